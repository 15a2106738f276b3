namespace Ridgewing.Engine;

/// <summary>
/// Runs a runtime with no window and no audio device, advancing a fixed frame time per frame. Tests and
/// the game's --headless mode use it.
/// </summary>
public sealed class HeadlessHost
{
    readonly PointerRouter _pointer = new();

    /// <summary>Hosts <paramref name="runtime"/> at <paramref name="frameTime"/> real seconds per frame and marks its audio device as absent.</summary>
    public HeadlessHost(Runtime runtime, float frameTime = 1f / 60f)
    {
        Runtime = runtime;
        FrameTime = frameTime;
        runtime.Audio.DeviceReady = false;
    }

    /// <summary>The runtime this host drives.</summary>
    public Runtime Runtime { get; }
    /// <summary>Real seconds each <see cref="Step"/> passes to <see cref="Engine.Runtime.Frame"/>; change it between steps to vary the frame rate.</summary>
    public float FrameTime { get; set; }

    /// <summary>
    /// Runs one frame: routes the pointer into the UI, then the runtime's frame; while the runtime has a
    /// <see cref="Engine.Runtime.Guest"/>, the guest's instead.
    /// </summary>
    public void Step()
    {
        var rt = Runtime.Guest ?? Runtime;
        rt.MakeCurrent();
        _pointer.Route(rt);
        rt.Frame(FrameTime);
        rt.Input.BeginFrame();
        Runtime.MakeCurrent();
    }

    /// <summary>Runs <paramref name="frames"/> frames with <see cref="Step"/> (none for 0 or less).</summary>
    public void Run(int frames)
    {
        for (int i = 0; i < frames; i++) Step();
    }

    /// <summary>Runs frames until <paramref name="seconds"/> of real time have passed.</summary>
    public void RunSeconds(float seconds)
    {
        int frames = (int)MathF.Round(seconds / FrameTime);
        Run(frames);
    }

    /// <summary>Runs frames until the condition holds; false if it did not within <paramref name="maxFrames"/>.</summary>
    public bool RunUntil(Func<bool> condition, int maxFrames = 100_000)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition()) return true;
            Step();
        }
        return condition();
    }
}
