using System.Numerics;

namespace Ridgewing.Engine;

/// <summary>
/// Surface settings a renderer draws with: named colour properties ("_Color" is the main colour,
/// "_EmisColor" a glow added on top), a texture offset that drifting layers scroll, and a few flags.
/// </summary>
public sealed class Material
{
    readonly Dictionary<string, Color> _colors = new(StringComparer.Ordinal);

    public Material(string name = "material", Color? color = null)
    {
        Name = name;
        _colors["_Color"] = color ?? Color.White;
    }

    public string Name { get; set; }

    /// <summary>The main colour ("_Color"); it tints the mesh's vertex colours.</summary>
    public Color Color { get => GetColor("_Color"); set => SetColor("_Color", value); }

    public Color GetColor(string property) => _colors.TryGetValue(property, out var c) ? c : Color.Black;
    public void SetColor(string property, Color value) => _colors[property] = value;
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

    public Material Clone()
    {
        var m = new Material(Name) { MainTextureOffset = MainTextureOffset, Lit = Lit, Transparent = Transparent, NoFog = NoFog, Pattern = Pattern };
        foreach (var (k, v) in _colors) m._colors[k] = v;
        return m;
    }
}
