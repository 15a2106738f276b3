using System.Diagnostics;
using System.Numerics;
using Ridgewing.Engine;

namespace Ridgewing.Play.Replays;

/// <summary>
/// Watching a recorded flight: pause, 0.5x to 4x, the camera views and the way out. The speed never changes a
/// frame time: 2x and 4x run two and four recorded frames per drawn frame, 0.5x one every other drawn frame
/// (the drawing moves on between them), so the flight ends exactly as it was flown at any speed. The scene's
/// own panels and keys are the recorded flight's: the player's keys and clicks reach only these controls.
/// </summary>
public sealed class ReplayViewer : Behaviour
{
    public static readonly float[] Speeds = { 0.5f, 1f, 2f, 4f };
    public const int NormalSpeed = 1;

    public ReplayPlayer player = null!;
    public Gamemanagermain gm = null!;
    public Transform planeBody = null!;
    /// <summary>The plane's collider box in its own space, for the nose view.</summary>
    public Vector3 planeSize = new(10, 3, 9);
    /// <summary>Drawn instead of the chase camera in the other views.</summary>
    public Camera viewCamera = null!;
    public ReplayViewerHud hud = null!;
    /// <summary>The way out; null quits the runtime (the replay command's own window).</summary>
    public Action? Leave;

    int _speed = NormalSpeed;
    bool _halfDrawn;
    float[] _along = Array.Empty<float>();
    readonly Stopwatch _orbitClock = Stopwatch.StartNew();
    Vector3? _flybyPoint;
    bool _left;

    public bool Paused { get; private set; }
    public float Speed => Speeds[_speed];
    public ReplayView View { get; private set; } = ReplayView.Chase;
    /// <summary>True once the last recorded frame has run: the flight's end stands still on screen.</summary>
    public bool Ended => player.Finished;

    /// <summary>Seconds of the flight seen so far, and in all (frame times as flown, menus and pauses included).</summary>
    public float SecondsAlong => _along.Length == 0 ? 0f : _along[Math.Min(player.FramesPlayed, _along.Length - 1)];
    public float SecondsInAll => _along.Length == 0 ? 0f : _along[^1];

    /// <summary>Takes over the runtime's pacing; called at the build, after the player is armed.</summary>
    public void Arm()
    {
        var frames = player.replay.Frames;
        _along = new float[frames.Count + 1];
        for (int i = 0; i < frames.Count; i++) _along[i + 1] = _along[i] + frames[i].FrameTime;
        Runtime.FramePacing = Pace;
        hud.Refresh(this);
    }

    public override void OnStarted()
    {
        // The recorded flight's own key handlers would fly it differently: here the keys are the viewer's.
        foreach (var keys in Runtime.FindAll<Ridgewing.Scenes.Hud.LevelKeys>()) keys.Enabled = false;
        foreach (var keys in Runtime.FindAll<TutorialKeys>()) keys.Enabled = false;
        // Nor are the flight's buttons and key hints for pressing here: out of sight (the instruments stay).
        // These settings are this game's own: a watched flight runs on a copy, the replay command on a throwaway.
        Ridgewing.Settings.PlayerSettings.Now.TouchControls = Ridgewing.Settings.TouchControlsMode.Never;
        if (Runtime.FindIncludingInactive(KeyHintsName) is { } hints)
        {
            foreach (var image in hints.GetComponentsInChildren<Image>(true)) image.Enabled = false;
            foreach (var text in hints.GetComponentsInChildren<Text>(true)) text.Enabled = false;
        }
    }

    /// <summary>The flight's panel of key hints, hidden while a replay plays.</summary>
    public const string KeyHintsName = "keyhints";

    /// <summary>How many recorded frames this drawn frame runs.</summary>
    int Pace()
    {
        ReadControls();
        if (_left) return 0; // handed back: this scene is gone
        int frames;
        if (Ended || Paused || _left) frames = 0;
        else if (Speed >= 1f) frames = Math.Min((int)Speed, player.replay.Frames.Count - player.FramesPlayed);
        else
        {
            // 0.5x: a recorded frame every other drawn frame; the one between draws half way on to the next.
            _halfDrawn = !_halfDrawn;
            frames = _halfDrawn ? 0 : 1;
            if (frames == 0) Time.DrawAhead(player.replay.Frames[player.FramesPlayed].FrameTime * Time.TimeScale * 0.5f);
        }
        if (frames == 0) PlaceView();
        hud.Refresh(this);
        return frames;
    }

    public override void OnLateUpdate()
    {
        if (Ended) HideEndPanels();
        PlaceView();
        hud.Refresh(this);
    }

    // The recorded flight's end panels belong to it: their buttons would lead on from a flight already counted.
    void HideEndPanels()
    {
        foreach (var panel in new[] { gm.levelcompletepanel, gm.levelfailpanel, gm.boostime30s, gm.boostime30sbckground })
            if (panel.ActiveSelf) panel.SetActive(false);
    }

    void ReadControls()
    {
        var input = Runtime.Input;
        if (input.WasPressed(Key.Space) || input.WasPressed(Key.P) || input.WasPressed(PadButton.South)) TogglePause();
        if (input.WasPressed(Key.D1)) SetSpeed(0);
        if (input.WasPressed(Key.D2)) SetSpeed(1);
        if (input.WasPressed(Key.D3)) SetSpeed(2);
        if (input.WasPressed(Key.D4)) SetSpeed(3);
        if (input.WasPressed(Key.Minus) || input.WasPressed(Key.Comma) || input.WasPressed(PadButton.LeftShoulder)) SetSpeed(_speed - 1);
        if (input.WasPressed(Key.Equal) || input.WasPressed(Key.Period) || input.WasPressed(PadButton.RightShoulder)) SetSpeed(_speed + 1);
        if (input.WasPressed(Key.C) || input.WasPressed(Key.V) || input.WasPressed(PadButton.North)) NextView();
        if (input.WasPressed(Key.Escape) || input.WasPressed(Key.Backspace) || input.WasPressed(PadButton.East)) LeaveReplay();
    }

    public void TogglePause()
    {
        if (Ended) return;
        Paused = !Paused;
        hud.Refresh(this);
    }

    public void SetSpeed(int index)
    {
        _speed = Math.Clamp(index, 0, Speeds.Length - 1);
        hud.Refresh(this);
    }

    public void NextView() => SetView((ReplayView)(((int)View + 1) % Enum.GetValues<ReplayView>().Length));

    public void SetView(ReplayView view)
    {
        View = view;
        _flybyPoint = null;
        viewCamera.GameObject.SetActive(view != ReplayView.Chase);
        PlaceView();
        hud.Refresh(this);
    }

    /// <summary>Leaves the replay (once): back to where it was watched from.</summary>
    public void LeaveReplay()
    {
        if (_left) return;
        _left = true;
        if (Leave != null) Leave();
        else Runtime.QuitRequested = true;
    }

    /// <summary>Puts the view camera where the view sees the plane from, by the plane's drawn pose.</summary>
    void PlaceView()
    {
        if (View == ReplayView.Chase) return;
        var pose = planeBody.DrawnMatrix;
        var plane = pose.Translation;
        var rotation = Quaternion.CreateFromRotationMatrix(pose);
        var forward = Vector3.Normalize(Vector3.TransformNormal(Vector3.UnitZ, pose));
        var cam = viewCamera.Transform;
        if (Camera.Main is { } main) viewCamera.FieldOfView = main.FieldOfView;
        switch (View)
        {
            case ReplayView.Nose:
                cam.Position = Vector3.Transform(new Vector3(0, planeSize.Y * 0.8f, planeSize.Z * 0.55f), pose);
                cam.Rotation = rotation;
                viewCamera.FieldOfView = 65f;
                break;
            case ReplayView.Orbit:
            {
                float angle = (float)_orbitClock.Elapsed.TotalSeconds * 0.35f;
                float radius = MathF.Max(planeSize.X, planeSize.Z) * 3.2f;
                cam.Position = plane + new Vector3(MathF.Sin(angle) * radius, radius * 0.35f, MathF.Cos(angle) * radius);
                LookAt(cam, plane);
                break;
            }
            case ReplayView.Flyby:
            {
                // Beside the path some way ahead; once the plane is well past, a new point ahead of it.
                if (_flybyPoint is not { } point || Vector3.Distance(point, plane) > 420f || Vector3.Dot(plane - point, forward) > 160f)
                {
                    var side = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, forward) is var s && s.LengthSquared() > 1e-4f ? s : Vector3.UnitX);
                    point = plane + forward * 220f + side * 45f + new Vector3(0, 12f, 0);
                    _flybyPoint = point;
                }
                cam.Position = point;
                LookAt(cam, plane);
                break;
            }
        }
    }

    static void LookAt(Transform cam, Vector3 target)
    {
        var to = target - cam.Position;
        if (to.LengthSquared() < 1e-6f) return;
        // Forward is +Z: yaw about Y, then pitch down towards the target.
        to = Vector3.Normalize(to);
        float yaw = MathF.Atan2(to.X, to.Z);
        float pitch = -MathF.Asin(Math.Clamp(to.Y, -1f, 1f));
        cam.Rotation = Quaternion.CreateFromYawPitchRoll(yaw, pitch, 0f);
    }

    public override void OnDestroyed()
    {
        if (Runtime.FramePacing == Pace) Runtime.FramePacing = null;
    }
}
