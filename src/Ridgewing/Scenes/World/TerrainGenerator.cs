using System.Numerics;
using System.Runtime.CompilerServices;
using Ridgewing.Engine;
using Ridgewing.Scenes.Level;

namespace Ridgewing.Scenes.World;

/// <summary>
/// Makes the mountain map's height field from a seed: ridged mountains, a main valley that winds from the
/// take-off runway to the landing runway with side valleys branching off it, lone spires beside the valley's
/// centre line, a wall of high peaks along the map's edge, and flat ground under and around both runways.
/// The same seed always gives the same heights; rows are computed in parallel, each point on its own.
/// </summary>
public static class TerrainGenerator
{
    /// <summary>Builds the height field covering <see cref="WorldLayout"/>'s extent.</summary>
    public static HeightField Generate(int seed = WorldLayout.TerrainSeed)
    {
        float cell = WorldLayout.TerrainCellSize;
        int nx = (int)MathF.Round((WorldLayout.MaxX - WorldLayout.MinX) / cell) + 1;
        int nz = (int)MathF.Round((WorldLayout.MaxZ - WorldLayout.MinZ) / cell) + 1;
        var heights = new float[nx * nz];
        var shape = new Shape(seed);
        Parallel.For(0, nz, iz =>
        {
            float z = WorldLayout.MinZ + iz * cell;
            for (int ix = 0; ix < nx; ix++) heights[iz * nx + ix] = shape.HeightAt(WorldLayout.MinX + ix * cell, z);
        });
        return new HeightField(nx, nz, cell, new Vector3(WorldLayout.MinX, 0f, WorldLayout.MinZ), heights);
    }

    static readonly System.Collections.Concurrent.ConcurrentDictionary<int, Lazy<HeightField>> s_shared = new();

    /// <summary>
    /// The height field of a seed, generated once per process and shared by every load and runtime: nothing
    /// writes to a height field once it is made, and the same seed always gives the same heights.
    /// </summary>
    public static HeightField Shared(int seed = WorldLayout.TerrainSeed) =>
        s_shared.GetOrAdd(seed, s => new Lazy<HeightField>(() => Generate(s))).Value;

    /// <summary>The surface height at one point, as <see cref="Generate"/> samples it.</summary>
    public static float HeightAt(float x, float z, int seed = WorldLayout.TerrainSeed) => new Shape(seed).HeightAt(x, z);

    /// <summary>Height of the main valley's floor (before its small bumps) at a distance north.</summary>
    public static float ValleyFloorHeight(float z)
    {
        float rise = Smooth(600f, 8800f, z) * 40f;
        float north = Smooth(10300f, 12100f, z) * 20f;
        return 20f + rise + north;
    }

    /// <summary>The runway surfaces sit this far above the flattened ground under them.</summary>
    public const float GroundBelowRunway = 0.3f;

    sealed class Shape
    {
        readonly Noise _noise;
        readonly float[] _spireClearance;

        public Shape(int seed)
        {
            _noise = new Noise(seed);
            // How wide the valley floor must be beside each spire for it to stand clear of the centre line.
            _spireClearance = WorldLayout.Spires.Select(s => DistanceToPolyline(s.Position.X, s.Position.Y, WorldLayout.ValleyRoute) + s.Radius + 220f).ToArray();
        }

        [MethodImpl(MethodImplOptions.AggressiveOptimization)] // runs a million times at the first level load
        public float HeightAt(float x, float z)
        {
            var p = new Vector2(x, z) / 2600f;
            // Warp the sample point so that ridges bend instead of lining up with the grid.
            var warp = new Vector2(_noise.Perlin(p.X * 0.55f + 5.2f, p.Y * 0.55f + 1.3f), _noise.Perlin(p.X * 0.55f + 1.7f, p.Y * 0.55f + 9.2f));
            var q = p + warp * 0.45f;

            float ridges = Smooth(0.08f, 0.85f, _noise.Ridged(q.X, q.Y, octaves: 6));
            float massif = 0.55f + 0.45f * Mathx.Clamp01(0.5f + _noise.Perlin(q.X * 0.35f + 11f, q.Y * 0.35f - 3f) * 1.4f);
            float floor = ValleyFloorHeight(z);
            float mountains = floor + 40f + MathF.Pow(ridges, 1.3f) * massif * (WorldLayout.MountainHeight * 1.1f);

            float bumps = _noise.Perlin(x / 420f + 3.1f, z / 420f - 7.7f) * 16f + _noise.Perlin(x / 150f, z / 150f) * 4f;

            // Main valley: floor width grows around the runways and where the spires stand.
            float d = DistanceToPolyline(x, z, WorldLayout.ValleyRoute);
            float halfWidth = WorldLayout.ValleyFloorHalfWidth;
            halfWidth = MathF.Max(halfWidth, 700f * Bump(x, z, WorldLayout.TakeoffRunwayCenter, 1700f));
            halfWidth = MathF.Max(halfWidth, 750f * Bump(x, z, WorldLayout.LandingRunwayCenter, 1900f));
            for (int i = 0; i < _spireClearance.Length; i++)
            {
                var (pos, _, radius) = WorldLayout.Spires[i];
                float clearance = _spireClearance[i];
                float near = 1f - Smooth(0f, radius + 900f, Vector2.Distance(new Vector2(x, z), pos));
                halfWidth = MathF.Max(halfWidth, clearance * MathF.Min(1f, near * 1.6f));
            }
            float wall = 650f + 250f * _noise.Perlin(x / 900f - 2f, z / 900f + 4f);
            float t = Smooth(halfWidth, halfWidth + wall, d);
            float h = Mathx.Lerp(floor + MathF.Max(bumps, -8f), mountains, t);

            // Side valleys climb gently away from the main valley.
            foreach (var side in WorldLayout.SideValleys)
            {
                float ds = DistanceToPolyline(x, z, side, out float along);
                float sideFloor = ValleyFloorHeight(z) + 25f + along * 160f + bumps;
                float ts = Smooth(200f, 200f + wall * 0.9f, ds);
                h = MathF.Min(h, Mathx.Lerp(sideFloor, mountains, ts));
            }

            // Lone spires beside the centre line.
            foreach (var (pos, height, radius) in WorldLayout.Spires)
            {
                float r = Vector2.Distance(new Vector2(x, z), pos) / radius;
                if (r >= 1f) continue;
                float s = 1f - r;
                float spire = floor + height * MathF.Pow(s, 1.3f) * (0.92f + 0.16f * _noise.Perlin(x / 60f, z / 60f));
                h = MathF.Max(h, spire);
            }

            // A wall of high peaks along the map's edge hides where the world ends.
            float edge = MathF.Min(MathF.Min(x - WorldLayout.MinX, WorldLayout.MaxX - x), MathF.Min(z - WorldLayout.MinZ, WorldLayout.MaxZ - z));
            float edgeT = 1f - Smooth(300f, 2200f, edge);
            if (edgeT > 0f)
            {
                float high = floor + 520f + MathF.Pow(ridges, 0.8f) * 760f;
                h = Mathx.Lerp(h, MathF.Max(h, high), edgeT);
            }

            // Flat ground under both runways, easing into the valley around them.
            h = Flatten(h, x, z, WorldLayout.TakeoffRunwayCenter, WorldLayout.TakeoffRunwayWidth, WorldLayout.TakeoffRunwayLength);
            h = Flatten(h, x, z, WorldLayout.LandingRunwayCenter, WorldLayout.LandingRunwayWidth, WorldLayout.LandingRunwayLength);
            return MathF.Max(0f, h);
        }

        static float Flatten(float h, float x, float z, Vector3 center, float width, float length)
        {
            float dx = MathF.Max(0f, MathF.Abs(x - center.X) - (width * 0.5f + 90f));
            float dz = MathF.Max(0f, MathF.Abs(z - center.Z) - (length * 0.5f + 140f));
            float dr = MathF.Sqrt(dx * dx + dz * dz);
            float t = Smooth(0f, 450f, dr);
            return Mathx.Lerp(center.Y - GroundBelowRunway, h, t * t);
        }
    }

    static float Bump(float x, float z, Vector3 center, float radius) =>
        1f - Smooth(0f, radius, Vector2.Distance(new Vector2(x, z), new Vector2(center.X, center.Z)));

    static float Smooth(float edge0, float edge1, float v)
    {
        float t = Mathx.Clamp01((v - edge0) / (edge1 - edge0));
        return t * t * (3f - 2f * t);
    }

    /// <summary>Distance from a point to a polyline.</summary>
    public static float DistanceToPolyline(float x, float z, Vector2[] line) => DistanceToPolyline(x, z, line, out _);

    /// <summary>Distance to a polyline, and how far along it (0..1 by segment count) the nearest point lies.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float DistanceToPolyline(float x, float z, Vector2[] line, out float along)
    {
        float best = float.PositiveInfinity;
        along = 0f;
        for (int i = 0; i + 1 < line.Length; i++)
        {
            var a = line[i];
            var ab = line[i + 1] - a;
            float len2 = ab.LengthSquared();
            float t = len2 > 0 ? Mathx.Clamp01(((x - a.X) * ab.X + (z - a.Y) * ab.Y) / len2) : 0f;
            float cx = a.X + ab.X * t - x, cz = a.Y + ab.Y * t - z;
            float d2 = cx * cx + cz * cz;
            if (d2 < best) { best = d2; along = (i + t) / (line.Length - 1); }
        }
        return MathF.Sqrt(best);
    }

    /// <summary>Seeded 2D gradient noise (about −0.7..0.7) and its ridged sum.</summary>
    sealed class Noise
    {
        readonly Vector2[] _gradients = new Vector2[256];
        readonly int _seed;

        public Noise(int seed)
        {
            _seed = seed;
            for (int i = 0; i < 256; i++)
            {
                float a = Hash(i, 0, seed ^ 0x5bd1e995) / (float)uint.MaxValue * MathF.Tau;
                _gradients[i] = new Vector2(MathF.Cos(a), MathF.Sin(a));
            }
        }

        static uint Hash(int x, int y, int seed)
        {
            unchecked
            {
                uint h = (uint)seed * 0x9E3779B1u;
                h ^= (uint)x * 0x85EBCA77u;
                h = (h << 13) | (h >> 19);
                h ^= (uint)y * 0xC2B2AE3Du;
                h *= 0x27D4EB2Fu;
                h ^= h >> 15;
                h *= 0x165667B1u;
                h ^= h >> 16;
                return h;
            }
        }

        float Corner(int ix, int iz, float dx, float dz)
        {
            var g = _gradients[Hash(ix, iz, _seed) & 255];
            return g.X * dx + g.Y * dz;
        }

        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        public float Perlin(float x, float z)
        {
            int ix = (int)MathF.Floor(x), iz = (int)MathF.Floor(z);
            float fx = x - ix, fz = z - iz;
            float u = fx * fx * fx * (fx * (fx * 6 - 15) + 10);
            float v = fz * fz * fz * (fz * (fz * 6 - 15) + 10);
            float n00 = Corner(ix, iz, fx, fz);
            float n10 = Corner(ix + 1, iz, fx - 1, fz);
            float n01 = Corner(ix, iz + 1, fx, fz - 1);
            float n11 = Corner(ix + 1, iz + 1, fx - 1, fz - 1);
            float a = n00 + (n10 - n00) * u;
            float b = n01 + (n11 - n01) * u;
            return a + (b - a) * v;
        }

        /// <summary>Sharp-crested ridges: each octave folds the noise about 0 and is weighted by the octave before.</summary>
        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        public float Ridged(float x, float z, int octaves)
        {
            float sum = 0f, amplitude = 0.5f, frequency = 1f, weight = 1f, norm = 0f;
            for (int o = 0; o < octaves; o++)
            {
                float n = Perlin(x * frequency + o * 17.13f, z * frequency - o * 9.71f);
                float r = Mathx.Clamp01(1f - MathF.Abs(n) * 2.1f);
                r *= r;
                r *= weight;
                weight = Mathx.Clamp01(r * 1.8f);
                sum += r * amplitude;
                norm += amplitude;
                amplitude *= 0.5f;
                frequency *= 2.03f;
            }
            return sum / norm;
        }
    }
}
