using Ridgewing.Engine;
using Ridgewing.Tools;

namespace Ridgewing.Tests.CommandLine;

/// <summary>
/// One game per data folder: a second start on a folder in use says so, exits 2 and changes nothing in it;
/// the lock goes with the game (quit, crash or kill) and is never made through a link.
/// </summary>
[Collection("Console")]
public class OneGamePerFolderTests
{
    static string NewFolder() => Path.Combine(Path.GetTempPath(), "rw-lock-" + Guid.NewGuid().ToString("N"));

    /// <summary>Every file of the folder (hidden temporaries included) with its bytes and last write (the held lock file: its length).</summary>
    static Dictionary<string, (string Bytes, DateTime Written)> Snapshot(string dir) =>
        Directory.EnumerateFileSystemEntries(dir, "*", SearchOption.AllDirectories).ToDictionary(
            p => Path.GetRelativePath(dir, p),
            p => !File.Exists(p) ? ("<folder>", DateTime.MinValue)
                : Path.GetFileName(p) == DataFolderLock.FileName ? (new FileInfo(p).Length.ToString(System.Globalization.CultureInfo.InvariantCulture), File.GetLastWriteTimeUtc(p))
                : (Convert.ToBase64String(File.ReadAllBytes(p)), File.GetLastWriteTimeUtc(p)));

    static void AssertRefused(int code, string error, string dir)
    {
        Assert.Equal(2, code);
        Assert.Equal(GameSetup.FolderInUseMessage(dir), error.Trim());
    }

    [Fact]
    public void A_second_game_exits_2_touching_nothing_and_a_killed_game_leaves_the_folder_free()
    {
        string dir = NewFolder();
        try
        {
            using var first = GameProcess.Start(["--headless", "--frames", "100000000", "--data-dir", dir]);
            // The log is opened after the lock; once the store has loaded, the first game is well under way.
            var deadline = DateTime.UtcNow.AddSeconds(60);
            static bool Read(string? log) => log != null && File.ReadAllText(log).Contains("_Key9 read");
            while (!Read(GameConsole.LatestLog(dir)) && !first.HasExited && DateTime.UtcNow < deadline) Thread.Sleep(50);
            Assert.False(first.HasExited, "the first game ended early");
            Thread.Sleep(300); // the main menu's start-up writes are done
            var before = Snapshot(dir);

            var (code, error) = GameConsole.Run("--headless", "--frames", "30", "--data-dir", dir);
            AssertRefused(code, error, dir);
            var (toolCode, toolError) = GameConsole.RunTool("first-frame", "--data-dir", dir);
            AssertRefused(toolCode, toolError, dir);
            Assert.Equal(before, Snapshot(dir)); // no log truncated, no save, no temporary file

            first.Kill(); // as a crash would: no quit, no clean-up
            var (after, afterError) = GameConsole.Run("--headless", "--frames", "5", "--data-dir", dir);
            Assert.True(after == 0, afterError);
        }
        finally { if (Directory.Exists(dir)) Directory.Delete(dir, true); }
    }

    [Fact]
    public void Games_and_tools_in_one_process_take_turns_on_a_folder()
    {
        string dir = NewFolder();
        try
        {
            var rt = GameSetup.CreateRuntime(new LaunchOptions { Headless = true, DataDir = dir });
            new HeadlessHost(rt).Run(90);
            var (code, error) = GameConsole.Run("--headless", "--level", "4", "--frames", "5", "--data-dir", dir);
            AssertRefused(code, error, dir);
            var e = Assert.Throws<InvalidOperationException>(() => new LevelSession(dataDir: dir));
            Assert.Equal(GameSetup.FolderInUseMessage(dir), e.Message);
            rt.MakeCurrent();
            rt.Quit(); // the quit lets the folder go

            var (again, againError) = GameConsole.Run("--headless", "--frames", "5", "--data-dir", dir);
            Assert.True(again == 0, againError);
            using (new LevelSession(dataDir: dir)) { }
            Assert.Equal(0, GameConsole.RunTool("first-frame", "--data-dir", dir).Code);
        }
        finally { if (Directory.Exists(dir)) Directory.Delete(dir, true); }
    }

    [Theory]
    [InlineData("link to a file")]
    [InlineData("dangling link")]
    [InlineData("folder")]
    public void The_lock_file_is_never_made_through_a_link(string planted)
    {
        string dir = NewFolder(), outside = NewFolder();
        Directory.CreateDirectory(dir);
        Directory.CreateDirectory(outside);
        string lockPath = Path.Combine(dir, DataFolderLock.FileName), target = Path.Combine(outside, "target.txt");
        try
        {
            switch (planted)
            {
                case "link to a file": File.WriteAllText(target, "keep me"); File.CreateSymbolicLink(lockPath, target); break;
                case "dangling link": File.CreateSymbolicLink(lockPath, target); break;
                case "folder": Directory.CreateDirectory(lockPath); break;
            }
            var (code, error) = GameConsole.Run("--headless", "--frames", "5", "--data-dir", dir);
            Assert.True(code == 0, error);
            Assert.DoesNotContain("   at ", error);
            if (planted == "folder")
            {
                // Nothing to lock with: one warning, and the game goes on.
                Assert.Single(error.Split('\n'), l => l.Contains("cannot be locked"));
                return;
            }
            Assert.Null(new FileInfo(lockPath).LinkTarget);
            Assert.Equal(0, new FileInfo(lockPath).Length);
            if (planted == "link to a file") Assert.Equal("keep me", File.ReadAllText(target));
            else Assert.False(File.Exists(target));
        }
        finally
        {
            if (Directory.Exists(dir)) Directory.Delete(dir, true);
            if (Directory.Exists(outside)) Directory.Delete(outside, true);
        }
    }
}
