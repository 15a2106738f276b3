/*
 * Checks the plane's shadow in a loaded level by placing the plane at known heights and reading
 * the shadow's position, size, opacity and mesh. Flying loads the level and hands back the parts
 * the tests need; Hold then puts the plane somewhere and runs one step so that the shadow catches
 * up. Positions are compared with the drawn plane, which can differ from the physics position. The
 * caller owns the level fixture and must dispose it.
 */
using System.Numerics;
using Ridgewing.Engine;
using Ridgewing.Flight;
using Ridgewing.Scenes.Level;
using Ridgewing.Tests.Play;

namespace Ridgewing.Tests.Flight;

/// <summary>The plane's shadow in the real level scene: on the ground under the drawn plane, fading with height.</summary>
public class PlaneShadowTests
{
    static (LevelFixture F, PlaneShadow Shadow, Rigidbody Body) Flying()
    {
        var f = new LevelFixture(4, coins: 100);
        f.ClosingBoostMenu();
        return (f, f.Refs.LandingAids!.Shadow, f.Refs.World.Plane.GetComponent<Rigidbody>()!);
    }

    /// <summary>
    /// Rotation and velocity are set again on each call, so nothing carries over from the previous
    /// height. The plane can still move during the step, which is why callers compare with ranges
    /// or read the position again.
    /// </summary>
    static void Hold(LevelFixture f, Rigidbody body, Vector3 at)
    {
        body.Transform.Position = at;
        body.Transform.Rotation = Quaternion.Identity;
        body.Velocity = new Vector3(0, 0, 30f);
        f.Step();
    }

    [Fact]
    public void On_the_runway_at_the_start_the_shadow_lies_dark_on_its_surface_under_the_drawn_plane()
    {
        var (f, shadow, _) = Flying();
        // Names from a deconstructed tuple cannot be declared with using, so a second variable
        // disposes the fixture when the test ends.
        using var _f = f;
        f.Step(30);
        var plane = f.Refs.World.Plane.Transform;
        var runwayTop = WorldLayout.TakeoffRunwayCenter.Y;
        Assert.True(shadow.blob.Enabled);
        Assert.InRange(shadow.HeightAboveGround, 0f, 0.5f);
        Assert.Equal(shadow.GroundAlpha, shadow.Alpha, 1);
        // The shadow must lie slightly above the runway, at least 0.02, and not level with it or
        // below.
        Assert.InRange(shadow.Transform.Position.Y, runwayTop + 0.02f, runwayTop + 0.4f);
        Assert.Equal(plane.DrawnPosition.X, shadow.Transform.Position.X, 3);
        Assert.Equal(plane.DrawnPosition.Z, shadow.Transform.Position.Z, 3);
        // Turning the up axis by the shadow's rotation must leave it pointing up, which means the
        // shadow lies flat.
        Assert.True(Vector3.Dot(Vector3.Transform(Vector3.UnitY, shadow.Transform.Rotation), Vector3.UnitY) > 0.9999f);
        Assert.Equal(shadow.Alpha, shadow.blob.Material.Color.A, 3);
    }

    [Fact]
    public void The_shadow_grows_fainter_larger_and_softer_with_height_and_is_gone_high_up()
    {
        var (f, shadow, body) = Flying();
        using var _f = f;
        var c = WorldLayout.LandingRunwayCenter;
        float lastAlpha = float.MaxValue, lastSize = 0f;
        int lastSoftness = -1;
        // The heights must rise, because each pass compares with the one before. WheelDrop is
        // added below so that they are measured from the wheels and not from the plane's origin.
        foreach (float wheels in new[] { 1f, 15f, 40f, 70f })
        {
            Hold(f, body, new Vector3(c.X, c.Y + shadow.WheelDrop + wheels, c.Z));
            Assert.True(shadow.blob.Enabled, $"no shadow at {wheels}");
            Assert.InRange(shadow.HeightAboveGround, wheels - 1.5f, wheels + 0.5f);
            Assert.True(shadow.Alpha < lastAlpha, $"not fainter at {wheels}");
            Assert.True(shadow.Transform.LocalScale.X > lastSize, $"not larger at {wheels}");
            // The meshes run from sharp to soft, so the index may stay the same between two
            // heights but must not fall. The check after the loop makes sure that it rose above
            // the first mesh.
            int softness = Array.IndexOf(shadow.softness, shadow.filter.Mesh);
            Assert.True(softness >= lastSoftness, $"sharper at {wheels}");
            // Still on the runway's surface, whatever the height.
            Assert.InRange(shadow.Transform.Position.Y, c.Y + 0.02f, c.Y + 0.5f);
            (lastAlpha, lastSize, lastSoftness) = (shadow.Alpha, shadow.Transform.LocalScale.X, softness);
        }
        Assert.True(lastSoftness > 0);
        Hold(f, body, new Vector3(c.X, c.Y + shadow.WheelDrop + shadow.FadeHeight + 20f, c.Z));
        Assert.False(shadow.blob.Enabled);
        Assert.Equal(0f, shadow.Alpha);
    }

    [Fact]
    public void On_a_slope_the_shadow_tilts_with_the_ground_and_no_part_of_it_sinks_in()
    {
        var (f, shadow, body) = Flying();
        using var _f = f;
        var terrain = f.Refs.World.Terrain;
        // The steepest of a few points on a hillside beside the valley.
        var spot = Enumerable.Range(0, 40).Select(i => new Vector2(-1500 + i * 37f, 2600 + i * 11f))
            .OrderBy(p => terrain.FacetNormalAt(p.X, p.Y).Y).First();
        // The spot is a Vector2 of world X and Z, so its Y is a Z coordinate. The normal's Y is
        // the cosine of the slope: below 0.95 means steeper than about 18 degrees.
        var normal = terrain.FacetNormalAt(spot.X, spot.Y);
        Assert.True(normal.Y < 0.95f, "no slope found");
        float ground = terrain.HeightAt(spot.X, spot.Y);
        Hold(f, body, new Vector3(spot.X, ground + shadow.WheelDrop + 10f, spot.Y));
        var drawn = f.Refs.World.Plane.Transform.DrawnPosition;
        var up = Vector3.Transform(Vector3.UnitY, shadow.Transform.Rotation);
        // The ground's normal is read again under the drawn plane, since the step may have carried
        // it onto another facet.
        Assert.True(Vector3.Dot(up, terrain.FacetNormalAt(drawn.X, drawn.Z)) > 0.999f);
        var right = Vector3.Transform(Vector3.UnitX, shadow.Transform.Rotation) * shadow.Transform.LocalScale.X;
        var forward = Vector3.Transform(Vector3.UnitZ, shadow.Transform.Rotation) * shadow.Transform.LocalScale.Z;
        // The centre and four points out along the shadow's own axes are each compared with the
        // ground directly under them, so a wrong tilt shows as one side sinking or floating.
        foreach (var p in new[] { Vector3.Zero, right, -right, forward, -forward })
        {
            var at = shadow.Transform.Position + p;
            Assert.True(at.Y >= terrain.HeightAt(at.X, at.Z) + 0.02f, $"the shadow sinks in at {p}");
            Assert.True(at.Y <= terrain.HeightAt(at.X, at.Z) + 3f, $"the shadow floats at {p}");
        }
    }
}
