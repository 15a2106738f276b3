using Ridgewing.Engine;
using Ridgewing.Settings;

namespace Ridgewing.Flight;

/// <summary>
/// Keyboard and gamepad flying. Each key presses and releases the same on-screen button a finger would, so
/// every action goes through the buttons' own handlers and the virtual axes, and does nothing while that
/// button is hidden. The keys and pad buttons are the player's bindings (by default Left/Right or A/D turn,
/// Up/Down or W/S climb and dive, Shift and Ctrl move the throttle slider, Space flip, R reset, C camera view,
/// M sound, Esc pause, H the key hints; South flips, East resets, North changes the view, Start pauses);
/// the setting invertClimb swaps climb and dive. The gamepad's left stick turns and climbs in proportion to its
/// tilt (past the dead zone the input layer takes off), the D-pad presses the arrow buttons, and the triggers
/// set the throttle in proportion to their pull: the right one pushes the slider up to its pull, the left one
/// down to one less its pull, and let go the slider stays. The key panel shows at the start of each level,
/// hides itself after a few seconds of flight, and H shows or hides it whenever the player wants.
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

    /// <summary>The throttle moves this much per second while Shift or Ctrl is held.</summary>
    public float throttleRate = 0.8f;
    /// <summary>The turn handlers whose axes a tilted stick sets in proportion (their flags give only −1, 0 or 1).</summary>
    public ButtonHandler[] turnHandlers = System.Array.Empty<ButtonHandler>();
    /// <summary>The plane whose climb strength follows the stick's tilt.</summary>
    public AeroplaneController? plane;
    /// <summary>Real seconds of flight the key panel stays at the start of a level.</summary>
    public float KeyHintsSeconds = 10f;

    /// <summary>True once the player has shown or hidden the key panel with H (it then stays as they left it).</summary>
    public bool HintsChosen { get; private set; }
    float _hintsShownFor;
    float _stickTurn;

    /// <summary>M was pressed: the level manager toggles the sound.</summary>
    public Action? MuteRequested;
    /// <summary>Esc or the gamepad's Start was pressed: the level manager opens its pause panel.</summary>
    public Action? PauseRequested;

    bool _climb, _dive, _left, _right;

    public override void OnStarted()
    {
        PlayerSettings.Current.Changed += WriteClimbHint;
        // Once per level: the panel opens with the level (unless the setting keyHints is off).
        if (keyHints != null) keyHints.SetActive(PlayerSettings.Now.KeyHints);
        WriteClimbHint();
    }

    public override void OnDestroyed() => PlayerSettings.Current.Changed -= WriteClimbHint;

    public override void OnUpdate()
    {
        var input = Runtime.Input;
        var settings = PlayerSettings.Now;
        var keys = settings.Bindings;
        bool invert = settings.InvertClimb;
        bool pad = input.GamepadConnected;
        // The stick arrives with its dead zone taken off: any tilt left is meant.
        var stick = pad ? input.LeftStick : default;
        bool padUp = pad && input.IsDown(PadButton.DpadUp), padDown = pad && input.IsDown(PadButton.DpadDown);
        bool padLeft = pad && input.IsDown(PadButton.DpadLeft), padRight = pad && input.IsDown(PadButton.DpadRight);

        bool keyUp = keys.Held(input, GameAction.Climb) || padUp, keyDown = keys.Held(input, GameAction.Dive) || padDown;
        bool up = keyUp || stick.Y > 0f;
        bool down = keyDown || stick.Y < 0f;
        // A key or the D-pad acts in full; the stick alone as far as it is tilted.
        if (plane != null) plane.climbstrength = keyUp || keyDown || stick.Y == 0f ? 1f : MathF.Min(1f, MathF.Abs(stick.Y));
        Hold(climbButton, ref _climb, invert ? down : up);
        Hold(diveButton, ref _dive, invert ? up : down);
        bool keyLeft = keys.Held(input, GameAction.Left) || padLeft, keyRight = keys.Held(input, GameAction.Right) || padRight;
        _stickTurn = keyLeft || keyRight ? 0f : stick.X;
        Hold(leftButton, ref _left, keyLeft || _stickTurn < 0f);
        Hold(rightButton, ref _right, keyRight || _stickTurn > 0f);

        float change = 0f;
        if (keys.Held(input, GameAction.ThrottleUp)) change += 1f;
        if (keys.Held(input, GameAction.ThrottleDown)) change -= 1f;
        if (throttle.IsActiveAndEnabled && throttle.Interactable)
        {
            if (change != 0f) throttle.Value = throttle.Value + change * throttleRate * Time.DeltaTime;
            if (pad && input.RightTrigger > 0.02f && throttle.Value < input.RightTrigger) throttle.Value = input.RightTrigger;
            if (pad && input.LeftTrigger > 0.02f && throttle.Value > 1f - input.LeftTrigger) throttle.Value = 1f - input.LeftTrigger;
        }
        HideHintsLater();

        if (keys.Pressed(input, GameAction.Flip)) flipButton.Click();
        if (keys.Pressed(input, GameAction.Reset)) resetButton.Click();
        if (keys.Pressed(input, GameAction.Camera)) cameraButton.Click();
        if (keys.Pressed(input, GameAction.Sound)) MuteRequested?.Invoke();
        if (keys.Pressed(input, GameAction.Pause)) PauseRequested?.Invoke();
        if (keys.Pressed(input, GameAction.Hints)) ToggleHints();
    }

    /// <summary>
    /// A tilted stick turns in proportion: after the turn buttons' handlers have set their axes to ±1 this
    /// frame, the axes get the stick's tilt, which the plane reads in the next physics steps.
    /// </summary>
    public override void OnLateUpdate()
    {
        if (_stickTurn == 0f || !(_stickTurn > 0f ? rightButton : leftButton).IsActiveAndEnabled) return;
        foreach (var h in turnHandlers) CrossPlatformInputManager.SetAxis(h.Name, Math.Clamp(_stickTurn, -1f, 1f));
    }

    // The panel of the level's start goes after a few seconds of running flight, unless the player chose with H.
    void HideHintsLater()
    {
        if (keyHints == null || HintsChosen || !keyHints.ActiveInHierarchy || Time.TimeScale <= 0f) return;
        _hintsShownFor += Time.UnscaledDeltaTime;
        if (_hintsShownFor >= KeyHintsSeconds) keyHints.SetActive(false);
    }

    /// <summary>Presses or releases an on-screen button when the wanted state changes.</summary>
    static void Hold(Button button, ref bool held, bool want)
    {
        if (want == held) return;
        held = want;
        if (want) button.Press();
        else button.Release(over: false);
    }

    /// <summary>H: shows or hides the key panel, for the rest of the level (the setting keyHints only says whether it opens with a level).</summary>
    public void ToggleHints()
    {
        if (keyHints == null) return;
        HintsChosen = true;
        keyHints.SetActive(!keyHints.ActiveSelf);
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
