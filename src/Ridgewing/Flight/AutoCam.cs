using System.Numerics;
using Ridgewing.Engine;

namespace Ridgewing.Flight;

/// <summary>
/// The chase camera: the rig sits on the plane and turns after it with a lag, and the main camera is placed
/// on the anchor of the view chosen in the preference "pos1" for the current screen shape.
/// </summary>
public sealed class AutoCam : PivotBasedCameraRig
{
    public float m_MoveSpeed = 3f;
    public float m_TurnSpeed = 1f;
    public float m_RollSpeed = 0.2f;
    public bool m_FollowVelocity;
    public bool m_FollowTilt = true;
    public float m_SpinTurnLimit = 90f;
    public float m_TargetVelocityLowerLimit = 4f;
    public float m_SmoothTurnTime = 0.2f;
    float m_LastFlatAngle;
    float m_CurrentTurnAmount;
    float m_TurnSpeedVelocityChange;
    Vector3 m_RollUp = Vector3.UnitY;
    int m_TargetSnaps = -1;

    /// <summary>How much the rig turns with the target now (0..1).</summary>
    public float CurrentTurnAmount => m_CurrentTurnAmount;

    protected override void FollowTarget(float deltaTime)
    {
        if (!(deltaTime > 0f) || m_Target == null) return;

        var targetForward = m_Target.Forward;
        var targetUp = m_Target.Up;

        if (m_FollowVelocity)
        {
            if (targetRigidbody != null && targetRigidbody.Velocity.Length() > m_TargetVelocityLowerLimit)
                targetForward = Vector3.Normalize(targetRigidbody.Velocity);
            targetUp = Vector3.UnitY;
            m_CurrentTurnAmount = Mathx.SmoothDamp(m_CurrentTurnAmount, 1f, ref m_TurnSpeedVelocityChange, m_SmoothTurnTime, deltaTime);
        }
        else
        {
            float currentFlatAngle = MathF.Atan2(targetForward.X, targetForward.Z) * Mathx.Rad2Deg;
            if (m_SpinTurnLimit > 0f)
            {
                float targetSpinSpeed = MathF.Abs(Mathx.DeltaAngle(m_LastFlatAngle, currentFlatAngle)) / deltaTime;
                float desiredTurnAmount = Mathx.InverseLerp(m_SpinTurnLimit, m_SpinTurnLimit * 0.75f, targetSpinSpeed);
                float turnReactSpeed = m_CurrentTurnAmount > desiredTurnAmount ? 0.1f : 1f;
                m_CurrentTurnAmount = Mathx.SmoothDamp(m_CurrentTurnAmount, desiredTurnAmount, ref m_TurnSpeedVelocityChange, turnReactSpeed, deltaTime);
            }
            else
            {
                m_CurrentTurnAmount = 1f;
            }
            m_LastFlatAngle = currentFlatAngle;
        }

        PlaceForView();

        Transform.Position = Mathx.Lerp(Transform.Position, m_Target.Position, Time.FixedDeltaTime * 60f);

        if (!m_FollowTilt)
        {
            targetForward.Y = 0;
            if (targetForward.LengthSquared() < float.Epsilon) targetForward = Transform.Forward;
        }
        var rollRotation = Rotations.LookRotation(targetForward, m_RollUp);
        m_RollUp = m_RollSpeed > 0f ? SlerpDirection(m_RollUp, targetUp, m_RollSpeed * deltaTime) : Vector3.UnitY;
        Transform.Rotation = Rotations.Lerp(Transform.Rotation, rollRotation, m_TurnSpeed * m_CurrentTurnAmount * deltaTime);

        // The target jumped (level start, reset, a scene's placement): the rig jumps with it rather than being
        // drawn sweeping across the gap.
        if (m_Target.Snaps != m_TargetSnaps)
        {
            m_TargetSnaps = m_Target.Snaps;
            Transform.Snap();
        }
    }

    /// <summary>Puts the main camera on the anchor of the chosen view and screen shape, with the wide anchor's rotation.</summary>
    void PlaceForView()
    {
        int view = Prefs.GetInt("pos1");
        if (view < 0 || view >= ViewCount) return;
        var cam = Camera.Main;
        if (cam == null) return;
        var anchor = Anchor(view, ShapeOf(cam.Aspect));
        var wide = Anchor(view, ScreenShape.Wide);
        if (anchor == null || wide == null) return;
        cam.Transform.Position = anchor.Position;
        cam.Transform.Rotation = wide.Rotation;
        if (arrow != null) arrow.Transform.LocalPosition = ArrowHeights[view];
    }

    /// <summary>Spherical interpolation between two directions (the factor clamped to 0..1).</summary>
    static Vector3 SlerpDirection(Vector3 from, Vector3 to, float t)
    {
        t = Mathx.Clamp01(t);
        float lenFrom = from.Length(), lenTo = to.Length();
        if (lenFrom < 1e-9f || lenTo < 1e-9f) return Mathx.Lerp(from, to, t);
        var a = from / lenFrom;
        var b = to / lenTo;
        float dot = Mathx.Clamp(Vector3.Dot(a, b), -1f, 1f);
        float angle = MathF.Acos(dot);
        float length = lenFrom + (lenTo - lenFrom) * t;
        if (angle < 1e-5f) return Vector3.Normalize(Mathx.Lerp(a, b, t)) * length;
        var axis = Vector3.Cross(a, b);
        if (axis.LengthSquared() < 1e-12f)
        {
            // Opposite directions: turn about any axis at right angles to them.
            axis = Vector3.Cross(a, MathF.Abs(a.Y) < 0.99f ? Vector3.UnitY : Vector3.UnitX);
        }
        var turned = Vector3.Transform(a, Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), angle * t));
        return turned * length;
    }
}
