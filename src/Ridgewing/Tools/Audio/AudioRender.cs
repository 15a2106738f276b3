using Ridgewing.Engine;
using Ridgewing.Flight;
using Ridgewing.Play;

namespace Ridgewing.Tools.Audio;

/// <summary>What to render: a level flown by the autopilot, or a menu scene left alone.</summary>
public sealed record AudioRenderRequest
{
    public int? Level { get; init; }
    /// <summary>A menu scene of the build list instead of a level.</summary>
    public string? Scene { get; init; }
    /// <summary>Seconds to render; 0: the whole flight until its end panel, and a few seconds more.</summary>
    public float Seconds { get; init; }
    public int Seed { get; init; } = 1;
    /// <summary>The autopilot buys the weather protection and the disco, and presses the disco.</summary>
    public bool Boosts { get; init; } = true;
    /// <summary>Every hazard the level can have is forced on.</summary>
    public bool AllHazards { get; init; }
    /// <summary>Switch the master limiter off (to show what it prevents).</summary>
    public bool NoLimiter { get; init; }
    /// <summary>Start and stop voices at once, without their fades (to show what the fades prevent).</summary>
    public bool NoFades { get; init; }
}

/// <summary>
/// Renders exactly what the speakers would play, headless: the game runs frame by frame at 60 frames a
/// second and after each frame the mixer renders that frame's 735 samples, as the desktop's stream would.
/// </summary>
public static class AudioRender
{
    /// <summary>Longest flight rendered when no length is given.</summary>
    public const float MaxSeconds = 600f;
    /// <summary>Rendered on after the end panel shows, for the jingle and the fade.</summary>
    public const float AfterEnd = 6f;
    const float Frame = 1f / 60f;

    /// <summary>Renders into <paramref name="sink"/> (interleaved stereo per frame) and returns the figures.</summary>
    public static AudioFigures Render(AudioRenderRequest request, Action<ReadOnlySpan<float>>? sink = null)
    {
        using var session = new LevelSession(seed: request.Seed);
        var rt = session.Rt;
        var mixer = rt.Audio.Mixer;
        Gamemanagermain? gm = null;
        AeroplaneController? plane = null;
        if (request.Level is int level)
        {
            var refs = session.LoadLevel(level, request.AllHazards);
            session.Autopilot(buyProtections: request.Boosts);
            gm = refs.Manager;
            plane = refs.World.Plane.GetComponent<AeroplaneController>();
        }
        else
        {
            rt.Scenes.LoadNow(request.Scene ?? "LevelsMenu");
            session.Host.Step();
        }
        mixer.Limiter.Enabled = !request.NoLimiter;
        mixer.FadesEnabled = !request.NoFades;
        mixer.ResetStats();

        var buffer = new float[2 * 2048];
        var cruise = new List<bool>();
        float limit = request.Seconds > 0 ? request.Seconds : MaxSeconds;
        float time = 0, endedAt = float.NaN, airborneSince = float.NaN;
        int frameCount = (int)MathF.Round(limit * 60f);
        for (int frame = 0; frame < frameCount; frame++)
        {
            session.Host.Step();
            time = (frame + 1) * Frame;
            bool ended = gm != null && (gm.levelcompletepanel.ActiveInHierarchy || gm.levelfailpanel.ActiveInHierarchy);
            if (ended && float.IsNaN(endedAt)) endedAt = time;
            if (request.Seconds <= 0 && !float.IsNaN(endedAt) && time > endedAt + AfterEnd) break;
            if (request.Seconds <= 0 && gm == null && time > 30f) break;
            if (plane != null && plane.takeoff && float.IsNaN(airborneSince)) airborneSince = time;

            mixer.Update(rt, Frame);
            int frames = mixer.FramesFor(Frame);
            if (buffer.Length < 2 * frames) buffer = new float[2 * frames];
            var span = buffer.AsSpan(0, 2 * frames);
            mixer.Render(span);
            sink?.Invoke(span);
            // A loudness block is at cruise when the plane has flown 5 s and no end panel is up.
            while (cruise.Count < mixer.Stats.Blocks + 1)
                cruise.Add(!ended && !float.IsNaN(airborneSince) && time > airborneSince + 5f);
        }
        return AudioFigures.From(mixer.Stats, cruise, time, session.Errors);
    }

    /// <summary>Renders to a WAV file (16-bit stereo at the mixer's rate).</summary>
    public static AudioFigures RenderToFile(AudioRenderRequest request, string path)
    {
        using var file = File.Create(path);
        using var wav = new WavWriter(file, Mixer.SampleRate, 2);
        return Render(request, s => wav.Write(s));
    }
}
