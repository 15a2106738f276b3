using System.Numerics;
using Ridgewing.Engine;
using Ridgewing.Flight;
using Ridgewing.Settings;

namespace Ridgewing.Play;

/// <summary>
/// The take-off hint: it sits right beside the throttle slider, its arrow pointing at it, and names the
/// control the player is using: the slider for the mouse or a finger, the throttle key for the keyboard, the
/// right trigger for a gamepad. It follows the slider on every screen shape (the two canvases scale apart), and
/// keeps clear of the climb and dive buttons beside the slider while they show.
/// </summary>
public sealed class TakeoffHint : Behaviour
{
    /// <summary>The hint group on the HUD canvas (the take-off zone hides it).</summary>
    public UIRect hint = null!;
    public Text label = null!;
    public Slider throttle = null!;
    public TouchControlsVisibility? hands;
    public CanvasScaler hudScaler = null!;
    /// <summary>Gap between the hint and the slider (canvas units of the HUD).</summary>
    public float Gap = 6f;

    InputKind? _written;
    bool _drawn = true;

    public override void OnLateUpdate()
    {
        var kind = hands?.LastInput ?? InputKind.Pointer;
        if (kind != _written)
        {
            _written = kind;
            label.Content = kind switch
            {
                InputKind.Keyboard => $"HOLD {KeyNames.Of(PlayerSettings.Now.Bindings.KeysOf(GameAction.ThrottleUp)).ToUpperInvariant()}\nTO TAKE OFF",
                InputKind.Gamepad => "PULL RT\nTO TAKE OFF",
                _ => "SLIDE UP\nTO TAKE OFF",
            };
        }
        bool placed = false;
        foreach (var e in UILayout.Place(Runtime))
        {
            if (e.Object != throttle.GameObject) continue;
            placed = true;
            // Screen pixels (y down) to the HUD canvas (from its bottom-left, y up): left of the slider, at its lower
            // part where the handle starts, or at its top, above the climb and dive buttons, while those show.
            float scale = UILayout.PixelsPerUnit(Runtime, hudScaler.GameObject);
            float along = hands is { ButtonsShown: true } ? 0.12f : 0.6f;
            var right = new Vector2(e.Rect.X, e.Rect.Y + e.Rect.Height * along);
            hint.AnchorMin = hint.AnchorMax = Vector2.Zero;
            hint.Pivot = new Vector2(1f, 0.5f);
            hint.AnchoredPosition = new Vector2(right.X / scale - Gap, (Screen.Height - right.Y) / scale);
            break;
        }
        // No slider on the screen (the tutorial, the boost menu): nothing to point at, so the hint is not drawn.
        if (placed != _drawn)
        {
            _drawn = placed;
            foreach (var img in hint.GameObject.GetComponentsInChildren<Image>(true)) img.Enabled = placed;
            foreach (var txt in hint.GameObject.GetComponentsInChildren<Text>(true)) txt.Enabled = placed;
        }
    }
}
