using System.Reflection;
using System.Runtime.CompilerServices;
using Ridgewing.Scenes.Hazards;
using Ridgewing.Scenes.Hud;
using Ridgewing.Scenes.Sounds;
using Ridgewing.Scenes.World;

namespace Ridgewing.Scenes.Level;

/// <summary>
/// Makes the level scene's pure data (terrain heights, tree tiles, synthesized clips) on the thread pool, once
/// per process, so that the first level load finds it ready or nearly so. Only data shared by every runtime
/// is made here, never a game object or anything of a runtime; each piece is a lazy value, so a load that
/// needs one before it is ready waits for it (or makes it itself) and a failure shows on the load's thread.
/// </summary>
public static class LevelWarmup
{
    static int s_started;

    /// <summary>Starts the warm-up; later calls do nothing.</summary>
    public static void Start()
    {
        if (Interlocked.Exchange(ref s_started, 1) != 0) return;
        // The trees need the heights; the clips need nothing, so they run beside the terrain.
        Task.Run(() => Quietly(() => Trees.Prepare(TerrainGenerator.Shared(WorldLayout.TerrainSeed), WorldLayout.TerrainSeed)));
        Task.Run(() => Quietly(() => Parallel.Invoke(
            () => _ = FlightSounds.Shared,
            () => _ = LevelSounds.Shared,
            () => _ = HazardSounds.ThunderClip, () => _ = HazardSounds.KongAttack, () => _ = HazardSounds.RexAttack,
            () => _ = HazardSounds.GodzillaAttack, () => _ = HazardSounds.MonsterSteps, () => _ = HazardSounds.BigExplosionClip,
            () => _ = HazardSounds.FallMeteorClip, () => _ = HazardSounds.ImpactInClip, () => _ = HazardSounds.Three,
            () => _ = HazardSounds.Two, () => _ = HazardSounds.One, () => _ = HazardSounds.UfoAlert,
            () => _ = HazardSounds.UfoShip, () => _ = HazardSounds.UfoCatched, () => _ = HazardSounds.DiscoMusic,
            () => _ = HazardSounds.DiscoExplosion)));
        Task.Run(() => Quietly(CompileBuilders));
    }

    /// <summary>
    /// Compiles the scene builders' and behaviours' code ahead of the load, several threads at once, so that
    /// the load's own thread mostly finds it compiled. Compiling runs no game code.
    /// </summary>
    static void CompileBuilders()
    {
        var types = typeof(LevelWarmup).Assembly.GetTypes();
        Parallel.ForEach(types, type =>
        {
            if (type.ContainsGenericParameters) return;
            foreach (var method in type.GetMethods(BindingFlags.DeclaredOnly | BindingFlags.Instance | BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic))
            {
                if (method.IsAbstract || method.ContainsGenericParameters || method.GetMethodBody() == null) continue;
                try { RuntimeHelpers.PrepareMethod(method.MethodHandle); }
                catch (Exception) { } // a method that cannot be compiled ahead is compiled when called
            }
            foreach (var ctor in type.GetConstructors(BindingFlags.DeclaredOnly | BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic))
            {
                try { RuntimeHelpers.PrepareMethod(ctor.MethodHandle); }
                catch (Exception) { }
            }
        });
    }

    /// <summary>A piece that fails here fails again, with its message, where the load asks for it.</summary>
    static void Quietly(Action make)
    {
        try { make(); }
        catch (Exception) { }
    }
}
