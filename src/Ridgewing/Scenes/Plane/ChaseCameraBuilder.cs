using System.Numerics;
using Ridgewing.Engine;
using Ridgewing.Flight;

namespace Ridgewing.Scenes.Plane;

/// <summary>
/// The chase-camera rig "camraone": the rig that follows the plane, a pivot with the main camera, the view
/// anchors of the seven views for wide, medium and narrow screens, and the landing guide arrow "arrowbase".
/// </summary>
public static class ChaseCameraBuilder
{
    /// <summary>
    /// One view: where the eye is and what it looks at, in the rig's frame (the plane's, lagging a little), or
    /// in the plane's own frame for a view that rides on the plane: the cockpit must not trail the plane, or
    /// the pilot would look at the back of the canopy.
    /// </summary>
    public readonly record struct View(string Name, Vector3 Eye, Vector3 LookAt, bool OnPlane);

    /// <summary>Views 0..6 for a plane of the usual size (8 long, 11 wide); they scale with bigger planes.</summary>
    public static View[] Views(PlaneMeshes.Dimensions size)
    {
        float k = MathF.Max(1f, MathF.Max(size.Length / 8f, size.Span / 11f));
        View Scaled(string name, Vector3 eye, Vector3 look) => new(name, eye * k, look * k, false);
        // Over the canopy, where the pilot's eyes would be: the propeller's disc shows low in the view.
        float cockpitY = 1.4f * size.Radius + 1.0f;
        return new[]
        {
            Scaled("behind", new Vector3(0, 3.6f, -19f), new Vector3(0, 1.3f, 6f)),
            Scaled("close behind", new Vector3(0, 1.9f, -12.5f), new Vector3(0, 1.1f, 8f)),
            Scaled("far", new Vector3(0, 15f, -64f), new Vector3(0, 2f, 18f)),
            Scaled("side", new Vector3(-23f, 2.6f, -2f), new Vector3(0, 0.4f, 2.5f)),
            new View("cockpit", new Vector3(0, cockpitY, 0.15f * size.Length), new Vector3(0, cockpitY - 2.5f, 40f), true),
            Scaled("high behind", new Vector3(0, 7.8f, -27f), new Vector3(0, 1.4f, 10f)),
            Scaled("top", new Vector3(0, 36f, -17f), new Vector3(0, 0f, 5f)),
        };
    }

    /// <summary>How much farther back the medium and narrow anchors sit, along the same line of sight.</summary>
    public const float MediumPullBack = 1.25f, NarrowPullBack = 1.6f;

    public sealed class Rig
    {
        public required GameObject Root { get; init; }
        public required AutoCam Follower { get; init; }
        public required Camera Camera { get; init; }
        public required GameObject Arrow { get; init; }
    }

    public static Rig Build(PlaneMeshes.Dimensions size, Transform plane)
    {
        var planePosition = plane.Position;
        var root = new GameObject("camraone");
        root.Transform.Position = planePosition;
        var pivot = new GameObject("Pivot", root.Transform);
        var camObj = new GameObject("Main Camera", pivot.Transform) { Tag = "MainCamera" };
        var views = Views(size);
        camObj.Transform.LocalPosition = views[5].Eye;
        camObj.Transform.LocalRotation = Rotations.LookRotation(views[5].LookAt - views[5].Eye, Vector3.UnitY);
        float offset = Ridgewing.Settings.PlayerSettings.Now.FieldOfView;
        var camera = camObj.AddComponent(new Camera { FieldOfView = 50f + offset, Near = 0.5f, Far = 14000f });
        camObj.AddComponent(new FieldOfViewSetting { applied = offset });

        var follower = new AutoCam { m_TurnSpeed = 4f, m_RollSpeed = 0.9f, m_SpinTurnLimit = 140f };
        for (int v = 0; v < views.Length; v++)
        {
            var view = views[v];
            var rotation = Rotations.LookRotation(view.LookAt - view.Eye, Vector3.UnitY);
            Transform Anchor(string name, float pullBack)
            {
                var a = new GameObject(name, view.OnPlane ? plane : root.Transform);
                var local = view.LookAt + (view.Eye - view.LookAt) * (view.OnPlane ? 1f : pullBack);
                a.Transform.LocalPosition = local;
                a.Transform.LocalRotation = rotation;
                return a.Transform;
            }
            string n = $"m_position{v + 1}";
            follower.SetViewAnchors(v, Anchor(n, 1f), Anchor(n + "double", MediumPullBack), Anchor(n + "triple", NarrowPullBack));
        }

        var arrowHolder = new GameObject("arrow", root.Transform);
        float k = MathF.Max(1f, MathF.Max(size.Length / 8f, size.Span / 11f));
        var arrow = new GameObject("arrowbase", arrowHolder.Transform);
        arrow.Transform.LocalPosition = new Vector3(0, 6f * k, 21f * k);
        arrow.AddComponent(new MeshFilter { Mesh = ArrowMesh(1.3f * k) });
        arrow.AddComponent(new MeshRenderer { SharedMaterial = new Material("guide arrow") { Lit = false } });
        follower.arrow = arrowHolder;
        root.AddComponent(follower);
        return new Rig { Root = root, Follower = follower, Camera = camera, Arrow = arrow };
    }

    /// <summary>A chunky 3D arrow pointing along its local +y (the landing trigger turns it so).</summary>
    public static Mesh ArrowMesh(float scale)
    {
        var b = new MeshBuilder();
        var green = new Color(0.2f, 1f, 0.3f);
        var dark = new Color(0.1f, 0.6f, 0.2f);
        b.Cylinder(new Vector3(0, -1.6f * scale, 0), 1.8f * scale, 0.35f * scale, 0.35f * scale, 8, dark, green);
        b.Cylinder(new Vector3(0, 0.2f * scale, 0), 1.5f * scale, 0.95f * scale, 0f, 8, green, dark);
        return b.Build("guide arrow");
    }
}
