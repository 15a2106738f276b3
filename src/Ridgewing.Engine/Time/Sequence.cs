namespace Ridgewing.Engine;

/// <summary>A running timed sequence (a step list with waits) owned by one behaviour.</summary>
public sealed class Sequence
{
    readonly IEnumerator<Wait?> _steps;
    Wait? _wait;
    int _resumeFrame;

    internal Sequence(Behaviour owner, IEnumerator<Wait?> steps, string name)
    {
        Owner = owner;
        _steps = steps;
        Name = name;
    }

    /// <summary>The behaviour that started the sequence; deactivating or destroying its object stops it.</summary>
    public Behaviour Owner { get; }
    /// <summary>The name given at start, else the step list's type name; used in log lines.</summary>
    public string Name { get; }
    /// <summary>True until the steps run out, a step throws (logged), or it is stopped.</summary>
    public bool IsRunning { get; private set; } = true;

    /// <summary>Stops the sequence before its next step; a stopped sequence never resumes. Stopping twice does nothing.</summary>
    public void Stop()
    {
        if (!IsRunning) return;
        IsRunning = false;
        Owner.Sequences.Remove(this);
    }

    /// <summary>Resumes if its wait is over; called by the runtime once a frame after the updates.</summary>
    internal void Tick()
    {
        if (!IsRunning) return;
        var time = Owner.Runtime.Time;
        if (_wait == null) { if (time.FrameCount < _resumeFrame) return; }
        else if (!_wait.Done(time)) return;
        Advance();
    }

    internal void Advance()
    {
        var time = Owner.Runtime.Time;
        try
        {
            if (!_steps.MoveNext()) { Stop(); return; }
        }
        catch (Exception e)
        {
            Owner.Runtime.Log.Error($"Sequence {Name} of {Owner.GetType().Name} on \"{Owner.GameObject.Name}\" failed: {e.GetType().Name}: {e.Message}\n{e.StackTrace}");
            Stop();
            return;
        }
        _wait = _steps.Current;
        if (_wait == null) _resumeFrame = time.FrameCount + 1;
        else _wait.Begin(time);
    }
}
