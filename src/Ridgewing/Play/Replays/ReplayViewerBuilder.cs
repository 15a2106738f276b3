using Ridgewing.Engine;
using Ridgewing.Scenes.Level;

namespace Ridgewing.Play.Replays;

/// <summary>Adds the replay viewer to a level scene that plays a recorded flight: its controls, HUD and view camera.</summary>
public static class ReplayViewerBuilder
{
    /// <summary>Above the chase camera and every camera of the course: drawn whenever the view is not the chase.</summary>
    public const float ViewCameraDepth = 100f;

    public static ReplayViewer Build(Gamemanagermain gm, ReplayPlayer player, LevelWorldRefs world)
    {
        var camObj = new GameObject("replayviewcamera");
        var main = world.MainCamera;
        var camera = camObj.AddComponent(new Camera { Depth = ViewCameraDepth, FieldOfView = main.FieldOfView, Near = 0.3f, Far = main.Far });
        camObj.SetActive(false);

        var box = world.Plane.GetComponentsInChildren<BoxCollider>(true).FirstOrDefault(c => c.GameObject.Tag == "Playertest");
        var viewer = new GameObject("replayviewer").AddComponent(new ReplayViewer
        {
            gm = gm, player = player, planeBody = world.Plane.Transform, viewCamera = camera,
            planeSize = box?.Size ?? new System.Numerics.Vector3(10, 3, 9),
        });
        viewer.hud = ReplayViewerHud.Build(viewer);
        viewer.Arm();
        return viewer;
    }
}
