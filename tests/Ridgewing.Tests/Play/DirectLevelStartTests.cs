/*
 * Runs two headless runtimes in turn over one temporary data directory. The first saves lives,
 * coins, unlocked levels and the refill clock, then quits; the second starts in the level scene
 * with DirectLevel set, and its game manager and store must show the saved values.
 */
using Ridgewing.Engine;
using Ridgewing.Play;
using Ridgewing.Progress;

namespace Ridgewing.Tests.Play;

/// <summary>A level started from the command line plays with the saved progress and keeps it.</summary>
public class DirectLevelStartTests
{
    [Fact]
    public void A_level_started_directly_reads_the_saved_progress_and_keeps_the_saved_countdown()
    {
        string dir = Path.Combine(Path.GetTempPath(), "rw-direct-" + Guid.NewGuid().ToString("N"));
        try
        {
            // An earlier run left 1,234 coins, four unlocked levels and 5,000 s on the refill clock.
            var first = GameSetup.CreateRuntime(new LaunchOptions { Headless = true, DataDir = dir, Scene = "Mainmenu" });
            var host = new HeadlessHost(first);
            var store = controlscript.Find(first)!;
            host.RunUntil(() => store.Loaded, 600);
            store.savelifes("3");
            store.savecoins("1234");
            store.levelsunlock = 4; store.saveunlock("4");
            store.timeremaining = 5000; store.saveTime();
            first.Quit();

            Ridgewing.Scenes.Level.LevelScene.DirectLevel = 3;
            Runtime rt;
            // DirectLevel is static, so it is cleared in a finally block; otherwise a failed start
            // would leak level 3 into later tests.
            try { rt = GameSetup.CreateRuntime(new LaunchOptions { Headless = true, DataDir = dir, Scene = "level1" }); }
            finally { Ridgewing.Scenes.Level.LevelScene.DirectLevel = null; }
            new HeadlessHost(rt).Run(5);
            var gm = Gamemanagermain.instance!;
            Assert.Equal(3, gm.Level);
            Assert.Equal(1234, gm.coinsnumber);
            Assert.Equal(4, gm.unlocklevels);
            // The range lets the countdown lose a few seconds while the level runs, yet a reset
            // clock would fall outside it.
            Assert.InRange(controlscript.Find(rt)!.timeremaining, 4990f, 5000f);
        }
        finally { if (Directory.Exists(dir)) Directory.Delete(dir, true); }
    }
}
