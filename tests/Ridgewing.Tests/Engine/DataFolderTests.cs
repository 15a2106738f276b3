/*
 * Checks that cleaning a data folder deletes a temporary left by a process that is gone and
 * nothing else. The number in a temporary's name is the id of the process writing it.
 */
using Ridgewing.Engine;

namespace Ridgewing.Tests.Engine;

public class DataFolderTests
{
    [Fact]
    public void Temporaries_of_dead_processes_are_removed_and_live_ones_and_saves_are_kept()
    {
        var dir = Path.Combine(Path.GetTempPath(), "rw-df-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            var folder = new DataFolder(dir);
            folder.WriteAllText("_Key2", "value");
            // No process is expected to have this id, whereas the next file carries the test's
            // own, and .notes.tmp carries none.
            File.WriteAllText(Path.Combine(dir, "._Key2.999999999.tmp"), "cut off");
            File.WriteAllText(Path.Combine(dir, $"._Key5.{Environment.ProcessId}.tmp"), "being written");
            File.WriteAllText(Path.Combine(dir, ".notes.tmp"), "not ours");

            Assert.Equal(1, folder.RemoveStaleTemporaries());
            Assert.False(File.Exists(Path.Combine(dir, "._Key2.999999999.tmp")));
            Assert.True(File.Exists(Path.Combine(dir, $"._Key5.{Environment.ProcessId}.tmp")));
            Assert.True(File.Exists(Path.Combine(dir, ".notes.tmp")));
            Assert.Equal("value", folder.ReadAllText("_Key2"));
        }
        finally { Directory.Delete(dir, true); }
    }
}
