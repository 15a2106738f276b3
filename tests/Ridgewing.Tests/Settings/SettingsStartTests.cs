/*
 * Runs the game's command line twice on one data folder, with a hand edit in between, then builds
 * a runtime directly in a level to see the values at work in audio, screen, frame rate, key hints
 * and steering. The direct start is needed to reach live objects through LevelScene.Last.
 */
using Ridgewing.Engine;
using Ridgewing.Play;
using Ridgewing.Scenes.Level;
using Ridgewing.Settings;
using Ridgewing.Tests.CommandLine;

namespace Ridgewing.Tests.Settings;

/// <summary>A settings.json edited by hand between two runs, read by the game's own start.</summary>
[Collection("Console")]
public sealed class SettingsStartTests : IDisposable
{
    readonly string _dir = Path.Combine(Path.GetTempPath(), "rw-settings-start-" + Guid.NewGuid().ToString("N"));

    const string HandEdited = """
        {
          "masterVolume": "loud",
          "invertClimb": true,
          "uiScale": 1.25,
          "frameCap": 45,
          "keyHints": false
        }
        """;

    [Fact]
    public void A_hand_edited_file_is_applied_at_the_next_start_with_the_invalid_value_logged_and_defaulted()
    {
        // The first run writes the file; the player then edits it.
        Assert.Equal(0, GameConsole.Run("--headless", "--frames", "2", "--data-dir", _dir).Code);
        string path = Path.Combine(_dir, SettingsFile.FileName);
        Assert.True(File.Exists(path));
        File.WriteAllText(path, HandEdited);

        var (code, error) = GameConsole.Run("--headless", "--frames", "3", "--data-dir", _dir);
        Assert.Equal(0, code);
        Assert.Contains("settings.json: \"masterVolume\" is \"loud\", not a number from 0 to 1: using the default 1", error);
        // The start leaves the player's text untouched, even with a wrong value and missing keys.
        Assert.Equal(HandEdited, File.ReadAllText(path));

        // The next start into a flight: the values that were valid are in force.
        LevelScene.DirectLevel = 2;
        Runtime rt;
        // DirectLevel is static, so it is cleared even when the start throws; otherwise later
        // tests would inherit level 2.
        try { rt = GameSetup.CreateRuntime(new LaunchOptions { Headless = true, DataDir = _dir, Scene = LevelScene.Name }); }
        finally { LevelScene.DirectLevel = null; }
        var host = new HeadlessHost(rt, 1f / 60f);
        host.Run(10);
        var refs = LevelScene.Last!;
        // The boost menu may be open at this point; it is closed and two more frames run before
        // the checks.
        if (refs.Manager.boostmenu1.ActiveSelf) refs.Boost.Menu.close();
        host.Run(2);

        Assert.Equal(1f, PlayerSettings.Now.MasterVolume);
        // The rejected "loud" has become 1 in the audio as well as in the settings.
        Assert.Equal(1f, rt.Audio.PlayerVolume);
        Assert.Equal(1.25f, rt.Screen.UiScale);
        Assert.Equal(45, rt.Time.TargetFrameRate);
        Assert.False(refs.World.Controls!.KeyHints.ActiveSelf);

        // Up dives now.
        rt.Input.SetKey(Key.Up, true);
        // One step lets the controller read the key. With invertClimb true, Up must set buttonDown
        // and leave buttonUp false.
        host.Step();
        Assert.True(refs.World.Controller.buttonDown);
        Assert.False(refs.World.Controller.buttonUp);
        rt.Quit();
    }

    public void Dispose()
    {
        try { if (Directory.Exists(_dir)) Directory.Delete(_dir, recursive: true); }
        catch (IOException) { }
    }
}
