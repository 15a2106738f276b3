using System.Numerics;
using Ridgewing.Engine;
using Ridgewing.Settings;

namespace Ridgewing.Course;

/// <summary>
/// The colourSafeRings setting on one ring: passed and unpassed rings then differ by shape and pattern, not
/// only by red against green. A checkpoint still to pass is a thick striped ring with a solid marker; a
/// passed one is a thin broken ring with a hollow marker; a passed plain ring's marker shrinks to a dot.
/// Follows the setting every frame, so it changes at once from the settings screen.
/// </summary>
public sealed class ColourSafeRing : Behaviour
{
    public triggerrrrrrtetttstt ring = null!;
    public Mesh striped = null!;
    public Mesh dashed = null!;

    string _shape = "";
    Vector2 _size;
    bool _kept;

    public override void OnLateUpdate()
    {
        var sprite = ring.sprite;
        if (!_kept && sprite != null) { _shape = sprite.Shape; _size = sprite.Size; _kept = true; }
        bool safe = PlayerSettings.Now.ColourSafeRings;
        bool passed = ring.touch;
        bool checkpoint = ring.mesh1 != null;
        if (checkpoint && GetComponent<MeshFilter>() is { } filter)
            filter.Mesh = !safe ? ring.mesh1 : passed ? dashed : striped;
        if (sprite == null) return;
        if (!safe || !passed) { sprite.Shape = _shape; sprite.Size = _size; }
        else if (checkpoint) { sprite.Shape = "ring"; sprite.Size = _size * 1.6f; }
        else { sprite.Shape = "disc"; sprite.Size = _size * 0.25f; }
    }
}
