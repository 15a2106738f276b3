using Ridgewing.Engine;

namespace Ridgewing.Progress;

/// <summary>
/// Builds the object named "music" that a scene holds: the progress store and the menu music source.
/// Any scene may hold one; only the first built in a game is kept, later copies remove themselves.
/// </summary>
public static class MusicObject
{
    public const string Name = "music";

    /// <summary>Creates the object in the scene being built; <paramref name="scene"/> sets the store's scene values.</summary>
    public static controlscript Build(Runtime rt, Action<controlscript>? scene = null)
    {
        var obj = new GameObject(rt, Name);
        // Off until the store's first frames decide: the music plays only while the flag "musiccontrol" is 0.
        obj.AddComponent(new AudioSource { Clip = MenuMusic.Clip, Loop = true, PlayOnAwake = true, Volume = 0.55f, Enabled = false, Bus = AudioBus.Music, FadeOutSeconds = 0.6f });
        return obj.AddComponent<controlscript>(store => scene?.Invoke(store));
    }
}
