using System.Numerics;
using Ridgewing.Engine;

namespace Ridgewing.Desktop.Rendering;

/// <summary>One square of the terrain at three levels of detail, each a ready-to-upload part.</summary>
public sealed class TerrainChunk
{
    public required int ChunkX { get; init; }
    public required int ChunkZ { get; init; }
    /// <summary>World box of the surface and its skirts.</summary>
    public required Vector3 Min { get; init; }
    public required Vector3 Max { get; init; }
    /// <summary>Level 0 (every cell) to <see cref="TerrainChunks.Levels"/> − 1 (coarsest); the indices are the surface only.</summary>
    public required MeshPartData[] Lods { get; init; }
    /// <summary>Per level, the skirt triangles of each edge (indices into that level's part), in <see cref="TerrainChunks.Edges"/> order.</summary>
    public required ushort[][][] Skirts { get; init; }
}

/// <summary>
/// Cuts a height field into chunks of <see cref="TerrainChunks.CellsPerChunk"/> × <see cref="TerrainChunks.CellsPerChunk"/>
/// cells, each at three levels of detail (every cell, every 2nd, every 4th grid point). Every level has a
/// skirt hanging down from each edge, drawn only where the neighbour shows another level, so that the
/// seams between levels show no cracks. Vertex colours come from the terrain's palette by height and
/// slope, with a gentle noise for patches of forest.
/// </summary>
public static class TerrainChunks
{
    public const int CellsPerChunk = 16;
    public const int Levels = 3;

    /// <summary>Edge order of <see cref="TerrainChunk.Skirts"/>: towards −z, +z, −x, +x.</summary>
    public static readonly (int Dx, int Dz)[] Edges = { (0, -1), (0, 1), (-1, 0), (1, 0) };

    public static int Step(int lod) => 1 << lod;

    public static List<TerrainChunk> Build(TerrainRenderer terrain, HeightField hf, int cellsPerChunk = CellsPerChunk)
    {
        var normals = GridNormals(hf);
        var colors = GridColors(terrain, hf, normals);
        var chunks = new List<TerrainChunk>();
        int cellsX = hf.CountX - 1, cellsZ = hf.CountZ - 1;
        if (cellsX < 1 || cellsZ < 1) return chunks;
        for (int cz = 0; cz * cellsPerChunk < cellsZ; cz++)
            for (int cx = 0; cx * cellsPerChunk < cellsX; cx++)
            {
                int x0 = cx * cellsPerChunk, z0 = cz * cellsPerChunk;
                int x1 = Math.Min(x0 + cellsPerChunk, cellsX), z1 = Math.Min(z0 + cellsPerChunk, cellsZ);
                var lods = new MeshPartData[Levels];
                var skirts = new ushort[Levels][][];
                for (int lod = 0; lod < Levels; lod++) (lods[lod], skirts[lod]) = BuildPatch(hf, normals, colors, x0, z0, x1, z1, Step(lod));
                var min = lods[0].Min; var max = lods[0].Max;
                for (int lod = 1; lod < Levels; lod++) { min = Vector3.Min(min, lods[lod].Min); max = Vector3.Max(max, lods[lod].Max); }
                chunks.Add(new TerrainChunk { ChunkX = cx, ChunkZ = cz, Min = min, Max = max, Lods = lods, Skirts = skirts });
            }
        return chunks;
    }

    /// <summary>
    /// The level of detail for a chunk at a distance, in grid cells so that cells look about as big on
    /// screen at every scale: full detail within 22 cells, half within 64, quarter beyond.
    /// </summary>
    public static int LodFor(float distance, float cellSize) =>
        distance < 22 * cellSize ? 0 : distance < 64 * cellSize ? 1 : 2;

    /// <summary>
    /// Visits what a frame draws, given each chunk's level (row by row, −1 for chunks not drawn): the
    /// surface of every drawn chunk (edge −1), then each of its edges whose neighbour is drawn at another
    /// level. Where a neighbour is not drawn its seam is out of sight, and the map's border needs no skirt.
    /// <paramref name="order"/> lists the chunk indices to visit in that order (default: row by row).
    /// </summary>
    public static void ForEachDrawn(int[] levels, int chunksX, int chunksZ, Action<int, int, int> visit, IReadOnlyList<int>? order = null)
    {
        int count = order?.Count ?? levels.Length;
        for (int k = 0; k < count; k++)
        {
            int i = order?[k] ?? k, lod = levels[i];
            if (lod < 0) continue;
            int x = i % chunksX, z = i / chunksX;
            visit(i, lod, -1);
            for (int e = 0; e < Edges.Length; e++)
            {
                int nx = x + Edges[e].Dx, nz = z + Edges[e].Dz;
                if (nx < 0 || nz < 0 || nx >= chunksX || nz >= chunksZ) continue;
                int other = levels[nz * chunksX + nx];
                if (other >= 0 && other != lod) visit(i, lod, e);
            }
        }
    }

    static Vector3[] GridNormals(HeightField hf)
    {
        var n = new Vector3[hf.CountX * hf.CountZ];
        float twoCells = 2 * hf.CellSize;
        for (int z = 0; z < hf.CountZ; z++)
            for (int x = 0; x < hf.CountX; x++)
            {
                float hl = hf.H(Math.Max(x - 1, 0), z), hr = hf.H(Math.Min(x + 1, hf.CountX - 1), z);
                float hd = hf.H(x, Math.Max(z - 1, 0)), hu = hf.H(x, Math.Min(z + 1, hf.CountZ - 1));
                n[z * hf.CountX + x] = Vector3.Normalize(new Vector3(hl - hr, twoCells, hd - hu));
            }
        return n;
    }

    static Engine.Color[] GridColors(TerrainRenderer terrain, HeightField hf, Vector3[] normals)
    {
        var c = new Engine.Color[hf.CountX * hf.CountZ];
        for (int z = 0; z < hf.CountZ; z++)
            for (int x = 0; x < hf.CountX; x++)
            {
                int i = z * hf.CountX + x;
                float wx = hf.Origin.X + x * hf.CellSize, wz = hf.Origin.Z + z * hf.CellSize;
                float noise = (ValueNoise(wx / 420f, wz / 420f) - 0.5f) * 1.2f + (ValueNoise(wx / 90f + 31, wz / 90f + 7) - 0.5f) * 0.35f;
                c[i] = terrain.ColorAt(hf.Origin.Y + hf.Heights[i], normals[i].Y, noise);
            }
        return c;
    }

    static (MeshPartData Part, ushort[][] Skirts) BuildPatch(HeightField hf, Vector3[] normals, Engine.Color[] colors, int x0, int z0, int x1, int z1, int step)
    {
        // Grid columns at this step, always including the chunk's far edges so neighbours meet.
        var xs = Samples(x0, x1, step); var zs = Samples(z0, z1, step);
        int nx = xs.Count, nz = zs.Count;
        var pos = new List<Vector3>(nx * nz + 2 * (nx + nz));
        var nrm = new List<Vector3>(pos.Capacity);
        var col = new List<byte>(pos.Capacity * 4);
        var idx = new List<ushort>(6 * nx * nz + 12 * (nx + nz));
        var min = new Vector3(float.MaxValue); var max = new Vector3(float.MinValue);
        float skirt = hf.CellSize * step * 1.5f + 4f;

        int Add(int gx, int gz, float drop)
        {
            int i = gz * hf.CountX + gx;
            var p = new Vector3(hf.Origin.X + gx * hf.CellSize, hf.Origin.Y + hf.Heights[i] - drop, hf.Origin.Z + gz * hf.CellSize);
            pos.Add(p); nrm.Add(normals[i]);
            var c = colors[i];
            col.Add(MeshParts.ToByte(c.R)); col.Add(MeshParts.ToByte(c.G)); col.Add(MeshParts.ToByte(c.B)); col.Add(255);
            min = Vector3.Min(min, p); max = Vector3.Max(max, p);
            return pos.Count - 1;
        }

        for (int j = 0; j < nz; j++)
            for (int i = 0; i < nx; i++) Add(xs[i], zs[j], 0);
        // Surface: up-facing in OpenGL's counter-clockwise order (seen from above: x right, z up).
        for (int j = 0; j + 1 < nz; j++)
            for (int i = 0; i + 1 < nx; i++)
            {
                ushort a = (ushort)(j * nx + i), b = (ushort)(a + 1), d = (ushort)(a + nx), e = (ushort)(d + 1);
                idx.Add(a); idx.Add(b); idx.Add(e);
                idx.Add(a); idx.Add(e); idx.Add(d);
            }

        // Skirts: one strip per edge, facing outwards.
        ushort[] Skirt(IReadOnlyList<(int Top, int Gx, int Gz)> edge, Vector3 outward)
        {
            var strip = new List<ushort>();
            var bottoms = new int[edge.Count];
            for (int k = 0; k < edge.Count; k++) bottoms[k] = Add(edge[k].Gx, edge[k].Gz, skirt);
            for (int k = 0; k + 1 < edge.Count; k++)
            {
                int t0 = edge[k].Top, t1 = edge[k + 1].Top, b0 = bottoms[k], b1 = bottoms[k + 1];
                AddFacing(strip, t0, t1, b1, outward); AddFacing(strip, t0, b1, b0, outward);
            }
            return strip.ToArray();
        }

        void AddFacing(List<ushort> into, int a, int b, int c, Vector3 outward)
        {
            // Counter-clockwise seen from outside in OpenGL terms is clockwise in the game's: the game's
            // cross product of a clockwise front face points outwards, so a positive dot means swap.
            var face = Vector3.Cross(pos[b] - pos[a], pos[c] - pos[a]);
            if (Vector3.Dot(face, outward) > 0) (b, c) = (c, b);
            into.Add((ushort)a); into.Add((ushort)b); into.Add((ushort)c);
        }

        var skirts = new[]
        {
            Skirt(Enumerable.Range(0, nx).Select(i => (i, xs[i], zs[0])).ToList(), -Vector3.UnitZ),
            Skirt(Enumerable.Range(0, nx).Select(i => ((nz - 1) * nx + i, xs[i], zs[nz - 1])).ToList(), Vector3.UnitZ),
            Skirt(Enumerable.Range(0, nz).Select(j => (j * nx, xs[0], zs[j])).ToList(), -Vector3.UnitX),
            Skirt(Enumerable.Range(0, nz).Select(j => (j * nx + nx - 1, xs[nx - 1], zs[j])).ToList(), Vector3.UnitX),
        };

        var part = new MeshPartData { Positions = pos.ToArray(), Normals = nrm.ToArray(), Colors = col.ToArray(), Indices = idx.ToArray(), Min = min, Max = max };
        return (part, skirts);
    }

    static List<int> Samples(int from, int to, int step)
    {
        var list = new List<int>();
        for (int v = from; v < to; v += step) list.Add(v);
        list.Add(to);
        return list;
    }

    /// <summary>Smooth value noise in 0..1.</summary>
    public static float ValueNoise(float x, float z)
    {
        int ix = (int)MathF.Floor(x), iz = (int)MathF.Floor(z);
        float fx = x - ix, fz = z - iz;
        fx = fx * fx * (3 - 2 * fx); fz = fz * fz * (3 - 2 * fz);
        float a = Hash(ix, iz), b = Hash(ix + 1, iz), c = Hash(ix, iz + 1), d = Hash(ix + 1, iz + 1);
        return a + (b - a) * fx + (c - a) * fz + (a - b - c + d) * fx * fz;
    }

    static float Hash(int x, int z)
    {
        uint h = (uint)x * 374761393u + (uint)z * 668265263u;
        h = (h ^ (h >> 13)) * 1274126177u;
        return ((h ^ (h >> 16)) & 0xFFFFFF) / (float)0xFFFFFF;
    }
}
