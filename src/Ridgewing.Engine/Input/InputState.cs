using System.Numerics;

namespace Ridgewing.Engine;

/// <summary>Keys the game listens to, independent of any window library.</summary>
public enum Key
{
    None, Left, Right, Up, Down, A, D, W, S, Q, E, LeftShift, RightShift, LeftControl, RightControl,
    Space, R, C, M, H, P, F, Escape, Enter, Backspace, F11, F12, Tab,
}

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

    public bool IsDown(PadButton b) => _padDown.Contains(b);
    public bool WasPressed(PadButton b) => _padPressed.Contains(b);

    public bool GamepadConnected { get; set; }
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
        if (down && _down.Add(k)) _pressed.Add(k);
        else if (!down && _down.Remove(k)) _released.Add(k);
    }

    public void SetPad(PadButton b, bool down)
    {
        if (down && _padDown.Add(b)) _padPressed.Add(b);
        else if (!down && _padDown.Remove(b)) _padReleased.Add(b);
    }

    public void SetPointer(Vector2 position, bool down)
    {
        Pointer = position;
        if (down && !PointerDown) PointerPressed = true;
        if (!down && PointerDown) PointerReleased = true;
        PointerDown = down;
    }
}
