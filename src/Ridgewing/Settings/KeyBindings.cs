using Ridgewing.Engine;

namespace Ridgewing.Settings;

/// <summary>
/// Which keys and which pad button do each flight action. An action may have several keys (the arrows and
/// W A S D both steer) and at most one pad button; the stick and triggers are not rebindable.
/// </summary>
public sealed class KeyBindings
{
    readonly Dictionary<GameAction, List<Key>> _keys = new();
    readonly Dictionary<GameAction, PadButton?> _pad = new();

    public static KeyBindings Defaults()
    {
        var b = new KeyBindings();
        foreach (var action in Enum.GetValues<GameAction>())
        {
            b._keys[action] = DefaultKeys(action).ToList();
            b._pad[action] = DefaultPad(action);
        }
        return b;
    }

    public static IReadOnlyList<Key> DefaultKeys(GameAction action) => action switch
    {
        GameAction.Climb => new[] { Key.Up, Key.W },
        GameAction.Dive => new[] { Key.Down, Key.S },
        GameAction.Left => new[] { Key.Left, Key.A },
        GameAction.Right => new[] { Key.Right, Key.D },
        GameAction.ThrottleUp => new[] { Key.LeftShift, Key.RightShift },
        GameAction.ThrottleDown => new[] { Key.LeftControl, Key.RightControl },
        GameAction.Flip => new[] { Key.Space },
        GameAction.Reset => new[] { Key.R },
        GameAction.Camera => new[] { Key.C },
        GameAction.Sound => new[] { Key.M },
        GameAction.Pause => new[] { Key.Escape, Key.P },
        GameAction.Hints => new[] { Key.H },
        _ => Array.Empty<Key>(),
    };

    public static PadButton? DefaultPad(GameAction action) => action switch
    {
        GameAction.Flip => PadButton.South,
        GameAction.Reset => PadButton.East,
        GameAction.Camera => PadButton.North,
        GameAction.Pause => PadButton.Start,
        GameAction.Hints => PadButton.Select,
        _ => null,
    };

    public IReadOnlyList<Key> KeysOf(GameAction action) => _keys.TryGetValue(action, out var k) ? k : Array.Empty<Key>();

    public PadButton? PadOf(GameAction action) => _pad.TryGetValue(action, out var p) ? p : null;

    public void SetKeys(GameAction action, IEnumerable<Key> keys) => _keys[action] = keys.Where(k => k != Key.None).Distinct().ToList();

    /// <summary>Makes <paramref name="key"/> the action's first key, keeping its other keys.</summary>
    public void SetPrimaryKey(GameAction action, Key key)
    {
        var keys = KeysOf(action).Where(k => k != key).ToList();
        if (keys.Count > 0) keys[0] = key; else keys.Add(key);
        _keys[action] = keys.Distinct().ToList();
    }

    public void SetPad(GameAction action, PadButton? button) => _pad[action] = button;

    /// <summary>True while one of the action's keys or its pad button is held.</summary>
    public bool Held(InputState input, GameAction action)
    {
        foreach (var k in KeysOf(action)) if (input.IsDown(k)) return true;
        return PadOf(action) is PadButton b && input.GamepadConnected && input.IsDown(b);
    }

    /// <summary>True in the frame one of the action's keys or its pad button went down.</summary>
    public bool Pressed(InputState input, GameAction action)
    {
        foreach (var k in KeysOf(action)) if (input.WasPressed(k)) return true;
        return PadOf(action) is PadButton b && input.WasPressed(b);
    }

    /// <summary>The other actions that share one of this action's keys or its pad button.</summary>
    public IReadOnlyList<GameAction> ConflictsOf(GameAction action)
    {
        var mine = KeysOf(action);
        var pad = PadOf(action);
        var clashes = new List<GameAction>();
        foreach (var other in Enum.GetValues<GameAction>())
        {
            if (other == action) continue;
            if (KeysOf(other).Any(mine.Contains) || (pad != null && PadOf(other) == pad)) clashes.Add(other);
        }
        return clashes;
    }

    public KeyBindings Clone()
    {
        var copy = new KeyBindings();
        foreach (var (a, k) in _keys) copy._keys[a] = k.ToList();
        foreach (var (a, p) in _pad) copy._pad[a] = p;
        return copy;
    }
}
