using System.Numerics;
using Ridgewing.Course;
using Ridgewing.Engine;
using Ridgewing.Tests.Play;

namespace Ridgewing.Tests.Course;

public class LandingTests
{
    /// <summary>Reports the plane as staying in the landing volume for a number of physics steps, as the physics would.</summary>
    sealed class StayDriver : Behaviour
    {
        public trigerlevelcomplte Landing = null!;
        public Collider Plane = null!;
        public int Steps;

        public override void OnPhysicsStep()
        {
            if (Steps <= 0) return;
            Steps--;
            Landing.OnTriggerStay(Plane);
        }
    }

    static (LevelFixture F, StayDriver Stay) Level4()
    {
        var f = new LevelFixture(4, coins: 100);
        f.ClosingBoostMenu();
        var driver = new GameObject(f.Rt, "staydriver", null).AddComponent(new StayDriver { Landing = f.Refs.Course.Landing, Plane = f.PlaneCollider });
        return (f, driver);
    }

    [Fact]
    public void Landing_before_the_last_checkpoint_does_nothing()
    {
        var (f, stay) = Level4();
        using var _ = f;
        stay.Steps = 30;
        f.RunGameSeconds(1f);
        Assert.Equal(0f, f.Refs.Course.Landing.timerlvlcomp);
        Assert.False(f.Gm.levelcompletepanel.ActiveSelf);
        Assert.False(f.Refs.Course.Arrow.ActiveSelf);
        Assert.False(f.Refs.Course.Landing.meshobj.Enabled);
    }

    [Fact]
    public void Two_touches_of_0_06_s_complete_the_level_on_the_second_and_only_once()
    {
        var (f, stay) = Level4();
        using var _ = f;
        var landing = f.Refs.Course.Landing;
        f.Gm.checkpoints = 0;
        stay.Steps = 3;
        f.RunGameSeconds(0.5f);
        Assert.Equal(0.06f, landing.timerlvlcomp, 4);
        Assert.False(f.Gm.levelcompletepanel.ActiveSelf);

        int before = f.Rt.Audio.PlayHistory.Count;
        stay.Steps = 3;
        f.RunGameSeconds(0.5f);
        Assert.True(f.Gm.levelcompletepanel.ActiveSelf);
        Assert.Equal(0f, f.Rt.Time.TimeScale);
        Assert.Equal(5, f.Store.levelsunlock);
        int coins = f.Gm.coinsnumber;

        // Later stays (even with time running again) neither pay again nor replay the win.
        f.Rt.Time.TimeScale = 1f;
        stay.Steps = 20;
        f.Step(30);
        Assert.Equal(coins, f.Gm.coinsnumber);
        Assert.Equal(1, f.Rt.Audio.PlayHistory.Skip(before).Count(c => c == "winsound"));

        // The plane-change prompt hides the win panel while the plane still stands in the volume: no second win.
        f.Gm.changecar();
        Assert.False(f.Gm.levelcompletepanel.ActiveSelf);
        f.Rt.Time.TimeScale = 1f;
        stay.Steps = 20;
        f.Step(30);
        Assert.Equal(5, f.Store.levelsunlock);
        Assert.Equal(coins, f.Gm.coinsnumber);
        Assert.Equal(1f, f.Rt.Time.TimeScale);
    }

    [Fact]
    public void The_marker_and_arrow_wait_a_second_then_the_arrow_points_at_the_runway()
    {
        var f = new LevelFixture(4, load: false);
        using var _ = f;
        f.Load();
        f.Gm.checkpoints = 0;
        var landing = f.Refs.Course.Landing;
        f.Step(30);
        Assert.False(landing.meshobj.Enabled);
        Assert.False(f.Refs.Course.Arrow.ActiveSelf);
        f.Refs.Boost.Menu.close();
        f.RunGameSeconds(1.1f);
        Assert.True(landing.meshobj.Enabled);
        var arrow = f.Refs.Course.Arrow.Transform;
        Assert.True(arrow.GameObject.ActiveInHierarchy);
        var toVolume = Vector3.Normalize(landing.Transform.Position - arrow.Position);
        // The model points along its local up: after the look-at and the added pitch that is the way to the volume.
        Assert.True(Vector3.Dot(arrow.Up, toVolume) > 0.999f, $"arrow up {arrow.Up} vs {toVolume}");
    }
}
