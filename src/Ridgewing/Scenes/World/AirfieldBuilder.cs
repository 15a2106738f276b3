using System.Numerics;
using Ridgewing.Engine;

namespace Ridgewing.Scenes.World;

/// <summary>
/// Runways with painted markings (threshold stripes, designation numbers, centre line, touchdown and aiming
/// marks, edge lines) and edge lights, and the airfield buildings beside them. Markings are cut into the
/// runway's own surface rather than laid on top, so they never flicker against it at a distance.
/// </summary>
public static class AirfieldBuilder
{
    static readonly Color Asphalt = new(0.2f, 0.21f, 0.22f);
    static readonly Color AsphaltLight = new(0.24f, 0.25f, 0.26f);
    static readonly Color Paint = new(0.93f, 0.93f, 0.9f);
    static readonly Color Concrete = new(0.55f, 0.55f, 0.53f);

    /// <summary>A marking rectangle in runway coordinates (x across, z along, metres from the centre).</summary>
    public readonly record struct Mark(float X0, float X1, float Z0, float Z1);

    /// <summary>
    /// A runway along +z centred at <paramref name="center"/> (its surface height), with its box collider and
    /// edge lights; <paramref name="southNumber"/> is painted at the south end, <paramref name="northNumber"/> at the north end.
    /// </summary>
    public static GameObject Runway(string name, Vector3 center, float length, float width, string southNumber, string northNumber)
    {
        var runway = new GameObject(name);
        runway.Transform.Position = center;
        var marks = Markings(length, width, southNumber, northNumber);
        var mesh = Surface(name, length, width, marks);
        runway.AddComponent(new MeshFilter { Mesh = mesh });
        runway.AddComponent(new MeshRenderer { SharedMaterial = new Material(name + " surface") });
        // The slab reaches well into the ground, which is flattened just below the surface.
        runway.AddComponent(new BoxCollider { Size = new Vector3(width, 4f, length), Center = new Vector3(0, -2f, 0) });

        var lights = new GameObject(name + " lights", runway.Transform);
        lights.AddComponent(new MeshFilter { Mesh = EdgeLights(name, length, width) });
        lights.AddComponent(new MeshRenderer { SharedMaterial = new Material(name + " lights") { Lit = false } });
        return runway;
    }

    /// <summary>Every painted rectangle of a runway.</summary>
    public static List<Mark> Markings(float length, float width, string southNumber, string northNumber)
    {
        var marks = new List<Mark>();
        float halfL = length / 2, halfW = width / 2;
        // Edge lines.
        marks.Add(new Mark(-halfW + 1.2f, -halfW + 2.1f, -halfL + 4f, halfL - 4f));
        marks.Add(new Mark(halfW - 2.1f, halfW - 1.2f, -halfL + 4f, halfL - 4f));
        // Threshold stripes ("piano keys") at both ends, split by a gap down the middle.
        int perSide = width >= 60 ? 6 : 4;
        float usable = halfW - 4f;
        float stripe = usable / (perSide * 2 - 1) * 1.0f;
        for (int end = -1; end <= 1; end += 2)
        {
            float z0 = end < 0 ? -halfL + 6f : halfL - 36f;
            for (int i = 0; i < perSide; i++)
            {
                float x0 = 2f + i * stripe * 2;
                marks.Add(new Mark(x0, x0 + stripe, z0, z0 + 30f));
                marks.Add(new Mark(-x0 - stripe, -x0, z0, z0 + 30f));
            }
        }
        // Designation numbers, read by a pilot landing over that end.
        Number(marks, southNumber, zStart: -halfL + 48f, facingNorth: true);
        Number(marks, northNumber, zStart: halfL - 48f, facingNorth: false);
        // Centre line dashes between the numbers.
        for (float z = -halfL + 90f; z + 30f <= halfL - 90f; z += 50f) marks.Add(new Mark(-0.5f, 0.5f, z, z + 30f));
        // Aiming point and touchdown zone bars, one set from each end.
        for (int end = -1; end <= 1; end += 2)
        {
            float At(float fromEnd) => end < 0 ? -halfL + fromEnd : halfL - fromEnd;
            void Bar(float fromEnd, float barLength, float x, float barWidth)
            {
                float a = At(fromEnd), b = At(fromEnd + barLength);
                marks.Add(new Mark(x - barWidth / 2, x + barWidth / 2, MathF.Min(a, b), MathF.Max(a, b)));
            }
            float aimX = halfW * 0.42f;
            Bar(140f, 40f, aimX, 5f); Bar(140f, 40f, -aimX, 5f);
            float tdzX = halfW * 0.62f;
            for (int k = 0; k < 3; k++)
            {
                float from = 210f + k * 70f;
                if (from + 20f > halfL - 60f) break;
                Bar(from, 20f, tdzX, 2f); Bar(from, 20f, tdzX - 3.5f, 2f);
                Bar(from, 20f, -tdzX, 2f); Bar(from, 20f, -tdzX + 3.5f, 2f);
            }
        }
        return marks;
    }

    // Seven-segment digits: a top, b top-right, c bottom-right, d bottom, e bottom-left, f top-left, g middle.
    static readonly Dictionary<char, string> Segments = new()
    {
        ['0'] = "abcdef", ['1'] = "bc", ['2'] = "abged", ['3'] = "abgcd", ['4'] = "fgbc",
        ['5'] = "afgcd", ['6'] = "afgedc", ['7'] = "abc", ['8'] = "abcdefg", ['9'] = "abfgcd",
    };

    static void Number(List<Mark> marks, string text, float zStart, bool facingNorth)
    {
        const float w = 7.5f, h = 18f, t = 1.6f, gap = 4f;
        float total = text.Length * w + (text.Length - 1) * gap;
        for (int i = 0; i < text.Length; i++)
        {
            if (!Segments.TryGetValue(text[i], out var segs)) continue;
            // In digit space: x 0..w to the reader's right, y 0..h upwards (away from the reader).
            float left = -total / 2 + i * (w + gap);
            foreach (char s in segs)
            {
                var (x0, x1, y0, y1) = s switch
                {
                    'a' => (0f, w, h - t, h),
                    'b' => (w - t, w, h / 2, h),
                    'c' => (w - t, w, 0f, h / 2),
                    'd' => (0f, w, 0f, t),
                    'e' => (0f, t, 0f, h / 2),
                    'f' => (0f, t, h / 2, h),
                    _ => (0f, w, h / 2 - t / 2, h / 2 + t / 2),
                };
                if (facingNorth)
                    marks.Add(new Mark(left + x0, left + x1, zStart + y0, zStart + y1));
                else
                    marks.Add(new Mark(-(left + x1), -(left + x0), zStart - y1, zStart - y0));
            }
        }
    }

    /// <summary>
    /// The runway's surface: cut into bands at every marking's ends, each band cut across at the markings it
    /// crosses, every piece asphalt or paint; plus the slab's sides down into the ground.
    /// </summary>
    public static Mesh Surface(string name, float length, float width, List<Mark> marks)
    {
        var b = new MeshBuilder();
        float halfL = length / 2, halfW = width / 2;
        var zs = new SortedSet<float> { -halfL, halfL };
        foreach (var m in marks) { zs.Add(m.Z0); zs.Add(m.Z1); }
        var zList = zs.Where(z => z >= -halfL && z <= halfL).ToList();
        int band = 0;
        for (int i = 0; i + 1 < zList.Count; i++, band++)
        {
            float z0 = zList[i], z1 = zList[i + 1];
            if (z1 - z0 < 1e-3f) continue;
            float zm = (z0 + z1) / 2;
            var crossing = marks.Where(m => m.Z0 <= zm && m.Z1 >= zm).ToList();
            var xs = new SortedSet<float> { -halfW, halfW };
            foreach (var m in crossing) { xs.Add(Math.Clamp(m.X0, -halfW, halfW)); xs.Add(Math.Clamp(m.X1, -halfW, halfW)); }
            var xList = xs.ToList();
            // Gentle shading along the runway, as worn asphalt has.
            var tarmac = ((int)MathF.Floor((zm + halfL) / 60f) % 2 == 0) ? Asphalt : AsphaltLight;
            for (int k = 0; k + 1 < xList.Count; k++)
            {
                float x0 = xList[k], x1 = xList[k + 1];
                if (x1 - x0 < 1e-3f) continue;
                float xm = (x0 + x1) / 2;
                bool painted = crossing.Any(m => m.X0 <= xm && m.X1 >= xm);
                b.Quad(new Vector3(x0, 0, z0), new Vector3(x0, 0, z1), new Vector3(x1, 0, z1), new Vector3(x1, 0, z0), painted ? Paint : tarmac);
            }
        }
        // Sides of the slab, down into the ground.
        var side = new Color(0.3f, 0.3f, 0.3f);
        const float depth = 1.5f;
        b.QuadFacing(new Vector3(-halfW, 0, -halfL), new Vector3(-halfW, 0, halfL), new Vector3(-halfW, -depth, halfL), new Vector3(-halfW, -depth, -halfL), -Vector3.UnitX, side);
        b.QuadFacing(new Vector3(halfW, 0, -halfL), new Vector3(halfW, 0, halfL), new Vector3(halfW, -depth, halfL), new Vector3(halfW, -depth, -halfL), Vector3.UnitX, side);
        b.QuadFacing(new Vector3(-halfW, 0, -halfL), new Vector3(halfW, 0, -halfL), new Vector3(halfW, -depth, -halfL), new Vector3(-halfW, -depth, -halfL), -Vector3.UnitZ, side);
        b.QuadFacing(new Vector3(-halfW, 0, halfL), new Vector3(halfW, 0, halfL), new Vector3(halfW, -depth, halfL), new Vector3(-halfW, -depth, halfL), Vector3.UnitZ, side);
        return b.Build(name + " surface");
    }

    static Mesh EdgeLights(string name, float length, float width)
    {
        var b = new MeshBuilder();
        float halfL = length / 2, halfW = width / 2;
        var white = new Color(1f, 0.95f, 0.75f);
        var green = new Color(0.2f, 1f, 0.35f);
        var red = new Color(1f, 0.2f, 0.15f);
        for (float z = -halfL + 10f; z <= halfL - 10f; z += 60f)
            for (int s = -1; s <= 1; s += 2)
                b.Box(new Vector3(s * (halfW + 1.5f), 0.35f, z), new Vector3(0.6f, 0.7f, 0.6f), white);
        for (float x = -halfW; x <= halfW; x += 5f)
        {
            b.Box(new Vector3(x, 0.3f, -halfL - 2f), new Vector3(0.6f, 0.6f, 0.6f), green);
            b.Box(new Vector3(x, 0.3f, halfL + 2f), new Vector3(0.6f, 0.6f, 0.6f), red);
        }
        return b.Build(name + " lights");
    }

    /// <summary>A building placed on the ground: its mesh goes into the airfield's shared mesh, its box collider onto its own object.</summary>
    public sealed class Site
    {
        readonly MeshBuilder _mesh = new();
        readonly GameObject _root;
        readonly Func<float, float, float> _ground;

        public Site(string name, Func<float, float, float> groundHeight)
        {
            _root = new GameObject(name);
            _ground = groundHeight;
        }

        public GameObject Root => _root;

        /// <summary>Ground height under a point, a little lower so nothing floats.</summary>
        public float Ground(float x, float z) => _ground(x, z) - 0.2f;

        void Collider(string name, Vector3 center, Vector3 size, float yaw)
        {
            var o = new GameObject(name, _root.Transform);
            o.Transform.Position = center;
            o.Transform.Rotation = Rotations.Euler(0, yaw, 0);
            o.AddComponent(new BoxCollider { Size = size });
        }

        MeshBuilder At(Vector3 origin, float yaw)
        {
            _mesh.Placement = Matrix4x4.CreateRotationY(yaw * Mathx.Deg2Rad) * Matrix4x4.CreateTranslation(origin);
            return _mesh;
        }

        /// <summary>A hangar with a barrel roof, its doors facing along −x of its own frame (yaw turns it).</summary>
        public void Hangar(float x, float z, float yaw, float width, float depth, float height, Color walls, Color roof)
        {
            float y = Ground(x, z);
            var b = At(new Vector3(x, y, z), yaw);
            float wallH = height * 0.55f;
            b.Box(new Vector3(0, wallH / 2, 0), new Vector3(depth, wallH, width), walls);
            // Doors: a darker panel on the front face, with a light frame.
            b.Box(new Vector3(-depth / 2 - 0.05f, wallH * 0.45f, 0), new Vector3(0.2f, wallH * 0.9f, width * 0.8f), new Color(0.32f, 0.34f, 0.37f));
            b.Box(new Vector3(-depth / 2 - 0.1f, wallH * 0.45f, 0), new Vector3(0.2f, wallH * 0.9f, 0.4f), new Color(0.8f, 0.8f, 0.78f));
            // Barrel roof along the depth: half an octagon.
            const int segs = 6;
            float r = width / 2, rise = height - wallH;
            for (int i = 0; i < segs; i++)
            {
                float a0 = MathF.PI * i / segs, a1 = MathF.PI * (i + 1) / segs;
                var p0 = new Vector3(0, wallH + MathF.Sin(a0) * rise, -MathF.Cos(a0) * r);
                var p1 = new Vector3(0, wallH + MathF.Sin(a1) * rise, -MathF.Cos(a1) * r);
                var front = new Vector3(-depth / 2, 0, 0);
                var back = new Vector3(depth / 2, 0, 0);
                var mid = (p0 + p1) / 2;
                var outward = new Vector3(0, mid.Y - wallH, mid.Z);
                b.QuadFacing(p0 + front, p1 + front, p1 + back, p0 + back, outward, i % 2 == 0 ? roof : Color.Lerp(roof, Color.White, 0.08f));
                b.TriangleFacing(new Vector3(-depth / 2, wallH, 0), p0 + front, p1 + front, -Vector3.UnitX, walls);
                b.TriangleFacing(new Vector3(depth / 2, wallH, 0), p0 + back, p1 + back, Vector3.UnitX, walls);
            }
            Collider("hangar", new Vector3(x, y + height / 2, z), new Vector3(depth, height, width), yaw);
        }

        /// <summary>A control tower: a concrete shaft, a glass cab with a roof, an antenna.</summary>
        public void Tower(float x, float z, float height)
        {
            float y = Ground(x, z);
            var b = At(new Vector3(x, y, z), 0);
            var concrete = new Color(0.78f, 0.76f, 0.72f);
            b.Box(new Vector3(0, height / 2, 0), new Vector3(6, height, 6), concrete);
            b.Box(new Vector3(0, height + 0.4f, 0), new Vector3(10, 0.8f, 10), new Color(0.6f, 0.6f, 0.6f));
            b.Cylinder(new Vector3(0, height + 0.8f, 0), 3.6f, 5.2f, 5.8f, 8, new Color(0.2f, 0.42f, 0.5f));
            b.Box(new Vector3(0, height + 4.7f, 0), new Vector3(11.5f, 0.8f, 11.5f), new Color(0.85f, 0.3f, 0.2f));
            b.Box(new Vector3(0, height + 7.5f, 0), new Vector3(0.25f, 5f, 0.25f), new Color(0.7f, 0.7f, 0.7f));
            b.Box(new Vector3(0, height + 10.1f, 0), new Vector3(0.6f, 0.6f, 0.6f), new Color(1f, 0.2f, 0.1f));
            Collider("tower", new Vector3(x, y + height / 2, z), new Vector3(6, height, 6), 0);
            Collider("tower cab", new Vector3(x, y + height + 2.5f, z), new Vector3(11.5f, 5f, 11.5f), 0);
        }

        /// <summary>A flat-roofed building with a band of windows.</summary>
        public void Block(float x, float z, float yaw, Vector3 size, Color walls, Color roof)
        {
            float y = Ground(x, z);
            var b = At(new Vector3(x, y, z), yaw);
            b.Box(new Vector3(0, size.Y / 2, 0), size, walls, top: roof);
            var glass = new Color(0.22f, 0.36f, 0.45f);
            b.Box(new Vector3(0, size.Y * 0.62f, 0), new Vector3(size.X + 0.1f, size.Y * 0.22f, size.Z * 0.9f), glass);
            b.Box(new Vector3(0, size.Y * 0.62f, 0), new Vector3(size.X * 0.9f, size.Y * 0.22f, size.Z + 0.1f), glass);
            Collider("building", new Vector3(x, y + size.Y / 2, z), size, yaw);
        }

        /// <summary>An upright fuel tank.</summary>
        public void Tank(float x, float z, float radius, float height)
        {
            float y = Ground(x, z);
            var b = At(new Vector3(x, y, z), 0);
            b.Cylinder(Vector3.Zero, height, radius, radius, 10, new Color(0.88f, 0.88f, 0.86f), new Color(0.7f, 0.7f, 0.7f));
            b.Box(new Vector3(0, height * 0.7f, 0), new Vector3(radius * 2.02f, height * 0.12f, radius * 0.5f), new Color(0.85f, 0.25f, 0.15f));
            Collider("tank", new Vector3(x, y + height / 2, z), new Vector3(radius * 2, height, radius * 2), 0);
        }

        /// <summary>A windsock on a pole, blowing towards +x of its yaw.</summary>
        public void Windsock(float x, float z, float yaw)
        {
            float y = Ground(x, z);
            var b = At(new Vector3(x, y, z), yaw);
            b.Box(new Vector3(0, 3.5f, 0), new Vector3(0.2f, 7, 0.2f), new Color(0.8f, 0.8f, 0.8f));
            var m = b.Placement;
            b.Placement = Matrix4x4.CreateRotationZ(-MathF.PI / 2 + 0.25f) * Matrix4x4.CreateTranslation(0, 6.8f, 0) * m;
            for (int i = 0; i < 4; i++)
                b.Cylinder(new Vector3(0, i * 0.9f, 0), 0.9f, 0.55f - i * 0.08f, 0.47f - i * 0.08f, 8, i % 2 == 0 ? new Color(1f, 0.45f, 0.1f) : Color.White, capTop: false, capBottom: false);
            b.Placement = m;
        }

        /// <summary>A flat apron or taxiway slab of concrete on the ground.</summary>
        public void Apron(float x0, float z0, float x1, float z1, float height, Color color)
        {
            var b = At(Vector3.Zero, 0);
            b.Slab(new Vector3(x0, height, z0), new Vector3(x0, height, z1), new Vector3(x1, height, z1), new Vector3(x1, height, z0), 1.5f, color);
            var o = new GameObject("apron", _root.Transform);
            o.Transform.Position = new Vector3((x0 + x1) / 2, height - 1f, (z0 + z1) / 2);
            o.AddComponent(new BoxCollider { Size = new Vector3(MathF.Abs(x1 - x0), 2f, MathF.Abs(z1 - z0)) });
        }

        /// <summary>Puts the gathered buildings into one mesh on the site's object.</summary>
        public GameObject Finish()
        {
            _root.AddComponent(new MeshFilter { Mesh = _mesh.Build(_root.Name) });
            _root.AddComponent(new MeshRenderer { SharedMaterial = new Material(_root.Name) });
            return _root;
        }
    }

    /// <summary>The take-off airfield's buildings east of the runway, and its apron and taxiway.</summary>
    public static GameObject TakeoffAirfield(Vector3 runwayCenter, float runwayWidth, Func<float, float, float> ground)
    {
        var site = new Site("airfield", ground);
        float rx = runwayCenter.X + runwayWidth / 2, y = runwayCenter.Y;
        site.Apron(rx + 22f, runwayCenter.Z - 330f, rx + 190f, runwayCenter.Z - 40f, y + 0.05f, Concrete);
        site.Apron(rx, runwayCenter.Z - 215f, rx + 22f, runwayCenter.Z - 185f, y + 0.02f, new Color(0.3f, 0.31f, 0.32f));
        site.Hangar(rx + 95f, runwayCenter.Z - 285f, 0, 34f, 42f, 15f, new Color(0.72f, 0.74f, 0.76f), new Color(0.35f, 0.45f, 0.55f));
        site.Hangar(rx + 95f, runwayCenter.Z - 235f, 0, 30f, 38f, 13f, new Color(0.74f, 0.72f, 0.68f), new Color(0.6f, 0.25f, 0.2f));
        site.Tower(rx + 70f, runwayCenter.Z - 20f, 20f);
        site.Block(rx + 120f, runwayCenter.Z - 90f, 0, new Vector3(18f, 8f, 40f), new Color(0.85f, 0.82f, 0.75f), new Color(0.4f, 0.4f, 0.42f));
        site.Tank(rx + 170f, runwayCenter.Z - 150f, 5f, 8f);
        site.Tank(rx + 170f, runwayCenter.Z - 132f, 5f, 8f);
        site.Windsock(rx + 40f, runwayCenter.Z + 330f, 60f);
        site.Windsock(runwayCenter.X - runwayWidth / 2 - 40f, runwayCenter.Z - 330f, 60f);
        return site.Finish();
    }

    /// <summary>The landing airfield's buildings east of its runway.</summary>
    public static GameObject LandingAirfield(Vector3 runwayCenter, float runwayWidth, Func<float, float, float> ground)
    {
        var site = new Site("landing airfield", ground);
        float rx = runwayCenter.X + runwayWidth / 2, y = runwayCenter.Y;
        site.Apron(rx + 25f, runwayCenter.Z - 200f, rx + 160f, runwayCenter.Z + 40f, y + 0.05f, Concrete);
        site.Hangar(rx + 90f, runwayCenter.Z - 150f, 0, 36f, 44f, 16f, new Color(0.7f, 0.72f, 0.75f), new Color(0.25f, 0.5f, 0.35f));
        site.Hangar(rx + 90f, runwayCenter.Z - 100f, 0, 36f, 44f, 16f, new Color(0.7f, 0.72f, 0.75f), new Color(0.25f, 0.5f, 0.35f));
        site.Tower(rx + 70f, runwayCenter.Z + 10f, 24f);
        site.Block(rx + 125f, runwayCenter.Z - 10f, 0, new Vector3(20f, 9f, 30f), new Color(0.8f, 0.8f, 0.85f), new Color(0.45f, 0.42f, 0.4f));
        site.Windsock(rx + 40f, runwayCenter.Z - 520f, 60f);
        return site.Finish();
    }
}
