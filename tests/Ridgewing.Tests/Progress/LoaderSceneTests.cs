/*
 * Checks the way into the game: a whole headless launch into an empty folder, and the contents of
 * the first registered scene. The launch test goes through the command line and then inspects the
 * files left behind, while the scene test builds a bare Runtime and runs no frames.
 */
using Ridgewing.Engine;
using Ridgewing.Progress;
using Ridgewing.Scenes;

namespace Ridgewing.Tests.Progress;

public class LoaderSceneTests
{
    [Fact]
    public void A_headless_first_start_from_the_command_line_loads_the_store_and_saves()
    {
        string dir = Path.Combine(Path.GetTempPath(), "ridgewing-launch-" + Guid.NewGuid().ToString("N"));
        try
        {
            int code = GameCommandLine.Launch(new LaunchOptions { Headless = true, Frames = 120, DataDir = dir });
            Assert.Equal(0, code);
            // Used only to decrypt the files: it is never opened, so it starts no store that could
            // write them itself.
            using var check = new StoreGame(dir: dir);
            Assert.Equal("1", check.Get(SaveFile.Unlocked));
            Assert.NotNull(check.Get(SaveFile.Date));    // the quit at the end
            Assert.NotNull(check.Get(SaveFile.Countdown));
        }
        finally { if (Directory.Exists(dir)) Directory.Delete(dir, recursive: true); }
    }

    [Fact]
    public void The_first_scene_holds_the_music_object_and_a_title_card()
    {
        var rt = new Runtime();
        GameSetup.RegisterScenes(rt);
        Assert.Equal(LoaderScene.Name, rt.Scenes.NameAt(0));
        // Loads at once, so the objects can be looked up without stepping a frame.
        rt.Scenes.LoadNow(0);
        var music = rt.Find(MusicObject.Name)!;
        Assert.NotNull(music.GetComponent<controlscript>());
        Assert.NotNull(music.GetComponent<AudioSource>());
        var texts = rt.FindAll<Text>().Select(t => t.Content).ToList();
        Assert.Contains("RIDGEWING", texts);
        Assert.Contains(texts, t => t.StartsWith("loading", StringComparison.Ordinal));
    }
}
