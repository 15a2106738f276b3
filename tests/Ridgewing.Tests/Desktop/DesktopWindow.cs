using System.Runtime.ExceptionServices;
using Ridgewing.Desktop;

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

static class PictureDifference
{
    /// <summary>
    /// The largest difference of any colour channel between two captures of one size, and how many pixels
    /// differ by more than <paramref name="tolerance"/>, over the rows from the top down to <paramref name="rows"/>.
    /// </summary>
    public static (int Worst, int Differing) Of(ScreenPixels a, ScreenPixels b, int tolerance = 0, int rows = int.MaxValue)
    {
        Assert.Equal((a.Width, a.Height), (b.Width, b.Height));
        int worst = 0, differing = 0;
        for (int y = 0; y < Math.Min(rows, a.Height); y++)
            for (int x = 0; x < a.Width; x++)
            {
                var (p, q) = (a[x, y], b[x, y]);
                int d = Math.Max(Math.Abs(p.R - q.R), Math.Max(Math.Abs(p.G - q.G), Math.Abs(p.B - q.B)));
                worst = Math.Max(worst, d);
                if (d > tolerance) differing++;
            }
        return (worst, differing);
    }
}
