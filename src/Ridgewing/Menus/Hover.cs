/*
 * Swings the object around the pose recorded at creation, working each frame out from that pose
 * and the unscaled time so far, so offsets do not accumulate.
 */
using System.Numerics;
using Ridgewing.Engine;

namespace Ridgewing.Menus;

/// <summary>Gently bobs and banks its object about its start pose (the main menu's plane on display).</summary>
public sealed class Hover : Behaviour
{
    public float height = 0.4f;
    public float bankDegrees = 8f;
    public float period = 4f;
    Vector3 _home;
    Quaternion _rotation;
    float _t;

    public override void OnCreated()
    {
        _home = Transform.LocalPosition;
        _rotation = Transform.LocalRotation;
    }

    public override void OnUpdate()
    {
        _t += Time.UnscaledDeltaTime;
        float phase = _t * MathF.Tau / MathF.Max(0.1f, period);
        Transform.LocalPosition = _home + new Vector3(0, MathF.Sin(phase) * height, 0);
        // The first angle runs at half the phase, so the whole motion repeats only every two
        // periods, 8 seconds by default.
        Transform.LocalRotation = _rotation * Rotations.Euler(MathF.Sin(phase * 0.5f) * 2f, 0, MathF.Sin(phase) * bankDegrees);
    }
}
