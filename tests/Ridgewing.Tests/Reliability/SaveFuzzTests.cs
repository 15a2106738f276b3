using Ridgewing.Engine;
using Ridgewing.Progress;
using Ridgewing.DevTools;
using Xunit.Abstractions;
using static Ridgewing.Progress.CofferlockCore;

namespace Ridgewing.Tests.Reliability;

/// <summary>
/// A seeded sample of the damaged-save fuzz (the full run is `fuzz-saves --count 10000`): random, cut-short
/// and bit-flipped copies of every save file and of the preference file.
/// </summary>
public class SaveFuzzTests(ITestOutputHelper output)
{
    const int PerFile = 300;

    public static TheoryData<string> Files() => new(SaveFuzz.AllFiles);

    [Theory]
    [MemberData(nameof(Files))]
    public void Every_damaged_copy_loads_as_the_good_value_or_its_missing_file_default_and_is_kept_aside(string file)
    {
        var report = SaveFuzz.Run(new SaveFuzzOptions { CountPerFile = PerFile, Seed = 20250314, Files = [file] });
        output.WriteLine(report.Format());
        var result = Assert.Single(report.Files);
        Assert.Equal(PerFile, result.Trials);
        Assert.True(report.Passed, report.Format());
        // Every damage must be noticed but flipped bits that the Base64 text does not carry (the spare low
        // bits of its last character before the padding), which decode to the same cipher text.
        Assert.Equal(0, result.HarmlessOf(SaveDamage.Random) + result.HarmlessOf(SaveDamage.Truncated));
        Assert.True(result.KeptAside >= PerFile * 9 / 10, report.Format());
    }

    /// <summary>The checks themselves: a file swapped for another valid value, or a half-kept preference file, is caught.</summary>
    public static TheoryData<string, string> Undetectable() => new()
    {
        { SaveFile.Coins, "neither the good values nor the missing-file default" },
        { SaveFuzz.PrefsFile, "half loaded" },
    };

    [Theory]
    [MemberData(nameof(Undetectable))]
    public void A_value_changed_without_a_trace_is_reported_as_a_failure(string file, string expected)
    {
        var report = SaveFuzz.Run(new SaveFuzzOptions
        {
            CountPerFile = 3,
            Files = [file],
            CustomDamage = (name, _, _) => name == SaveFuzz.PrefsFile ? WholePrefsFileWithOneKey() : EncryptedText("777"),
        });
        Assert.False(report.Passed);
        Assert.Equal(3, report.Failures);
        Assert.Contains(report.Files[0].FailureSamples, s => s.Contains(expected, StringComparison.Ordinal));
    }

    static byte[] EncryptedText(string plain)
    {
        new Runtime().MakeCurrent();
        return System.Text.Encoding.UTF8.GetBytes(Cofferlock.Encrypt(plain, CryptType.RSAwAES, CompressionType.None));
    }

    static byte[] WholePrefsFileWithOneKey()
    {
        string dir = Path.Combine(Path.GetTempPath(), "rw-prefs-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            var prefs = new Prefs(Path.Combine(dir, "p.txt"), new Log());
            prefs.SetInt(PrefKeys.Sound, 1);
            prefs.Flush();
            return File.ReadAllBytes(Path.Combine(dir, "p.txt"));
        }
        finally { Directory.Delete(dir, true); }
    }
}

/// <summary>fuzz-saves' game starts: the whole game over missing, planted and unreadable entries and failing writes.</summary>
// In the console collection: the starts swap standard error out while they run.
[Collection("Console")]
public class SaveFuzzGameStartTests(ITestOutputHelper output)
{
    [Fact]
    public void Every_game_start_over_a_bad_entry_or_a_failing_write_loses_nothing_more()
    {
        var report = SaveFuzz.Run(new SaveFuzzOptions { CountPerFile = 1, Files = [SaveFile.Coins], GameStarts = true });
        output.WriteLine(report.Format());
        Assert.True(report.Passed, report.Format());
        var games = report.Games!;
        foreach (var kind in new[] { "missing", "folder", "dangling link", "unreadable", "oversized" })
            Assert.Equal(SaveFuzz.AllFiles.Count, games.TrialsByKind[kind]);
        Assert.True(games.TrialsByKind["failing write"] >= 6, report.Format());
        Assert.Equal(games.TrialsByKind["failing write"], games.TrialsByKind["stop after write"]);
    }

    [Fact]
    public void A_value_changed_behind_the_games_back_makes_the_game_starts_fail()
    {
        // The seeded fault: after each start, the coins file holds another valid value.
        var report = SaveFuzz.Run(new SaveFuzzOptions
        {
            CountPerFile = 1,
            Files = [SaveFile.Coins],
            GameStarts = true,
            AfterGameStart = dir =>
            {
                new Runtime().MakeCurrent();
                File.WriteAllText(Path.Combine(dir, SaveFile.Coins), Cofferlock.Encrypt("777", CryptType.RSAwAES, CompressionType.None));
            },
        });
        Assert.False(report.Passed);
        Assert.True(report.Games!.Failures >= report.Games.Trials - SaveFuzz.AllFiles.Count, report.Format());
        Assert.Contains(report.Games.FailureSamples, s => s.Contains("\"_Key2\" on disk changed", StringComparison.Ordinal) || s.Contains("the next start loaded", StringComparison.Ordinal));
    }
}
