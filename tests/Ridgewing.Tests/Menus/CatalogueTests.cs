/*
 * Checks the plane and sky catalogues against what the game builds from them. Parts lists the
 * meshes under a root with their triangle counts and rounded places, so that a plane in the shop
 * can be compared with the one PlaneBuilder makes for flying. A plane's tag decides about its
 * wings: just one plane has none of its own and borrows the standard wing in the shop. The sky
 * test applies one sky to a runtime that holds only a sun and compares the settings one by one.
 */
using System.Numerics;
using Ridgewing.Engine;
using Ridgewing.Menus;
using Ridgewing.Scenes.Plane;
using Ridgewing.Scenes.Sounds;
using Ridgewing.Scenes.Catalogue;

namespace Ridgewing.Tests.Menus;

public class CatalogueTests
{
    /// <summary>Engine boost steps of +25 a plane can take while its power is below 100.</summary>
    static int BoostSteps(float power)
    {
        // The last step may pass 100: 40 goes over 65 and 90 to 115 and counts three, 50 counts
        // two, 75 one, and 100 or more none.
        int steps = 0;
        for (float p = power; p < 100; p += 25) steps++;
        return steps;
    }

    [Fact]
    public void Six_distinct_planes_whose_engines_leave_room_for_three_two_or_one_boost()
    {
        var planes = PlaneCatalogue.All;
        Assert.True(planes.Count >= 6);
        Assert.Equal(planes.Count, planes.Select(p => p.Name).Distinct().Count());
        Assert.Equal(planes.Count, planes.Select(p => (p.BodyColor, p.WingColor, p.TrimColor)).Distinct().Count());
        Assert.Equal(planes.Count, planes.Select(p => (p.Length, p.Span, p.WingLayers, p.Blades, p.TwinTail, p.Tag)).Distinct().Count());
        Assert.All(planes, p => Assert.Contains(p.Tag, new[] { "wings", "wings2", "wings3", "Untagged" }));
        // Distinct and sorted, the counts must be exactly 1, 2 and 3, so a plane with room for
        // none or four fails.
        Assert.Equal(new[] { 1, 2, 3 }, planes.Select(p => BoostSteps(p.EnginePower)).Distinct().Order());
        Assert.Equal(40f, planes[0].EnginePower);
        // An index past the end falls back to the first plane.
        Assert.Same(planes[0], PlaneCatalogue.Get(99));
    }

    /// <summary>Every mesh under an object with its place relative to that object, in a fixed order.</summary>
    static List<(string Mesh, int Triangles, Vector3 At)> Parts(Transform root) =>
        root.GameObject.GetComponentsInChildren<MeshFilter>(true)
            .Select(f => (f.Mesh!.Name, f.Mesh.Triangles.Length / 3, Round(root.InverseTransformPoint(f.Transform.Position))))
            .OrderBy(p => p.Name).ThenBy(p => p.Item3.X).ThenBy(p => p.Item3.Y).ThenBy(p => p.Item3.Z).ToList();

    /// <summary>
    /// Two decimals take out the rounding noise of different transform chains, which would
    /// otherwise upset both the order and the comparison.
    /// </summary>
    static Vector3 Round(Vector3 v) => new(MathF.Round(v.X, 2), MathF.Round(v.Y, 2), MathF.Round(v.Z, 2));

    [Fact]
    public void The_menus_show_each_plane_as_it_flies_with_its_propeller_turning()
    {
        using var game = new MenuGame().WithStore(s => s.savecarsbuy("0"));
        game.Open("LevelsMenu");
        var shop = game.The<carselect>();
        var standard = shop.wings!;
        Assert.Single(PlaneCatalogue.All, d => !carselect.HasOwnWings(d.Tag));
        for (int i = 0; i < PlaneCatalogue.All.Count; i++)
        {
            var d = PlaneCatalogue.Get(i);
            var shown = shop.carsobjects[i];
            Assert.Equal(d.Tag, shown.Tag);

            PlaneBuilder.PlayerPlane flying = null!;
            // Built in the shop's own runtime; the place 500 up does not matter, as Parts measures
            // from each root.
            game.Rt.Build(() => flying = PlaneBuilder.BuildPlayer(d, new Vector3(0, 500, 0), FlightSounds.Shared));
            // Each Parts list is sorted by itself, so the joined one must be sorted again by the
            // same keys.
            var flyingParts = Parts(flying.Model.Body.Transform.Parent!).Concat(Parts(flying.Model.Wings.Transform.Parent!)).OrderBy(p => p.Mesh).ThenBy(p => p.At.X).ThenBy(p => p.At.Y).ThenBy(p => p.At.Z);
            // The untagged plane's wings sit on the shop's standard wing, in the same place under the same pose.
            var shopParts = Parts(shown.Transform).AsEnumerable();
            if (!carselect.HasOwnWings(d.Tag)) shopParts = shopParts.Concat(Parts(standard.Transform.GetChild(0)));
            Assert.Equal(flyingParts, shopParts.OrderBy(p => p.Mesh).ThenBy(p => p.At.X).ThenBy(p => p.At.Y).ThenBy(p => p.At.Z));
            Assert.Equal(d.EnginePower, flying.Controller.m_MaxEnginePower);
            game.Rt.Destroy(flying.Root);
        }

        // Every propeller turns (two on the twins), and the shop draws the standard wing only for the untagged plane.
        for (int i = 0; i < PlaneCatalogue.All.Count; i++)
            Assert.Equal(PlaneCatalogue.Get(i).Tag == "wings" ? 2 : 1, shop.carsobjects[i].GetComponentsInChildren<Spin>(true).Count);
        var propeller = shop.carsobjects[0].GetComponentsInChildren<Spin>(true).Single().Transform;
        var before = propeller.LocalRotation;
        game.Step();
        Assert.NotEqual(before, propeller.LocalRotation);
        // Assert.All passes on an empty list, so the wing must first be shown to have renderers.
        Assert.NotEmpty(standard.GetComponentsInChildren<MeshRenderer>(true));
        Assert.DoesNotContain(shop.carsobjects[0].GetComponentsInChildren<MeshRenderer>(true), r => r.GameObject.Name.StartsWith("wing", StringComparison.Ordinal));
        Assert.All(standard.GetComponentsInChildren<MeshRenderer>(true), r => Assert.True(r.Enabled));
        game.Tap("buttonright");
        game.Step();
        // The next plane brings its own wings: the standard one stays in the scene with its
        // renderers off.
        Assert.All(standard.GetComponentsInChildren<MeshRenderer>(true), r => Assert.False(r.Enabled));
    }

    [Fact]
    public void A_sky_puts_up_its_sky_fog_ambient_and_sun()
    {
        Assert.True(SkyCatalogue.All.Count >= 4);
        Assert.Equal(SkyCatalogue.All.Count, SkyCatalogue.All.Select(s => s.Name).Distinct().Count());
        var rt = new Runtime();
        Light sun = null!;
        // Apply is not given the light, so it has to find the sun in the runtime itself.
        rt.Build(() => sun = new GameObject(rt, "sun").AddComponent(new Light { Type = LightType.Directional }));
        var night = SkyCatalogue.Get(2);
        SkyCatalogue.Apply(rt, night);
        Assert.Equal(night.Zenith, rt.Render.Skybox!.Color);
        Assert.Equal(night.Horizon, rt.Render.Skybox.GetColor("_HorizonColor"));
        Assert.Equal(night.Fog, rt.Render.FogColor);
        Assert.Equal(night.Ambient, rt.Render.AmbientColor);
        Assert.Equal(night.Sun, sun.Color);
        Assert.Equal(night.SunIntensity, sun.Intensity);
    }
}
