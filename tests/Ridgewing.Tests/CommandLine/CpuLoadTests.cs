/*
 * Starts two burner processes through CpuLoad, finds them in the system's process list and checks
 * that disposing the load ends them. The ids are gathered while the load is alive, because they
 * are needed to ask about each process afterwards.
 */
using System.Diagnostics;
using Ridgewing.Tools;

namespace Ridgewing.Tests.CommandLine;

/// <summary>The load beside bench-render --busy: it spins while measured and never outlives the measurement.</summary>
public class CpuLoadTests
{
    [Fact]
    public void The_burning_children_spin_until_disposed_and_then_are_gone()
    {
        List<int> ids;
        using (var load = CpuLoad.Start(2))
        {
            Assert.Equal(2, load.Count);
            ids = Process.GetProcesses().Where(p => SafeName(p) == "dotnet" && IsBurner(p.Id)).Select(p => p.Id).ToList();
            Assert.Equal(2, ids.Count);
        }
        Assert.All(ids, id => Assert.False(Alive(id), $"burner {id} still running"));
    }

    /// <summary>
    /// A process can end between being listed and being asked its name; the empty name drops it
    /// from the search.
    /// </summary>
    static string SafeName(Process p) { try { return p.ProcessName; } catch (InvalidOperationException) { return ""; } }

    static bool IsBurner(int id)
    {
        // Arguments in /proc cmdline end in a NUL, so the closing \0 keeps parent 12 from matching
        // 123.
        try { return File.ReadAllText($"/proc/{id}/cmdline").Contains($"burn-cpu\0--parent\0{Environment.ProcessId}\0"); }
        catch (IOException) { return false; }
        catch (UnauthorizedAccessException) { return false; }
    }

    static bool Alive(int id)
    {
        try { using var p = Process.GetProcessById(id); return !p.HasExited; }
        catch (ArgumentException) { return false; }
    }
}
