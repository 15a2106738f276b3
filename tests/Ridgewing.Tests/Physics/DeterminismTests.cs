/*
 * Checks that the physics simulation is deterministic down to the last bit. Scenario builds a busy
 * scene, steps it 400 times and folds the motion and the event log into one 64-bit hash. One test
 * compares hashes from two threads of this process; the other starts a second test process that
 * runs the first test alone, and compares the hash it leaves in a file. The environment variable
 * named by OutputVariable links the two: the parent sets it for the child, and the first test
 * writes its hash only when it is set.
 */
using System.Diagnostics;
using System.Numerics;
using Ridgewing.Engine;

namespace Ridgewing.Tests.Physics;

public class DeterminismTests
{
    const string OutputVariable = "RIDGEWING_PHYSICS_HASH_FILE";

    /// <summary>
    /// Crates, balls and a capsule tumbling onto a runway mesh, a static box, each other and the terrain, a
    /// pushed plane crossing triggers; hashes every pose and velocity bit and every notification.
    /// </summary>
    static ulong Scenario(float nudge = 0f)
    {
        var f = new PhysicsFixture();
        var field = PhysicsFixture.BumpyField(32, 32);
        f.Terrain(field);
        // The terrain spans -1000 to 240 in x and z, so this spot lies over it, and the mesh hangs
        // 30 above the ground. It climbs 5 units over its length of 80, so bodies landing on it
        // are on a slope.
        var runway = f.Object("runway", new Vector3(-300, field.HeightAt(-300, -300) + 30, -300));
        runway.AddComponent<MeshCollider>(m => m.Mesh = new Mesh
        {
            Vertices = new[] { new Vector3(-40, 0, -40), new Vector3(40, 0, -40), new Vector3(40, 5, 40), new Vector3(-40, 5, 40) },
            Triangles = new[] { 0, 3, 2, 0, 2, 1 },
        });
        var log = new List<string>();
        var bodies = new List<Rigidbody>();
        for (int i = 0; i < 8; i++)
        {
            // Bodies start in three columns with 2.5 units of height between one and the next: i =
            // 4 gives the offset (0, 16, 0). They arrive one after another and can hit each other.
            var p = runway.Transform.Position + new Vector3(i % 3 * 3 - 3, 6 + i * 2.5f, i % 2 * 2);
            var rb = f.Body("body" + i, p, b => { b.Mass = 1 + i; b.Velocity = new Vector3(i - 4 + nudge, 0, 3); b.AngularVelocity = new Vector3(0.3f * i, 1, 0); });
            if (i % 3 == 0) f.Box(rb.GameObject, new Vector3(1, 1.5f, 2));
            else if (i % 3 == 1) f.Sphere(rb.GameObject, 0.8f);
            else rb.GameObject.AddComponent<CapsuleCollider>(c => { c.Radius = 0.5f; c.Height = 2.5f; c.Direction = 2; });
            // The bodies and rings share one list, so the order of notifications between objects
            // also enters the hash.
            rb.GameObject.AddComponent<EventLog>(e => e.Lines = log);
            bodies.Add(rb);
        }
        var plane = f.Body("plane", new Vector3(0, field.HeightAt(0, 0) + 60, 0), b => { b.Drag = 0.1f; b.AngularDrag = 0.5f; });
        f.Box(plane.GameObject, new Vector3(2, 1, 4));
        plane.GameObject.AddComponent<Pusher>(p => { p.Force = new Vector3(30, 5, 60); p.Torque = new Vector3(0.2f, 0.1f, -0.3f); });
        bodies.Add(plane);
        for (int r = 0; r < 10; r++)
        {
            // The rings are cubes of 20 spaced 6 in x and 12 in z, so neighbours overlap. They
            // line up with the plane's push of 30 to 60, and the first one surrounds its start.
            var ring = f.Object("ring" + r, plane.Position + new Vector3(r * 6, 0, r * 12));
            ring.Transform.LocalScale = new Vector3(20);
            f.Box(ring, Vector3.One, trigger: true);
            ring.AddComponent<EventLog>(e => e.Lines = log);
        }

        ulong hash = 14695981039346656037UL;
        // Works on the raw bits, with no tolerance: even 0 and -0 give different hashes. Xor
        // followed by a multiply makes the result depend on order, and the product simply wraps in
        // an unchecked context.
        void Mix(float v) { hash = (hash ^ BitConverter.SingleToUInt32Bits(v)) * 1099511628211UL; }
        for (int step = 0; step < 400; step++)
        {
            f.Steps(1);
            foreach (var rb in bodies)
            {
                var p = rb.Position; var q = rb.Rotation; var v = rb.Velocity; var w = rb.AngularVelocity;
                Mix(p.X); Mix(p.Y); Mix(p.Z); Mix(q.X); Mix(q.Y); Mix(q.Z); Mix(q.W);
                Mix(v.X); Mix(v.Y); Mix(v.Z); Mix(w.X); Mix(w.Y); Mix(w.Z);
            }
        }
        foreach (var e in log) foreach (char c in e) hash = (hash ^ c) * 1099511628211UL;
        // Guards against an empty proof: a scene in which nothing touched or entered a trigger
        // would also repeat exactly.
        Assert.Contains(log, e => e.StartsWith("contact", StringComparison.Ordinal));
        Assert.Contains(log, e => e.StartsWith("enter", StringComparison.Ordinal));
        return hash;
    }

    /// <summary>
    /// Writes its own name as well as the other's, because lines from many objects end up in the
    /// same list.
    /// </summary>
    sealed class EventLog : Behaviour
    {
        public List<string> Lines = null!;
        public override void OnTriggerEnter(Collider other) => Lines.Add($"enter {Name} {other.Name}");
        public override void OnTriggerLeave(Collider other) => Lines.Add($"leave {Name} {other.Name}");
        public override void OnContact(Contact contact) => Lines.Add($"contact {Name} {contact.OtherCollider.Name}");
    }

    [Fact]
    public void Same_inputs_give_bit_identical_runs_in_fresh_runtimes()
    {
        ulong first = Scenario();
        ulong second = 0;
        var thread = new Thread(() => second = Scenario());
        thread.Start();
        // Join must come before the comparison, as second is only assigned when the other thread
        // has finished.
        thread.Join();
        Assert.Equal(first, second);
        Assert.NotEqual(first, Scenario(nudge: 1e-3f)); // the hash does see the motion
        if (Environment.GetEnvironmentVariable(OutputVariable) is { Length: > 0 } path)
            File.WriteAllText(path, first.ToString("X16", System.Globalization.CultureInfo.InvariantCulture));
    }

    [Fact]
    public async Task Same_inputs_give_bit_identical_runs_in_another_process()
    {
        ulong here = Scenario();
        // The GUID keeps test runs going on at the same time from sharing a result file.
        string output = Path.Combine(Path.GetTempPath(), $"ridgewing-physics-hash-{Guid.NewGuid():N}.txt");
        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host ? host : "dotnet")
        {
            // Redirecting the streams and passing environment variables both require
            // UseShellExecute to be false.
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        // The filter matches one full test name exactly, so the child does not run this test too
        // and start processes of its own.
        foreach (var arg in new[] { "test", typeof(DeterminismTests).Assembly.Location, "--filter",
                     $"FullyQualifiedName={typeof(DeterminismTests).FullName}.{nameof(Same_inputs_give_bit_identical_runs_in_fresh_runtimes)}" })
            start.ArgumentList.Add(arg);
        start.Environment[OutputVariable] = output;
        try
        {
            using var process = Process.Start(start)!;
            // Both streams are read while the child runs; if they were left until after the wait,
            // a full pipe could block the child and the wait with it.
            var stdout = process.StandardOutput.ReadToEndAsync();
            var stderr = process.StandardError.ReadToEndAsync();
            using var timeout = new CancellationTokenSource(TimeSpan.FromMinutes(3));
            await process.WaitForExitAsync(timeout.Token);
            string log = await stdout + "\n" + await stderr;
            // The file is checked along with the exit code, since a zero exit code does not by
            // itself show that the hash was written.
            Assert.True(process.ExitCode == 0 && File.Exists(output), $"the second process failed:\n{log}");
            Assert.Equal(here.ToString("X16", System.Globalization.CultureInfo.InvariantCulture), File.ReadAllText(output));
        }
        finally
        {
            if (File.Exists(output)) File.Delete(output);
        }
    }
}
