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
}
