using System.ComponentModel;
using System.Diagnostics;

namespace Ridgewing.Menus;

/// <summary>
/// Opens links with the platform's fixed opener (xdg-open, open, explorer), never through a shell: the link
/// is passed as one argument, so nothing in it can be read as a command.
/// </summary>
public sealed class SystemBrowser : IBrowserLauncher
{
    /// <summary>The fixed opener of this platform.</summary>
    public static string Opener => OperatingSystem.IsWindows() ? "explorer.exe" : OperatingSystem.IsMacOS() ? "open" : "xdg-open";

    /// <summary>How the opener is started for a link: no shell, the link as its one argument.</summary>
    public static ProcessStartInfo StartInfoFor(Uri link)
    {
        var start = new ProcessStartInfo(Opener) { UseShellExecute = false, CreateNoWindow = true };
        start.ArgumentList.Add(link.AbsoluteUri);
        return start;
    }

    public bool Open(Uri link, out string? failure)
    {
        string opener = Opener;
        var start = StartInfoFor(link);
        try
        {
            using var process = Process.Start(start);
            failure = process == null ? $"{opener} did not start" : null;
            return process != null;
        }
        catch (Exception e) when (e is Win32Exception or InvalidOperationException or PlatformNotSupportedException)
        {
            failure = $"{opener} could not be started: {e.Message}";
            return false;
        }
    }
}
