/*
 * Checks the camera that follows the plane: which of seven views and three screen shapes places
 * it, how the rig moves and turns after its target, and how a guard pulls it in before a wall. The
 * view index lives in the "pos1" preference, which the tests write directly and the camera button
 * advances, and the rig reads it when a frame runs. Fixture builds the rig for the view tests,
 * while the menu test and the wall tests build smaller scenes of their own. Each test changes
 * state first and then steps the host to see the effect.
 */
using System.Numerics;
using Ridgewing.Engine;
using Ridgewing.Flight;

namespace Ridgewing.Tests.Flight;

public class ChaseCameraTests
{
    /// <summary>A target and a rig with seven views; anchor v of shape s sits at (v, s, 0) so its place tells which it is.</summary>
    sealed class Fixture
    {
        public readonly Runtime Rt;
        public readonly HeadlessHost Host;
        public GameObject Target = null!, Arrow = null!;
        public Camera Camera = null!;
        public AutoCam Rig = null!;
        /// <summary>
        /// Stays null unless asked for, because the button sets "pos1" to 5 when it starts and
        /// would overwrite the view a test has chosen.
        /// </summary>
        public changecam? Changer;

        public Fixture(int width, int height, bool withButton = false)
        {
            Rt = new Runtime(new RuntimeOptions { ScreenWidth = width, ScreenHeight = height });
            Rt.Build(() =>
            {
                Target = new GameObject("plane") { Tag = "Player" };
                Target.AddComponent(new Rigidbody { UseGravity = false });
                var root = new GameObject("camraone");
                var pivot = new GameObject("pivot", root.Transform);
                var camObj = new GameObject("Main Camera", pivot.Transform) { Tag = "MainCamera" };
                Camera = camObj.AddComponent(new Camera());
                Rig = new AutoCam();
                for (int v = 0; v < 7; v++)
                {
                    Transform A(int shape)
                    {
                        var a = new GameObject($"anchor{v}.{shape}", root.Transform);
                        a.Transform.LocalPosition = new Vector3(v, shape, 0);
                        // The yaw also tells the anchors apart: view 3 has 30 when wide, 130 when
                        // medium and 230 when narrow.
                        a.Transform.LocalRotation = Rotations.Euler(0, v * 10 + shape * 100, 0);
                        return a.Transform;
                    }
                    Rig.SetViewAnchors(v, A(0), A(1), A(2));
                }
                Arrow = new GameObject("arrow", root.Transform);
                Rig.arrow = Arrow;
                // Added only after the anchors and the arrow are set, so the rig is complete when
                // its hooks first run.
                root.AddComponent(Rig);
                if (withButton) Changer = new GameObject("camerabutton").AddComponent(new changecam());
            });
            Host = new HeadlessHost(Rt, 0.02f);
        }

        /// <summary>
        /// Measured in the rig's own space, so x is the view and y the shape wherever the rig has
        /// moved or turned.
        /// </summary>
        public Vector3 CameraLocalToRig => Rig.Transform.InverseTransformPoint(Camera.Transform.Position);
    }

    [Theory]
    [InlineData(1280, 720, 0)]   // 1.78: wide
    [InlineData(1400, 1000, 0)]  // exactly 1.4: wide
    [InlineData(1024, 768, 1)]   // 1.33: medium
    [InlineData(1000, 1000, 1)]  // exactly 1: medium
    [InlineData(720, 1280, 2)]   // 0.56: narrow
    public void The_screen_shape_picks_the_anchor_set_and_the_wide_anchor_gives_the_rotation(int width, int height, int shape)
    {
        var f = new Fixture(width, height);
        f.Rt.Prefs.SetInt("pos1", 3);
        f.Host.Step();
        var local = f.CameraLocalToRig;
        Assert.Equal(3f, local.X, 3);
        Assert.Equal(shape, local.Y, 3);
        // The position comes from the anchor of the current shape, but the rotation comes from the
        // wide one in all shapes, here a yaw of 30.
        var wideRotation = f.Rig.Anchor(3, AbstractTargetFollower.ScreenShape.Wide)!.Rotation;
        Assert.True(Quaternion.Dot(wideRotation, f.Camera.Transform.Rotation) > 0.99999f);
        // The arrow's place is the same for all three shapes at this view.
        Assert.Equal(new Vector3(0, -2, 0), f.Arrow.Transform.LocalPosition);
    }

    [Fact]
    public void Turning_the_device_switches_the_anchor_set_at_the_next_update()
    {
        var f = new Fixture(1280, 720);
        f.Rt.Prefs.SetInt("pos1", 5);
        f.Host.Step();
        Assert.Equal(0f, f.CameraLocalToRig.Y, 3);
        f.Rt.Screen.Resize(720, 1280);
        f.Host.Step();
        // 720 / 1280 is narrow, so the same view 5 now uses its anchor with y = 2.
        Assert.Equal(2f, f.CameraLocalToRig.Y, 3);
        Assert.Equal(new Vector3(0, 7, 0), f.Arrow.Transform.LocalPosition);
    }

    [Theory]
    [InlineData(7)]
    [InlineData(-1)]
    public void A_view_index_out_of_range_leaves_the_camera_where_it_was(int view)
    {
        var f = new Fixture(1280, 720);
        // A valid view comes first, so the camera has a known place to be left in.
        f.Rt.Prefs.SetInt("pos1", 4);
        f.Host.Step();
        var placed = f.Camera.Transform.LocalPosition;
        f.Rt.Prefs.SetInt("pos1", view);
        // Moves the camera off its anchor. If the rig placed it again for the bad index, this
        // offset would be lost.
        f.Camera.Transform.LocalPosition += new Vector3(0, 0, -3);
        f.Target.Transform.Position = new Vector3(100, 0, 0);
        f.Host.Step();
        // The camera keeps its place in the rig (it is the rig's child), wherever it was put last.
        Assert.Equal(placed + new Vector3(0, 0, -3), f.Camera.Transform.LocalPosition);
        Assert.Equal(new Vector3(0, -4, 0), f.Arrow.Transform.LocalPosition);
        // The rig itself still follows the plane.
        Assert.Equal(new Vector3(100, 0, 0), f.Rig.Transform.Position);
    }

    [Fact]
    public void The_camera_button_starts_at_view_5_and_cycles_through_all_seven()
    {
        var f = new Fixture(1280, 720, withButton: true);
        f.Rt.Prefs.SetInt("pos1", 2);
        f.Host.Step();
        // The button's start replaces the 2 that was stored.
        Assert.Equal(5, f.Rt.Prefs.GetInt("pos1"));
        var seen = new List<int>();
        for (int i = 0; i < 8; i++) { f.Changer!.changecambutton(); seen.Add(f.Rt.Prefs.GetInt("pos1")); }
        Assert.Equal(new[] { 6, 0, 1, 2, 3, 4, 5, 6 }, seen);

        // Past the end the index goes to 0 and is not reduced by remainder: 9 + 1 = 10 gives 0,
        // where 10 % 7 would give 3. Below zero it just counts up, so -3 becomes -2.
        f.Rt.Prefs.SetInt("pos1", 9);
        f.Changer!.changecambutton();
        Assert.Equal(0, f.Rt.Prefs.GetInt("pos1"));
        f.Rt.Prefs.SetInt("pos1", -3);
        f.Changer.changecambutton();
        Assert.Equal(-2, f.Rt.Prefs.GetInt("pos1"));
    }

    [Fact]
    public void The_rig_sits_on_the_target_and_turns_after_it_but_not_with_a_spin()
    {
        var f = new Fixture(1280, 720);
        f.Host.Step();
        f.Target.Transform.Position = new Vector3(10, 20, 30);
        f.Target.Transform.Rotation = Rotations.Euler(0, 40, 0);
        f.Host.Step();
        // The position follows fully within one frame, while the turn only begins.
        Assert.Equal(new Vector3(10, 20, 30), f.Rig.Transform.Position);
        float Heading() => f.Rig.Transform.EulerAngles.Y;
        float first = Heading();
        Assert.InRange(first, 1e-4f, 40f); // the turn amount grows from 0 over the first second
        f.Host.RunSeconds(6f);
        Assert.InRange(Heading(), 39f, 41f);

        // A target spinning at 200°/s about the vertical: the rig stops turning with it.
        for (int i = 0; i < 100; i++)
        {
            // Starts at 40, where the rig has settled, so the spin begins without a jump. 4° in
            // each frame of 0.02 s makes 200°/s, kept up for 2 seconds.
            f.Target.Transform.Rotation = Rotations.Euler(0, 40 + i * 4f, 0);
            f.Host.Step();
        }
        Assert.True(f.Rig.CurrentTurnAmount < 0.2f, $"turn amount {f.Rig.CurrentTurnAmount}");
    }

    [Theory]
    [InlineData(1000, 1000, -500f)]
    [InlineData(720, 1280, -1000f)]
    [InlineData(1280, 720, -10f)]
    public void With_menucar_the_camera_distance_follows_the_screen_shape(int width, int height, float z)
    {
        var rt = new Runtime(new RuntimeOptions { ScreenWidth = width, ScreenHeight = height });
        Camera cam = null!;
        CanvasScaler scaler = null!;
        rt.Build(() =>
        {
            cam = new GameObject("Main Camera") { Tag = "MainCamera" }.AddComponent(new Camera());
            var canvas = new GameObject("canvas");
            canvas.AddComponent<Canvas>();
            scaler = canvas.AddComponent(new CanvasScaler());
            canvas.AddComponent(new changeres { menucar = true });
        });
        new HeadlessHost(rt).Step();
        Assert.Equal(new Vector3(0, 1, z), cam.Transform.LocalPosition);
        // A square screen is not wider than it is high, so it gets 0.5 like the narrow one.
        Assert.Equal(width > height ? 1f : 0.5f, scaler.MatchWidthOrHeight);

        // Swaps the sides, so wide becomes narrow and the other way round, while the square stays
        // at 0.5. A new host on the same runtime carries on with the same objects.
        rt.Screen.Resize(height, width);
        new HeadlessHost(rt).Step();
        Assert.Equal(height > width ? 1f : 0.5f, scaler.MatchWidthOrHeight);
    }
}

public class WallClipTests
{
    static (Runtime Rt, HeadlessHost Host, ProtectCameraFromWallClip Guard, Transform Cam, GameObject Rig) Make(bool wall, bool groundBelow)
    {
        var rt = new Runtime();
        ProtectCameraFromWallClip guard = null!;
        Transform cam = null!;
        GameObject rig = null!;
        rt.Build(() =>
        {
            rig = new GameObject("rig");
            // High enough that nothing lies close below unless the ground is asked for.
            rig.Transform.Position = new Vector3(0, 100, 0);
            var pivot = new GameObject("pivot", rig.Transform);
            var camObj = new GameObject("Main Camera", pivot.Transform) { Tag = "MainCamera" };
            camObj.AddComponent(new Camera());
            // The camera rests 10 behind the pivot, the distance it should return to when the way
            // is clear.
            camObj.Transform.LocalPosition = new Vector3(0, 0, -10);
            cam = camObj.Transform;
            guard = rig.AddComponent(new ProtectCameraFromWallClip());
            if (wall)
            {
                var w = new GameObject("wall");
                w.Transform.Position = new Vector3(0, 100, -6);
                // One unit thick around z = -6, so the face towards the pivot is at -5.5.
                w.AddComponent(new BoxCollider { Size = new Vector3(20, 20, 1) });
            }
            if (groundBelow)
            {
                var g = new GameObject("ground");
                g.Transform.Position = new Vector3(0, 95, 0);
                // The top is at y = 95.5, which is 4.5 below the rig.
                g.AddComponent(new BoxCollider { Size = new Vector3(50, 1, 50) });
            }
            // The player's own body never counts.
            var player = new GameObject("plane") { Tag = "Player" };
            player.Transform.Position = new Vector3(0, 100, -3);
            player.AddComponent(new Rigidbody { UseGravity = false });
            // Spans z from -2.5 to -3.5, between pivot and wall. If it counted as an obstacle the
            // camera would come closer than the 5 units the wall test demands.
            player.AddComponent(new BoxCollider { Size = new Vector3(4, 4, 1) });
        });
        return (rt, new HeadlessHost(rt, 0.02f), guard, cam, rig);
    }

    [Fact]
    public void A_wall_between_pivot_and_camera_pulls_the_camera_in_and_a_clear_way_lets_it_back()
    {
        var (rt, host, guard, cam, _) = Make(wall: true, groundBelow: false);
        host.RunSeconds(1f);
        Assert.True(guard.activate);
        Assert.True(guard.protecting);
        // The wall's near face is 5.5 from the pivot, so the camera must stop about there instead
        // of at 10.
        Assert.InRange(-cam.LocalPosition.Z, 5f, 5.6f);
        Assert.Equal(0f, cam.LocalPosition.X);

        rt.Destroy(rt.Find("wall")!);
        // Leaves time for the wall to be destroyed at the end of a frame and for the camera to
        // move back out.
        host.RunSeconds(3f);
        Assert.False(guard.protecting);
        Assert.Equal(10f, -cam.LocalPosition.Z, 1);
    }

    [Fact]
    public void With_ground_close_below_the_guard_does_nothing()
    {
        var (_, host, guard, cam, _) = Make(wall: true, groundBelow: true);
        host.RunSeconds(1f);
        // The wall is in the way here too, so it is the ground alone that keeps the guard off and
        // the camera at its full distance.
        Assert.False(guard.activate);
        Assert.Equal(new Vector3(0, 0, -10), cam.LocalPosition);
    }
}
