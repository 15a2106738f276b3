namespace Ridgewing.Engine;

/// <summary>
/// The engine's clocks. <see cref="DeltaTime"/> is the scaled frame time, except inside the physics step
/// where it reports the physics step (<see cref="FixedDeltaTime"/>). Physics steps run 0..n times a frame
/// from an accumulator of scaled time, at most <see cref="MaxStepsPerFrame"/>; older backlog is dropped.
/// </summary>
public sealed class GameTime
{
    float _timeScale = 1f;

    /// <summary>Global time scale: 1 normal, 0.35 slow motion, 0 frozen. Survives scene loads.</summary>
    public float TimeScale { get => _timeScale; set => _timeScale = MathF.Max(0f, value); }

    /// <summary>Frame time in scaled seconds (the physics step while inside it).</summary>
    public float DeltaTime { get; internal set; }

    /// <summary>Frame time in real seconds.</summary>
    public float UnscaledDeltaTime { get; internal set; }

    /// <summary>Scaled frame time smoothed over recent frames.</summary>
    public float SmoothDeltaTime { get; internal set; }

    /// <summary>Length of a physics step in scaled seconds (default 0.02).</summary>
    public float FixedDeltaTime { get; set; } = 0.02f;

    /// <summary>Most physics steps one frame may run; a larger backlog is dropped rather than spiralling.</summary>
    public int MaxStepsPerFrame { get; set; } = 8;

    /// <summary>Game clock: scaled seconds since the runtime started.</summary>
    public float Now => (float)TimeAsDouble;

    /// <summary>The game clock; inside the physics step it is the physics clock (advanced one step at a time).</summary>
    public double TimeAsDouble => InPhysicsStep ? FixedTimeAsDouble : FrameTimeAsDouble;

    internal double FrameTimeAsDouble;
    internal double FixedTimeAsDouble;

    /// <summary>Real seconds since the runtime started.</summary>
    public float RealTime => (float)RealTimeAsDouble;
    /// <summary>Real seconds since the runtime started, at double precision; unaffected by <see cref="TimeScale"/>.</summary>
    public double RealTimeAsDouble { get; internal set; }

    /// <summary>Frames run since the runtime started; the first frame is 1, counted as <see cref="Runtime.Frame"/> begins.</summary>
    public int FrameCount { get; internal set; }

    /// <summary>True while the physics step (and its hooks) runs.</summary>
    public bool InPhysicsStep { get; internal set; }

    /// <summary>Frame-rate cap the host honours (frames per second; 0 or less: none).</summary>
    public int TargetFrameRate { get; set; } = 60;

    /// <summary>Vertical sync: 0 off, 1 every display refresh.</summary>
    public int VSyncCount { get; set; } = 1;

    /// <summary>When true the host keeps the screen from sleeping.</summary>
    public bool NeverSleep { get; set; }

    /// <summary>Physics steps run since the runtime started (numbered from 1 as each starts).</summary>
    public long StepCount { get; internal set; }

    /// <summary>
    /// How far the frame being drawn lies between the last two physics steps: the accumulated time not yet
    /// stepped over the step length, 0 to 1. Set after each frame's physics steps; drawing only.
    /// </summary>
    public float StepFraction { get; internal set; } = 1f;

    /// <summary>
    /// When true (the default), what a physics step moves is drawn between its pose before and after that
    /// step by <see cref="StepFraction"/> (see <see cref="Transform.DrawnMatrix"/>), so motion is smooth at
    /// any frame rate. Game logic never reads the drawn pose, so switching this changes no outcome.
    /// </summary>
    public bool InterpolateDrawing { get; set; } = true;

    internal double Accumulator;

    /// <summary>The clock's running state: what a recording starts from so that its steps fall as they fell.</summary>
    public ClockState Capture() => new(FrameTimeAsDouble, FixedTimeAsDouble, Accumulator, SmoothDeltaTime);

    /// <summary>Puts back a state from <see cref="Capture"/> (game and physics clocks, step backlog, smoothed frame time); frame and step counts are kept.</summary>
    public void Restore(ClockState state)
    {
        FrameTimeAsDouble = state.FrameTime;
        FixedTimeAsDouble = state.FixedTime;
        Accumulator = state.Accumulator;
        SmoothDeltaTime = state.SmoothDeltaTime;
    }

    /// <summary>
    /// For a drawn frame that runs no frame of the game (see <see cref="Runtime.FramePacing"/>): draws as if
    /// <paramref name="scaledSeconds"/> more had gone into the step backlog, up to the latest physics step's
    /// pose (<see cref="StepFraction"/> at most 1). Drawing only: no clock moves; the next frame sets the
    /// fraction afresh.
    /// </summary>
    public void DrawAhead(float scaledSeconds)
    {
        if (FixedDeltaTime <= 0) return;
        StepFraction = (float)Math.Clamp((Accumulator + Math.Max(0f, scaledSeconds)) / FixedDeltaTime, 0.0, 1.0);
    }
}
