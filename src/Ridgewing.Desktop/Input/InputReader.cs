using System.Numerics;
using Raylib_cs;
using Ridgewing.Engine;

namespace Ridgewing.Desktop.Input;

/// <summary>Copies raylib's keyboard, mouse (touches arrive as mouse clicks) and first gamepad into the runtime's input.</summary>
public static class InputReader
{
    /// <summary>The game's keys and the raylib keys that press them (a game key's raylib namesake, plus these).</summary>
    public static readonly IReadOnlyList<(Key Key, KeyboardKey[] Keys)> KeyMap = BuildKeyMap();

    static (Key, KeyboardKey[])[] BuildKeyMap()
    {
        var special = new Dictionary<Key, KeyboardKey[]>
        {
            [Key.Enter] = new[] { KeyboardKey.Enter, KeyboardKey.KpEnter },
            [Key.D0] = new[] { KeyboardKey.Zero }, [Key.D1] = new[] { KeyboardKey.One }, [Key.D2] = new[] { KeyboardKey.Two },
            [Key.D3] = new[] { KeyboardKey.Three }, [Key.D4] = new[] { KeyboardKey.Four }, [Key.D5] = new[] { KeyboardKey.Five },
            [Key.D6] = new[] { KeyboardKey.Six }, [Key.D7] = new[] { KeyboardKey.Seven }, [Key.D8] = new[] { KeyboardKey.Eight },
            [Key.D9] = new[] { KeyboardKey.Nine },
            [Key.LeftControl] = new[] { KeyboardKey.LeftControl }, [Key.RightControl] = new[] { KeyboardKey.RightControl },
            [Key.Equal] = new[] { KeyboardKey.Equal },
        };
        var map = new List<(Key, KeyboardKey[])>();
        foreach (var key in Enum.GetValues<Key>())
        {
            if (key == Key.None) continue;
            if (special.TryGetValue(key, out var keys)) map.Add((key, keys));
            else if (Enum.TryParse<KeyboardKey>(key.ToString(), out var same)) map.Add((key, new[] { same }));
            else throw new InvalidOperationException($"No raylib key for {key}");
        }
        return map.ToArray();
    }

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

    public static void Read(InputState input)
    {
        foreach (var (key, keys) in KeyMap)
        {
            bool down = false;
            // A tap shorter than a frame (a slow frame) still counts as one frame down.
            foreach (var k in keys) down |= Raylib.IsKeyDown(k) || Raylib.IsKeyPressed(k);
            input.SetKey(key, down);
        }

        Vector2 pointer;
        bool pressed;
        if (Raylib.GetTouchPointCount() > 0) { pointer = Raylib.GetTouchPosition(0); pressed = true; }
        else { pointer = Raylib.GetMousePosition(); pressed = Raylib.IsMouseButtonDown(MouseButton.Left); }
        input.SetPointer(pointer, pressed);

        bool pad = Raylib.IsGamepadAvailable(0);
        input.GamepadConnected = pad;
        foreach (var (button, rl) in PadMap) input.SetPad(button, pad && (Raylib.IsGamepadButtonDown(0, rl) || Raylib.IsGamepadButtonPressed(0, rl)));
        if (!pad) { input.LeftStick = Vector2.Zero; input.LeftTrigger = input.RightTrigger = 0; return; }
        // raylib's stick y grows downwards; the game's grows upwards.
        input.LeftStick = DeadZone(new Vector2(Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftX), -Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftY)), input.StickDeadZone);
        if (input.LeftStick.Length() > 0.5f) input.LastDevice = InputDevice.Gamepad;
        input.LeftTrigger = Trigger(Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftTrigger));
        input.RightTrigger = Trigger(Raylib.GetGamepadAxisMovement(0, GamepadAxis.RightTrigger));
    }

    /// <summary>A radial dead zone, rescaled so the stick still reaches 1.</summary>
    public static Vector2 DeadZone(Vector2 v, float deadZone = 0.15f)
    {
        deadZone = Math.Clamp(deadZone, 0f, 0.95f);
        float len = v.Length();
        if (len < deadZone || len == 0f) return Vector2.Zero;
        float scaled = MathF.Min(1f, (len - deadZone) / (1f - deadZone));
        return v / len * scaled;
    }

    /// <summary>raylib reports triggers as −1 (released) to 1 (pulled).</summary>
    public static float Trigger(float axis) => Math.Clamp((axis + 1f) * 0.5f, 0f, 1f);
}
