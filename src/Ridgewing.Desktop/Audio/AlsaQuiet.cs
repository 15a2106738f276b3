using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Ridgewing.Desktop.Audio;

/// <summary>
/// ALSA prints a dozen lines to stderr when a machine has no sound card. On Linux this replaces its error
/// printer with one that says nothing; elsewhere, or without libasound, it does nothing.
/// </summary>
static unsafe class AlsaQuiet
{
    static bool _installed;

    [DllImport("libasound.so.2", EntryPoint = "snd_lib_error_set_handler")]
    static extern int SetHandler(delegate* unmanaged[Cdecl]<sbyte*, int, sbyte*, int, sbyte*, void> handler);

    // ALSA's handler is variadic; the arguments after the format are simply never read.
    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    static void Ignore(sbyte* file, int line, sbyte* function, int error, sbyte* format) { }

    public static void Install()
    {
        if (_installed || !OperatingSystem.IsLinux()) return;
        _installed = true;
        try { _ = SetHandler(&Ignore); } // a handler that cannot be set leaves ALSA as loud as before: nothing to do
        catch (DllNotFoundException) { }
        catch (EntryPointNotFoundException) { }
    }
}
