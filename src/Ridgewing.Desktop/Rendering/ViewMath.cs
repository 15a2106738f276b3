using System.Numerics;

namespace Ridgewing.Desktop.Rendering;

/// <summary>
/// The camera's matrices for OpenGL. The game's world is left-handed (x right, y up, z forward) and OpenGL's
/// eye space is right-handed and looks down −z, so the view matrix negates the forward axis: the picture is
/// the game's own (a camera looking along +z sees +x on the right), and a triangle that winds clockwise in
/// the game winds counter-clockwise on screen, which is why uploaded meshes reverse their index order.
/// Matrices follow System.Numerics (row vectors, p' = p × M); their memory order is the column-major order
/// OpenGL and rlgl's <c>MultMatrixf</c> expect.
/// </summary>
public readonly struct ViewMath
{
    public ViewMath(Vector3 position, Quaternion rotation, float fovYDegrees, float aspect, float near, float far)
    {
        Position = position;
        Right = Vector3.Transform(Vector3.UnitX, rotation);
        Up = Vector3.Transform(Vector3.UnitY, rotation);
        Forward = Vector3.Transform(Vector3.UnitZ, rotation);
        FovY = Math.Clamp(fovYDegrees, 1f, 179f);
        Aspect = aspect <= 0 ? 1 : aspect;
        Near = MathF.Max(0.01f, near);
        Far = MathF.Max(Near * 2, far);
        View = CreateView(Position, Right, Up, Forward);
        Projection = CreateProjection(FovY, Aspect, Near, Far);
        ViewProjection = View * Projection;
        Frustum = new Frustum(ViewProjection);
    }

    public Vector3 Position { get; }
    public Vector3 Right { get; }
    public Vector3 Up { get; }
    public Vector3 Forward { get; }
    public float FovY { get; }
    public float Aspect { get; }
    public float Near { get; }
    public float Far { get; }
    public Matrix4x4 View { get; }
    public Matrix4x4 Projection { get; }
    public Matrix4x4 ViewProjection { get; }
    public Frustum Frustum { get; }

    /// <summary>Tangent of half the vertical field of view.</summary>
    public float TanHalfY => MathF.Tan(FovY * MathF.PI / 360f);

    /// <summary>World to eye space: x right, y up, −z forward (right-handed, as OpenGL expects).</summary>
    public static Matrix4x4 CreateView(Vector3 eye, Vector3 right, Vector3 up, Vector3 forward) => new(
        right.X, up.X, -forward.X, 0,
        right.Y, up.Y, -forward.Y, 0,
        right.Z, up.Z, -forward.Z, 0,
        -Vector3.Dot(right, eye), -Vector3.Dot(up, eye), Vector3.Dot(forward, eye), 1);

    /// <summary>OpenGL perspective projection (clip depth −1..1).</summary>
    public static Matrix4x4 CreateProjection(float fovYDegrees, float aspect, float near, float far)
    {
        float f = 1f / MathF.Tan(fovYDegrees * MathF.PI / 360f);
        return new Matrix4x4(
            f / aspect, 0, 0, 0,
            0, f, 0, 0,
            0, 0, (far + near) / (near - far), -1,
            0, 0, 2 * far * near / (near - far), 0);
    }

    /// <summary>
    /// Pixel position of a world point on a screen of the given size (y down), or null behind the camera.
    /// </summary>
    public Vector2? WorldToScreen(Vector3 world, float width, float height)
    {
        var clip = Vector4.Transform(new Vector4(world, 1), ViewProjection);
        if (clip.W <= 1e-5f) return null;
        float x = clip.X / clip.W, y = clip.Y / clip.W;
        return new Vector2((x * 0.5f + 0.5f) * width, (0.5f - y * 0.5f) * height);
    }
}

/// <summary>Six planes of a view-projection matrix, for culling boxes and spheres.</summary>
public readonly struct Frustum
{
    readonly Vector4 _l, _r, _b, _t, _n, _f;

    public Frustum(Matrix4x4 m)
    {
        // Rows of the column-vector matrix are the columns of this row-vector one.
        var c1 = new Vector4(m.M11, m.M21, m.M31, m.M41);
        var c2 = new Vector4(m.M12, m.M22, m.M32, m.M42);
        var c3 = new Vector4(m.M13, m.M23, m.M33, m.M43);
        var c4 = new Vector4(m.M14, m.M24, m.M34, m.M44);
        _l = Norm(c4 + c1); _r = Norm(c4 - c1);
        _b = Norm(c4 + c2); _t = Norm(c4 - c2);
        _n = Norm(c4 + c3); _f = Norm(c4 - c3);
    }

    static Vector4 Norm(Vector4 p)
    {
        float len = new Vector3(p.X, p.Y, p.Z).Length();
        return len < 1e-12f ? p : p / len;
    }

    /// <summary>False only when the box lies wholly outside one plane.</summary>
    public bool Intersects(Vector3 min, Vector3 max) =>
        Inside(_l, min, max) && Inside(_r, min, max) && Inside(_b, min, max) &&
        Inside(_t, min, max) && Inside(_n, min, max) && Inside(_f, min, max);

    static bool Inside(Vector4 p, Vector3 min, Vector3 max)
    {
        // The box corner farthest along the plane normal.
        float x = p.X >= 0 ? max.X : min.X, y = p.Y >= 0 ? max.Y : min.Y, z = p.Z >= 0 ? max.Z : min.Z;
        return p.X * x + p.Y * y + p.Z * z + p.W >= 0;
    }

    public bool Intersects(Vector3 centre, float radius)
    {
        foreach (var p in new[] { _l, _r, _b, _t, _n, _f })
            if (p.X * centre.X + p.Y * centre.Y + p.Z * centre.Z + p.W < -radius) return false;
        return true;
    }
}

/// <summary>Axis-aligned box helpers.</summary>
public static class Boxes
{
    /// <summary>The world box around a local box under a transform matrix.</summary>
    public static (Vector3 Min, Vector3 Max) Transform(Vector3 min, Vector3 max, Matrix4x4 m)
    {
        var centre = (min + max) * 0.5f;
        var extent = (max - min) * 0.5f;
        var c = Vector3.Transform(centre, m);
        var e = new Vector3(
            MathF.Abs(m.M11) * extent.X + MathF.Abs(m.M21) * extent.Y + MathF.Abs(m.M31) * extent.Z,
            MathF.Abs(m.M12) * extent.X + MathF.Abs(m.M22) * extent.Y + MathF.Abs(m.M32) * extent.Z,
            MathF.Abs(m.M13) * extent.X + MathF.Abs(m.M23) * extent.Y + MathF.Abs(m.M33) * extent.Z);
        return (c - e, c + e);
    }

    /// <summary>Distance from a point to a box (0 inside).</summary>
    public static float Distance(Vector3 p, Vector3 min, Vector3 max)
    {
        var q = Vector3.Clamp(p, min, max);
        return Vector3.Distance(p, q);
    }
}
