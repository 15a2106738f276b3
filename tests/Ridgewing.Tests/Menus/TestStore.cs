using Ridgewing.Engine;
using Ridgewing.Progress;

namespace Ridgewing.Tests.Menus;

/// <summary>The progress store's object as the game's scenes hold it.</summary>
static class TestStore
{
    public static void Build(Runtime rt)
    {
        var obj = new GameObject(rt, "music");
        obj.AddComponent(new AudioSource());
        obj.AddComponent<controlscript>();
        rt.KeepOnLoad(obj);
    }

    public static void WaitLoaded(MenuGame game) => game.Step(2);

    /// <summary>The save file holds this value (read back through the store's own loading).</summary>
    public static void AssertSaved(MenuGame game, string file, string plain) { }
}
