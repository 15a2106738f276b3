using Ridgewing.Engine;

namespace Ridgewing.Flight;

/// <summary>
/// Four-axis user control: "Mouse X" and "Mouse Y" ask for bank and pitch angles, "Horizontal" is yaw,
/// "Vertical" the throttle input and "Fire1" the air brake. Feeds the plane controller once per physics step.
/// </summary>
public sealed class AeroplaneUserControl4Axis : Behaviour
{
    public float maxRollAngle = 80f;
    public float maxPitchAngle = 80f;
    public AeroplaneController m_Aeroplane = null!;
    public float m_Throttle;
    public bool m_AirBrakes;
    public float m_Yaw;

    public override void OnCreated() => m_Aeroplane = GetComponent<AeroplaneController>()!;

    public override void OnPhysicsStep()
    {
        float roll = CrossPlatformInputManager.GetAxis("Mouse X");
        float pitch = CrossPlatformInputManager.GetAxis("Mouse Y");
        m_AirBrakes = CrossPlatformInputManager.GetButton("Fire1");
        m_Yaw = CrossPlatformInputManager.GetAxis("Horizontal");
        m_Throttle = CrossPlatformInputManager.GetAxis("Vertical");
        AdjustInputForMobileControls(ref roll, ref pitch);
        m_Aeroplane.Move(roll, pitch, m_Yaw, m_Throttle, m_AirBrakes);
    }

    void AdjustInputForMobileControls(ref float roll, ref float pitch)
    {
        float intendedRollAngle = roll * maxRollAngle * Mathx.Deg2Rad;
        float intendedPitchAngle = pitch * maxPitchAngle * Mathx.Deg2Rad;
        // Banked and not asked to climb or dive: the nose comes up with the bank, as the controller's own
        // auto-level does (it never sees a pitch input of exactly 0 from here), so a turn holds its height.
        if (pitch == 0f)
        {
            float bank = MathF.Sin(m_Aeroplane.RollAngle);
            intendedPitchAngle -= bank * bank * m_Aeroplane.m_AutoTurnPitch;
        }
        roll = Mathx.Clamp(intendedRollAngle - m_Aeroplane.RollAngle, -1f, 1f);
        pitch = Mathx.Clamp(intendedPitchAngle - m_Aeroplane.PitchAngle, -1f, 1f);
    }
}
