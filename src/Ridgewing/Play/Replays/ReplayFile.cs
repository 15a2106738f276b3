using System.IO.Compression;
using System.Numerics;
using System.Text;
using Ridgewing.Engine;

namespace Ridgewing.Play.Replays;

/// <summary>
/// A recorded flight: what the level started from (level, plane, sky, seed, the hazard roll, the clock), every
/// frame's time and inputs, the clicks, the random draws of the flight, and how it ended (its result line and
/// the plane's final pose). Stored gzip-compressed; the layout is in the README.
/// </summary>
public sealed class ReplayFile
{
    /// <summary>The format version this game writes; a file of a higher version is refused.</summary>
    public const int Version = 3;
    const uint Magic = 0x50525752; // "RWRP"
    /// <summary>No flight of this game comes near this; a bigger file is no replay.</summary>
    public const int MaxFileBytes = 32 * 1024 * 1024;

    public int Level { get; init; }
    public int Plane { get; init; }
    public int Sky { get; init; }
    public int Seed { get; init; }
    /// <summary>The hazard roll as the level start drew it ("fog rain kong ufo=12 meteor=3"); checked on playback.</summary>
    public string HazardRoll { get; set; } = "";
    public ClockState Clock { get; init; }
    /// <summary>The time scale when the level was built.</summary>
    public float TimeScale { get; init; } = 1f;
    public List<ReplayFrame> Frames { get; init; } = new();
    public List<ReplayClick> Clicks { get; init; } = new();
    public List<int> Draws { get; init; } = new();
    public string ResultLine { get; set; } = "";
    public Vector3 FinalPosition { get; set; }
    public Quaternion FinalRotation { get; set; }
    /// <summary>The plane's path by time flown, for the ghost.</summary>
    public List<GhostSample> Track { get; init; } = new();
    /// <summary>
    /// The progress the flight started from (coins, lives, levels unlocked), which its purchases and panels
    /// read; null in a version 1 file, which played on whatever store it found.
    /// </summary>
    public ReplayStart? Start { get; set; }
    /// <summary>A practice flight (from version 3; older files are flights that counted).</summary>
    public bool Practice { get; set; }

    public byte[] ToBytes()
    {
        using var memory = new MemoryStream();
        using (var zip = new GZipStream(memory, CompressionLevel.SmallestSize, leaveOpen: true))
        using (var w = new BinaryWriter(zip, Encoding.UTF8))
        {
            w.Write(Magic);
            w.Write(Version);
            w.Write(Level); w.Write(Plane); w.Write(Sky); w.Write(Seed);
            w.Write(HazardRoll);
            w.Write(Clock.FrameTime); w.Write(Clock.FixedTime); w.Write(Clock.Accumulator); w.Write(Clock.SmoothDeltaTime); w.Write(TimeScale);
            w.Write(Frames.Count);
            foreach (var f in Frames)
            {
                w.Write(f.FrameTime); w.Write(f.Throttle); w.Write(f.Horizontal); w.Write(f.Vertical); w.Write(f.MouseX); w.Write(f.MouseY); w.Write(f.Held);
            }
            w.Write(Clicks.Count);
            foreach (var c in Clicks) { w.Write(c.Frame); w.Write(c.BeforeFrame); w.Write(c.Path); }
            w.Write(Draws.Count);
            foreach (int d in Draws) w.Write(d);
            w.Write(ResultLine);
            w.Write(FinalPosition.X); w.Write(FinalPosition.Y); w.Write(FinalPosition.Z);
            w.Write(FinalRotation.X); w.Write(FinalRotation.Y); w.Write(FinalRotation.Z); w.Write(FinalRotation.W);
            w.Write(Track.Count);
            foreach (var g in Track)
            {
                w.Write(g.FlightTime);
                w.Write(g.Position.X); w.Write(g.Position.Y); w.Write(g.Position.Z);
                w.Write(g.Rotation.X); w.Write(g.Rotation.Y); w.Write(g.Rotation.Z); w.Write(g.Rotation.W);
            }
            // Version 2 on: what the flight started from.
            w.Write(Start != null);
            if (Start is { } start) { w.Write(start.Coins); w.Write(start.Lives); w.Write(start.Unlocked); }
            // Version 3 on: practice or a flight that counted.
            w.Write(Practice);
        }
        return memory.ToArray();
    }

    /// <summary>Reads a replay; anything else (damaged, cut short, another kind of file, a newer version) throws <see cref="ReplayFileException"/>.</summary>
    public static ReplayFile FromBytes(byte[] bytes)
    {
        try
        {
            using var zip = new GZipStream(new MemoryStream(bytes), CompressionMode.Decompress);
            using var r = new BinaryReader(zip, Encoding.UTF8);
            if (r.ReadUInt32() != Magic) throw new ReplayFileException("it is not a Ridgewing replay");
            int version = r.ReadInt32();
            if (version > Version) throw new ReplayFileException($"it was made by a newer Ridgewing (replay version {version}; this one plays version {Version})");
            if (version < 1) throw new ReplayFileException($"its version {version} is not a replay version");
            var file = new ReplayFile
            {
                Level = Positive(r.ReadInt32(), "level"),
                Plane = r.ReadInt32(),
                Sky = r.ReadInt32(),
                Seed = r.ReadInt32(),
                HazardRoll = r.ReadString(),
                Clock = new ClockState(r.ReadDouble(), r.ReadDouble(), r.ReadDouble(), r.ReadSingle()),
                TimeScale = r.ReadSingle(),
            };
            int frames = Count(r.ReadInt32(), "frames");
            for (int i = 0; i < frames; i++)
            {
                var f = new ReplayFrame(r.ReadSingle(), r.ReadSingle(), r.ReadSingle(), r.ReadSingle(), r.ReadSingle(), r.ReadSingle(), r.ReadByte());
                if (!float.IsFinite(f.FrameTime) || f.FrameTime < 0f || f.FrameTime > 1f) throw new ReplayFileException($"frame {i} has no usable frame time");
                file.Frames.Add(f);
            }
            int clicks = Count(r.ReadInt32(), "clicks");
            for (int i = 0; i < clicks; i++) file.Clicks.Add(new ReplayClick(r.ReadInt32(), r.ReadBoolean(), r.ReadString()));
            int draws = Count(r.ReadInt32(), "random draws");
            for (int i = 0; i < draws; i++) file.Draws.Add(r.ReadInt32());
            file.ResultLine = r.ReadString();
            file.FinalPosition = new Vector3(r.ReadSingle(), r.ReadSingle(), r.ReadSingle());
            file.FinalRotation = new Quaternion(r.ReadSingle(), r.ReadSingle(), r.ReadSingle(), r.ReadSingle());
            int samples = Count(r.ReadInt32(), "ghost samples");
            for (int i = 0; i < samples; i++)
                file.Track.Add(new GhostSample(r.ReadSingle(), new Vector3(r.ReadSingle(), r.ReadSingle(), r.ReadSingle()), new Quaternion(r.ReadSingle(), r.ReadSingle(), r.ReadSingle(), r.ReadSingle())));
            if (version >= 2 && r.ReadBoolean()) file.Start = new ReplayStart(r.ReadInt32(), r.ReadInt32(), r.ReadInt32());
            if (version >= 3) file.Practice = r.ReadBoolean();
            return file;
        }
        catch (Exception e) when (e is EndOfStreamException or InvalidDataException or IOException or FormatException or ArgumentException)
        {
            throw new ReplayFileException($"it is damaged or cut short ({e.Message})");
        }
    }

    /// <summary>Reads a replay file by path; a missing, unreadable, oversized or damaged file throws <see cref="ReplayFileException"/>.</summary>
    public static ReplayFile Load(string path)
    {
        byte[] bytes;
        try
        {
            var info = new FileInfo(path);
            if (!info.Exists) throw new ReplayFileException(Directory.Exists(path) ? "it is a folder" : "there is no such file");
            if (info.Length > MaxFileBytes) throw new ReplayFileException($"it is {info.Length} bytes, more than any replay");
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new ReplayFileException($"it cannot be read: {e.Message}");
        }
        return FromBytes(bytes);
    }

    static int Positive(int value, string what) => value >= 1 ? value : throw new ReplayFileException($"its {what} {value} is not valid");

    static int Count(int value, string what) => value is >= 0 and <= MaxFileBytes ? value : throw new ReplayFileException($"its count of {what} ({value}) is not valid");
}
