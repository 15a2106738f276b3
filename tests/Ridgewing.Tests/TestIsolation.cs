using System.Runtime.CompilerServices;

namespace Ridgewing.Tests;

/// <summary>
/// Before any test runs, the player's folders are put out of reach: HOME and the XDG folders point into a
/// temporary folder of this test run (removed at its end), and RIDGEWING_HOME is cleared, so a test that
/// forgets its --data-dir or a settings folder writes there and never into a real home.
/// </summary>
static class TestIsolation
{
    /// <summary>The test run's stand-in for the home folder.</summary>
    public static string Home { get; private set; } = "";

    /// <summary>The home folder the test process was started with (never written by tests).</summary>
    public static string? RealHome { get; private set; }

    public static readonly (string Variable, string Under)[] Folders =
    [
        ("XDG_DATA_HOME", ".local/share"),
        ("XDG_CONFIG_HOME", ".config"),
        ("XDG_CACHE_HOME", ".cache"),
        ("XDG_STATE_HOME", ".local/state"),
    ];

#pragma warning disable CA2255 // a test assembly's own start-up: exactly what this is for
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void PointHomeAway()
    {
        RealHome = Environment.GetEnvironmentVariable("HOME");
        Home = Path.Combine(Path.GetTempPath(), $"ridgewing-test-home-{Environment.ProcessId}-{Guid.NewGuid():N}");
        Directory.CreateDirectory(Home);
        Environment.SetEnvironmentVariable("HOME", Home);
        foreach (var (variable, under) in Folders)
        {
            string path = Path.Combine(Home, under);
            Directory.CreateDirectory(path);
            Environment.SetEnvironmentVariable(variable, path);
        }
        Environment.SetEnvironmentVariable("RIDGEWING_HOME", null);
        AppDomain.CurrentDomain.ProcessExit += (_, _) =>
        {
            try { Directory.Delete(Home, recursive: true); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        };
    }
}
