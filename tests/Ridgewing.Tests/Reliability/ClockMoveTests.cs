using Ridgewing.Engine;
using Ridgewing.Progress;

namespace Ridgewing.Tests.Reliability;

/// <summary>
/// The device clock moved between runs of the game: each run loads the store, plays a little and quits
/// (which saves the date and countdown); then the clock jumps and the next run applies the refill rules.
/// </summary>
public class ClockMoveTests
{
    static readonly TimeZoneInfo India = TimeZoneInfo.CreateCustomTimeZone("rw +05:30", TimeSpan.FromHours(5.5), "+05:30", "+05:30");
    static readonly TimeZoneInfo Pacific = TimeZoneInfo.CreateCustomTimeZone("rw -08:00", TimeSpan.FromHours(-8), "-08:00", "-08:00");

    /// <summary>Runs of the game on one data folder, preference store and device clock.</summary>
    sealed class Device : IDisposable
    {
        public readonly string Dir = Path.Combine(Path.GetTempPath(), "rw-clock-" + Guid.NewGuid().ToString("N"));
        public readonly FakeClock Clock = new(new DateTime(2025, 6, 1, 8, 0, 0, DateTimeKind.Utc), India);
        public readonly Prefs Prefs = new();
        public readonly List<LogEntry> Errors = new();

        /// <summary>One run: start, wait for the load, <paramref name="play"/>, quit. Returns the store as it was right after its load.</summary>
        public (int Lives, float Countdown) Run(Action<controlscript, HeadlessHost>? play = null)
        {
            var log = new Log();
            log.AddSink(e => { if (e.Level == LogLevel.Error) Errors.Add(e); });
            var rt = new Runtime(new RuntimeOptions { Data = new DataFolder(Dir), Clock = Clock, Prefs = Prefs, Log = log, Resources = new Resources(Path.Combine(Dir, "Resources")) });
            rt.Scenes.Register("store", r => MusicObject.Build(r));
            rt.Scenes.LoadNow("store");
            var host = new HeadlessHost(rt, 1f / 60f);
            var store = controlscript.Find(rt)!;
            Assert.True(host.RunUntil(() => store.Loaded, 200), "the store did not load");
            var loaded = (store.lifes, store.timeremaining);
            play?.Invoke(store, host);
            rt.Quit();
            return loaded;
        }

        public void Dispose()
        {
            if (Directory.Exists(Dir)) Directory.Delete(Dir, recursive: true);
        }
    }

    /// <summary>
    /// Countdown left at the last quit, clock move (days, hours, minutes, seconds; negative: set back), a new
    /// time zone or none → lives gained and countdown at the next start.
    /// </summary>
    public static TheoryData<float, TimeSpan, string?, int, float> Moves() => new()
    {
        { 10800, TimeSpan.FromHours(2), null, 0, 3600 },
        { 86400, new TimeSpan(0, 23, 59, 59), null, 0, 1 },
        { 18000, TimeSpan.FromHours(24), null, 3, 86400 },
        { 18000, TimeSpan.FromHours(30), null, 3, 86400 },
        { 18000, new TimeSpan(10, 5, 0, 0), null, 3, 86400 },          // three lives once, not per day
        { 3600, TimeSpan.FromSeconds(1.75), null, 0, 3599 },            // fractions of a second dropped
        { 3600, -TimeSpan.FromHours(2), null, 0, 3600 },                // set back: no time counted either way
        { 3600, -new TimeSpan(0, 0, 30, 15), null, 0, 3600 },
        { 40000, -TimeSpan.FromHours(23), null, 0, 40000 },
        { 3600, -TimeSpan.FromDays(1), null, 0, 3600 },                 // whole days set back are not counted
        { 3600, -new TimeSpan(1, 3, 0, 0), null, 0, 3600 },
        { 3600, -TimeSpan.FromDays(36500), null, 0, 3600 },             // a century back: nothing breaks
        { 3600, TimeSpan.FromDays(365 * 3000), null, 3, 86400 },        // far ahead
        { 3600, TimeSpan.Zero, "pacific", 0, 3600 },                    // a new time zone is no time passed
        { 3600, TimeSpan.FromHours(2), "pacific", 0, -3600 },           // below zero: refilled on the first frame
    };

    [Theory]
    [MemberData(nameof(Moves))]
    public void A_clock_moved_between_runs_follows_the_refill_rules(float countdownAtQuit, TimeSpan move, string? zone, int livesGained, float countdownAtLoad)
    {
        using var device = new Device();
        device.Run((store, _) =>
        {
            store.lifes = 2;
            store.savelifes("2");
            store.timeremaining = countdownAtQuit;
        });
        device.Prefs.SetInt(PrefKeys.Reset, 0);
        device.Clock.Advance(move);
        if (zone == "pacific") device.Clock.TimeZone = Pacific;

        var (lives, countdown) = device.Run((store, host) =>
        {
            if (countdownAtLoad > 0) return;
            // A countdown taken below zero refills once on the first frame in the main menu.
            host.Step();
            Assert.Equal(2 + livesGained + 3, store.lifes);
            Assert.Equal(86400f, store.timeremaining);
            host.Step();
            Assert.Equal(2 + livesGained + 3, store.lifes);
        });

        Assert.Equal(2 + livesGained, lives);
        Assert.Equal(countdownAtLoad, countdown);
        Assert.Equal(livesGained > 0 || countdownAtLoad <= 0 ? 1 : 0, device.Prefs.GetInt(PrefKeys.Reset));
        Assert.Empty(device.Errors);
    }

    [Fact]
    public void A_clock_moved_forward_back_and_forward_again_refills_only_for_the_time_that_really_passed()
    {
        using var device = new Device();
        Assert.Equal((3, 86400f), device.Run((store, _) => store.timeremaining = 86340));

        device.Clock.Advance(TimeSpan.FromHours(5));
        Assert.Equal((3, 86340f - 18000f), device.Run());

        device.Clock.Advance(TimeSpan.FromDays(1));          // a day forward: one refill
        Assert.Equal((6, 86400f), device.Run());

        device.Clock.Advance(-TimeSpan.FromDays(1));         // back: no time counted, the later date is kept
        Assert.Equal((6, 86400f), device.Run());
        device.Clock.Advance(-TimeSpan.FromHours(3));        // further back still
        Assert.Equal((6, 86400f), device.Run());

        device.Clock.Advance(TimeSpan.FromHours(27));         // forward again to the day already counted
        Assert.Equal((6, 86400f), device.Run());

        device.Clock.Advance(TimeSpan.FromHours(2));          // real time on from the latest date
        Assert.Equal((6, 86400f - 7200f), device.Run());
        device.Clock.Advance(TimeSpan.FromDays(1));
        Assert.Equal((9, 86400f), device.Run());
        Assert.Empty(device.Errors);
    }
}
