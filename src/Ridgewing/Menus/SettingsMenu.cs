using Ridgewing.Engine;
using Ridgewing.Settings;

namespace Ridgewing.Menus;

/// <summary>
/// The settings screen while it is open: its pages (one shown at a time, chosen by the tabs, or by Q / E
/// and the pad's shoulders), the value texts kept current, rebinding a key or a pad button (the next one
/// pressed; Esc, or five seconds without one, leaves it as it was) and closing (DONE, Esc or B).
/// </summary>
public sealed class SettingsMenu : Behaviour
{
    public List<GameObject> pages = new();
    public List<Button> tabs = new();
    /// <summary>Value labels and what they show, refreshed every frame.</summary>
    public List<(Text Label, Func<string> Value)> values = new();
    public FocusScope scope = null!;
    public Action? closed;

    int _page;
    (GameAction Action, bool Pad, Text Label)? _capture;
    float _captureUntil;
    int _releaseFrame = -1;

    public int Page => _page;

    /// <summary>True while waiting for the key or button to bind.</summary>
    public bool Capturing => _capture != null;

    public override void OnStarted() => ShowPage(0);

    public void ShowPage(int index)
    {
        _page = (index % pages.Count + pages.Count) % pages.Count;
        for (int i = 0; i < pages.Count; i++) pages[i].SetActive(i == _page);
        for (int i = 0; i < tabs.Count; i++)
            if (tabs[i].GameObject.GetComponent<Image>() is { } img)
                img.Color = i == _page ? new Color(1f, 0.62f, 0.12f) : new Color(0.2f, 0.26f, 0.38f);
        // The focus follows to the page's tab, so the next key starts from the top of the page.
        if (scope != null && _page < tabs.Count && scope.Focused != null) scope.Focus(tabs[_page]);
    }

    /// <summary>Waits for the next key (or pad button) and binds it to the action as its first.</summary>
    public void Capture(GameAction action, bool pad, Text label)
    {
        _capture = (action, pad, label);
        _captureUntil = Time.RealTime + 5f;
        scope.hold = true;
    }

    public override void OnUpdate()
    {
        var input = Runtime.Input;
        if (_releaseFrame >= 0 && Time.FrameCount >= _releaseFrame) { scope.hold = false; _releaseFrame = -1; }
        if (_capture is { } c)
        {
            WaitForBinding(input, c);
            return;
        }
        if (FocusScope.Topmost(Runtime) == scope)
        {
            if (input.WasPressed(Key.Q) || input.WasPressed(PadButton.LeftShoulder)) ShowPage(_page - 1);
            if (input.WasPressed(Key.E) || input.WasPressed(PadButton.RightShoulder)) ShowPage(_page + 1);
        }
        foreach (var (label, value) in values) label.Content = value();
    }

    void WaitForBinding(InputState input, (GameAction Action, bool Pad, Text Label) c)
    {
        c.Label.Content = c.Pad ? "press a button..." : "press a key...";
        bool give = input.WasPressed(Key.Escape) || Time.RealTime > _captureUntil;
        if (!give && c.Pad && input.PressedPadButtons.Count > 0)
        {
            var button = input.PressedPadButtons.First();
            PlayerSettings.Current.Change(s => s.Bindings.SetPad(c.Action, button));
            give = true;
        }
        else if (!give && !c.Pad && input.PressedKeys.Count > 0)
        {
            var key = input.PressedKeys.First();
            PlayerSettings.Current.Change(s => s.Bindings.SetPrimaryKey(c.Action, key));
            give = true;
        }
        if (!give) return;
        _capture = null;
        // The key that ended the capture must not also press the focused button: the keys come back next frame.
        _releaseFrame = Time.FrameCount + 1;
    }

    public void Close()
    {
        if (Capturing) return;
        Destroy(GameObject);
        closed?.Invoke();
    }
}
