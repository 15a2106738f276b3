using System.Runtime.ExceptionServices;

namespace Ridgewing.Tests.Desktop;

/// <summary>A test that opens a raylib window: skipped when there is no display to open it on.</summary>
public sealed class DisplayFactAttribute : FactAttribute
{
    public DisplayFactAttribute()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
            Skip = "No DISPLAY: window tests run under a display, e.g. xvfb-run -a -s \"-screen 0 1280x720x24\" dotnet test";
    }
}

/// <summary>raylib keeps one window per process, so the window tests take turns.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class DesktopWindowCollection
{
    public const string Name = "Desktop window";
}

static class WindowThread
{
    /// <summary>Runs <paramref name="body"/> on a fresh thread, which owns the window and the GL context, and returns its result.</summary>
    public static T Run<T>(Func<T> body)
    {
        T result = default!;
        ExceptionDispatchInfo? failure = null;
        var thread = new Thread(() =>
        {
            try { result = body(); }
            catch (Exception e) { failure = ExceptionDispatchInfo.Capture(e); }
        }, 16 * 1024 * 1024) { Name = "raylib window" };
        thread.Start();
        thread.Join();
        failure?.Throw();
        return result;
    }
}
