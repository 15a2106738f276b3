using System.Numerics;
using Ridgewing.Engine;
using Ridgewing.Flight;
using Ridgewing.Menus;

namespace Ridgewing.Scenes.Menus;

/// <summary>
/// The plane models of the menus, made from a plane's description: fuselage, cockpit, wings (one or two
/// layers), tail with one or two fins, landing gear and the propellers with their blur discs, in the
/// plane's colours. The nose points along +z; the origin is the middle of the fuselage.
/// </summary>
public static class PlanePreview
{
    static readonly Color Glass = new(0.12f, 0.2f, 0.32f);
    static readonly Color Rubber = new(0.08f, 0.08f, 0.09f);
    static readonly Color Metal = new(0.55f, 0.56f, 0.58f);

    /// <summary>
    /// Builds the model under <paramref name="parent"/>. <paramref name="withMainWing"/> false leaves out the
    /// main wing (the shop draws the standard wing of untagged planes on its own).
    /// </summary>
    public static GameObject Build(PlaneDescription d, Transform? parent, string? name = null, bool withMainWing = true)
    {
        var root = new GameObject(name ?? d.Name, parent) { Tag = d.Tag };
        float L = d.Length, r = L * 0.075f;
        bool twin = d.Tag == "wings";

        var body = new MeshKit();
        var sections = new[]
        {
            new MeshKit.Section(L * 0.5f, r * 0.62f, r * 0.62f),
            new MeshKit.Section(L * 0.36f, r * 0.98f, r * 0.98f),
            new MeshKit.Section(L * 0.12f, r, r * 1.05f),
            new MeshKit.Section(-L * 0.12f, r * 0.86f, r * 0.92f, r * 0.05f),
            new MeshKit.Section(-L * 0.2f, r * 0.74f, r * 0.8f, r * 0.1f),
            new MeshKit.Section(-L * 0.5f, r * 0.18f, r * 0.3f, r * 0.45f),
        };
        // Cowling and a band behind the cockpit carry the trim colour.
        body.Loft(sections, 8, band => band == 0 || band == 3 ? d.TrimColor : d.BodyColor);
        body.Box(new Vector3(0, r * 0.9f, L * 0.06f), new Vector3(r * 1.15f, r * 0.7f, L * 0.2f), Glass);

        // Tail: stabiliser and one or two fins.
        float tailZ = -L * 0.43f, tailY = r * 0.4f;
        body.Box(new Vector3(0, tailY, tailZ), new Vector3(MathF.Max(d.Span * 0.36f, L * 0.4f), 0.1f * r / 0.6f, L * 0.11f), d.WingColor);
        float finH = L * 0.15f;
        if (d.TwinTail)
        {
            float fx = MathF.Max(d.Span * 0.36f, L * 0.4f) * 0.5f;
            foreach (float sx in new[] { -fx, fx })
                body.Box(new Vector3(sx, tailY + finH * 0.45f, tailZ - L * 0.01f), new Vector3(0.1f * r / 0.6f, finH, L * 0.1f), d.TrimColor);
        }
        else
        {
            body.Box(new Vector3(0, tailY + finH * 0.5f, tailZ - L * 0.02f), new Vector3(0.1f * r / 0.6f, finH, L * 0.1f), d.BodyColor);
            body.Box(new Vector3(0, tailY + finH * 0.95f, tailZ - L * 0.03f), new Vector3(0.12f * r / 0.6f, finH * 0.12f, L * 0.09f), d.TrimColor);
        }

        // Landing gear under the wing and a tail wheel.
        float gearX = MathF.Min(d.Span * 0.14f, r * 2.6f), gearDrop = r * 1.9f;
        foreach (float sx in new[] { -gearX, gearX })
        {
            body.Box(new Vector3(sx * 0.7f, -r - gearDrop * 0.35f, L * 0.16f), new Vector3(0.08f, gearDrop * 0.9f, 0.08f), Metal, Rotations.Euler(0, 0, sx > 0 ? -18 : 18));
            body.Box(new Vector3(sx, -r - gearDrop * 0.8f, L * 0.16f), new Vector3(r * 0.28f, r * 0.75f, r * 0.75f), Rubber);
        }
        body.Box(new Vector3(0, tailY - r * 0.7f, -L * 0.46f), new Vector3(r * 0.15f, r * 0.35f, r * 0.35f), Rubber);

        if (withMainWing) MainWing(body, d, r);

        // Engines: twin nacelles on the wing, or the nose.
        var props = new List<(Vector3 At, float Radius)>();
        if (twin)
        {
            float nx = d.Span * 0.27f, ny = -r * 0.25f;
            foreach (float sx in new[] { -nx, nx })
            {
                body.Loft(new[]
                {
                    new MeshKit.Section(L * 0.32f, r * 0.42f, r * 0.42f, ny, sx),
                    new MeshKit.Section(L * 0.2f, r * 0.5f, r * 0.5f, ny, sx),
                    new MeshKit.Section(-L * 0.08f, r * 0.2f, r * 0.25f, ny, sx),
                }, 8, band => band == 0 ? d.TrimColor : d.BodyColor);
                props.Add((new Vector3(sx, ny, L * 0.33f), d.Span * 0.085f));
            }
        }
        else props.Add((new Vector3(0, 0, L * 0.51f), r * 1.9f));

        body.ToObject("body", root.Transform);

        int n = 0;
        foreach (var (at, radius) in props)
        {
            var prop = new GameObject("propeller" + (props.Count > 1 ? (n == 0 ? "left" : "right") : ""), root.Transform);
            prop.Transform.LocalPosition = at;
            var blades = new MeshKit();
            blades.Loft(new[]
            {
                new MeshKit.Section(-0.02f, radius * 0.2f, radius * 0.2f),
                new MeshKit.Section(radius * 0.28f, radius * 0.0f, radius * 0.0f),
            }, 8, _ => d.TrimColor);
            int count = Math.Max(2, d.Blades);
            for (int b = 0; b < count; b++)
            {
                var q = Rotations.Euler(0, 0, b * 360f / count);
                blades.Box(Vector3.Transform(new Vector3(0, radius * 0.5f, 0), q), new Vector3(radius * 0.16f, radius, 0.05f), Metal, q * Rotations.Euler(0, 20, 0));
            }
            var bladesObj = blades.ToObject("blades", prop.Transform);
            bladesObj.AddComponent(new Spin { axis = Vector3.UnitZ, degreesPerSecond = 900f });
            var blur = new GameObject("blur", prop.Transform);
            blur.Transform.LocalPosition = new Vector3(0, 0, 0.04f);
            blur.AddComponent(new SpriteRenderer { Shape = "disc", Size = new Vector2(radius * 2.1f, radius * 2.1f), Color = new Color(0.92f, 0.92f, 0.95f, 0.22f) });
            n++;
        }
        return root;
    }

    /// <summary>The shop's standard wing of untagged planes, sized and coloured for <paramref name="d"/>.</summary>
    public static GameObject StandardWing(PlaneDescription d, Transform? parent, string name = "wings")
    {
        var kit = new MeshKit();
        MainWing(kit, d, d.Length * 0.075f);
        var obj = new GameObject(name, parent);
        kit.ToObject("wingmodel", obj.Transform);
        return obj;
    }

    static void MainWing(MeshKit kit, PlaneDescription d, float r)
    {
        float L = d.Length, chord = L * 0.19f, thick = MathF.Max(0.1f, r * 0.22f);
        float z = L * 0.13f;
        var ys = d.WingLayers >= 2 ? new[] { -r * 0.55f, r * 1.75f } : new[] { -r * 0.35f };
        foreach (float y in ys)
        {
            kit.Box(new Vector3(0, y, z), new Vector3(d.Span, thick, chord), d.WingColor);
            foreach (float sx in new[] { -1f, 1f })
                kit.Box(new Vector3(sx * d.Span * 0.47f, y + thick * 0.05f, z), new Vector3(d.Span * 0.06f, thick * 1.1f, chord * 1.02f), d.TrimColor);
        }
        if (d.WingLayers >= 2)
        {
            foreach (float sx in new[] { -d.Span * 0.34f, d.Span * 0.34f })
                kit.Box(new Vector3(sx, (ys[0] + ys[1]) * 0.5f, z), new Vector3(0.08f, ys[1] - ys[0], 0.08f), d.TrimColor);
            kit.Box(new Vector3(0, (r + ys[1]) * 0.5f, z), new Vector3(r * 0.9f, ys[1] - r, 0.08f), Metal);
        }
    }
}
