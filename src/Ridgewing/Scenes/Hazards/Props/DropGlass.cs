using Ridgewing.Engine;

namespace Ridgewing.Scenes.Hazards.Props;

/// <summary>
/// How a rain drop on the screen glass looks: a clear bead (a faint fill, a bright rim and a small
/// highlight) that takes its fading from the drop's own image, which carries the fade but is not drawn.
/// </summary>
public sealed class DropGlass : Behaviour
{
    /// <summary>The drop's image, whose opacity the drop script steps.</summary>
    public Image source = null!;
    public Color fill = new(0.78f, 0.86f, 0.95f, 0.14f);
    public Color rim = new(1f, 1f, 1f, 0.5f);
    public Color shine = new(1f, 1f, 1f, 0.55f);

    Image _look = null!;

    public override void OnCreated() => _look = GetComponent<Image>()!;
    public override void OnLateUpdate() => Apply();
    public override void OnEnabled() { _look ??= GetComponent<Image>()!; Apply(); }

    void Apply()
    {
        float a = source.Color.A;
        _look.Color = fill.WithAlpha(fill.A * a);
        _look.Border = rim.WithAlpha(rim.A * a);
        _look.IconColor = shine.WithAlpha(shine.A * a);
    }
}
