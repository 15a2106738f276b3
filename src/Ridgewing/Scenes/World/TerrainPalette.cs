using Ridgewing.Engine;

namespace Ridgewing.Scenes.World;

/// <summary>The mountain map's colours: meadow green on the valley floors, dark forest up the slopes, grey rock on steep faces and above the tree line, snow on the tops.</summary>
public static class TerrainPalette
{
    public static TerrainRenderer Renderer(HeightField hf) => new()
    {
        HeightField = hf,
        LowColor = new Color(0.62f, 0.6f, 0.42f),
        GrassColor = new Color(0.36f, 0.56f, 0.22f),
        ForestColor = new Color(0.17f, 0.35f, 0.17f),
        RockColor = new Color(0.48f, 0.45f, 0.41f),
        SnowColor = new Color(0.95f, 0.96f, 0.99f),
        GrassHeight = 6f,
        RockHeight = 560f,
        SnowHeight = 900f,
        RockSlope = 0.4f,
    };
}
