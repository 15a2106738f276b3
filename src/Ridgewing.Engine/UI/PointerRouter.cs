using System.Numerics;

namespace Ridgewing.Engine;

/// <summary>
/// Turns the frame's pointer state into button presses, releases and clicks and slider drags. Hosts call
/// <see cref="Route"/> once a frame before the runtime's frame; tests drive it with synthetic pointers.
/// </summary>
public sealed class PointerRouter
{
    Component? _held;

    /// <summary>
    /// Reads this frame's pointer from <paramref name="rt"/>: a press hits the topmost element and presses a button or
    /// moves a slider, holding drags that slider, a release releases the held button (a click only if still over it).
    /// </summary>
    public void Route(Runtime rt)
    {
        var input = rt.Input;
        if (input.PointerPressed)
        {
            var placed = UILayout.Place(rt);
            _held = UILayout.HitTest(placed, input.Pointer);
            if (_held is Button b) b.Press();
            if (_held is Slider s) Drag(s, placed, input.Pointer);
        }
        else if (input.PointerDown && _held is Slider s)
        {
            Drag(s, UILayout.Place(rt), input.Pointer);
        }
        if (input.PointerReleased)
        {
            if (_held is Button b)
            {
                var over = UILayout.HitTest(rt, input.Pointer) == b;
                b.Release(over);
            }
            _held = null;
        }
    }

    static void Drag(Slider s, List<PlacedElement> placed, Vector2 p)
    {
        foreach (var e in placed)
        {
            if (e.Object != s.GameObject) continue;
            s.Value = s.Vertical ? 1f - (p.Y - e.Rect.Y) / MathF.Max(1, e.Rect.Height) : (p.X - e.Rect.X) / MathF.Max(1, e.Rect.Width);
            return;
        }
    }

    /// <summary>Presses and releases at a point in one go (a tap), as a test would.</summary>
    public static Component? Tap(Runtime rt, Vector2 point)
    {
        var hit = UILayout.HitTest(rt, point);
        if (hit is Button b) b.Click();
        return hit;
    }
}
