/*
 * Follows the ways a level ends or is interrupted: win, fail, pause, leave prompt, gas charge and
 * next level. Each test creates a LevelFixture with chosen coins, lives and unlocks, and nearly
 * all then close the boost menu so that the flight is running. They call the game manager's
 * handlers or press its buttons and keys, then compare panels, time scale and the saved store.
 * Delayed effects are reached with RunGameSeconds, which needs a running time scale, whereas Step
 * also works while the game is paused.
 */
using Ridgewing.Engine;

namespace Ridgewing.Tests.Play;

public class EndOfLevelTests
{
    static LevelFixture WithMainMenu(LevelFixture f)
    {
        // The level flow leaves for the main menu; a stand-in scene keeps these tests to the level scene.
        if (f.Rt.Scenes.IndexOf("Mainmenu") < 0) f.Rt.Scenes.Register("Mainmenu", _ => { });
        return f;
    }

    /// <summary>
    /// The time prize drops the fraction before multiplying: 38.8 s at level 4 pays 38 × 4 = 152,
    /// not 155, and 0.9 s pays nothing. A win unlocks the level after the one played, so 4 becomes
    /// 5, but a player who already has 9 keeps 9 after winning level 5.
    /// </summary>
    [Theory]
    [InlineData(1, 129.5f, 1, "level: +1,000 coins", "time: +129 coins", "YOU WON 1,129 COINS", 2)]
    [InlineData(4, 38.8f, 4, "level: +4,000 coins", "time: +152 coins", "YOU WON 4,152 COINS", 5)]
    [InlineData(5, 0.9f, 9, "level: +5,000 coins", "time: +0 coins", "YOU WON 5,000 COINS", 9)]
    public void A_win_pays_the_level_and_time_prizes_and_unlocks_only_upward(int level, float clock, int unlocked,
        string levelText, string timeText, string totalText, int unlockedAfter)
    {
        using var f = new LevelFixture(level, coins: 300, unlocked: unlocked);
        f.ClosingBoostMenu();
        // The clock is set right before the win with no step in between, so no time is lost and
        // the prize can be computed exactly.
        f.Gm.timermain = clock;
        f.Gm.onlevelcomplete();
        Assert.Equal(levelText, f.Gm.finallevelcoins.Content);
        Assert.Equal(timeText, f.Gm.finaltimecoins.Content);
        Assert.Equal(totalText, f.Gm.finaltotalcoins.Content);
        Assert.Equal($"mountains\nlevel: {level}\nPASSED", f.Gm.finalwintext.Content);
        Assert.Equal(unlockedAfter, f.Store.levelsunlock);
        Assert.Equal(unlockedAfter, f.Gm.unlocklevels);
        int total = level * 1000 + (int)clock * level;
        Assert.Equal(300 + total, f.Gm.coinsnumber);
        Assert.Equal(300 + total, f.Store.coinsnumber);
    }

    [Fact]
    public void Fail_then_restart_with_two_lives_spends_one_and_offers_a_plane_change()
    {
        using var f = new LevelFixture(7, coins: 12345, lifes: 2);
        f.ClosingBoostMenu();
        f.Gm.onlevelfail();
        Assert.True(f.Gm.levelfailpanel.ActiveSelf);
        Assert.Equal(0f, f.Rt.Time.TimeScale);
        Assert.Equal("2", f.Gm.lifestextfail!.Content);
        Assert.Equal("mountains\nlevel: 7\nFAILED", f.Gm.finalLOSEtext.Content);

        f.Gm.levelfailpanel.FindChild("restart")!.GetComponent<Button>()!.Click();
        Assert.Equal(1, f.Store.lifes);
        Assert.Equal("1", f.Gm.lifestextfail.Content);
        Assert.True(f.Gm.minusoneliferestart.ActiveSelf);
        Assert.Equal(1f, f.Rt.Time.TimeScale);
        // The fail panel froze time, and the restart set it back to 1 so that the lost-life
        // animation can play. Only after about one game second does the plane-change prompt
        // replace the panel and freeze time again.
        f.RunGameSeconds(1.05f);
        Assert.False(f.Gm.levelfailpanel.ActiveSelf);
        Assert.True(f.Gm.changecarobj3.ActiveSelf);
        Assert.Equal("you've 12,345 coins", f.Gm.changecarcoins3.Content);
        Assert.Equal(0f, f.Rt.Time.TimeScale);
    }

    [Fact]
    public void Fail_then_restart_with_no_lives_goes_to_the_main_menu()
    {
        using var f = WithMainMenu(new LevelFixture(7, lifes: 0));
        f.ClosingBoostMenu();
        f.Gm.onlevelfail();
        f.Gm.onrestartlvlfail();
        Assert.True(f.Gm.zerolifesanim.ActiveSelf);
        Assert.Equal(1f, f.Rt.Time.TimeScale);
        // Two checks bracket the delay: after 0.9 s the level is still active, and after 2.1 s in
        // total the main menu is. The count of lives stays at 0 instead of going negative.
        f.RunGameSeconds(0.9f);
        Assert.Equal("level1", f.Rt.Scenes.ActiveName);
        f.RunGameSeconds(1.2f);
        Assert.Equal("Mainmenu", f.Rt.Scenes.ActiveName);
        Assert.Equal(0, f.Store.lifes);
    }

    [Fact]
    public void Pause_then_restart_opens_the_plane_change_prompt_without_spending_a_life()
    {
        using var f = new LevelFixture(3, lifes: 2);
        f.ClosingBoostMenu();
        f.Gm.onpause();
        Assert.True(f.Gm.pausepanel.ActiveSelf);
        Assert.Equal("2", f.Gm.lifestextpause!.Content);
        Assert.Equal(0f, f.Rt.Time.TimeScale);
        Assert.Equal(0f, f.Rt.Audio.MasterVolume);
        // Restarting from pause opens changecarobj2, while the restart after a failure opens
        // changecarobj3 and costs a life. Time stays frozen behind the prompt.
        f.Gm.onRestart();
        Assert.False(f.Gm.pausepanel.ActiveSelf);
        Assert.True(f.Gm.changecarobj2.ActiveSelf);
        Assert.Equal(2, f.Store.lifes);
        Assert.Equal(0f, f.Rt.Time.TimeScale);
    }

    [Fact]
    public void Escape_pauses_and_resumes()
    {
        using var f = new LevelFixture(3);
        f.ClosingBoostMenu();
        f.Rt.Input.SetKey(Key.Escape, true);
        f.Step();
        f.Rt.Input.SetKey(Key.Escape, false);
        Assert.True(f.Gm.pausepanel.ActiveSelf);
        // A step with the key up separates the two presses; a key merely held down would not count
        // as a second Escape.
        f.Step();
        f.Rt.Input.SetKey(Key.Escape, true);
        f.Step();
        Assert.False(f.Gm.pausepanel.ActiveSelf);
        Assert.Equal(1f, f.Rt.Time.TimeScale);
    }

    [Fact]
    public void The_leave_prompt_starts_on_NO_so_a_second_Enter_flies_on()
    {
        using var f = new LevelFixture(3);
        f.ClosingBoostMenu();
        int lives = f.Store.lifes;
        f.Rt.Input.SetKey(Key.Escape, true);
        f.Step();
        f.Rt.Input.SetKey(Key.Escape, false);
        f.Gm.pausepanel.FindChild("quit")!.GetComponent<Button>()!.Click();
        Assert.True(f.Gm.quitpanel.ActiveSelf);
        f.Step((int)((Ridgewing.Menus.FocusScope.ArmSeconds + 0.1f) * 60)); // the game is paused: real time runs on
        // SingleOrDefault also guards the focus rule: two focused buttons would throw, and none
        // would give null, which differs from "no".
        Assert.Equal("no", f.Rt.FindAll<Button>().SingleOrDefault(b => b.HasFocus)?.GameObject.Name);
        f.Rt.Input.SetKey(Key.Enter, true);
        f.Step();
        f.Rt.Input.SetKey(Key.Enter, false);
        f.Step();
        Assert.False(f.Gm.quitpanel.ActiveSelf);
        Assert.Equal(1f, f.Rt.Time.TimeScale);
        Assert.Equal(lives, f.Store.lifes);
        Assert.Equal(Ridgewing.Scenes.Level.LevelScene.Name, f.Rt.Scenes.ActiveName);
    }

    [Fact]
    public void Gas_charge_takes_50_from_the_hud_count_but_not_below_zero()
    {
        using var f = new LevelFixture(3, coins: 30);
        f.ClosingBoostMenu();
        // Cleared first so that the final check proves the charge sequence itself turns showcoins
        // back on.
        f.Gm.showcoins = false;
        int before = f.Rt.Audio.PlayHistory.Count;
        f.Gm.restcoins();
        // 30 − 50 would be −20, so the count is clamped to 0, though the message still names the
        // full 50. The charge touches only the count on the HUD; the store keeps its 30 coins.
        Assert.Equal(0, f.Gm.coinsnumber);
        Assert.Equal("-50 coins for gas :)", f.Gm.cointext.Content);
        Assert.Contains("cashsound", f.Rt.Audio.PlayHistory.Skip(before));
        f.RunGameSeconds(3.05f);
        Assert.Equal("0 coins", f.Gm.cointext.Content);
        Assert.True(f.Gm.showcoins);
        Assert.Equal(30, f.Store.coinsnumber);
    }

    [Fact]
    public void Next_level_from_level_20_plays_group_11()
    {
        using var f = new LevelFixture(20);
        f.ClosingBoostMenu();
        // Level 21 is stored as the selection, and the group's objects are checked only after two
        // steps, which gives the change of level time to go through.
        f.Gm.onnextlevel();
        f.Step();
        f.Step();
        Assert.Equal(21, f.Store.levelselected);
        Assert.True(f.Gm.levelselevenobjects.ActiveSelf);
    }
}
