using Ridgewing.Progress;
using Ridgewing.DevTools;

namespace Ridgewing.Tests.Reliability;

/// <summary>kill-trials' kills during the repair of a damaged file, and their power to fail.</summary>
public class RepairKillTests
{
    static string Child => Path.Combine(AppContext.BaseDirectory, KillTrials.ChildFileName);

    [Fact]
    public void A_start_killed_before_any_step_of_a_repair_loses_nothing_more()
    {
        // A sample: the lives file damaged, in a folder's place and oversized, and the levels file a folder
        // (the full run, `kill-trials`, takes every case).
        var report = KillTrials.Run(new KillTrialOptions
        {
            Count = 1,
            ChildPath = Child,
            RepairTrials = true,
            Lanes = 4,
            RepairFiles = new HashSet<string> { SaveFile.Lives, SaveFile.Unlocked },
        });
        Assert.True(report.Passed, report.Format());
        Assert.True(report.RepairTrials >= 4 * 10, report.Format());
    }

    [Fact]
    public void A_lives_file_lost_in_a_cut_off_repair_makes_the_trials_fail()
    {
        // The seeded fault: after each kill the lives file and its kept-aside copy are gone, as a repair
        // that moved the file aside without keeping it would leave them; the next start resets the progress.
        var report = KillTrials.Run(new KillTrialOptions
        {
            Count = 1,
            ChildPath = Child,
            RepairTrials = true,
            RepairFiles = new HashSet<string> { SaveFile.Coins },
            AfterRepairKill = dir =>
            {
                foreach (var f in Directory.GetFileSystemEntries(dir, SaveFile.Lives + "*"))
                    if (Directory.Exists(f)) Directory.Delete(f, true); else File.Delete(f);
            },
        });
        Assert.False(report.Passed);
        Assert.True(report.RepairFailures > 0);
        Assert.Contains(report.FailureSamples, s => s.Contains("reset the progress", StringComparison.Ordinal));
    }
}
