using Ridgewing.Engine;

namespace Ridgewing.Scenes.Hazards.Props;

/// <summary>
/// While the rain is on, the sky is overcast: the sky darkens towards a storm grey, the haze closes in and
/// greys, and the sun and the ambient light dim; all comes back when the rain stops (weather protection).
/// </summary>
public sealed class RainSky : Behaviour
{
    /// <summary>How far towards the storm colours the sky goes (0 none, 1 all the way).</summary>
    public float darkness = 0.7f;
    public Color stormZenith = new(0.26f, 0.28f, 0.32f);
    public Color stormHorizon = new(0.45f, 0.47f, 0.5f);
    public Color stormHaze = new(0.42f, 0.44f, 0.47f);
    public float hazeEnd = 7000f;

    Color _zenith, _horizon, _sun, _fog, _ambient;
    float _fogEnd;
    readonly List<(Light Light, float Intensity)> _suns = new();
    bool _applied;

    public override void OnEnabled()
    {
        var r = Runtime.Render;
        if (r.Skybox is { } sky)
        {
            _zenith = sky.Color; _horizon = sky.GetColor("_HorizonColor"); _sun = sky.GetColor("_SunColor");
            sky.Color = Color.Lerp(_zenith, stormZenith, darkness);
            sky.SetColor("_HorizonColor", Color.Lerp(_horizon, stormHorizon, darkness));
            sky.SetColor("_SunColor", Color.Lerp(_sun, stormHorizon, darkness));
        }
        _fog = r.FogColor; _ambient = r.AmbientColor; _fogEnd = r.FogEnd;
        r.FogColor = Color.Lerp(_fog, stormHaze, darkness);
        r.AmbientColor = Color.Lerp(_ambient, new Color(_ambient.R * 0.7f, _ambient.G * 0.72f, _ambient.B * 0.78f), darkness);
        r.FogEnd = MathF.Min(r.FogEnd, hazeEnd);
        _suns.Clear();
        foreach (var light in Runtime.FindAll<Light>())
            if (light.Type == LightType.Directional)
            {
                _suns.Add((light, light.Intensity));
                light.Intensity *= 1f - 0.55f * darkness;
            }
        _applied = true;
    }

    public override void OnDisabled()
    {
        if (!_applied) return;
        var r = Runtime.Render;
        if (r.Skybox is { } sky)
        {
            sky.Color = _zenith;
            sky.SetColor("_HorizonColor", _horizon);
            sky.SetColor("_SunColor", _sun);
        }
        r.FogColor = _fog; r.AmbientColor = _ambient; r.FogEnd = _fogEnd;
        foreach (var (light, intensity) in _suns) if (light.GameObject.Exists()) light.Intensity = intensity;
        _applied = false;
    }
}
