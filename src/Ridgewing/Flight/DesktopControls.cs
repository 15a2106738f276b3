using Ridgewing.Engine;
using Ridgewing.Settings;

namespace Ridgewing.Flight;

/// <summary>
/// Keyboard and gamepad flying. Each key presses and releases the same on-screen button a finger would, so
/// every action goes through the buttons' own handlers and the virtual axes, and does nothing while that
/// button is hidden. The keys and pad buttons are the player's bindings (by default Left/Right or A/D turn,
/// Up/Down or W/S climb and dive, Shift and Ctrl move the throttle slider, Space flip, R reset, C camera view,
/// M sound, Esc pause, H the key hints; South flips, East resets, North changes the view, Start pauses);
/// the setting invertClimb swaps climb and dive. The left stick turns and climbs, the triggers move the throttle.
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

    bool _climb, _dive, _left, _right;
    bool _stickUp, _stickDown, _stickLeft, _stickRight;

    public override void OnStarted()
    {
        PlayerSettings.Current.Changed += ShowSettings;
        ShowSettings();
    }

    public override void OnDestroyed() => PlayerSettings.Current.Changed -= ShowSettings;

    void ShowSettings()
    {
        if (keyHints != null) keyHints.SetActive(PlayerSettings.Now.KeyHints);
        WriteClimbHint();
    }

    public override void OnUpdate()
    {
        var input = Runtime.Input;
        var settings = PlayerSettings.Now;
        var keys = settings.Bindings;
        bool invert = settings.InvertClimb;
        var stick = input.GamepadConnected ? input.LeftStick : default;
        _stickUp = Held(stick.Y, _stickUp);
        _stickDown = Held(-stick.Y, _stickDown);
        _stickLeft = Held(-stick.X, _stickLeft);
        _stickRight = Held(stick.X, _stickRight);

        bool up = keys.Held(input, GameAction.Climb) || _stickUp;
        bool down = keys.Held(input, GameAction.Dive) || _stickDown;
        Hold(climbButton, ref _climb, invert ? down : up);
        Hold(diveButton, ref _dive, invert ? up : down);
        Hold(leftButton, ref _left, keys.Held(input, GameAction.Left) || _stickLeft);
        Hold(rightButton, ref _right, keys.Held(input, GameAction.Right) || _stickRight);

        float change = 0f;
        if (keys.Held(input, GameAction.ThrottleUp)) change += 1f;
        if (keys.Held(input, GameAction.ThrottleDown)) change -= 1f;
        if (input.GamepadConnected) change += input.RightTrigger - input.LeftTrigger;
        if (change != 0f && throttle.IsActiveAndEnabled && throttle.Interactable)
            throttle.Value = throttle.Value + change * throttleRate * Time.DeltaTime;

        if (keys.Pressed(input, GameAction.Flip)) flipButton.Click();
        if (keys.Pressed(input, GameAction.Reset)) resetButton.Click();
        if (keys.Pressed(input, GameAction.Camera)) cameraButton.Click();
        if (keys.Pressed(input, GameAction.Sound)) MuteRequested?.Invoke();
        if (keys.Pressed(input, GameAction.Pause)) PauseRequested?.Invoke();
        if (keys.Pressed(input, GameAction.Hints)) ToggleHints();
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

    /// <summary>Shows or hides the key hints and remembers it in the settings (keyHints).</summary>
    public void ToggleHints()
    {
        if (keyHints == null) return;
        bool show = !keyHints.ActiveSelf;
        PlayerSettings.Current.Change(s => s.KeyHints = show);
    }

    void WriteClimbHint()
    {
        if (climbHint == null) return;
        var s = PlayerSettings.Now;
        string climb = KeyNames.Of(s.Bindings.KeysOf(s.InvertClimb ? GameAction.Dive : GameAction.Climb));
        string dive = KeyNames.Of(s.Bindings.KeysOf(s.InvertClimb ? GameAction.Climb : GameAction.Dive));
        climbHint.Content = $"{climb}   climb      {dive}   dive";
    }
}
