using Ridgewing.Engine;

namespace Ridgewing.Flight;

/// <summary>
/// What a plane of the catalogue looks like and how strong its engine is. The plane builder turns one into
/// the player's plane object; the plane shop shows the same models on its turntable.
/// </summary>
public sealed record PlaneDescription
{
    public required string Name { get; init; }
    /// <summary>Engine force at full throttle (the controller's m_MaxEnginePower).</summary>
    public float EnginePower { get; init; } = 40f;
    /// <summary>"wings", "wings2", "wings3" or "Untagged": where the shop places the blur objects. A "wings" plane is built as a twin with an engine on each wing.</summary>
    public string Tag { get; init; } = "Untagged";
    public Color BodyColor { get; init; } = new(0.9f, 0.2f, 0.15f);
    public Color WingColor { get; init; } = new(0.95f, 0.95f, 0.95f);
    public Color TrimColor { get; init; } = new(0.1f, 0.15f, 0.3f);
    /// <summary>Fuselage length in units.</summary>
    public float Length { get; init; } = 8f;
    /// <summary>Wing span in units.</summary>
    public float Span { get; init; } = 11f;
    /// <summary>1 for a monoplane, 2 for a biplane.</summary>
    public int WingLayers { get; init; } = 1;
    /// <summary>Propeller blades.</summary>
    public int Blades { get; init; } = 2;
    /// <summary>Twin tail fins instead of one.</summary>
    public bool TwinTail { get; init; }
    /// <summary>Fuselage thickness relative to the usual (1); a racer is slimmer, a cargo plane fatter.</summary>
    public float Girth { get; init; } = 1f;
    /// <summary>Where a monoplane's wing meets the fuselage: −1 at the belly, 0 mid, 1 on top (a high wing).</summary>
    public float WingHeight { get; init; } = -0.6f;
    /// <summary>Sweep of the wing's leading edge, degrees back.</summary>
    public float WingSweep { get; init; }
    /// <summary>Colour of the cockpit glass.</summary>
    public Color CanopyColor { get; init; } = new(0.25f, 0.45f, 0.6f);
}
