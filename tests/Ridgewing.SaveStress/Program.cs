using Ridgewing.Engine;
using Ridgewing.Progress;
using Ridgewing.DevTools;

// Usage: Ridgewing.SaveStress DATA_DIR
// Loads the progress store from DATA_DIR like the game does, then saves every value over and over with a
// rising number n, printing "NAME n" after each completed save, until it is killed. The date save holds
// n as seconds after StressClock.Base and the countdown holds n.
//
// Usage: Ridgewing.SaveStress DATA_DIR --repair STOP_AT NOW_TICKS
// Starts the store on DATA_DIR (which holds a damaged entry) with the clock at NOW_TICKS (UTC). Before the
// STOP_AT-th step of the data folder (a read, a temporary file, a rename, a copy kept aside, a delete) it
// prints "stopped STOP_AT STEP NAME" and waits to be killed; a start that ends first (the load, the owned
// lists, a quit) prints "done STEPS".
if (args.Length == 4 && args[1] == "--repair")
    return RepairMode(args[0], int.Parse(args[2], System.Globalization.CultureInfo.InvariantCulture), long.Parse(args[3], System.Globalization.CultureInfo.InvariantCulture));
if (args.Length != 1)
{
    Console.Error.WriteLine("usage: Ridgewing.SaveStress DATA_DIR | DATA_DIR --repair STOP_AT NOW_TICKS");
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

static int RepairMode(string dir, int stopAt, long nowTicks)
{
    var output = Console.Out;
    var faults = new FaultyFiles
    {
        OnStep = (n, step, name) =>
        {
            if (n != stopAt) return;
            output.WriteLine($"stopped {n} {step} {name}");
            output.Flush();
            Thread.Sleep(Timeout.Infinite);
        },
    };
    var data = new DataFolder(dir) { Faults = faults };
    var rt = new Runtime(new RuntimeOptions { Data = data, Clock = new FakeClock(new DateTime(nowTicks, DateTimeKind.Utc), TimeZoneInfo.Utc), Log = new Log { RecentCapacity = 64 } });
    rt.Prefs.SetInt(PrefKeys.MainMenu, 1);
    rt.Scenes.Register("stress", r => MusicObject.Build(r));
    rt.Scenes.LoadNow("stress");
    var host = new HeadlessHost(rt);
    host.RunSeconds(1.25f);
    var store = controlscript.Find(rt)!;
    _ = store.getcarsbuy();
    _ = store.getSKYbuy();
    rt.Quit();
    output.WriteLine($"done {faults.Steps}");
    return 0;
}

static class StressClock
{
    public static readonly DateTime Base = new(2025, 1, 1, 0, 0, 0, DateTimeKind.Utc);
}
