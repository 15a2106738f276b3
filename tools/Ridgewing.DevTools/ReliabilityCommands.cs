/*
 * Builds four subcommands for long-running checks and hangs them on a root command that the caller
 * supplies. Building only declares options and actions; the work starts when a parsed command line
 * invokes one action. The three trial actions copy the parsed values into an options object, hand
 * it to SaveFuzz, KillTrials or Soak, print the report and turn its Passed flag into the exit
 * code. The first-frame action measures through StartupTiming and has no pass or fail verdict, so
 * it returns 0 or 2. Bad values are meant to be refused while parsing, while folders and the child
 * program are checked at the start of an action.
 */
using System.CommandLine;
using System.CommandLine.Parsing;
using System.Diagnostics;

namespace Ridgewing.DevTools;

/// <summary>
/// The long reliability runs as subcommands of the game: damaged save files (fuzz-saves), saves cut off by
/// a kill (kill-trials) and long headless play (soak). Each prints its figures and exits 0 when every
/// trial held, 1 on a bad command line, 2 when it could not run (unusable folder, missing child) and 3
/// when a trial failed.
/// </summary>
public static class ReliabilityCommands
{
    const int TrialFailed = 3;

    /// <summary>
    /// Call this before the command line is parsed, since the parser knows only the subcommands
    /// already on the root.
    /// </summary>
    public static void AddTo(RootCommand root)
    {
        root.Subcommands.Add(FuzzSaves());
        root.Subcommands.Add(KillTrialsCommand());
        root.Subcommands.Add(FirstFrame());
        root.Subcommands.Add(SoakCommand());
    }

    /// <summary>
    /// Refuses values below 1 at parse time, so an action can use the number without checking it
    /// again. The default is not checked, so callers must pass one that is at least 1.
    /// </summary>
    static Option<int> Positive(string name, string description, int defaultValue)
    {
        var option = new Option<int>(name) { Description = description, DefaultValueFactory = _ => defaultValue };
        // With no token the default applies and there is nothing to judge. Otherwise the last
        // token counts: 0 and -5 are refused, 1 passes.
        option.Validators.Add(r =>
        {
            // Text that is no number at all is reported by the parser itself.
            if (r.Tokens.Count > 0 && int.TryParse(r.Tokens[^1].Value, out int value) && value < 1) r.AddError($"{name} must be 1 or more");
        });
        return option;
    }

    /// <summary>
    /// Each call makes a new option for one command. Left out, its value is null, which
    /// UsableFolder accepts and the options carry on to the run.
    /// </summary>
    static Option<string?> WorkDir() =>
        new("--work-dir") { Description = "Folder for the trials' data folders (default: a fresh temporary folder, removed afterwards)" };

    static Command FuzzSaves()
    {
        var count = Positive("--count", "Damaged versions of each file (random, truncated, bit-flipped in turn)", 10_000);
        var seed = new Option<int>("--seed") { Description = "Seed of the damage", DefaultValueFactory = _ => 1 };
        var file = new Option<string[]>("--file") { Description = "Damage only these files (save file names or prefs.txt); default: all ten", AllowMultipleArgumentsPerToken = true };
        // A misspelt file name becomes a parse error here instead of reaching the run as a file
        // nobody knows.
        file.AcceptOnlyFromAmong([.. SaveFuzz.AllFiles]);
        // There is no default factory, so leaving the option out yields 0.
        var parallel = new Option<int>("--parallel") { Description = "Trials run side by side (default: by core count)" };
        var work = WorkDir();
        var noGames = new Option<bool>("--no-game-starts") { Description = "Skip the whole-game starts over missing, planted and unreadable entries and failing writes" };
        var command = new Command("fuzz-saves", "Damage every save file and the preference file many times and check that the store never half-loads or loses more than the damaged value; then start the whole game over missing files, folders, dangling links, unreadable and oversized files and a write that fails at each write")
        {
            count, seed, file, parallel, work, noGames,
        };
        command.SetAction(parse =>
        {
            // Checked before any trial starts, so a bad folder ends with a message and exit code
            // 2.
            if (!UsableFolder(parse.GetValue(work))) return 2;
            var files = parse.GetValue(file);
            // Two values are normalised here. A missing or empty --file list becomes null, which
            // stands for SaveFuzz.AllFiles, as the count printed below shows. A negative
            // --parallel is raised to 0, so -4 acts like leaving the option out.
            var options = new SaveFuzzOptions
            {
                CountPerFile = parse.GetValue(count),
                Seed = parse.GetValue(seed),
                Files = files is { Length: > 0 } ? files : null,
                Parallelism = Math.Max(0, parse.GetValue(parallel)),
                WorkDir = parse.GetValue(work),
                GameStarts = !parse.GetValue(noGames),
            };
            Console.WriteLine($"Damaging {options.CountPerFile:n0} copies of each of {(options.Files ?? SaveFuzz.AllFiles).Count} files…");
            var report = SaveFuzz.Run(options);
            Console.Write(report.Format());
            Console.WriteLine(report.Passed ? "fuzz-saves: passed" : "fuzz-saves: FAILED");
            return report.Passed ? 0 : TrialFailed;
        });
        return command;
    }

    static Command KillTrialsCommand()
    {
        var count = Positive("--count", "Kill trials", 500);
        var seed = new Option<int>("--seed") { Description = "Seed of the kill points", DefaultValueFactory = _ => 1 };
        var lanes = Positive("--lanes", "Data folders worked side by side", 4);
        var child = new Option<string?>("--child") { Description = $"The save stress child {KillTrials.ChildFileName} (default: next to the game, else built from tests/Ridgewing.SaveStress)" };
        var work = WorkDir();
        var noRepair = new Option<bool>("--no-repair") { Description = "Skip the kills during the repair of a damaged file" };
        var command = new Command("kill-trials", "Kill a process at random moments while it saves, and before every step of the repair of a damaged file, and check that every save file reads back whole and nothing more is lost")
        {
            count, seed, lanes, child, work, noRepair,
        };
        command.SetAction(parse =>
        {
            // The folder comes first because it is the cheap check: finding the child may start a
            // whole build, which would be wasted if the folder cannot be used.
            if (!UsableFolder(parse.GetValue(work))) return 2;
            string? path = FindChild(parse.GetValue(child));
            // FindChild has already printed the reason, so nothing more is said here.
            if (path == null) return 2;
            var options = new KillTrialOptions
            {
                Count = parse.GetValue(count),
                Seed = parse.GetValue(seed),
                Lanes = parse.GetValue(lanes),
                ChildPath = path,
                WorkDir = parse.GetValue(work),
                RepairTrials = !parse.GetValue(noRepair),
            };
            Console.WriteLine($"{options.Count} kill trials with {path}…");
            var report = KillTrials.Run(options);
            Console.Write(report.Format());
            Console.WriteLine(report.Passed ? "kill-trials: passed" : "kill-trials: FAILED");
            return report.Passed ? 0 : TrialFailed;
        });
        return command;
    }

    static Command SoakCommand()
    {
        var levels = Positive("--levels", "Consecutive levels to play", 200);
        var seed = new Option<int>("--seed") { Description = "Seed of every random roll", DefaultValueFactory = _ => 1 };
        var quiet = new Option<bool>("--quiet") { Description = "No line per level" };
        var warmUp = new Option<int>("--warm-up") { Description = "Levels played before the memory figures start counting", DefaultValueFactory = _ => 20 };
        // Zero is valid for the warm-up, so Positive cannot be used. This validator works the same
        // way but refuses only values below 0.
        warmUp.Validators.Add(r =>
        {
            if (r.Tokens.Count > 0 && int.TryParse(r.Tokens[^1].Value, out int value) && value < 0) r.AddError("--warm-up must be 0 or more");
        });
        var fault = new Option<string?>("--fault") { Description = "Seed a fault to show that the checks catch it: leak (2 MB kept per level) or lose (levels planned as wins get 3 s)" };
        // The accepted names come from Soak itself, so the name looked up with Soak.SeededFault in
        // the action is one of its own.
        fault.AcceptOnlyFromAmong([.. Soak.FaultNames]);
        var command = new Command("soak", "Play many levels in a row headless (wins, time-outs, restarts, plane changes) and check for errors, lost wins and memory growth")
        {
            levels, seed, quiet, warmUp, fault,
        };
        command.SetAction(parse =>
        {
            // Progress is null under --quiet, which turns off the line per level. Fault stays null
            // unless a name was given, and the line printed below mentions a fault only in that
            // case.
            var options = new SoakOptions
            {
                Levels = parse.GetValue(levels),
                Seed = parse.GetValue(seed),
                Progress = parse.GetValue(quiet) ? null : Console.Out,
                WarmUp = parse.GetValue(warmUp),
                Fault = parse.GetValue(fault) is { } name ? Soak.SeededFault(name) : null,
            };
            Console.WriteLine($"Playing {options.Levels} levels in a row{(options.Fault != null ? $" with the seeded fault \"{parse.GetValue(fault)}\"" : "")}…");
            var report = Soak.Run(options);
            Console.Write(report.Format());
            // Failure is tested first, so the note about unjudged memory appears only on a run
            // that passed. Such a run still exits with 0.
            Console.WriteLine(!report.Passed ? "soak: FAILED"
                : report.Memory == SoakMemory.TooShortToJudge ? "soak: passed (memory not judged: too short)" : "soak: passed");
            return report.Passed ? 0 : TrialFailed;
        });
        return command;
    }

    static Command FirstFrame()
    {
        var scene = new Option<string>("--scene") { Description = "The scene whose first frame ends the run", DefaultValueFactory = _ => "Mainmenu" };
        var dataDir = new Option<string?>("--data-dir") { Description = "Data folder of the run (default: a fresh temporary folder, removed afterwards)" };
        var command = new Command("first-frame", "Start the game headless as a launch does and print the time from process start to the first frame of a scene")
        {
            scene, dataDir,
        };
        command.SetAction(parse =>
        {
            string? given = parse.GetValue(dataDir);
            // The random part of the name keeps runs that overlap from sharing a data folder.
            string dir = given ?? Path.Combine(Path.GetTempPath(), "ridgewing-first-frame-" + Guid.NewGuid().ToString("N"));
            try
            {
                var result = StartupTiming.Measure(parse.GetValue(scene)!, dir);
                // Returning from inside the try still runs the cleanup below, so a failed
                // measurement leaves no temporary folder behind either.
                if (result.Error != null) { Console.Error.WriteLine(result.Error); return 2; }
                Console.WriteLine(result.Format());
                return 0;
            }
            finally
            {
                // Only a folder named here is removed; one passed with --data-dir belongs to the
                // user and stays.
                if (given == null)
                {
                    // Cleanup is best effort and must not replace the result. A folder that was
                    // never created also ends up here, as DirectoryNotFoundException is an
                    // IOException.
                    try { Directory.Delete(dir, recursive: true); }
                    catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
                }
            }
        });
        return command;
    }

    /// <summary>True when the folder is absent (a fresh temporary one is used) or can be made and written.</summary>
    internal static bool UsableFolder(string? dir)
    {
        if (dir == null) return true;
        try
        {
            // Does nothing when the folder exists, so it cannot show that files can be written
            // there. The probe file below tests that. A folder created here remains after the
            // check.
            Directory.CreateDirectory(dir);
            string probe = Path.Combine(dir, ".ridgewing-probe");
            File.WriteAllText(probe, "");
            File.Delete(probe);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Console.Error.WriteLine($"The work folder \"{dir}\" cannot be used: {e.Message}");
            return false;
        }
    }

    /// <summary>
    /// The child given, the one next to the game, or the one in the source tree (built first, without
    /// rebuilding the game that is running). Null after a message when there is none.
    /// </summary>
    static string? FindChild(string? given)
    {
        // A path given explicitly is final: if it is wrong the search stops instead of quietly
        // running another child.
        if (given != null)
        {
            if (File.Exists(given)) return Path.GetFullPath(given);
            Console.Error.WriteLine($"The save stress child \"{given}\" does not exist");
            return null;
        }
        string beside = Path.Combine(AppContext.BaseDirectory, KillTrials.ChildFileName);
        if (File.Exists(beside)) return beside;

        // The search climbs from the folder of the running program, so it works from any current
        // directory but finds nothing when the program was copied out of the source tree.
        string? repo = FindUp(AppContext.BaseDirectory, "Ridgewing.sln");
        string? project = repo == null ? null : Path.Combine(repo, "tests", "Ridgewing.SaveStress", "Ridgewing.SaveStress.csproj");
        if (project == null || !File.Exists(project))
        {
            Console.Error.WriteLine($"No save stress child: pass --child PATH to {KillTrials.ChildFileName} (build tests/Ridgewing.SaveStress)");
            return null;
        }
        // bin/<configuration>/<framework>/ of the running game.
        string configuration = new DirectoryInfo(AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar)).Parent?.Name ?? "Debug";
        // A program running from bin/Release/net10.0/ gives Release. The child must use the same
        // configuration because its project references are not built and their output has to exist
        // already.
        Console.WriteLine($"Building the save stress child ({configuration})…");
        // The dotnet command line sets DOTNET_HOST_PATH for processes it starts, which keeps the
        // build on the same host; otherwise dotnet is looked up on the PATH.
        var build = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        // ArgumentList passes each item as one argument, so a project path with spaces needs no
        // quoting.
        foreach (var a in new[] { "build", project, "-c", configuration, "-p:BuildProjectReferences=false", "--nologo", "-v", "q" }) build.ArgumentList.Add(a);
        using var p = Process.Start(build)!;
        // Both streams are drained while the build runs. Waiting first could hang for good, as a
        // build that fills one pipe blocks until somebody reads it.
        var output = p.StandardOutput.ReadToEndAsync();
        var errors = p.StandardError.ReadToEndAsync();
        p.WaitForExit();
        // The framework folder is spelled out, so it has to change together with the target
        // framework of the child project.
        string dll = Path.Combine(Path.GetDirectoryName(project)!, "bin", configuration, "net10.0", KillTrials.ChildFileName);
        // Exit code 0 alone is not enough: a build that put its output elsewhere is reported here
        // rather than when the trials start the child.
        if (p.ExitCode != 0 || !File.Exists(dll))
        {
            Console.Error.WriteLine($"Building {project} failed (exit {p.ExitCode}):");
            Console.Error.WriteLine((output.Result + errors.Result).Trim());
            return null;
        }
        return dll;
    }

    /// <summary>
    /// Returns the nearest folder, beginning with the start folder itself, that holds the file.
    /// From /a/b/c with the file in /a it tries c, then b, and returns /a; past the root it gives
    /// null.
    /// </summary>
    static string? FindUp(string start, string file)
    {
        for (var dir = new DirectoryInfo(start); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, file))) return dir.FullName;
        return null;
    }
}
