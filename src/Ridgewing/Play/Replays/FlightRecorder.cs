using Ridgewing.Engine;
using Ridgewing.Flight;

namespace Ridgewing.Play.Replays;

/// <summary>
/// Records the flight of the level scene from its build to its result: the frame times and inputs (read
/// before each frame moves the clock, as the physics will read them), the clicks and the random draws. When
/// the flight ends it is kept as the level's last flight, and as its best when it set a new record; a
/// practice flight is kept as the level's practice flight only.
/// </summary>
public sealed class FlightRecorder : Behaviour
{
    public Gamemanagermain gm = null!;
    public AeroplaneController plane = null!;
    public Transform planeBody = null!;
    public ReplayFile replay = null!;
    bool _inFrame, _done;
    float _flightTime, _nextSample;

    /// <summary>The file name of the replay kept of this flight, once it ended (null before, or when none could be written).</summary>
    public string? SavedAs { get; private set; }

    /// <summary>Starts recording at the level build, before anything of the flight is drawn at random.</summary>
    public static ReplayFile Begin(Runtime rt, int level, int plane, int sky, ReplayStart start, bool practice = false)
    {
        rt.Random.Tape = new List<int>();
        return new ReplayFile
        {
            Level = level, Plane = plane, Sky = sky, Seed = rt.Seed ?? 0, Practice = practice, Clock = rt.Time.Capture(), TimeScale = rt.Time.TimeScale,
            Draws = rt.Random.Tape, Start = start,
        };
    }

    /// <summary>Takes the frames from the next one on (called at the build: the first frame's start-ups come after its start).</summary>
    public void Arm()
    {
        Runtime.FrameStarting = Capture;
        Runtime.ButtonClicked += Clicked;
    }

    float Capture(float frameTime)
    {
        if (_done) return frameTime;
        _inFrame = true;
        replay.Frames.Add(FlightInputs.Read(plane, frameTime));
        return frameTime;
    }

    void Clicked(Button button)
    {
        if (_done) return;
        // A pointer click comes between frames and belongs to the next one; a key or code clicks inside a frame.
        replay.Clicks.Add(new ReplayClick(_inFrame ? replay.Frames.Count - 1 : replay.Frames.Count, !_inFrame, FlightInputs.PathOf(button)));
    }

    public override void OnLateUpdate()
    {
        _inFrame = false;
        if (_done) return;
        // The level start rolls the hazards in its first frame.
        if (replay.Frames.Count == 1) replay.HazardRoll = gm.HazardRollText;
        if (GhostTrack.FlightUnderWay(gm))
        {
            if (_flightTime >= _nextSample)
            {
                replay.Track.Add(new GhostSample(_flightTime, planeBody.Position, planeBody.Rotation));
                _nextSample += GhostTrack.SampleSeconds;
            }
            _flightTime += Time.DeltaTime;
        }
        if (gm.Result is not { } result) return;
        Finish(result);
    }

    void Finish(FlightResult result)
    {
        _done = true;
        Stop();
        replay.ResultLine = result.LogLine;
        replay.FinalPosition = planeBody.Position;
        replay.FinalRotation = planeBody.Rotation;
        replay.Track.Add(new GhostSample(_flightTime, planeBody.Position, planeBody.Rotation));
        string name = gm.practice ? ReplayStore.PracticeName(result.Level) : ReplayStore.LastName(result.Level);
        if (ReplayStore.Save(Runtime, name, replay)) SavedAs = name;
        if (gm.NewRecord) ReplayStore.Save(Runtime, ReplayStore.BestName(result.Level), replay);
        gm.lastreplay = replay;
    }

    void Stop()
    {
        if (Runtime.FrameStarting == Capture) Runtime.FrameStarting = null;
        Runtime.ButtonClicked -= Clicked;
        if (ReferenceEquals(Runtime.Random.Tape, replay.Draws)) Runtime.Random.Tape = null;
    }

    public override void OnDestroyed() => Stop();
}
