using System.Numerics;
using Ridgewing.Engine;
using Ridgewing.Scenes.Hazards;
using Ridgewing.Scenes.Plane;

namespace Ridgewing.Tests.Hazards;

/// <summary>The disco's beams light round the plane without reaching down past the chase camera.</summary>
public class DiscoLookTests
{
    [Fact]
    public void Every_beam_ends_above_the_chase_cameras_eye_and_close_round_the_ball()
    {
        var f = new HazardFixture(level: 20);
        f.Host.Step();
        f.Gm.buttondisco.SetActive(true);
        for (int i = 0; i < 20; i++) f.Host.Step();   // the ring has turned a while
        var beams = f.Gm.buttondisco.GetComponentsInChildren<MeshFilter>().Where(m => m.Name.StartsWith("discobeam", StringComparison.Ordinal)).ToArray();
        Assert.Equal(6, beams.Length);
        var plane = f.Plane.Transform.Position;
        // The default view's eye over a plane of the usual size.
        float eye = ChaseCameraBuilder.Views(new(8, 11, 1, 4, -4, 0, 2, 1))[5].Eye.Y;
        var ball = f.Gm.buttondisco.Transform.Position;
        foreach (var beam in beams)
        {
            var points = beam.Mesh!.Vertices.Select(v => beam.Transform.TransformPoint(v)).ToArray();
            Assert.True(points.Min(p => p.Y) - plane.Y > eye + 1f, $"{beam.Name} reaches down to {points.Min(p => p.Y) - plane.Y:0.0} over the plane");
            Assert.All(points, p => Assert.InRange(Vector2.Distance(new(p.X, p.Z), new(ball.X, ball.Z)), 0f, 12f));
        }
    }
}
