using Ridgewing.Engine;
using Ridgewing.Scenes.Sounds;
using static Ridgewing.Engine.Synth;

namespace Ridgewing.Scenes.Hud;

/// <summary>
/// The level scene's sounds, made in code. Clips are read-only sample data, so every level load and runtime
/// shares the one set made per process (<see cref="Shared"/>). Peaks are set per clip, so that the mix has
/// headroom before the master's limiter.
/// </summary>
public sealed class LevelSounds
{
    static readonly Lazy<LevelSounds> s_shared = new(() => new LevelSounds());

    /// <summary>The one set of level sounds.</summary>
    public static LevelSounds Shared => s_shared.Value;

    /// <summary>Every clip's recipe, for building and for measuring.</summary>
    public static readonly IReadOnlyList<ClipRecipe> Recipes =
    [
        new("coinsound", () => Normalize(Concat(
            Decay(Tone(988, 0.07f, Wave.Square, 0.25f), 8f),
            Decay(Tone(1319, 0.25f, Wave.Square, 0.25f), 9f)), 0.5f)),
        // The tower's chime: rings passed, the take-off hint and the landing call-out.
        new("planeairportnear", () => Normalize(Envelope(Mix(
            Concat(Decay(Tone(659, 0.18f, Wave.Sine, 0.35f), 3f), Decay(Tone(784, 0.18f, Wave.Sine, 0.35f), 3f), Decay(Tone(1047, 0.4f, Wave.Sine, 0.35f), 4f)),
            Concat(Silence(0.36f), Decay(Tone(523, 0.4f, Wave.Triangle, 0.2f), 4f))), 0.01f, 0.15f), 0.55f)),
        new("winsound", () => Normalize(Envelope(Concat(
            Decay(Tone(523, 0.15f, Wave.Triangle, 0.4f), 2f), Decay(Tone(659, 0.15f, Wave.Triangle, 0.4f), 2f), Decay(Tone(784, 0.15f, Wave.Triangle, 0.4f), 2f),
            Decay(Mix(Tone(1047, 0.9f, Wave.Triangle, 0.35f), Tone(784, 0.9f, Wave.Sine, 0.2f), Tone(659, 0.9f, Wave.Sine, 0.15f)), 2.5f)), 0.005f, 0.3f), 0.7f), Jingle: true),
        new("cashsound", () => Normalize(Concat(
            Decay(Noise(0.05f, 0.35f, 0.2f, 3), 30f),
            Decay(Mix(Tone(1568, 0.35f, Wave.Sine, 0.3f), Tone(2093, 0.35f, Wave.Sine, 0.2f)), 7f)), 0.5f)),
        new("losesound", () => Normalize(Envelope(Concat(
            Envelope(Sweep(440, 415, 0.3f, Wave.Saw, 0.25f), 0.01f, 0.03f), Envelope(Sweep(392, 370, 0.3f, Wave.Saw, 0.25f), 0.01f, 0.03f),
            Envelope(Sweep(349, 220, 0.8f, Wave.Saw, 0.25f), 0.01f, 0.3f)), 0.01f, 0.3f), 0.6f), Jingle: true),
        // The ring's boost: a rising rush.
        new("turbosnd", () => Normalize(Envelope(Mix(
            Sweep(420, 1260, 0.6f, Wave.Saw, 0.2f), Sweep(210, 630, 0.6f, Wave.Sine, 0.2f), Noise(0.6f, 0.25f, 0.6f, 7)), 0.02f, 0.25f), 0.5f)),
        new("winmoretime", () => Normalize(Envelope(Concat(
            Decay(Tone(784, 0.1f, Wave.Square, 0.2f), 3f), Decay(Tone(988, 0.1f, Wave.Square, 0.2f), 3f), Decay(Tone(1175, 0.1f, Wave.Square, 0.2f), 3f),
            Decay(Tone(1568, 0.35f, Wave.Square, 0.2f), 4f)), 0.005f, 0.15f), 0.5f)),
        new("timeoutsound", () => Normalize(Concat(
            Envelope(Tone(880, 0.25f, Wave.Square, 0.22f), 0.01f, 0.05f), Silence(0.1f),
            Envelope(Tone(880, 0.25f, Wave.Square, 0.22f), 0.01f, 0.05f), Silence(0.1f),
            Envelope(Tone(880, 0.25f, Wave.Square, 0.22f), 0.01f, 0.05f)), 0.5f)),
        new("count321", () => Normalize(Envelope(Tone(660, 0.2f, Wave.Sine, 0.45f), 0.005f, 0.08f), 0.55f)),
        new("countfinal", () => Normalize(Envelope(Tone(1320, 0.6f, Wave.Sine, 0.45f), 0.005f, 0.3f), 0.55f)),
        new("cash", () => Normalize(Concat(
            Decay(Tone(1319, 0.08f, Wave.Square, 0.2f), 10f), Decay(Tone(1760, 0.3f, Wave.Square, 0.2f), 8f)), 0.5f)),
        new("error", () => Normalize(Envelope(Mix(
            Tone(150, 0.3f, Wave.Square, 0.2f), Tone(155, 0.3f, Wave.Square, 0.2f)), 0.005f, 0.08f), 0.5f)),
        new("musicmonster", MonsterLoop, Loop: true),
        new(FlightMusic.Name, FlightMusic.Compose, Loop: true),
    ];

    /// <summary>A fresh synthesis of every clip (the game shares <see cref="Shared"/>).</summary>
    public LevelSounds()
    {
        // The clips are independent: made side by side, the set is ready in the time of its longest tune.
        var c = Recipes.AsParallel().Select(r => r.Build()).ToDictionary(clip => clip.Name);
        Coin = c["coinsound"]; AirportNear = c["planeairportnear"]; Win = c["winsound"]; Cash = c["cashsound"];
        Lose = c["losesound"]; Turbo = c["turbosnd"]; WinMoreTime = c["winmoretime"]; TimeoutWarning = c["timeoutsound"];
        Count321 = c["count321"]; CountFinal = c["countfinal"]; MenuCash = c["cash"]; MenuError = c["error"];
        MonsterMusic = c["musicmonster"]; FlightTune = c[FlightMusic.Name];
    }

    public AudioClip Coin { get; }
    /// <summary>The tower's chime: rings passed, the take-off hint and the landing call-out.</summary>
    public AudioClip AirportNear { get; }
    public AudioClip Win { get; }
    public AudioClip Cash { get; }
    public AudioClip Lose { get; }
    public AudioClip Turbo { get; }
    public AudioClip WinMoreTime { get; }
    public AudioClip TimeoutWarning { get; }
    public AudioClip Count321 { get; }
    public AudioClip CountFinal { get; }
    public AudioClip MenuCash { get; }
    public AudioClip MenuError { get; }
    /// <summary>A brooding loop for the monsters, the meteors and the UFO.</summary>
    public AudioClip MonsterMusic { get; }
    /// <summary>The music of a flight, in two sections.</summary>
    public AudioClip FlightTune { get; }

    static float[] MonsterLoop()
    {
        float[] Note(float hz, float s) => Envelope(Mix(Tone(hz, s, Wave.Saw, 0.18f), Tone(hz * 0.5f, s, Wave.Square, 0.1f)), 0.01f, 0.05f);
        float[] Hit() => Decay(Noise(0.25f, 0.35f, 0.5f, 11), 14f);
        var bass = Concat(Note(110, 0.25f), Note(110, 0.25f), Note(131, 0.25f), Note(98, 0.25f),
                          Note(110, 0.25f), Note(110, 0.25f), Note(147, 0.25f), Note(139, 0.25f));
        var drums = Concat(Hit(), Silence(0.25f), Hit(), Silence(0.25f), Hit(), Silence(0.25f), Hit(), Hit());
        var bar = Mix(bass, drums);
        return Normalize(Concat(bar, bar), 0.6f);
    }
}
