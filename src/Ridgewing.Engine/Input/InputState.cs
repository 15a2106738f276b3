using System.Numerics;

namespace Ridgewing.Engine;

/// <summary>Keys the game listens to, independent of any window library. Names are what settings files store.</summary>
public enum Key
{
    None, Left, Right, Up, Down, A, D, W, S, Q, E, LeftShift, RightShift, LeftControl, RightControl,
    Space, R, C, M, H, P, F, Escape, Enter, Backspace, F11, F12, Tab,
    B, G, I, J, K, L, N, O, T, U, V, X, Y, Z,
    D0, D1, D2, D3, D4, D5, D6, D7, D8, D9,
    F1, F2, F3, F4, F5, F6, F7, F8, F9, F10,
    LeftAlt, RightAlt, Insert, Delete, Home, End, PageUp, PageDown,
    Comma, Period, Slash, Semicolon, Apostrophe, Minus, Equal, LeftBracket, RightBracket, Backslash, Grave,
}

/// <summary>The kind of device the player used last (keyboard, gamepad, or a mouse or finger on the screen).</summary>
public enum InputDevice { Pointer, Keyboard, Gamepad }

/// <summary>Gamepad buttons in position terms (south = A on most pads).</summary>
public enum PadButton { South, East, West, North, Start, Select, LeftShoulder, RightShoulder, DpadUp, DpadDown, DpadLeft, DpadRight }

/// <summary>
/// This frame's keyboard, pointer and gamepad state as the host reports it. "Pressed" and "released"
/// hold for the one frame in which the change happened.
/// </summary>
public sealed class InputState
{
    readonly HashSet<Key> _down = new(), _pressed = new(), _released = new();
    readonly HashSet<PadButton> _padDown = new(), _padPressed = new(), _padReleased = new();

    public bool IsDown(Key k) => _down.Contains(k);
    public bool WasPressed(Key k) => _pressed.Contains(k);
    public bool WasReleased(Key k) => _released.Contains(k);

    /// <summary>The keys that went down this frame (a key being rebound takes the first).</summary>
    public IReadOnlyCollection<Key> PressedKeys => _pressed;
    /// <summary>The pad buttons that went down this frame.</summary>
    public IReadOnlyCollection<PadButton> PressedPadButtons => _padPressed;

    public bool IsDown(PadButton b) => _padDown.Contains(b);
    public bool WasPressed(PadButton b) => _padPressed.Contains(b);

    public bool GamepadConnected { get; set; }

    /// <summary>
    /// The device of the latest press: a key, a pad button (or a stick pushed past half way), or the pointer.
    /// Starts as the pointer, the device every screen works with.
    /// </summary>
    public InputDevice LastDevice { get; set; } = InputDevice.Pointer;
    /// <summary>Stick travel (0..1) the host treats as centred before it reports <see cref="LeftStick"/>.</summary>
    public float StickDeadZone { get; set; } = 0.15f;
    /// <summary>Left stick, x right and y up, each −1..1.</summary>
    public Vector2 LeftStick { get; set; }
    /// <summary>Left and right triggers, 0..1.</summary>
    public float LeftTrigger { get; set; }
    public float RightTrigger { get; set; }

    /// <summary>Pointer position in screen pixels (mouse or the first touch).</summary>
    public Vector2 Pointer { get; set; }
    public bool PointerDown { get; private set; }
    public bool PointerPressed { get; private set; }
    public bool PointerReleased { get; private set; }

    /// <summary>Starts a new frame: the one-frame flags clear.</summary>
    public void BeginFrame()
    {
        _pressed.Clear(); _released.Clear(); _padPressed.Clear(); _padReleased.Clear();
        PointerPressed = PointerReleased = false;
    }

    public void SetKey(Key k, bool down)
    {
        if (down && _down.Add(k)) { _pressed.Add(k); LastDevice = InputDevice.Keyboard; }
        else if (!down && _down.Remove(k)) _released.Add(k);
    }

    public void SetPad(PadButton b, bool down)
    {
        if (down && _padDown.Add(b)) { _padPressed.Add(b); LastDevice = InputDevice.Gamepad; }
        else if (!down && _padDown.Remove(b)) _padReleased.Add(b);
    }

    public void SetPointer(Vector2 position, bool down)
    {
        Pointer = position;
        if (down && !PointerDown) { PointerPressed = true; LastDevice = InputDevice.Pointer; }
        if (!down && PointerDown) PointerReleased = true;
        PointerDown = down;
    }
}
