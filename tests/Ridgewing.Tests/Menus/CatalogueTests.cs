using Ridgewing.Engine;
using Ridgewing.Scenes.Catalogue;
using Ridgewing.Scenes.Menus;

namespace Ridgewing.Tests.Menus;

public class CatalogueTests
{
    /// <summary>Engine boost steps of +25 a plane can take while its power is below 100.</summary>
    static int BoostSteps(float power)
    {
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
        Assert.Equal(new[] { 1, 2, 3 }, planes.Select(p => BoostSteps(p.EnginePower)).Distinct().Order());
        Assert.Equal(40f, planes[0].EnginePower);
        Assert.Same(planes[0], PlaneCatalogue.Get(99));
    }

    [Fact]
    public void Every_plane_model_has_its_propellers_and_a_body()
    {
        var rt = new Runtime();
        foreach (var d in PlaneCatalogue.All)
        {
            var model = PlanePreview.Build(d, null);
            Assert.Equal(d.Tag, model.Tag);
            int props = model.Transform.Children.Count(c => c.GameObject.Name.StartsWith("propeller", StringComparison.Ordinal));
            Assert.Equal(d.Tag == "wings" ? 2 : 1, props);
            var body = model.FindChild("body")!.GetComponent<MeshFilter>()!.Mesh!;
            Assert.True(body.Bounds.Size.Z >= d.Length * 0.99f, d.Name);
            Assert.True(body.Bounds.Size.X >= d.Span * 0.99f, d.Name);
        }
    }

    [Fact]
    public void A_sky_puts_up_its_sky_fog_ambient_and_sun()
    {
        Assert.True(SkyCatalogue.All.Count >= 4);
        Assert.Equal(SkyCatalogue.All.Count, SkyCatalogue.All.Select(s => s.Name).Distinct().Count());
        var rt = new Runtime();
        Light sun = null!;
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
