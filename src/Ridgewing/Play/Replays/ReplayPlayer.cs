using Ridgewing.Engine;
using Ridgewing.Flight;

namespace Ridgewing.Play.Replays;

/// <summary>
/// Plays a recorded flight in the level scene: each frame runs the recorded frame time with the recorded
/// inputs and clicks, and the random draws come from the recording, so the flight falls as it fell.
/// </summary>
public sealed class ReplayPlayer : Behaviour
{
    [ThreadStatic] static ReplayFile? t_pending;

    /// <summary>A replay for the next level build to play instead of recording a flight (the replay command sets it).</summary>
    public static ReplayFile? Pending { get => t_pending; set => t_pending = value; }

    public Gamemanagermain gm = null!;
    public AeroplaneController plane = null!;
    public Transform planeBody = null!;
    public ReplayFile replay = null!;
    int _next;
    int _clickAt;

    /// <summary>Frames played so far.</summary>
    public int FramesPlayed => _next;

    /// <summary>True once every recorded frame has run.</summary>
    public bool Finished => _next >= replay.Frames.Count;

    /// <summary>The hazard roll differed from the recorded one (the course or the game changed since); said once in the log.</summary>
    public bool RollDiffers { get; private set; }

    /// <summary>Sets the runtime as the recording started: the clock and the draws to come. Called at the build.</summary>
    public static void Prepare(Runtime rt, ReplayFile replay)
    {
        rt.Time.Restore(replay.Clock);
        rt.Time.TimeScale = replay.TimeScale;
        rt.Random.Tape = null;
        rt.Random.Playback = new Queue<int>(replay.Draws);
    }

    public void Arm() => Runtime.FrameStarting = Play;

    float Play(float hostFrameTime)
    {
        if (Finished)
        {
            // The flight is over: the scene goes on at the host's pace (the end panel stays up).
            Stop();
            return hostFrameTime;
        }
        var frame = replay.Frames[_next];
        ClickAll(_next, beforeFrame: true);
        FlightInputs.Apply(plane, frame);
        _next++;
        return frame.FrameTime;
    }

    public override void OnUpdate() => ClickAll(_next - 1, beforeFrame: false);

    public override void OnLateUpdate()
    {
        if (_next == 1 && !RollDiffers && replay.HazardRoll.Length > 0 && gm.HazardRollText != replay.HazardRoll)
        {
            RollDiffers = true;
            Log.Warning($"Replay: the hazard roll differs from the recorded one ({gm.HazardRollText} here, {replay.HazardRoll} recorded)");
        }
    }

    void ClickAll(int frame, bool beforeFrame)
    {
        var clicks = replay.Clicks;
        // Clicks are kept in the order they came; skip past those of frames already played.
        while (_clickAt < clicks.Count && clicks[_clickAt].Frame < frame) _clickAt++;
        for (int i = _clickAt; i < clicks.Count && clicks[i].Frame == frame; i++)
        {
            var click = clicks[i];
            if (click.BeforeFrame != beforeFrame) continue;
            var button = Runtime.FindAll<Button>().FirstOrDefault(b => b.IsActiveAndEnabled && FlightInputs.PathOf(b) == click.Path);
            if (button == null) Log.Warning($"Replay: no button \"{click.Path}\" to click in frame {frame}");
            else button.Click();
        }
    }

    void Stop()
    {
        if (Runtime.FrameStarting == Play) Runtime.FrameStarting = null;
        Runtime.Random.Playback = null;
    }

    public override void OnDestroyed() => Stop();
}
