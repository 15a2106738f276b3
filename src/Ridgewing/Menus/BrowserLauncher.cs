using System.ComponentModel;
using System.Diagnostics;

namespace Ridgewing.Menus;

/// <summary>Hands a web link to the system's browser.</summary>
public interface IBrowserLauncher
{
    /// <summary>Opens an absolute http or https link; false (with the reason) when the system refused.</summary>
    bool Open(Uri link, out string? failure);
}

/// <summary>
/// Opens links with the platform's fixed opener (xdg-open, open, explorer), never through a shell: the link
/// is passed as one argument, so nothing in it can be read as a command.
/// </summary>
public sealed class SystemBrowser : IBrowserLauncher
{
    public bool Open(Uri link, out string? failure)
    {
        string opener = OperatingSystem.IsWindows() ? "explorer.exe" : OperatingSystem.IsMacOS() ? "open" : "xdg-open";
        var start = new ProcessStartInfo(opener) { UseShellExecute = false, CreateNoWindow = true };
        start.ArgumentList.Add(link.AbsoluteUri);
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
