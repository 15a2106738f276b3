using Ridgewing.Engine;
using Ridgewing.Play;
using Ridgewing.Play.Autopilot;
using Ridgewing.Play.Replays;
using Ridgewing.Tests.Play;

namespace Ridgewing.Tests.Replays;

/// <summary>
/// "WATCH REPLAY" on the end panels: the flight just flown plays again exactly, at every speed and from every
/// view, and leaving it finds the panel, the progress and every file of the data folder as they were.
/// </summary>
public class WatchReplayTests
{
    /// <summary>Everything of the player's that a watch must leave alone.</summary>
    sealed record Progress(int Coins, int Lives, int Unlocked, int Level, int Plane, int Sky, float LivesClock, string Prefs, string Files, int ResultLines, bool WinUp, bool FailUp, float TimeScale);

    static Progress Snapshot(LevelFixture f)
    {
        var s = f.Store;
        var files = Directory.GetFiles(f.Rt.Data.Path, "*", SearchOption.AllDirectories).Order()
            .Select(p => Path.GetRelativePath(f.Rt.Data.Path, p) + "=" + Convert.ToHexString(System.Security.Cryptography.SHA256.HashData(File.ReadAllBytes(p))));
        return new Progress(s.coinsnumber, s.lifes, s.levelsunlock, s.levelselected, s.selectcar, s.selectSKY, s.timeremaining,
            string.Join(",", f.Rt.Prefs.All.OrderBy(p => p.Key).Select(p => p.Key + "=" + p.Value)), string.Join("\n", files),
            f.Rt.Log.Recent.Count(e => e.Text.StartsWith("flight result:", StringComparison.Ordinal)),
            f.Gm.levelcompletepanel.ActiveSelf, f.Gm.levelfailpanel.ActiveSelf, f.Rt.Time.TimeScale);
    }

    static Button Find(Runtime rt, string pathEnd) =>
        rt.FindAll<Button>().Single(b => b.IsActiveAndEnabled && FlightInputs.PathOf(b).EndsWith(pathEnd, StringComparison.Ordinal));

    static void Press(LevelFixture f, Key key)
    {
        var rt = f.Rt.Guest!;
        rt.Input.SetKey(key, true);
        f.Step();
        rt.Input.SetKey(key, false);
    }

    static void PressPad(LevelFixture f, PadButton button)
    {
        var rt = f.Rt.Guest!;
        rt.Input.SetPad(button, true);
        f.Step();
        rt.Input.SetPad(button, false);
    }

    static ReplayViewer Watch(LevelFixture f, string panel)
    {
        Find(f.Rt, $"levelpanels/{panel}/watchreplay").Click();
        var guest = f.Rt.Guest;
        Assert.NotNull(guest);
        var viewer = guest!.FindFirst<ReplayViewer>()!;
        Assert.Equal("REPLAY", viewer.hud.Banner.Content);
        Assert.True(viewer.hud.Banner.GameObject.ActiveInHierarchy);
        return viewer;
    }

    static void EndsAsFlown(ReplayFile recorded, ReplayViewer viewer)
    {
        Assert.True(viewer.Ended);
        Assert.Equal(recorded.ResultLine, viewer.gm.Result?.LogLine);
        var p = viewer.planeBody.Position;
        var r = viewer.planeBody.Rotation;
        float[] a = { recorded.FinalPosition.X, recorded.FinalPosition.Y, recorded.FinalPosition.Z, recorded.FinalRotation.X, recorded.FinalRotation.Y, recorded.FinalRotation.Z, recorded.FinalRotation.W };
        float[] b = { p.X, p.Y, p.Z, r.X, r.Y, r.Z, r.W };
        Assert.Equal(a.Select(BitConverter.SingleToInt32Bits), b.Select(BitConverter.SingleToInt32Bits));
        // The recorded flight's own end panel is not the player's: hidden, its buttons out of reach.
        Assert.False(viewer.gm.levelcompletepanel.ActiveSelf || viewer.gm.levelfailpanel.ActiveSelf);
    }

    [Fact]
    public void A_won_flight_with_a_boost_watched_at_every_speed_and_view_ends_as_flown_and_leaves_everything_as_it_was()
    {
        using var f = new LevelFixture(7, coins: 100_000, unlocked: 7, load: false);
        f.Load();
        var pilot = CourseAutopilot.Attach(f.Rt, f.Refs);
        Assert.True(f.Host.RunUntil(() => f.Gm.lastreplay != null, 60 * 900));
        f.Rt.Destroy(pilot.GameObject);
        f.Step(3);
        var recorded = f.Gm.lastreplay!;
        Assert.Contains(recorded.Clicks, c => c.Path.Contains("WEATHER", StringComparison.Ordinal) || c.Path.Contains("weather", StringComparison.Ordinal));
        Assert.Equal(new ReplayStart(100_000, 3, 7), recorded.Start);
        var before = Snapshot(f);
        Assert.True(before.WinUp);
        int hostFrames = f.Rt.Time.FrameCount;

        var viewer = Watch(f, "levelcompletepanel");
        int total = recorded.Frames.Count;
        var player = viewer.player;

        // 4x and 2x: four and two recorded frames per drawn frame; 1x one; 0.5x one every other drawn frame.
        var speeds = new (Key Key, float Speed, int Steps, int Frames)[]
        {
            (Key.D4, 4f, 40, 160), (Key.D3, 2f, 40, 80), (Key.D2, 1f, 40, 40), (Key.D1, 0.5f, 40, 20),
        };
        foreach (var (key, speed, steps, frames) in speeds)
        {
            Press(f, key);
            Assert.Equal(speed, viewer.Speed);
            int at = player.FramesPlayed;
            f.Step(steps);
            Assert.Equal(frames, player.FramesPlayed - at);
        }
        Assert.Equal("SPEED 0.5x  [-/+]", viewer.hud.SpeedText.Content);

        // Paused: nothing runs, whatever the view; every view draws from its own place and the chase is the level's camera.
        Press(f, Key.Space);
        Assert.True(viewer.Paused);
        Assert.Equal("REPLAY - PAUSED", viewer.hud.Banner.Content);
        int paused = player.FramesPlayed;
        var guest = f.Rt.Guest!;
        foreach (var view in Enum.GetValues<ReplayView>().Skip(1).Append(ReplayView.Chase))
        {
            Press(f, Key.C);
            Assert.Equal(view, viewer.View);
            var drawn = Camera.Drawing(guest)!;
            float distance = System.Numerics.Vector3.Distance(drawn.Transform.Position, viewer.planeBody.Position);
            switch (view)
            {
                case ReplayView.Chase: Assert.Same(guest.FindWithTag("MainCamera")!.GetComponent<Camera>(), drawn); break;
                case ReplayView.Nose: Assert.InRange(distance, 0.5f, 8f); Assert.True(System.Numerics.Vector3.Dot(drawn.Transform.Forward, viewer.planeBody.Forward) > 0.99f); break;
                default: Assert.InRange(distance, 10f, 500f); Assert.True(System.Numerics.Vector3.Dot(drawn.Transform.Forward, System.Numerics.Vector3.Normalize(viewer.planeBody.Position - drawn.Transform.Position)) > 0.99f, view.ToString()); break;
            }
        }
        f.Step(20);
        Assert.Equal(paused, player.FramesPlayed);

        // The pad drives it too: A plays, RB speeds up, Y changes the view; then to the end at 4x in the orbit view.
        PressPad(f, PadButton.South);
        Assert.False(viewer.Paused);
        PressPad(f, PadButton.RightShoulder);
        Assert.Equal(1f, viewer.Speed);
        Assert.Equal("SPEED 1x  [LB/RB]", viewer.hud.SpeedText.Content);
        PressPad(f, PadButton.North);
        PressPad(f, PadButton.North);
        Assert.Equal(ReplayView.Orbit, viewer.View);
        viewer.hud.SpeedButtons[3].Click();
        Assert.Equal(4f, viewer.Speed);
        Assert.True(f.Host.RunUntil(() => viewer.Ended, total));
        EndsAsFlown(recorded, viewer);
        Assert.Equal("REPLAY - END", viewer.hud.Banner.Content);
        Assert.Equal(ReplayViewerHud.Clock(viewer.SecondsInAll), ReplayViewerHud.Clock(viewer.SecondsAlong));

        // Leave with Esc: the panel as it was, nothing saved, counted or run meanwhile; the watched level is gone.
        Press(f, Key.Escape);
        Assert.Null(f.Rt.Guest);
        Assert.Empty(guest.FindAll<TerrainRenderer>());
        Assert.Equal(hostFrames, f.Rt.Time.FrameCount);
        Assert.Equal(before, Snapshot(f));

        // Watched again from the same panel, left with its button half way through.
        viewer = Watch(f, "levelcompletepanel");
        f.Step(100);
        viewer.hud.LeaveButton.Click();
        Assert.Null(f.Rt.Guest);
        Assert.Equal(before, Snapshot(f));
        f.Step(5);
        Assert.Equal(hostFrames + 5, f.Rt.Time.FrameCount); // the game runs on again under its panel

        // The panel's choices are the same as before: on to the next level with the prize counted once.
        Find(f.Rt, "levelpanels/levelcompletepanel/nextlevel").Click();
        f.Step(2);
        Assert.Equal(8, f.Store.levelselected);
        Assert.Equal(before.Coins, f.Store.coinsnumber);
    }

    [Fact]
    public void A_lost_flight_after_a_paid_restart_and_a_bought_boost_is_watched_without_a_life_or_a_coin_changing()
    {
        using var f = new LevelFixture(2, coins: 5_000, lifes: 2, unlocked: 2, load: false);
        f.Load();
        void FlyIdleToFail()
        {
            Assert.True(f.Host.RunUntil(() => f.Gm.boostime30s.ActiveSelf, 60 * 400));
            Find(f.Rt, "/no").Click();
            f.Step();
            Assert.True(f.Gm.levelfailpanel.ActiveSelf);
        }
        // First flight: nothing bought, the clock runs out; the paid restart costs a life.
        f.Step(10);
        Find(f.Rt, "/buttonplay").Click();
        FlyIdleToFail();
        Find(f.Rt, "levelpanels/levelfailpanel/restart").Click();
        Assert.True(f.Host.RunUntil(() => f.Gm.changecarobj3.ActiveSelf, 200));
        Find(f.Rt, "levelpanels/changecarobj3/no").Click();
        f.Step(2);
        Assert.Equal(1, f.Store.lifes);

        // Second flight: 30 s bought in the boost menu, then lost too.
        f.Step(10);
        Find(f.Rt, "card+30 SEC/buy").Click();
        Assert.Equal(4_000, f.Store.coinsnumber);
        Find(f.Rt, "/buttonplay").Click();
        FlyIdleToFail();
        var recorded = f.Gm.lastreplay!;
        Assert.Equal(new ReplayStart(5_000, 1, 2), recorded.Start);
        var before = Snapshot(f);

        var viewer = Watch(f, "levelfailpanel");
        viewer.SetSpeed(3);
        Assert.True(f.Host.RunUntil(() => viewer.Ended, recorded.Frames.Count));
        EndsAsFlown(recorded, viewer);
        // The boost was bought again in the watched flight, from its own coins, not the player's.
        Assert.Equal(4_000, viewer.gm.Store.coinsnumber);
        PressPad(f, PadButton.East);
        Assert.Null(f.Rt.Guest);
        Assert.Equal(before, Snapshot(f));

        // The fail panel's restart still costs exactly the one life.
        Find(f.Rt, "levelpanels/levelfailpanel/restart").Click();
        f.Step(2);
        Assert.Equal(0, f.Store.lifes);
    }
}
