/*
 * Builds a large outdoor scene purely from code, with fixed numbers and a seeded random source, so
 * two builds place everything alike. Build sets fog and sky, then adds sun, camera, terrain and
 * props, and ends with BuildHud, which lays a canvas of icons, texts, gauges and controls over the
 * view. The height field from Terrain is made early because nearly everything after it asks it for
 * the ground height at its own x and z. TestMeshes supplies the shapes, each passed through Finish
 * for normals and bounds before use. Once the scene runs, CloudDrift shifts the cloud material's
 * texture offset.
 */
using System.Numerics;
using Ridgewing.Engine;

namespace Ridgewing.Tests.Desktop;

/// <summary>
/// A level-sized scene for looking at and timing the desktop renderer: a 10 km × 16 km mountain terrain
/// at 40 m cells, a few hundred rings and boxes, marker sprites, smoke and rain particles, a cloud layer,
/// a glowing point light and a HUD with every icon, gauges, a slider and texts.
/// </summary>
static class GalleryScene
{
    public const string Name = "RenderGallery";

    /// <summary>Camera placements worth a look: low over the runway, high above the hills, among the rings.</summary>
    public static readonly (Vector3 Position, Vector3 LookAt)[] Views =
    {
        (new Vector3(0, 60, -600), new Vector3(0, 40, 800)),
        (new Vector3(-2500, 1400, -2500), new Vector3(0, 200, 3000)),
        (new Vector3(40, 130, 300), new Vector3(0, 110, 700)),
    };

    /// <summary>
    /// Heights are stored row by row along x, at index z * nx + x. 251 × 401 points give 250 × 400
    /// cells, so the field runs from x −5000 to 5000 and from z −3000 to 13000.
    /// </summary>
    public static HeightField Terrain()
    {
        const float Cell = 40f;
        int nx = 251, nz = 401;
        var origin = new Vector3(-5000, 0, -3000);
        var h = new float[nx * nz];
        for (int z = 0; z < nz; z++)
            for (int x = 0; x < nx; x++)
            {
                float wx = origin.X + x * Cell, wz = origin.Z + z * Cell;
                float ridges = 0, amp = 520, freq = 1f / 2600;
                // Five layers of waves, each about half as high and twice as fine as the one
                // before. 1 − |n| peaks where the wave crosses zero, which makes sharp crests
                // instead of round hills. The amplitudes add up to about 975, which bounds the
                // ridge height.
                for (int o = 0; o < 5; o++)
                {
                    float n = MathF.Sin(wx * freq + o * 1.7f) * MathF.Cos(wz * freq * 1.13f + o * 0.9f);
                    ridges += (1 - MathF.Abs(n)) * amp;
                    amp *= 0.48f; freq *= 2.07f;
                }
                // A flat valley along the runways.
                float valley = Mathx.InverseLerp(300, 1400, MathF.Abs(wx - wz * 0.08f));
                // The valley factor is 0 at 300 m from a centre line that shifts 0.08 m in x per
                // metre of z, and 1 at 1400 m. Squaring it makes the ridges rise gently from the
                // valley's edge, while the last term sinks the floor by up to 120.
                h[z * nx + x] = 20 + ridges * valley * valley - 120 * (1 - valley);
                // Flattens low ground rather than cutting it off: where the valley factor is 0 the
                // height is 20 − 120 = −100, which becomes 5 − 5 = 0.
                if (h[z * nx + x] < 5) h[z * nx + x] = 5 + h[z * nx + x] * 0.05f;
            }
        return new HeightField(nx, nz, Cell, origin, h);
    }

    public static void Build(Runtime rt, int view = 0)
    {
        // Fog is complete at 11 km, before the camera's far plane at 14 km, so distant ground has
        // faded out before it is clipped. The fog has the same colour as the sky's horizon, so the
        // two meet without an edge; change them together.
        rt.Render.FogStart = 2500; rt.Render.FogEnd = 11000;
        rt.Render.FogColor = new Color(0.74f, 0.82f, 0.92f);
        rt.Render.Skybox = new Material("sky", new Color(0.22f, 0.45f, 0.85f));
        rt.Render.Skybox.SetColor("_HorizonColor", new Color(0.74f, 0.82f, 0.92f));
        rt.Render.Skybox.SetColor("_SunColor", new Color(1f, 0.93f, 0.75f));

        var sun = new GameObject("Sun");
        sun.Transform.Rotation = Rotations.LookRotation(new Vector3(0.35f, -0.45f, -0.8f));
        sun.AddComponent(new Light { Type = LightType.Directional, Intensity = 1f, Color = new Color(1, 0.96f, 0.9f) });

        var cam = new GameObject("Main Camera") { Tag = "MainCamera" };
        // An index out of range picks the nearest view instead of throwing: −1 gives the first, 7
        // the last. The position must be set before LookAt, which turns the camera from where it
        // stands.
        var (pos, at) = Views[Math.Clamp(view, 0, Views.Length - 1)];
        cam.Transform.Position = pos;
        cam.Transform.LookAt(at);
        cam.AddComponent(new Camera { FieldOfView = 60, Far = 14000 });

        var terrain = new GameObject("Terrain");
        var hf = Terrain();
        terrain.AddComponent(new TerrainRenderer { HeightField = hf });

        var runway = new GameObject("Runway");
        // The box is one unit high around its centre, so 0.6 above the ground leaves its underside
        // 0.1 m clear of the terrain height at the origin. It covers z from −450 to 450.
        runway.Transform.Position = new Vector3(0, hf.HeightAt(0, 0) + 0.6f, 0);
        runway.Transform.LocalScale = new Vector3(50, 1, 900);
        runway.AddComponent(new MeshFilter { Mesh = TestMeshes.Box(new Color(0.25f, 0.25f, 0.27f)) });
        runway.AddComponent(new MeshRenderer { SharedMaterial = new Material("runway") });

        // Rings along the course: a torus and a marker sprite each.
        var ringMesh = TestMeshes.Torus(12f, 1.4f, 20, 6, new Color(1f, 0.78f, 0.12f));
        // All 40 rings share this one material and the one mesh, so a change to either shows on
        // every ring.
        var ringMaterial = new Material("ring") { };
        ringMaterial.SetColor("_EmisColor", new Color(0.15f, 0.1f, 0f));
        for (int i = 0; i < 40; i++)
        {
            var p = new Vector3(MathF.Sin(i * 0.4f) * 260, 0, 300 + i * 230);
            // The height comes last because it depends on the x and z just chosen. Rings hang 110
            // m over their own ground, from z = 300 to 300 + 39 × 230 = 9270.
            p.Y = hf.HeightAt(p.X, p.Z) + 110;
            var ring = new GameObject($"Ring {i}");
            ring.Transform.Position = p;
            ring.AddComponent(new MeshFilter { Mesh = ringMesh });
            ring.AddComponent(new MeshRenderer { SharedMaterial = ringMaterial, CullDistance = 6000 });
            var marker = new GameObject("Marker", ring.Transform);
            // 40 × 0.62 makes the marker about 25 m across, close to the torus's 24 m between tube
            // centres, so it overlays the ring.
            marker.Transform.LocalScale = new Vector3(40, 40, 1);
            marker.AddComponent(new SpriteRenderer { Shape = "ring", Color = i % 3 == 0 ? new Color(0.2f, 0.9f, 0.3f, 0.85f) : new Color(1f, 0.15f, 0.1f, 0.85f), Size = new Vector2(0.62f, 0.62f) });
        }

        // Trees and rocks: a few hundred boxes.
        var tree = TestMeshes.Box(new Color(0.13f, 0.33f, 0.14f));
        // The fixed seed repeats the same layout on each run, which keeps captures and timings
        // comparable. Adding or removing a draw in the loop moves the trees that follow.
        var random = new Random(7);
        for (int i = 0; i < 300; i++)
        {
            float x = (float)(random.NextDouble() * 3000 - 1500), z = (float)(random.NextDouble() * 9000 - 500);
            // Keeps the runway strip clear: it reaches 25 m from the middle and a tree at most 8 m
            // from its own centre. Skipped turns are not replaced, so fewer than 300 trees may
            // stand.
            if (MathF.Abs(x) < 60) continue;
            var t = new GameObject($"Tree {i}");
            float s = 12 + (float)random.NextDouble() * 20;
            // The box is centred on its position, so raising it by half its height puts its foot
            // on the ground: a 20 m tree has its centre 10 m up.
            t.Transform.Position = new Vector3(x, hf.HeightAt(x, z) + s * 0.5f, z);
            t.Transform.LocalScale = new Vector3(s * 0.5f, s, s * 0.5f);
            t.AddComponent(new MeshFilter { Mesh = tree });
            t.AddComponent(new MeshRenderer { SharedMaterial = new Material("tree"), CullDistance = 3000 });
        }

        // A cloud layer drifting with its texture offset.
        var clouds = new GameObject("Clouds");
        clouds.Transform.Position = new Vector3(0, 1500, 5000);
        clouds.Transform.LocalScale = new Vector3(16000, 1, 20000);
        clouds.AddComponent(new MeshFilter { Mesh = TestMeshes.Quad(new Color(1, 1, 1, 0.9f)) });
        // The quad's face looks up while the camera views are all below 1500 m. It shows from
        // underneath because transparent surfaces are drawn from both sides; an opaque one would
        // depend on its winding.
        var cloudMaterial = new Material("clouds") { Pattern = "clouds", Transparent = true, Lit = false };
        cloudMaterial.SetColor("_EmisColor", new Color(0, 0, 0));
        clouds.AddComponent(new MeshRenderer { SharedMaterial = cloudMaterial });
        clouds.AddComponent<CloudDrift>();

        // Smoke behind a "plane" box and rain around the camera.
        var plane = new GameObject("Plane");
        plane.Transform.Position = new Vector3(0, hf.HeightAt(0, -380) + 4, -380);
        plane.Transform.LocalScale = new Vector3(6, 2, 8);
        plane.AddComponent(new MeshFilter { Mesh = TestMeshes.Box(new Color(0.9f, 0.9f, 0.95f)) });
        plane.AddComponent(new MeshRenderer { SharedMaterial = new Material("plane") });
        var smoke = new GameObject("Smoke", plane.Transform);
        // This offset is scaled by the plane's 6 × 2 × 8: −0.6 × 8 = −4.8 m, just behind the box's
        // rear face at −4 m.
        smoke.Transform.LocalPosition = new Vector3(0, 0.2f, -0.6f);
        smoke.AddComponent(new ParticleSystem
        {
            EmissionRate = 60, Lifetime = 3, StartSpeed = 6, StartSize = 3, EndSize = 14, Spread = 0.25f,
            Direction = new Vector3(0, 0.3f, -1), StartColor = new Color(0.95f, 0.95f, 0.95f, 0.7f), EndColor = new Color(0.8f, 0.8f, 0.8f, 0),
        });
        // As a child of the camera the emitter follows the view. 400 drops a second living 1.2 s
        // make about 480 at once, under the limit of 600; raising rate or lifetime needs a higher
        // limit. At speed 70 a drop travels 84 m, from 40 m above the camera to well below it.
        var rain = new GameObject("Rain", cam.Transform);
        rain.Transform.LocalPosition = new Vector3(0, 40, 60);
        rain.AddComponent(new ParticleSystem
        {
            EmissionRate = 400, Lifetime = 1.2f, StartSpeed = 70, StartSize = 1.2f, EndSize = 1.2f, Spread = 0.02f, Streaks = true,
            ShapeBox = new Vector3(160, 5, 160), Direction = new Vector3(0.1f, -1, 0), StartColor = new Color(0.7f, 0.75f, 0.85f, 0.55f),
            EndColor = new Color(0.7f, 0.75f, 0.85f, 0.4f), MaxParticles = 600,
        });
        var glow = new GameObject("Beacon");
        // 30 m from the middle puts the light 5 m outside the runway's edge.
        glow.Transform.Position = new Vector3(30, hf.HeightAt(30, -200) + 8, -200);
        glow.AddComponent(new Light { Type = LightType.Point, Color = new Color(1f, 0.3f, 0.1f), Intensity = 3, Range = 80 });
        glow.AddComponent(new SpriteRenderer { Shape = "disc", Billboard = true, Color = new Color(1f, 0.45f, 0.15f, 0.8f), Size = new Vector2(8, 8) });

        BuildHud(rt);
    }

    /// <summary>
    /// Children are placed against an anchor given as a fraction of the parent, with (0, 1) the top
    /// left corner. Where the last argument equals the anchor, the offset is the gap between that
    /// corner and the element's own.
    /// </summary>
    static void BuildHud(Runtime rt)
    {
        var canvas = new GameObject("HUD");
        canvas.AddComponent<Canvas>();
        canvas.AddComponent(new CanvasScaler { ReferenceResolution = new Vector2(1280, 720), MatchWidthOrHeight = 1 });
        int i = 0;
        foreach (var icon in IconNames)
        {
            // Fourteen icons to a row, at a pitch of 62 for a size of 54, leaves gaps of 8. Icon
            // 14, "ufo", starts the second row at (20, −82).
            int col = i % 14, row = i / 14;
            var b = new GameObject(icon, canvas.Transform);
            b.AddComponent<UIRect>().At(new Vector2(0, 1), new Vector2(20 + col * 62, -20 - row * 62), new Vector2(54, 54), new Vector2(0, 1));
            b.AddComponent(new Image { Color = new Color(0.08f, 0.1f, 0.16f, 0.7f), CornerRadius = 12, Icon = icon, IconColor = IconColor(icon), Border = new Color(1, 1, 1, 0.5f) });
            i++;
        }
        var title = new GameObject("Title", canvas.Transform);
        title.AddComponent<UIRect>().At(new Vector2(0.5f, 1), new Vector2(0, -170), new Vector2(900, 110));
        title.AddComponent(new Text { Content = "PREPARE TO LANDING\nCoins 12,345 × 2 — Level 4", FontSize = 40, Color = new Color(1f, 0.9f, 0.3f) });
        var left = new GameObject("Left text", canvas.Transform);
        left.AddComponent<UIRect>().At(new Vector2(0, 0), new Vector2(20, 20), new Vector2(400, 40), new Vector2(0, 0));
        left.AddComponent(new Text { Content = "03:07 left-aligned", FontSize = 26, Align = TextAlign.Left });
        var right = new GameObject("Right text", canvas.Transform);
        right.AddComponent<UIRect>().At(new Vector2(1, 0), new Vector2(-20, 20), new Vector2(400, 40), new Vector2(1, 0));
        right.AddComponent(new Text { Content = "no outline, right", FontSize = 22, Align = TextAlign.Right, Outline = false, Color = new Color(0.1f, 0.1f, 0.2f) });

        Gauge(canvas, "Horizontal", ImageFill.Horizontal, 0.65f, new Vector2(-300, 40), new Vector2(220, 30), 15);
        Gauge(canvas, "Vertical", ImageFill.Vertical, 0.4f, new Vector2(-130, 40), new Vector2(40, 120), 8);
        // A radius of 55 on a 110 square gives a full circle, while the next gauge's radius of 0
        // keeps the corners, so radial filling is shown on both outlines.
        Gauge(canvas, "Radial round", ImageFill.Radial, 0.7f, new Vector2(-40, 40), new Vector2(110, 110), 55);
        Gauge(canvas, "Radial box", ImageFill.Radial, 0.35f, new Vector2(100, 40), new Vector2(110, 110), 0);

        var slider = new GameObject("Throttle", canvas.Transform);
        slider.AddComponent<UIRect>().At(new Vector2(1, 0.5f), new Vector2(-60, 0), new Vector2(44, 300));
        slider.AddComponent(new Slider { Vertical = true, Value = 0.6f });
        var hslider = new GameObject("Volume", canvas.Transform);
        hslider.AddComponent<UIRect>().At(new Vector2(0.5f, 0), new Vector2(300, 110), new Vector2(260, 30));
        hslider.AddComponent(new Slider { Vertical = false, Value = 0.3f });

        var button = new GameObject("Pressed button", canvas.Transform);
        button.AddComponent<UIRect>().At(new Vector2(0.5f, 0), new Vector2(300, 50), new Vector2(220, 56));
        button.AddComponent(new Image { Color = new Color(0.1f, 0.45f, 0.85f, 0.95f), CornerRadius = 28 });
        // Pressed during the build, with no release after it here, so the pressed look can be seen
        // without any input.
        button.AddComponent<Button>().Press();
        var caption = new GameObject("Caption", button.Transform);
        caption.AddComponent<UIRect>().Fill();
        caption.AddComponent(new Text { Content = "Held down", FontSize = 26 });
    }

    /// <summary>
    /// Draws a gauge as two images: a dark backing and, as its child filling the same rectangle,
    /// the green part cut to the given fraction. Both take the same corner radius so that their
    /// outlines match.
    /// </summary>
    static void Gauge(GameObject canvas, string name, ImageFill fill, float amount, Vector2 pos, Vector2 size, float radius)
    {
        var back = new GameObject(name + " back", canvas.Transform);
        back.AddComponent<UIRect>().At(new Vector2(0.5f, 0), pos, size, new Vector2(0.5f, 0));
        back.AddComponent(new Image { Color = new Color(0, 0, 0, 0.45f), CornerRadius = radius });
        var g = new GameObject(name, back.Transform);
        g.AddComponent<UIRect>().Fill();
        g.AddComponent(new Image { Color = new Color(0.2f, 0.85f, 0.35f), Fill = fill, FillAmount = amount, CornerRadius = radius });
    }

    /// <summary>
    /// The order decides each icon's place in the grid, and names without a case in IconColor are
    /// drawn white.
    /// </summary>
    public static readonly string[] IconNames =
    {
        "arrow-up", "arrow-down", "arrow-left", "arrow-right", "plane", "coin", "heart", "lock", "cloud", "rain", "fog",
        "tornado", "monster", "meteor", "ufo", "disco", "clock", "pause", "sound-on", "sound-off", "camera", "flip",
        "reset", "star", "check", "engine", "shield", "play",
    };

    static Color IconColor(string icon) => icon switch
    {
        "coin" or "star" => new Color(1f, 0.82f, 0.15f),
        "heart" or "monster" => new Color(1f, 0.3f, 0.3f),
        "check" => new Color(0.3f, 0.95f, 0.4f),
        "meteor" => new Color(1f, 0.55f, 0.2f),
        "ufo" or "disco" => new Color(0.7f, 0.5f, 1f),
        _ => Color.White,
    };

    /// <summary>Moves the cloud layer's pattern the way the game does: a step of the offset four times a second.</summary>
    sealed class CloudDrift : Behaviour
    {
        float _t;
        public override void OnUpdate()
        {
            _t += Time.DeltaTime;
            // Time gathers over frames until a quarter second has passed, then restarts from zero.
            // At 0.002 a step, the offset needs 500 steps, a little over two minutes, to move by
            // 1.
            if (_t < 0.25f) return;
            _t = 0;
            // Needs a MeshRenderer with a material on the same object, or this throws. The shared
            // material itself is changed, so anything else using it would drift too.
            var m = GetComponent<MeshRenderer>()!.SharedMaterial!;
            m.MainTextureOffset += new Vector2(0.002f, 0);
        }
    }
}

/// <summary>Small meshes for render tests, wound clockwise seen from outside like the game's.</summary>
static class TestMeshes
{
    /// <summary>
    /// A cube one unit wide around the origin, so an object's scale is its size in metres. Each
    /// face has four vertices of its own, 24 in all.
    /// </summary>
    public static Mesh Box(Color c)
    {
        var v = new List<Vector3>(); var t = new List<int>();
        void Face(Vector3 n, Vector3 u, Vector3 w)
        {
            int i = v.Count;
            v.Add((n - u - w) * 0.5f); v.Add((n - u + w) * 0.5f); v.Add((n + u + w) * 0.5f); v.Add((n + u - w) * 0.5f);
            // Swapping the sign of n mirrors the face, so the winding is tested instead of
            // assumed. For +X with u = Y and w = Z the cross product points to −X, so the second
            // order is used; for −X it already points outward.
            bool outward = Vector3.Dot(Vector3.Cross(v[i + 1] - v[i], v[i + 2] - v[i]), n) > 0;
            t.AddRange(outward ? new[] { i, i + 1, i + 2, i, i + 2, i + 3 } : new[] { i, i + 2, i + 1, i, i + 3, i + 2 });
        }
        Face(Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ); Face(-Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ);
        Face(Vector3.UnitY, Vector3.UnitX, Vector3.UnitZ); Face(-Vector3.UnitY, Vector3.UnitX, Vector3.UnitZ);
        Face(Vector3.UnitZ, Vector3.UnitX, Vector3.UnitY); Face(-Vector3.UnitZ, Vector3.UnitX, Vector3.UnitY);
        return Finish(new Mesh { Name = "box", Vertices = v.ToArray(), Triangles = t.ToArray(), Colors = Enumerable.Repeat(c, v.Count).ToArray() });
    }

    /// <summary>A flat square in the x-z plane, facing up, one unit wide.</summary>
    public static Mesh Quad(Color c) => Finish(new Mesh
    {
        Name = "quad",
        Vertices = new[] { new Vector3(-0.5f, 0, -0.5f), new Vector3(-0.5f, 0, 0.5f), new Vector3(0.5f, 0, 0.5f), new Vector3(0.5f, 0, -0.5f) },
        Triangles = new[] { 0, 1, 2, 0, 2, 3 },
        Colors = Enumerable.Repeat(c, 4).ToArray(),
    });

    /// <summary>
    /// The ring lies in the x-y plane and opens along z. Both loops run one step past the full
    /// circle, repeating the first vertices at the seam: 20 segments and 6 sides give 21 × 7 = 147
    /// vertices.
    /// </summary>
    public static Mesh Torus(float radius, float tube, int segments, int sides, Color color)
    {
        var v = new List<Vector3>(); var tris = new List<int>();
        for (int i = 0; i <= segments; i++)
        {
            float a = i * MathF.Tau / segments;
            var centre = new Vector3(MathF.Cos(a) * radius, MathF.Sin(a) * radius, 0);
            for (int j = 0; j <= sides; j++)
            {
                float b = j * MathF.Tau / sides;
                v.Add(centre + new Vector3(MathF.Cos(a) * MathF.Cos(b), MathF.Sin(a) * MathF.Cos(b), MathF.Sin(b)) * tube);
            }
        }
        for (int i = 0; i < segments; i++)
            for (int j = 0; j < sides; j++)
            {
                // b is the same side on the next segment. With 6 sides, i = 1 and j = 2 give a = 9
                // and b = 16, so the triangles are 9, 16, 10 and 10, 16, 17. The repeated seam
                // vertices make wrapping the indices unnecessary.
                int a = i * (sides + 1) + j, b = a + sides + 1;
                tris.AddRange(new[] { a, b, a + 1, a + 1, b, b + 1 });
            }
        return Finish(new Mesh { Name = "torus", Vertices = v.ToArray(), Triangles = tris.ToArray(), Colors = Enumerable.Repeat(color, v.Count).ToArray() });
    }

    /// <summary>
    /// Changes the mesh it is given and returns that same one. It must run after vertices and
    /// triangles are set, since both results are computed from them.
    /// </summary>
    static Mesh Finish(Mesh m)
    {
        // Boxes share no vertices between faces, so their computed normals stay flat.
        m.RecalculateNormals();
        m.RecalculateBounds();
        return m;
    }
}
