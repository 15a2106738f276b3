using Ridgewing.Engine;
using Ridgewing.Progress;
using static Ridgewing.Progress.CofferlockCore;

namespace Ridgewing.Tests.Menus;

/// <summary>The progress store's object as the game's scenes hold it, and its save files as the tests read them.</summary>
static class TestStore
{
    public static void Build(Runtime rt) => MusicObject.Build(rt);

    /// <summary>Steps until the store's load sequence (one second after its first frame) has run.</summary>
    public static void WaitLoaded(MenuGame game) =>
        Assert.True(game.Host.RunUntil(() => game.Store.Loaded, 200), "the progress store did not finish loading");

    /// <summary>The plain text of a save file, or null when there is none.</summary>
    public static string? Saved(MenuGame game, string file)
    {
        if (!game.Rt.Data.Exists(file)) return null;
        game.Rt.MakeCurrent();
        string stored = game.Rt.Data.ReadAllText(file);
        return Cofferlock.Decrypt(stored, stored, CryptType.RSAwAES, CompressionType.None);
    }

    /// <summary>Writes a save file the way the store does, from its plain text (an earlier run's progress).</summary>
    public static void Put(MenuGame game, string file, string plain)
    {
        game.Rt.MakeCurrent();
        Directory.CreateDirectory(game.Rt.Data.Path);
        File.WriteAllText(game.Rt.Data.PathOf(file), Cofferlock.Encrypt(plain, CryptType.RSAwAES, CompressionType.None));
    }

    public static void AssertSaved(MenuGame game, string file, string plain) => Assert.Equal(plain, Saved(game, file));
}
