/*
 * Checks the mathematics of placement: changing parents, turning Euler angles into quaternions and
 * back, the direction of each turn, and looking along a vector. Vectors are compared by distance
 * within a tolerance, because the results pass through floating-point trigonometry.
 */
using System.Numerics;
using Ridgewing.Engine;

namespace Ridgewing.Tests.Engine;

public class TransformTests
{
    static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");

    [Fact]
    public void Reparenting_keeps_the_world_placement()
    {
        var rt = new Runtime();
        var saucer = new GameObject("saucer");
        saucer.Transform.Position = new Vector3(100, 500, -30);
        saucer.Transform.Rotation = Rotations.Euler(0, 90, 0);
        saucer.Transform.LocalScale = new Vector3(2, 2, 2);
        var plane = new GameObject("plane");
        plane.Transform.Position = new Vector3(110, 480, -20);
        plane.Transform.Rotation = Rotations.Euler(10, 20, 30);

        var worldRot = plane.Transform.Rotation;
        plane.Transform.SetParent(saucer.Transform, keepWorld: true);
        Near(new Vector3(110, 480, -20), plane.Transform.Position);
        // A dot product near 1 means the same rotation with the same sign; the negated quaternion
        // would turn alike but fail here.
        Assert.True(Quaternion.Dot(worldRot, plane.Transform.Rotation) > 0.9999f);
        // World scale 1 under a parent of scale 2 needs a local scale of 0.5.
        Near(new Vector3(0.5f, 0.5f, 0.5f), plane.Transform.LocalScale);

        saucer.Transform.Position += new Vector3(0, 100, 0);
        Near(new Vector3(110, 580, -20), plane.Transform.Position);

        plane.Transform.SetParent(null);
        // Called without keepWorld, SetParent still has to hold the world placement, and the scale
        // returns from 0.5 to 1.
        Near(new Vector3(110, 580, -20), plane.Transform.Position);
        Near(Vector3.One, plane.Transform.LocalScale);
    }

    [Theory]
    [InlineData(0, 0, 0)]
    [InlineData(0, 90, 0)]
    [InlineData(30, 0, 0)]
    [InlineData(350, 0, 0)]
    [InlineData(0, 0, 10)]
    [InlineData(0, 0, 350)]
    [InlineData(20, 200, 45)]
    [InlineData(300, 10, 170)]
    public void Euler_angles_round_trip_in_0_to_360(float x, float y, float z)
    {
        // Angles must come back as given, so 350 may not return as -10.
        var e = Rotations.ToEuler(Rotations.Euler(x, y, z));
        Near(new Vector3(x, y, z), e, 0.01f);
    }

    [Fact]
    public void Rotations_follow_the_game_convention()
    {
        // Yaw 90 turns the nose from +z to +x; pitch 90 (x) turns it down; roll (z) tips the right wing down.
        Near(Vector3.UnitX, Rotations.Euler(0, 90, 0).Rotate(Vector3.UnitZ));
        Near(-Vector3.UnitY, Rotations.Euler(90, 0, 0).Rotate(Vector3.UnitZ));
        Near(Vector3.UnitY, Rotations.Euler(0, 0, 90).Rotate(Vector3.UnitX));
        // Composition: (a * b) applied to v is a applied to (b applied to v).
        var a = Rotations.Euler(0, 90, 0); var b = Rotations.Euler(90, 0, 0);
        // Here b takes +z to -y and a leaves -y alone, so both sides give -y. In the reverse order
        // a would take +z to +x and b would leave it there, so a swapped product fails.
        Near(a.Rotate(b.Rotate(Vector3.UnitZ)), (a * b).Rotate(Vector3.UnitZ));
        // Adding 10 to the local z angle, read back, gives the angle plus 10, as the spin parts rely on.
        var t = new Runtime();
        var o = new GameObject("spin");
        for (int i = 0; i < 36; i++) { var e = o.Transform.LocalEulerAngles; o.Transform.LocalEulerAngles = e with { Z = e.Z + 10 }; }
        // 36 turns of 10 make 360, which must read as 0 or just above; a value just under 360
        // fails.
        Assert.InRange(o.Transform.LocalEulerAngles.Z, 0, 0.01f);
    }

    [Fact]
    public void Look_rotation_points_the_forward_axis()
    {
        var q = Rotations.LookRotation(new Vector3(1, 1, 0), Vector3.UnitY);
        Near(Vector3.Normalize(new Vector3(1, 1, 0)), q.Rotate(Vector3.UnitZ));
        // The direction climbs at 45 degrees, so up cannot stay exactly +y; it only has to remain
        // on the upper side.
        Assert.True(Vector3.Dot(q.Rotate(Vector3.UnitY), Vector3.UnitY) > 0);
    }
}
