using System.Text.Json.Nodes;

namespace Ridgewing.Settings;

/// <summary>
/// One key of settings.json: how to read it (null when the value is not acceptable), write it, and what it
/// is by default, so that each value is checked on its own.
/// </summary>
public sealed class SettingField
{
    public required string Name { get; init; }
    /// <summary>Takes the file's value into the settings; false when it is not acceptable (the default stays).</summary>
    public required Func<JsonNode, GameSettings, bool> Read { get; init; }
    public required Func<GameSettings, JsonNode?> Write { get; init; }
    /// <summary>What a valid value looks like, for the log line that refuses one.</summary>
    public required string Expected { get; init; }
}
