using Ridgewing.Course;
using Ridgewing.Engine;

namespace Ridgewing.Tests.Play;

/// <summary>
/// The pause button and keys act only over a flight under way, and the fail panel's restart spends one
/// life per fail however it is clicked. Everything goes through the HUD's own buttons (tapped at their
/// place on the screen) and the keys.
/// </summary>
public class PauseAndRestartGateTests
{
    /// <summary>Reports the plane as staying in the landing volume, as the physics would.</summary>
    sealed class StayDriver : Behaviour
    {
        public trigerlevelcomplte Landing = null!;
        public Collider Plane = null!;
        public int Steps;

        public override void OnPhysicsStep()
        {
            if (Steps-- > 0) Landing.OnTriggerStay(Plane);
        }
    }

    /// <summary>A level brought to one of the places where a pause makes no sense, through the game's own paths.</summary>
    static LevelFixture Reach(string where)
    {
        var f = where == "tutorial" ? new LevelFixture(1) : new LevelFixture(4, coins: 100, lifes: 3);
        switch (where)
        {
            case "tutorial":
                f.Step(8);
                Assert.True(f.Gm.Startpanelinstrctn.ActiveSelf);
                break;
            case "win panel":
                f.ClosingBoostMenu();
                f.Gm.checkpoints = 0;
                f.Gm.timermain = 3f; // were the clock to run again, the time-out would come within seconds
                new GameObject(f.Rt, "staydriver", null).AddComponent(new StayDriver { Landing = f.Refs.Course.Landing, Plane = f.PlaneCollider, Steps = 10 });
                f.Step(20);
                Assert.True(f.Gm.levelcompletepanel.ActiveSelf);
                break;
            case "time-out offer":
            case "fail panel":
                f.ClosingBoostMenu();
                f.Gm.timermain = 0.3f;
                f.Step(30);
                Assert.True(f.Gm.boostime30s.ActiveSelf);
                if (where == "time-out offer") break;
                Assert.NotNull(Tap(f, f.Gm.boostime30s, "no")); // declined: the level is lost
                f.Step();
                Assert.True(f.Gm.levelfailpanel.ActiveSelf);
                break;
            default: throw new ArgumentException(where);
        }
        f.Step(); // the HUD settles on the new state
        return f;
    }

    /// <summary>Taps the screen at the centre of a button, as a finger or the mouse would; returns what took the tap (null when it is not on screen).</summary>
    static Component? Tap(LevelFixture f, GameObject button)
    {
        var placed = UILayout.Place(f.Rt).Where(e => e.Object == button).ToList();
        return placed.Count == 0 ? null : PointerRouter.Tap(f.Rt, placed[0].Rect.Center);
    }

    static Component? Tap(LevelFixture f, GameObject panel, string name) =>
        Tap(f, panel.GetComponentsInChildren<Button>(true).Single(b => b.GameObject.Name == name).GameObject);

    static GameObject PauseButton(LevelFixture f) => f.Rt.FindAll<Button>().Single(b => b.GameObject.Name == "pausebutton").GameObject;

    static void PressKey(LevelFixture f, Key key)
    {
        f.Rt.Input.SetKey(key, true);
        f.Step();
        f.Rt.Input.SetKey(key, false);
        f.Step();
    }

    static void PressPad(LevelFixture f, PadButton button)
    {
        f.Rt.Input.SetPad(button, true);
        f.Step();
        f.Rt.Input.SetPad(button, false);
        f.Step();
    }

    [Theory]
    [InlineData("win panel")]
    [InlineData("time-out offer")]
    [InlineData("fail panel")]
    [InlineData("tutorial")]
    public void Pause_does_nothing_over_end_panels_the_time_out_offer_and_the_tutorial(string where)
    {
        using var f = Reach(where);
        var gm = f.Gm;
        float scale = f.Rt.Time.TimeScale, clock = gm.timermain;
        bool win = gm.levelcompletepanel.ActiveSelf, fail = gm.levelfailpanel.ActiveSelf, offer = gm.boostime30s.ActiveSelf;
        int lives = f.Store.lifes;

        // Every way a player has to ask for a pause, each followed by every way to resume.
        Assert.False(PauseButton(f).GetComponent<Button>()!.Interactable, "the pause button should be dimmed");
        Tap(f, PauseButton(f));
        f.Step();
        Assert.False(gm.pausepanel.ActiveSelf, "the pause button opened the pause panel");
        // In the tutorial Esc is the key that skips it (TutorialTests), so only the other pause keys are tried there.
        bool escapePauses = where != "tutorial";
        if (escapePauses) PressKey(f, Key.Escape);
        PressKey(f, Key.P);
        PressPad(f, PadButton.Start);
        gm.onpause(); // as the window's focus loss does
        Assert.False(gm.pausepanel.ActiveSelf, "a pause key opened the pause panel");
        gm.onresume();
        if (escapePauses) PressKey(f, Key.Escape);

        // Nothing moved: the clock stands as it stood, no panel piles up on another, no life went.
        f.Step(300);
        Assert.False(gm.pausepanel.ActiveSelf);
        Assert.Equal(scale, f.Rt.Time.TimeScale);
        Assert.Equal(clock, gm.timermain);
        Assert.Equal(win, gm.levelcompletepanel.ActiveSelf);
        Assert.Equal(fail, gm.levelfailpanel.ActiveSelf);
        Assert.Equal(offer, gm.boostime30s.ActiveSelf);
        Assert.False(gm.changecarobj2.ActiveSelf);
        Assert.Equal(lives, f.Store.lifes);
    }

    [Fact]
    public void In_flight_the_pause_button_pauses_and_is_dimmed_until_resume()
    {
        using var f = new LevelFixture(4);
        f.ClosingBoostMenu();
        f.Step();
        Assert.True(PauseButton(f).GetComponent<Button>()!.Interactable);
        Tap(f, PauseButton(f));
        f.Step();
        Assert.True(f.Gm.pausepanel.ActiveSelf);
        Assert.Equal(0f, f.Rt.Time.TimeScale);
        Assert.False(PauseButton(f).GetComponent<Button>()!.Interactable);
        Tap(f, f.Gm.pausepanel, "resume");
        f.Step();
        Assert.False(f.Gm.pausepanel.ActiveSelf);
        Assert.Equal(1f, f.Rt.Time.TimeScale);
        Assert.True(PauseButton(f).GetComponent<Button>()!.Interactable);
    }

    [Theory]
    [InlineData(3, 0)]   // a double click inside one frame
    [InlineData(3, 1)]   // on the next frame
    [InlineData(3, 30)]  // half a second later, while the life animation plays
    [InlineData(1, 1)]   // the last life
    [InlineData(0, 1)]   // no life left: one way back to the main menu
    public void The_fail_panels_restart_spends_one_life_however_often_it_is_clicked(int lives, int framesBetween)
    {
        using var f = Reach("fail panel");
        f.Store.lifes = lives;
        int menuLoads = 0;
        f.Rt.Scenes.Loaded += name => { if (name == "Mainmenu") menuLoads++; };

        for (int click = 0; click < 3; click++)
        {
            Tap(f, f.Gm.levelfailpanel, "restart");
            f.Gm.onrestartlvlfail(); // a click that reached the handler some other way
            f.Step(framesBetween);
        }

        if (lives > 0)
        {
            f.RunGameSeconds(1.1f);
            Assert.True(f.Gm.changecarobj3.ActiveSelf);
            Assert.False(f.Gm.levelfailpanel.ActiveSelf);
            Assert.Equal(lives - 1, f.Store.lifes);
            Assert.Equal((lives - 1).ToString(System.Globalization.CultureInfo.InvariantCulture), f.Gm.lifestextfail!.Content);
            Assert.Equal(0f, f.Rt.Time.TimeScale);
        }
        else
        {
            f.RunGameSeconds(3f);
            Assert.Equal(1, menuLoads);
            Assert.Equal(0, f.Store.lifes);
        }
    }
}
