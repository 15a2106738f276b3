namespace Ridgewing.Engine;

/// <summary>How a synthesized clip is made: its name, the function that makes its samples, and whether it loops.</summary>
public sealed record ClipRecipe(string Name, Func<float[]> Make, bool Loop = false, bool Jingle = false)
{
    /// <summary>Makes the clip at the game's rate.</summary>
    public AudioClip Build() => new(Name, Make(), Synth.DefaultRate) { Jingle = Jingle };
}
