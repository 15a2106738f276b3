namespace Ridgewing.Progress;

/// <summary>
/// Keys of the integer preference flags the scenes share (engine <c>Prefs</c>, 0 when absent). They pass
/// state between scenes and remember the main menu's prompt answers across runs; none is encrypted.
/// </summary>
public static class PrefKeys
{
    /// <summary>0: sound on; non-zero: master volume 0.</summary>
    public const string Sound = "sound";

    /// <summary>0: the menu music plays; non-zero: it is stopped.</summary>
    public const string MusicControl = "musiccontrol";

    /// <summary>0: the player is in the main menu; 1: play was pressed (the clock refill of lives waits).</summary>
    public const string MainMenu = "mainmenu";

    /// <summary>1: the store refilled or reset the lives and the main menu has not shown it yet.</summary>
    public const string Reset = "reset";

    /// <summary>1: the plane shop was opened from a level to change plane.</summary>
    public const string GetPlane = "getplane";

    /// <summary>Main-menu entries since the subscribe prompt was last shown.</summary>
    public const string Main1 = "main1";

    /// <summary>Answer to the subscribe prompt: 1 yes, 0 no or not answered.</summary>
    public const string Main2 = "main2";

    /// <summary>Main-menu entries counted towards the rate prompt.</summary>
    public const string Second1 = "second1";

    /// <summary>Answer to the rate prompt: 1 rated, 0 no or not answered.</summary>
    public const string Second2 = "second2";

    /// <summary>Chase-camera position index, 0 to 6.</summary>
    public const string Pos1 = "pos1";

    /// <summary>Non-zero switches off two steps of the mesh explosion effect; nothing writes it.</summary>
    public const string Assault = "Assault";
}
