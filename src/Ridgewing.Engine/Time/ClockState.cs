namespace Ridgewing.Engine;

/// <summary>The game clock's running state (frame and physics time, the time not yet stepped, the smoothed frame time).</summary>
public readonly record struct ClockState(double FrameTime, double FixedTime, double Accumulator, float SmoothDeltaTime);
