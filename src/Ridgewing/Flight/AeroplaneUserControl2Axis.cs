using Ridgewing.Engine;

namespace Ridgewing.Flight;

/// <summary>
/// Two-axis user control: "Horizontal" asks for a bank angle, "Vertical" for a pitch angle, "Fire1" is the
/// air brake; full throttle unless braking. Feeds the plane controller once per physics step.
/// </summary>
public sealed class AeroplaneUserControl2Axis : Behaviour
{
    public float maxRollAngle = 80f;
    public float maxPitchAngle = 80f;
    public AeroplaneController m_Aeroplane = null!;

    public override void OnCreated() => m_Aeroplane = GetComponent<AeroplaneController>()!;

    public override void OnPhysicsStep()
    {
        float roll = CrossPlatformInputManager.GetAxis("Horizontal");
        float pitch = CrossPlatformInputManager.GetAxis("Vertical");
        bool airBrakes = CrossPlatformInputManager.GetButton("Fire1");
        float throttle = airBrakes ? -1f : 1f;
        AdjustInputForMobileControls(ref roll, ref pitch, ref throttle);
        m_Aeroplane.Move(roll, pitch, 0f, throttle, airBrakes);
    }

    /// <summary>The axes ask for an angle rather than a rate, so a centred stick levels the plane.</summary>
    void AdjustInputForMobileControls(ref float roll, ref float pitch, ref float throttle)
    {
        float intendedRollAngle = roll * maxRollAngle * Mathx.Deg2Rad;
        float intendedPitchAngle = pitch * maxPitchAngle * Mathx.Deg2Rad;
        roll = Mathx.Clamp(intendedRollAngle - m_Aeroplane.RollAngle, -1f, 1f);
        pitch = Mathx.Clamp(intendedPitchAngle - m_Aeroplane.PitchAngle, -1f, 1f);
        float intendedThrottle = throttle * 0.5f + 0.5f;
        throttle = Mathx.Clamp(intendedThrottle - m_Aeroplane.Throttle, -1f, 1f);
    }
}
