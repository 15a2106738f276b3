/*
 * Checks how settings.json is loaded, repaired and saved by writing real files into a temporary
 * folder and comparing what comes back. The tests put text, a link or a folder at FilePath, call
 * Load or Save through the File property, then look at the settings, the file on disk and the
 * lines in the shared log. Whole settings objects are compared through SettingsFile.ToJson, so one
 * differing value fails the test. Changed and DefaultsWith supply full sets of values to start
 * from.
 */
using System.Text.Json.Nodes;
using Ridgewing.Engine;
using Ridgewing.Settings;

namespace Ridgewing.Tests.Settings;

/// <summary>settings.json as a player finds and edits it: each value checked on its own, the file kept safe.</summary>
public sealed class SettingsFileTests : IDisposable
{
    readonly string _dir = Path.Combine(Path.GetTempPath(), "rw-settings-" + Guid.NewGuid().ToString("N"));
    readonly Log _log = new();

    /// <summary>
    /// xUnit builds a new instance for each test and each theory row, so the folder and the log
    /// start empty every time.
    /// </summary>
    public SettingsFileTests() => Directory.CreateDirectory(_dir);

    string FilePath => Path.Combine(_dir, SettingsFile.FileName);

    /// <summary>
    /// Each access builds a new SettingsFile on the same path and log. The name hides
    /// System.IO.File inside this class, which is why the tests spell that one out in full.
    /// </summary>
    SettingsFile File => new(FilePath, _log);

    /// <summary>The full default file with one key replaced by raw JSON text.</summary>
    string DefaultsWith(string key, string rawValue)
    {
        // Starting from the full defaults keeps missing keys out of the picture, so a log line can
        // only come from the replaced key.
        var root = JsonNode.Parse(SettingsFile.ToJson(new GameSettings()))!.AsObject();
        root[key] = JsonNode.Parse(rawValue);
        return root.ToJsonString();
    }

    public static TheoryData<string, string> BadValues => new()
    {
        { "masterVolume", "\"loud\"" }, { "musicVolume", "1.5" }, { "effectsVolume", "-0.1" },
        { "invertClimb", "\"yes\"" }, { "gamepadDeadZone", "0.9" }, { "touchControls", "\"sometimes\"" },
        { "quality", "2" }, { "fieldOfView", "90" }, { "windowMode", "\"maximised\"" }, { "vsync", "1" },
        { "frameCap", "12" }, { "frameCap", "60.5" }, { "uiScale", "null" }, { "reducedFlashing", "[]" },
        { "colourSafeRings", "{}" }, { "pauseOnFocusLoss", "\"true\"" }, { "keyHints", "0" }, { "bindings", "\"arrows\"" },
    };

    [Theory]
    [MemberData(nameof(BadValues))]
    public void An_invalid_value_takes_its_default_with_one_log_line_and_the_others_are_kept(string key, string raw)
    {
        // Every other value differs from its default, so a lost one shows.
        var root = JsonNode.Parse(SettingsFile.ToJson(Changed()))!.AsObject();
        // The raw text must itself be valid JSON: the value is wrong for its field, but the file
        // still parses.
        root[key] = JsonNode.Parse(raw);
        System.IO.File.WriteAllText(FilePath, root.ToJsonString());

        var loaded = File.Load();

        var expected = Changed();
        var defaults = new GameSettings();
        var field = SettingsSchema.Fields.Single(f => f.Name == key);
        // Copies the default of this one field into expected by way of its JSON form. For
        // musicVolume with 1.5 in the file, the 0.3 from Changed gives way to the default and the
        // other values stay changed.
        field.Read(field.Write(defaults)!, expected);
        // Puts back the whole default set, dropping the Flip key and Camera button that Changed
        // had set.
        if (key == "bindings") expected.Bindings = KeyBindings.Defaults();
        Assert.Equal(SettingsFile.ToJson(expected), SettingsFile.ToJson(loaded));
        // This finds exactly one line naming the key; the next assertion shows that nothing else
        // was logged.
        Assert.Single(_log.Recent, e => e.Text.Contains($"\"{key}\""));
        Assert.Single(_log.Recent);
        // The file is left as the player wrote it until a setting changes.
        Assert.Equal(root.ToJsonString(), System.IO.File.ReadAllText(FilePath));
    }

    /// <summary>
    /// Returns a fresh object on each call, so a test may alter its copy. A new setting needs a
    /// non-default value here, or its loss would go unnoticed.
    /// </summary>
    static GameSettings Changed()
    {
        var s = new GameSettings
        {
            MasterVolume = 0.5f, MusicVolume = 0.3f, EffectsVolume = 0.7f, InvertClimb = true, GamepadDeadZone = 0.25f,
            TouchControls = TouchControlsMode.Never, Quality = QualityPreset.Low, FieldOfView = 10, WindowMode = ScreenMode.Fullscreen,
            Vsync = false, FrameCap = 60, UiScale = 1.25f, ReducedFlashing = true, ColourSafeRings = true, PauseOnFocusLoss = false, KeyHints = false,
        };
        s.Bindings.SetPrimaryKey(GameAction.Flip, Key.F);
        s.Bindings.SetPad(GameAction.Camera, PadButton.West);
        return s;
    }

    [Fact]
    public void A_first_start_writes_every_key_with_its_default_and_reads_it_back_alike()
    {
        var first = File.Load();
        Assert.True(System.IO.File.Exists(FilePath));
        var keys = JsonNode.Parse(System.IO.File.ReadAllText(FilePath))!.AsObject().Select(p => p.Key).ToList();
        // Sequence equality also checks order: the keys stand in the file as they do in the
        // schema.
        Assert.Equal(SettingsSchema.Fields.Select(f => f.Name), keys);
        // The names are spelled out because the check above would follow a rename in the schema,
        // while players' files would not.
        foreach (var key in new[] { "masterVolume", "musicVolume", "effectsVolume", "invertClimb", "bindings", "gamepadDeadZone", "touchControls",
            "quality", "fieldOfView", "windowMode", "vsync", "frameCap", "uiScale", "reducedFlashing", "colourSafeRings", "pauseOnFocusLoss", "keyHints" })
            Assert.Contains(key, keys);

        File.Save(Changed());
        Assert.Equal(SettingsFile.ToJson(Changed()), SettingsFile.ToJson(File.Load()));
        Assert.Equal(SettingsFile.ToJson(new GameSettings()), SettingsFile.ToJson(first));
    }

    [Fact]
    public void Missing_keys_take_their_defaults_in_one_line_and_comments_and_trailing_commas_are_forgiven()
    {
        // The text has a comment, a trailing comma and the unknown key colour, and leaves out most
        // settings.
        System.IO.File.WriteAllText(FilePath, "{\n  // mine\n  \"invertClimb\": true,\n  \"uiScale\": 1.2,\n  \"colour\": 3,\n}\n");
        var s = File.Load();
        Assert.True(s.InvertClimb);
        Assert.Equal(1.2f, s.UiScale);
        Assert.Equal(1f, s.MasterVolume);
        Assert.Single(_log.Recent, e => e.Text.StartsWith("settings.json: no value for masterVolume, musicVolume", StringComparison.Ordinal));
        Assert.Single(_log.Recent, e => e.Text.Contains("unknown keys colour"));
    }

    [Fact]
    public void A_bad_binding_keeps_its_default_and_the_other_bindings_are_kept()
    {
        // Flip and the pad's flip are valid. Reset names no real key, climb is a bare string
        // instead of a list, and camera names no real button, so these three fall back. A null pad
        // button is accepted and leaves hints without one.
        System.IO.File.WriteAllText(FilePath, DefaultsWith("bindings",
            "{\"keyboard\": {\"flip\": [\"F\"], \"reset\": [\"NoSuchKey\"], \"climb\": \"W\"}, \"gamepad\": {\"flip\": \"West\", \"camera\": \"Z\", \"hints\": null}}"));
        var b = File.Load().Bindings;
        Assert.Equal(new[] { Key.F }, b.KeysOf(GameAction.Flip));
        Assert.Equal(new[] { Key.R }, b.KeysOf(GameAction.Reset));
        Assert.Equal(new[] { Key.Up, Key.W }, b.KeysOf(GameAction.Climb));
        Assert.Equal(PadButton.West, b.PadOf(GameAction.Flip));
        Assert.Equal(PadButton.North, b.PadOf(GameAction.Camera));
        Assert.Null(b.PadOf(GameAction.Hints));
        // All three bad bindings share a single log line, each with its path inside bindings.
        var line = Assert.Single(_log.Recent);
        Assert.Contains("keyboard.reset", line.Text);
        Assert.Contains("keyboard.climb", line.Text);
        Assert.Contains("gamepad.camera", line.Text);
    }

    /// <summary>
    /// The rows are an object cut off before its brace, valid JSON that is an array, and an empty
    /// file.
    /// </summary>
    [Theory]
    [InlineData("{\"masterVolume\": 0.5")]
    [InlineData("[1, 2]")]
    [InlineData("")]
    public void A_file_that_is_not_a_json_object_is_kept_aside_and_replaced_by_the_defaults(string text)
    {
        System.IO.File.WriteAllText(FilePath, text);
        var s = File.Load();
        Assert.Equal(SettingsFile.ToJson(new GameSettings()), SettingsFile.ToJson(s));
        Assert.Equal(SettingsFile.ToJson(new GameSettings()), System.IO.File.ReadAllText(FilePath));
        var aside = Assert.Single(Directory.GetFiles(_dir, "settings.json.damaged-*"));
        Assert.Equal(text, System.IO.File.ReadAllText(aside));
    }

    [Fact]
    public void A_file_too_large_to_be_settings_is_kept_aside()
    {
        // The padding alone is MaxBytes long, so the whole text exceeds it. The JSON is valid, and
        // a uiScale of 1 instead of 1.2 shows that its content was not used.
        System.IO.File.WriteAllText(FilePath, "{\"uiScale\": 1.2, \"pad\": \"" + new string('x', SettingsFile.MaxBytes) + "\"}");
        Assert.Equal(1f, File.Load().UiScale);
        Assert.Single(Directory.GetFiles(_dir, "settings.json.damaged-*"));
    }

    [Fact]
    public void A_linked_settings_file_is_read_but_never_written_through()
    {
        string target = Path.Combine(_dir, "dotfiles-settings.json");
        System.IO.File.WriteAllText(target, DefaultsWith("invertClimb", "true"));
        System.IO.File.CreateSymbolicLink(FilePath, target);
        string before = System.IO.File.ReadAllText(target);

        var file = File;
        var s = file.Load();
        Assert.True(s.InvertClimb);
        s.UiScale = 1.4f;
        // Save reports the refusal by returning false, not by throwing.
        Assert.False(file.Save(s));

        Assert.Equal(before, System.IO.File.ReadAllText(target));
        // A link target that is still there proves that the link was not swapped for a regular
        // file.
        Assert.NotNull(new FileInfo(FilePath).LinkTarget);
        Assert.Single(_log.Recent, e => e.Text.Contains("symbolic link"));
    }

    [Fact]
    public void A_dangling_link_is_neither_followed_nor_replaced()
    {
        // The folder "elsewhere" is never created, so the link points at nothing.
        string target = Path.Combine(_dir, "elsewhere", "settings.json");
        System.IO.File.CreateSymbolicLink(FilePath, target);
        var s = File.Load();
        Assert.Equal(SettingsFile.ToJson(new GameSettings()), SettingsFile.ToJson(s));
        Assert.False(System.IO.File.Exists(target));
        Assert.NotNull(new FileInfo(FilePath).LinkTarget);
    }

    [Fact]
    public void A_folder_in_the_file_s_place_gives_the_defaults_and_no_saves()
    {
        Directory.CreateDirectory(FilePath);
        var file = File;
        Assert.Equal(1f, file.Load().UiScale);
        Assert.False(file.Save(new GameSettings()));
        Assert.True(Directory.Exists(FilePath));
        // The failed load and the refused save leave one log line between them.
        Assert.Single(_log.Recent);
    }

    [Fact]
    public void Settings_live_in_the_data_folder_when_the_player_names_one()
    {
        Assert.Equal("/some/data", SettingsFile.FolderFor("/some/data", "/some/data"));
    }

    public void Dispose()
    {
        try { Directory.Delete(_dir, recursive: true); }
        catch (IOException) { }
    }
}
