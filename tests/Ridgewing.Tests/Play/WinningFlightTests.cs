/*
 * Plays level 4 from the boost menu to the win panel and checks the coins, the texts and the
 * unlocked level at the end. The test buys one protection itself, then hands over to
 * CourseAutopilot and watches the game on each poll of RunUntil. What it gathers on the way is
 * checked only after the flight has ended.
 */
using Ridgewing.Engine;
using Ridgewing.Play.Autopilot;

namespace Ridgewing.Tests.Play;

/// <summary>The road of one winning flight, flown headless by the autopilot through the real flight model.</summary>
public class WinningFlightTests
{
    [Fact]
    public void Level_4_from_the_boost_menu_to_the_landing()
    {
        using var f = new LevelFixture(4, coins: 10_000, unlocked: 4, load: false);
        f.Load();
        var gm = f.Gm;
        Assert.Equal(180f, gm.timermain, 0.1f);
        // The player buys weather protection before the flight; the coins leave the store at once.
        f.Step(8);
        f.Refs.Boost.Menu.weather1.GetComponentInChildren<Button>()!.Click();
        Assert.True(gm.weatherprotect);
        // 4 × 140 = 560 coins are spent, which leaves 9,440. The autopilot is told not to buy
        // more, so this balance still holds when the reward is added.
        Assert.Equal(10_000 - 4 * 140, f.Store.coinsnumber);
        int storedBefore = f.Store.coinsnumber;

        // From here the autopilot plays: the menu's play button, then the flight on the on-screen controls.
        var pilot = CourseAutopilot.Attach(f.Rt, f.Refs, buyProtections: false);

        var coinSteps = new List<int>();
        var hudTexts = new List<string>();
        bool calledToLand = false;
        int lastCoins = -1;
        bool done = f.Host.RunUntil(() =>
        {
            if (pilot.State is AutopilotState.Won or AutopilotState.Lost) return true;
            // The first reading only sets lastCoins, whose -1 means nothing read yet. Steps seen
            // once the win panel is up are left out, so the reward does not count as a ring's 20
            // coins.
            if (!gm.boostmenu1.ActiveSelf && gm.coinsnumber != lastCoins)
            {
                if (lastCoins >= 0 && !gm.levelcompletepanel.ActiveSelf) coinSteps.Add(gm.coinsnumber - lastCoins);
                lastCoins = gm.coinsnumber;
                hudTexts.Add(gm.cointext.Content);
            }
            // The text may change again later, so having seen it once is kept.
            calledToLand |= gm.checkpointtext.Content == "PREPARE TO LANDING";
            return false;
        }, 60 * 400);

        Assert.True(done, $"the flight did not end: {pilot.State}, rings {pilot.RingsPassed}/{pilot.RingsTotal}");
        Assert.Equal(AutopilotState.Won, pilot.State);
        Assert.True(pilot.OnScreenControls);
        Assert.Equal(pilot.RingsTotal, pilot.RingsPassed);
        Assert.True(calledToLand);
        Assert.NotEmpty(coinSteps);
        Assert.All(coinSteps, step => Assert.Equal(20, step));
        Assert.Contains($"{lastCoins - 20:N0} coins", hudTexts);
        Assert.True(gm.levelcompletepanel.ActiveSelf);
        Assert.Equal(0f, f.Rt.Time.TimeScale);

        // The cast drops the fraction: with 42.7 seconds left, 42 count, and the reward is 4000 +
        // 4 × 42 = 4168.
        int secondsLeft = (int)gm.timermain;
        Assert.True(secondsLeft > 0);
        Assert.Equal(5, f.Store.levelsunlock);
        Assert.Equal(storedBefore + 4000 + 4 * secondsLeft, f.Store.coinsnumber);
        Assert.Equal($"YOU WON {4000 + 4 * secondsLeft:N0} COINS", gm.finaltotalcoins.Content);
    }
}
