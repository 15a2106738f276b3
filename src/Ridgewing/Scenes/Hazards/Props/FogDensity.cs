using Ridgewing.Engine;

namespace Ridgewing.Scenes.Hazards.Props;

/// <summary>While its object is active the distance fog closes in; it opens up again when the fog goes.</summary>
public sealed class FogDensity : Behaviour
{
    public float fogStart = 40f;
    public float fogEnd = 900f;
    public Color fogColor = new(0.74f, 0.77f, 0.8f);

    float _start, _end;
    Color _color;
    bool _applied;

    public override void OnEnabled()
    {
        var r = Runtime.Render;
        _start = r.FogStart; _end = r.FogEnd; _color = r.FogColor;
        r.FogStart = MathF.Min(fogStart, r.FogStart);
        r.FogEnd = MathF.Min(fogEnd, r.FogEnd);
        r.FogColor = fogColor;
        _applied = true;
    }

    public override void OnDisabled()
    {
        if (!_applied) return;
        var r = Runtime.Render;
        r.FogStart = _start; r.FogEnd = _end; r.FogColor = _color;
        _applied = false;
    }
}
