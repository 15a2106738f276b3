using Ridgewing.Engine;
using Ridgewing.Progress;

namespace Ridgewing.Tests.Progress;

/// <summary>Damaged save files, an unusable key setting and a damaged preference file.</summary>
public class ControlscriptDamageTests
{
    /// <summary>What the store holds after a load (owned lists read on demand).</summary>
    sealed record Snapshot(int FavSky, int FavCar, int Levels, int Lives, float Countdown, int Coins, string? Planes, string? Skies);

    static Snapshot Take(controlscript s) =>
        new(s.favoritesky, s.favoritecar, s.levelsunlock, s.lifes, s.timeremaining, s.coinsnumber, s.getcarsbuy(), s.getSKYbuy());

    static readonly Dictionary<string, string> Healthy = new()
    {
        [SaveFile.Date] = StoreGame.DateText(StoreGame.StartUtc.AddHours(-2)),
        [SaveFile.Coins] = "5000",
        [SaveFile.OwnedPlanes] = "0\n2",
        [SaveFile.Countdown] = "10800",
        [SaveFile.Lives] = "4",
        [SaveFile.Unlocked] = "6",
        [SaveFile.FavouritePlane] = "2",
        [SaveFile.FavouriteSky] = "1",
        [SaveFile.OwnedSkies] = "0\n3",
    };

    static readonly Snapshot HealthyLoad = new(1, 2, 6, 4, 3600f, 5000, "0\n2", "0\n3");

    // A value that decrypts but does not parse, per file.
    static readonly Dictionary<string, string> Unparsable = new()
    {
        [SaveFile.Date] = "9223372036854775807", // ticks beyond the last date
        [SaveFile.Coins] = "12abc",
        [SaveFile.OwnedPlanes] = "0\nthree",
        [SaveFile.Countdown] = "NaN",
        [SaveFile.Lives] = "",
        [SaveFile.Unlocked] = "6.5",
        [SaveFile.FavouritePlane] = "2 ",
        [SaveFile.FavouriteSky] = "1e3",
        [SaveFile.OwnedSkies] = "0\n-x",
    };

    /// <summary>The load after one damaged file: that value takes its missing-file path, the rest load.</summary>
    static Snapshot Expected(string damaged) => damaged switch
    {
        SaveFile.FavouriteSky => HealthyLoad with { FavSky = 0 },
        SaveFile.FavouritePlane => HealthyLoad with { FavCar = 0 },
        SaveFile.Unlocked => HealthyLoad with { Levels = 1 },
        SaveFile.Lives => HealthyLoad with { Lives = 3 },          // no wipe: coins and purchases stay
        SaveFile.Countdown => HealthyLoad with { Countdown = 86400f - 7200f },
        SaveFile.Date => HealthyLoad with { Countdown = 10800f },  // no saved date: no elapsed time
        SaveFile.Coins => HealthyLoad with { Coins = 0 },
        SaveFile.OwnedPlanes => HealthyLoad with { Planes = "0" },   // repaired: only the free plane
        SaveFile.OwnedSkies => HealthyLoad with { Skies = "0" },
        _ => throw new ArgumentException(damaged),
    };

    public static TheoryData<string, bool> DamagedFiles()
    {
        var data = new TheoryData<string, bool>();
        foreach (var name in SaveFile.All)
        {
            data.Add(name, true);   // the cipher text is cut short
            data.Add(name, false);  // decrypts, but to a value that does not parse
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void A_damaged_file_is_kept_aside_and_read_as_missing_and_the_rest_loads(string name, bool cutShort)
    {
        using var game = new StoreGame();
        foreach (var (file, plain) in Healthy) game.Put(file, plain);
        if (cutShort) game.PutRaw(name, File.ReadAllText(game.PathOf(name))[..10]);
        else game.Put(name, Unparsable[name]);
        string damagedBytes = File.ReadAllText(game.PathOf(name));

        game.Load();
        var s = game.Store;
        Assert.Null(s.SavesOffReason);
        Assert.Equal(Expected(name), Take(s));

        var line = Assert.Single(game.Lines, e => e.Text.StartsWith($"Save file \"{name}\" is damaged", StringComparison.Ordinal));
        Assert.Equal(LogLevel.Error, line.Level);
        string aside = Assert.Single(game.AsideFiles(name));
        Assert.Contains($"replaced by its repaired value and kept aside as \"{aside}\"", line.Text);
        Assert.Equal(damagedBytes, File.ReadAllText(Path.Combine(game.Dir, aside)));

        // The damaged file holds its repaired value (what the store took in its place), and nothing else
        // is written over the healthy files; the date and countdown are repaired as their pair.
        var s2 = game.Store;
        string repaired = name switch
        {
            SaveFile.Unlocked => "1",
            SaveFile.Lives => "3",   // so that the next start does not see a deleted lives file
            SaveFile.Coins => "0",
            SaveFile.FavouritePlane or SaveFile.FavouriteSky or SaveFile.OwnedPlanes or SaveFile.OwnedSkies => "0",
            SaveFile.Countdown or SaveFile.Date => name == SaveFile.Date ? StoreGame.DateText(StoreGame.StartUtc) : SaveText.FormatFloat(s2.timeremaining),
            _ => throw new ArgumentException(name),
        };
        Assert.Equal(repaired, game.Get(name));
        if (name == SaveFile.Lives) Assert.Equal(1, game.Prefs.GetInt(PrefKeys.Reset));
        bool pair = name is SaveFile.Date or SaveFile.Countdown;
        foreach (var (file, plain) in Healthy)
        {
            if (file == name) continue;
            if (pair && file is SaveFile.Date or SaveFile.Countdown)
                Assert.Equal(file == SaveFile.Date ? StoreGame.DateText(StoreGame.StartUtc) : SaveText.FormatFloat(s2.timeremaining), game.Get(file));
            else Assert.Equal(plain, game.Get(file));
        }

        // The next start reads the same progress again, with no further damage.
        using var next = new StoreGame(dir: game.Dir).Load();
        Assert.Equal(Expected(name) with { Countdown = next.Store.timeremaining }, Take(next.Store));
        Assert.DoesNotContain(next.Lines, e => e.Text.Contains("is damaged", StringComparison.Ordinal));
    }

    public static TheoryData<string> DamageKinds() => new()
    {
        "",
        "@@@ not a save @@@",
        "AAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAA=", // whole blocks of zeros: bad padding
        "QUJD",                                         // 3 bytes: not a whole block
    };

    [Theory]
    [MemberData(nameof(DamageKinds))]
    public void Any_damage_to_the_coins_file_gives_one_clear_line_and_a_complete_load(string stored)
    {
        using var game = new StoreGame(s => s.coinsnumber = 11);
        game.Put(SaveFile.Lives, "2");
        game.PutRaw(SaveFile.Coins, stored);
        game.Load();
        Assert.Equal((11, 2), (game.Store.coinsnumber, game.Store.lifes));
        Assert.Single(game.Lines, e => e.Text.StartsWith("Save file \"_Key2\" is damaged", StringComparison.Ordinal));
        Assert.Single(game.AsideFiles(SaveFile.Coins));
        Assert.Equal("11", game.Get(SaveFile.Coins));   // repaired with the value the store took in its place
    }

    [Theory]
    [InlineData(null)]
    [InlineData("tooShort")]
    public void Without_a_usable_key_setting_no_save_file_is_read_or_written(string? keyFile)
    {
        string dir = Path.Combine(Path.GetTempPath(), "ridgewing-nokey-" + Guid.NewGuid().ToString("N"));
        using (var earlier = new StoreGame(dir: dir))
        {
            earlier.Put(SaveFile.Lives, "4");
            earlier.Put(SaveFile.Coins, "900");
        }
        var before = Directory.GetFiles(dir).ToDictionary(f => f, File.ReadAllText);
        try
        {
            using var game = new StoreGame(s => s.coinsnumber = 5, cipher: CipherSettings.FromText(keyFile), dir: dir);
            game.Open();
            game.Host.RunSeconds(3f);
            var s = game.Store;
            Assert.NotNull(s.SavesOffReason);
            Assert.Contains(game.Lines, e => e.Level == LogLevel.Error && e.Text.StartsWith("Save files are off for this run", StringComparison.Ordinal)
                && e.Text.Contains("key setting", StringComparison.Ordinal));
            Assert.Equal((5, 3, 1), (s.coinsnumber, s.lifes, s.levelsunlock));

            s.savecoins("100");
            s.savelifes("1");
            Assert.Null(s.getcarsbuy());
            game.Rt.Pause(true);
            game.Rt.Quit();
            game.Host.Run(5); // the game goes on
            Assert.Equal(before, Directory.GetFiles(dir).ToDictionary(f => f, File.ReadAllText));
            Assert.True(game.Logged("\"_Key2\" not saved: save files are off for this run"));
        }
        finally { Directory.Delete(dir, recursive: true); }
    }

    [Fact]
    public void A_damaged_preference_file_gives_the_defaults_and_a_log_line()
    {
        string dir = Path.Combine(Path.GetTempPath(), "ridgewing-prefs-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            string file = Path.Combine(dir, "prefs.txt");
            File.WriteAllText(file, "sound=1\nmusiccontrol=\u0000\u0000garbage");
            var log = new Log();
            var prefs = new Prefs(file, log);
            Assert.Equal(0, prefs.GetInt(PrefKeys.Sound));
            Assert.Equal(0, prefs.GetInt(PrefKeys.MusicControl));
            Assert.Contains(log.Recent, e => e.Level == LogLevel.Error && e.Text.Contains("prefs.txt", StringComparison.Ordinal) && e.Text.Contains("damaged", StringComparison.Ordinal));

            // The store starts normally on it and the next flush replaces the damaged file.
            using var game = new StoreGame(prefs: prefs).Load();
            Assert.Equal(1f, game.Rt.Audio.MasterVolume);
            Assert.Equal(3, game.Store.lifes);
            Assert.Contains("musiccontrol=1", File.ReadAllText(file));
        }
        finally { Directory.Delete(dir, recursive: true); }
    }
}
