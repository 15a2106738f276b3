namespace Ridgewing.Engine;

/// <summary>How serious a log line is.</summary>
public enum LogLevel
{
    /// <summary>Normal operation worth a line.</summary>
    Info,
    /// <summary>Something went wrong and was handled; the game goes on as it was.</summary>
    Warning,
    /// <summary>Something failed: a hook threw or data was lost.</summary>
    Error,
}

/// <summary>One line of the engine's log.</summary>
public readonly record struct LogEntry(LogLevel Level, string Text);

/// <summary>
/// The diagnostic log: every line goes to the registered sinks (stderr, the log file, and an in-memory
/// tail that tests read). Main thread only, like everything else in the engine.
/// </summary>
public sealed class Log
{
    readonly List<Action<LogEntry>> _sinks = new();
    readonly Queue<LogEntry> _recent = new();

    /// <summary>How many recent lines <see cref="Recent"/> keeps.</summary>
    public int RecentCapacity { get; set; } = 4096;

    /// <summary>The latest lines, oldest first.</summary>
    public IReadOnlyCollection<LogEntry> Recent => _recent;

    /// <summary>Adds a sink that receives every later line, after the ones added before it; a sink that throws is ignored for that line.</summary>
    public void AddSink(Action<LogEntry> sink) => _sinks.Add(sink);

    /// <summary>Writes an <see cref="LogLevel.Info"/> line.</summary>
    public void Info(string text) => Write(LogLevel.Info, text);
    /// <summary>Writes a <see cref="LogLevel.Warning"/> line.</summary>
    public void Warning(string text) => Write(LogLevel.Warning, text);
    /// <summary>Writes an <see cref="LogLevel.Error"/> line.</summary>
    public void Error(string text) => Write(LogLevel.Error, text);

    /// <summary>Keeps the line in <see cref="Recent"/> (dropping the oldest past <see cref="RecentCapacity"/>), then hands it to every sink in order.</summary>
    public void Write(LogLevel level, string text)
    {
        var entry = new LogEntry(level, text);
        _recent.Enqueue(entry);
        while (_recent.Count > RecentCapacity) _recent.Dequeue();
        foreach (var sink in _sinks)
        {
            try { sink(entry); }
            catch { /* a broken sink must never take the game down */ }
        }
    }

    /// <summary>True when a recent line equals <paramref name="text"/>.</summary>
    public bool Contains(string text) => _recent.Any(e => e.Text == text);

    /// <summary>Empties <see cref="Recent"/>; the sinks are not affected.</summary>
    public void ClearRecent() => _recent.Clear();

    /// <summary>A sink that writes "[level] text" lines to a text writer.</summary>
    public static Action<LogEntry> WriterSink(TextWriter writer) => e =>
    {
        writer.WriteLine(e.Level == LogLevel.Info ? e.Text : $"[{e.Level.ToString().ToLowerInvariant()}] {e.Text}");
    };
}
