using System.Runtime.InteropServices;

namespace Ridgewing.Desktop.Rendering;

/// <summary>
/// The OpenGL 1.0 call raylib does not offer, taken straight from the system's GL library (which the
/// window's context already uses): finish, for the render bench's stage times. Reports false when the
/// library or the call cannot be found.
/// </summary>
static unsafe class GlDirect
{
    static bool _looked;
    static delegate* unmanaged<void> _finish;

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
            return;
        }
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
