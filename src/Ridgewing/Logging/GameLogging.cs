using System.Globalization;
using Ridgewing.Engine;
using Serilog;
using Serilog.Core;
using Serilog.Events;
using Serilog.Sinks.SystemConsole.Themes;

namespace Ridgewing.Logging;

/// <summary>
/// Routes the engine's log to Serilog: the console (standard error) shows warnings and errors, or every line
/// with --verbose; the run's log file, once opened, gets every line with its time.
/// </summary>
public sealed class GameLogging : IDisposable
{
    const string Text = "{Text:l}";
    readonly Logger _console;
    Logger? _file;

    /// <summary>The log file of this run, once <see cref="OpenFile"/> has made it.</summary>
    public string? FilePath { get; private set; }

    GameLogging(bool verbose)
    {
        _console = new LoggerConfiguration()
            .MinimumLevel.Is(verbose ? LogEventLevel.Information : LogEventLevel.Warning)
            .WriteTo.Console(outputTemplate: "[{Level:w}] {Message:lj}{NewLine}", formatProvider: CultureInfo.InvariantCulture,
                standardErrorFromLevel: LogEventLevel.Verbose, theme: ConsoleTheme.None)
            .CreateLogger();
    }

    /// <summary>Starts the console side and adds the sink to <paramref name="log"/>.</summary>
    public static GameLogging Attach(Engine.Log log, bool verbose)
    {
        var logging = new GameLogging(verbose);
        log.AddSink(logging.Write);
        return logging;
    }

    /// <summary>Opens this run's file in <paramref name="folder"/>; null when done, else why there is none.</summary>
    public string? OpenFile(string folder)
    {
        try { FilePath = LogFolder.CreateRunLog(folder, DateTime.UtcNow); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return $"No log file in \"{folder}\": {e.Message}";
        }
        _file = new LoggerConfiguration()
            .MinimumLevel.Information()
            .WriteTo.File(FilePath, outputTemplate: "{Timestamp:yyyy-MM-dd HH:mm:ss.fff zzz} [{Level:w}] {Message:lj}{NewLine}",
                formatProvider: CultureInfo.InvariantCulture)
            .CreateLogger();
        return null;
    }

    void Write(LogEntry entry)
    {
        var level = entry.Level switch
        {
            LogLevel.Error => LogEventLevel.Error,
            LogLevel.Warning => LogEventLevel.Warning,
            _ => LogEventLevel.Information,
        };
        _console.Write(level, Text, entry.Text);
        _file?.Write(level, Text, entry.Text);
    }

    public void Dispose()
    {
        _console.Dispose();
        _file?.Dispose();
        _file = null;
    }
}
