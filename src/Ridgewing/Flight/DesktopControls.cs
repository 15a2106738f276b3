using Ridgewing.Engine;

namespace Ridgewing.Flight;

/// <summary>
/// Keyboard and gamepad flying. Each key presses and releases the same on-screen button a finger would, so
/// every action goes through the buttons' own handlers and the virtual axes, and does nothing while that
/// button is hidden. Keys: Left/Right or A/D turn, Up/Down or W/S climb and dive (swapped when the preference
/// "invertclimb" is 1), Shift and Ctrl move the throttle slider, Space flip, R reset, C camera view,
/// M sound, Esc pause, H shows or hides the key hints. Gamepad: left stick turns and climbs, the triggers
/// move the throttle, South flips, East resets, North changes the view, Start pauses.
/// </summary>
public sealed class DesktopControls : Behaviour
{
    public Button climbButton = null!;
    public Button diveButton = null!;
    public Button leftButton = null!;
    public Button rightButton = null!;
    public Button flipButton = null!;
    public Button resetButton = null!;
    public Button cameraButton = null!;
    public Slider throttle = null!;
    /// <summary>The small panel of key hints on the flight controls.</summary>
    public GameObject? keyHints;
    /// <summary>The hint lines that name the climb and dive keys (rewritten when the keys are swapped).</summary>
    public Text? climbHint;

    /// <summary>The throttle moves this much per second while Shift or Ctrl is held (or a trigger fully pulled).</summary>
    public float throttleRate = 0.8f;

    /// <summary>M was pressed: the level manager toggles the sound.</summary>
    public Action? MuteRequested;
    /// <summary>Esc or the gamepad's Start was pressed: the level manager opens its pause panel.</summary>
    public Action? PauseRequested;

    /// <summary>Preference: 1 swaps the climb and dive keys and the stick's up and down.</summary>
    public const string InvertClimbKey = "invertclimb";
    /// <summary>Preference: 1 once the player hid the key hints with H.</summary>
    public const string HideHintsKey = "hidekeyhints";

    bool _climb, _dive, _left, _right;
    bool _stickUp, _stickDown, _stickLeft, _stickRight;

    public override void OnStarted()
    {
        if (keyHints != null) keyHints.SetActive(Prefs.GetInt(HideHintsKey) == 0);
        WriteClimbHint();
    }

    public override void OnUpdate()
    {
        var input = Runtime.Input;
        bool invert = Prefs.GetInt(InvertClimbKey) == 1;
        var stick = input.GamepadConnected ? input.LeftStick : default;
        _stickUp = Held(stick.Y, _stickUp);
        _stickDown = Held(-stick.Y, _stickDown);
        _stickLeft = Held(-stick.X, _stickLeft);
        _stickRight = Held(stick.X, _stickRight);

        bool up = input.IsDown(Key.Up) || input.IsDown(Key.W) || _stickUp;
        bool down = input.IsDown(Key.Down) || input.IsDown(Key.S) || _stickDown;
        Hold(climbButton, ref _climb, invert ? down : up);
        Hold(diveButton, ref _dive, invert ? up : down);
        Hold(leftButton, ref _left, input.IsDown(Key.Left) || input.IsDown(Key.A) || _stickLeft);
        Hold(rightButton, ref _right, input.IsDown(Key.Right) || input.IsDown(Key.D) || _stickRight);

        float change = 0f;
        if (input.IsDown(Key.LeftShift) || input.IsDown(Key.RightShift)) change += 1f;
        if (input.IsDown(Key.LeftControl) || input.IsDown(Key.RightControl)) change -= 1f;
        if (input.GamepadConnected) change += input.RightTrigger - input.LeftTrigger;
        if (change != 0f && throttle.IsActiveAndEnabled && throttle.Interactable)
            throttle.Value = throttle.Value + change * throttleRate * Time.DeltaTime;

        if (input.WasPressed(Key.Space) || input.WasPressed(PadButton.South)) flipButton.Click();
        if (input.WasPressed(Key.R) || input.WasPressed(PadButton.East)) resetButton.Click();
        if (input.WasPressed(Key.C) || input.WasPressed(PadButton.North)) cameraButton.Click();
        if (input.WasPressed(Key.M)) MuteRequested?.Invoke();
        if (input.WasPressed(Key.Escape) || input.WasPressed(PadButton.Start)) PauseRequested?.Invoke();
        if (input.WasPressed(Key.H) || input.WasPressed(PadButton.Select)) ToggleHints();
    }

    /// <summary>A stick direction holds a button past half way and lets go below a third (no chatter at the edge).</summary>
    static bool Held(float amount, bool wasHeld) => amount > (wasHeld ? 0.35f : 0.5f);

    /// <summary>Presses or releases an on-screen button when the wanted state changes.</summary>
    static void Hold(Button button, ref bool held, bool want)
    {
        if (want == held) return;
        held = want;
        if (want) button.Press();
        else button.Release(over: false);
    }

    public void ToggleHints()
    {
        if (keyHints == null) return;
        bool show = !keyHints.ActiveSelf;
        keyHints.SetActive(show);
        Prefs.SetInt(HideHintsKey, show ? 0 : 1);
    }

    void WriteClimbHint()
    {
        if (climbHint == null) return;
        climbHint.Content = Prefs.GetInt(InvertClimbKey) == 1 ? "Down / S   climb      Up / W   dive" : "Up / W   climb      Down / S   dive";
    }
}
