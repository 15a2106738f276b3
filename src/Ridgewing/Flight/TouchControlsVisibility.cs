using Ridgewing.Engine;
using Ridgewing.Settings;

namespace Ridgewing.Flight;

/// <summary>
/// Shows the on-screen flight buttons while the mouse or a touch is in use and hides them a few seconds after
/// the keyboard or a gamepad takes over; a mouse move or a touch brings them back. Hidden buttons are only not
/// drawn: they stay in place, so the keys that press them go on working and a touch on one still presses it.
/// The throttle and engine bars are instruments and always show. The setting touchControls can hold them on
/// (always) or off (never) instead.
/// </summary>
public sealed class TouchControlsVisibility : Behaviour
{
    /// <summary>The buttons to hide (each with everything drawn under it).</summary>
    public GameObject[] buttons = System.Array.Empty<GameObject>();
    /// <summary>Real seconds after the keyboard or gamepad takes over before the buttons go.</summary>
    public float HideAfter = 3f;

    /// <summary>The hand used last.</summary>
    public InputKind LastInput { get; private set; } = InputKind.Pointer;
    public bool ButtonsShown { get; private set; } = true;

    System.Numerics.Vector2? _pointer;
    float _takenOverAt = -1f;
    static readonly Key[] AllKeys = Enum.GetValues<Key>().Where(k => k != Key.None).ToArray();
    static readonly PadButton[] AllPadButtons = Enum.GetValues<PadButton>();

    public override void OnUpdate()
    {
        var input = Runtime.Input;
        float now = Time.RealTime;
        bool pointer = input.PointerDown || input.PointerPressed || (_pointer is { } last && last != input.Pointer);
        _pointer = input.Pointer;
        if (pointer) { LastInput = InputKind.Pointer; _takenOverAt = -1f; }
        else if (PadInUse(input)) TakeOver(InputKind.Gamepad, now);
        else if (AllKeys.Any(input.IsDown)) TakeOver(InputKind.Keyboard, now);

        bool show = PlayerSettings.Now.TouchControls switch
        {
            TouchControlsMode.Always => true,
            TouchControlsMode.Never => false,
            _ => LastInput == InputKind.Pointer || _takenOverAt < 0f || now - _takenOverAt < HideAfter,
        };
        if (show != ButtonsShown) Show(show);
    }

    void TakeOver(InputKind kind, float now)
    {
        if (LastInput == InputKind.Pointer || _takenOverAt < 0f) _takenOverAt = now;
        LastInput = kind;
    }

    static bool PadInUse(InputState input) =>
        input.GamepadConnected && (input.LeftStick != default || input.LeftTrigger > 0.05f || input.RightTrigger > 0.05f || AllPadButtons.Any(input.IsDown));

    void Show(bool show)
    {
        ButtonsShown = show;
        foreach (var b in buttons)
        {
            foreach (var img in b.GetComponentsInChildren<Image>(true)) img.Enabled = show;
            foreach (var txt in b.GetComponentsInChildren<Text>(true)) txt.Enabled = show;
        }
    }
}
