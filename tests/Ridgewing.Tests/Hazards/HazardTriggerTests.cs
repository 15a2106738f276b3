/*
 * Flies the plane into trigger volumes and waits for the hazard to react, without calling a
 * trigger handler directly. Each test places the plane outside the volume, gives its body a
 * velocity towards it and steps the host until the level manager's flag is set or the frame limit
 * runs out.
 */
using System.Numerics;
using Ridgewing.Engine;
using Ridgewing.Scenes.Hazards;

namespace Ridgewing.Tests.Hazards;

/// <summary>The hazards' trigger volumes, reached the way the game reaches them: the plane flying through the physics.</summary>
public class HazardTriggerTests
{
    [Fact]
    public void Flying_into_a_monsters_sphere_starts_its_strike_through_the_physics()
    {
        var f = new HazardFixture(level: 20, frameTime: 0.02f);
        f.Gm.kong.SetActive(true);
        // Stops kong's path, so that the chest position worked out below still holds when the
        // plane arrives.
        f.Gm.kong.GetComponent<Animation>()!["tornadoanim"].Speed = 0;
        f.Host.Step();
        var model = f.Gm.kong.Transform.GetChild(0).GameObject;
        var detect = model.GetComponent<SphereCollider>()!;
        var chest = model.Transform.TransformPoint(detect.Center);
        // Starts 100 units outside the sphere. At speed 100 and 0.02 s a frame the plane covers 2
        // units a frame, so it is still outside after the first 5 frames and arrives after about
        // 50, well within the limit of 200.
        f.Plane.Transform.Position = chest + new Vector3(0, 0, -(detect.Radius + 100f));
        f.Body.Velocity = new Vector3(0, 0, 100);
        f.Host.Run(5);
        Assert.False(f.Gm.attacktime);
        Assert.True(f.Host.RunUntil(() => f.Gm.attacktime, 200));
        Assert.InRange(Vector3.Distance(f.Plane.Transform.Position, chest), detect.Radius - 20f, detect.Radius + 10f);
        Assert.Equal(0.35f, f.Rt.Time.TimeScale);
    }

    [Fact]
    public void Flying_into_the_ufo_beam_is_a_capture_through_the_physics()
    {
        var f = new HazardFixture(level: 20, frameTime: 0.02f);
        f.Host.Step();
        f.Gm.alienalert.SetActive(true);
        var saucer = f.Gm.alienalert.Transform;
        f.Host.Step();
        // The plane starts 300 units to the side, at 60% of the beam's length below the saucer. At
        // speed 150 it needs about 2 s, or 100 of the 300 frames, to reach the beam's middle.
        f.Plane.Transform.Position = saucer.Position + new Vector3(-300, -UfoBuilder.BeamLength * 0.6f, 0);
        f.Body.Velocity = new Vector3(150, 0, 0);
        Assert.True(f.Host.RunUntil(() => f.Gm.ufocatch, 300));
        // A captured plane hangs on the saucer as its child, and its kinematic body no longer
        // moves by its own velocity.
        Assert.Same(saucer, f.Plane.Transform.Parent);
        Assert.True(f.Body.IsKinematic);
    }
}
