namespace Ridgewing.Tests.CommandLine;

/// <summary>Runs the game's command line in-process and keeps what it wrote to standard error.</summary>
static class GameConsole
{
    public static (int Code, string Error) Run(params string[] args)
    {
        var saved = Console.Error;
        var err = new StringWriter();
        Console.SetError(err);
        try { return (GameCommandLine.Run(args), err.ToString()); }
        finally { Console.SetError(saved); }
    }

    /// <summary>The same for the developer tools' command line (first-frame, soak…).</summary>
    public static (int Code, string Error) RunTool(params string[] args)
    {
        var saved = Console.Error;
        var err = new StringWriter();
        Console.SetError(err);
        try { return (Ridgewing.DevTools.DevToolsCommandLine.Run(args), err.ToString()); }
        finally { Console.SetError(saved); }
    }

    /// <summary>The newest run log in a data folder's logs folder (null when there is none).</summary>
    public static string? LatestLog(string dataDir) =>
        Ridgewing.Logging.LogFolder.RunLogs(Path.Combine(dataDir, "logs")) is [var newest, ..] ? newest : null;
}
