using Ridgewing.Engine;
using Ridgewing.Play;
using Ridgewing.Play.Autopilot;
using Ridgewing.Progress;
using Ridgewing.Scenes.Level;

namespace Ridgewing.Tools;

/// <summary>
/// One headless game for the reliability runs and the benchmarks: the build's scene list, the progress
/// store made as the loader scene makes it (loaded from a data folder of its own), plenty of coins and
/// lives, and a count of every error line of the log.
/// </summary>
public sealed class LevelSession : IDisposable
{
    /// <summary>The six hazard rolls, in the roll's order (fog, rain, tornado, kong, godzilla, rex): 9 puts each on.</summary>
    public static readonly int[] EveryHazardRolls = [9, 9, 9, 9, 9, 9];

    /// <summary>UFO and meteor numbers of a level above 30 that bring the UFO and, in the last 35 s, the meteor shower as well.</summary>
    public const int EveryHazardLateNumber = 55;

    static readonly string[] RollLabels = ["i1cardfog ", "i2cardrain ", "i3cardtornado ", "i4cardkong ", "i5cardgodzilla ", "i6cardrex "];

    /// <summary>A level above 30: its clock is 90 s, it repeats the course of level 15, and every hazard can come.</summary>
    public const int BusiestLevel = 35;

    readonly bool _ownsData;
    readonly DataFolderLock? _lock;
    int _errors;
    string? _firstError;

    public LevelSession(int seed = 1, string? dataDir = null, int coins = 1_000_000, int lives = 1000)
    {
        LevelWarmup.Start(); // as a launch does (GameSetup.CreateRuntime)
        DataDir = dataDir ?? Path.Combine(Path.GetTempPath(), "ridgewing-session-" + Guid.NewGuid().ToString("N"));
        _ownsData = dataDir == null;
        // One game per data folder, as a launch takes it (GameSetup.CreateRuntime).
        Directory.CreateDirectory(DataDir);
        if (DataFolderLock.TryTake(DataDir, out _lock, out _) == DataFolderLockResult.InUse)
            throw new InvalidOperationException(GameSetup.FolderInUseMessage(DataDir));
        var log = new Log { RecentCapacity = 256 };
        log.AddSink(e =>
        {
            if (e.Level != LogLevel.Error) return;
            _errors++;
            _firstError ??= e.Text;
        });
        Rt = new Runtime(new RuntimeOptions { Seed = seed, Data = new DataFolder(DataDir), Log = log });
        GameSetup.RegisterScenes(Rt);
        Host = new HeadlessHost(Rt, 1f / 60f);
        Store = MusicObject.Build(Rt);
        if (!Host.RunUntil(() => Store.Loaded, 600)) throw new InvalidOperationException("The progress store did not load");
        Store.coinsnumber = coins;
        Store.savecoins(coins.ToString(System.Globalization.CultureInfo.InvariantCulture));
        Store.lifes = lives;
        Store.savelifes(lives.ToString(System.Globalization.CultureInfo.InvariantCulture));
        Store.levelsunlock = 100;
    }

    public string DataDir { get; }
    public Runtime Rt { get; }
    public HeadlessHost Host { get; }
    public controlscript Store { get; }

    /// <summary>Error lines written to the log so far (a hook, handler or sequence that failed writes one).</summary>
    public int Errors => _errors;
    public string? FirstError => _firstError;

    public LevelScene.Refs? Level => LevelScene.Last;
    public Gamemanagermain? Manager => Gamemanagermain.instance;

    /// <summary>
    /// Loads "level1" for <paramref name="level"/> now and runs its first frame (the level start and the
    /// hazard roll). <paramref name="everyHazard"/> forces the six rolls on and sets the UFO and meteor
    /// numbers so that the late hazards come too (the rain's drops draw numbers of their own in between,
    /// so those two are set as fields).
    /// </summary>
    public LevelScene.Refs LoadLevel(int level, bool everyHazard = false)
    {
        Rt.MakeCurrent();
        Store.levelselected = level;
        Rt.Scenes.LoadNow(LevelScene.Name);
        var forced = Rt.Random.ForcedInts;
        forced.Clear();
        if (everyHazard) foreach (int roll in EveryHazardRolls) forced.Enqueue(roll);
        Rt.Log.ClearRecent();
        Host.Step();
        forced.Clear();
        var refs = LevelScene.Last ?? throw new InvalidOperationException("The level scene did not build");
        if (everyHazard)
        {
            var lines = Rt.Log.Recent.Select(e => e.Text).ToList();
            foreach (var label in RollLabels)
                if (!lines.Contains(label + "9")) throw new InvalidOperationException($"The hazard roll \"{label.Trim()}\" did not take the forced 9");
            refs.Manager.iufo = EveryHazardLateNumber;
            refs.Manager.imeteor = EveryHazardLateNumber;
        }
        return refs;
    }

    /// <summary>An autopilot for the level just loaded, buying no protections so that every hazard stays.</summary>
    public CourseAutopilot Autopilot(bool buyProtections = false) =>
        CourseAutopilot.Attach(Rt, Level ?? throw new InvalidOperationException("No level loaded"), buyProtections: buyProtections);

    /// <summary>Which hazards are out in the level now.</summary>
    public string HazardsOut()
    {
        var gm = Manager;
        if (gm == null) return "";
        var names = new List<string>();
        void Add(string name, GameObject? o) { if (o.Exists() && o!.ActiveInHierarchy) names.Add(name); }
        Add("fog", gm.fog); Add("rain", gm.rain); Add("tornado", gm.twister);
        Add("kong", gm.kong); Add("rex", gm.rex); Add("godzilla", gm.godzilla);
        Add("ufo", gm.alienalert); Add("meteors", gm.meteoralert);
        return string.Join(" ", names);
    }

    public void Dispose()
    {
        _lock?.Dispose();
        if (!_ownsData) return;
        try { Directory.Delete(DataDir, recursive: true); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }
}
