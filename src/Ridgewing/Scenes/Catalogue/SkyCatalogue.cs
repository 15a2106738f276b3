using Ridgewing.Engine;

namespace Ridgewing.Scenes.Catalogue;

/// <summary>One sky of the sky shop: its colours and light.</summary>
public sealed record SkyDescription(string Name, Color Zenith, Color Horizon, Color Fog, Color Sun, Color Ambient)
{
    /// <summary>Strength of the scene's sun (or moon) light under this sky.</summary>
    public float SunIntensity { get; init; } = 1.1f;
    /// <summary>Stars are drawn in this sky's preview.</summary>
    public bool Stars { get; init; }
}

/// <summary>The skies of the sky shop, in shop order; sky 0 is free and sky i costs i × 7,500 coins.</summary>
public static class SkyCatalogue
{
    public static IReadOnlyList<SkyDescription> All { get; } = new[]
    {
        new SkyDescription("Clear Day", new Color(0.22f, 0.48f, 0.9f), new Color(0.75f, 0.86f, 0.96f), new Color(0.72f, 0.8f, 0.9f), new Color(1f, 0.96f, 0.85f), new Color(0.45f, 0.48f, 0.55f)),
        new SkyDescription("Golden Sunset", new Color(0.3f, 0.24f, 0.52f), new Color(1f, 0.6f, 0.3f), new Color(0.9f, 0.62f, 0.46f), new Color(1f, 0.7f, 0.36f), new Color(0.55f, 0.42f, 0.4f)) { SunIntensity = 0.95f },
        new SkyDescription("Starry Night", new Color(0.02f, 0.03f, 0.12f), new Color(0.1f, 0.15f, 0.32f), new Color(0.08f, 0.1f, 0.2f), new Color(0.82f, 0.86f, 1f), new Color(0.17f, 0.19f, 0.3f)) { SunIntensity = 0.45f, Stars = true },
        new SkyDescription("Storm Front", new Color(0.24f, 0.26f, 0.3f), new Color(0.5f, 0.52f, 0.55f), new Color(0.45f, 0.47f, 0.5f), new Color(0.72f, 0.73f, 0.76f), new Color(0.33f, 0.34f, 0.37f)) { SunIntensity = 0.6f },
        new SkyDescription("Dawn Mist", new Color(0.45f, 0.56f, 0.82f), new Color(0.98f, 0.8f, 0.74f), new Color(0.88f, 0.8f, 0.8f), new Color(1f, 0.84f, 0.7f), new Color(0.5f, 0.47f, 0.5f)) { SunIntensity = 0.9f },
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

    /// <summary>
    /// Makes a sky the scene's sky: sky material, fog colour and ambient light, and the colour and strength
    /// of the scene's directional (sun) lights that exist at the time.
    /// </summary>
    public static void Apply(Runtime rt, SkyDescription sky)
    {
        rt.Render.Skybox = MaterialOf(sky);
        rt.Render.FogColor = sky.Fog;
        rt.Render.AmbientColor = sky.Ambient;
        foreach (var light in rt.FindAll<Light>())
        {
            if (light.Type != LightType.Directional) continue;
            light.Color = sky.Sun;
            light.Intensity = sky.SunIntensity;
        }
    }
}
