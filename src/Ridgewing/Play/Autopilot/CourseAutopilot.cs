using System.Numerics;
using Ridgewing.Course;
using Ridgewing.Engine;
using Ridgewing.Flight;
using Ridgewing.Scenes.Level;

namespace Ridgewing.Play.Autopilot;

/// <summary>
/// Flies the level like a player: closes the boost menu (buying protections it can afford), takes off,
/// steers through every ring in order with the turn, climb and dive buttons and the throttle slider, and
/// lands on the runway. It never moves the plane itself. Also the game's demo mode.
/// </summary>
public sealed class CourseAutopilot : Behaviour
{
    /// <summary>Buy the weather protection and the disco (and press it) when the coins allow.</summary>
    public bool BuyProtections = true;
    /// <summary>Demo mode: after a win, go on to the next level; after a loss, restart.</summary>
    public bool Demo;

    public Gamemanagermain gm = null!;
    public AeroplaneController plane = null!;

    PilotControls _controls = null!;
    LevelScene.Refs _refs = null!;
    readonly List<triggerrrrrrtetttstt> _rings = new();
    int _coinsTotal;
    float _endAt = -1;
    bool _boughtDone, _discoPressed;

    /// <summary>What happened so far (for the validation table and tests).</summary>
    public AutopilotState State { get; private set; } = AutopilotState.Menus;
    public string Note { get; private set; } = "";

    public int RingsPassed => _rings.Count(r => r.touch);
    public int RingsTotal => _rings.Count;
    public int CoinsTotal => _coinsTotal;
    /// <summary>Coins still waiting on the course.</summary>
    public int CoinsLeft => ActiveGroup?.GetComponentsInChildren<trigerrhitt>().Count(c => c.coin && !c.GameObject.IsDestroyPending) ?? 0;

    GameObject? ActiveGroup => gm.LevelGroups.FirstOrDefault(g => g.ActiveSelf);

    /// <summary>Puts an autopilot into the level scene just built, and into every later load of it.</summary>
    public static void AttachDemo(Runtime rt)
    {
        void AttachNow()
        {
            if (LevelScene.Last is not { } refs || !string.Equals(rt.Scenes.ActiveName, LevelScene.Name, StringComparison.OrdinalIgnoreCase)) return;
            rt.MakeCurrent();
            Attach(rt, refs, demo: true);
        }
        AttachNow();
        rt.Scenes.Loaded += _ => AttachNow();
    }

    public static CourseAutopilot Attach(Runtime rt, LevelScene.Refs refs, bool demo = false, bool buyProtections = true)
    {
        var obj = new GameObject(rt, "autopilot", null);
        return obj.AddComponent<CourseAutopilot>(a =>
        {
            a.gm = refs.Manager;
            a.plane = refs.World.Controller;
            a._refs = refs;
            a.Demo = demo;
            a.BuyProtections = buyProtections;
        });
    }

    public override void OnStarted()
    {
        _controls = new PilotControls(plane, _refs.World.MobileCanvas);
        Log.Info($"autopilot: {(_controls.UsesScreenButtons ? "on-screen buttons" : "the plane's button handlers")}");
    }

    void FindCourse()
    {
        if (_rings.Count > 0 || ActiveGroup is not { } group) return;
        _rings.AddRange(group.GetComponentsInChildren<triggerrrrrrtetttstt>(true).OrderBy(r => r.GameObject.Name, StringComparer.Ordinal));
        _coinsTotal = group.GetComponentsInChildren<trigerrhitt>(true).Count;
    }

    public override void OnUpdate()
    {
        FindCourse();
        if (State is AutopilotState.Won or AutopilotState.Lost)
        {
            if (Demo && _endAt >= 0 && Time.RealTime > _endAt)
            {
                _endAt = -1;
                if (State == AutopilotState.Won) gm.onnextlevel(); else gm.onRestart2();
            }
            return;
        }
        if (gm.levelcompletepanel.ActiveSelf) { Finish(AutopilotState.Won, "landed"); return; }
        if (gm.levelfailpanel.ActiveSelf) { Finish(AutopilotState.Lost, "time out"); return; }
        if (gm.boostime30s.ActiveSelf)
        {
            // A player who cannot make it declines more time; the fail panel follows.
            _refs.Boost.TimeOffer.TimeOUTTIMEPLAYno();
            return;
        }
        if (gm.Startpanelinstrctn.ActiveSelf)
        {
            gm.playbtninstrct();
            return;
        }
        if (gm.boostmenu1.ActiveSelf)
        {
            var menu = _refs.Boost.Menu;
            if (!menu.buttonplay.ActiveSelf) return;
            if (BuyProtections && !_boughtDone)
            {
                _boughtDone = true;
                menu.Weather();
                menu.Buttondisco();
            }
            menu.buttonplay.GetComponent<Button>()!.Click();
            State = AutopilotState.TakingOff;
            return;
        }
        if (State == AutopilotState.Menus) State = AutopilotState.TakingOff;
        if (!_discoPressed && gm.discoprotect && !gm.explodedisco)
        {
            _discoPressed = true;
            gm.playdisco();
        }
        Fly();
    }

    void Finish(AutopilotState state, string note)
    {
        State = state;
        Note = note;
        _controls.ReleaseAll();
        _endAt = Time.RealTime + 4f;
    }

    // ---- flying ----------------------------------------------------------------------------------

    const float Clearance = 70f;

    Vector3 Position => plane.Transform.Position;

    void Fly()
    {
        var next = _rings.FirstOrDefault(r => !r.touch);
        Vector3 target;
        float throttle = 1f;
        if (next != null)
        {
            target = next.Transform.Position;
            State = plane.takeoff ? AutopilotState.Rings : AutopilotState.TakingOff;
        }
        else
        {
            State = AutopilotState.Landing;
            target = LandingTarget(out throttle);
        }
        _controls.Throttle = throttle;
        if (!plane.takeoff) { _controls.Turn = 0; _controls.Pitch = 0; return; }
        SteerTowards(target);
    }

    Vector3 LandingTarget(out float throttle)
    {
        var c = WorldLayout.LandingRunwayCenter;
        float threshold = c.Z - WorldLayout.LandingRunwayLength / 2;
        var p = Position;
        throttle = 1f;
        if (p.Z < threshold - 1800f || MathF.Abs(p.X - c.X) > 400f && p.Z < threshold)
            return new Vector3(c.X, c.Y + 120f, threshold - 1200f);
        // On the glide path: aim at a point on the runway ahead, and ease the engine off.
        throttle = 0.45f;
        float aimZ = MathF.Max(p.Z + 500f, threshold + 250f);
        return new Vector3(c.X, c.Y + 4f, MathF.Min(aimZ, c.Z + 400f));
    }

    void SteerTowards(Vector3 target)
    {
        var p = Position;
        var fwd = plane.Transform.Forward;
        var toTarget = target - p;
        float heading = MathF.Atan2(fwd.X, fwd.Z);
        float want = MathF.Atan2(toTarget.X, toTarget.Z);
        float err = Mathx.DeltaAngle(heading * Mathx.Rad2Deg, want * Mathx.Rad2Deg);
        _controls.Turn = MathF.Abs(err) < 4f ? 0 : TurnSign * Math.Sign(err);

        float dist = MathF.Max(50f, new Vector2(toTarget.X, toTarget.Z).Length());
        float wantY = MathF.Max(target.Y, TerrainFloor(p, fwd) + Clearance);
        float wantPitch = Mathx.Clamp(MathF.Atan2(wantY - p.Y, dist) * Mathx.Rad2Deg, -20f, 25f);
        float pitch = MathF.Asin(Mathx.Clamp(fwd.Y, -1f, 1f)) * Mathx.Rad2Deg;
        _controls.Pitch = pitch < wantPitch - 1.5f ? 1 : pitch > wantPitch + 1.5f ? -1 : 0;
    }

    /// <summary>Which turn button turns the nose towards +x (found once from the first turn).</summary>
    public int TurnSign = 1;

    // The highest ground ahead along the course, so the plane climbs over a ridge before it reaches it.
    float TerrainFloor(Vector3 p, Vector3 fwd)
    {
        var flat = Mathx.SafeNormalize(new Vector3(fwd.X, 0, fwd.Z));
        float top = float.MinValue;
        var terrain = _refs.World.Terrain;
        for (float d = 0; d <= 900f; d += 100f)
        {
            var q = p + flat * d;
            top = MathF.Max(top, terrain.HeightAt(q.X, q.Z));
        }
        return top;
    }
}

public enum AutopilotState { Menus, TakingOff, Rings, Landing, Won, Lost }
