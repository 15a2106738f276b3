/*
 * Tallies game-start trials in concurrent containers and an interlocked counter, so several
 * threads can call Count and Fail without a lock. SaveFuzzReport adds Failures to its own total,
 * so a single failed start makes the whole run fail.
 */
using System.Collections.Concurrent;
using System.Globalization;
using System.Text;

namespace Ridgewing.DevTools;

/// <summary>The figures of fuzz-saves' game starts, by kind of trial.</summary>
public sealed class SaveFuzzGameResult
{
    internal readonly ConcurrentDictionary<string, int> trials = new();
    internal readonly ConcurrentQueue<string> failures = new();
    internal int failureCount;

    /// <summary>Trials per kind: "missing", "folder", "dangling link", "unreadable", "oversized", "failing write", "stop after write".</summary>
    public IReadOnlyDictionary<string, int> TrialsByKind => trials;
    public int Trials => trials.Values.Sum();
    public int Failures => failureCount;
    public IReadOnlyCollection<string> FailureSamples => failures;
    public TimeSpan Elapsed { get; internal set; }

    internal void Count(string kind) => trials.AddOrUpdate(kind, 1, (_, n) => n + 1);

    /// <summary>
    /// Each failure raises the count, but texts are no longer queued once ten are held: 25 failures
    /// in a row give Failures 25 and ten samples.
    /// </summary>
    internal void Fail(string text)
    {
        Interlocked.Increment(ref failureCount);
        if (failures.Count < 10) failures.Enqueue(text);
    }

    public string Format()
    {
        var sb = new StringBuilder();
        // Sorted because the dictionary enumerates in no fixed order.
        string kinds = string.Join(", ", trials.OrderBy(p => p.Key, StringComparer.Ordinal).Select(p => $"{p.Key} {p.Value}"));
        sb.AppendLine(CultureInfo.InvariantCulture, $"{Trials} game starts (start, main menu, plane and sky shops, quit, and the next start): {kinds}; {Failures} failed, in {Elapsed.TotalSeconds:0.0} s");
        foreach (var f in failures) sb.AppendLine("  " + f);
        return sb.ToString();
    }
}
