using Ridgewing.Engine;

namespace Ridgewing.Scenes.Catalogue;

/// <summary>One sky of the sky shop: its colours and light.</summary>
public sealed record SkyDescription(string Name, Color Zenith, Color Horizon, Color Fog, Color Sun, Color Ambient);

/// <summary>The skies of the sky shop, in shop order; item 0 is free.</summary>
public static class SkyCatalogue
{
    public static IReadOnlyList<SkyDescription> All { get; } = new[]
    {
        new SkyDescription("Day", new Color(0.25f, 0.5f, 0.9f), new Color(0.75f, 0.85f, 0.95f), new Color(0.72f, 0.8f, 0.9f), new Color(1f, 0.96f, 0.85f), new Color(0.45f, 0.48f, 0.55f)),
    };

    public static SkyDescription Get(int index) => index >= 0 && index < All.Count ? All[index] : All[0];

    /// <summary>The sky material the scene's sky is drawn with.</summary>
    public static Material MaterialOf(SkyDescription sky)
    {
        var m = new Material("sky-" + sky.Name, sky.Zenith) { Lit = false, NoFog = true };
        m.SetColor("_HorizonColor", sky.Horizon);
        m.SetColor("_SunColor", sky.Sun);
        return m;
    }

    /// <summary>Makes a sky the scene's sky: sky material, fog colour and ambient light.</summary>
    public static void Apply(Runtime rt, SkyDescription sky)
    {
        rt.Render.Skybox = MaterialOf(sky);
        rt.Render.FogColor = sky.Fog;
        rt.Render.AmbientColor = sky.Ambient;
    }
}
