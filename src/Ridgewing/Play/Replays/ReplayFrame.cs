namespace Ridgewing.Play.Replays;

/// <summary>
/// One frame of a flight as its physics will read it, taken before the clock moves: the frame time, the
/// throttle slider, the four flight axes and the held buttons (bit 0 right, 1 left, 2 climb, 3 dive).
/// </summary>
public readonly record struct ReplayFrame(float FrameTime, float Throttle, float Horizontal, float Vertical, float MouseX, float MouseY, byte Held);
