using Ridgewing.Engine;

namespace Ridgewing.Menus;

/// <summary>The menus' clips, synthesized once: purchase chime, refusal buzz, button tick and the play whoosh.</summary>
public static class MenuSounds
{
    /// <summary>Every clip's recipe, for building and for measuring.</summary>
    public static readonly IReadOnlyList<ClipRecipe> Recipes =
    [
        new("cash", () => Synth.Normalize(Synth.Concat(
        Synth.Decay(Synth.Mix(Synth.Tone(1318.5f, 0.09f, Synth.Wave.Sine, 0.35f), Synth.Tone(2637f, 0.09f, Synth.Wave.Sine, 0.1f)), 8f),
        Synth.Decay(Synth.Mix(Synth.Tone(1760f, 0.32f, Synth.Wave.Sine, 0.4f), Synth.Tone(3520f, 0.32f, Synth.Wave.Sine, 0.08f)), 9f)), 0.5f)),
        new("error", () => Synth.Normalize(Synth.Envelope(
        Synth.Mix(Synth.Tone(155f, 0.28f, Synth.Wave.Square, 0.18f), Synth.Tone(164f, 0.28f, Synth.Wave.Saw, 0.12f)), 0.005f, 0.06f), 0.5f)),
        new("click", () => Synth.Normalize(Synth.Decay(
        Synth.Mix(Synth.Tone(880f, 0.05f, Synth.Wave.Triangle, 0.3f), Synth.Noise(0.05f, 0.08f, 0.5f, 7)), 60f), 0.5f)),
        new("whoosh", () => Synth.Normalize(Synth.Envelope(
        Synth.Mix(Synth.Noise(0.6f, 0.35f, 0.85f, 11), Synth.Sweep(220f, 660f, 0.6f, Synth.Wave.Sine, 0.12f)), 0.25f, 0.3f), 0.5f)),
        new("lifes", () => Synth.Normalize(Synth.Concat(
        Synth.Decay(Synth.Tone(784f, 0.1f, Synth.Wave.Triangle, 0.35f), 10f),
        Synth.Decay(Synth.Tone(988f, 0.1f, Synth.Wave.Triangle, 0.35f), 10f),
        Synth.Decay(Synth.Tone(1175f, 0.3f, Synth.Wave.Triangle, 0.4f), 7f)), 0.5f)),
    ];

    static readonly Lazy<Dictionary<string, AudioClip>> s_clips = new(() => Recipes.AsParallel().Select(r => r.Build()).ToDictionary(clip => clip.Name));

    /// <summary>A purchase went through.</summary>
    public static AudioClip Cash => s_clips.Value["cash"];
    /// <summary>Something was refused (no coins, no lives, a locked item).</summary>
    public static AudioClip Error => s_clips.Value["error"];
    /// <summary>A button was pressed.</summary>
    public static AudioClip Click => s_clips.Value["click"];
    /// <summary>Leaving for a flight.</summary>
    public static AudioClip Whoosh => s_clips.Value["whoosh"];
    /// <summary>Lives were added.</summary>
    public static AudioClip Lifes => s_clips.Value["lifes"];
}
