namespace Ridgewing.Engine;

/// <summary>The mixer's three groups, each with its own volume: music, the world's effects, and the menus and HUD.</summary>
public enum AudioBus
{
    /// <summary>The world's sounds (the plane, the course, the hazards); ducked while a jingle plays.</summary>
    Effects,
    /// <summary>Menu, flight and hazard music.</summary>
    Music,
    /// <summary>Menu clicks, purchases, the count-down and other HUD cues.</summary>
    Ui,
}
