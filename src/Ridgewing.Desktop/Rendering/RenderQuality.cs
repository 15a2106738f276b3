namespace Ridgewing.Desktop.Rendering;

/// <summary>
/// One quality setting of the renderer: what it trades for speed on a machine without a fast GPU.
/// </summary>
/// <param name="Name">"low", "medium", "high" or "auto", as the settings and the command line name it.</param>
/// <param name="RenderScale">The 3D view's size as a fraction of the window (the UI is always full size); for a dynamic preset, where it starts.</param>
/// <param name="Dynamic">The render scale follows the measured frame times (<see cref="DynamicResolution"/>).</param>
/// <param name="DrawDistance">Fraction of the camera's far distance (or the fog's end) within which things are drawn.</param>
/// <param name="Particles">Fraction of every particle system's emission and cap.</param>
/// <param name="PixelFog">Fog worked out per pixel for the terrain (else per vertex; other surfaces keep it per pixel, their triangles can span kilometres).</param>
/// <param name="TerrainDetail">Scale of the terrain's level-of-detail distances: under 1, coarser levels start nearer.</param>
/// <param name="Msaa">Multisampling of the window (takes effect when the window opens).</param>
/// <param name="CullScale">Scale of the distances at which the game lets its own scenery go (trees, coins): under 1 it goes nearer.</param>
public sealed record RenderQuality(string Name, float RenderScale, bool Dynamic, float DrawDistance, float Particles, bool PixelFog, float TerrainDetail, bool Msaa, float CullScale = 1f)
{
    public const string DefaultName = "auto";

    // 4× MSAA costs about a fifth of the frame on a software renderer, so no preset asks for it yet.
    // Trees are most of the triangles in a level, and the vertex work of every triangle is done on the
    // drawing thread: the lower presets let them go nearer.
    public static readonly RenderQuality Low = new("low", 0.5f, false, 0.55f, 0.35f, false, 0.45f, false, 0.45f);
    public static readonly RenderQuality Medium = new("medium", 0.75f, false, 0.8f, 0.65f, false, 0.7f, false, 0.7f);
    public static readonly RenderQuality High = new("high", 1f, false, 1f, 1f, true, 1f, false);
    /// <summary>High's looks at whatever render scale holds the display's frame rate.</summary>
    public static readonly RenderQuality Auto = High with { Name = "auto", Dynamic = true };

    public static IReadOnlyList<RenderQuality> All { get; } = new[] { Low, Medium, High, Auto };

    /// <summary>
    /// This preset with its detail taken part of the way towards the lowest preset's (1: as it is, 0: the
    /// lowest's draw distance, particles, terrain detail and scenery distances); fog per pixel only at full
    /// detail. Nothing goes above the preset's own.
    /// </summary>
    public RenderQuality AtDetail(float detail)
    {
        if (!(detail < 1)) return this;
        detail = Math.Max(0f, detail);
        float Toward(float own, float lowest) => MathF.Min(own, lowest + (own - lowest) * detail);
        return this with
        {
            DrawDistance = Toward(DrawDistance, Low.DrawDistance),
            Particles = Toward(Particles, Low.Particles),
            TerrainDetail = Toward(TerrainDetail, Low.TerrainDetail),
            CullScale = Toward(CullScale, Low.CullScale),
            PixelFog = false,
        };
    }

    /// <summary>The names accepted by <see cref="Find"/>, for messages.</summary>
    public static string Names => string.Join(", ", All.Select(p => p.Name));

    /// <summary>The preset of that name (any case, surrounding spaces ignored), or null.</summary>
    public static RenderQuality? Find(string? name)
    {
        if (name == null) return null;
        name = name.Trim();
        foreach (var p in All)
            if (string.Equals(p.Name, name, StringComparison.OrdinalIgnoreCase)) return p;
        return null;
    }
}
