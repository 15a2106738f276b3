using System.Runtime.InteropServices;

namespace Ridgewing.Desktop.Rendering;

/// <summary>
/// The OpenGL 1.1 calls raylib does not offer, taken straight from the system's GL library (which the
/// window's context already uses): flush, finish for the render bench's stage times, and writing into one
/// mip level of a texture. Does nothing (and reports false) when the library or the call cannot be found.
/// </summary>
static unsafe class GlDirect
{
    static bool _looked;
    static delegate* unmanaged<void> _finish, _flush;
    static delegate* unmanaged<uint, uint, void> _bindTexture;
    static delegate* unmanaged<uint, int, int, int, int, int, uint, uint, void*, void> _texSubImage;

    const uint GL_TEXTURE_2D = 0x0DE1, GL_RGBA = 0x1908, GL_UNSIGNED_BYTE = 0x1401;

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
            if (NativeLibrary.TryGetExport(lib, "glBindTexture", out var b)) _bindTexture = (delegate* unmanaged<uint, uint, void>)b;
            if (NativeLibrary.TryGetExport(lib, "glTexSubImage2D", out var t)) _texSubImage = (delegate* unmanaged<uint, int, int, int, int, int, uint, uint, void*, void>)t;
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

    /// <summary>
    /// Writes RGBA pixels (top row first, as raylib stores them) into a rectangle of one mip level of a 2D
    /// texture; false when the calls are missing. Call between raylib's batches: it leaves no texture bound.
    /// </summary>
    public static bool WriteLevel(uint texture, int level, int x, int y, int width, int height, ReadOnlySpan<byte> rgba)
    {
        Look();
        if (_bindTexture == null || _texSubImage == null) return false;
        if (rgba.Length < width * height * 4) throw new ArgumentException("fewer pixels than the rectangle holds", nameof(rgba));
        fixed (byte* p = rgba)
        {
            _bindTexture(GL_TEXTURE_2D, texture);
            _texSubImage(GL_TEXTURE_2D, level, x, y, width, height, GL_RGBA, GL_UNSIGNED_BYTE, p);
            _bindTexture(GL_TEXTURE_2D, 0);
        }
        return true;
    }
}
