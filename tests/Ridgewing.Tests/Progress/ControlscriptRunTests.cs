/*
 * Drives the progress store through frames, saves, pauses, scene changes and a quit, then checks
 * its fields, the decrypted files and the log. StoreGame supplies the save folder, preferences,
 * clock and frame host: Put prepares files before the load, Open starts the game with the load
 * still pending, Load takes it past that point, and Get reads a file back. The load comes about a
 * second after the start, so the order of these calls decides which state a test sees. The clock
 * stands still while frames run, so saved dates compare exactly even though the countdown moves.
 */
using System.Globalization;
using Ridgewing.Engine;
using Ridgewing.Progress;

namespace Ridgewing.Tests.Progress;

/// <summary>The store while the game runs: the refill clock, the save operations, pause and quit, scene changes.</summary>
public class ControlscriptRunTests
{
    [Fact]
    public void The_clock_refill_waits_while_play_was_pressed_then_refills_once()
    {
        using var game = new StoreGame();
        game.Put(SaveFile.Countdown, "2");
        game.Put(SaveFile.Lives, "1");
        // With no date file the load counts no elapsed time, so the countdown starts at exactly 2.
        // Three seconds of frames take it to about -1, and this flag alone holds the refill back.
        game.Prefs.SetInt(PrefKeys.MainMenu, 1);
        game.Load();

        game.Host.RunSeconds(3f);
        var s = game.Store;
        Assert.Equal(1, s.lifes);
        Assert.InRange(s.timeremaining, -1.05f, -0.95f);
        // ts mirrors the countdown rounded to whole milliseconds and keeps its sign while the
        // refill is overdue.
        Assert.Equal(TimeSpan.FromMilliseconds(Math.Round(s.timeremaining * 1000.0)), s.ts);

        game.Prefs.SetInt(PrefKeys.MainMenu, 0);
        // One frame is enough once the flag is cleared: 1 + 3 = 4 lives, and the countdown
        // restarts from the full 86400 instead of carrying over the overdue second.
        game.Host.Step();
        Assert.Equal(4, s.lifes);
        Assert.Equal(86400f, s.timeremaining);
        Assert.Equal(1, game.Prefs.GetInt(PrefKeys.Reset));
        Assert.Equal("4", game.Get(SaveFile.Lives));
        // Saved with the refill, so a crash now cannot refill again on the next start.
        Assert.Equal("86400", game.Get(SaveFile.Countdown));
        Assert.Equal(StoreGame.DateText(StoreGame.StartUtc), game.Get(SaveFile.Date));

        game.Host.RunSeconds(2f);
        Assert.Equal(4, s.lifes);
        // Floats between 65536 and 131072 are 1/128 apart, so the small amount taken off per frame
        // is rounded and the errors add up. The range allows half a second either side of 86398.
        Assert.InRange(s.timeremaining, 86397.5f, 86398.5f); // float steps at this size round
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(0.35f)]
    public void The_refill_clock_runs_in_real_time_whatever_the_time_scale(float scale)
    {
        using var game = new StoreGame();
        game.Put(SaveFile.Countdown, "100");
        game.Load();
        float before = game.Store.timeremaining;
        // Set after the load because the store's first frame puts the time scale back to 1. A
        // scale of 0 would freeze a countdown that used scaled time.
        game.Rt.Time.TimeScale = scale;
        game.Host.RunSeconds(2f);
        Assert.InRange(before - game.Store.timeremaining, 1.95f, 2.05f);
    }

    [Fact]
    public void Savecoins_sets_the_coins_from_the_file_read_back()
    {
        using var game = new StoreGame().Load();
        var s = game.Store;
        // A value that differs from the file, so the 1500 below shows that the save replaced the
        // one in memory.
        s.coinsnumber = 7;
        s.savecoins("1500");
        Assert.Equal(1500, s.coinsnumber);
        Assert.Equal("1500", game.Get(SaveFile.Coins));
        Assert.True(game.Logged("_Key2 read"));
        Assert.False(game.Logged("1500")); // the value itself is never logged
    }

    [Fact]
    public void Each_save_operation_writes_its_file()
    {
        using var game = new StoreGame().Load();
        var s = game.Store;
        s.saveunlock("4");
        // Negative lives are a legal value and must survive the save unchanged.
        s.savelifes("-1");
        s.savecarsbuy("0\n3\n1");
        s.saveSKYbuy("0\r\n2");
        s.savefavorite("3");
        s.savefavoriteSKY("2");
        Assert.Equal(("4", "-1", "3", "2"), (game.Get(SaveFile.Unlocked), game.Get(SaveFile.Lives), game.Get(SaveFile.FavouritePlane), game.Get(SaveFile.FavouriteSky)));
        Assert.Equal("0\n3\n1", s.getcarsbuy());
        Assert.Equal("0\r\n2", s.getSKYbuy());
        // The lists above come back exactly as saved, line endings included. Purchase order and
        // separators matter only to the text, since OwnedItems turns it into a sorted set.
        Assert.Equal(new SortedSet<int> { 0, 1, 3 }, SaveText.OwnedItems(s.getcarsbuy()));
        Assert.True(game.Logged("_Key3 saved"));
    }

    [Theory]
    [InlineData("abc")]
    [InlineData("")]
    [InlineData("1.5")]
    public void A_value_that_would_not_read_back_is_not_saved(string text)
    {
        using var game = new StoreGame().Load();
        game.Store.savecoins("20");
        game.Store.savecoins(text);
        // The added x keeps the second entry from being a number, as in "0\n1.5x", so the whole
        // list is refused and the earlier file stays.
        game.Store.savecarsbuy("0\n" + text + "x");
        Assert.Equal(20, game.Store.coinsnumber);
        Assert.Equal("20", game.Get(SaveFile.Coins));
        Assert.Equal("0", game.Get(SaveFile.OwnedPlanes));   // as the first start wrote it
        Assert.True(game.Logged("\"_Key2\" not saved: "));
        Assert.True(game.Logged("\"_Key3\" not saved: "));
    }

    [Fact]
    public void A_pause_before_the_first_second_writes_nothing_and_after_it_saves_the_date()
    {
        using var game = new StoreGame().Open();
        // Ten frames end well before the load. Saving here would write scene values over progress
        // that has not been read yet.
        game.Host.Run(10);
        game.Rt.Pause(true);
        game.Rt.Pause(false);
        Assert.Empty(Directory.GetFiles(game.Dir));
        Assert.False(game.Logged("savepause"));

        game.Load();
        // Moves the date without running a frame, so the saved date is three minutes on while the
        // countdown stays as the store holds it.
        game.Clock.Advance(TimeSpan.FromMinutes(3));
        game.Rt.Pause(true);
        Assert.Equal(StoreGame.DateText(StoreGame.StartUtc.AddMinutes(3)), game.Get(SaveFile.Date));
        Assert.Equal(SaveText.FormatFloat(game.Store.timeremaining), game.Get(SaveFile.Countdown));
        Assert.True(game.Logged("savepause"));
        // The log shows device time: the start is 09:30 UTC and the test zone is 5:30 ahead, which
        // gives 15:00, plus the three minutes.
        Assert.True(game.Logged("Saving this date to prefs: 2025-03-14 15:03:00.000"));
    }

    [Fact]
    public void Quit_writes_the_date_and_the_countdown()
    {
        using var game = new StoreGame().Load();
        game.Host.RunSeconds(2f);
        // Set after the last frame, so nothing is taken off before the quit and the file must hold
        // exactly this value.
        game.Store.timeremaining = 1234.5f;
        game.Rt.Quit();
        Assert.Equal(StoreGame.DateText(StoreGame.StartUtc), game.Get(SaveFile.Date));
        Assert.Equal("1234.5", game.Get(SaveFile.Countdown));
        Assert.True(game.Logged("savequit"));
    }

    [Fact]
    public void A_quit_in_the_first_second_loads_first_so_the_saved_countdown_is_kept()
    {
        using var game = new StoreGame();
        game.Put(SaveFile.Date, StoreGame.DateText(StoreGame.StartUtc.AddHours(-2)));
        game.Put(SaveFile.Countdown, "10800");
        game.Put(SaveFile.Lives, "2");
        game.Open();
        game.Host.Run(5);
        game.Rt.Quit();
        // 10800 less the two hours (7200) since the saved date. The quit has to load before it
        // saves, or the file would get the countdown of a store that never read it.
        Assert.Equal("3600", game.Get(SaveFile.Countdown));
        Assert.Equal(StoreGame.DateText(StoreGame.StartUtc), game.Get(SaveFile.Date));
        Assert.Equal("2", game.Get(SaveFile.Lives));
        Assert.True(game.Logged("savequit"));
    }

    [Fact]
    public void The_store_survives_scene_loads_and_a_later_copy_removes_itself()
    {
        using var game = new StoreGame(s => s.coinsnumber = 40).Load();
        var kept = game.Store;
        // Differs from the saved lives, so finding 9 later shows that the scene change did not
        // trigger a reload.
        kept.lifes = 9;
        game.Rt.Scenes.LoadNow("other");
        game.Host.Run(3);
        Assert.Same(kept, game.Store);
        Assert.True(kept.GameObject.Exists());
        Assert.Single(game.Rt.Objects, o => o.Name == MusicObject.Name);
        Assert.Same(kept.GameObject, controlscript.music);
        Assert.Equal((40, 9), (kept.coinsnumber, kept.lifes));

        // The copy neither loads nor saves: a quit writes the kept store's values.
        game.Host.RunSeconds(1.5f);
        // The 1.5 seconds above go past the point where a surviving copy would have loaded. A copy
        // still listening for the quit would log a second "savequit" or overwrite this 77.
        kept.timeremaining = 77f;
        game.Rt.Quit();
        Assert.Equal("77", game.Get(SaveFile.Countdown));
        Assert.Single(game.Lines, e => e.Text == "savequit");
    }

    [Fact]
    public void The_first_frame_sets_sound_time_and_display_settings()
    {
        using var game = new StoreGame();
        game.Prefs.SetInt(PrefKeys.Sound, 1);
        game.Rt.Time.TimeScale = 0.35f;
        game.Open();
        // These settings are in place before any frame has run; volume, time scale and the music
        // flag follow with the first one.
        Assert.Equal((1000, 1, true), (game.Rt.Time.TargetFrameRate, game.Rt.Time.VSyncCount, game.Rt.Time.NeverSleep));
        game.Host.Step();
        // A sound preference of 1 means muted, and an unset one means full volume, as the second
        // game shows.
        Assert.Equal(0f, game.Rt.Audio.MasterVolume);
        Assert.Equal(1f, game.Rt.Time.TimeScale);
        Assert.Equal(1, game.Prefs.GetInt(PrefKeys.MusicControl));

        using var unmuted = new StoreGame().Open();
        unmuted.Rt.Audio.MasterVolume = 0.2f;
        unmuted.Host.Step();
        Assert.Equal(1f, unmuted.Rt.Audio.MasterVolume);
    }

    [Fact]
    public void The_menu_music_follows_the_musiccontrol_flag()
    {
        using var game = new StoreGame().Open();
        game.Host.Step();
        var music = game.Store.audiomusic!;
        Assert.Same(game.Store.GetComponent<AudioSource>(), music);
        Assert.False(music.Enabled);

        // Cleared only after the first frame, because that frame sets the flag to 1 and would undo
        // an earlier change.
        game.Prefs.SetInt(PrefKeys.MusicControl, 0);
        game.Host.Step();
        Assert.True(music.Enabled);
        Assert.True(music.IsPlaying);
        Assert.Equal("menumusic", music.Clip!.Name);

        game.Prefs.SetInt(PrefKeys.MusicControl, 1);
        game.Host.Step();
        Assert.False(music.Enabled);
        Assert.False(music.IsPlaying);
    }

    [Fact]
    public void The_menu_tune_loops_without_a_seam()
    {
        var clip = MenuMusic.Clip;
        Assert.InRange(clip.Length, 8f, 16f);
        float peak = clip.Samples.Max(MathF.Abs);
        // The lower bound rules out a nearly silent tune, the upper one samples beyond full scale.
        Assert.InRange(peak, 0.5f, 1f);
        // The end runs into the start: no jump across the loop point bigger than within the tune itself.
        float maxStep = 0;
        for (int i = 1; i < clip.Samples.Length; i++) maxStep = MathF.Max(maxStep, MathF.Abs(clip.Samples[i] - clip.Samples[i - 1]));
        Assert.True(MathF.Abs(clip.Samples[0] - clip.Samples[^1]) <= maxStep);
    }

    [Theory]
    [InlineData("de-DE")]
    [InlineData("sv-SE")]
    [InlineData("ar-SA")]
    public void Numbers_are_written_and_read_in_the_invariant_form_under_any_device_format(string culture)
    {
        // The culture stays with the thread, so it is put back in the finally block to keep it out
        // of tests that run there later.
        var before = CultureInfo.CurrentCulture;
        try
        {
            using var game = new StoreGame();
            game.Put(SaveFile.Countdown, "1234.5");
            game.Put(SaveFile.Lives, "-1");
            // Switched before the load so that reading is tested too. German takes the dot as a
            // group separator, so a culture-bound parse would turn "1234.5" into 12345.
            CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo(culture);
            game.Load();
            Assert.Equal(1234.5f, game.Store.timeremaining);
            Assert.Equal(-1, game.Store.lifes);

            game.Store.timeremaining = 86399.25f;
            game.Store.lifes = -2;
            #pragma warning disable CA1305 // on purpose: the culture under test
            // Some cultures, Swedish among them, can write the minus as a character other than the
            // ASCII hyphen. The save must accept that form and still store "-2".
            game.Store.savelifes(game.Store.lifes.ToString()); // the device's own format, as menus write it
            #pragma warning restore CA1305
            game.Store.saveTime();
            Assert.Equal("86399.25", game.Get(SaveFile.Countdown));
            Assert.Equal("-2", game.Get(SaveFile.Lives));
        }
        finally { CultureInfo.CurrentCulture = before; }
    }
}
