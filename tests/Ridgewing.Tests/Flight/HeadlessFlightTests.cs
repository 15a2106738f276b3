/*
 * Flies the plane in the registered Flight scene without a window, through the same key input,
 * physics and audio log that the game uses. Both tests build their own runtime, load the scene and
 * step the host once before looking up the plane and its controller. The first then goes through a
 * whole flight by keys, where each stage starts from the state the last one left; the second sets
 * an airborne state by hand and dives.
 */
using Ridgewing.Engine;
using Ridgewing.Flight;

namespace Ridgewing.Tests.Flight;

public class HeadlessFlightTests
{
    [Fact]
    public void A_full_throttle_run_takes_off_from_the_runway_climbs_and_makes_a_banked_turn()
    {
        var rt = new Runtime();
        GameSetup.RegisterScenes(rt);
        rt.Scenes.LoadNow("Flight");
        var host = new HeadlessHost(rt, 1f / 60f);
        host.Step();
        var plane = rt.Find("PlayerAircraftPropelerOneone")!;
        var c = plane.GetComponent<AeroplaneController>()!;
        float startY = plane.Transform.Position.Y;

        // Standing still on the runway: the wheels rest on it, the gate is shut.
        host.RunSeconds(1f);
        Assert.InRange(plane.Transform.Position.Y, startY - 0.3f, startY + 0.3f);
        Assert.False(c.takeoff);

        // Full throttle with the keys, then climb.
        rt.Input.SetKey(Key.LeftShift, true);
        host.RunSeconds(1.5f);
        rt.Input.SetKey(Key.LeftShift, false);
        Assert.Equal(1f, c.throtlescroll.Value);
        host.RunSeconds(1f);
        Assert.Equal((RigidbodyConstraints)114, c.m_Rigidbody.Constraints);
        Assert.True(c.particlesengine.ActiveSelf);
        Assert.InRange(plane.Transform.Position.Y, startY - 0.3f, startY + 0.3f);
        Assert.True(plane.Transform.Position.Z > -360f, "rolling down the runway");
        rt.Input.SetKey(Key.Up, true);
        // At 1/60 s a step, 60 * 8 is 480 steps, so the limit is eight seconds of game time.
        Assert.True(host.RunUntil(() => c.takeoff, 60 * 8), "took off within eight seconds of climbing");
        Assert.True(plane.Transform.Position.Z < 450f, "lifted off before the runway's end");
        Assert.Equal(RigidbodyConstraints.None, c.m_Rigidbody.Constraints);
        Assert.DoesNotContain("crashaudio", rt.Audio.PlayHistory); // rolling on the runway is silent
        Assert.True(host.RunUntil(() => c.Altitude > 60f, 60 * 5));
        rt.Input.SetKey(Key.Up, false);
        host.RunSeconds(2f);
        Assert.InRange(c.ForwardSpeed, 100f, 200f);

        // A banked turn to the right changes the heading.
        float heading = plane.Transform.EulerAngles.Y;
        rt.Input.SetKey(Key.Right, true);
        host.RunSeconds(1f);
        Assert.True(c.RollAngle > 0.15f, $"banked {c.RollAngle} rad");
        host.RunSeconds(2f);
        rt.Input.SetKey(Key.Right, false);
        // DeltaAngle gives the signed short way round, so a turn through north still counts: from
        // 350 to 80 is +90. A left turn would come out negative and fail the range.
        float turned = Mathx.DeltaAngle(heading, plane.Transform.EulerAngles.Y);
        Assert.InRange(turned, 60f, 180f);
        host.RunSeconds(2f);
        Assert.InRange(MathF.Abs(c.RollAngle), 0f, 0.05f);

        Assert.True(c.takeoff);
        Assert.Equal(1, rt.Audio.PlayHistory.Count(n => n == "takeoffsnd"));
        Assert.True(c.Altitude > 20f);
        Assert.DoesNotContain(rt.Log.Recent, l => l.Level == LogLevel.Error);
    }
}

public class GroundContactTests
{
    [Fact]
    public void Diving_into_the_valley_floor_sounds_the_crash_once_and_the_plane_stays_above_the_ground()
    {
        var rt = new Runtime();
        GameSetup.RegisterScenes(rt);
        rt.Scenes.LoadNow("Flight");
        var host = new HeadlessHost(rt, 1f / 60f);
        host.Step();
        var plane = rt.Find("PlayerAircraftPropelerOneone")!;
        var c = plane.GetComponent<AeroplaneController>()!;
        // In flight low over the valley north of the runway, diving.
        plane.Transform.Position = new System.Numerics.Vector3(0, 90, 900);
        // The engine and take-off state are set by hand to skip the runway. Without takeoff the
        // controller ignores contacts, and no crash would be heard.
        c.particlesengine.SetActive(true);
        c.takeoff = true;
        c.m_Rigidbody.Constraints = RigidbodyConstraints.None;
        c.m_Rigidbody.Velocity = plane.Transform.Forward * 140f;
        c.throtlescroll.Value = 1f;
        rt.Input.SetKey(Key.Down, true);
        float lowest = float.MaxValue;
        // 360 steps make six seconds, enough for a second crash sound after the three-second
        // pause.
        for (int i = 0; i < 60 * 6; i++)
        {
            host.Step();
            var p = plane.Transform.Position;
            // Height is measured against the ground under the plane's current position, with 0
            // standing in where there is no terrain.
            lowest = MathF.Min(lowest, p.Y - (rt.Physics.TerrainHeight(p.X, p.Z) ?? 0f));
        }
        int crashes = rt.Audio.PlayHistory.Count(n => n == "crashaudio");
        Assert.InRange(crashes, 1, 2); // once per three seconds at most
        Assert.True(lowest > -0.5f, $"sank {lowest} below the ground");
    }
}
