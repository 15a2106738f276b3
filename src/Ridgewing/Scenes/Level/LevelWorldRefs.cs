using Ridgewing.Engine;
using Ridgewing.Flight;

namespace Ridgewing.Scenes.Level;

/// <summary>What the level's world builder made, for the rest of the level scene to wire up.</summary>
public sealed class LevelWorldRefs
{
    public required HeightField Terrain { get; init; }
    /// <summary>The player's plane, "PlayerAircraftPropelerOneone".</summary>
    public required GameObject Plane { get; init; }
    public required AeroplaneController Controller { get; init; }
    /// <summary>The chase-camera rig (the level manager's camraone).</summary>
    public required GameObject CameraRig { get; init; }
    public required Camera MainCamera { get; init; }
    /// <summary>The flight controls canvas (the level manager's mobilecanvas): throttle, climb/dive/turn/flip/reset/camera.</summary>
    public required GameObject MobileCanvas { get; init; }
    /// <summary>A canvas for the HUD and panels, drawn above the flight controls.</summary>
    public required GameObject HudCanvas { get; init; }
    /// <summary>The three cloud layers (cloudmat1..3).</summary>
    public required MeshRenderer[] Clouds { get; init; }
    /// <summary>Rain and fog effects carried with the plane (hidden at the start).</summary>
    public required GameObject Rain { get; init; }
    public required GameObject Fog { get; init; }
    /// <summary>The flip button of the flight controls (hidden until the flip is bought).</summary>
    public required GameObject FlipButton { get; init; }

    /// <summary>The sun (the scene's directional light).</summary>
    public Light? Sun { get; init; }
    /// <summary>The chase camera's follower on <see cref="CameraRig"/>.</summary>
    public AutoCam? Follower { get; init; }
    /// <summary>The landing guide arrow "arrowbase" (carried by the camera rig; the landing trigger turns it).</summary>
    public GameObject? GuideArrow { get; init; }
    public GameObject? TakeoffRunway { get; init; }
    public GameObject? LandingRunway { get; init; }
    /// <summary>Keyboard and gamepad flying; its MuteRequested and PauseRequested hooks are for the level manager.</summary>
    public DesktopControls? Desktop { get; init; }
    /// <summary>The on-screen flight buttons and slider.</summary>
    public Ridgewing.Scenes.Plane.FlightControlsBuilder.Controls? Controls { get; init; }
}
