using Ridgewing.Engine;

namespace Ridgewing.Menus;

/// <summary>
/// The menus' 3D camera: a fixed vertical field of view on screens at least 4:3 wide, and on narrower
/// screens the horizontal view of a 4:3 screen, so the shop models and map pictures keep their place
/// against the canvas (<see cref="ScreenFit"/>).
/// </summary>
public sealed class MenuCamera : Behaviour
{
    public float fieldOfView = 40f;
    Camera? _camera;

    public override void OnCreated()
    {
        _camera = GetComponent<Camera>();
        Apply();
    }

    public override void OnUpdate() => Apply();

    void Apply()
    {
        if (_camera != null) _camera.FieldOfView = FieldOfViewFor(fieldOfView, Screen.Aspect);
    }

    /// <summary>The vertical field of view in degrees for a screen aspect.</summary>
    public static float FieldOfViewFor(float baseFov, float aspect)
    {
        if (aspect >= ScreenFit.SafeAspect || aspect <= 0) return baseFov;
        float half = MathF.Tan(baseFov * 0.5f * Mathx.Deg2Rad) * ScreenFit.SafeAspect / aspect;
        return 2f * MathF.Atan(half) * Mathx.Rad2Deg;
    }

    /// <summary>
    /// World units per canvas unit at <paramref name="depth"/> in front of a menu camera: the same on every
    /// screen shape, which lets a scene line 3D pictures up with canvas frames.
    /// </summary>
    public static float UnitsPerCanvasUnit(float baseFov, float depth) =>
        depth * MathF.Tan(baseFov * 0.5f * Mathx.Deg2Rad) / (ScreenFit.SafeHeight * 0.5f);
}
