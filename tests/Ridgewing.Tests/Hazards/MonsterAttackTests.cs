/*
 * Checks how a monster strikes once the plane enters its sphere: slowed time, growing reach,
 * camera, and the wait before it can strike again. WithMonsters brings out all three monsters, and
 * the tests then call OnTriggerEnter themselves instead of flying the plane in. The monsters share
 * the level manager's attacktime flag, which keeps a second one from striking while the first is
 * busy. RunGameSeconds and TimeAsDouble count scaled time, so a strike at time scale 0.35 takes
 * more frames than its seconds suggest.
 */
using Ridgewing.Course.Hazards;
using Ridgewing.Engine;

namespace Ridgewing.Tests.Hazards;

public class MonsterAttackTests
{
    /// <summary>A level with all three monsters out and walking.</summary>
    static HazardFixture WithMonsters(float frameTime = 1f / 60f, int width = 1280, int height = 720)
    {
        var f = new HazardFixture(level: 20, frameTime, width, height);
        f.Host.Step();
        // Three rolls of 9 for kong, godzilla and rex, then the three meteor and UFO numbers that
        // level 20 also draws.
        f.Force(0, 0, 0, 9, 9, 9, 5, 5, 5);
        f.Gm.rollhazards();
        f.RunGameSeconds(6.1f);   // all three have set off
        return f;
    }

    static attacks Attacks(GameObject monster) => monster.GetComponentInChildren<attacks>()!;
    /// <summary>
    /// The movement along the path sits on the monster's root; the "Walk" and "Attack" clips sit on
    /// the child that carries attacks.
    /// </summary>
    static AnimationState Path(GameObject monster) => monster.GetComponent<Animation>()!["tornadoanim"];

    [Fact]
    public void A_second_monster_ignores_the_plane_while_the_first_one_strikes()
    {
        var f = WithMonsters();
        var kong = Attacks(f.Gm.kong);
        var rex = Attacks(f.Gm.rex);

        kong.OnTriggerEnter(f.Gm.alertobj.AddComponent(new SphereCollider()));   // not the plane: nothing
        Assert.False(f.Gm.attacktime);

        kong.OnTriggerEnter(f.PlaneCollider);
        Assert.True(f.Gm.attacktime);
        Assert.Equal(0.35f, f.Rt.Time.TimeScale);
        Assert.False(kong.spherecheck.Enabled);
        Assert.Equal(0f, Path(f.Gm.kong).Speed);

        // Taken before the entry, to show that the ignored monster keeps walking at the same speed
        // and does not stop as kong did.
        float rexSpeed = Path(f.Gm.rex).Speed;
        rex.OnTriggerEnter(f.PlaneCollider);
        Assert.True(rex.spherecheck.Enabled);
        Assert.Equal(rexSpeed, Path(f.Gm.rex).Speed);
        f.RunGameSeconds(1f);
        Assert.False(rex.attacknow);
        Assert.True(kong.attacknow || kong.sphere.Radius > 0);
    }

    [Fact]
    public void A_rex_strike_reaches_7_units_in_035_scaled_seconds_and_stays_there()
    {
        var f = WithMonsters();
        var rex = Attacks(f.Gm.rex);
        rex.OnTriggerEnter(f.PlaneCollider);
        Assert.True(f.Host.RunUntil(() => rex.attacknow, 2000));
        Assert.True(rex.sphere.Enabled);
        Assert.True(rex.cameraaction.ActiveSelf);
        double start = f.Rt.Time.TimeAsDouble;
        Assert.True(f.Host.RunUntil(() => rex.sphere.Radius >= 7f, 2000));
        double took = f.Rt.Time.TimeAsDouble - start;
        // The tolerance is about two frames: 1/60 s at time scale 0.35 is 0.0058 scaled seconds.
        Assert.InRange(took, 0.35 - 0.012, 0.35 + 0.012);
        // About 0.45 s into the strike, so the reach must have stopped growing while the strike is
        // still on. The next 0.1 s goes past its end at 0.5 s.
        f.RunGameSeconds(0.1f);
        Assert.InRange(rex.sphere.Radius, 7f, 7.2f);

        f.RunGameSeconds(0.1f);   // the strike's half second is over
        Assert.False(rex.attacknow);
        Assert.False(rex.sphere.Enabled);
        Assert.False(rex.cameraaction.ActiveSelf);
        Assert.Equal(1f, f.Rt.Time.TimeScale);
        Assert.Equal("attacks", rex.sphere.GameObject.Tag);
    }

    [Theory]
    [InlineData("kong", 2f)]
    [InlineData("rex", 2f)]
    [InlineData("godzilla", 0.5f)]
    public void Only_godzilla_strikes_at_its_own_clip_speed(string name, float speed)
    {
        var f = WithMonsters();
        var monster = name switch { "kong" => f.Gm.kong, "rex" => f.Gm.rex, _ => f.Gm.godzilla };
        var a = Attacks(monster);
        a.OnTriggerEnter(f.PlaneCollider);
        Assert.True(f.Host.RunUntil(() => a.attacknow, 2000));
        var limbs = a.GetComponent<Animation>()!;
        // The speed is read only once "Attack" is playing, because it is set for the strike: 2 for
        // kong and rex, 0.5 for godzilla.
        Assert.True(limbs.IsPlaying("Attack"));
        Assert.Equal(speed, limbs["Attack"].Speed);
    }

    [Fact]
    public void A_monster_strikes_again_only_after_17_25_s_and_a_new_entry()
    {
        var f = WithMonsters(frameTime: 0.02f);
        var kong = Attacks(f.Gm.kong);
        var path = Path(f.Gm.kong);
        float walking = path.Speed;
        double start = f.Rt.Time.TimeAsDouble;
        kong.OnTriggerEnter(f.PlaneCollider);

        f.RunGameSeconds(2.4f);
        Assert.Equal(walking, path.Speed);            // moving on after the strike
        Assert.True(kong.GetComponent<Animation>()!.IsPlaying("Walk"));

        // Counted from the entry and not from the last check, so that frames overrun by the
        // earlier waits do not add up. It stops at 17.2 s, and the next 0.1 s crosses the 17.25 s
        // limit.
        f.RunGameSeconds((float)(start + 17.2 - f.Rt.Time.TimeAsDouble));
        Assert.True(f.Gm.attacktime);
        Assert.False(kong.spherecheck.Enabled);
        f.RunGameSeconds(0.1f);
        Assert.False(f.Gm.attacktime);
        Assert.True(kong.spherecheck.Enabled);

        f.RunGameSeconds(3f);                         // no strike without a new entry
        Assert.Equal(1f, f.Rt.Time.TimeScale);
        Assert.False(kong.attacknow);
        // The flag and the sphere are free again, so a fresh entry starts the whole strike anew,
        // slowed time included.
        kong.OnTriggerEnter(f.PlaneCollider);
        Assert.Equal(0.35f, f.Rt.Time.TimeScale);
        Assert.True(f.Gm.attacktime);
    }

    [Theory]
    [InlineData(1280, 720, 50f)]
    [InlineData(720, 720, 100f)]
    [InlineData(720, 1280, 100f)]
    public void The_attack_camera_is_wide_on_square_and_portrait_screens(int width, int height, float fov)
    {
        var f = WithMonsters(width: width, height: height);
        var godzilla = Attacks(f.Gm.godzilla);
        godzilla.OnTriggerEnter(f.PlaneCollider);
        Assert.True(f.Host.RunUntil(() => godzilla.attacknow, 2000));
        var cam = godzilla.cameraaction.GetComponent<Camera>()!;
        // A square screen counts with the portrait ones: 720 by 720 gets 100, and only the wider
        // 1280 by 720 gets 50.
        Assert.Equal(fov, cam.FieldOfView);
        Assert.Same(cam, Camera.Drawing(f.Rt));
    }
}
