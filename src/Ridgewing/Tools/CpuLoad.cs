using System.CommandLine;
using System.Diagnostics;

namespace Ridgewing.Tools;

/// <summary>
/// A known load beside a measurement: N child processes of the game (`burn-cpu`), each spinning one core.
/// Disposing kills them; each child also ends by itself when its parent is gone or after a time limit,
/// so none is left spinning when the measuring process dies without cleaning up.
/// </summary>
public sealed class CpuLoad : IDisposable
{
    /// <summary>A child ends on its own after this long whatever happens.</summary>
    public const int MaxSeconds = 900;

    readonly List<Process> _children = new();

    CpuLoad() { }

    public int Count => _children.Count(p => !HasExited(p));

    /// <summary>Starts <paramref name="count"/> burning children and waits until they are running.</summary>
    public static CpuLoad Start(int count)
    {
        var load = new CpuLoad();
        try
        {
            for (int i = 0; i < count; i++)
            {
                // The game's dll through dotnet; a published single-file game is its own executable.
                string dll = Path.Combine(AppContext.BaseDirectory, "Ridgewing.dll");
                bool published = !File.Exists(dll);
                var start = new ProcessStartInfo(published ? Environment.ProcessPath! : Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
                {
                    UseShellExecute = false,
                    RedirectStandardOutput = true,
                    RedirectStandardError = true,
                };
                if (!published)
                {
                    start.ArgumentList.Add("exec");
                    start.ArgumentList.Add(dll);
                }
                start.ArgumentList.Add("burn-cpu");
                start.ArgumentList.Add("--parent");
                start.ArgumentList.Add(Environment.ProcessId.ToString(System.Globalization.CultureInfo.InvariantCulture));
                var p = Process.Start(start) ?? throw new InvalidOperationException("the burning child did not start");
                load._children.Add(p);
            }
            // Each child writes one line once it spins: the load is on before the measurement begins.
            foreach (var p in load._children)
                if (!p.StandardOutput.ReadLineAsync().Wait(TimeSpan.FromSeconds(20)))
                    throw new InvalidOperationException("a burning child did not start spinning within 20 s");
            return load;
        }
        catch
        {
            load.Dispose();
            throw;
        }
    }

    public void Dispose()
    {
        foreach (var p in _children)
        {
            try { if (!p.HasExited) p.Kill(entireProcessTree: true); p.WaitForExit(5000); }
            catch (InvalidOperationException) { }
            catch (System.ComponentModel.Win32Exception) { }
            p.Dispose();
        }
        _children.Clear();
    }

    static bool HasExited(Process p)
    {
        try { return p.HasExited; } catch (InvalidOperationException) { return true; }
    }

    /// <summary>The hidden `burn-cpu` command a child runs.</summary>
    public static Command Command()
    {
        var parent = new Option<int>("--parent") { Description = "Process id to outlive no longer" };
        var seconds = new Option<int>("--seconds") { Description = "Stop after this long", DefaultValueFactory = _ => MaxSeconds };
        var cmd = new Command("burn-cpu", "Spin one core until the parent process is gone (the load of bench-render --busy)") { parent, seconds };
        cmd.Hidden = true;
        cmd.SetAction(parse => Burn(parse.GetValue(parent), Math.Clamp(parse.GetValue(seconds), 1, MaxSeconds)));
        return cmd;
    }

    static int Burn(int parentId, int seconds)
    {
        Process? parent = null;
        try { if (parentId > 0) parent = Process.GetProcessById(parentId); }
        catch (ArgumentException) { return 0; }
        Console.Out.WriteLine("spinning");
        Console.Out.Flush();
        var clock = Stopwatch.StartNew();
        double sink = 1;
        while (clock.Elapsed.TotalSeconds < seconds)
        {
            // About 50 ms of arithmetic between checks on the parent.
            long until = Stopwatch.GetTimestamp() + Stopwatch.Frequency / 20;
            while (Stopwatch.GetTimestamp() < until)
                for (int i = 0; i < 1000; i++) sink = sink * 1.0000001 + 1e-9;
            if (parent != null && HasExited(parent)) break;
        }
        return sink > 0 ? 0 : 1;
    }
}
