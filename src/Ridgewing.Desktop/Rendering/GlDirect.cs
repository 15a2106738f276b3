using System.Runtime.InteropServices;

namespace Ridgewing.Desktop.Rendering;

/// <summary>
/// The OpenGL 1.0 calls raylib does not offer, taken straight from the system's GL library (which the
/// window's context already uses): flush, and finish for the render bench's stage times. Does nothing
/// (finish reports false) when the library or the call cannot be found.
/// </summary>
static unsafe class GlDirect
{
    static bool _looked;
    static delegate* unmanaged<void> _finish, _flush;

    static void Look()
    {
        if (_looked) return;
        _looked = true;
        string[] names = OperatingSystem.IsWindows() ? ["opengl32.dll"]
            : OperatingSystem.IsMacOS() ? ["/System/Library/Frameworks/OpenGL.framework/OpenGL"]
            : ["libGL.so.1", "libGL.so"];
        foreach (var name in names)
        {
            if (!NativeLibrary.TryLoad(name, out var lib)) continue;
            if (NativeLibrary.TryGetExport(lib, "glFinish", out var f)) _finish = (delegate* unmanaged<void>)f;
            if (NativeLibrary.TryGetExport(lib, "glFlush", out var g)) _flush = (delegate* unmanaged<void>)g;
            return;
        }
    }

    /// <summary>Hands everything queued so far to the driver without waiting for it.</summary>
    public static void Flush()
    {
        Look();
        if (_flush != null) _flush();
    }

    /// <summary>Waits until the driver has finished everything queued so far.</summary>
    public static bool Finish()
    {
        Look();
        if (_finish == null) return false;
        _finish();
        return true;
    }
}
