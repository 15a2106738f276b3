/*
 * Converts a KeyBindings to and from JSON, with one entry per action in each section. Read changes
 * the passed bindings in place, action by action, so whatever is missing or refused leaves what
 * they already held. Write emits the same layout, and both get their keys from NameOf, which keeps
 * them in step.
 */
using System.Text.Json.Nodes;
using Ridgewing.Engine;

namespace Ridgewing.Settings;

/// <summary>
/// The "bindings" object of settings.json: "keyboard" maps each action to a list of key names, "gamepad"
/// to one pad button name (or null for none). An action whose entry is not valid keeps its default.
/// </summary>
public static class BindingsJson
{
    /// <summary>The action's name in the file ("throttleUp").</summary>
    public static string NameOf(GameAction action)
    {
        // The enum member's name is the file key, so renaming a GameAction member orphans the
        // entries players have saved.
        string n = action.ToString();
        return char.ToLowerInvariant(n[0]) + n[1..];
    }

    /// <summary>Reads what is valid into <paramref name="into"/>; false when anything was refused.</summary>
    public static bool Read(JsonNode node, KeyBindings into) => Read(node, into, out _);

    public static bool Read(JsonNode node, KeyBindings into, out List<string> refused)
    {
        refused = new List<string>();
        // The node must be a JSON object, since indexing any other kind by name throws.
        var keyboard = node["keyboard"] as JsonObject;
        var gamepad = node["gamepad"] as JsonObject;
        // A JSON null reads as a C# null, so a null section counts as absent, not refused.
        if (node["keyboard"] != null && keyboard == null) refused.Add("keyboard");
        if (node["gamepad"] != null && gamepad == null) refused.Add("gamepad");
        foreach (var action in Enum.GetValues<GameAction>())
        {
            string name = NameOf(action);
            if (keyboard != null && keyboard.TryGetPropertyValue(name, out var keys))
            {
                // An empty list parses to a non-null result and leaves the action with no keys.
                if (ParseKeys(keys) is { } parsed) into.SetKeys(action, parsed);
                else refused.Add("keyboard." + name);
            }
            if (gamepad != null && gamepad.TryGetPropertyValue(name, out var pad))
            {
                if (pad == null) into.SetPad(action, null);
                else if (pad is JsonValue v && v.TryGetValue(out string? text) && !char.IsDigit(text.FirstOrDefault())
                    && Enum.TryParse(text, ignoreCase: true, out PadButton button) && Enum.IsDefined(button)) into.SetPad(action, button);
                else refused.Add("gamepad." + name);
            }
        }
        return refused.Count == 0;
    }

    static List<Key>? ParseKeys(JsonNode? node)
    {
        if (node is not JsonArray list) return null;
        var keys = new List<Key>();
        foreach (var item in list)
        {
            // One bad item refuses the whole list; the digit key is "D1", not "1".
            if (item is not JsonValue v || !v.TryGetValue(out string? text) || text.Length == 0 || char.IsDigit(text[0])
                || !Enum.TryParse(text, ignoreCase: true, out Key key) || !Enum.IsDefined(key) || key == Key.None) return null;
            keys.Add(key);
        }
        return keys;
    }

    public static JsonObject Write(KeyBindings bindings)
    {
        var keyboard = new JsonObject();
        var gamepad = new JsonObject();
        foreach (var action in Enum.GetValues<GameAction>())
        {
            keyboard[NameOf(action)] = new JsonArray(bindings.KeysOf(action).Select(k => (JsonNode?)JsonValue.Create(k.ToString())).ToArray());
            // An explicit null keeps a cleared button cleared on reload; a missing entry would
            // bring back Flip's South.
            gamepad[NameOf(action)] = bindings.PadOf(action) is PadButton b ? JsonValue.Create(b.ToString()) : null;
        }
        return new JsonObject { ["keyboard"] = keyboard, ["gamepad"] = gamepad };
    }
}
