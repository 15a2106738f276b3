namespace Ridgewing.Engine;

/// <summary>
/// The game's screen: its size in pixels (the host keeps it current), the window mode the game asks for
/// (the host applies it, and writes it back when the player toggles it with the window keys), and the
/// player's UI scale, which multiplies every canvas's scale.
/// </summary>
public sealed class Screen
{
    float _uiScale = 1f;

    /// <summary>A screen of <paramref name="width"/> × <paramref name="height"/> pixels until the host reports otherwise.</summary>
    public Screen(int width, int height) { Width = width; Height = height; }

    /// <summary>Drawing surface width in pixels; the host updates it before the frame that sees a resize.</summary>
    public int Width { get; set; }
    /// <summary>Drawing surface height in pixels; the host updates it before the frame that sees a resize.</summary>
    public int Height { get; set; }

    /// <summary>
    /// The renderer's quality preset: "low", "medium", "high" or "auto" (the 3D view's resolution follows
    /// the frame rate). A player setting, so it lasts across scenes.
    /// </summary>
    public string Quality { get; set; } = "auto";

    /// <summary>Width over height.</summary>
    public float Aspect => Height <= 0 ? 1f : (float)Width / Height;

    /// <summary>The window mode; hosts without windows ignore it.</summary>
    public ScreenMode Mode { get; set; } = ScreenMode.Windowed;

    /// <summary>Multiplies every canvas's scale factor; held within 0.5..2.</summary>
    public float UiScale { get => _uiScale; set => _uiScale = float.IsFinite(value) ? Math.Clamp(value, 0.5f, 2f) : 1f; }

    /// <summary>Sets <see cref="Width"/> and <see cref="Height"/>, each at least 1 pixel.</summary>
    public void Resize(int width, int height) { Width = Math.Max(1, width); Height = Math.Max(1, height); }
}
