using Ridgewing.Engine;
using static Ridgewing.Engine.Synth;

namespace Ridgewing.Scenes.Hud;

/// <summary>
/// The level scene's sounds, made in code. Clips are read-only sample data, so every level load and runtime
/// shares the one set made per process (<see cref="Shared"/>).
/// </summary>
public sealed class LevelSounds
{
    static readonly Lazy<LevelSounds> s_shared = new(() => new LevelSounds());

    /// <summary>The one set of level sounds.</summary>
    public static LevelSounds Shared => s_shared.Value;

    public AudioClip Coin { get; } = Clip("coinsound", Concat(
        Decay(Tone(988, 0.07f, Wave.Square, 0.25f), 8f),
        Decay(Tone(1319, 0.25f, Wave.Square, 0.25f), 9f)));

    /// <summary>The tower's chime: rings passed, the take-off hint and the landing call-out.</summary>
    public AudioClip AirportNear { get; } = Clip("planeairportnear", Envelope(Mix(
        Concat(Tone(659, 0.18f, Wave.Sine, 0.35f), Tone(784, 0.18f, Wave.Sine, 0.35f), Tone(1047, 0.4f, Wave.Sine, 0.35f)),
        Concat(Silence(0.36f), Tone(523, 0.4f, Wave.Triangle, 0.2f))), 0.01f, 0.15f));

    public AudioClip Win { get; } = Clip("winsound", Envelope(Concat(
        Tone(523, 0.15f, Wave.Triangle, 0.4f), Tone(659, 0.15f, Wave.Triangle, 0.4f), Tone(784, 0.15f, Wave.Triangle, 0.4f),
        Mix(Tone(1047, 0.7f, Wave.Triangle, 0.35f), Tone(784, 0.7f, Wave.Sine, 0.2f), Tone(659, 0.7f, Wave.Sine, 0.15f))), 0.005f, 0.3f));

    public AudioClip Cash { get; } = Clip("cashsound", Concat(
        Decay(Noise(0.05f, 0.35f, 0.2f, 3), 30f),
        Decay(Mix(Tone(1568, 0.35f, Wave.Sine, 0.3f), Tone(2093, 0.35f, Wave.Sine, 0.2f)), 7f)));

    public AudioClip Lose { get; } = Clip("losesound", Envelope(Concat(
        Sweep(440, 415, 0.3f, Wave.Saw, 0.25f), Sweep(392, 370, 0.3f, Wave.Saw, 0.25f), Sweep(349, 220, 0.8f, Wave.Saw, 0.25f)), 0.01f, 0.3f));

    public AudioClip Turbo { get; } = Clip("turbosnd", Envelope(Mix(
        Sweep(180, 900, 0.6f, Wave.Saw, 0.2f), Noise(0.6f, 0.25f, 0.6f, 7)), 0.02f, 0.25f));

    public AudioClip WinMoreTime { get; } = Clip("winmoretime", Envelope(Concat(
        Tone(784, 0.1f, Wave.Square, 0.2f), Tone(988, 0.1f, Wave.Square, 0.2f), Tone(1175, 0.1f, Wave.Square, 0.2f), Tone(1568, 0.35f, Wave.Square, 0.2f)), 0.005f, 0.15f));

    public AudioClip TimeoutWarning { get; } = Clip("timeoutsound", Concat(
        Envelope(Tone(880, 0.25f, Wave.Square, 0.22f), 0.01f, 0.05f), Silence(0.1f),
        Envelope(Tone(880, 0.25f, Wave.Square, 0.22f), 0.01f, 0.05f), Silence(0.1f),
        Envelope(Tone(880, 0.25f, Wave.Square, 0.22f), 0.01f, 0.05f)));

    public AudioClip Count321 { get; } = Clip("count321", Envelope(Tone(660, 0.2f, Wave.Sine, 0.45f), 0.005f, 0.08f));

    public AudioClip CountFinal { get; } = Clip("countfinal", Envelope(Tone(1320, 0.6f, Wave.Sine, 0.45f), 0.005f, 0.3f));

    public AudioClip MenuCash { get; } = Clip("cash", Concat(
        Decay(Tone(1319, 0.08f, Wave.Square, 0.2f), 10f), Decay(Tone(1760, 0.3f, Wave.Square, 0.2f), 8f)));

    public AudioClip MenuError { get; } = Clip("error", Envelope(Mix(
        Tone(150, 0.3f, Wave.Square, 0.2f), Tone(155, 0.3f, Wave.Square, 0.2f)), 0.005f, 0.08f));

    /// <summary>A brooding loop for the monsters, the meteors and the UFO.</summary>
    public AudioClip MonsterMusic { get; } = Clip("musicmonster", MonsterLoop());

    static float[] MonsterLoop()
    {
        float[] Note(float hz, float s) => Envelope(Mix(Tone(hz, s, Wave.Saw, 0.18f), Tone(hz * 0.5f, s, Wave.Square, 0.1f)), 0.01f, 0.05f);
        float[] Hit() => Decay(Noise(0.25f, 0.35f, 0.5f, 11), 14f);
        var bass = Concat(Note(110, 0.25f), Note(110, 0.25f), Note(131, 0.25f), Note(98, 0.25f),
                          Note(110, 0.25f), Note(110, 0.25f), Note(147, 0.25f), Note(139, 0.25f));
        var drums = Concat(Hit(), Silence(0.25f), Hit(), Silence(0.25f), Hit(), Silence(0.25f), Hit(), Hit());
        var bar = Mix(bass, drums);
        return Concat(bar, bar);
    }
}
