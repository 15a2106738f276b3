using System.Numerics;
using Ridgewing.Engine;

namespace Ridgewing.Course.Hazards;

/// <summary>The view rule shared by the hazard cameras (monster strike, meteors, UFO), and where they stand.</summary>
public static class HazardCamera
{
    /// <summary>50 degrees on a landscape screen (aspect above 1), 100 degrees on a square or portrait one.</summary>
    public static float FieldOfView(float aspect) => aspect > 1f ? 50f : 100f;

    /// <summary>Width over height of the main camera, or of the screen when no main camera is up.</summary>
    public static float MainAspect(Runtime rt) => Camera.Main?.Aspect ?? rt.Screen.Aspect;

    /// <summary>Shows a hazard camera object and sets its view for the current screen, with the player's field-of-view offset.</summary>
    public static void Show(GameObject cameraObject)
    {
        cameraObject.SetActive(true);
        if (cameraObject.GetComponent<Camera>() is { } cam)
            cam.FieldOfView = FieldOfView(MainAspect(cameraObject.Runtime)) + Ridgewing.Settings.PlayerSettings.Now.FieldOfView;
    }

    /// <summary>Least height of the sight line over the ground (units).</summary>
    public const float SightClearance = 12f;

    /// <summary>
    /// Whether the ground leaves the straight line from <paramref name="eye"/> to <paramref name="subject"/>
    /// clear (by <see cref="SightClearance"/>), and the eye itself stands above it. Off the terrain counts as clear.
    /// </summary>
    public static bool CanSee(Vector3 eye, Vector3 subject, Func<float, float, float?> ground)
    {
        const int steps = 24;
        for (int k = 0; k < steps; k++)
        {
            var p = Vector3.Lerp(eye, subject, k / (float)steps);
            if (ground(p.X, p.Z) is float h && p.Y < h + SightClearance) return false;
        }
        return true;
    }

    /// <summary>
    /// The first of <paramref name="candidates"/> (world positions, best first) that sees
    /// <paramref name="subject"/> over the ground; if none does, the one with the clearest line (the
    /// candidate raised until it does, at most <paramref name="maxRaise"/> units).
    /// </summary>
    public static Vector3 PickViewpoint(Vector3 subject, IReadOnlyList<Vector3> candidates, Func<float, float, float?> ground, float maxRaise = 600f)
    {
        foreach (var c in candidates)
            if (CanSee(c, subject, ground)) return c;
        for (float raise = 50f; raise <= maxRaise; raise += 50f)
            foreach (var c in candidates)
            {
                var up = c + Vector3.UnitY * raise;
                if (CanSee(up, subject, ground)) return up;
            }
        return candidates.Count > 0 ? candidates[0] + Vector3.UnitY * maxRaise : subject + new Vector3(0, maxRaise, -maxRaise);
    }

    /// <summary>Puts a hazard camera at the first viewpoint that sees <paramref name="subject"/> and turns it to look there.</summary>
    public static void Aim(GameObject cameraObject, Vector3 subject, IReadOnlyList<Vector3> candidates)
    {
        var physics = cameraObject.Runtime.Physics;
        var eye = PickViewpoint(subject, candidates, physics.TerrainHeight);
        cameraObject.Transform.Position = eye;
        cameraObject.Transform.LookAt(subject);
    }

    /// <summary>
    /// Viewpoints round a subject at <paramref name="distance"/> and <paramref name="height"/> over it,
    /// starting from <paramref name="from"/> (x, z direction from the subject) and turning both ways.
    /// </summary>
    public static Vector3[] Around(Vector3 subject, Vector2 from, float distance, float height, int count = 12)
    {
        var dir = from.LengthSquared() > 1e-6f ? Vector2.Normalize(from) : new Vector2(0, -1);
        var list = new Vector3[count];
        for (int k = 0; k < count; k++)
        {
            // 0, +30, -30, +60, -60 … degrees from the preferred side.
            int n = (k + 1) / 2;
            float angle = (k % 2 == 1 ? 1 : -1) * n * MathF.Tau / count;
            var d = new Vector2(dir.X * MathF.Cos(angle) - dir.Y * MathF.Sin(angle), dir.X * MathF.Sin(angle) + dir.Y * MathF.Cos(angle));
            list[k] = subject + new Vector3(d.X * distance, height, d.Y * distance);
        }
        return list;
    }
}
