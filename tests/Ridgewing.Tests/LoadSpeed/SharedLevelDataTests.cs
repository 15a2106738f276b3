/*
 * Tests what the level makes from fixed seeds and synthesis: the terrain, the planted trees and
 * the level sounds. Shared must return the same object on a second call and hold the same values
 * as a fresh Generate or LevelSounds; the trees must come out equal for equal seeds, yet be
 * separate meshes in each runtime.
 */
using Ridgewing.Engine;
using Ridgewing.Scenes.Hud;
using Ridgewing.Scenes.Level;
using Ridgewing.Scenes.World;

namespace Ridgewing.Tests.LoadSpeed;

/// <summary>The level's data made once per process: the same content every load, but no object shared between runtimes.</summary>
public class SharedLevelDataTests
{
    [Fact]
    public void The_shared_terrain_is_the_generated_one_made_once()
    {
        var shared = TerrainGenerator.Shared(WorldLayout.TerrainSeed);
        Assert.Same(shared, TerrainGenerator.Shared(WorldLayout.TerrainSeed));
        Assert.Equal(TerrainGenerator.Generate(WorldLayout.TerrainSeed).Heights, shared.Heights);
    }

    [Fact]
    public void Every_runtime_gets_the_same_trees_in_meshes_of_its_own()
    {
        var hf = TerrainGenerator.Shared(WorldLayout.TerrainSeed);
        List<GameObject> Plant(int seed)
        {
            var rt = new Runtime(new RuntimeOptions());
            // Trees.Plant takes no runtime, so the new one has to be made current first.
            rt.MakeCurrent();
            return Trees.Plant(hf, seed);
        }
        var a = Plant(WorldLayout.TerrainSeed);
        var b = Plant(WorldLayout.TerrainSeed);
        Assert.True(a.Count > 10, $"{a.Count} tiles");
        Assert.Equal(a.Select(o => o.Name), b.Select(o => o.Name));
        for (int i = 0; i < a.Count; i++)
        {
            var ma = a[i].GetComponent<MeshFilter>()!.Mesh!;
            var mb = b[i].GetComponent<MeshFilter>()!.Mesh!;
            Assert.NotSame(ma, mb);
            // Apart from the mesh, its vertex array must be separate too, or a change made in one
            // runtime would show in the other.
            Assert.NotSame(ma.Vertices, mb.Vertices);
            Assert.Equal(ma.Vertices, mb.Vertices);
            Assert.Equal(ma.Colors, mb.Colors);
            Assert.Equal(ma.Triangles, mb.Triangles);
        }
        // Another seed plants another forest.
        var c = Plant(WorldLayout.TerrainSeed + 7);
        // The forests are compared by their total number of vertices.
        Assert.NotEqual(a.Sum(o => o.GetComponent<MeshFilter>()!.Mesh!.Vertices.Length), c.Sum(o => o.GetComponent<MeshFilter>()!.Mesh!.Vertices.Length));
    }

    [Fact]
    public void The_level_sounds_are_one_set_whose_clips_match_a_fresh_synthesis()
    {
        var shared = LevelSounds.Shared;
        Assert.Same(shared, LevelSounds.Shared);
        var fresh = new LevelSounds();
        Assert.Equal(fresh.MonsterMusic.Samples, shared.MonsterMusic.Samples);
        Assert.Equal(fresh.Coin.Samples, shared.Coin.Samples);
    }
}
