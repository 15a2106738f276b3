using Ridgewing.Engine;

namespace Ridgewing.DevTools;

/// <summary>
/// A fault-injecting layer under a data folder, for the reliability tools and tests only: the n-th write
/// fails as a full disk would, named files cannot be read, every write is refused as on a read-only folder,
/// or a chosen step calls back (the kill trials stop the process there).
/// </summary>
public sealed class FaultyFiles : IFileFaults
{
    int _writes;
    int _steps;
    readonly HashSet<string> _replaced = new();

    /// <summary>The write (1 for the first) that fails; 0 for none. Temporary-file writes, renames aside and deletes count.</summary>
    public int FailWriteAt { get; init; }

    /// <summary>Every write from <see cref="FailWriteAt"/> on fails too, as if the process had stopped there.</summary>
    public bool StopAfterFault { get; init; }

    /// <summary>Files whose reads fail as an unreadable file's would, until a write replaces them with a new file.</summary>
    public IReadOnlySet<string> Unreadable { get; init; } = new HashSet<string>();

    /// <summary>Every write fails, as in a folder the game may not write.</summary>
    public bool ReadOnly { get; init; }

    /// <summary>Called at every step with its number (1 for the first) before the step runs.</summary>
    public Action<int, FileStep, string>? OnStep { get; init; }

    /// <summary>Steps seen so far, reads included.</summary>
    public int Steps => _steps;

    /// <summary>Writes seen so far.</summary>
    public int Writes => _writes;

    /// <summary>True once the write <see cref="FailWriteAt"/> has failed.</summary>
    public bool Fired { get; private set; }

    public void Before(FileStep step, string name)
    {
        OnStep?.Invoke(Interlocked.Increment(ref _steps), step, name);
        if (step == FileStep.Read)
        {
            bool replaced;
            lock (_replaced) replaced = _replaced.Contains(name);
            if (Unreadable.Contains(name) && !replaced) throw new UnauthorizedAccessException($"Access to the path '{name}' is denied (injected)");
            return;
        }
        if (ReadOnly) throw new UnauthorizedAccessException($"Access to the path '{name}' is denied (injected read-only folder)");
        if (step is FileStep.Replace)
        {
            lock (_replaced) _replaced.Add(name);
            return;   // the second half of a write already counted
        }
        int n = Interlocked.Increment(ref _writes);
        if (n == FailWriteAt || StopAfterFault && FailWriteAt > 0 && n > FailWriteAt)
        {
            Fired = true;
            throw new IOException($"No space left on device (injected at write {n}, {step} of \"{name}\")");
        }
    }
}
