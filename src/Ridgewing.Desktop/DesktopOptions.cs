namespace Ridgewing.Desktop;

/// <summary>How the desktop window runs.</summary>
public sealed class DesktopOptions
{
    public int Width { get; set; } = 1280;
    public int Height { get; set; } = 720;
    public string Title { get; set; } = "Ridgewing";
    /// <summary>Write a PNG after this many frames and exit (with <see cref="Frames"/>).</summary>
    public string? ScreenshotPath { get; set; }
    /// <summary>Stop after this many frames (0: run until the window closes).</summary>
    public int Frames { get; set; }
    /// <summary>Called at the start of every frame before the runtime's frame (the game's desktop controls).</summary>
    public Action<Engine.Runtime>? BeforeFrame { get; set; }
    /// <summary>Called after a frame is drawn and before it is shown; the frame can be read back (tests, tools).</summary>
    public Action<DesktopFrame>? AfterDraw { get; set; }
    /// <summary>Advance the game by this many seconds per frame instead of the measured frame time (0: measured).</summary>
    public float FixedFrameTime { get; set; }
    /// <summary>Open the audio device (when there is one).</summary>
    public bool Audio { get; set; } = true;
}
