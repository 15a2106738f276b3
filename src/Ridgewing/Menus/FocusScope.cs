using System.Numerics;
using Ridgewing.Engine;

namespace Ridgewing.Menus;

/// <summary>
/// Keyboard and gamepad use of a screen or a panel: the arrows, the D-pad or the stick move a visible focus
/// between its buttons (the one nearest in that direction; Tab goes in order), Enter, Space or A presses
/// the focused button, Esc or B runs <see cref="cancel"/>. Of all scopes shown, only the one drawn on top
/// acts, and only buttons a click at their middle would reach can take the focus, so a panel or a cover
/// over a screen takes the keys as it takes the pointer. The focus ring shows while keys or a pad are in use.
/// </summary>
public sealed class FocusScope : Behaviour
{
    /// <summary>Esc / B; null leaves those keys to the screen (its back key, or the flight's pause key).</summary>
    public Action? cancel;
    /// <summary>A whole screen (a menu canvas) rather than a panel over one: its Esc is the screen's back key.</summary>
    public bool root;
    /// <summary>Takes the focus first when the scope comes up (else the top-left button).</summary>
    public Button? first;
    /// <summary>While set the scope stays on top but leaves every key alone (a key being rebound).</summary>
    public bool hold;

    Button? _focus;
    bool _shown;
    Vector2 _heldDirection;
    float _repeatAt;

    const float StickPush = 0.6f, RepeatDelay = 0.4f, RepeatEvery = 0.14f;
    /// <summary>How long a scope that just came on top leaves the keys alone.</summary>
    public const float ArmSeconds = 0.35f;
    float _onTopSince = -1;

    static readonly RuntimeLocal<TopCache> Cache = new();

    sealed class TopCache { public int Frame = -1; public FocusScope? Top; public List<PlacedElement> Placed = new(); }

    public Button? Focused => _focus;

    /// <summary>Moves the focus to a button of this scope.</summary>
    public void Focus(Button button) => SetFocus(button);

    public override void OnDisabled() => SetFocus(null);

    public override void OnUpdate()
    {
        var top = Topmost(Runtime, out var placed);
        if (top != this) { if (_focus != null) _focus.HasFocus = false; _onTopSince = -1; return; }
        if (_onTopSince < 0) _onTopSince = Time.RealTime;
        var input = Runtime.Input;
        var buttons = Reachable(placed);
        bool keysInUse = input.LastDevice != InputDevice.Pointer;
        // Until keys are used the focus waits on the first button, so it is there when they are.
        if (_focus != null && (!keysInUse || !buttons.Any(b => b.Button == _focus))) SetFocus(null);
        _focus ??= Starting(buttons);
        // The first key after the pointer only shows where the focus is.
        bool justShown = keysInUse && !_shown;
        _shown = keysInUse;
        if (_focus != null) _focus.HasFocus = keysInUse;
        if (justShown) Direction(input); // a key still held from this press must not move the focus next frame
        if (hold || justShown) return;
        // A panel that just came up ignores keys for a moment: a flip pressed as the clock ran out must not buy.
        if (Time.RealTime - _onTopSince < ArmSeconds) return;

        if (cancel != null && (input.WasPressed(Key.Escape) || input.WasPressed(PadButton.East))) { cancel(); return; }
        if (_focus == null) return;

        var move = Direction(input);
        if (move != Vector2.Zero)
        {
            var adjust = _focus.GameObject.GetComponent<FocusAdjust>();
            if (adjust != null && move.Y == 0) adjust.Step(move.X > 0 ? 1 : -1);
            else Move(buttons, move);
        }
        if (input.WasPressed(Key.Tab))
        {
            bool back = input.IsDown(Key.LeftShift) || input.IsDown(Key.RightShift);
            int i = buttons.FindIndex(b => b.Button == _focus);
            if (buttons.Count > 0) SetFocus(buttons[(i + (back ? -1 : 1) + buttons.Count) % buttons.Count].Button);
        }
        bool alt = input.IsDown(Key.LeftAlt) || input.IsDown(Key.RightAlt);
        if ((input.WasPressed(Key.Enter) && !alt) || input.WasPressed(Key.Space) || input.WasPressed(PadButton.South))
            _focus?.Click();
    }

    void SetFocus(Button? button)
    {
        if (_focus != null) _focus.HasFocus = false;
        _focus = button;
        if (button != null) button.HasFocus = Runtime.Input.LastDevice != InputDevice.Pointer;
    }

    /// <summary>A direction pressed this frame (or held long enough to repeat); y up.</summary>
    Vector2 Direction(InputState input)
    {
        Vector2 pressed = Vector2.Zero;
        if (input.WasPressed(Key.Up) || input.WasPressed(PadButton.DpadUp)) pressed = Vector2.UnitY;
        else if (input.WasPressed(Key.Down) || input.WasPressed(PadButton.DpadDown)) pressed = -Vector2.UnitY;
        else if (input.WasPressed(Key.Left) || input.WasPressed(PadButton.DpadLeft)) pressed = -Vector2.UnitX;
        else if (input.WasPressed(Key.Right) || input.WasPressed(PadButton.DpadRight)) pressed = Vector2.UnitX;
        float now = Time.RealTime;
        if (pressed != Vector2.Zero) { _heldDirection = pressed; _repeatAt = now + RepeatDelay; return pressed; }

        Vector2 held = Vector2.Zero;
        var stick = input.GamepadConnected ? input.LeftStick : Vector2.Zero;
        if (input.IsDown(Key.Up) || input.IsDown(PadButton.DpadUp) || stick.Y > StickPush) held = Vector2.UnitY;
        else if (input.IsDown(Key.Down) || input.IsDown(PadButton.DpadDown) || stick.Y < -StickPush) held = -Vector2.UnitY;
        else if (input.IsDown(Key.Left) || input.IsDown(PadButton.DpadLeft) || stick.X < -StickPush) held = -Vector2.UnitX;
        else if (input.IsDown(Key.Right) || input.IsDown(PadButton.DpadRight) || stick.X > StickPush) held = Vector2.UnitX;
        if (held == Vector2.Zero) { _heldDirection = Vector2.Zero; return Vector2.Zero; }
        if (held != _heldDirection) { _heldDirection = held; _repeatAt = now + RepeatDelay; return held; }
        if (now < _repeatAt) return Vector2.Zero;
        _repeatAt = now + RepeatEvery;
        return held;
    }

    /// <summary>To the button nearest in the direction, weighing sideways distance double; stays when there is none.</summary>
    void Move(List<(Button Button, ScreenRect Rect)> buttons, Vector2 direction)
    {
        var from = buttons.FirstOrDefault(b => b.Button == _focus);
        if (from.Button == null) return;
        var origin = from.Rect.Center;
        // The screen's y grows downwards.
        var dir = new Vector2(direction.X, -direction.Y);
        Button? best = null;
        float bestScore = float.MaxValue;
        foreach (var (button, rect) in buttons)
        {
            if (button == _focus) continue;
            var d = rect.Center - origin;
            float along = Vector2.Dot(d, dir);
            if (along <= 1f) continue;
            float across = MathF.Abs(dir.X != 0 ? d.Y : d.X);
            float score = along + 2f * across;
            if (score < bestScore) { bestScore = score; best = button; }
        }
        if (best != null) SetFocus(best);
    }

    /// <summary>Where the focus starts: <see cref="first"/>, else a button marked <see cref="FocusFirst"/> (the
    /// screen's main action, so that Enter after Enter goes on rather than back), else the top-left button.</summary>
    Button? Starting(List<(Button Button, ScreenRect Rect)> buttons)
    {
        if (first != null && buttons.Any(b => b.Button == first)) return first;
        var marked = buttons.FirstOrDefault(b => b.Button.GameObject.GetComponent<FocusFirst>() != null).Button;
        return marked ?? buttons.OrderBy(b => MathF.Round(b.Rect.Y / 8f)).ThenBy(b => b.Rect.X).Select(b => b.Button).FirstOrDefault();
    }

    /// <summary>This scope's buttons that a click at their middle reaches, in drawing order.</summary>
    List<(Button Button, ScreenRect Rect)> Reachable(List<PlacedElement> placed)
    {
        var list = new List<(Button, ScreenRect)>();
        foreach (var p in placed)
        {
            if (p.Object.GetComponent<Button>() is not { Interactable: true, Enabled: true } b) continue;
            if (p.Rect.Width <= 1 || p.Rect.Height <= 1 || p.Object.GetComponent<NoFocus>() != null) continue;
            if (!IsInside(p.Object)) continue;
            if (UILayout.HitTest(placed, p.Rect.Center) != b) continue;
            list.Add((b, p.Rect));
        }
        return list;
    }

    bool IsInside(GameObject obj)
    {
        for (var t = obj.Transform; t != null; t = t.Parent) if (t == Transform) return true;
        return false;
    }

    /// <summary>The scope drawn on top this frame (worked out once a frame), with the frame's placed elements.</summary>
    public static FocusScope? Topmost(Runtime rt, out List<PlacedElement> placed)
    {
        rt.MakeCurrent();
        var cache = Cache.Value;
        if (cache == null) { cache = new TopCache(); Cache.Value = cache; }
        if (cache.Frame != rt.Time.FrameCount)
        {
            cache.Frame = rt.Time.FrameCount;
            cache.Placed = UILayout.Place(rt);
            cache.Top = null;
            // A scope on a canvas ranks just before the canvas's first element, a scope on an element at that element.
            var list = cache.Placed;
            for (int i = 0; i < list.Count; i++)
            {
                if (i == 0 || list[i - 1].Canvas != list[i].Canvas)
                    if (list[i].Object.Transform.Root.GameObject.GetComponent<FocusScope>() is { Enabled: true } onCanvas) cache.Top = onCanvas;
                if (list[i].Object.GetComponent<FocusScope>() is { Enabled: true } s) cache.Top = s;
            }
        }
        placed = cache.Placed;
        return cache.Top;
    }

    /// <summary>The scope drawn on top this frame, or null.</summary>
    public static FocusScope? Topmost(Runtime rt) => Topmost(rt, out _);
}
