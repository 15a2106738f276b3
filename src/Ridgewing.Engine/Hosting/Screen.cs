namespace Ridgewing.Engine;

/// <summary>The size of the game's screen in pixels; the host keeps it current.</summary>
public sealed class Screen
{
    public Screen(int width, int height) { Width = width; Height = height; }

    public int Width { get; set; }
    public int Height { get; set; }

    /// <summary>
    /// The renderer's quality preset: "low", "medium", "high" or "auto" (the 3D view's resolution follows
    /// the frame rate). A player setting, so it lasts across scenes.
    /// </summary>
    public string Quality { get; set; } = "auto";

    /// <summary>Width over height.</summary>
    public float Aspect => Height <= 0 ? 1f : (float)Width / Height;

    public void Resize(int width, int height) { Width = Math.Max(1, width); Height = Math.Max(1, height); }
}
