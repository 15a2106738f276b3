using System.Numerics;
using Ridgewing.Engine;

namespace Ridgewing.Flight;

/// <summary>
/// A soft dark blob on the ground under the plane, so that its height reads at a glance in the last metres of
/// a landing: darkest and sharpest with the wheels on the ground, larger, fainter and softer as the plane
/// climbs, gone above <see cref="FadeHeight"/>. It follows the plane's drawn pose, lies on the slope under it
/// and floats a hair above the surface (more with the camera's distance) so that it never flickers into it.
/// </summary>
public sealed class PlaneShadow : Behaviour
{
    /// <summary>Softness steps: one premade mesh each, so that no mesh is rebuilt while flying.</summary>
    public const int SoftnessSteps = 6;

    public Transform plane = null!;
    public GroundSurface ground = null!;
    /// <summary>The blob's renderer and filter, on this object.</summary>
    public MeshRenderer blob = null!;
    public MeshFilter filter = null!;
    /// <summary>One mesh per softness step, sharpest first.</summary>
    public Mesh[] softness = Array.Empty<Mesh>();

    /// <summary>Size of the blob with the plane on the ground (across the wings, along the fuselage).</summary>
    public float Span = 10f, Length = 8f;
    /// <summary>Height of the plane's origin above its wheels' bottom.</summary>
    public float WheelDrop = 1.5f;
    /// <summary>Opacity with the wheels on the ground.</summary>
    public float GroundAlpha = 0.55f;
    /// <summary>Wheel height above the ground from which the blob is gone.</summary>
    public float FadeHeight = 80f;
    /// <summary>How much larger the blob is just before it fades out.</summary>
    public float Spread = 1.8f;

    /// <summary>Wheel height above the ground in the frame last drawn.</summary>
    public float HeightAboveGround { get; private set; }
    /// <summary>The blob's opacity in the frame last drawn (0: hidden).</summary>
    public float Alpha { get; private set; }

    public override void OnStarted() => Follow();
    public override void OnLateUpdate() => Follow();

    /// <summary>Blob opacity for a wheel height: full on the ground, falling off smoothly to 0 at <see cref="FadeHeight"/>.</summary>
    public float AlphaAt(float height)
    {
        float t = Mathx.Clamp01(height / FadeHeight);
        float fall = 1f - t;
        return GroundAlpha * fall * fall;
    }

    void Follow()
    {
        var at = plane.DrawnPosition;
        float groundY = ground.HeightAt(at.X, at.Z);
        HeightAboveGround = MathF.Max(0f, at.Y - WheelDrop - groundY);
        Alpha = AlphaAt(HeightAboveGround);
        if (Alpha <= 0.004f)
        {
            blob.Enabled = false;
            return;
        }
        blob.Enabled = true;
        float t = Mathx.Clamp01(HeightAboveGround / FadeHeight);
        if (softness.Length > 0) filter.Mesh = softness[Math.Min(softness.Length - 1, (int)(t * softness.Length))];

        // Lie on the ground's slope, the long axis along the plane's heading over the ground.
        var normal = ground.NormalAt(at.X, at.Z);
        var heading = Vector3.Transform(Vector3.UnitZ, plane.DrawnRotation);
        heading -= normal * Vector3.Dot(heading, normal);
        if (heading.LengthSquared() < 1e-6f) heading = Vector3.Cross(Vector3.UnitX, normal);
        var rotation = Rotations.LookRotation(Vector3.Normalize(heading), normal);

        float grow = 1f + (Spread - 1f) * t;
        float halfX = Span * 0.5f * grow, halfZ = Length * 0.5f * grow;
        // The blob is flat but the terrain bends between grid points: rise to the highest rim point so no part sinks in.
        var right = Vector3.Transform(Vector3.UnitX, rotation);
        var forward = Vector3.Transform(Vector3.UnitZ, rotation);
        var centre = new Vector3(at.X, groundY, at.Z);
        float rise = 0f;
        foreach (var rim in stackalloc[] { right * halfX, -right * halfX, forward * halfZ, -forward * halfZ })
        {
            var p = centre + rim;
            float above = ground.HeightAt(p.X, p.Z) - p.Y;
            if (above > rise) rise = above;
        }
        var cam = Camera.Drawing(Runtime);
        float distance = cam == null ? 20f : Vector3.Distance(cam.Transform.DrawnPosition, centre);
        float lift = 0.06f + 0.0005f * distance + rise;

        Transform.Position = centre + normal * lift;
        Transform.Rotation = rotation;
        Transform.LocalScale = new Vector3(halfX, 1f, halfZ);
        var c = blob.Material.Color;
        blob.Material.Color = new Color(c.R, c.G, c.B, Alpha);
    }

    /// <summary>
    /// A unit disc (radius 1 in x and z) with a dark core and a rim that fades to clear; <paramref name="core"/>
    /// is the share of the radius at full darkness (small: soft).
    /// </summary>
    public static Mesh Disc(string name, float core, int segments = 24)
    {
        var vertices = new List<Vector3> { Vector3.Zero };
        var colours = new List<Color> { Color.Black };
        var rings = new[] { (R: core, A: 1f), (R: core + (1f - core) * 0.5f, A: 0.35f), (R: 1f, A: 0f) };
        foreach (var (r, a) in rings)
            for (int i = 0; i < segments; i++)
            {
                float angle = i * MathF.Tau / segments;
                vertices.Add(new Vector3(MathF.Cos(angle) * r, 0, MathF.Sin(angle) * r));
                colours.Add(new Color(0, 0, 0, a));
            }
        var triangles = new List<int>();
        for (int i = 0; i < segments; i++)
        {
            int n = (i + 1) % segments;
            triangles.AddRange(new[] { 0, 1 + n, 1 + i });
            for (int ring = 0; ring + 1 < rings.Length; ring++)
            {
                int a0 = 1 + ring * segments, b0 = a0 + segments;
                triangles.AddRange(new[] { a0 + i, a0 + n, b0 + n, a0 + i, b0 + n, b0 + i });
            }
        }
        var mesh = new Mesh
        {
            Name = name, Vertices = vertices.ToArray(), Colors = colours.ToArray(), Triangles = triangles.ToArray(),
            Normals = Enumerable.Repeat(Vector3.UnitY, vertices.Count).ToArray(),
        };
        mesh.RecalculateBounds();
        return mesh;
    }
}
