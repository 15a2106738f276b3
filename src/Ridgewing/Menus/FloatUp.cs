/*
 * Records the object's position and the colours of its texts and images once at creation, then
 * computes each pose from those and an age that restarts on every enable.
 */
using System.Numerics;
using Ridgewing.Engine;

namespace Ridgewing.Menus;

/// <summary>An effect that rises and fades from its start each time it is shown (the "-1 life", "+5 lives" pops).</summary>
public sealed class FloatUp : Behaviour
{
    public float rise = 70f;
    public float seconds = 1f;
    float _age;
    Vector3 _home;
    bool _homeSet;
    readonly List<(Text Text, Color Color)> _texts = new();
    readonly List<(Image Image, Color Color, Color Icon)> _images = new();

    public override void OnCreated()
    {
        _home = Transform.LocalPosition;
        _homeSet = true;
        foreach (var t in GameObject.GetComponentsInChildren<Text>(true)) _texts.Add((t, t.Color));
        foreach (var i in GameObject.GetComponentsInChildren<Image>(true)) _images.Add((i, i.Color, i.IconColor));
    }

    public override void OnEnabled()
    {
        _age = 0;
        Pose();
    }

    public override void OnUpdate()
    {
        _age += Time.UnscaledDeltaTime;
        Pose();
    }

    void Pose()
    {
        // Enabled before OnCreated has run, the object would otherwise jump to a zero _home.
        if (!_homeSet) return;
        float t = Mathx.Clamp01(_age / MathF.Max(0.01f, seconds));
        // Fast at first, slowing to a stop: at t = 0.5 it is 0.75, so 52.5 of the default 70 is
        // already covered.
        float eased = 1f - (1f - t) * (1f - t);
        Transform.LocalPosition = _home + new Vector3(0, rise * eased, 0);
        // Full strength for the first 60% of the time, then linear to zero: t = 0.8 gives 0.5,
        // multiplied into each recorded alpha.
        float alpha = t < 0.6f ? 1f : 1f - (t - 0.6f) / 0.4f;
        foreach (var (text, c) in _texts) text.Color = c.WithAlpha(c.A * alpha);
        foreach (var (image, c, icon) in _images)
        {
            image.Color = c.WithAlpha(c.A * alpha);
            image.IconColor = icon.WithAlpha(icon.A * alpha);
        }
    }
}
