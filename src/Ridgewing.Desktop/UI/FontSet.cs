using System.Diagnostics;
using Raylib_cs;
using Ridgewing.Engine;

namespace Ridgewing.Desktop.UI;

/// <summary>
/// The UI font: a TrueType face found on the system, rasterised once at a large size and drawn smaller
/// through mipmaps with trilinear filtering; raylib's built-in pixel font when none is found.
/// </summary>
sealed class FontSet : IDisposable
{
    /// <summary>Faces tried in order; bold sans first because labels sit over a busy 3D view.</summary>
    static readonly string[] Candidates =
    {
        "/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/truetype/liberation/LiberationSans-Bold.ttf",
        "/usr/share/fonts/truetype/liberation2/LiberationSans-Bold.ttf",
        "/usr/share/fonts/TTF/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/dejavu/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf",
        "/usr/share/fonts/truetype/liberation/LiberationSans-Regular.ttf",
        "/Library/Fonts/Arial Bold.ttf",
        "/System/Library/Fonts/Supplemental/Arial Bold.ttf",
        @"C:\Windows\Fonts\arialbd.ttf",
        @"C:\Windows\Fonts\segoeuib.ttf",
    };

    const int RasterSize = 80;

    public FontSet(Log log)
    {
        string? path = Find();
        if (path != null)
        {
            var codepoints = Codepoints();
            var font = Raylib.LoadFontEx(path, RasterSize, codepoints, codepoints.Length);
            if (Raylib.IsFontValid(font) && font.Texture.Id != Raylib.GetFontDefault().Texture.Id)
            {
                Raylib.GenTextureMipmaps(ref font.Texture);
                Raylib.SetTextureFilter(font.Texture, TextureFilter.Trilinear);
                _font = font;
                Owned = true;
                Source = path;
                return;
            }
        }
        _font = Raylib.GetFontDefault();
        Source = "raylib's built-in font";
        log.Warning("UI: no TrueType font found (tried DejaVu Sans, Liberation Sans and fc-match); using raylib's built-in font");
    }

    Font _font;
    bool _sharedTexture;

    public Font Font => _font;
    /// <summary>True for a TrueType font loaded here (false: raylib's built-in font).</summary>
    public bool Owned { get; }
    public string Source { get; }

    static string? Find()
    {
        foreach (var c in Candidates) if (File.Exists(c)) return c;
        try
        {
            var psi = new ProcessStartInfo("fc-match", "-f %{file} sans:bold") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            using var p = Process.Start(psi);
            if (p == null) return null;
            string file = p.StandardOutput.ReadToEnd().Trim();
            p.WaitForExit(2000);
            if (file.EndsWith(".ttf", StringComparison.OrdinalIgnoreCase) && File.Exists(file)) return file;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            // No fontconfig on this system.
        }
        return null;
    }

    /// <summary>ASCII, Latin-1 and the few symbols the game's texts and number formats use.</summary>
    static int[] Codepoints()
    {
        var list = new List<int>();
        for (int c = 32; c <= 126; c++) list.Add(c);
        for (int c = 160; c <= 255; c++) list.Add(c);
        list.AddRange(new[] { 0x2009, 0x202F, 0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x2212, 0x2190, 0x2191, 0x2192, 0x2193, 0x2605, 0x2713 });
        return list.ToArray();
    }

    /// <summary>Moves the glyphs onto another texture holding them at the same place (the UI atlas).</summary>
    public void UseTexture(Texture2D texture)
    {
        if (!Owned) return;
        if (!_sharedTexture) Raylib.UnloadTexture(_font.Texture);
        _font.Texture = texture;
        _sharedTexture = true;
    }

    public void Dispose()
    {
        if (!Owned) return;
        // The shared texture belongs to its owner; raylib ignores texture id 0.
        if (_sharedTexture) _font.Texture = default;
        Raylib.UnloadFont(_font);
    }
}
