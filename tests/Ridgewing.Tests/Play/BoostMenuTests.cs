/*
 * Drives the boost menu and the time-out offer inside a headless level, checking prices,
 * purchases, markers, sounds and panel scale. Opened loads a level, sets the plane's engine power
 * and steps until the menu has paused the game; tests then call the menu's button methods directly
 * or click its buttons. Coins live in two places: the store pays at once, while the game manager's
 * count catches up when the flight starts. Sound checks take the length of the play history before
 * an action and look only at what follows.
 */
using Ridgewing.Engine;
using Ridgewing.Play;

namespace Ridgewing.Tests.Play;

public class BoostMenuTests
{
    static LevelFixture Opened(int level, int coins, float enginePower = 40f)
    {
        var f = new LevelFixture(level, coins: coins, load: false);
        f.Load();
        f.Refs.World.Controller.m_MaxEnginePower = enginePower;
        f.Refs.World.Controller.realvelocity = enginePower;
        // At 60 steps per second, 8 steps are about 0.13 s, just past the 0.1 s delay. With fewer
        // steps a test could act before the pause and see a time scale of 1.
        f.Step(8); // the menu pauses the game 0.1 s after it opens
        return f;
    }

    /// <summary>
    /// Skips the first "from" entries of the history, so sounds played while loading or by earlier
    /// purchases aren't counted. Pass the history's Count taken just before the action under test.
    /// </summary>
    int Sounds(LevelFixture f, string clip, int from) => f.Rt.Audio.PlayHistory.Skip(from).Count(c => c == clip);

    /// <summary>
    /// Engine, disco, weather and flip cost 375, 160, 140 and 100 coins per level in both rows, for
    /// example 25 × 375 = 9,375. Time is different: 500 per level gives 1,500 at level 3, but level
    /// 25 asks 10,000 instead of 12,500.
    /// </summary>
    [Theory]
    [InlineData(3, "-1,500 coins", "-1,125 coins", "-480 coins", "-420 coins", "-300 coins")]
    [InlineData(25, "-10,000 coins", "-9,375 coins", "-4,000 coins", "-3,500 coins", "-2,500 coins")]
    public void Prices_grow_with_the_level(int level, string time, string engine, string disco, string weather, string flip)
    {
        using var f = Opened(level, 777);
        var m = f.Refs.Boost.Menu;
        Assert.Equal(0f, f.Rt.Time.TimeScale);
        Assert.True(m.buttonplay.ActiveSelf);
        Assert.Equal(new[] { time, engine, disco, weather, flip },
            new[] { m.priceTIME.Content, m.priceENGINE.Content, m.priceDISCO.Content, m.priceWEATHER.Content, m.priceSPIN.Content });
        Assert.Equal("you've 777 coins", m.cointextboost.Content);
        Assert.Equal($"mountains - level: {level}", m.levelnumbertextboost.Content);
        Assert.Equal($"PRIZE: +{level * 1000:N0} coins", m.prizetextcoins!.Content);
    }

    [Fact]
    public void Engine_from_40_steps_to_65_90_115_then_does_nothing()
    {
        using var f = Opened(1 + 1, 100_000, 40f);
        var m = f.Refs.Boost.Menu;
        var plane = f.Refs.World.Controller;
        m.Buttonengine();
        Assert.Equal(65f, plane.m_MaxEnginePower);
        Assert.True(m.enginex3.ActiveSelf); Assert.False(m.enginex2.ActiveSelf);
        m.Buttonengine();
        Assert.Equal(90f, plane.m_MaxEnginePower);
        Assert.True(m.enginex4.ActiveSelf); Assert.False(m.enginex3.ActiveSelf);
        m.Buttonengine();
        Assert.Equal(115f, plane.m_MaxEnginePower);
        Assert.Equal(115f, plane.realvelocity);
        Assert.True(m.enginecheck.ActiveSelf); Assert.False(m.engine1.ActiveSelf); Assert.False(m.enginex4.ActiveSelf);
        // Coins and sound history are captured before the fourth press, which must change neither:
        // at full power the button is silent and doesn't even play the error sound. The three
        // earlier presses cost 750 each at level 2, so 2,250 in all.
        int coins = f.Store.coinsnumber, before = f.Rt.Audio.PlayHistory.Count;
        m.Buttonengine();
        Assert.Equal(115f, plane.m_MaxEnginePower);
        Assert.Equal(coins, f.Store.coinsnumber);
        Assert.Equal(before, f.Rt.Audio.PlayHistory.Count);
        Assert.Equal(100_000 - 3 * 2 * 375, coins);
    }

    [Fact]
    public void Engine_from_60_marks_x4_then_the_check()
    {
        // Starting at 60, the first press lands on 85 and shows x4 straight away, skipping x3. The
        // marker therefore follows the resulting power, not the number of presses.
        using var f = Opened(2, 100_000, 60f);
        var m = f.Refs.Boost.Menu;
        m.Buttonengine();
        Assert.Equal(85f, f.Refs.World.Controller.m_MaxEnginePower);
        Assert.True(m.enginex4.ActiveSelf);
        m.Buttonengine();
        Assert.Equal(110f, f.Refs.World.Controller.m_MaxEnginePower);
        Assert.True(m.enginecheck.ActiveSelf);
    }

    [Fact]
    public void Exactly_enough_coins_buy_and_leave_nothing_and_a_second_press_takes_nothing()
    {
        // 420 is precisely the weather price at level 3 (3 × 140), so this tests the boundary
        // where balance equals price.
        using var f = Opened(3, 420);
        var m = f.Refs.Boost.Menu;
        int before = f.Rt.Audio.PlayHistory.Count;
        m.Weather();
        Assert.Equal(0, f.Store.coinsnumber);
        Assert.True(f.Refs.Manager.weatherprotect);
        Assert.True(m.weathercheck.ActiveSelf);
        Assert.True(m.weatherproct.ActiveSelf);
        Assert.Equal("you've 0 coins", m.cointextboost.Content);
        Assert.Equal(1, Sounds(f, "cash", before));
        // The balance is now 0, yet the second press plays no error: a protection already owned is
        // ignored before the lack of coins matters. Disco, not owned and priced at 480, does get
        // the refusal.
        m.Weather();
        Assert.Equal(1, Sounds(f, "cash", before));
        Assert.Equal(0, Sounds(f, "error", before));

        m.Buttondisco();
        Assert.Equal(1, Sounds(f, "error", before));
        Assert.True(f.Rt.Log.Contains("no coins"));
        Assert.False(f.Refs.Manager.discoprotect);
    }

    [Fact]
    public void Time_and_close_start_the_flight_with_the_coins_spent()
    {
        using var f = Opened(2, 2500);
        var m = f.Refs.Boost.Menu;
        // Each Time1 press adds 30 s and costs 1,000 coins at level 2, so two presses leave 500 of
        // the 2,500.
        float clock = f.Gm.timermain;
        m.Time1();
        m.Time1();
        Assert.Equal(clock + 60f, f.Gm.timermain);
        Assert.Equal(500, f.Store.coinsnumber);
        Assert.Equal(2500, f.Gm.coinsnumber);
        // Until this click the game manager still holds the 2,500 coins it started with. Play
        // copies the spent balance over, hides the menu and its background, and lets time run.
        m.buttonplay.GetComponent<Button>()!.Click();
        Assert.Equal(1f, f.Rt.Time.TimeScale);
        Assert.Equal(500, f.Gm.coinsnumber);
        Assert.False(f.Gm.boostmenu1.ActiveSelf);
        Assert.False(f.Gm.boostmenu1background.ActiveSelf);
    }

    [Fact]
    public void Time_out_buy_restarts_the_clock_at_31_and_decline_fails_the_level()
    {
        using var f = Opened(4, 2500);
        f.Refs.Boost.Menu.close();
        // 0.01 s is less than one step of 1/60 s, so the clock runs out during the steps that
        // follow. The menu has to be closed first, because its pause would hold the clock still.
        f.Gm.timermain = 0.01f;
        f.Step(2);
        var offer = f.Refs.Boost.TimeOffer;
        Assert.True(f.Gm.boostime30s.ActiveSelf);
        Assert.Equal("-2,000 coins", offer.timetextboostout.Content);
        Assert.Equal("you've 2,500 coins", offer.cointextboost.Content);
        offer.TimeOUTTIMEPLAY();
        Assert.Equal(31f, f.Gm.timermain);
        Assert.False(f.Gm.timeOUT);
        Assert.Equal(1f, f.Rt.Time.TimeScale);
        Assert.Equal(500, f.Store.coinsnumber);
        Assert.Equal(500, f.Gm.coinsnumber);
        Assert.True(offer.thirtyanim.ActiveSelf);
        Assert.False(f.Gm.boostime30s.ActiveSelf);

        // Run out again: now too poor, so buying is refused and the plane stays frozen.
        f.Gm.timermain = 0.01f;
        f.Step(2);
        int before = f.Rt.Audio.PlayHistory.Count;
        // The first purchase left 500 coins against a price of 2,000 (4 × 500), so this call is
        // refused with the clock still at 0.
        offer.TimeOUTTIMEPLAY();
        Assert.Equal(1, Sounds(f, "error", before));
        Assert.Equal(0f, f.Gm.timermain);
        Assert.Equal(0.35f, f.Rt.Time.TimeScale);
        Assert.True(f.Gm.boostime30s.ActiveSelf);

        f.Gm.boostime30s.FindChild("no")!.GetComponent<Button>()!.Click();
        Assert.False(f.Gm.boostime30s.ActiveSelf);
        Assert.True(f.Gm.levelfailpanel.ActiveSelf);
        Assert.Equal(0f, f.Rt.Time.TimeScale);
    }

    /// <summary>
    /// In the wide menu rows the scale equals the aspect ratio until it is held at 2, as 2.5 shows.
    /// Below 1 it no longer follows the ratio: 0.9 gives 1, but 0.5 gives 1.25. The offer panel has
    /// its own, larger values for the same shapes.
    /// </summary>
    [Theory]
    [InlineData(false, 16f / 9f, 16f / 9f)]
    [InlineData(false, 4f / 3f, 4f / 3f)]
    [InlineData(false, 2.5f, 2f)]
    [InlineData(false, 0.9f, 1f)]
    [InlineData(false, 0.5f, 1.25f)]
    [InlineData(true, 16f / 9f, 2f)]
    [InlineData(true, 0.5f, 4f)]
    [InlineData(true, 0.3f, 5f)]
    public void Panel_scale_follows_the_screen_shape(bool offer, float aspect, float scale)
    {
        Assert.Equal(scale, boostselect.ScaleFor(offer, aspect), 4);
    }

    [Fact]
    public void Panel_rescales_when_the_screen_turns_portrait()
    {
        using var f = Opened(3, 0);
        var menu = f.Refs.Boost.Menu;
        Assert.Equal(16f / 9f, menu.Transform.LocalScale.X, 3);
        // 500 by 1000 is an aspect of 0.5, the row above that yields 1.25. One step is enough for
        // the open menu to notice the new size.
        f.Rt.Screen.Resize(500, 1000);
        f.Step();
        Assert.Equal(1.25f, menu.Transform.LocalScale.X, 3);
        Assert.Equal(0.5f, menu.aspectratio, 3);
    }
}
