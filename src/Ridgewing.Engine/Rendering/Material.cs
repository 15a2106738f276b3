using System.Numerics;

namespace Ridgewing.Engine;

/// <summary>
/// Surface settings a renderer draws with: named colour properties ("_Color" is the main colour,
/// "_EmisColor" a glow added on top), a texture offset that drifting layers scroll, and a few flags.
/// </summary>
public sealed class Material
{
    readonly Dictionary<string, Color> _colors = new(StringComparer.Ordinal);

    /// <summary>A material whose main colour is <paramref name="color"/>, white when null; lit, opaque, fogged and without pattern.</summary>
    public Material(string name = "material", Color? color = null)
    {
        Name = name;
        _colors["_Color"] = color ?? Color.White;
    }

    /// <summary>Label for logs and debugging; renderers ignore it.</summary>
    public string Name { get; set; }

    /// <summary>The main colour ("_Color"); it tints the mesh's vertex colours.</summary>
    public Color Color { get => GetColor("_Color"); set => SetColor("_Color", value); }

    /// <summary>The colour set for <paramref name="property"/> (names are case-sensitive); black when it was never set.</summary>
    public Color GetColor(string property) => _colors.TryGetValue(property, out var c) ? c : Color.Black;
    /// <summary>Sets or adds a colour property; takes effect the next frame drawn.</summary>
    public void SetColor(string property, Color value) => _colors[property] = value;
    /// <summary>True when <paramref name="property"/> was set, telling a black colour from a missing one.</summary>
    public bool HasColor(string property) => _colors.ContainsKey(property);

    /// <summary>Offset of the main texture in texture units (u, v).</summary>
    public Vector2 MainTextureOffset { get; set; }

    /// <summary>Lit by the sun (false: drawn at full colour, as for glowing or sky parts).</summary>
    public bool Lit { get; set; } = true;

    /// <summary>Drawn with alpha blending and no depth writes.</summary>
    public bool Transparent { get; set; }

    /// <summary>Ignores distance fog (sky, clouds far away, HUD-like world markers).</summary>
    public bool NoFog { get; set; }

    /// <summary>Procedural pattern the renderer draws on the surface (clouds, runway stripes); none by default.</summary>
    public string? Pattern { get; set; }

    /// <summary>A copy with its own colour table, so changing it leaves this material alone.</summary>
    public Material Clone()
    {
        var m = new Material(Name) { MainTextureOffset = MainTextureOffset, Lit = Lit, Transparent = Transparent, NoFog = NoFog, Pattern = Pattern };
        foreach (var (k, v) in _colors) m._colors[k] = v;
        return m;
    }
}
