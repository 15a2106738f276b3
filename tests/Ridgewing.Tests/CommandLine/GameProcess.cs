using System.Diagnostics;

namespace Ridgewing.Tests.CommandLine;

/// <summary>The game started as a process of its own (the built Ridgewing.dll next to the tests), as a player starts it.</summary>
sealed class GameProcess : IDisposable
{
    readonly Process _process;
    readonly Task<string> _stdout, _stderr;

    GameProcess(Process process)
    {
        _process = process;
        _stdout = process.StandardOutput.ReadToEndAsync();
        _stderr = process.StandardError.ReadToEndAsync();
    }

    /// <summary>
    /// Starts the game with <paramref name="args"/>; <paramref name="unset"/> names environment variables the
    /// game must not see, <paramref name="wrapper"/> a command that runs it (xvfb-run -a).
    /// </summary>
    public static GameProcess Start(IEnumerable<string> args, IEnumerable<string>? unset = null, IDictionary<string, string>? set = null, string[]? wrapper = null)
    {
        string dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host ? host : "dotnet";
        // A wrapper (xvfb-run -a) runs the game inside it.
        var start = new ProcessStartInfo(wrapper is { Length: > 0 } ? wrapper[0] : dotnet)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        if (wrapper is { Length: > 0 })
        {
            foreach (var a in wrapper.Skip(1)) start.ArgumentList.Add(a);
            start.ArgumentList.Add(dotnet);
        }
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Ridgewing.dll"));
        foreach (var a in args) start.ArgumentList.Add(a);
        foreach (var name in unset ?? []) start.Environment.Remove(name);
        foreach (var (name, value) in set ?? new Dictionary<string, string>()) start.Environment[name] = value;
        return new GameProcess(Process.Start(start)!);
    }

    public bool HasExited => _process.HasExited;

    /// <summary>Waits for the end; the exit code and what the game wrote.</summary>
    public (int Code, string Out, string Error) Wait(TimeSpan timeout)
    {
        if (!_process.WaitForExit(timeout))
        {
            _process.Kill(entireProcessTree: true);
            throw new TimeoutException($"the game did not end within {timeout.TotalSeconds:0} s");
        }
        return (_process.ExitCode, _stdout.Result, _stderr.Result);
    }

    /// <summary>Ends it the hard way, as a crash or a kill would: no quit, no clean-up.</summary>
    public void Kill()
    {
        if (_process.HasExited) return;
        _process.Kill(entireProcessTree: true);
        _process.WaitForExit();
    }

    public void Dispose()
    {
        Kill();
        _process.Dispose();
    }
}
