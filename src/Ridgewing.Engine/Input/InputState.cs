using System.Numerics;

namespace Ridgewing.Engine;

/// <summary>Keys the game listens to, independent of any window library. Names are what settings files store.</summary>
public enum Key
{
    /// <summary>No key: an unbound action.</summary>
    None,
    /// <summary>Left arrow.</summary>
    Left,
    /// <summary>Right arrow.</summary>
    Right,
    /// <summary>Up arrow.</summary>
    Up,
    /// <summary>Down arrow.</summary>
    Down,
    /// <summary>Letter A.</summary>
    A,
    /// <summary>Letter D.</summary>
    D,
    /// <summary>Letter W.</summary>
    W,
    /// <summary>Letter S.</summary>
    S,
    /// <summary>Letter Q.</summary>
    Q,
    /// <summary>Letter E.</summary>
    E,
    /// <summary>Left Shift.</summary>
    LeftShift,
    /// <summary>Right Shift.</summary>
    RightShift,
    /// <summary>Left Ctrl.</summary>
    LeftControl,
    /// <summary>Right Ctrl.</summary>
    RightControl,
    /// <summary>Space bar.</summary>
    Space,
    /// <summary>Letter R.</summary>
    R,
    /// <summary>Letter C.</summary>
    C,
    /// <summary>Letter M.</summary>
    M,
    /// <summary>Letter H.</summary>
    H,
    /// <summary>Letter P.</summary>
    P,
    /// <summary>Letter F.</summary>
    F,
    /// <summary>Esc.</summary>
    Escape,
    /// <summary>Enter (Return).</summary>
    Enter,
    /// <summary>Backspace.</summary>
    Backspace,
    /// <summary>Function key F11.</summary>
    F11,
    /// <summary>Function key F12.</summary>
    F12,
    /// <summary>Tab.</summary>
    Tab,
    /// <summary>Letter B.</summary>
    B,
    /// <summary>Letter G.</summary>
    G,
    /// <summary>Letter I.</summary>
    I,
    /// <summary>Letter J.</summary>
    J,
    /// <summary>Letter K.</summary>
    K,
    /// <summary>Letter L.</summary>
    L,
    /// <summary>Letter N.</summary>
    N,
    /// <summary>Letter O.</summary>
    O,
    /// <summary>Letter T.</summary>
    T,
    /// <summary>Letter U.</summary>
    U,
    /// <summary>Letter V.</summary>
    V,
    /// <summary>Letter X.</summary>
    X,
    /// <summary>Letter Y.</summary>
    Y,
    /// <summary>Letter Z.</summary>
    Z,
    /// <summary>Digit 0 on the main row.</summary>
    D0,
    /// <summary>Digit 1 on the main row.</summary>
    D1,
    /// <summary>Digit 2 on the main row.</summary>
    D2,
    /// <summary>Digit 3 on the main row.</summary>
    D3,
    /// <summary>Digit 4 on the main row.</summary>
    D4,
    /// <summary>Digit 5 on the main row.</summary>
    D5,
    /// <summary>Digit 6 on the main row.</summary>
    D6,
    /// <summary>Digit 7 on the main row.</summary>
    D7,
    /// <summary>Digit 8 on the main row.</summary>
    D8,
    /// <summary>Digit 9 on the main row.</summary>
    D9,
    /// <summary>Function key F1.</summary>
    F1,
    /// <summary>Function key F2.</summary>
    F2,
    /// <summary>Function key F3.</summary>
    F3,
    /// <summary>Function key F4.</summary>
    F4,
    /// <summary>Function key F5.</summary>
    F5,
    /// <summary>Function key F6.</summary>
    F6,
    /// <summary>Function key F7.</summary>
    F7,
    /// <summary>Function key F8.</summary>
    F8,
    /// <summary>Function key F9.</summary>
    F9,
    /// <summary>Function key F10.</summary>
    F10,
    /// <summary>Left Alt.</summary>
    LeftAlt,
    /// <summary>Right Alt (AltGr).</summary>
    RightAlt,
    /// <summary>Insert.</summary>
    Insert,
    /// <summary>Delete.</summary>
    Delete,
    /// <summary>Home.</summary>
    Home,
    /// <summary>End.</summary>
    End,
    /// <summary>Page Up.</summary>
    PageUp,
    /// <summary>Page Down.</summary>
    PageDown,
    /// <summary>Comma (,).</summary>
    Comma,
    /// <summary>Full stop (.).</summary>
    Period,
    /// <summary>Slash (/).</summary>
    Slash,
    /// <summary>Semicolon (;).</summary>
    Semicolon,
    /// <summary>Apostrophe (').</summary>
    Apostrophe,
    /// <summary>Minus (-).</summary>
    Minus,
    /// <summary>Equals (=).</summary>
    Equal,
    /// <summary>Left bracket ([).</summary>
    LeftBracket,
    /// <summary>Right bracket (]).</summary>
    RightBracket,
    /// <summary>Backslash (\).</summary>
    Backslash,
    /// <summary>Grave accent (`).</summary>
    Grave,
}

/// <summary>The kind of device the player used last (keyboard, gamepad, or a mouse or finger on the screen).</summary>
public enum InputDevice
{
    /// <summary>Mouse or touch.</summary>
    Pointer,
    /// <summary>Keyboard.</summary>
    Keyboard,
    /// <summary>Gamepad buttons or sticks.</summary>
    Gamepad,
}

/// <summary>Gamepad buttons in position terms (south = A on most pads).</summary>
public enum PadButton
{
    /// <summary>Bottom face button (A on most pads).</summary>
    South,
    /// <summary>Right face button (B on most pads).</summary>
    East,
    /// <summary>Left face button (X on most pads).</summary>
    West,
    /// <summary>Top face button (Y on most pads).</summary>
    North,
    /// <summary>Start (menu) button.</summary>
    Start,
    /// <summary>Select (back, view) button.</summary>
    Select,
    /// <summary>Left bumper.</summary>
    LeftShoulder,
    /// <summary>Right bumper.</summary>
    RightShoulder,
    /// <summary>D-pad up.</summary>
    DpadUp,
    /// <summary>D-pad down.</summary>
    DpadDown,
    /// <summary>D-pad left.</summary>
    DpadLeft,
    /// <summary>D-pad right.</summary>
    DpadRight,
}

/// <summary>
/// This frame's keyboard, pointer and gamepad state as the host reports it. "Pressed" and "released"
/// hold for the one frame in which the change happened.
/// </summary>
public sealed class InputState
{
    readonly HashSet<Key> _down = new(), _pressed = new(), _released = new();
    readonly HashSet<PadButton> _padDown = new(), _padPressed = new(), _padReleased = new();

    /// <summary>Whether <paramref name="k"/> is held now (from its press until its release).</summary>
    public bool IsDown(Key k) => _down.Contains(k);
    /// <summary>Whether <paramref name="k"/> went down this frame; true for one frame per press.</summary>
    public bool WasPressed(Key k) => _pressed.Contains(k);
    /// <summary>Whether <paramref name="k"/> went up this frame; true for one frame per release.</summary>
    public bool WasReleased(Key k) => _released.Contains(k);

    /// <summary>The keys that went down this frame (a key being rebound takes the first).</summary>
    public IReadOnlyCollection<Key> PressedKeys => _pressed;
    /// <summary>The pad buttons that went down this frame.</summary>
    public IReadOnlyCollection<PadButton> PressedPadButtons => _padPressed;

    /// <summary>Whether pad button <paramref name="b"/> is held now.</summary>
    public bool IsDown(PadButton b) => _padDown.Contains(b);
    /// <summary>Whether pad button <paramref name="b"/> went down this frame; true for one frame per press.</summary>
    public bool WasPressed(PadButton b) => _padPressed.Contains(b);

    /// <summary>Whether the host sees a gamepad this frame.</summary>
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
    /// <summary>Left trigger, 0 (released) to 1 (fully pulled).</summary>
    public float LeftTrigger { get; set; }
    /// <summary>Right trigger, 0 (released) to 1 (fully pulled).</summary>
    public float RightTrigger { get; set; }

    /// <summary>Pointer position in screen pixels (mouse or the first touch).</summary>
    public Vector2 Pointer { get; set; }
    /// <summary>Whether the mouse's left button (or a finger) is down now.</summary>
    public bool PointerDown { get; private set; }
    /// <summary>Whether the pointer went down this frame; true for one frame.</summary>
    public bool PointerPressed { get; private set; }
    /// <summary>Whether the pointer went up this frame; true for one frame (a click completes here).</summary>
    public bool PointerReleased { get; private set; }

    /// <summary>Starts a new frame: the one-frame flags clear.</summary>
    public void BeginFrame()
    {
        _pressed.Clear(); _released.Clear(); _padPressed.Clear(); _padReleased.Clear();
        PointerPressed = PointerReleased = false;
    }

    /// <summary>Host side: reports the key's state this frame; a change sets the one-frame press or release, and a press makes the keyboard <see cref="LastDevice"/>.</summary>
    public void SetKey(Key k, bool down)
    {
        if (down && _down.Add(k)) { _pressed.Add(k); LastDevice = InputDevice.Keyboard; }
        else if (!down && _down.Remove(k)) _released.Add(k);
    }

    /// <summary>Host side: reports the pad button's state this frame; a change sets the one-frame press or release, and a press makes the gamepad <see cref="LastDevice"/>.</summary>
    public void SetPad(PadButton b, bool down)
    {
        if (down && _padDown.Add(b)) { _padPressed.Add(b); LastDevice = InputDevice.Gamepad; }
        else if (!down && _padDown.Remove(b)) _padReleased.Add(b);
    }

    /// <summary>Host side: reports the pointer at <paramref name="position"/> (screen pixels) and its button; a press makes the pointer <see cref="LastDevice"/>.</summary>
    public void SetPointer(Vector2 position, bool down)
    {
        Pointer = position;
        if (down && !PointerDown) { PointerPressed = true; LastDevice = InputDevice.Pointer; }
        if (!down && PointerDown) PointerReleased = true;
        PointerDown = down;
    }
}
