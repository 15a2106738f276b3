/*
 * Keeps a camera's view of its pivot clear by sliding the camera along the pivot's backward axis.
 * Creation measures the camera's resting distance, which is both the goal when nothing blocks and
 * the upper limit. Each update then decides whether the guard runs, and the late update casts
 * backwards from the pivot, picks a target distance and eases towards it. The eased distance and
 * its velocity carry over between frames.
 */
using System.Numerics;
using Ridgewing.Engine;

namespace Ridgewing.Flight;

/// <summary>
/// Pulls the camera in towards its pivot when something solid lies between them, and lets it back out when
/// the way is clear. It works only while nothing is within 10 units below its own object.
/// </summary>
public sealed class ProtectCameraFromWallClip : Behaviour
{
    public float clipMoveTime = 0.05f;
    public float returnTime = 0.4f;
    public float sphereCastRadius = 0.1f;
    public float closestDistance = 0.5f;
    public bool protecting { get; private set; }
    public string dontClipTag = "Player";

    Transform m_Cam = null!;
    Transform m_Pivot = null!;
    float m_OriginalDist;
    float m_MoveVelocity;
    float m_CurrentDist;
    (Vector3 Origin, Vector3 Direction) m_Ray;
    List<RaycastHit> m_Hits = new();
    RayHitComparer m_RayHitComparer = null!;
    /// <summary>
    /// Overwritten by every OnUpdate, so a value set from outside lasts only until then.
    /// </summary>
    public bool activate;

    public float CurrentDistance => m_CurrentDist;

    public override void OnCreated()
    {
        var cam = GameObject.GetComponentInChildren<Camera>(includeInactive: true)
            ?? throw new InvalidOperationException($"The wall-clip guard on \"{GameObject.Name}\" has no camera below it");
        m_Cam = cam.Transform;
        m_Pivot = m_Cam.Parent!;
        // The full length of the offset is kept, but OnLateUpdate puts the camera straight behind
        // the pivot: a local offset of (0, 3, -4) becomes (0, 0, -5).
        m_OriginalDist = m_Cam.LocalPosition.Length();
        m_CurrentDist = m_OriginalDist;
        m_RayHitComparer = new RayHitComparer();
    }

    public override void OnUpdate()
    {
        var position = Transform.Position;
        activate = !Physics.Linecast(position, position - Transform.Up * 10f);
    }

    public override void OnLateUpdate()
    {
        // While inactive, the camera, the eased distance and protecting all keep their last
        // values.
        if (!activate) return;
        float targetDist = m_OriginalDist;

        m_Ray = (m_Pivot.Position + m_Pivot.Forward * sphereCastRadius, -m_Pivot.Forward);

        bool initialIntersect = false;
        foreach (var c in Physics.OverlapSphere(m_Ray.Origin, sphereCastRadius))
        {
            if (Counts(c)) { initialIntersect = true; break; }
        }

        if (initialIntersect)
        {
            m_Ray.Origin += m_Pivot.Forward * sphereCastRadius;
            m_Hits = Physics.RaycastAll(m_Ray.Origin, m_Ray.Direction, m_OriginalDist - sphereCastRadius);
        }
        else
        {
            // The origin is one radius ahead of the pivot, so the extra radius lets the sphere's
            // centre reach exactly the resting distance behind it.
            m_Hits = Physics.SphereCastAll(m_Ray.Origin, sphereCastRadius, m_Ray.Direction, m_OriginalDist + sphereCastRadius);
        }

        m_Hits.Sort(m_RayHitComparer);
        float nearest = float.PositiveInfinity;
        bool hitSomething = false;
        foreach (var hit in m_Hits)
        {
            if (hit.Distance < nearest && Counts(hit.Collider))
            {
                nearest = hit.Distance;
                // Behind the pivot local Z is negative, so the sign is flipped: a hit at Z = -3
                // gives a distance of 3.
                targetDist = -m_Pivot.InverseTransformPoint(hit.Point).Z;
                hitSomething = true;
            }
        }

        protecting = hitSomething;
        // Moving in uses the shorter time by default, so the camera clears an obstacle faster than
        // it drifts back.
        m_CurrentDist = Mathx.SmoothDamp(m_CurrentDist, targetDist, ref m_MoveVelocity, m_CurrentDist > targetDist ? clipMoveTime : returnTime, Time.DeltaTime);
        // A hit very near or ahead of the pivot can give a tiny or negative target; the clamp
        // holds the camera at closestDistance.
        m_CurrentDist = Mathx.Clamp(m_CurrentDist, closestDistance, m_OriginalDist);
        m_Cam.LocalPosition = -Vector3.UnitZ * m_CurrentDist;
    }

    /// <summary>Triggers and colliders on a body tagged <see cref="dontClipTag"/> never count.</summary>
    bool Counts(Collider c) => !c.IsTrigger && !(c.AttachedRigidbody is { } body && body.GameObject.CompareTag(dontClipTag));

    /// <summary>Orders ray hits by distance, nearest first.</summary>
    public sealed class RayHitComparer : IComparer<RaycastHit>
    {
        public int Compare(RaycastHit x, RaycastHit y) => x.Distance.CompareTo(y.Distance);
    }
}
