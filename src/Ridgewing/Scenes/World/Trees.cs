using System.Numerics;
using Ridgewing.Engine;
using Ridgewing.Scenes.Level;

namespace Ridgewing.Scenes.World;

/// <summary>
/// Clumps of low-poly conifers on the gentle ground of the valleys and round the airfields, for a sense of
/// scale when flying low. Trees are scenery only (no colliders); they are grouped into square tiles, each
/// drawn only within a distance of the camera.
/// </summary>
public static class Trees
{
    public const float TileSize = 1000f;
    public const float DrawDistance = 2600f;

    public static List<GameObject> Plant(HeightField hf, int seed)
    {
        var rng = new Random(seed ^ 0x3c6ef372);
        var tiles = new Dictionary<(int, int), MeshBuilder>();
        const float spacing = 42f;
        for (float z = WorldLayout.MinZ + 400; z < WorldLayout.MaxZ - 400; z += spacing)
            for (float x = WorldLayout.MinX + 400; x < WorldLayout.MaxX - 400; x += spacing)
            {
                float jx = x + (float)(rng.NextDouble() - 0.5) * spacing * 0.9f;
                float jz = z + (float)(rng.NextDouble() - 0.5) * spacing * 0.9f;
                float clump = MathF.Sin(jx * 0.0061f + 1.3f) * MathF.Cos(jz * 0.0047f - 0.4f) + 0.6f * MathF.Sin((jx + jz) * 0.011f);
                double roll = rng.NextDouble();
                if (clump < 0.45f || roll > 0.8) continue;
                if (!GoodSpot(hf, jx, jz)) continue;
                var key = ((int)MathF.Floor(jx / TileSize), (int)MathF.Floor(jz / TileSize));
                if (!tiles.TryGetValue(key, out var b)) tiles[key] = b = new MeshBuilder();
                float height = 9f + (float)rng.NextDouble() * 9f;
                Tree(b, new Vector3(jx, hf.HeightAt(jx, jz) - 0.5f, jz), height, (float)rng.NextDouble());
            }
        var objects = new List<GameObject>();
        var material = new Material("trees");
        foreach (var ((tx, tz), b) in tiles)
        {
            var o = new GameObject($"trees {tx},{tz}");
            o.AddComponent(new MeshFilter { Mesh = b.Build($"trees {tx},{tz}") });
            o.AddComponent(new MeshRenderer { SharedMaterial = material, CullDistance = DrawDistance });
            objects.Add(o);
        }
        return objects;
    }

    /// <summary>Gentle, low ground along the valleys, away from the runways, aprons and the valley's centre line.</summary>
    static bool GoodSpot(HeightField hf, float x, float z)
    {
        float h = hf.HeightAt(x, z);
        if (h > 520f) return false;
        if (hf.NormalAt(x, z).Y < 0.9f) return false;
        if (NearAirfield(x, z, WorldLayout.TakeoffRunwayCenter, WorldLayout.TakeoffRunwayWidth, WorldLayout.TakeoffRunwayLength)) return false;
        if (NearAirfield(x, z, WorldLayout.LandingRunwayCenter, WorldLayout.LandingRunwayWidth, WorldLayout.LandingRunwayLength)) return false;
        float fromRoute = TerrainGenerator.DistanceToPolyline(x, z, WorldLayout.ValleyRoute);
        return fromRoute > 120f && fromRoute < 1500f;
    }

    static bool NearAirfield(float x, float z, Vector3 center, float width, float length)
    {
        // The runway with its approach ends, and the apron and buildings on the east side.
        bool runway = MathF.Abs(x - center.X) < width / 2 + 90f && MathF.Abs(z - center.Z) < length / 2 + 500f;
        bool apron = x > center.X && x < center.X + width / 2 + 260f && MathF.Abs(z - center.Z) < length / 2 + 60f;
        return runway || apron;
    }

    static void Tree(MeshBuilder b, Vector3 foot, float height, float tint)
    {
        var trunk = new Color(0.33f, 0.23f, 0.15f);
        var leaves = Color.Lerp(new Color(0.11f, 0.3f, 0.14f), new Color(0.2f, 0.4f, 0.16f), tint);
        var lighter = Color.Lerp(leaves, new Color(0.35f, 0.5f, 0.2f), 0.3f);
        float w = height * 0.32f;
        b.Cylinder(foot, height * 0.25f, w * 0.12f, w * 0.1f, 4, trunk, capTop: false, capBottom: false);
        b.Cylinder(foot + new Vector3(0, height * 0.2f, 0), height * 0.5f, w, 0f, 6, leaves, capBottom: false);
        b.Cylinder(foot + new Vector3(0, height * 0.48f, 0), height * 0.52f, w * 0.72f, 0f, 6, lighter, capBottom: false);
    }
}
