using System.Numerics;
using Raylib_cs;
using Ridgewing.Engine;
using EColor = Ridgewing.Engine.Color;
using EImage = Ridgewing.Engine.Image;
using RColor = Raylib_cs.Color;

namespace Ridgewing.Desktop.UI;

/// <summary>
/// Draws every canvas over the 3D view in <see cref="UILayout.Place"/> order: images (rounded, filled,
/// outlined, with icons), sliders and texts, as pieces a <see cref="UiBatcher"/> hands to the driver in groups
/// of one ink. Must run on the window's thread inside BeginDrawing/EndDrawing.
/// </summary>
public sealed class UiRenderer : IDisposable
{
    readonly Log _log;
    readonly UiAtlas _atlas;
    readonly OutlinedTextCache _texts = new();
    readonly UiBatcher _batcher = new();
    readonly Rendering.ShaderProgram _flat = new("UI shapes", Rendering.ShaderSources.FlatVertex, Rendering.ShaderSources.FlatFragment);
    List<PlacedElement>? _placed;
    readonly HashSet<string> _unknownIcons = new(StringComparer.Ordinal);

    public UiRenderer(Log log)
    {
        _log = log;
        _atlas = new UiAtlas(log);
        log.Info($"UI: font {_atlas.FontSource}");
        if (!_flat.Valid) log.Warning("UI: the flat shapes program was refused; shapes are drawn through the atlas");
    }

    /// <summary>Elements drawn by the last frame.</summary>
    public int Elements { get; private set; }

    /// <summary>
    /// Lays the UI out and draws what it needs into textures (new icons, changed outlined text). Call before
    /// the 3D view: a texture drawn into after the view would wait for the whole view to be rasterized before
    /// the UI could use it, where drawn first it is ready long before. <see cref="Draw"/> calls it when the
    /// frame has not.
    /// </summary>
    public void Prepare(Runtime rt)
    {
        var placed = _placed = UILayout.Place(rt);
        foreach (var e in placed)
            if (e.Object.GetComponent<EImage>() is { Enabled: true, Icon: { Length: > 0 } icon } img && e.Rect.Width > 0 && e.Rect.Height > 0)
            {
                var (_, iconColor) = Colors(img, e);
                if (iconColor.A > 0.002f && !_atlas.Prepare(icon, IconHalf(e.Rect), ToRaylib(iconColor)) && _unknownIcons.Add(icon))
                    _log.Warning($"UI: unknown icon \"{icon}\" on \"{e.Object.Name}\"");
            }
        _atlas.Commit();
        _texts.BeginFrame();
        foreach (var e in placed)
            if (e.Object.GetComponent<Text>() is { Enabled: true } text && text.Content.Length > 0) PrepareText(text, e);
        _texts.Commit(_atlas.Font);
    }

    public void Draw(Runtime rt)
    {
        if (_placed == null) Prepare(rt);
        var placed = _placed!;
        _placed = null;
        _batcher.Clear();
        int n = 0;
        foreach (var e in placed)
        {
            foreach (var c in e.Object.Components)
            {
                if (!c.Enabled) continue;
                switch (c)
                {
                    case EImage img: DrawImage(img, e); n++; break;
                    case Slider s: DrawSlider(s, e); n++; break;
                }
            }
            if (e.Object.GetComponent<Text>() is { Enabled: true } text && text.Content.Length > 0) { DrawText(text, e); n++; }
        }
        Elements = n;
        Rlgl.DrawRenderBatchActive();
        _atlas.BeginFrame();
        // Icons and fans come in either winding.
        Rlgl.DisableBackfaceCulling();
        try
        {
            _batcher.Draw(ink =>
            {
                if (ink == UiInk.Flat && _flat.Valid) Raylib.BeginShaderMode(_flat.Shader);
                else Raylib.EndShaderMode();
                if (ink == UiInk.Premultiplied) Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);
                else Raylib.EndBlendMode();
            });
        }
        finally
        {
            Raylib.EndBlendMode();
            Raylib.EndShaderMode();
            Rlgl.DrawRenderBatchActive();
            UiAtlas.EndFrame();
            Rlgl.EnableBackfaceCulling();
        }
    }

    // ---- images ------------------------------------------------------------------------------

    void DrawImage(EImage img, PlacedElement e)
    {
        var r = e.Rect;
        if (r.Width <= 0 || r.Height <= 0) return;
        var (color, iconColor) = Colors(img, e);
        var rect = new Rectangle(r.X, r.Y, r.Width, r.Height);
        float shorter = MathF.Min(r.Width, r.Height);
        float radius = MathF.Min(img.CornerRadius * e.Scale, shorter / 2);
        float roundness = shorter <= 0 ? 0 : radius / (shorter / 2);
        float fill = img.Fill == ImageFill.None ? 1f : img.FillAmount;
        if (fill <= 0) return;

        var bounds = Grown(rect, 1);
        if (color.A > 0.002f)
        {
            var c = ToRaylib(color);
            switch (img.Fill)
            {
                case ImageFill.Radial when fill < 1:
                    bool round = roundness >= 0.99f;
                    _batcher.Add(UiInk.Flat, bounds, () => RadialFill(rect, round, fill, c));
                    break;
                case ImageFill.Horizontal when fill < 1:
                    _batcher.Add(UiInk.Flat, bounds, () => Clipped(new Rectangle(r.X, r.Y, r.Width * fill, r.Height), () => Panel(rect, roundness, c)));
                    break;
                case ImageFill.Vertical when fill < 1:
                    _batcher.Add(UiInk.Flat, bounds, () => Clipped(new Rectangle(r.X, r.Y + r.Height * (1 - fill), r.Width, r.Height * fill), () => Panel(rect, roundness, c)));
                    break;
                default:
                    _batcher.Add(UiInk.Flat, bounds, () => Panel(rect, roundness, c));
                    break;
            }
        }
        if (img.Border.A > 0.002f)
        {
            float thick = MathF.Max(1.5f, 2.5f * e.Scale);
            var inset = new Rectangle(r.X + thick / 2, r.Y + thick / 2, r.Width - thick, r.Height - thick);
            var border = ToRaylib(img.Border);
            _batcher.Add(UiInk.Flat, Grown(rect, thick + 1), () =>
            {
                if (roundness > 0) Raylib.DrawRectangleRoundedLinesEx(inset, roundness, 0, thick, border);
                else Raylib.DrawRectangleLinesEx(rect, thick, border);
            });
        }
        if (img.Icon is { Length: > 0 } icon && iconColor.A > 0.002f)
        {
            var centre = new Vector2(r.X + r.Width / 2, r.Y + r.Height / 2);
            float half = IconHalf(r), degrees = img.IconRotation;
            var tint = ToRaylib(iconColor);
            // The icon's square with its padding (a few pixels), turned about its centre.
            float reach = (half + 6) * (degrees % 90 == 0 ? 1f : 1.42f);
            _batcher.Add(UiInk.Textured, new Rectangle(centre.X - reach, centre.Y - reach, 2 * reach, 2 * reach),
                () => _atlas.DrawIcon(icon, centre, half, tint, degrees));
        }
        if (e.Object.GetComponent<Button>() is { Enabled: true, HasFocus: true })
        {
            float thick = FocusThickness(r);
            _batcher.Add(UiInk.Flat, Grown(rect, thick * 3.2f + 2), () => FocusRing(r, radius));
        }
    }

    static Rectangle Grown(Rectangle r, float by) => new(r.X - by, r.Y - by, r.Width + 2 * by, r.Height + 2 * by);

    static float FocusThickness(ScreenRect r) => MathF.Max(3f, MathF.Min(r.Height * 0.08f, 5f));

    /// <summary>The keyboard focus: a bright ring just outside the button over a dark one, readable on any colour.</summary>
    static void FocusRing(ScreenRect r, float radius)
    {
        float thick = FocusThickness(r);
        for (int pass = 0; pass < 2; pass++)
        {
            float grow = pass == 0 ? thick * 1.6f : thick * 0.6f;
            var ring = new Rectangle(r.X - grow, r.Y - grow, r.Width + 2 * grow, r.Height + 2 * grow);
            float shorter = MathF.Min(ring.Width, ring.Height);
            float roundness = shorter <= 0 ? 0 : MathF.Min(1f, (radius + grow) / (shorter / 2));
            var color = pass == 0 ? new RColor(0, 0, 0, 170) : new RColor(255, 230, 60, 255);
            Raylib.DrawRectangleRoundedLinesEx(ring, roundness, 0, pass == 0 ? thick * 1.4f : thick, color);
        }
    }

    static float IconHalf(ScreenRect r) => MathF.Min(r.Width, r.Height) * 0.5f * 0.78f;

    /// <summary>Panel and icon colours, darker while the image's button is held and faded while it is not interactable.</summary>
    static (EColor Panel, EColor Icon) Colors(EImage img, PlacedElement e)
    {
        var color = img.Color;
        var iconColor = img.IconColor;
        if (e.Object.GetComponent<Button>() is { Enabled: true } button)
        {
            if (button.IsPressed) { color = Darker(color); iconColor = Darker(iconColor); }
            if (!button.Interactable) { color = color.WithAlpha(color.A * 0.5f); iconColor = iconColor.WithAlpha(iconColor.A * 0.5f); }
        }
        return (color, iconColor);
    }

    static void Panel(Rectangle rect, float roundness, RColor c)
    {
        if (roundness > 0.001f) Raylib.DrawRectangleRounded(rect, roundness, 0, c);
        else Raylib.DrawRectangleRec(rect, c);
    }

    static void Clipped(Rectangle clip, Action draw)
    {
        if (clip.Width < 0.5f || clip.Height < 0.5f) return;
        Raylib.BeginScissorMode((int)MathF.Floor(clip.X), (int)MathF.Floor(clip.Y), (int)MathF.Ceiling(clip.Width), (int)MathF.Ceiling(clip.Height));
        draw();
        Raylib.EndScissorMode();
    }

    /// <summary>A clock-hand sweep from the top, clockwise, over the rectangle or the ellipse inside it.</summary>
    static void RadialFill(Rectangle rect, bool round, float fill, RColor c)
    {
        var centre = new Vector2(rect.X + rect.Width / 2, rect.Y + rect.Height / 2);
        float hw = rect.Width / 2, hh = rect.Height / 2;
        float end = fill * MathF.Tau;
        const float Step = MathF.Tau / 72;
        Vector2 Edge(float a)
        {
            var d = new Vector2(MathF.Sin(a), -MathF.Cos(a));
            if (round) return centre + new Vector2(d.X * hw, d.Y * hh);
            float t = MathF.Min(MathF.Abs(d.X) < 1e-6f ? float.MaxValue : hw / MathF.Abs(d.X), MathF.Abs(d.Y) < 1e-6f ? float.MaxValue : hh / MathF.Abs(d.Y));
            return centre + d * t;
        }
        var prev = Edge(0);
        for (float a = Step; ; a += Step)
        {
            float at = MathF.Min(a, end);
            // Rectangle corners need their own vertex or the fan cuts them off.
            var next = Edge(at);
            Raylib.DrawTriangle(centre, prev, next, c);
            prev = next;
            if (at >= end) break;
        }
    }

    // ---- sliders -----------------------------------------------------------------------------

    void DrawSlider(Slider s, PlacedElement e)
    {
        var r = e.Rect;
        if (r.Width <= 0 || r.Height <= 0) return;
        // The handle reaches past the ends of the track by its radius and its shadow.
        float reach = (s.Vertical ? r.Width : r.Height) * 0.5f + MathF.Max(1, e.Scale * 1.5f) + 2;
        _batcher.Add(UiInk.Flat, Grown(new Rectangle(r.X, r.Y, r.Width, r.Height), reach), () => DrawSliderShapes(s, e));
    }

    static void DrawSliderShapes(Slider s, PlacedElement e)
    {
        var r = e.Rect;
        float alpha = s.Interactable ? 1f : 0.5f;
        bool vertical = s.Vertical;
        float thickness = vertical ? r.Width : r.Height;
        float track = thickness * 0.45f;
        var trackRect = vertical
            ? new Rectangle(r.X + (r.Width - track) / 2, r.Y, track, r.Height)
            : new Rectangle(r.X, r.Y + (r.Height - track) / 2, r.Width, track);
        Raylib.DrawRectangleRounded(trackRect, 1f, 0, ToRaylib(s.TrackColor, alpha));
        float v = s.Value;
        var fillRect = vertical
            ? new Rectangle(trackRect.X, trackRect.Y + trackRect.Height * (1 - v), trackRect.Width, trackRect.Height * v)
            : new Rectangle(trackRect.X, trackRect.Y, trackRect.Width * v, trackRect.Height);
        if (v > 0) Raylib.DrawRectangleRounded(fillRect, 1f, 0, ToRaylib(s.FillColor, alpha));
        var handle = vertical
            ? new Vector2(r.X + r.Width / 2, r.Y + r.Height * (1 - v))
            : new Vector2(r.X + r.Width * v, r.Y + r.Height / 2);
        float radius = thickness * 0.5f;
        Raylib.DrawCircleV(handle, radius + MathF.Max(1, e.Scale * 1.5f), new RColor(0, 0, 0, (int)(90 * alpha)));
        Raylib.DrawCircleV(handle, radius, ToRaylib(s.HandleColor, alpha));
    }

    // ---- text --------------------------------------------------------------------------------

    /// <summary>The smallest text drawn, in pixels at UI scale 1.</summary>
    public const float MinTextPixels = 12f;

    /// <summary>The lines of a text as drawn: each line's key (text, size, colours) and its letters' top-left.</summary>
    void LayOut(Text text, PlacedElement e, List<(OutlinedTextCache.Key Key, Vector2 Pos, float Width)> into)
    {
        into.Clear();
        var font = _atlas.Font;
        float size = text.FontSize * e.Scale;
        if (size < 1 || text.Color.A <= 0.002f) return;
        // However small the window, text stays readable: no smaller than this many pixels (times the interface
        // size it is drawn at, so that a HUD held below the player's size keeps its labels inside their boxes).
        size = MathF.Max(size, MinTextPixels * e.InterfaceSize);
        var r = e.Rect;
        var lines = text.Content.Replace("\r\n", "\n").Split('\n');
        float lineHeight = size * 1.18f;
        float top = r.Y + (r.Height - lineHeight * lines.Length) / 2 + (lineHeight - size) / 2;
        var color = ToRaylib(text.Color);
        var outline = new RColor(0, 0, 0, (int)(200 * text.Color.A));
        float o = text.Outline ? MathF.Max(1f, size * 0.055f) : 0f;
        for (int i = 0; i < lines.Length; i++)
        {
            string line = lines[i];
            if (line.Length == 0) continue;
            float width = Raylib.MeasureTextEx(font, line, size, 0).X;
            float x = text.Align switch
            {
                TextAlign.Left => r.X,
                TextAlign.Right => r.X + r.Width - width,
                _ => r.X + (r.Width - width) / 2,
            };
            var pos = new Vector2(MathF.Round(x), MathF.Round(top + i * lineHeight));
            into.Add((OutlinedTextCache.KeyFor(line, size, o, color, outline), pos, width));
        }
    }

    readonly List<(OutlinedTextCache.Key Key, Vector2 Pos, float Width)> _lines = new();

    /// <summary>Puts this frame's outlined lines into their textures before the UI's batch starts.</summary>
    void PrepareText(Text text, PlacedElement e)
    {
        if (!text.Outline) return;
        LayOut(text, e, _lines);
        foreach (var (key, _, width) in _lines) _texts.Prepare(key, width);
    }

    void DrawText(Text text, PlacedElement e)
    {
        var font = _atlas.Font;
        LayOut(text, e, _lines);
        bool outline = text.Outline;
        var color = ToRaylib(text.Color);
        foreach (var (key, pos, width) in _lines)
        {
            // The letters' own padding, the outline and the cached texture's margin all lie within this.
            float margin = key.Outline + key.Size * 0.3f + 3;
            var bounds = new Rectangle(pos.X - margin, pos.Y - margin, width + 2 * margin, key.Size * 1.3f + 2 * margin);
            if (!outline) _batcher.Add(UiInk.Textured, bounds, () => Raylib.DrawTextEx(font, key.Line, pos, key.Size, 0, color));
            else if (_texts.Ready(key)) _batcher.Add(UiInk.Premultiplied, bounds, () => _texts.Draw(key, pos));
            else _batcher.Add(UiInk.Textured, bounds, () => OutlinedTextCache.DrawLayers(font, key, pos));
        }
    }

    static EColor Darker(EColor c) => new(c.R * 0.7f, c.G * 0.7f, c.B * 0.7f, c.A);

    static RColor ToRaylib(EColor c, float alpha = 1f) => Rendering.SceneRenderer.ToRaylib(c with { A = c.A * alpha });

    public void Dispose()
    {
        _flat.Dispose();
        _texts.Dispose();
        _atlas.Dispose();
    }
}
