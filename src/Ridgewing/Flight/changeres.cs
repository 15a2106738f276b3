using System.Numerics;
using Ridgewing.Engine;

namespace Ridgewing.Flight;

/// <summary>
/// Adapts a canvas to the screen's shape (matched to the height on landscape screens, half width and half
/// height otherwise) and, with <see cref="menucar"/>, sets the main camera's distance for the screen.
/// </summary>
public sealed class changeres : Behaviour
{
    public float aspect;
    public bool menucar;

    public override void OnStarted() => Apply(Camera.Main!.Aspect);

    void Apply(float newAspect)
    {
        aspect = newAspect;
        var scaler = GetComponent<CanvasScaler>();
        if (scaler != null) scaler.MatchWidthOrHeight = aspect > 1f ? 1f : 0.5f;
    }

    public override void OnUpdate()
    {
        var cam = Camera.Main!;
        if (cam.Aspect != aspect) Apply(cam.Aspect);
        if (!menucar) return;
        float a = cam.Aspect;
        if (a < 1f) cam.Transform.LocalPosition = new Vector3(0f, 1f, -1000f);
        else
        {
            cam.Transform.LocalPosition = new Vector3(0f, 1f, -10f);
            if (a == 1f) cam.Transform.LocalPosition = new Vector3(0f, 1f, -500f);
        }
    }
}
