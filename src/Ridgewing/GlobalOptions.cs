using System.CommandLine;
using System.CommandLine.Invocation;
using System.Reflection;

namespace Ridgewing;

/// <summary>
/// The options every command takes, before or after its name (`--data-dir X validate-courses` and
/// `validate-courses --data-dir X` are the same), and the game's --version.
/// </summary>
public static class GlobalOptions
{
    public const string DataDirName = "--data-dir", VerboseName = "--verbose";

    /// <summary>Adds the options to the root; a subcommand reads them by name (<c>parse.GetValue&lt;string?&gt;(DataDirName)</c>).</summary>
    public static void AddTo(RootCommand root)
    {
        root.Options.Add(new Option<string?>(DataDirName)
        {
            Description = "Folder for save files, settings and logs (default: the platform's folders, or $RIDGEWING_HOME)",
            Recursive = true,
        });
        root.Options.Add(new Option<bool>(VerboseName)
        {
            Description = "Show every log line on the console, not only warnings and errors",
            Recursive = true,
        });
        if (root.Options.OfType<VersionOption>().FirstOrDefault() is { } version) version.Action = new PrintVersion();
    }

    /// <summary>"Ridgewing 1.0.0 (a1b2c3d4e5f6)": the version and the commit the build was made from.</summary>
    public static string VersionText()
    {
        var assembly = typeof(GlobalOptions).Assembly;
        string version = assembly.GetName().Version is { } v ? $"{v.Major}.{v.Minor}.{v.Build}" : "0.0.0";
        string commit = assembly.GetCustomAttributes<AssemblyMetadataAttribute>().FirstOrDefault(a => a.Key == "Commit")?.Value is { Length: > 0 } c ? c : "unknown";
        return $"Ridgewing {version} ({commit})";
    }

    /// <summary>--version prints <see cref="VersionText"/> instead of the bare assembly version.</summary>
    sealed class PrintVersion : SynchronousCommandLineAction
    {
        public override int Invoke(ParseResult parseResult)
        {
            Console.Out.WriteLine(VersionText());
            return 0;
        }
    }
}
