using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;
using Ridgewing.Engine;

namespace Ridgewing.Desktop.Diagnostics;

/// <summary>
/// Sends raylib's own warnings and errors into the game's log. raylib hands over a printf format and a
/// va_list; the C library's vsnprintf turns them into text. Lines from other threads (the audio mixer)
/// and all lines on platforms where that does not work go to stderr instead.
/// </summary>
static unsafe class RaylibLog
{
    static Log? _log;
    static int _ownerThread;
    static bool _formatWorks = true;

    public static void Attach(Log log)
    {
        _log = log;
        _ownerThread = Environment.CurrentManagedThreadId;
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        if (OperatingSystem.IsLinux() || OperatingSystem.IsMacOS())
            Raylib.SetTraceLogCallback(&OnLog);
    }

    public static void Detach()
    {
        if (OperatingSystem.IsLinux() || OperatingSystem.IsMacOS()) Raylib.SetTraceLogCallback(null);
        _log = null;
    }

    [DllImport("libc", EntryPoint = "vsnprintf", CallingConvention = CallingConvention.Cdecl)]
    static extern int VsnPrintf(byte* buffer, nuint size, sbyte* format, sbyte* args);

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    static void OnLog(int level, sbyte* format, sbyte* args)
    {
        try
        {
            string text;
            if (_formatWorks)
            {
                const int Size = 1024;
                byte* buffer = stackalloc byte[Size];
                try
                {
                    int n = VsnPrintf(buffer, Size, format, args);
                    text = n < 0 ? new string(format) : Marshal.PtrToStringUTF8((IntPtr)buffer) ?? "";
                }
                catch (DllNotFoundException) { _formatWorks = false; text = new string(format); }
                catch (EntryPointNotFoundException) { _formatWorks = false; text = new string(format); }
            }
            else text = new string(format);
            var log = _log;
            string line = "raylib: " + text;
            if (log == null || Environment.CurrentManagedThreadId != _ownerThread) { Console.Error.WriteLine(line); return; }
            var kind = (TraceLogLevel)level;
            if (kind >= TraceLogLevel.Error) log.Error(line);
            else if (kind == TraceLogLevel.Warning) log.Warning(line);
            else log.Info(line);
        }
        catch
        {
            // Never let a log line unwind into native code.
        }
    }
}
