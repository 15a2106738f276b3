using System.Numerics;

namespace Ridgewing.Engine;

/// <summary>A screen-space canvas: the root of a tree of UI elements, drawn over the 3D view by sort order.</summary>
public sealed class Canvas : Component
{
    /// <summary>Canvases draw in ascending order (ties in scene order); the highest is on top and gets pointer hits first.</summary>
    public int SortOrder { get; set; }

    internal override void ParticipationChanged(bool participating)
    {
        var canvases = Runtime.ParticipatingCanvases;
        canvases.Remove(this);
        if (participating) canvases.Add(this);
    }
}

/// <summary>
/// Scales a canvas to the screen from a reference resolution. <see cref="MatchWidthOrHeight"/> 0 matches
/// the width, 1 the height, values between blend the two logarithmically.
/// </summary>
public sealed class CanvasScaler : Component
{
    /// <summary>The screen size in pixels the canvas is laid out for; at this size one canvas unit is one pixel.</summary>
    public Vector2 ReferenceResolution { get; set; } = new(1280, 720);
    /// <summary>0..1 (clamped): 0 scales with the screen width, 1 with the height; the default follows the height.</summary>
    public float MatchWidthOrHeight { get; set; } = 1f;

    /// <summary>
    /// Canvases that name the same group lay out one screen together (a flight HUD over several canvases): at
    /// a large interface size they are drawn at the largest share of it at which their blocks
    /// (<see cref="UIRect.Block"/>) stay on the screen and clear of each other, as they are at the designed size.
    /// </summary>
    public string? LayoutGroup { get; set; }

    /// <summary>Pixels per canvas unit on a screen of <paramref name="screenWidth"/> × <paramref name="screenHeight"/> pixels, before the player's interface size.</summary>
    public float ScaleFactor(float screenWidth, float screenHeight)
    {
        float logW = MathF.Log2(screenWidth / ReferenceResolution.X);
        float logH = MathF.Log2(screenHeight / ReferenceResolution.Y);
        return MathF.Pow(2, logW + (logH - logW) * Mathx.Clamp01(MatchWidthOrHeight));
    }
}

/// <summary>
/// The rectangle of a UI element inside its parent's rectangle, in canvas units. Anchors (0..1) pin it to
/// the parent; <see cref="SizeDelta"/> is the size beyond the anchored span; <see cref="AnchoredPosition"/>
/// moves the pivot. The object's local position (x, y) adds a further offset and its local scale scales
/// the element about its pivot.
/// </summary>
public sealed class UIRect : Component
{
    /// <summary>Lower-left anchor as a fraction of the parent's rectangle (0..1 each, y up).</summary>
    public Vector2 AnchorMin { get; set; } = new(0.5f, 0.5f);
    /// <summary>Upper-right anchor as a fraction of the parent's rectangle (0..1 each, y up); equal to <see cref="AnchorMin"/> for a fixed size.</summary>
    public Vector2 AnchorMax { get; set; } = new(0.5f, 0.5f);
    /// <summary>The point of the element (0..1 each, y up) that <see cref="AnchoredPosition"/> places and scaling turns about.</summary>
    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);
    /// <summary>Offset of the pivot from the anchors' reference point, in canvas units (y up).</summary>
    public Vector2 AnchoredPosition { get; set; }
    /// <summary>Size in canvas units added to the span between the anchors (the whole size when they meet; negative insets a stretched element).</summary>
    public Vector2 SizeDelta { get; set; } = new(100, 100);
    /// <summary>
    /// The element and everything in it are drawn smaller, never larger, where at the canvas's scale (and the
    /// player's interface size) it would reach out of its parent: a dialog stays whole on a small screen.
    /// </summary>
    public bool ShrinkToFit { get; set; }
    /// <summary>
    /// A piece of its canvas's fixed layout (a corner of a HUD, a column of buttons), directly under the canvas:
    /// the canvas's layout group grows with the interface size only as far as every block stays on the screen
    /// and clear of the others (see <see cref="CanvasScaler.LayoutGroup"/>).
    /// </summary>
    public bool Block { get; set; }
    /// <summary>
    /// Directly under a canvas of a layout group, the element (a help panel, a passing alert) is drawn smaller
    /// where at the group's size it would cover one of the group's blocks or leave the screen, so that it never
    /// holds the others back; never below <see cref="UILayout.SmallestGivingWay"/> of its designed size.
    /// </summary>
    public bool GivesWay { get; set; }

    /// <summary>Centre anchoring with a fixed size at an offset from the parent's centre (y up).</summary>
    public UIRect Centered(Vector2 position, Vector2 size)
    {
        AnchorMin = AnchorMax = new(0.5f, 0.5f); Pivot = new(0.5f, 0.5f); AnchoredPosition = position; SizeDelta = size;
        return this;
    }

    /// <summary>Anchored to a point of the parent (0..1 each, y up) with a fixed size and offset.</summary>
    public UIRect At(Vector2 anchor, Vector2 position, Vector2 size, Vector2? pivot = null)
    {
        AnchorMin = AnchorMax = anchor; Pivot = pivot ?? anchor; AnchoredPosition = position; SizeDelta = size;
        return this;
    }

    /// <summary>Stretched over the whole parent, inset by a margin.</summary>
    public UIRect Fill(float margin = 0)
    {
        AnchorMin = Vector2.Zero; AnchorMax = Vector2.One; Pivot = new(0.5f, 0.5f); AnchoredPosition = Vector2.Zero; SizeDelta = new(-2 * margin, -2 * margin);
        return this;
    }
}

/// <summary>Where a <see cref="Text"/> sits across its rectangle's width.</summary>
public enum TextAlign
{
    /// <summary>Starts at the left edge.</summary>
    Left,
    /// <summary>Centred on the rectangle.</summary>
    Center,
    /// <summary>Ends at the right edge.</summary>
    Right,
}

/// <summary>A text label.</summary>
public sealed class Text : Component
{
    /// <summary>The text shown, redrawn every frame; empty draws nothing.</summary>
    public string Content { get; set; } = "";
    /// <summary>Size in canvas units.</summary>
    public float FontSize { get; set; } = 28;
    /// <summary>Colour of the letters, alpha included.</summary>
    public Color Color { get; set; } = Color.White;
    /// <summary>Horizontal placement within the element's rectangle.</summary>
    public TextAlign Align { get; set; } = TextAlign.Center;
    /// <summary>Draws a dark outline for readability over the 3D view.</summary>
    public bool Outline { get; set; } = true;

    /// <summary>The text and its object's name, for logs and failing tests.</summary>
    public override string ToString() => $"Text \"{Content}\" on \"{GameObject?.Name}\"";
}

/// <summary>How an <see cref="Image"/>'s <see cref="Image.FillAmount"/> clips it.</summary>
public enum ImageFill
{
    /// <summary>Always drawn whole; the fill amount is ignored.</summary>
    None,
    /// <summary>Filled from the left edge rightwards.</summary>
    Horizontal,
    /// <summary>Filled from the bottom edge upwards.</summary>
    Vertical,
    /// <summary>Filled clockwise from twelve o'clock, as a pie.</summary>
    Radial,
}

/// <summary>A coloured panel or icon. <see cref="FillAmount"/> (0..1) clips it for gauges.</summary>
public sealed class Image : Component
{
    float _fill = 1f;

    /// <summary>Fill colour of the panel, alpha included; under alpha 0.05 it lets the pointer through.</summary>
    public Color Color { get; set; } = Color.White;
    /// <summary>Held within 0..1.</summary>
    public float FillAmount { get => _fill; set => _fill = Mathx.Clamp01(value); }
    /// <summary>How <see cref="FillAmount"/> clips the panel; with <see cref="ImageFill.None"/> it is drawn whole.</summary>
    public ImageFill Fill { get; set; } = ImageFill.None;
    /// <summary>Corner radius in canvas units (a large value makes a circle or a pill).</summary>
    public float CornerRadius { get; set; }
    /// <summary>A drawn symbol ("arrow-up", "plane", "coin", "heart", "lock", "cloud"...), or null for a plain panel.</summary>
    public string? Icon { get; set; }
    /// <summary>Colour of the <see cref="Icon"/> symbol, drawn over the panel colour.</summary>
    public Color IconColor { get; set; } = Color.White;
    /// <summary>Turns the icon about its centre, in degrees clockwise on the screen (an arrow that points anywhere).</summary>
    public float IconRotation { get; set; }
    /// <summary>Outline colour (alpha 0: none).</summary>
    public Color Border { get; set; } = Color.Clear;
    /// <summary>Receives pointer hits (a panel behind buttons blocks clicks to the view).</summary>
    public bool BlocksPointer { get; set; } = true;
}

/// <summary>
/// A button. Pressed and released follow the pointer (or a key bound by the game); clicked fires on a
/// release over the button. A non-interactable button ignores the pointer.
/// </summary>
public sealed class Button : Component
{
    /// <summary>False: the pointer passes through to what is below and <see cref="Press"/> does nothing; a held press may still be released.</summary>
    public bool Interactable { get; set; } = true;
    /// <summary>True between a press and its release (pointer or <see cref="Press"/>/<see cref="Release"/>).</summary>
    public bool IsPressed { get; internal set; }
    /// <summary>Shown as the keyboard or gamepad focus (the renderer draws a ring around it).</summary>
    public bool HasFocus { get; set; }
    /// <summary>Raised on a press; a handler that throws is logged and the others still run.</summary>
    public event Action? Pressed;
    /// <summary>Raised on every release of a press, over the button or not.</summary>
    public event Action? Released;
    /// <summary>Raised after <see cref="Released"/> when the release is over an interactable, active button.</summary>
    public event Action? Clicked;

    /// <summary>Press and release as a pointer would, firing the handlers in their order.</summary>
    public void Click() { Press(); Release(over: true); }

    /// <summary>Presses the button and raises <see cref="Pressed"/>; ignored while not interactable or inactive.</summary>
    public void Press()
    {
        if (!Interactable || !IsActiveAndEnabled) return;
        IsPressed = true;
        Invoke(Pressed, "pressed");
    }

    /// <summary>
    /// Ends a press: raises <see cref="Released"/>, then <see cref="Clicked"/> when <paramref name="over"/> the button and it is
    /// still interactable and active. Does nothing when not pressed.
    /// </summary>
    public void Release(bool over = true)
    {
        if (!IsPressed) return;
        IsPressed = false;
        Invoke(Released, "released");
        if (over && Interactable && IsActiveAndEnabled)
        {
            if (Clicked != null) Runtime.RaiseButtonClicked(this);
            Invoke(Clicked, "clicked");
        }
    }

    void Invoke(Action? handlers, string what)
    {
        if (handlers == null) return;
        foreach (Action h in handlers.GetInvocationList())
        {
            try { h(); }
            catch (Exception e) { Runtime.Log.Error($"Button \"{GameObject.Name}\" {what} handler failed: {e.GetType().Name}: {e.Message}\n{e.StackTrace}"); }
        }
    }
}

/// <summary>A slider with a value in 0..1; dragging along its long side changes it.</summary>
public sealed class Slider : Component
{
    float _value;

    /// <summary>Runs bottom (0) to top (1) when true, left (0) to right (1) when false.</summary>
    public bool Vertical { get; set; } = true;
    /// <summary>False: the pointer cannot drag it; code may still set <see cref="Value"/>.</summary>
    public bool Interactable { get; set; } = true;
    /// <summary>Colour of the empty track.</summary>
    public Color TrackColor { get; set; } = new(0, 0, 0, 0.45f);
    /// <summary>Colour of the track from 0 up to the value.</summary>
    public Color FillColor { get; set; } = new(1f, 0.75f, 0.1f);
    /// <summary>Colour of the handle at the value.</summary>
    public Color HandleColor { get; set; } = Color.White;

    /// <summary>Raised with the new value whenever it changes (from code or the pointer).</summary>
    public event Action<float>? ValueChanged;

    /// <summary>Position along the track, held within 0..1; a change raises <see cref="ValueChanged"/> at once (handler faults are logged).</summary>
    public float Value
    {
        get => _value;
        set
        {
            float v = Mathx.Clamp01(value);
            if (v == _value) return;
            _value = v;
            if (ValueChanged == null) return;
            foreach (Action<float> h in ValueChanged.GetInvocationList())
            {
                try { h(v); }
                catch (Exception e) { Runtime?.Log.Error($"Slider \"{GameObject?.Name}\" handler failed: {e.GetType().Name}: {e.Message}"); }
            }
        }
    }

    /// <summary>Sets the value without raising <see cref="ValueChanged"/>.</summary>
    public void SetValueWithoutNotify(float v) => _value = Mathx.Clamp01(v);
}
