using System.Numerics;
using Ridgewing.Flight;

namespace Ridgewing.Scenes.Plane;

/// <summary>
/// The scene values of the player's plane: rigid body, flight-model tunables and boost settings, chosen so
/// that the plane lifts off within 5 s of a full-throttle run (under 200 units of runway), cruises at about
/// 160 units per second, and turns briskly with a visible bank of about 34° that holds its height and speed.
/// </summary>
public static class FlightTuning
{
    public const float Mass = 1f;
    public const float Drag = 0.08f;
    public const float AngularDrag = 0.12f;

    /// <summary>Engine force added during a boost spin.</summary>
    public const float BoostEngineExtra = 140f;
    /// <summary>Field of view the camera widens to during a boost spin.</summary>
    public const float BoostFieldOfView = 72f;

    /// <summary>Bank angle the turn buttons ask for, degrees.</summary>
    public const float MaxBankAngle = 34f;
    public const float MaxPitchAngle = 80f;
    /// <summary>
    /// Pitch input per radian of climb or sink in a bank with no climb or dive asked: strong enough that a full
    /// turn holds its height within a few units at any speed, and not so strong that the nose hunts.
    /// </summary>
    public const float TurnHeightHold = 15f;

    /// <summary>
    /// Sets the flight-model tunables of a plane controller. The torque effects are scaled by the plane's
    /// moments of inertia about its right, up and forward axes, so that big and small planes turn alike.
    /// </summary>
    public static void Apply(AeroplaneController c, Vector3 inertia)
    {
        // Lift peaks near 125 units/s and fades out by 190: the plane carries itself from about 55 units/s, so a
        // full-throttle run lifts off quickly, while at cruise it has a little more than the old, flatter curve gave
        // (much more makes it float: it could not get down into a low ring or onto the runway).
        c.m_Lift = 0.0055f;
        c.m_ZeroLiftSpeed = 190f;
        c.m_RollEffect = 0.6f * inertia.Z;
        c.m_PitchEffect = 0.3f * inertia.X;
        // Less yaw than the steep bank would give: yawing about a banked up axis drops the nose.
        c.m_YawEffect = 0.04f * inertia.Y;
        c.m_BankedTurnEffect = 0.13f * inertia.Y;
        // The way the plane goes follows its nose closely: a hard turn skids little, so it keeps its speed (with
        // the usual 0.02 a full turn bled 45 units/s), and the plane goes where the player points it.
        c.m_AerodynamicEffect = 0.08f;
        // The nose-up that keeps a turn from sinking (the four-axis control adds it while no climb is asked, and
        // holds the way level on top of it).
        c.m_AutoTurnPitch = 0.6f;
        c.m_AutoRollLevel = 0.2f;
        c.m_AutoPitchLevel = 0.2f;
        c.m_AirBrakesEffect = 3f;
        c.m_DragIncreaseFactor = 0.001f;
        // Flaps for the take-off run only: straight cruise keeps the lift above. They have to outdo the close
        // pull of the way onto the level nose to lift the plane off within 5 s.
        c.m_TakeoffLift = 2.2f;
    }

    /// <summary>Moments of inertia (about x, y, z through the body's origin) of a solid box collider of a mass.</summary>
    public static Vector3 BoxInertia(float mass, Vector3 size, Vector3 center) => mass * new Vector3(
        (size.Y * size.Y + size.Z * size.Z) / 12f + center.Y * center.Y + center.Z * center.Z,
        (size.X * size.X + size.Z * size.Z) / 12f + center.X * center.X + center.Z * center.Z,
        (size.X * size.X + size.Y * size.Y) / 12f + center.X * center.X + center.Y * center.Y);
}
