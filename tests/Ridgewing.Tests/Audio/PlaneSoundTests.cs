/*
 * Flies the real game scenes without a window and checks what the plane's engine and wind sounds
 * aim for. The first test drives the Flight scene with key presses and compares the engine's
 * target pitch at idle, in the air and under a boost. The second loads a level through
 * LevelSession, opens the win panel and follows the source volumes down. Both read the audio
 * components and render no samples.
 */
using Ridgewing.Engine;
using Ridgewing.Flight;
using Ridgewing.Tools;

namespace Ridgewing.Tests.Audio;

public class PlaneSoundTests
{
    [Fact]
    public void The_engine_idles_on_the_runway_spools_up_with_the_throttle_and_surges_under_a_boost()
    {
        var rt = new Runtime();
        GameSetup.RegisterScenes(rt);
        rt.Scenes.LoadNow("Flight");
        var host = new HeadlessHost(rt, 1f / 60f);
        host.RunSeconds(1f);
        var plane = rt.Find("PlayerAircraftPropelerOneone")!;
        var c = plane.GetComponent<AeroplaneController>()!;
        var audio = plane.GetComponent<AeroplaneAudio>()!;

        // Standing with the throttle closed: a real idle, heard.
        Assert.True(audio.Engine.TargetLevel > 0.3f, $"idle level {audio.Engine.TargetLevel}");
        // Kept as the base for the later comparison, so it must be read before any key goes down.
        float idleHz = audio.Engine.TargetHz;

        rt.Input.SetKey(Key.LeftShift, true);
        host.RunSeconds(1.5f);
        rt.Input.SetKey(Key.LeftShift, false);
        rt.Input.SetKey(Key.Up, true);
        // Takeoff must come within 60 * 12 steps of 1/60 s, which is twelve seconds; the key then
        // stays down for four more.
        Assert.True(host.RunUntil(() => c.takeoff, 60 * 12));
        host.RunSeconds(4f);
        rt.Input.SetKey(Key.Up, false);
        // Read before the boost, since the limits below are shares of this pitch.
        float cruiseHz = audio.Engine.TargetHz;
        Assert.True(cruiseHz > idleHz * 2, $"idle {idleHz} Hz, cruise {cruiseHz} Hz");
        Assert.True(audio.Wind.TargetLevel > 0.3f, "the wind is up at speed");

        // A ring's boost: the engine climbs over it and never dips.
        c.CHECKFLIP();
        // The lows and highs are gathered over 60 steps, one second, because a short dip would be
        // missed by looking only at the end.
        float lowest = float.MaxValue, highest = 0;
        for (int i = 0; i < 60; i++)
        {
            host.Step();
            lowest = MathF.Min(lowest, audio.Engine.TargetHz);
            highest = MathF.Max(highest, audio.Engine.TargetHz);
        }
        // Allows a dip of two percent, while the next check asks for a rise of more than five.
        Assert.True(lowest >= cruiseHz * 0.98f, $"dropped to {lowest} Hz from {cruiseHz} Hz");
        Assert.True(highest > cruiseHz * 1.05f, $"rose only to {highest} Hz from {cruiseHz} Hz");
        Assert.True(audio.Engine.TargetLoad > 1f);
    }

    [Fact]
    public void The_engine_and_wind_fade_out_under_the_win_panel_and_the_flight_music_stops()
    {
        using var session = new LevelSession(seed: 2);
        var refs = session.LoadLevel(1);
        session.Host.RunSeconds(1f);
        var audio = refs.World.Plane.GetComponent<AeroplaneAudio>()!;
        var music = session.Rt.Find("flightmusic")!.GetComponent<AudioSource>()!;
        Assert.True(audio.EngineSource.Volume > 0.2f);
        Assert.True(music.IsPlaying, "music in flight");
        // The panel is switched on directly, so the fade is tested without winning the level.
        refs.Manager.levelcompletepanel.SetActive(true);
        session.Host.RunSeconds(0.5f);
        // Half a second in, the volume must lie between the two ends: a cut would fail the lower
        // limit.
        Assert.InRange(audio.EngineSource.Volume, 0.01f, 0.3f); // fading, not cut
        session.Host.RunSeconds(1.5f);
        // Two seconds after the panel opened the volume must be exactly zero, not merely small.
        Assert.Equal(0f, audio.EngineSource.Volume);
        Assert.Equal(0f, audio.WindSource.Volume);
        Assert.False(music.IsPlaying);
    }
}
