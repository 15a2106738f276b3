using System.Globalization;
using Ridgewing.Engine;
using Ridgewing.Progress;

namespace Ridgewing.Tests.Progress;

/// <summary>The load sequence: first start, the missing-lives wipe and the elapsed-time refill.</summary>
public class ControlscriptLoadTests
{
    [Fact]
    public void First_start_unlocks_level_1_gives_3_lives_and_keeps_the_scene_values()
    {
        using var game = new StoreGame(s => { s.coinsnumber = 250; s.favoritecar = 2; s.favoritesky = 1; s.selectcar = 3; s.levelselected = 1; });
        game.Open();
        game.Host.RunSeconds(0.9f);
        Assert.False(game.Store.Loaded);
        Assert.Empty(Directory.GetFiles(game.Dir));

        game.Load();
        var s = game.Store;
        Assert.Equal(1, s.levelsunlock);
        Assert.Equal("1", game.Get(SaveFile.Unlocked));
        Assert.Equal(3, s.lifes);
        Assert.Equal(1, game.Prefs.GetInt(PrefKeys.Reset));
        Assert.Equal(86400f, s.timeremaining);
        Assert.Equal((250, 2, 1, 3), (s.coinsnumber, s.favoritecar, s.favoritesky, s.selectcar));
        Assert.Equal("", s.timenumber);
        Assert.False(game.Logged("oldDate: "));

        // A fresh install gets its whole set at once, lives first, so that a later save of the coins
        // (a lives pack opened, a level won) can never look like a deleted lives file.
        var written = game.Lines.Where(e => e.Text.EndsWith(" saved", StringComparison.Ordinal)).Select(e => e.Text[..e.Text.IndexOf(' ')]).Where(SaveFile.All.Contains).ToList();
        Assert.Equal(SaveFile.Lives, written[0]);
        Assert.Equal(SaveFile.All.Order().ToList(), written.Order().ToList());
        Assert.Equal(("3", "250", "2", "1"), (game.Get(SaveFile.Lives), game.Get(SaveFile.Coins), game.Get(SaveFile.FavouritePlane), game.Get(SaveFile.FavouriteSky)));
        Assert.Equal(("0", "0", "86400"), (s.getcarsbuy(), s.getSKYbuy(), game.Get(SaveFile.Countdown)));
        Assert.Equal(StoreGame.DateText(StoreGame.StartUtc), game.Get(SaveFile.Date));
    }

    [Theory]
    [InlineData(false, 0, 86400f)]
    [InlineData(true, 3, 86400f)] // the saved date is two days old: the date refill follows the wipe
    public void A_deleted_lives_file_with_coins_saved_wipes_progress(bool dayOldDate, int lives, float countdown)
    {
        using var game = new StoreGame(s => { s.selectcar = 2; s.selectSKY = 1; });
        game.Put(SaveFile.Coins, "5000");
        game.Put(SaveFile.OwnedPlanes, "0\n2\n3");
        game.Put(SaveFile.OwnedSkies, "0\n1");
        game.Put(SaveFile.Unlocked, "7");
        game.Put(SaveFile.FavouritePlane, "2");
        game.Put(SaveFile.FavouriteSky, "1");
        game.Put(SaveFile.Countdown, "3000");
        if (dayOldDate) game.Put(SaveFile.Date, StoreGame.DateText(StoreGame.StartUtc.AddDays(-2)));

        game.Load();
        var s = game.Store;
        Assert.Equal((0, lives, 1, 0, 0, 0, 0), (s.coinsnumber, s.lifes, s.levelsunlock, s.favoritecar, s.favoritesky, s.selectcar, s.selectSKY));
        Assert.Equal(countdown, s.timeremaining);
        Assert.Equal("0", s.getcarsbuy());
        Assert.Equal("0", s.getSKYbuy());
        Assert.Equal(("0", "1", "0", "0"), (game.Get(SaveFile.Coins), game.Get(SaveFile.Unlocked), game.Get(SaveFile.FavouritePlane), game.Get(SaveFile.FavouriteSky)));
        Assert.Equal(lives.ToString(CultureInfo.InvariantCulture), game.Get(SaveFile.Lives));
        Assert.Equal(1, game.Prefs.GetInt(PrefKeys.Reset));
    }

    [Theory]
    [InlineData(30.0, 18000f, 2, 86400f, 5)]   // a day or more: +3 lives, countdown restarts
    [InlineData(2.0, 10800f, 2, 3600f, 2)]
    [InlineData(-2.0, 10800f, 2, 10800f, 2)]   // device clock behind the saved date: no time counted either way
    [InlineData(0.5, 1000f, 2, -800f, 2)]      // overdue: the next frame refills
    [InlineData(50.25, 500f, 0, 86400f, 3)]    // two days: still one refill of 3
    public void The_elapsed_time_since_the_saved_date_runs_the_countdown(double hoursAgo, float countdownBefore, int livesBefore, float countdownAfter, int livesAfter)
    {
        using var game = new StoreGame();
        game.Put(SaveFile.Date, StoreGame.DateText(StoreGame.StartUtc.AddHours(-hoursAgo)));
        game.Put(SaveFile.Countdown, countdownBefore.ToString(CultureInfo.InvariantCulture));
        game.Put(SaveFile.Lives, livesBefore.ToString(CultureInfo.InvariantCulture));
        game.Put(SaveFile.Coins, "10");

        game.Load();
        Assert.Equal(countdownAfter, game.Store.timeremaining);
        Assert.Equal(livesAfter, game.Store.lifes);
        Assert.Equal(livesAfter.ToString(CultureInfo.InvariantCulture), game.Get(SaveFile.Lives));
        Assert.True(game.Logged("oldDate: "));
        Assert.True(game.Logged("Days: " + ((int)(hoursAgo / 24)).ToString(CultureInfo.InvariantCulture)));
        bool refilled = livesAfter > livesBefore;
        Assert.Equal(refilled ? 1 : 0, game.Prefs.GetInt(PrefKeys.Reset));
        if (refilled)
        {
            // The refill is saved with the date it was counted from, so a restart cannot count it again.
            Assert.Equal(StoreGame.DateText(StoreGame.StartUtc), game.Get(SaveFile.Date));
            Assert.Equal("86400", game.Get(SaveFile.Countdown));
        }
    }

    [Fact]
    public void The_saved_date_is_read_in_the_device_time_zone()
    {
        using var game = new StoreGame();
        game.Put(SaveFile.Date, StoreGame.DateText(new DateTime(2025, 3, 14, 7, 0, 0, DateTimeKind.Utc)));
        game.Put(SaveFile.Lives, "1");
        game.Load();
        Assert.True(game.Logged("oldDate: 2025-03-14 12:30:00.000"));
        Assert.True(game.Logged("Difference: 02:30:00"));
    }

    [Fact]
    public void A_day_refill_after_a_crash_is_not_counted_twice()
    {
        using var first = new StoreGame();
        first.Put(SaveFile.Date, StoreGame.DateText(StoreGame.StartUtc.AddHours(-30)));
        first.Put(SaveFile.Countdown, "18000");
        first.Put(SaveFile.Lives, "2");
        first.Load();
        Assert.Equal(5, first.Store.lifes);

        // No quit: the process died. The next start reads the same folder.
        using var second = new StoreGame(dir: first.Dir);
        second.Clock.UtcNow = StoreGame.StartUtc.AddMinutes(10);
        second.Load();
        Assert.Equal(5, second.Store.lifes);
        Assert.Equal(86400f - 600f, second.Store.timeremaining);
    }
}
