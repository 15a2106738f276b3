using System.Numerics;
using BenchmarkDotNet.Attributes;
using Ridgewing.Engine;

namespace Ridgewing.Bench;

/// <summary>
/// The physics of a level: one plane-like dynamic body circling over a 10 km × 12 km terrain height field
/// (cell 40) through 150 ring trigger volumes (box colliders of size 1 scaled to 200).
/// Goals: one physics step under 0.2 ms; building the terrain collider under 300 ms.
/// </summary>
/// <remarks>
/// Cross-process determinism: every benchmark process prints the hash of a fixed physics run
/// ("physics determinism hash"); BenchmarkDotNet runs each benchmark in its own process, so the lines
/// of one run must all agree.
/// </remarks>
[MemoryDiagnoser]
public class PhysicsBenchmarks
{
    const int CountX = 251, CountZ = 301; // 10,000 × 12,000 at 40
    const float Cell = 40f;
    const float Radius = 3000f, Speed = 80f;

    Runtime _rt = null!;
    Rigidbody _plane = null!;
    float[] _heights = null!;
    readonly Vector3 _centre = new(0, 0, 0); // the middle of the terrain
    float _cruise;
    float _angle;

    [GlobalSetup]
    public void Setup()
    {
        Console.WriteLine($"// physics determinism hash: {DeterminismHash():X16}");
        _heights = Heights();
        _rt = new Runtime();
        var field = new HeightField(CountX, CountZ, Cell, new Vector3(-5000, 0, -6000), _heights);
        _cruise = _heights.Max() + 150f;
        _rt.Build(() =>
        {
            new GameObject(_rt, "terrain", null).AddComponent<TerrainCollider>(t => t.HeightField = field);
            for (int i = 0; i < 150; i++)
            {
                float a = i * MathF.Tau / 150;
                var ring = new GameObject(_rt, "ring" + i, null);
                ring.Transform.Position = _centre + new Vector3(MathF.Cos(a) * Radius, _cruise, MathF.Sin(a) * Radius);
                ring.Transform.Rotation = Rotations.LookRotation(new Vector3(-MathF.Sin(a), 0, MathF.Cos(a)));
                ring.Transform.LocalScale = new Vector3(200);
                ring.AddComponent<BoxCollider>(b => { b.Size = Vector3.One; b.IsTrigger = true; });
                ring.AddComponent<RingCounter>();
            }
            var plane = new GameObject(_rt, "PlayerAircraftPropelerOneone", null);
            plane.Transform.Position = _centre + new Vector3(Radius, _cruise, 0);
            _plane = plane.AddComponent<Rigidbody>(rb => { rb.Mass = 1; rb.Drag = 0.01f; });
            var collider = new GameObject(_rt, "planecollider", plane.Transform) { Tag = "Playertest" };
            collider.AddComponent<BoxCollider>(b => b.Size = new Vector3(6, 2, 8));
        });
        for (int i = 0; i < 200; i++) PhysicsStep();
    }

    static float[] Heights()
    {
        var h = new float[CountX * CountZ];
        for (int z = 0; z < CountZ; z++)
            for (int x = 0; x < CountX; x++)
                h[z * CountX + x] = 400f * MathF.Sin(x * 0.05f) * MathF.Cos(z * 0.04f) + 120f * MathF.Sin(x * 0.31f + z * 0.17f) + 500f;
        return h;
    }

    /// <summary>One physics step, with the plane steered along the circle of rings as its controller would.</summary>
    [Benchmark]
    public void PhysicsStep()
    {
        _angle += Speed * 0.02f / Radius;
        var tangent = new Vector3(-MathF.Sin(_angle), 0, MathF.Cos(_angle));
        _plane.Velocity = tangent * Speed + new Vector3(0, (_cruise - _plane.Position.Y) * 0.5f, 0);
        _plane.AddForce(new Vector3(0, 9.81f, 0) * _plane.Mass);
        _plane.Transform.Rotation = Rotations.LookRotation(tangent);
        _rt.Physics.Step(0.02f);
    }

    /// <summary>The terrain collider from a ready height array: the collider, its registration and its first synchronisation.</summary>
    [Benchmark]
    public void BuildTerrainCollider()
    {
        var field = new HeightField(CountX, CountZ, Cell, new Vector3(-5000, 0, -6000), _heights);
        var obj = new GameObject(_rt, "terrain2", null);
        obj.AddComponent<TerrainCollider>(t => t.HeightField = field);
        _rt.Physics.SyncScene();
        _rt.DestroyNow(obj);
    }

    /// <summary>The flight model's altitude probe: a ray straight down from the plane, unlimited length.</summary>
    [Benchmark]
    public bool AltitudeRay() => _rt.Physics.Raycast(_plane.Position, -Vector3.UnitY, out _);

    /// <summary>A ray across the whole terrain, low over the ground.</summary>
    [Benchmark]
    public bool LongSlantedRay() => _rt.Physics.Raycast(new Vector3(-4990, 1500, -5990), new Vector3(1, -0.1f, 1.2f), out _);

    sealed class RingCounter : Behaviour
    {
        public int Entered;
        public override void OnTriggerEnter(Collider other) { if (other.GameObject.CompareTag("Playertest")) Entered++; }
    }

    /// <summary>A fixed run of tumbling bodies on a small terrain, hashed over every pose and velocity bit.</summary>
    static ulong DeterminismHash()
    {
        var rt = new Runtime();
        var h = new float[32 * 32];
        for (int i = 0; i < h.Length; i++) h[i] = 40f * MathF.Sin(i % 32 * 0.4f) * MathF.Cos(i / 32 * 0.3f);
        var bodies = new List<Rigidbody>();
        rt.Build(() =>
        {
            new GameObject(rt, "terrain", null).AddComponent<TerrainCollider>(t => t.HeightField = new HeightField(32, 32, 20, new Vector3(-320, 0, -320), h));
            var ground = new GameObject(rt, "ground", null);
            ground.Transform.Position = new Vector3(0, 60, 0);
            ground.AddComponent<BoxCollider>(b => b.Size = new Vector3(30, 1, 30));
            for (int i = 0; i < 8; i++)
            {
                var o = new GameObject(rt, "body" + i, null);
                o.Transform.Position = new Vector3(i % 3 * 2.5f - 2.5f, 63 + i * 2, i % 2);
                var rb = o.AddComponent<Rigidbody>(b => { b.Mass = 1 + i; b.Velocity = new Vector3(i - 4, 0, 2); b.AngularVelocity = new Vector3(0.3f * i, 1, 0); });
                if (i % 2 == 0) o.AddComponent<BoxCollider>(b => b.Size = new Vector3(1, 1.5f, 2));
                else o.AddComponent<SphereCollider>(s => s.Radius = 0.8f);
                bodies.Add(rb);
            }
        });
        ulong hash = 14695981039346656037UL;
        var host = new HeadlessHost(rt, 0.02f);
        for (int step = 0; step < 600; step++)
        {
            host.Step();
            foreach (var rb in bodies)
                foreach (float v in new[] { rb.Position.X, rb.Position.Y, rb.Position.Z, rb.Rotation.X, rb.Rotation.Y, rb.Rotation.Z, rb.Rotation.W, rb.Velocity.X, rb.Velocity.Y, rb.Velocity.Z })
                    hash = (hash ^ BitConverter.SingleToUInt32Bits(v)) * 1099511628211UL;
        }
        return hash;
    }
}
