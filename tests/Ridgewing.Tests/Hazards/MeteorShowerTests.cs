/*
 * Follows one meteor shower from its start to its removal, and checks the push that its blast
 * gives the plane. Start forces the shower's random numbers and switches on its root object, which
 * sets the timeline going. The tests note the time at that moment as t0 and run to points just
 * before and after each event. Those points must go forward, because each check builds on the
 * state left by the one before.
 */
using System.Numerics;
using Ridgewing.Course.Hazards;
using Ridgewing.Engine;

namespace Ridgewing.Tests.Hazards;

public class MeteorShowerTests
{
    static (HazardFixture f, meteors shower) Start(int extraMeteors, float frameTime = 0.1f)
    {
        var f = new HazardFixture(level: 14, frameTime);
        f.Host.Step();
        // The shower draws these in order when it is switched on: its x position, its z position
        // and the number of meteors beyond the first. They must be queued before SetActive.
        f.Force(-1200, 6000, extraMeteors);
        var root = f.Gm.meteoralert!;
        root.SetActive(true);   // what the level manager does late in the level
        return (f, root.GetComponent<meteors>()!);
    }

    [Theory]
    [InlineData(0, 5000f, false)]
    [InlineData(2, 15000f, false)]
    [InlineData(2, 15000f, true)]
    public void The_blast_grows_with_the_meteors_and_cannot_move_a_held_plane(int extra, float strength, bool held)
    {
        var (f, shower) = Start(extra);
        // Each meteor adds 5000, so two extra ones make 15000.
        Assert.Equal(strength, shower.iexpl);
        Assert.Equal(new Vector3(-1200, 0, 6000), shower.Transform.LocalPosition);
        Assert.True(shower.meteor1.ActiveSelf);
        Assert.Equal(extra >= 1, shower.meteor2.ActiveSelf);
        Assert.Equal(extra == 2, shower.meteor3.ActiveSelf);
        Assert.True(shower.meteoralert.ActiveSelf && shower.meteoricon.ActiveSelf);
        f.Body.IsKinematic = held;
        double t0 = f.Now;

        f.RunTo(t0 + 57.95);
        Assert.Equal(Vector3.Zero, f.Body.Velocity);
        var plane = f.Plane.Transform;
        // Worked out just before the blast at 58 s, from where the plane is then and while its
        // velocity is still zero; the velocity after the blast is thus the push alone.
        var expected = held ? Vector3.Zero : meteors.BlastPush(plane.Position, plane.Forward, strength);
        f.RunTo(t0 + 58.05);
        Assert.Equal(1, f.Plays("bigexplosion"));
        // 5000 gives 40 and 15000 gives 120.
        Assert.True(Vector3.Distance(expected, f.Body.Velocity) < 0.01f, $"velocity {f.Body.Velocity}, expected {expected}");
        // A strong push, but one that leaves the plane on the map: 40 units a second for each meteor.
        if (!held) Assert.Equal(strength / 125f, f.Body.Velocity.Length(), 2);
    }

    [Fact]
    public void The_shower_runs_its_timeline_and_its_explosions_outlive_the_meteors()
    {
        var (f, shower) = Start(1);
        double t0 = f.Now;
        // The count drops by one each second from 57, so it shows 1 shortly before 57 s and is
        // empty after it, one second ahead of the blast.
        Assert.Equal("57", shower.counticon.Content);
        f.RunTo(t0 + 1.05);
        Assert.Equal("56", shower.counticon.Content);

        f.RunTo(t0 + 10.05);
        Assert.False(shower.meteoralert.ActiveSelf);
        Assert.True(shower.meteoraudio.Loop);
        Assert.Equal("fallmeteor", shower.meteoraudio.Clip!.Name);
        f.RunTo(t0 + 19.05);
        Assert.True(shower.meteorcam.ActiveSelf);
        Assert.Equal(50f, shower.meteorcam.GetComponent<Camera>()!.FieldOfView);
        Assert.True(shower.meteoreffect1.ActiveSelf && shower.meteoreffect3.ActiveSelf);
        f.RunTo(t0 + 20.05);
        Assert.False(shower.meteorcam.ActiveSelf);

        f.RunTo(t0 + 56.95);
        Assert.Equal("1", shower.counticon.Content);
        Assert.False(shower.meteoraudio.Loop);
        Assert.Equal(new[] { "impactin", "three", "two" }, f.Rt.Audio.PlayHistory.TakeLast(3));
        f.RunTo(t0 + 57.05);
        Assert.Equal("", shower.counticon.Content);
        Assert.Equal("one", f.Rt.Audio.PlayHistory[^1]);

        f.RunTo(t0 + 58.05);
        var blasts = new[] { shower.meteor1expl, shower.meteor2expl, shower.meteor3expl };
        // The explosions have left their parent by now; otherwise they would vanish with the
        // meteors a second later. All three are expected, although one extra meteor leaves the
        // third meteor switched off.
        Assert.All(blasts, b => { Assert.Null(b.Transform.Parent); Assert.True(b.ActiveInHierarchy); });
        Assert.True(shower.meteorcam.ActiveSelf);
        f.Host.Step();
        Assert.NotNull(f.Rt.FindIncludingInactive("meteor1expl pieces"));   // the rock broke up

        f.RunTo(t0 + 59.15);
        Assert.False(shower.meteor1.Exists() || shower.meteor2.Exists() || shower.meteor3.Exists());
        Assert.All(blasts, b => Assert.True(b.Exists()));
        // Passes whether the camera was destroyed or only switched off.
        Assert.False(shower.meteorcam.Exists() && shower.meteorcam.ActiveSelf);
        // The removal goes in steps: meteors by 59.15 s, explosions by 64.15 s, and the shower
        // itself with its icon by 69.15 s.
        f.RunTo(t0 + 64.15);
        Assert.All(blasts, b => Assert.False(b.Exists()));
        Assert.True(shower.GameObject.Exists());
        f.RunTo(t0 + 69.15);
        Assert.False(shower.meteoricon.ActiveSelf);
        Assert.False(shower.GameObject.Exists());
        Assert.False(f.Gm.meteoralert.Exists());
    }
}
