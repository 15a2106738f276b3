using System.Numerics;
using Ridgewing.Engine;

namespace Ridgewing.Scenes.Menus;

/// <summary>
/// Builds small flat-shaded, vertex-coloured meshes for the menus' models (planes on the turntable, map
/// pictures). Every face gets its own vertices so that the facets read clearly; each triangle is turned to
/// face away from the centre of the part it belongs to.
/// </summary>
public sealed class MeshKit
{
    readonly List<Vector3> _v = new();
    readonly List<Vector3> _n = new();
    readonly List<Color> _c = new();
    readonly List<int> _t = new();

    public int VertexCount => _v.Count;

    public void Triangle(Vector3 a, Vector3 b, Vector3 c, Color color, Vector3 outward)
    {
        var normal = Vector3.Cross(b - a, c - a);
        if (Vector3.Dot(normal, outward) < 0) { (b, c) = (c, b); normal = -normal; }
        normal = Mathx.SafeNormalize(normal);
        int i = _v.Count;
        _v.Add(a); _v.Add(b); _v.Add(c);
        _n.Add(normal); _n.Add(normal); _n.Add(normal);
        _c.Add(color); _c.Add(color); _c.Add(color);
        _t.Add(i); _t.Add(i + 1); _t.Add(i + 2);
    }

    /// <summary>A four-cornered face (corners in order around it) facing away from <paramref name="centre"/>.</summary>
    public void Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Color color, Vector3 centre)
    {
        var outward = (a + b + c + d) * 0.25f - centre;
        Triangle(a, b, c, color, outward);
        Triangle(a, c, d, color, outward);
    }

    /// <summary>A box of <paramref name="size"/> around <paramref name="centre"/>, turned by <paramref name="rotation"/>.</summary>
    public void Box(Vector3 centre, Vector3 size, Color color, Quaternion? rotation = null)
    {
        var q = rotation ?? Quaternion.Identity;
        var h = size * 0.5f;
        Vector3 P(float x, float y, float z) => centre + Vector3.Transform(new Vector3(x * h.X, y * h.Y, z * h.Z), q);
        Vector3 p000 = P(-1, -1, -1), p100 = P(1, -1, -1), p110 = P(1, 1, -1), p010 = P(-1, 1, -1);
        Vector3 p001 = P(-1, -1, 1), p101 = P(1, -1, 1), p111 = P(1, 1, 1), p011 = P(-1, 1, 1);
        Quad(p000, p100, p110, p010, color, centre);
        Quad(p001, p101, p111, p011, color, centre);
        Quad(p000, p001, p011, p010, color, centre);
        Quad(p100, p101, p111, p110, color, centre);
        Quad(p010, p110, p111, p011, color, centre);
        Quad(p000, p100, p101, p001, color, centre);
    }

    /// <summary>One cross-section of a loft: an ellipse of half-sizes (<paramref name="HalfWidth"/>, <paramref name="HalfHeight"/>) at z, raised by <paramref name="Y"/>.</summary>
    public readonly record struct Section(float Z, float HalfWidth, float HalfHeight, float Y = 0, float X = 0);

    /// <summary>
    /// A body through the sections along z (a fuselage, a nacelle, a cone when a section has no size), with
    /// <paramref name="sides"/> facets around, closed at both ends. <paramref name="colorOf"/> colours the
    /// band that starts at each section.
    /// </summary>
    public void Loft(IReadOnlyList<Section> sections, int sides, Func<int, Color> colorOf)
    {
        var rings = new Vector3[sections.Count][];
        for (int s = 0; s < sections.Count; s++)
        {
            var sec = sections[s];
            rings[s] = new Vector3[sides];
            for (int k = 0; k < sides; k++)
            {
                float a = (k + 0.5f) * MathF.Tau / sides;
                rings[s][k] = new Vector3(sec.X + MathF.Cos(a) * sec.HalfWidth, sec.Y + MathF.Sin(a) * sec.HalfHeight, sec.Z);
            }
        }
        for (int s = 0; s + 1 < sections.Count; s++)
        {
            var axis = new Vector3((sections[s].X + sections[s + 1].X) * 0.5f, (sections[s].Y + sections[s + 1].Y) * 0.5f, (sections[s].Z + sections[s + 1].Z) * 0.5f);
            var color = colorOf(s);
            for (int k = 0; k < sides; k++)
            {
                int k2 = (k + 1) % sides;
                var a = rings[s][k]; var b = rings[s][k2]; var c = rings[s + 1][k2]; var d = rings[s + 1][k];
                var faceCentre = (a + b + c + d) * 0.25f;
                var outward = faceCentre - new Vector3(axis.X, axis.Y, faceCentre.Z);
                if ((a - b).LengthSquared() > 1e-8f) Triangle(a, b, c, color, outward);
                if ((c - d).LengthSquared() > 1e-8f) Triangle(a, c, d, color, outward);
            }
        }
        // Each end faces away from the body, whichever way along z the sections run.
        Cap(rings[0], sections[0], MathF.Sign(sections[0].Z - sections[1].Z), colorOf(0));
        Cap(rings[^1], sections[^1], MathF.Sign(sections[^1].Z - sections[^2].Z), colorOf(sections.Count - 2));
    }

    void Cap(Vector3[] ring, Section sec, float direction, Color color)
    {
        if (sec.HalfWidth < 1e-4f && sec.HalfHeight < 1e-4f) return;
        var centre = new Vector3(sec.X, sec.Y, sec.Z);
        for (int k = 0; k < ring.Length; k++)
            Triangle(centre, ring[k], ring[(k + 1) % ring.Length], color, new Vector3(0, 0, direction));
    }

    /// <summary>A flat-topped or pointed prism rising from a polygon on the ground (hills, buildings' roofs).</summary>
    public void Pyramid(Vector3 baseCentre, float radius, float height, int sides, Color sideColor, Color? topColor = null, float topFraction = 0f, float turn = 0f)
    {
        var apex = baseCentre + new Vector3(0, height, 0);
        var ring = new Vector3[sides];
        for (int k = 0; k < sides; k++)
        {
            float a = turn + k * MathF.Tau / sides;
            ring[k] = baseCentre + new Vector3(MathF.Cos(a) * radius, 0, MathF.Sin(a) * radius);
        }
        var inside = baseCentre + new Vector3(0, height * 0.3f, 0);
        for (int k = 0; k < sides; k++)
        {
            var a = ring[k]; var b = ring[(k + 1) % sides];
            if (topColor is Color top && topFraction > 0)
            {
                // A snow cap: the upper part of each face in its own colour.
                var a2 = Vector3.Lerp(a, apex, 1 - topFraction); var b2 = Vector3.Lerp(b, apex, 1 - topFraction);
                Quad(a, b, b2, a2, sideColor, inside);
                Triangle(a2, b2, apex, top, (a2 + b2 + apex) / 3 - inside);
            }
            else Triangle(a, b, apex, sideColor, (a + b + apex) / 3 - inside);
        }
    }

    public Mesh ToMesh(string name)
    {
        var mesh = new Mesh { Name = name, Vertices = _v.ToArray(), Normals = _n.ToArray(), Colors = _c.ToArray(), Triangles = _t.ToArray() };
        mesh.RecalculateBounds();
        return mesh;
    }

    /// <summary>Puts the mesh on an object with a plain lit material that keeps the vertex colours.</summary>
    public GameObject ToObject(string name, Transform? parent, bool lit = true)
    {
        var obj = new GameObject(name, parent);
        obj.AddComponent(new MeshFilter { Mesh = ToMesh(name) });
        obj.AddComponent(new MeshRenderer { SharedMaterial = new Material(name) { Lit = lit } });
        return obj;
    }
}
