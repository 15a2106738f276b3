using System.Numerics;
using Raylib_cs;
using Ridgewing.Engine;

namespace Ridgewing.Desktop.Input;

/// <summary>Copies raylib's keyboard, mouse (touches arrive as mouse clicks) and first gamepad into the runtime's input.</summary>
public static class InputReader
{
    /// <summary>The game's keys and the raylib keys that press them.</summary>
    public static readonly IReadOnlyList<(Key Key, KeyboardKey[] Keys)> KeyMap = new (Key, KeyboardKey[])[]
    {
        (Key.Left, new[] { KeyboardKey.Left }), (Key.Right, new[] { KeyboardKey.Right }),
        (Key.Up, new[] { KeyboardKey.Up }), (Key.Down, new[] { KeyboardKey.Down }),
        (Key.A, new[] { KeyboardKey.A }), (Key.D, new[] { KeyboardKey.D }), (Key.W, new[] { KeyboardKey.W }), (Key.S, new[] { KeyboardKey.S }),
        (Key.Q, new[] { KeyboardKey.Q }), (Key.E, new[] { KeyboardKey.E }),
        (Key.LeftShift, new[] { KeyboardKey.LeftShift }), (Key.RightShift, new[] { KeyboardKey.RightShift }),
        (Key.LeftControl, new[] { KeyboardKey.LeftControl }), (Key.RightControl, new[] { KeyboardKey.RightControl }),
        (Key.Space, new[] { KeyboardKey.Space }), (Key.R, new[] { KeyboardKey.R }), (Key.C, new[] { KeyboardKey.C }),
        (Key.M, new[] { KeyboardKey.M }), (Key.H, new[] { KeyboardKey.H }), (Key.P, new[] { KeyboardKey.P }), (Key.F, new[] { KeyboardKey.F }),
        (Key.Escape, new[] { KeyboardKey.Escape }), (Key.Enter, new[] { KeyboardKey.Enter, KeyboardKey.KpEnter }),
        (Key.Backspace, new[] { KeyboardKey.Backspace }), (Key.F11, new[] { KeyboardKey.F11 }), (Key.F12, new[] { KeyboardKey.F12 }),
        (Key.Tab, new[] { KeyboardKey.Tab }),
    };

    /// <summary>The game's pad buttons by position and raylib's names for them.</summary>
    public static readonly IReadOnlyList<(PadButton Button, GamepadButton Raylib)> PadMap = new[]
    {
        (PadButton.South, GamepadButton.RightFaceDown), (PadButton.East, GamepadButton.RightFaceRight),
        (PadButton.West, GamepadButton.RightFaceLeft), (PadButton.North, GamepadButton.RightFaceUp),
        (PadButton.Start, GamepadButton.MiddleRight), (PadButton.Select, GamepadButton.MiddleLeft),
        (PadButton.LeftShoulder, GamepadButton.LeftTrigger1), (PadButton.RightShoulder, GamepadButton.RightTrigger1),
        (PadButton.DpadUp, GamepadButton.LeftFaceUp), (PadButton.DpadDown, GamepadButton.LeftFaceDown),
        (PadButton.DpadLeft, GamepadButton.LeftFaceLeft), (PadButton.DpadRight, GamepadButton.LeftFaceRight),
    };

    const float StickDeadZone = 0.15f;

    public static void Read(InputState input)
    {
        foreach (var (key, keys) in KeyMap)
        {
            bool down = false;
            foreach (var k in keys) down |= Raylib.IsKeyDown(k);
            input.SetKey(key, down);
        }

        Vector2 pointer;
        bool pressed;
        if (Raylib.GetTouchPointCount() > 0) { pointer = Raylib.GetTouchPosition(0); pressed = true; }
        else { pointer = Raylib.GetMousePosition(); pressed = Raylib.IsMouseButtonDown(MouseButton.Left); }
        input.SetPointer(pointer, pressed);

        bool pad = Raylib.IsGamepadAvailable(0);
        input.GamepadConnected = pad;
        foreach (var (button, rl) in PadMap) input.SetPad(button, pad && Raylib.IsGamepadButtonDown(0, rl));
        if (!pad) { input.LeftStick = Vector2.Zero; input.LeftTrigger = input.RightTrigger = 0; return; }
        // raylib's stick y grows downwards; the game's grows upwards.
        input.LeftStick = DeadZone(new Vector2(Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftX), -Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftY)));
        input.LeftTrigger = Trigger(Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftTrigger));
        input.RightTrigger = Trigger(Raylib.GetGamepadAxisMovement(0, GamepadAxis.RightTrigger));
    }

    /// <summary>A radial dead zone, rescaled so the stick still reaches 1.</summary>
    public static Vector2 DeadZone(Vector2 v)
    {
        float len = v.Length();
        if (len < StickDeadZone) return Vector2.Zero;
        float scaled = MathF.Min(1f, (len - StickDeadZone) / (1f - StickDeadZone));
        return v / len * scaled;
    }

    /// <summary>raylib reports triggers as −1 (released) to 1 (pulled).</summary>
    public static float Trigger(float axis) => Math.Clamp((axis + 1f) * 0.5f, 0f, 1f);
}
