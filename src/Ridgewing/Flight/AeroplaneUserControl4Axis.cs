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
    /// <summary>
    /// Pitch input per radian of climb or sink while banked with no climb or dive asked (0: none): a turn then
    /// holds its height whatever the speed, instead of sinking or ballooning.
    /// </summary>
    public float turnHeightHold;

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
        float pitchWanted = intendedPitchAngle - m_Aeroplane.PitchAngle;
        if (pitch == 0f && turnHeightHold > 0f && !m_Aeroplane.buttonUp && !m_Aeroplane.buttonDown)
        {
            var velocity = m_Aeroplane.m_Rigidbody.Velocity;
            float speed = velocity.Length();
            // The more the bank, the more the turn keeps the way the plane goes level; wings level, the nose is levelled as before.
            float banked = Mathx.Clamp01(MathF.Abs(MathF.Sin(m_Aeroplane.RollAngle)) / MathF.Sin(15f * Mathx.Deg2Rad));
            if (speed > 1f) pitchWanted += banked * turnHeightHold * MathF.Asin(Mathx.Clamp(velocity.Y / speed, -1f, 1f));
        }
        pitch = Mathx.Clamp(pitchWanted, -1f, 1f);
    }
}
