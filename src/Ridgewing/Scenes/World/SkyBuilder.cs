using System.Numerics;
using Ridgewing.Engine;
using Ridgewing.Scenes.Catalogue;

namespace Ridgewing.Scenes.World;

/// <summary>The level's sky: the chosen sky's colours, distance fog that hides the map's far edge, the sun and three cloud layers.</summary>
public static class SkyBuilder
{
    /// <summary>Distance where the fog begins and where it hides everything.</summary>
    public const float FogStart = 1800f, FogEnd = 6500f;

    /// <summary>Heights of the three cloud layers.</summary>
    public static readonly float[] CloudHeights = { 1550f, 2150f, 2900f };

    public static Light Sun()
    {
        var sun = new GameObject("Sun");
        sun.Transform.Rotation = Rotations.Euler(42f, 58f, 0f);
        return sun.AddComponent(new Light { Type = LightType.Directional, Intensity = 1.15f, Color = new Color(1f, 0.96f, 0.88f) });
    }

    public static void ApplySky(Runtime rt, SkyDescription sky)
    {
        SkyCatalogue.Apply(rt, sky);
        rt.Render.Fog = true;
        rt.Render.FogStart = FogStart;
        rt.Render.FogEnd = FogEnd;
    }

    /// <summary>
    /// The three cloud layers (cloudmat1..3): wide transparent sheets whose patches thin out and thicken by
    /// seeded noise; their material carries the drifting "clouds" pattern and a white "_EmisColor" that rain darkens.
    /// </summary>
    public static MeshRenderer[] Clouds(int seed)
    {
        var layers = new MeshRenderer[3];
        for (int i = 0; i < 3; i++)
        {
            var o = new GameObject($"clouds{i + 1}");
            o.Transform.Position = new Vector3(0, CloudHeights[i], 5000f);
            var material = new Material($"cloudmat{i + 1}", new Color(0.62f, 0.64f, 0.68f, 0.85f - i * 0.12f))
            {
                Transparent = true, Lit = false, Pattern = "clouds", MainTextureOffset = new Vector2(i * 0.31f, i * 0.17f),
            };
            material.SetColor("_EmisColor", Color.White);
            o.AddComponent(new MeshFilter { Mesh = CloudSheet($"cloudmat{i + 1} sheet", 34000f, 30, seed + i * 101, i) });
            layers[i] = o.AddComponent(new MeshRenderer { SharedMaterial = material });
        }
        return layers;
    }

    /// <summary>
    /// A square sheet whose corner alphas make patches of cloud: one face, as blended surfaces are drawn
    /// from both sides (a second, reversed face would be a second full pass over every cloud pixel).
    /// </summary>
    static Mesh CloudSheet(string name, float size, int cells, int seed, int layer)
    {
        var b = new MeshBuilder();
        float step = size / cells, half = size / 2;
        var alpha = new float[cells + 1, cells + 1];
        var rng = new Random(seed);
        var phase = new Vector2((float)rng.NextDouble() * 100f, (float)rng.NextDouble() * 100f);
        for (int z = 0; z <= cells; z++)
            for (int x = 0; x <= cells; x++)
            {
                float u = x / (float)cells * (5f + layer), v = z / (float)cells * (5f + layer);
                float n = MathF.Sin(u * 1.7f + phase.X) * MathF.Cos(v * 1.3f + phase.Y) + 0.5f * MathF.Sin(u * 3.1f - v * 2.3f + phase.X * 0.7f);
                float edge = 1f - MathF.Max(MathF.Abs(x / (float)cells - 0.5f), MathF.Abs(z / (float)cells - 0.5f)) * 2f;
                alpha[x, z] = Mathx.Clamp01((n + 0.15f) * 0.9f) * Mathx.Clamp01(edge * 4f);
            }
        Color C(int x, int z) => new(1, 1, 1, alpha[x, z]);
        for (int z = 0; z < cells; z++)
            for (int x = 0; x < cells; x++)
            {
                if (alpha[x, z] + alpha[x + 1, z] + alpha[x, z + 1] + alpha[x + 1, z + 1] <= 0.01f) continue;
                var p00 = new Vector3(-half + x * step, 0, -half + z * step);
                var p10 = p00 + new Vector3(step, 0, 0);
                var p01 = p00 + new Vector3(0, 0, step);
                var p11 = p00 + new Vector3(step, 0, step);
                b.Quad(p00, p01, p11, p10, C(x, z), C(x, z + 1), C(x + 1, z + 1), C(x + 1, z));
            }
        return b.Build(name);
    }
}
