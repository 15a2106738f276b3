using Ridgewing.Engine;
using Ridgewing.Scenes.Hazards;
using Ridgewing.Settings;

namespace Ridgewing.Play;

/// <summary>
/// The tutorial from the keyboard and the gamepad: Enter, Space or A goes to the next page (on the last,
/// takes off), B or Backspace to the previous one (from the first, out of the tutorial as its BACK button
/// does), Esc or the pad's Back skips to the flight (Start stays the pause button, which the tutorial refuses). The first and last pages speak of the device in use: keys, buttons, or the
/// slider and the on-screen buttons.
/// </summary>
public sealed class TutorialKeys : Behaviour
{
    public Gamemanagermain gm = null!;
    /// <summary>Each page's text panel, its forward action and its back action.</summary>
    public (GameObject Page, Action Next, Action Back)[] pages = Array.Empty<(GameObject, Action, Action)>();
    public Text flyText = null!;
    public Text readyText = null!;
    public Text? keysLine;

    /// <summary>The device the pages were written for when the tutorial was built.</summary>
    public InputDevice? worded;

    public override void OnUpdate()
    {
        Word();
        var input = Runtime.Input;
        int shown = Array.FindIndex(pages, p => p.Page.ActiveSelf);
        if (shown < 0) return;
        bool alt = input.IsDown(Key.LeftAlt) || input.IsDown(Key.RightAlt);
        if (input.WasPressed(Key.Escape) || input.WasPressed(PadButton.Select)) gm.playbtninstrct();
        else if ((input.WasPressed(Key.Enter) && !alt) || input.WasPressed(Key.Space) || input.WasPressed(PadButton.South)) pages[shown].Next();
        else if (input.WasPressed(PadButton.East) || input.WasPressed(Key.Backspace)) pages[shown].Back();
    }

    /// <summary>Rewrites the device's pages when the device changes (not while a page is typing itself out).</summary>
    void Word()
    {
        var device = Runtime.Input.LastDevice;
        if (device == worded) return;
        if (Typing(flyText) || Typing(readyText)) return;
        worded = device;
        var settings = PlayerSettings.Now;
        Set(flyText, TutorialTexts.FlyFor(device, settings));
        Set(readyText, TutorialTexts.ReadyFor(device));
        if (keysLine != null) keysLine.Content = TutorialTexts.KeysLine(device);
    }

    static bool Typing(Text text) => text.GameObject.GetComponent<Typetext>() is { Typing: true };

    /// <summary>A page not yet shown types the new text when it comes up; one already typed shows it at once.</summary>
    static void Set(Text text, string content)
    {
        if (text.GameObject.GetComponent<Typetext>() is { } typer) typer.message = content;
        text.Content = content;
    }
}
