namespace Ridgewing.Engine;

/// <summary>The mixer's three groups, each with its own volume: music, the world's effects, and the menus and HUD.</summary>
public enum AudioBus { Effects, Music, Ui }
