/*
 * Flies levels with the autopilot, plays the recordings back and checks that the result line and
 * the final pose match exactly. PlayHeadless does the playback in this process by handing the
 * recording to ReplayPlayer before the level loads, and SamePose compares the poses. Other tests
 * run the game as separate processes, or feed ReplayCommand damaged files. The ghost test uses the
 * same recording differently: the best flight's track of positions moves a second plane beside the
 * player.
 */
using Ridgewing.Engine;
using Ridgewing.Play.Autopilot;
using Ridgewing.Play.Replays;
using Ridgewing.Scenes.Level;
using Ridgewing.Tests.CommandLine;
using Ridgewing.Tests.Play;

namespace Ridgewing.Tests.Replays;

/// <summary>Every flight is recorded; played back it flies exactly as it flew, in this process and in another.</summary>
public class ReplayTests
{
    /// <summary>
    /// The floats are compared as integers. That is stricter than ==, which takes 0 and -0 as
    /// equal, and it leaves no tolerance in which a small drift could hide.
    /// </summary>
    static void SamePose(ReplayFile recorded, ReplayCommand.Playback played)
    {
        // Bit for bit: the same floats, not merely close ones.
        float[] a = { recorded.FinalPosition.X, recorded.FinalPosition.Y, recorded.FinalPosition.Z, recorded.FinalRotation.X, recorded.FinalRotation.Y, recorded.FinalRotation.Z, recorded.FinalRotation.W };
        float[] b = { played.Position.X, played.Position.Y, played.Position.Z, played.Rotation.X, played.Rotation.Y, played.Rotation.Z, played.Rotation.W };
        Assert.Equal(a.Select(BitConverter.SingleToInt32Bits), b.Select(BitConverter.SingleToInt32Bits));
    }

    static ReplayCommand.Playback PlayHeadless(ReplayFile replay)
    {
        // The fixture must not load the level itself, because the replay has to be pending before
        // the scene loads. Unlocking up to the replay's own level lets that level be opened.
        using var f = new LevelFixture(replay.Level, unlocked: replay.Level, load: false);
        ReplayPlayer.Pending = replay;
        // Pending is static, so it is cleared even when the load throws; otherwise a later level
        // load in this process could pick up the replay.
        try { f.Rt.Scenes.LoadNow(LevelScene.Name); }
        finally { ReplayPlayer.Pending = null; }
        var player = f.Rt.FindFirst<ReplayPlayer>()!;
        var played = ReplayCommand.PlayToEnd(f.Rt, player);
        // The hazards rolled in the playback must match the recorded ones, or the same inputs
        // would meet a different course.
        Assert.False(player.RollDiffers);
        // Clicks are stored by button path. This line in the log would mean that a recorded click
        // found no button to press.
        Assert.DoesNotContain(f.Rt.Log.Recent, e => e.Text.StartsWith("Replay: no button", StringComparison.Ordinal));
        // A playback records nothing: the player's last flight stays the one flown.
        Assert.False(f.Rt.Data.Exists(ReplayStore.Folder));
        return played;
    }

    [Fact]
    public void A_flight_recorded_headless_plays_back_to_the_same_result_and_the_same_final_pose()
    {
        // The autopilot buys the weather protection in the boost menu and flies on the on-screen controls:
        // clicks, held buttons and the slider all go into the recording.
        using var f = new LevelFixture(7, coins: 100_000, unlocked: 7, load: false);
        f.Load();
        var pilot = CourseAutopilot.Attach(f.Rt, f.Refs);
        // The limit is 60 * 900 = 54000 frames, 900 seconds at 60 frames a second, so a flight
        // that never ends fails the test instead of hanging it.
        Assert.True(f.Host.RunUntil(() => f.Gm.lastreplay != null, 60 * 900));
        var recorded = f.Gm.lastreplay!;
        Assert.Equal(AutopilotState.Won, pilot.State);
        Assert.Equal(f.Gm.Result!.LogLine, recorded.ResultLine);
        Assert.Contains(recorded.Clicks, c => c.Path.EndsWith("/buttonplay", StringComparison.Ordinal));
        // One click is the play button, so at least two means that something else was pressed as
        // well.
        Assert.True(recorded.Clicks.Count >= 2, string.Join("\n", recorded.Clicks));
        Assert.Equal(f.Gm.HazardRollText, recorded.HazardRoll);

        // Kept in the data folder as the level's last and (a first win is a record) best flight.
        var kept = ReplayFile.Load(f.Rt.Data.PathOf(ReplayStore.LastName(7)));
        Assert.True(f.Rt.Data.Exists(ReplayStore.BestName(7)));
        Assert.Equal(recorded.Frames, kept.Frames);
        Assert.True(new FileInfo(f.Rt.Data.PathOf(ReplayStore.LastName(7))).Length < 64 * 1024);

        var played = PlayHeadless(kept);
        Assert.Equal(recorded.ResultLine, played.ResultLine);
        // Recorded in memory, played from the file: a float that lost a bit in saving would fail
        // here.
        SamePose(recorded, played);
    }

    [Fact]
    public void A_demo_flight_in_one_process_replays_to_its_logged_result_in_another()
    {
        // Only a unique name is made here; the demo process fills the folder.
        string data = Path.Combine(Path.GetTempPath(), "ridgewing-replay-demo-" + Guid.NewGuid().ToString("N"));
        try
        {
            using (var demo = GameProcess.Start(new[] { "--demo", "--level", "3", "--headless", "--data-dir", data }))
            {
                var (code, _, error) = demo.Wait(TimeSpan.FromMinutes(2));
                Assert.True(code == 0, error);
            }
            string file = Path.Combine(data, "replays", "level-03-last.rwreplay");
            Assert.True(File.Exists(file));
            // Cuts each log line down to the part from "flight result:". In "abc flight result:
            // level 3 won" the text is found at 4 and the first four characters go; a line without
            // it gives -1, is kept whole and is then filtered out. Single also demands that the
            // flight was logged exactly once.
            string logged = File.ReadAllLines(GameConsole.LatestLog(data)!).Select(l => l[(l.IndexOf("flight result:", StringComparison.Ordinal) is var i and >= 0 ? i : 0)..]).Single(l => l.StartsWith("flight result:", StringComparison.Ordinal));
            Assert.StartsWith("flight result: level 3 won, ", logged);

            using (var replay = GameProcess.Start(new[] { "replay", file, "--headless" }))
            {
                var (code, output, error) = replay.Wait(TimeSpan.FromMinutes(2));
                Assert.True(code == 0, error);
                // The whole standard output has to be the result line, so any extra text printed
                // by the replay command fails.
                Assert.Equal(logged, output.Trim());
            }
            // And here, a third process: the pose the first one recorded, bit for bit.
            var recorded = ReplayFile.Load(file);
            var played = PlayHeadless(recorded);
            Assert.Equal(logged, played.ResultLine);
            SamePose(recorded, played);
        }
        finally { if (Directory.Exists(data)) Directory.Delete(data, recursive: true); }
    }

    [Fact]
    public void A_damaged_or_newer_replay_is_one_message_and_exit_2_with_nothing_touched()
    {
        string dir = Path.Combine(Path.GetTempPath(), "ridgewing-replay-bad-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            var good = new ReplayFile { Level = 2, Frames = { new ReplayFrame(1f / 60f, 0, 0, 0, 0, 0, 0) }, ResultLine = "x" }.ToBytes();
            var newer = new ReplayFile { Level = 2 }.ToBytes();
            // The version sits after the magic: rewrite it inside the compressed stream.
            using (var raw = new MemoryStream())
            {
                // The file is a gzip stream, so it is unpacked before the version can be changed.
                // Patching the packed bytes would break the stream and give the "damaged" message
                // instead of the "newer" one.
                using (var unzip = new System.IO.Compression.GZipStream(new MemoryStream(newer), System.IO.Compression.CompressionMode.Decompress)) unzip.CopyTo(raw);
                var bytes = raw.ToArray();
                // Offset 4 skips the four bytes of the magic.
                BitConverter.GetBytes(ReplayFile.Version + 1).CopyTo(bytes, 4);
                using var zipped = new MemoryStream();
                // The inner using closes the gzip stream before ToArray, because its last bytes
                // are only written on closing.
                using (var zip = new System.IO.Compression.GZipStream(zipped, System.IO.Compression.CompressionLevel.Fastest, leaveOpen: true)) zip.Write(bytes);
                newer = zipped.ToArray();
            }
            // Null bytes mean that no file is written, which is the missing-file case.
            var cases = new (string Name, byte[]? Bytes, string Says)[]
            {
                ("cut.rwreplay", good[..(good.Length / 2)], "damaged or cut short"),
                ("text.rwreplay", "hello"u8.ToArray(), "damaged or cut short"),
                ("newer.rwreplay", newer, $"newer Ridgewing (replay version {ReplayFile.Version + 1}"),
                ("missing.rwreplay", null, "there is no such file"),
            };
            foreach (var (name, bytes, says) in cases)
            {
                string path = Path.Combine(dir, name);
                if (bytes != null) File.WriteAllBytes(path, bytes);
                // Files of earlier cases stay in the folder, so the listing is taken again for
                // each case.
                var before = Directory.GetFileSystemEntries(dir).Order().ToArray();
                var output = new StringWriter();
                var error = new StringWriter();
                Assert.Equal(2, ReplayCommand.Run(path, headless: true, 1280, 720, output, error));
                Assert.Contains(says, error.ToString());
                // Trim removes the final line break, so a one-line message splits into a single
                // piece.
                Assert.Single(error.ToString().Trim().Split('\n'));
                Assert.Empty(output.ToString());
                // The same names before and after: nothing was created, renamed or removed. The
                // next check covers the contents.
                Assert.Equal(before, Directory.GetFileSystemEntries(dir).Order().ToArray());
                if (bytes != null) Assert.Equal(bytes, File.ReadAllBytes(path));
            }
        }
        finally { Directory.Delete(dir, recursive: true); }
    }
}

/// <summary>The best flight of the level flies beside the player.</summary>
public class GhostTests
{
    [Fact]
    public void After_a_record_the_next_flight_of_the_level_has_the_ghost_on_its_path_unless_switched_off()
    {
        using var f = new LevelFixture(2, coins: 100_000, unlocked: 2, load: false);
        f.Load();
        Assert.Null(f.Rt.FindFirst<GhostPlane>()); // no best flight yet
        var pilot = CourseAutopilot.Attach(f.Rt, f.Refs);
        Assert.True(f.Host.RunUntil(() => f.Gm.lastreplay != null, 60 * 900));
        var best = ReplayFile.Load(f.Rt.Data.PathOf(ReplayStore.BestName(2)));
        Assert.True(best.Track.Count > 100, $"{best.Track.Count} samples");
        // The track has to end where the flight ended, not one sample short of it.
        Assert.Equal(best.FinalPosition, best.Track[^1].Position);

        // Flown again: the ghost waits on the runway through the boost menu, then follows its path by time flown.
        f.Load();
        var ghost = f.Rt.FindFirst<GhostPlane>()!;
        Assert.NotNull(ghost);
        Assert.All(ghost.GameObject.GetComponentsInChildren<MeshRenderer>(true), r => Assert.True(r.Material.Transparent && r.Material.Color.A < 0.5f));
        Assert.Empty(ghost.GameObject.GetComponentsInChildren<Collider>(true)); // it touches nothing
        f.Step(30);
        // 30 frames with the boost menu open add no flight time, so the ghost is still at its
        // first sample.
        Assert.Equal(0f, ghost.FlightTime);
        Assert.Equal(best.Track[0].Position, ghost.Transform.Position);
        f.ClosingBoostMenu();
        f.RunGameSeconds(20f);
        Assert.InRange(ghost.FlightTime, 19.5f, 20.5f);
        // The expected place is taken at the ghost's own flight time, so the half second allowed
        // above does not loosen the position check.
        var expected = GhostTrack.At(best.Track, ghost.FlightTime);
        Assert.True(System.Numerics.Vector3.Distance(expected.Position, ghost.Transform.Position) < 0.01f);
        // Guards against a ghost that stands still on a track that barely moves.
        Assert.True(System.Numerics.Vector3.Distance(best.Track[0].Position, ghost.Transform.Position) > 50f, "the ghost has flown off");

        // The setting "ghost" off: none.
        Ridgewing.Settings.PlayerSettings.Current.Change(s => s.Ghost = false);
        f.Load();
        Assert.Null(f.Rt.FindFirst<GhostPlane>());
    }
}
