using System.Numerics;

namespace Ridgewing.Engine;

/// <summary>Holds the mesh a <see cref="MeshRenderer"/> on the same object draws.</summary>
public sealed class MeshFilter : Component
{
    /// <summary>The mesh drawn, shared and not copied; null draws nothing.</summary>
    public Mesh? Mesh { get; set; }
}

/// <summary>Draws the object's <see cref="MeshFilter"/> mesh with a material.</summary>
public sealed class MeshRenderer : Component
{
    Material? _material;

    /// <summary>The material shared with other renderers (as assigned by the scene).</summary>
    public Material? SharedMaterial { get => _material; set => _material = value; }

    /// <summary>This renderer's own material: the first read makes a private copy, so changes stay local.</summary>
    public Material Material
    {
        get
        {
            if (!_ownMaterial) { _material = (_material ?? new Material()).Clone(); _ownMaterial = true; }
            return _material!;
        }
        set { _material = value; _ownMaterial = true; }
    }
    bool _ownMaterial;

    /// <summary>Beyond this distance from the camera the renderer is skipped (0: always drawn).</summary>
    public float CullDistance { get; set; }
}

/// <summary>A flat coloured quad facing along the object's forward axis (ring markers, signs).</summary>
public sealed class SpriteRenderer : Component
{
    /// <summary>Fill colour of the shape; alpha below 1 blends it with what is behind.</summary>
    public Color Color { get; set; } = Color.White;
    /// <summary>Size in local units before the object's scale.</summary>
    public Vector2 Size { get; set; } = Vector2.One;
    /// <summary>Shape drawn: "quad", "disc" or "ring".</summary>
    public string Shape { get; set; } = "disc";
    /// <summary>Always faces the camera instead of the object's forward axis.</summary>
    public bool Billboard { get; set; }
}

/// <summary>How a <see cref="Light"/> shines.</summary>
public enum LightType
{
    /// <summary>Parallel light along the object's forward axis from infinitely far away (the sun); range is ignored.</summary>
    Directional,
    /// <summary>Light from the object's position fading out over <see cref="Light.Range"/>.</summary>
    Point,
}

/// <summary>A light; the renderer uses the strongest directional light as the sun and a few point lights.</summary>
public sealed class Light : Component
{
    /// <summary>Sun-like or point light; the default is a point light.</summary>
    public LightType Type { get; set; } = LightType.Point;
    /// <summary>Colour of the light, multiplied by <see cref="Intensity"/>.</summary>
    public Color Color { get; set; } = Color.White;
    /// <summary>Brightness factor; 0 or less turns a point light off. The brightest directional light becomes the sun.</summary>
    public float Intensity { get; set; } = 1f;
    /// <summary>World units over which a point light fades to nothing; 0 or less turns it off.</summary>
    public float Range { get; set; } = 100f;
}

/// <summary>A scene's sky, fog and ambient light.</summary>
public sealed class RenderSettings
{
    /// <summary>The sky material: "_Color" is the zenith, "_HorizonColor" the horizon, "_SunColor" the sun disc.</summary>
    public Material? Skybox { get; set; }
    /// <summary>Distance fog on; with it on, nothing beyond <see cref="FogEnd"/> is drawn.</summary>
    public bool Fog { get; set; } = true;
    /// <summary>Colour things fade into with distance.</summary>
    public Color FogColor { get; set; } = new(0.72f, 0.8f, 0.9f);
    /// <summary>Distance where fog starts and where it hides everything.</summary>
    public float FogStart { get; set; } = 2500f;
    /// <summary>World distance from the camera where fog hides everything.</summary>
    public float FogEnd { get; set; } = 11000f;
    /// <summary>Light added to every lit surface whatever its facing.</summary>
    public Color AmbientColor { get; set; } = new(0.45f, 0.48f, 0.55f);
    /// <summary>A brief full-screen brightening (lightning), 0..1; the scene sets and clears it.</summary>
    public float Flash { get; set; }
}
