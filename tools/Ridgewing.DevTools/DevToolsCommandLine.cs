using System.CommandLine;

namespace Ridgewing.DevTools;

/// <summary>The developer tools' command line: `dotnet run --project tools/Ridgewing.DevTools -- NAME`.</summary>
public static class DevToolsCommandLine
{
    public static int Run(string[] args)
    {
        var root = new RootCommand("Ridgewing's developer tools: long reliability runs and start-up timing");
        ReliabilityCommands.AddTo(root);
        return root.Parse(args).Invoke();
    }
}
