namespace Ridgewing.Engine;

/// <summary>How the game's window covers the display.</summary>
public enum ScreenMode { Windowed, Fullscreen, Borderless }
