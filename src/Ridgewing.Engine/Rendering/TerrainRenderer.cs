namespace Ridgewing.Engine;

/// <summary>
/// Draws a <see cref="HeightField"/> as terrain, coloured by height and slope. The desktop renderer splits it
/// into chunks with culling and distance levels of detail, so the triangles drawn per frame stay bounded
/// however large the map.
/// </summary>
public sealed class TerrainRenderer : Component
{
    /// <summary>The heights drawn, shared with the terrain's collider; null draws nothing.</summary>
    public HeightField? HeightField { get; set; }

    /// <summary>Sand, below <see cref="GrassHeight"/>.</summary>
    public Color LowColor { get; set; } = new(0.76f, 0.7f, 0.5f);      // sand near the valley floors
    /// <summary>Grass from <see cref="GrassHeight"/> up, mixed with forest by noise.</summary>
    public Color GrassColor { get; set; } = new(0.28f, 0.52f, 0.2f);
    /// <summary>Forest, mixed into the grass by noise and below the rock line.</summary>
    public Color ForestColor { get; set; } = new(0.16f, 0.36f, 0.16f);
    /// <summary>Rock from <see cref="RockHeight"/> up and on slopes steeper than <see cref="RockSlope"/>.</summary>
    public Color RockColor { get; set; } = new(0.45f, 0.42f, 0.38f);
    /// <summary>Snow above <see cref="SnowHeight"/> on slopes gentler than 0.5.</summary>
    public Color SnowColor { get; set; } = new(0.95f, 0.96f, 0.98f);

    /// <summary>World heights where sand gives way to grass, grass to rock and rock to snow.</summary>
    public float GrassHeight { get; set; } = 15f;
    /// <summary>World height where forest turns to rock (over the next 120 units).</summary>
    public float RockHeight { get; set; } = 450f;
    /// <summary>World height where snow begins (full over the next 100 units).</summary>
    public float SnowHeight { get; set; } = 800f;

    /// <summary>Slopes steeper than this (1 − normal.y) show rock whatever the height.</summary>
    public float RockSlope { get; set; } = 0.35f;

    /// <summary>Colour of the surface at a height and a surface normal's y (1 flat, 0 vertical).</summary>
    public Color ColorAt(float height, float normalY, float noise = 0f)
    {
        float slope = 1f - normalY;
        Color baseColor;
        if (height < GrassHeight) baseColor = Color.Lerp(LowColor, GrassColor, Mathx.InverseLerp(GrassHeight - 10, GrassHeight, height));
        else if (height < RockHeight) baseColor = Color.Lerp(GrassColor, ForestColor, Mathx.Clamp01(0.5f + noise));
        else baseColor = Color.Lerp(ForestColor, RockColor, Mathx.InverseLerp(RockHeight, RockHeight + 120, height));
        if (slope > RockSlope) baseColor = Color.Lerp(baseColor, RockColor, Mathx.InverseLerp(RockSlope, RockSlope + 0.15f, slope));
        if (height > SnowHeight && slope < 0.5f) baseColor = Color.Lerp(baseColor, SnowColor, Mathx.InverseLerp(SnowHeight, SnowHeight + 100, height));
        return baseColor;
    }
}
