namespace Ridgewing.Engine;

/// <summary>How the game's window covers the display.</summary>
public enum ScreenMode
{
    /// <summary>A movable, resizable window on the desktop.</summary>
    Windowed,
    /// <summary>Exclusive full screen: the display switches to the game.</summary>
    Fullscreen,
    /// <summary>A borderless window the size of the display (the desktop's resolution kept).</summary>
    Borderless,
}
