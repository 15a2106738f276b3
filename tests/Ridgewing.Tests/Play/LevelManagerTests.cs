/*
 * Drives the level's Gamemanagermain inside a LevelFixture and reads back its clock, texts,
 * alerts, coins and sounds. Tests of rules tied to a clock value close the boost menu, stop game
 * time, write timermain and step one frame, so that frame judges exactly the written value. The
 * other tests let frames run and the clock count down. Sounds are found by noting the length of
 * PlayHistory first and reading only what was added.
 */
using Ridgewing.Course;
using Ridgewing.Engine;

namespace Ridgewing.Tests.Play;

public class LevelManagerTests
{
    [Fact]
    public void Level_one_clock_waits_for_play_and_the_coin_text_stays_unwritten()
    {
        using var f = new LevelFixture(1, coins: 250);
        // Two seconds of frames pass, yet the clock must still read exactly 130 because play has
        // not been pressed.
        f.Step(120);
        Assert.Equal(130f, f.Gm.timermain);
        Assert.True(f.Gm.Startpanelinstrctn.ActiveSelf);
        Assert.False(f.Gm.cointext.GameObject.ActiveSelf);
        Assert.Equal("", f.Gm.cointext.Content);

        f.Gm.playbtninstrct();
        // 60 frames of 1/60 s take one second off 130, with 0.1 s allowed either way.
        f.Step(60);
        Assert.InRange(f.Gm.timermain, 128.9f, 129.1f);
        Assert.Equal("250 coins", f.Gm.cointext.Content);
        Assert.False(f.Gm.boostmenu1.ActiveSelf); // level 1 has no boost menu
    }

    [Fact]
    public void Clock_colour_and_count_down_marks_sound_once_each_and_rearm_above_20()
    {
        using var f = new LevelFixture(4);
        f.ClosingBoostMenu();
        f.Rt.Time.TimeScale = 0f; // the clock holds still; every frame still checks it
        var history = f.Rt.Audio.PlayHistory;
        // Returns only the sounds that one frame adds at the given clock value. The calls below
        // share the manager's state, so their order matters.
        List<string> SoundsAt(float clock)
        {
            int before = history.Count;
            f.Gm.timermain = clock;
            f.Step();
            return history.Skip(before).ToList();
        }

        Assert.Empty(SoundsAt(20.5f));
        Assert.Equal(Color.Green, f.Gm.timermaintext.Color);
        // Exactly 20 is already red; green needs more than 20.
        Assert.Empty(SoundsAt(20.0f));
        Assert.Equal(Color.Red, f.Gm.timermaintext.Color);
        Assert.Equal(new[] { "timeoutsound" }, SoundsAt(10.9f));
        // 10.5 falls under the same mark as 10.9, whose sound is already spent.
        Assert.Empty(SoundsAt(10.5f));
        Assert.Equal(new[] { "count321" }, SoundsAt(3.9f));
        Assert.Equal(new[] { "count321" }, SoundsAt(2.9f));
        Assert.Equal(new[] { "count321" }, SoundsAt(1.9f));
        Assert.Equal(new[] { "countfinal" }, SoundsAt(0.9f));
        Assert.Empty(SoundsAt(0.5f));

        // Time added: above 20 s the marks re-arm, and the next run-down sounds again.
        Assert.Empty(SoundsAt(40f));
        Assert.Equal(Color.Green, f.Gm.timermaintext.Color);
        // The jump from 40 to 2.5 passes the marks for 10, 3 and 2 in one frame, so all three
        // sound in that order; those for 1 and 0 are not reached.
        Assert.Equal(new[] { "timeoutsound", "count321", "count321" }, SoundsAt(2.5f));
    }

    /// <summary>
    /// Fractions are cut, not rounded: 130.7 counts as 130 s, which is 2 minutes and 10 seconds,
    /// and 599.9 stays at 09:59.
    /// </summary>
    [Theory]
    [InlineData(130.7f, "time: 02:10")]
    [InlineData(599.9f, "time: 09:59")]
    [InlineData(600f, "time: 10:00")]
    [InlineData(605f, "time: 10:05")]
    [InlineData(9.2f, "time: 00:09")]
    public void Clock_text(float clock, string expected)
    {
        using var f = new LevelFixture(4);
        f.ClosingBoostMenu();
        // With time running, the stepped frame would take 1/60 s off 600 and the text would read
        // 09:59.
        f.Rt.Time.TimeScale = 0f;
        f.Gm.timermain = clock;
        f.Step();
        Assert.Equal(expected, f.Gm.timermaintext.Content);
    }

    [Fact]
    public void Checkpoint_text_animates_at_the_last_one_and_calls_for_landing_at_zero()
    {
        using var f = new LevelFixture(4);
        var anim = f.Gm.checkpointtext.GameObject.GetComponent<Animation>()!;
        // The rings counted themselves in at the start without the animation.
        int count = f.Refs.Courses[4].CheckpointCount;
        // With fewer than two rings the plural text and the later change to one would not be
        // tested.
        Assert.True(count >= 2);
        Assert.Equal(count, f.Gm.checkpoints);
        Assert.Equal($"{count} CHECKPOINTS", f.Gm.checkpointtext.Content);
        Assert.DoesNotContain(anim.States, s => s.Playing);

        f.ClosingBoostMenu();
        f.RunGameSeconds(1.1f);
        f.Gm.checkpoints = 1;
        f.Gm.CHECKpoint();
        Assert.Equal("1 CHECKPOINT", f.Gm.checkpointtext.Content);
        Assert.Contains(anim.States, s => s.Playing);

        // Noted before the call, so the slice covers everything the landing call sets off.
        int before = f.Rt.Audio.PlayHistory.Count;
        f.Gm.checkpoints = 0;
        f.Gm.CHECKpoint();
        Assert.Equal("PREPARE TO LANDING", f.Gm.checkpointtext.Content);
        Assert.True(f.Gm.checkicon.ActiveSelf);
        // The airport sound comes about two seconds after the call: not yet at 1.9 s, but played
        // by 2.1 s.
        f.RunGameSeconds(1.9f);
        Assert.DoesNotContain("planeairportnear", f.Rt.Audio.PlayHistory.Skip(before));
        f.RunGameSeconds(0.2f);
        Assert.Contains("planeairportnear", f.Rt.Audio.PlayHistory.Skip(before));
    }

    [Theory]
    [InlineData(20, 0, false, false, 50f, "alien")]
    [InlineData(20, 15, true, false, 50f, "meteor")]   // disco keeps the UFO off; the meteor rule applies instead
    [InlineData(20, 15, true, true, 50f, "none")]
    [InlineData(0, 12, false, false, 50f, "meteor")]
    [InlineData(0, 12, false, false, 70f, "none")]     // alerts only in the last minute
    [InlineData(55, 0, true, false, 30f, "meteor")]    // late extra meteors of a high UFO roll
    public void UFO_or_meteor_alert(int iufo, int imeteor, bool disco, bool weather, float clock, string expected)
    {
        using var f = new LevelFixture(16);
        f.ClosingBoostMenu();
        f.Rt.Time.TimeScale = 0f;
        var gm = f.Gm;
        // Both alerts are cleared first, so whatever shows afterwards was raised by the stepped
        // frame.
        gm.alienalert.SetActive(false);
        gm.meteoralert!.SetActive(false);
        // The rolls made by the level are overwritten, so each row decides the outcome by itself.
        gm.iufo = iufo; gm.imeteor = imeteor; gm.discoprotect = disco; gm.weatherprotect = weather;
        gm.timermain = clock;
        f.Step();
        // Both objects are checked for every row, so "none" demands that both stay hidden and the
        // two never show together.
        Assert.Equal(expected == "alien", gm.alienalert.ActiveSelf);
        Assert.Equal(expected == "meteor", gm.meteoralert.ActiveSelf);
    }

    [Fact]
    public void Three_coins_within_a_second_make_one_burst_of_60_with_one_sound()
    {
        using var f = new LevelFixture(4, coins: 100);
        f.ClosingBoostMenu();
        var coins = f.Gm.levelfourobjects.GetComponentsInChildren<trigerrhitt>().Take(3).ToList();
        int before = f.Rt.Audio.PlayHistory.Count;
        // The hits come 10 frames apart, so the third follows the first by a third of a second.
        // Each coin adds 20: the label sums to 60 and the balance goes from 100 to 160.
        foreach (var coin in coins)
        {
            coin.OnTriggerEnter(f.PlaneCollider);
            f.Step(10);
        }
        var label = f.Gm.textcoins.Transform.GetChild(0).GameObject.GetComponent<Text>()!;
        Assert.True(f.Gm.textcoins.ActiveSelf);
        Assert.Equal("+60 COINS", label.Content);
        Assert.Equal(1, f.Rt.Audio.PlayHistory.Skip(before).Count(c => c == "coinsound"));
        Assert.Equal(160, f.Gm.coinsnumber);
        Assert.Equal("160 coins", f.Gm.cointext.Content);
        Assert.All(coins, c => Assert.False(c.GameObject.Exists()));
        // After a quiet second the label hides and the running sum returns to 0, so a later coin
        // starts a new burst.
        f.RunGameSeconds(1f);
        Assert.False(f.Gm.textcoins.ActiveSelf);
        Assert.Equal(0, f.Gm.coinsmore);
    }

    [Fact]
    public void Time_out_freezes_the_plane_in_slow_motion_and_offers_time_once_per_run_out()
    {
        using var f = new LevelFixture(4, coins: 5000);
        f.ClosingBoostMenu();
        var gm = f.Gm;
        // 0.05 s is three frames' worth, so the fourth is sure to run the clock out; it must stop
        // at 0 and not go negative.
        gm.timermain = 0.05f;
        f.Step(4);
        Assert.True(gm.timeOUT);
        Assert.Equal(0f, gm.timermain);
        Assert.Equal("time: 00:00", gm.timermaintext.Content);
        Assert.True(gm.boostime30s.ActiveSelf);
        Assert.Equal(0.35f, f.Rt.Time.TimeScale);
        // The plane is checked one frame after the time-out is seen.
        f.Step();
        Assert.True(gm.planerigid.IsKinematic);

        // Hidden by anything else, the offer does not come back for the same run-out.
        gm.boostime30s.SetActive(false);
        f.Step(30);
        Assert.False(gm.boostime30s.ActiveSelf);

        // Time bought: the clock restarts, and a second run-out offers again.
        f.Refs.Boost.TimeOffer.TimeOUTTIMEPLAY();
        // Read before another frame runs, so the value is exact.
        Assert.Equal(31f, gm.timermain);
        f.Step();
        Assert.False(gm.planerigid.IsKinematic);
        // Less than one full-speed frame is left, so the second run-out follows at once.
        gm.timermain = 0.01f;
        f.Step(2);
        Assert.True(gm.boostime30s.ActiveSelf);
    }

    [Fact]
    public void Mute_button_toggles_the_sound_flag_and_master_volume()
    {
        // A stored flag of 1 means silence and 0 means sound. muteButton is the one shown while
        // the sound is off, and clicking it turns the sound on.
        using var f = new LevelFixture(4, soundFlag: 1);
        Assert.Equal(0f, f.Rt.Audio.MasterVolume);
        Assert.True(f.Gm.muteButton.ActiveSelf);
        f.Gm.muteButton.GetComponent<Button>()!.Click();
        Assert.Equal(1f, f.Rt.Audio.MasterVolume);
        Assert.Equal(0, f.Rt.Prefs.GetInt("sound"));
        Assert.True(f.Gm.enableButton.ActiveSelf);
        Assert.False(f.Gm.muteButton.ActiveSelf);
    }
}
