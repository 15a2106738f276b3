using System.Runtime.InteropServices;

namespace Ridgewing.Desktop.Diagnostics;

/// <summary>
/// Finds out before the window is opened whether there is a display for it. The window library in this
/// build speaks X11 only, and when it finds no display raylib goes on regardless and the process dies of a
/// segmentation fault, so the game has to ask first.
/// </summary>
public static class DisplayCheck
{
    /// <summary>What to run instead, in every message.</summary>
    public const string Advice = "run it under a virtual display (xvfb-run -a dotnet run --project src/Ridgewing) or without a window (--headless)";

    /// <summary>Null when a window can be opened here; otherwise one line that says why not and what to do.</summary>
    public static string? Problem() => Problem(Environment.GetEnvironmentVariable, CanOpenX11Display);

    /// <summary>The check with the environment and the X11 connection given (for tests).</summary>
    public static string? Problem(Func<string, string?> environment, Func<bool?> canOpenDisplay)
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return null;
        string? display = environment("DISPLAY");
        if (string.IsNullOrWhiteSpace(display))
        {
            return string.IsNullOrWhiteSpace(environment("WAYLAND_DISPLAY"))
                ? $"No display for the game's window (neither DISPLAY nor WAYLAND_DISPLAY is set): {Advice}"
                : $"No X display for the game's window (WAYLAND_DISPLAY is set but DISPLAY is not: the window needs X11, which Wayland desktops give through XWayland): {Advice}";
        }
        return canOpenDisplay() switch
        {
            false => $"The display \"{display}\" cannot be opened (no X server answers there): {Advice}",
            null => $"No X11 library (libX11.so.6) to open the game's window on \"{display}\" (on Debian/Ubuntu: libx11-6): {Advice}",
            true => null,
        };
    }

    static nint s_probe;

    /// <summary>
    /// Connects to the X server named by DISPLAY; null when there is no X11 library. The connection stays
    /// open until <see cref="CloseProbe"/>, after the window has its own: an X server such as xvfb-run's
    /// resets when its last client leaves, and a window opened during that reset fails like no display at all.
    /// </summary>
    static bool? CanOpenX11Display()
    {
        if (s_probe != 0) return true;
        try
        {
            s_probe = XOpenDisplay(0);
            return s_probe != 0;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }

    /// <summary>Closes the check's connection to the X server (once the window is open, or could not be).</summary>
    public static void CloseProbe()
    {
        if (s_probe == 0) return;
        _ = XCloseDisplay(s_probe); // always 0; the connection is gone either way
        s_probe = 0;
    }

    [DllImport("libX11.so.6")]
    static extern nint XOpenDisplay(nint name);

    [DllImport("libX11.so.6")]
    static extern int XCloseDisplay(nint display);
}
