/*
 * Drives the monster attack, meteor and abduction cameras in a LevelFixture scene and checks where
 * they stand and look. Each test switches a hazard on, calls its trigger directly or lets game
 * time pass, and confirms that its camera is active before judging the view. The shared checks
 * then sample the terrain under the sight line, compare the camera's direction with the subject's,
 * and turn distance and field of view into a size on screen.
 */
using System.Numerics;
using Ridgewing.Course.Hazards;
using Ridgewing.Engine;
using Ridgewing.Tests.Play;

namespace Ridgewing.Tests.Hazards;

/// <summary>The hazard cameras over the real mountains: each keeps what it shows in sight.</summary>
public class HazardCameraTests
{
    // The ground along the sight line, sampled here on its own: every point of the line stays above it.
    static void AssertClearView(HeightField terrain, Vector3 eye, Vector3 subject, string what)
    {
        // The 41 samples stop at 97 percent of the way, so ground right at the subject does not
        // count as blocking. On a 1000-unit line they lie 24.25 units apart and end 30 units
        // short.
        for (int k = 0; k <= 40; k++)
        {
            var p = Vector3.Lerp(eye, subject, k / 40f * 0.97f);
            // Outside the height field there is no ground height to compare with, so such points
            // pass.
            if (!terrain.Contains(p.X, p.Z)) continue;
            float ground = terrain.HeightAt(p.X, p.Z);
            Assert.True(p.Y > ground + 2f, $"{what}: the ground ({ground:0}) blocks the view at ({p.X:0}, {p.Y:0}, {p.Z:0}), from ({eye.X:0}, {eye.Y:0}, {eye.Z:0}) to ({subject.X:0}, {subject.Y:0}, {subject.Z:0})");
        }
    }

    static void AssertLooksAt(Transform camera, Vector3 subject, string what)
    {
        var to = Vector3.Normalize(subject - camera.Position);
        // A dot product of 0.97 allows about 14 degrees between the camera's forward and the
        // subject.
        Assert.True(Vector3.Dot(camera.Forward, to) > 0.97f, $"{what}: the camera looks away from it");
    }

    public static TheoryData<int> Levels() => new() { 6, 12, 17, 20 };

    /// <summary>
    /// The monsters take turns in one scene, so each turn waits for its camera to go off and hides
    /// the monster before the next one starts.
    /// </summary>
    [Theory]
    [MemberData(nameof(Levels))]
    public void The_attack_camera_frames_the_monsters_head_over_the_ground_and_outside_the_strike(int level)
    {
        using var f = new LevelFixture(level);
        f.ClosingBoostMenu();
        var terrain = f.Refs.World.Terrain;
        foreach (var monster in new[] { f.Gm.kong, f.Gm.rex, f.Gm.godzilla })
        {
            monster.SetActive(true);
            var attack = monster.GetComponentInChildren<attacks>()!;
            // Somewhere along its loop, where the level puts it.
            var path = monster.GetComponent<Animation>()!["tornadoanim"];
            // The step after this lets the animation carry the monster to 30 percent of its path
            // before the trigger is called.
            path.Time = path.Clip.Length * 0.3f;
            f.Step();
            // Cleared on each turn so that an attack marked during the previous one does not carry
            // over.
            f.Gm.attacktime = false;
            attack.OnTriggerEnter(f.PlaneCollider);
            Assert.True(f.Host.RunUntil(() => attack.cameraaction.ActiveSelf, 600));
            var cam = attack.cameraaction.Transform;
            var head = attack.HeadCentre();
            AssertClearView(terrain, cam.Position, head, $"level {level} {monster.Name}");
            // Round the head too: a line that only grazes a hillside leaves half the head behind it.
            var side = attack.Transform.Right * attacks.HeadMargin;
            foreach (var edge in new[] { head + side, head - side })
                AssertClearView(terrain, cam.Position, edge, $"level {level} {monster.Name}, round the head");
            AssertLooksAt(cam, head, $"level {level} {monster.Name}");
            // The reach is measured from the strike sphere, not from the head that the camera aims
            // at.
            Assert.True(Vector3.Distance(cam.Position, attack.sphere.Transform.Position) > attack.StrikeReach(), $"level {level}: the camera stands inside {monster.Name}'s strike");
            f.Host.RunUntil(() => !attack.cameraaction.ActiveSelf, 600);
            monster.SetActive(false);
        }
    }

    /// <summary>
    /// One shower is checked at two moments: 19.2 s after it starts, while meteor1 falls, and 39 s
    /// later, at 58.2 s, when the camera must have the explosion's place in clear view.
    /// </summary>
    [Fact]
    public void The_meteor_camera_sees_the_falling_rocks_and_the_impact_over_the_mountains()
    {
        using var f = new LevelFixture(13);
        f.ClosingBoostMenu();
        var terrain = f.Refs.World.Terrain;
        var shower = f.Gm.meteoralert!;
        var m = shower.GetComponent<meteors>()!;
        shower.SetActive(true);
        f.RunGameSeconds(19.2f);
        Assert.True(m.meteorcam.ActiveSelf);
        AssertClearView(terrain, m.meteorcam.Transform.Position, m.meteor1.Transform.Position, "falling meteor");
        AssertLooksAt(m.meteorcam.Transform, m.meteor1.Transform.Position, "falling meteor");
        f.RunGameSeconds(39f);
        Assert.True(m.meteorcam.ActiveSelf, "the blast is shown");
        var impact = m.meteor1expl.Transform.Position;
        AssertClearView(terrain, m.meteorcam.Transform.Position, impact, "meteor impact");
        // Ahead of the plane: the shower comes down where the plane is going, within sight of the chase view.
        Assert.True(Vector3.Distance(impact, f.Refs.World.Plane.Transform.Position) < 9000f);
    }

    [Fact]
    public void The_abduction_is_seen_from_beside_the_saucer_with_the_plane_under_it_and_the_plane_flies_on_when_let_go()
    {
        using var f = new LevelFixture(17);
        f.ClosingBoostMenu();
        f.Gm.alienalert.SetActive(true);
        f.Step();
        var u = f.Gm.alienalert.GetComponentInChildren<ufo>()!;
        var body = f.Refs.World.Controller.m_Rigidbody;
        // This speed is the reference for the release, where the plane must get back 140 to 160
        // units a second instead of being left standing.
        body.Velocity = f.Refs.World.Plane.Transform.Forward * 150f;
        // Caught in the air, as in a flight (on the runway no viewpoint near by sees past the ground).
        f.Refs.World.Plane.Transform.Position += Vector3.UnitY * 150f;
        u.OnTriggerEnter(f.PlaneCollider);
        f.RunGameSeconds(1.5f);
        var cam = u.abductcam!;
        Assert.True(cam.ActiveSelf);
        // The camera with the higher depth is drawn later, so this view covers the main one.
        Assert.True(cam.GetComponent<Camera>()!.Depth > f.Refs.World.MainCamera.Depth);
        var plane = f.Refs.World.Plane.Transform.Position;
        AssertClearView(f.Refs.World.Terrain, cam.Transform.Position, plane, "held plane");
        var to = Vector3.Normalize(plane - cam.Transform.Position);
        Assert.True(Vector3.Dot(cam.Transform.Forward, to) > 0.95f, "the plane is in the picture");
        // The dot product with the camera's up is negative when the plane lies below the middle of
        // the picture; -0.05 is about 3 degrees down.
        Assert.True(Vector3.Dot(cam.Transform.Up, to) < -0.05f, $"the plane shows below the middle, under the alerts ({Vector3.Dot(cam.Transform.Up, to):0.00}, {plane - cam.Transform.Position})");
        var saucer = f.Gm.alienalert.Transform.Children.First(c => c.GameObject.Name == "saucer").Position;
        Assert.True(saucer.Y > plane.Y + 20f, "the plane hangs under the saucer, not inside it");
        AssertPlaneReads(cam, f.Refs.World.Plane.Transform.Position, "just caught");
        // The camera rises with the plane as the saucer draws it up.
        f.RunGameSeconds(5f);
        Assert.True(f.Gm.ufocatch);
        AssertPlaneReads(cam, f.Refs.World.Plane.Transform.Position, "drawn up");
        AssertClearView(f.Refs.World.Terrain, cam.Transform.Position, f.Refs.World.Plane.Transform.Position, "held plane, drawn up");

        // The release is awaited instead of timed. After it the body must not be kinematic, or
        // physics would not move it by its velocity.
        Assert.True(f.Host.RunUntil(() => !f.Gm.ufocatch, 1200));
        Assert.False(cam.ActiveSelf);
        Assert.False(body.IsKinematic);
        Assert.InRange(body.Velocity.Length(), 140f, 160f);
        // The velocity is compared with the plane's heading now, not with its heading when caught;
        // 0.99 allows about 8 degrees.
        Assert.True(Vector3.Dot(Vector3.Normalize(body.Velocity), f.Refs.World.Plane.Transform.Forward) > 0.99f);
    }

    // In the picture and at least 60 pixels wide (a plane of the usual 11-unit span) on a 720-line screen.
    static void AssertPlaneReads(GameObject cam, Vector3 plane, string when)
    {
        var to = plane - cam.Transform.Position;
        Assert.True(Vector3.Dot(cam.Transform.Forward, Vector3.Normalize(to)) > 0.95f, $"{when}: the plane is in the picture");
        float fov = cam.GetComponent<Camera>()!.FieldOfView * MathF.PI / 180f;
        // At this distance the picture is 2 × distance × tan(fov / 2) units tall, spread over 720
        // pixels. With a 50 degree view, 11 units seen from 100 units away come to about 85
        // pixels, and the limit of 60 is reached near 141 units.
        float pixels = 11f / (2f * to.Length() * MathF.Tan(fov / 2f)) * 720f;
        Assert.True(pixels > 60f, $"{when}: the plane is {pixels:0} pixels wide from {to.Length():0} units");
    }
}
