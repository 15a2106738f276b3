using System.Numerics;
using Ridgewing.Engine;
using Ridgewing.Play.Autopilot;

namespace Ridgewing.Tools;

/// <summary>What one frame rate showed of the plane in steady cruise.</summary>
public sealed record MotionFigures(int Hz, int Frames, int StillFrames, float MeanPixels, float Variation, int CameraStillFrames, float WobblePixels, float Speed)
{
    /// <summary>
    /// The smooth-motion goal: the plane and the camera move on every frame, evenly (variation under 5 %), and
    /// together (the plane's place on the screen moves less than a pixel a frame in steady cruise).
    /// </summary>
    public bool Smooth => StillFrames == 0 && CameraStillFrames == 0 && Variation < MotionBench.VariationGoal && WobblePixels < MotionBench.WobbleGoal;
}

/// <summary>
/// How smoothly the plane is drawn: the autopilot takes level 1 off and up, then lets go, and the plane cruises
/// hands off while frames of one refresh rate's length run. Each frame the drawn plane is projected through the
/// drawn camera of that frame, at its place of this frame and of the one before: how far it moved on the screen
/// against the world. A frame in which it did not move is a still frame (the judder of a view that shows only
/// physics steps); the variation is the coefficient of variation of the movement. The plane's own place on the
/// screen (its wobble against the camera that follows it) shows whether plane and camera move together.
/// </summary>
public static class MotionBench
{
    public static readonly int[] Rates = [60, 75, 144];
    public const float VariationGoal = 0.05f;
    /// <summary>Most the plane's place on the screen may move in one frame of steady cruise (pixels).</summary>
    public const float WobbleGoal = 1f;
    /// <summary>Movement under this many pixels counts as none.</summary>
    public const float StillPixels = 0.01f;
    public const int Width = 1280, Height = 720;

    public static MotionFigures Measure(int hz, bool interpolate, float seconds = 3f)
    {
        using var session = new LevelSession(seed: 1);
        var rt = session.Rt;
        var refs = session.LoadLevel(1);
        rt.Time.InterpolateDrawing = interpolate;
        var pilot = session.Autopilot();
        var host = session.Host;
        if (!host.RunUntil(() => pilot.State == AutopilotState.Rings, 60 * 60))
            throw new InvalidOperationException("The autopilot did not get level 1 into the air");
        host.RunSeconds(3f);
        // Hands off: the plane flies straight on, levelling itself.
        pilot.Enabled = false;
        new PilotControls(refs.World.Controller, refs.World.Controls).ReleaseAll();
        refs.World.Controller.throtlescroll.Value = 0.85f;
        host.RunSeconds(1.5f);

        host.FrameTime = 1f / hz;
        var plane = refs.World.Controller.Transform;
        var camera = Camera.Drawing(rt) ?? throw new InvalidOperationException("The level has no camera");
        int frames = (int)MathF.Round(seconds * hz);
        var moves = new List<float>(frames);
        int still = 0, cameraStill = 0;
        float wobble = 0f;
        Vector3? lastPlane = null, lastCamera = null;
        Vector2? lastOnScreen = null;
        for (int i = 0; i < frames; i++)
        {
            host.Step();
            var view = ViewProjection(camera);
            var p = plane.DrawnPosition;
            var c = camera.Transform.DrawnPosition;
            var onScreen = Project(view, p);
            if (lastPlane is { } before && lastCamera is { } cameraBefore && lastOnScreen is { } screenBefore)
            {
                float moved = Vector2.Distance(onScreen, Project(view, before));
                moves.Add(moved);
                if (moved < StillPixels) still++;
                if (c == cameraBefore) cameraStill++;
                wobble = MathF.Max(wobble, Vector2.Distance(onScreen, screenBefore));
            }
            lastPlane = p; lastCamera = c; lastOnScreen = onScreen;
        }
        float mean = moves.Average();
        float sd = MathF.Sqrt(moves.Sum(m => (m - mean) * (m - mean)) / moves.Count);
        return new MotionFigures(hz, moves.Count, still, mean, mean > 0 ? sd / mean : float.PositiveInfinity, cameraStill, wobble,
            refs.World.Controller.m_Rigidbody.Velocity.Length());
    }

    /// <summary>The drawn camera's view and projection on a 1280 × 720 screen.</summary>
    static Matrix4x4 ViewProjection(Camera camera)
    {
        var t = camera.Transform;
        var position = t.DrawnPosition;
        var rotation = t.DrawnRotation;
        var view = Matrix4x4.CreateLookAt(position, position + Vector3.Transform(Vector3.UnitZ, rotation), Vector3.Transform(Vector3.UnitY, rotation));
        var projection = Matrix4x4.CreatePerspectiveFieldOfView(camera.FieldOfView * Mathx.Deg2Rad, Width / (float)Height, camera.Near, camera.Far);
        return view * projection;
    }

    static Vector2 Project(Matrix4x4 viewProjection, Vector3 world)
    {
        var clip = Vector4.Transform(new Vector4(world, 1f), viewProjection);
        float w = MathF.Abs(clip.W) < 1e-6f ? 1e-6f : clip.W;
        return new Vector2((clip.X / w + 1f) * 0.5f * Width, (1f - clip.Y / w) * 0.5f * Height);
    }
}
