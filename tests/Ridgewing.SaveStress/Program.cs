using Ridgewing.Engine;
using Ridgewing.Progress;

// Usage: Ridgewing.SaveStress DATA_DIR
// Loads the progress store from DATA_DIR like the game does, then saves every value over and over with a
// rising number n, printing "NAME n" after each completed save, until it is killed. The date save holds
// n as seconds after StressClock.Base and the countdown holds n.
if (args.Length != 1)
{
    Console.Error.WriteLine("usage: Ridgewing.SaveStress DATA_DIR");
    return 2;
}

var clock = new FakeClock(StressClock.Base, TimeZoneInfo.Utc);
var log = new Log { RecentCapacity = 64 };
log.AddSink(e => { if (e.Level != LogLevel.Info) Console.Error.WriteLine($"[{e.Level}] {e.Text}"); });
var rt = new Runtime(new RuntimeOptions { Data = new DataFolder(args[0]), Clock = clock, Log = log });
// As after pressing play: the clock refill of lives waits, so every save below is one of the loop's.
rt.Prefs.SetInt(PrefKeys.MainMenu, 1);
rt.Scenes.Register("stress", r => MusicObject.Build(r));
rt.Scenes.LoadNow("stress");
var host = new HeadlessHost(rt);
var store = controlscript.Find(rt)!;
host.RunSeconds(1.25f); // the load runs one second after the first frame
if (log.Recent.Any(e => e.Level == LogLevel.Error))
{
    Console.Error.WriteLine("the store did not load cleanly");
    return 3;
}

var output = Console.Out;
output.WriteLine("ready");
for (int n = store.coinsnumber + 1; ; n++)
{
    string text = n.ToString(System.Globalization.CultureInfo.InvariantCulture);
    store.savecoins(text); output.WriteLine($"_Key2 {n}");
    store.saveunlock(text); output.WriteLine($"_Key6 {n}");
    store.savelifes(text); output.WriteLine($"_Key5 {n}");
    store.savefavorite(text); output.WriteLine($"_Key7 {n}");
    store.savefavoriteSKY(text); output.WriteLine($"_Key8 {n}");
    store.savecarsbuy("0\n" + text); output.WriteLine($"_Key3 {n}");
    store.saveSKYbuy("0\n" + text); output.WriteLine($"_Key9 {n}");
    store.timeremaining = n;
    clock.UtcNow = StressClock.Base.AddSeconds(n);
    store.saveTime(); output.WriteLine($"_Key {n}"); output.WriteLine($"_Key4 {n}");
}

static class StressClock
{
    public static readonly DateTime Base = new(2025, 1, 1, 0, 0, 0, DateTimeKind.Utc);
}
