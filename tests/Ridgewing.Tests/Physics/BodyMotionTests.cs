/*
 * Compares the motion of rigid bodies with values worked out by hand: gravity and drag, forces,
 * torque, frozen axes, kinematic bodies, moved transforms and scene loads. Each test makes its own
 * PhysicsFixture, adds a body and a collider, and advances the world by whole steps of Dt. A
 * Pusher component applies its force or torque in every step while it is on. The expected numbers
 * rely on the order within a step: velocity changes first, and position then moves with the new
 * velocity.
 */
using System.Numerics;
using Ridgewing.Engine;

namespace Ridgewing.Tests.Physics;

public class BodyMotionTests
{
    const float Dt = PhysicsFixture.Dt;

    [Theory]
    [InlineData(0f)]
    [InlineData(0.5f)]
    [InlineData(3f)]
    public void Falling_with_drag_follows_the_stepwise_closed_form(float drag)
    {
        var f = new PhysicsFixture();
        var rb = f.Body("ball", new Vector3(0, 1000, 0), b => { b.Drag = drag; b.Velocity = new Vector3(20, 0, 0); });
        f.Sphere(rb.GameObject, 0.5f);
        const int n = 150;
        f.Steps(n);

        // Each step: v ← (v + g·dt)·k with k = 1 − drag·dt, then x ← x + v·dt.
        double k = Math.Max(0, 1 - drag * Dt), g = -9.81;
        // With drag 3 and a step of 0.02 the factor k is 1 - 0.06 = 0.94. The lower limit of 0
        // keeps a very large drag from reversing the motion.
        double vy = 0, vx = 20, y = 1000, x = 0;
        for (int i = 0; i < n; i++)
        {
            vy = (vy + g * Dt) * k; vx *= k;
            y += vy * Dt; x += vx * Dt;
        }
        // This tests the loop above, not the body. For 150 steps the formulas give a speed of
        // -29.43 and a height of about 955.56.
        if (drag == 0)
        {
            // Without drag the sum has a closed form: v = g·n·dt, y = y0 + g·dt²·n(n+1)/2.
            Assert.Equal(g * n * Dt, vy, 6);
            Assert.Equal(1000 + g * Dt * Dt * n * (n + 1) / 2, y, 6);
        }
        Assert.Equal(vy, rb.Velocity.Y, 3);
        Assert.Equal(vx, rb.Velocity.X, 3);
        Assert.Equal(y, rb.Position.Y, 2);
        Assert.Equal(x, rb.Position.X, 2);
        Assert.Equal(0, rb.Position.Z);
    }

    [Fact]
    public void A_continuous_force_changes_the_velocity_in_the_step_it_was_added_for()
    {
        var f = new PhysicsFixture();
        var rb = f.Body("sled", Vector3.Zero, b => { b.Mass = 4; b.UseGravity = false; });
        f.Box(rb.GameObject, Vector3.One);
        var push = rb.GameObject.AddComponent<Pusher>(p => p.Force = new Vector3(8, 0, -2));
        var seen = new List<float>();
        for (int i = 1; i <= 10; i++)
        {
            f.Steps(1);
            seen.Add(rb.Velocity.X);
            // The force of 8 on a mass of 4 adds 2 · 0.02 = 0.04 per step, starting with the
            // first. A force that came in one step late would fail at i = 1.
            Assert.Equal(i * 2f * Dt, rb.Velocity.X, 5); // a = F/m = 2
            Assert.Equal(i * -0.5f * Dt, rb.Velocity.Z, 5);
        }
        push.On = false;
        f.Steps(5);
        Assert.Equal(10 * 2f * Dt, rb.Velocity.X, 5); // nothing arrives a step late
        // Position: x = Σ v_i·dt over the 10 pushed steps plus 5 coasting ones.
        float expected = 0;
        // The steps add 0.0008 · (1 + … + 10) = 0.044, and coasting adds 5 · 0.4 · 0.02 = 0.04, so
        // x ends at 0.084.
        for (int i = 1; i <= 10; i++) expected += i * 2f * Dt * Dt;
        expected += 5 * 10 * 2f * Dt * Dt;
        Assert.Equal(expected, rb.Position.X, 4);
    }

    [Fact]
    public void A_torque_turns_the_body_through_its_inertia()
    {
        var f = new PhysicsFixture();
        var rb = f.Body("ball", Vector3.Zero, b => { b.Mass = 2; b.UseGravity = false; });
        f.Sphere(rb.GameObject, 0.5f);
        rb.GameObject.AddComponent<Pusher>(p => p.Torque = new Vector3(0, 0.4f, 0));
        f.Steps(5);
        // Solid sphere: I = 2/5·m·r² = 0.2, so ω grows by τ/I·dt = 2·0.02 per step.
        Assert.Equal(5 * 2f * Dt, rb.AngularVelocity.Y, 3);
        // After five steps the angle is about 0.0008 · 15 = 0.012 radians, so the turned z axis
        // has gained about that much x.
        Assert.True(Vector3.Transform(Vector3.UnitZ, rb.Rotation).X > 0.005f, "the body turned about y");
    }

    [Fact]
    public void Frozen_axes_stay_put_under_force_and_move_again_after_release()
    {
        var f = new PhysicsFixture();
        var rb = f.Body("plane", new Vector3(3, 10, 0), b =>
        {
            b.UseGravity = false;
            b.Constraints = (RigidbodyConstraints)114; // position x and every rotation
        });
        f.Box(rb.GameObject, new Vector3(2, 1, 4));
        var start = rb.Rotation;
        rb.GameObject.AddComponent<Pusher>(p => { p.Force = new Vector3(5, 10, 10); p.Torque = new Vector3(1, 2, 3); });
        // This push acts only along the frozen x axis. Position and speed are then compared
        // exactly, so even a tiny drift would fail.
        rb.AddVelocityChange(new Vector3(7, 0, 0));
        f.Steps(30);
        Assert.Equal(3f, rb.Position.X);
        Assert.Equal(0f, rb.Velocity.X);
        Assert.Equal(start, rb.Rotation);
        Assert.Equal(Vector3.Zero, rb.AngularVelocity);
        Assert.True(rb.Position.Y > 11f && rb.Position.Z > 1f, "the free axes moved");

        // The Pusher is still on, so the freed axes start to move without a new push.
        rb.Constraints = RigidbodyConstraints.None;
        f.Steps(10);
        Assert.True(rb.Position.X > 3.1f, "x is free again");
        Assert.NotEqual(start, rb.Rotation);
        Assert.True(rb.AngularVelocity.Length() > 0.1f);
    }

    [Fact]
    public void A_kinematic_body_ignores_forces_and_follows_its_transform_and_its_parent()
    {
        var f = new PhysicsFixture();
        var rb = f.Body("plane", new Vector3(0, 50, 0), b => b.IsKinematic = true);
        f.Box(rb.GameObject, new Vector3(2, 2, 2));
        rb.GameObject.AddComponent<Pusher>(p => p.Force = new Vector3(100, 100, 100));
        // Neither the steady force nor this sudden change of speed may move a kinematic body.
        rb.AddVelocityChange(new Vector3(10, 0, 0));
        f.Steps(20);
        Assert.Equal(new Vector3(0, 50, 0), rb.Position);

        rb.Transform.Position = new Vector3(30, 50, 0);
        f.Steps(1);
        Assert.Equal(new Vector3(30, 50, 0), rb.Position);
        Assert.True(f.World.Raycast(new Vector3(30, 80, 0), -Vector3.UnitY, out var hit));
        // The box is 2 high, so its top is at 51, and 80 - 51 = 29. The ray proves that the
        // collider followed the transform too.
        Assert.Equal(29f, hit.Distance, 3);

        // Carried by a moving parent (a saucer holding the plane).
        var saucer = f.Object("ufo", new Vector3(30, 60, 0));
        rb.Transform.SetParent(saucer.Transform, keepWorld: true);
        // The saucer rises 10 · 5 = 50 and the body keeps its place 10 below it, so it ends at
        // 100.
        for (int i = 0; i < 10; i++) { saucer.Transform.Position += new Vector3(0, 5, 0); f.Steps(1); }
        Assert.Equal(100f, rb.Position.Y, 3);
        Assert.True(f.World.Raycast(new Vector3(30, 130, 0), -Vector3.UnitY, out hit));
        Assert.Equal(29f, hit.Distance, 3);

        // Let go: dynamic again, at rest, falling from where it was held.
        rb.Transform.SetParent(null, keepWorld: true);
        // The Pusher must be off before the body becomes dynamic, or its force would add to
        // gravity. The speed expected below is that of ten steps of free fall from rest, so
        // nothing of the ride or the earlier push may remain.
        rb.GameObject.GetComponent<Pusher>()!.On = false;
        rb.IsKinematic = false;
        f.Steps(10);
        Assert.Equal(-9.81f * 10 * Dt, rb.Velocity.Y, 3);
        Assert.True(rb.Position.Y < 100f);
    }

    [Fact]
    public void Game_code_moving_and_turning_the_transform_between_steps_moves_the_body()
    {
        var f = new PhysicsFixture();
        var rb = f.Body("plane", new Vector3(0, 20, 0), b => { b.UseGravity = false; b.Velocity = new Vector3(0, 0, 10); });
        f.Box(rb.GameObject, new Vector3(2, 1, 4));
        f.Steps(1);
        Assert.Equal(10 * Dt, rb.Position.Z, 4);
        var pitched = Rotations.Euler(new Vector3(-30, 0, 0));
        rb.Transform.Rotation = pitched;
        // The shift is added to the simulated position, so the z already travelled must survive.
        // The velocity stays along z although the body is pitched: 2 · 10 · 0.02 = 0.4.
        rb.Transform.Position += new Vector3(5, 0, 0);
        f.Steps(1);
        Assert.Equal(5f, rb.Position.X, 4);
        Assert.Equal(2 * 10 * Dt, rb.Position.Z, 4);
        Assert.True(Quaternion.Dot(pitched, rb.Rotation) > 0.99999f);
    }

    [Fact]
    public void Inactive_bodies_stand_still_and_a_scene_load_keeps_kept_bodies_simulating()
    {
        var f = new PhysicsFixture();
        Rigidbody ball = null!;
        f.Rt.Scenes.Register("first", rt =>
        {
            var ground = new GameObject(rt, "ground", null);
            ground.AddComponent<BoxCollider>(b => b.Size = new Vector3(20, 1, 20));
        });
        f.Rt.Scenes.Register("second", rt =>
        {
            var ground = new GameObject(rt, "ground2", null);
            ground.Transform.Position = new Vector3(0, -20, 0);
            ground.AddComponent<BoxCollider>(b => b.Size = new Vector3(20, 1, 20));
        });
        f.Rt.Scenes.LoadNow("first");
        ball = f.Body("ball", new Vector3(0, 5, 0));
        f.Sphere(ball.GameObject, 0.5f);
        // Without this the ball would go with the first scene when the second is loaded.
        f.Rt.KeepOnLoad(ball.GameObject);
        f.Steps(100);
        // The ground's top is at 0.5 and the ball's radius is 0.5, so its centre rests at 1. On
        // the second ground that makes -20 + 1 = -19.
        Assert.Equal(1f, ball.Position.Y, 1); // resting on the first ground

        ball.GameObject.SetActive(false);
        // The ball is moved while inactive and must stay at exactly 10, with no gravity acting on
        // it.
        ball.Transform.Position = new Vector3(0, 10, 0);
        f.Steps(20);
        Assert.Equal(10f, ball.Position.Y);
        ball.GameObject.SetActive(true);

        f.Rt.Scenes.LoadNow("second");
        Assert.Null(f.Rt.Find("ground"));
        // The fall from 10 to -19 takes about 2.4 s, so 150 steps, or 3 s, are enough to land.
        f.Steps(150);
        Assert.Equal(-19f, ball.Position.Y, 1); // fell through where the first ground was, onto the second
        // The ray starts at x = 5 to miss the ball and hit the ground beside it.
        Assert.True(f.World.Raycast(new Vector3(5, 0, 0), -Vector3.UnitY, out var hit));
        Assert.Equal("ground2", hit.GameObject.Name);
    }
}
