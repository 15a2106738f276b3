/*
 * Collects the particle systems under the trails object once at creation, then sets them all alike
 * each frame from the plane's forward speed.
 */
using Ridgewing.Engine;

namespace Ridgewing.Flight;

/// <summary>Lets the wing-tip trails flow only at flying speed, thicker the faster the plane goes.</summary>
public sealed class AeroplaneTrailAnimator : Behaviour
{
    public GameObject trails = null!;
    public float startSpeed = 60f;
    public float fullSpeed = 160f;
    public float maxRate = 120f;

    AeroplaneController m_Plane = null!;
    List<ParticleSystem> m_Trails = new();

    public override void OnCreated()
    {
        m_Plane = GetComponent<AeroplaneController>()!;
        // Inactive children are included, so trails hidden now are still driven once shown.
        m_Trails = trails.GetComponentsInChildren<ParticleSystem>(includeInactive: true);
    }

    public override void OnUpdate()
    {
        float speed = m_Plane.ForwardSpeed;
        bool on = speed > startSpeed;
        // With the defaults, speed 110 is halfway from 60 to 160, giving rate 60.
        float rate = maxRate * Mathx.InverseLerp(startSpeed, fullSpeed, speed);
        foreach (var t in m_Trails)
        {
            t.Playing = on;
            t.EmissionRate = rate;
        }
    }
}
