using System.Collections.Concurrent;
using System.Numerics;
using System.Runtime.CompilerServices;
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

    /// <summary>
    /// The tiles' meshes depend only on the height field and the seed, so they are made once per process; every
    /// load gets copies of them, so that runtimes never share a mesh.
    /// </summary>
    static readonly ConditionalWeakTable<HeightField, ConcurrentDictionary<int, Lazy<(int X, int Z, Mesh Mesh)[]>>> s_tiles = new();

    public static List<GameObject> Plant(HeightField hf, int seed)
    {
        var tiles = Tiles(hf, seed);
        var objects = new List<GameObject>(tiles.Length);
        var material = new Material("trees");
        foreach (var (tx, tz, made) in tiles)
        {
            var mesh = made.Clone();
            var o = new GameObject($"trees {tx},{tz}");
            o.AddComponent(new MeshFilter { Mesh = mesh });
            o.AddComponent(new MeshRenderer { SharedMaterial = material, CullDistance = DrawDistance });
            objects.Add(o);
        }
        return objects;
    }

    /// <summary>Makes the tree tiles of a field and seed now, if not made yet (pure data: any thread may call it).</summary>
    public static void Prepare(HeightField hf, int seed) => _ = Tiles(hf, seed);

    static (int X, int Z, Mesh Mesh)[] Tiles(HeightField hf, int seed) =>
        s_tiles.GetOrCreateValue(hf).GetOrAdd(seed, _ => new Lazy<(int, int, Mesh)[]>(() => MakeTiles(hf, seed))).Value;

    readonly record struct Planted(Vector3 Foot, float Height, float Tint);

    /// <summary>
    /// Places the trees in one pass over the seed's random numbers (the order decides every tree), then builds
    /// each tile's mesh on its own. Compiled fully optimised at once: it runs once, at the first level load.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    static (int X, int Z, Mesh Mesh)[] MakeTiles(HeightField hf, int seed)
    {
        var rng = new Random(seed ^ 0x3c6ef372);
        var tiles = new Dictionary<(int, int), List<Planted>>();
        var order = new List<(int, int)>();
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
                if (!tiles.TryGetValue(key, out var list))
                {
                    tiles[key] = list = new List<Planted>();
                    order.Add(key);
                }
                float height = 9f + (float)rng.NextDouble() * 9f;
                list.Add(new Planted(new Vector3(jx, hf.HeightAt(jx, jz) - 0.5f, jz), height, (float)rng.NextDouble()));
            }
        var result = new (int X, int Z, Mesh Mesh)[order.Count];
        Parallel.For(0, order.Count, i =>
        {
            var (tx, tz) = order[i];
            var b = new MeshBuilder();
            foreach (var t in tiles[(tx, tz)]) Tree(b, t.Foot, t.Height, t.Tint);
            result[i] = (tx, tz, b.Build($"trees {tx},{tz}"));
        });
        return result;
    }

    /// <summary>Gentle, low ground along the valleys, away from the runways, aprons and the valley's centre line.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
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
