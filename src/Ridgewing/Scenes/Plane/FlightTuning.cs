using Ridgewing.Flight;

namespace Ridgewing.Scenes.Plane;

/// <summary>
/// The scene values of the player's plane: rigid body, flight-model tunables and boost settings, chosen so
/// that the plane lifts off a few seconds into a full-throttle run, cruises at about 150 units per second and
/// climbs and turns briskly.
/// </summary>
public static class FlightTuning
{
    public const float Mass = 1f;
    public const float Drag = 0.08f;
    public const float AngularDrag = 0.12f;

    /// <summary>Engine force during a boost spin, relative to the plane's own engine.</summary>
    public const float BoostEngineFactor = 4.5f;
    /// <summary>Field of view the camera widens to during a boost spin.</summary>
    public const float BoostFieldOfView = 72f;

    /// <summary>Bank angle the turn buttons ask for, degrees.</summary>
    public const float MaxBankAngle = 16f;
    public const float MaxPitchAngle = 80f;

    /// <summary>Sets the flight-model tunables of a plane controller.</summary>
    public static void Apply(AeroplaneController c)
    {
        c.m_Lift = 0.0015f;
        c.m_ZeroLiftSpeed = 300f;
        c.m_RollEffect = 0.6f;
        c.m_PitchEffect = 0.3f;
        c.m_YawEffect = 0.05f;
        c.m_BankedTurnEffect = 0.15f;
        c.m_AerodynamicEffect = 0.02f;
        c.m_AutoTurnPitch = 0.5f;
        c.m_AutoRollLevel = 0.2f;
        c.m_AutoPitchLevel = 0.2f;
        c.m_AirBrakesEffect = 3f;
        c.m_DragIncreaseFactor = 0.001f;
    }
}
