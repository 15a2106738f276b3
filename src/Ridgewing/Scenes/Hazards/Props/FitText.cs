using Ridgewing.Engine;

namespace Ridgewing.Scenes.Hazards.Props;

/// <summary>
/// Keeps a label's longest line inside a share of the canvas width, so a page reads the same on a wide
/// landscape window and on a narrow portrait one.
/// </summary>
public sealed class FitText : Behaviour
{
    public int longestLine = 40;
    public float widthShare = 0.8f;
    public float maxSize = 28f;
    public float minSize = 12f;
    /// <summary>Reference height of the canvas (its scaler matches the height).</summary>
    public float canvasHeight = 720f;

    int _w, _h;

    public override void OnStarted() => Fit();

    public override void OnUpdate()
    {
        if (Screen.Width != _w || Screen.Height != _h) Fit();
    }

    void Fit()
    {
        _w = Screen.Width; _h = Screen.Height;
        float canvasWidth = canvasHeight * Screen.Aspect;
        // A glyph is about 0.55 of the font size wide.
        float size = canvasWidth * widthShare / (MathF.Max(1, longestLine) * 0.55f);
        if (GetComponent<Text>() is { } text) text.FontSize = Mathx.Clamp(size, minSize, maxSize);
    }
}
