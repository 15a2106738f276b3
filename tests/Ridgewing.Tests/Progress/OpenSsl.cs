using System.Diagnostics;

namespace Ridgewing.Tests.Progress;

/// <summary>The openssl command-line tool as an independent AES implementation to check the save cipher against.</summary>
static class OpenSsl
{
    static readonly Lazy<bool> s_available = new(() =>
    {
        try { Run("version", ""); return true; }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException) { return false; }
    });

    public static bool Available => s_available.Value;

    /// <summary>Runs openssl with the text on standard input and returns its standard output.</summary>
    public static string Run(string arguments, string input)
    {
        var start = new ProcessStartInfo("openssl", arguments)
        {
            RedirectStandardInput = true,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        using var p = Process.Start(start) ?? throw new InvalidOperationException("openssl did not start");
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        p.StandardInput.Write(input);
        p.StandardInput.Close();
        if (!p.WaitForExit(10_000)) { p.Kill(); throw new InvalidOperationException("openssl did not finish"); }
        if (p.ExitCode != 0) throw new InvalidOperationException($"openssl {arguments} failed: {stderr.Result}");
        return stdout.Result;
    }
}
