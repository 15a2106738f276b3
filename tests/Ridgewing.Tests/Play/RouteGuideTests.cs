using System.Numerics;
using Ridgewing.Course;
using Ridgewing.Engine;
using Ridgewing.Play;
using Ridgewing.Scenes.Hud;
using Ridgewing.Settings;
using Xunit;

namespace Ridgewing.Tests.Play;

/// <summary>The next-ring guide and the speed and altitude readouts, as the player sees them in level 1.</summary>
public sealed class RouteGuideTests
{
    static (LevelFixture Level, List<triggerrrrrrtetttstt> Rings) Flying(int width = 1280, int height = 720, float uiScale = 1f)
    {
        var level = new LevelFixture(1, width: width, height: height);
        if (uiScale != 1f)
        {
            SettingsApplier.Create(level.Rt);
            PlayerSettings.Current.Change(s => s.UiScale = uiScale);
        }
        level.ClosingBoostMenu();
        level.Step(2);
        var rings = level.Gm.leveloneobjects.GetComponentsInChildren<triggerrrrrrtetttstt>(true).OrderBy(r => r.GameObject.Name, StringComparer.Ordinal).ToList();
        // The test holds the view itself: the chase camera stops following.
        level.Refs.World.Follower!.Enabled = false;
        return (level, rings);
    }

    /// <summary>Puts the camera at a point looking along a direction (and the plane just ahead of it), then draws a frame.</summary>
    static void Look(LevelFixture level, Vector3 eye, Vector3 along)
    {
        var cam = level.Refs.World.MainCamera.Transform;
        cam.Position = eye;
        cam.Rotation = Rotations.LookRotation(along, Vector3.UnitY);
        level.Refs.World.Plane.Transform.Position = eye + Vector3.Normalize(along) * 20f;
        level.Step();
    }

    static PlacedElement Placed(Runtime rt, string name) => UILayout.Place(rt).Single(e => e.Object.Name == name);

    [Theory]
    [InlineData(1f)]
    [InlineData(1.25f)]
    [InlineData(1.5f)]
    public void The_marker_sits_on_the_next_ring_in_view_with_its_distance(float interfaceSize)
    {
        var (level, rings) = Flying(uiScale: interfaceSize);
        using var _ = level;
        var guide = level.Refs.Guide.Guide;
        var ring = rings[0].Transform.Position;
        var eye = ring + new Vector3(60f, 30f, -600f);
        Look(level, eye, ring - eye);

        Assert.Same(rings[0].Transform, guide.Target);
        Assert.True(guide.TargetInView);
        var marker = Placed(level.Rt, GuideHudBuilder.MarkerName);
        // Looking straight at the ring: the marker is at the screen's centre.
        Assert.InRange(marker.Rect.Center.X, 630f, 650f);
        Assert.InRange(marker.Rect.Center.Y, 350f, 370f);
        Assert.Contains(UILayout.Place(level.Rt), e => e.Object.Name == GuideHudBuilder.RingName);
        Assert.DoesNotContain(UILayout.Place(level.Rt), e => e.Object.Name == GuideHudBuilder.ArrowName);
        float metres = Vector3.Distance(level.Refs.World.Plane.Transform.Position, ring);
        Assert.Equal(RouteGuide.FormatDistance(metres), guide.distance.Content);

        // Turned 15° to the right, the ring shows left of the centre.
        Look(level, eye, Vector3.Transform(ring - eye, Quaternion.CreateFromAxisAngle(Vector3.UnitY, 15f * Mathx.Deg2Rad)));
        Assert.True(guide.TargetInView);
        Assert.True(Placed(level.Rt, GuideHudBuilder.MarkerName).Rect.Center.X < 560f);
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    [InlineData(1024, 768)]
    [InlineData(720, 1280)]
    public void A_ring_behind_the_plane_puts_the_marker_at_the_edge_on_the_side_to_turn_clear_of_the_HUD(int width, int height)
    {
        var (level, rings) = Flying(width, height);
        using var _ = level;
        var guide = level.Refs.Guide.Guide;
        // A checkpoint (a plain ring flown past would be let go), the rings before it passed.
        int index = rings.FindIndex(r => r.mesh1 != null);
        for (int i = 0; i < index; i++) Pass(level, rings[i]);
        var ring = rings[index].Transform.Position;
        // Past the ring, flying on, with the ring behind and a little to the right.
        foreach (float side in new[] { 1f, -1f })
        {
            var eye = ring + new Vector3(-side * 150f, 40f, 500f);
            Look(level, eye, new Vector3(0, 0, 1));
            Assert.Same(rings[index].Transform, guide.Target);
            Assert.False(guide.TargetInView);
            var placed = UILayout.Place(level.Rt);
            var marker = placed.Single(e => e.Object.Name == GuideHudBuilder.MarkerName).Rect;
            var arrow = placed.Single(e => e.Object.Name == GuideHudBuilder.ArrowName);
            // On the side to turn to (the ring is to the right behind when side is 1: x grows to the right).
            if (side > 0) Assert.True(marker.Center.X > width * 0.65f, $"marker at {marker.Center}");
            else Assert.True(marker.Center.X < width * 0.35f, $"marker at {marker.Center}");
            float rotation = arrow.Object.GetComponent<Image>()!.IconRotation;
            Assert.InRange(rotation * side, 45f, 135f);
            AssertClearOfTheHud(placed, width, height);
        }
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1024, 768)]
    [InlineData(1920, 1080)]
    public void A_close_ring_up_at_the_screens_corner_holds_the_marker_on_its_side_clear_of_the_HUD(int width, int height)
    {
        var (level, rings) = Flying(width, height);
        using var _ = level;
        var guide = level.Refs.Guide.Guide;
        var camera = level.Refs.World.MainCamera;
        // The ring's centre in view but past the edge's margin, up at the left, where the clock's lines are.
        float ty = MathF.Tan(camera.FieldOfView * Mathx.Deg2Rad / 2f), tx = ty * width / height;
        const float ahead = 150f;
        var ring = rings[0].Transform.Position;
        var eye = ring - new Vector3(-0.97f * ahead * tx, 0.95f * ahead * ty, ahead);
        Look(level, eye, new Vector3(0, 0, 1));

        Assert.Same(rings[0].Transform, guide.Target);
        Assert.True(guide.TargetInView);
        var placed = UILayout.Place(level.Rt);
        var marker = placed.Single(e => e.Object.Name == GuideHudBuilder.MarkerName).Rect;
        // Still on the ring's side of the screen, but off the clock column and every other element in view.
        Assert.True(marker.Center.X < width / 2f && marker.Center.Y < height / 2f, $"marker at {marker.Center}");
        AssertClearOfTheHud(placed, width, height);
    }

    /// <summary>The guide's marker and distance are clear of every other element in view (the full-screen ones aside).</summary>
    static void AssertClearOfTheHud(List<PlacedElement> placed, int width, int height)
    {
        var marker = placed.Single(e => e.Object.Name == GuideHudBuilder.MarkerName);
        var label = placed.Single(e => e.Object.Name == GuideHudBuilder.DistanceName).Rect;
        var guideCanvas = marker.Object.GetComponentInParent<Canvas>();
        foreach (var e in placed)
        {
            if (e.Object.GetComponentInParent<Canvas>() == guideCanvas || e.Rect.Width * e.Rect.Height > width * height * 0.3f) continue;
            if (!RouteGuide.Visible(e.Object)) continue;
            Assert.False(marker.Rect.Overlaps(e.Rect) || label.Overlaps(e.Rect), $"guide marker {marker.Rect} / {label} over \"{e.Object.Name}\" {e.Rect} at {width}x{height}");
        }
    }

    [Fact]
    public void The_guide_moves_on_ring_by_ring_lets_a_plain_ring_go_keeps_a_missed_checkpoint_and_then_leads_to_the_runway()
    {
        var (level, rings) = Flying();
        using var _ = level;
        var guide = level.Refs.Guide.Guide;
        var plane = level.Refs.World.Plane.Transform;
        int firstPlain = rings.FindIndex(r => r.mesh1 == null);
        int firstCheckpoint = rings.FindIndex(r => r.mesh1 != null);
        Assert.True(firstPlain >= 0 && firstCheckpoint >= 0, "level 1 has both kinds of ring");

        // Passing a ring hands the guide to the next.
        Pass(level, rings[0]);
        Assert.Same(rings[1].Transform, guide.Target);

        // Flown past a plain ring without touching it: let go. A checkpoint flown past stays the target.
        int plain = rings.FindIndex(1, r => r.mesh1 == null);
        if (plain > 0)
        {
            for (int i = 1; i < plain; i++) Pass(level, rings[i]);
            Assert.Same(rings[plain].Transform, guide.Target);
            var r = rings[plain].Transform;
            plane.Position = r.Position + r.Forward * 200f + r.Right * 150f;
            level.Step();
            Assert.NotSame(r, guide.Target);
        }
        var checkpoint = rings.First(r => r.mesh1 != null && !r.touch);
        var c = checkpoint.Transform;
        foreach (var later in rings.Where(r => r != checkpoint && !r.touch && rings.IndexOf(r) > rings.IndexOf(checkpoint)).Take(1)) Pass(level, later);
        plane.Position = c.Position + c.Forward * 300f;
        level.Step();
        Assert.Same(c, guide.Target);

        foreach (var r in rings.Where(r => !r.touch)) Pass(level, r);
        level.Step();
        Assert.Equal(0, level.Gm.checkpoints);
        Assert.True(guide.GuidingToLanding);
        Assert.Same(level.Refs.Course.Landing.Transform, guide.Target);
        Assert.StartsWith("LAND ", guide.distance.Content);
    }

    static void Pass(LevelFixture level, triggerrrrrrtetttstt ring)
    {
        ring.OnTriggerEnter(level.PlaneCollider);
        level.Step();
    }

    [Fact]
    public void Speed_and_altitude_read_the_plane_and_hide_with_the_flight_controls()
    {
        using var level = new LevelFixture(1);
        level.Step(4);
        var readouts = level.Refs.Guide.Readouts;
        // The tutorial is up: no readouts over it, and no guide marker.
        Assert.False(readouts.group.GameObject.ActiveInHierarchy);
        Assert.False(level.Refs.Guide.Guide.marker.GameObject.ActiveSelf);
        level.ClosingBoostMenu();
        level.Refs.World.Controller.throtlescroll.Value = 1f;
        level.RunGameSeconds(12f);
        var plane = level.Refs.World.Controller;
        Assert.True(plane.takeoff);
        level.Step();
        Assert.Equal($"SPEED {MathF.Round(plane.m_Rigidbody.Velocity.Length()):0}", readouts.speed.Content);
        Assert.Equal($"ALT {MathF.Round(plane.Altitude - 10f):0} m", readouts.altitude.Content);
        Assert.True(plane.Altitude > 30f);
    }

    [Theory]
    [InlineData(40f, "40 m")]
    [InlineData(856f, "860 m")]
    [InlineData(1000f, "1.0 km")]
    [InlineData(12345f, "12.3 km")]
    public void Distances_read_in_metres_then_kilometres(float metres, string text) => Assert.Equal(text, RouteGuide.FormatDistance(metres));
}
