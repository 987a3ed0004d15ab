/*
 * Checks how a rigid body's velocities, forces, freezing and centre of mass become the pose of its
 * transform, and how a pose set on the transform reaches the body. Tests build their own scene,
 * advance a set number of steps and compare with a result worked out by hand. Where a rate or
 * force must persist, a StepDriver callback sets it again before each physics step. The numbers
 * rest on a 0.02 s step and an aircraft of 10000 kg.
 */
using System.Numerics;
using Tianqiong.Engine.Physics;

namespace Tianqiong.Engine.Tests.Physics;

public class RigidBodyTests
{
    /// <summary>
    /// A quaternion and its negative are the same rotation, so the dot product's sign is dropped;
    /// the clamp keeps rounding above 1 from making Acos return NaN.
    /// </summary>
    private static float AngleBetween(Quaternion a, Quaternion b) =>
        2f * MathF.Acos(Math.Clamp(MathF.Abs(Quaternion.Dot(Quaternion.Normalize(a), Quaternion.Normalize(b))), 0f, 1f));

    [Theory]
    [InlineData(0f, 0.5f, 0f, 1)]
    [InlineData(0.3f, -1.2f, 2.0f, 1)]
    [InlineData(0.3f, -1.2f, 2.0f, 500)]
    [InlineData(0f, 0f, 3.1f, 500)]
    public void A_prescribed_angular_velocity_turns_the_body_by_exactly_that(float wx, float wy, float wz, int steps)
    {
        using var s = new PhysicsScene();
        var go = s.Aircraft("a", new Vector3(100, 2000, -300));
        var rb = go.GetComponent<RigidBody>()!;
        var start = Quaternion.CreateFromYawPitchRoll(0.4f, 0.2f, -0.1f);
        go.Transform.Rotation = start;
        var omega = new Vector3(wx, wy, wz);
        go.AddComponent<StepDriver>().Step = () => rb.AngularVelocity = omega;
        s.Steps(steps);

        // The turn of one step, not of the run: 3.1 rad/s gives 0.062 rad a step, 31 rad over 500
        // steps.
        double angle = omega.Length() * s.Dt;
        var turn = omega.Length() > 0 ? Quaternion.CreateFromAxisAngle(Vector3.Normalize(omega), (float)angle) : Quaternion.Identity;
        var expected = start;
        // Multiplying from the left turns about world axes; the tilted start pose makes the other
        // order give a different answer.
        for (int i = 0; i < steps; i++) expected = Quaternion.Normalize(turn * expected);
        Assert.True(AngleBetween(expected, go.Transform.Rotation) < (steps == 1 ? 1e-5f : 2e-4f),
            $"off by {AngleBetween(expected, go.Transform.Rotation)} rad");
        Assert.Equal(new Vector3(100, 2000, -300), go.Transform.Position);
    }

    [Fact]
    public void Positive_yaw_rate_turns_the_nose_to_the_right()
    {
        using var s = new PhysicsScene();
        var go = s.Aircraft("a", Vector3.Zero);
        var rb = go.GetComponent<RigidBody>()!;
        go.AddComponent<StepDriver>().Step = () => rb.AngularVelocity = new Vector3(0, 0.5f, 0);
        s.Steps(10);
        // Ten steps at 0.5 rad/s make 0.1 rad, whose sine is about 0.0998.
        Assert.True(go.Transform.Forward.X > 0.09f);
    }

    [Fact]
    public void A_force_acts_in_the_same_step_together_with_gravity()
    {
        using var s = new PhysicsScene();
        var go = s.Aircraft("a", new Vector3(0, 5000, 0));
        var rb = go.GetComponent<RigidBody>()!;
        rb.UseGravity = true;
        rb.Velocity = new Vector3(0, 0, 250);
        var force = new Vector3(0, 0, 20000);
        // 20000 N on 10000 kg adds 0.04 m/s a step. A force must last one step only, or Z would
        // end above 252.
        go.AddComponent<StepDriver>().Step = () => rb.AddForce(force);

        s.Steps(1);
        var v1 = rb.Velocity;
        Assert.Equal(-9.81f * 0.02f, v1.Y, 1e-4f);
        Assert.Equal(250f + 2f * 0.02f, v1.Z, 1e-3f);

        // Completes 50 steps, one second. The distance below is then 250 m plus 2 × 0.02² × 1275,
        // or 251.02 m.
        s.Steps(49);
        var v = rb.Velocity;
        Assert.Equal(0f, v.X, 1e-4f);
        Assert.Equal(-9.81f, v.Y, 1e-3f);
        Assert.Equal(252f, v.Z, 1e-3f);
        // Semi-implicit Euler: the distance is the sum of the end-of-step velocities.
        Assert.Equal(50 * 250 * 0.02 + 2 * 0.02 * 0.02 * (50 * 51 / 2.0), go.Transform.Position.Z, 0.01);
    }

    [Fact]
    public void Freeze_holds_the_body_still_and_unfreeze_restores_its_velocities()
    {
        using var s = new PhysicsScene();
        var go = s.Aircraft("a", new Vector3(0, 1000, 0));
        var rb = go.GetComponent<RigidBody>()!;
        rb.UseGravity = true;
        rb.Velocity = new Vector3(3, 4, 250);
        rb.AngularVelocity = new Vector3(0, 0.2f, 0);
        // Gravity acts for two steps first, so the velocities to restore differ from those
        // assigned above.
        s.Steps(2);
        var v = rb.Velocity;
        var w = rb.AngularVelocity;
        var inertia = rb.InertiaTensor;

        rb.FreezeAll = true;
        // Unfrozen, this push would add 2 m/s a step; frozen, it must neither move the body nor
        // show in the velocities restored below.
        go.AddComponent<StepDriver>().Step = () => rb.AddForce(new Vector3(1e6f, 0, 0));
        var p = go.Transform.Position;
        var q = go.Transform.Rotation;
        s.Steps(60);
        Assert.Equal(p, go.Transform.Position);
        Assert.Equal(q, go.Transform.Rotation);
        Assert.Equal(Vector3.Zero, rb.Velocity);
        // Mass and inertia must still read as their real values while the body ignores forces.
        Assert.Equal(10000f, rb.Mass);
        Assert.Equal(inertia, rb.InertiaTensor);

        go.GetComponent<StepDriver>()!.Step = null;
        rb.FreezeAll = false;
        // The velocities are back as soon as the flag clears, before another step runs.
        Assert.Equal(v, rb.Velocity);
        Assert.Equal(w, rb.AngularVelocity);
        s.Steps(1);
        Assert.True(go.Transform.Position.Z > p.Z + 4.9f);
    }

    /// <summary>
    /// The step's pose reaches every child, however seldom it is read: a child read every other step, a grandchild
    /// read every third, one moved to another body mid-flight, and a turning body under them.
    /// </summary>
    [Fact]
    public void Children_follow_the_pose_the_step_writes_whenever_they_are_read()
    {
        using var s = new PhysicsScene();
        var a = s.Aircraft("a", new Vector3(0, 1000, 0));
        var b = s.Aircraft("b", new Vector3(500, 1000, 0));
        a.GetComponent<RigidBody>()!.Velocity = new Vector3(100, 0, 0);
        var rbB = b.GetComponent<RigidBody>()!;
        rbB.Velocity = new Vector3(0, 0, 50);
        b.AddComponent<StepDriver>().Step = () => rbB.AngularVelocity = new Vector3(0, 0.5f, 0);
        var child = a.CreateChild("child", new Vector3(0, 0, 5));
        var grandchild = child.CreateChild("grandchild", new Vector3(0, 2, 0));
        for (int i = 0; i < 40; i++)
        {
            // The local offset is kept, so the child jumps to b and the same (0, 0, 5) is expected
            // in the new owner's frame.
            if (i == 20) child.Transform.SetParent(b.Transform, worldPositionStays: false);
            s.Steps(1);
            var owner = (i < 20 ? a : b).Transform;
            if (i % 2 == 0)
                Assert.True(Vector3.Distance(owner.TransformPoint(new Vector3(0, 0, 5)), child.Transform.Position) < 1e-3f, $"child at step {i}");
            // At i = 3 the grandchild is read though the child was not, so its own read must bring
            // the whole chain up to date.
            if (i % 3 == 0)
                Assert.True(Vector3.Distance(owner.TransformPoint(new Vector3(0, 2, 5)), grandchild.Transform.Position) < 1e-3f, $"grandchild at step {i}");
        }
    }

    [Fact]
    public void Moving_the_transform_moves_the_body_and_the_step_moves_the_transform()
    {
        using var s = new PhysicsScene();
        var go = s.Aircraft("a", Vector3.Zero);
        var rb = go.GetComponent<RigidBody>()!;
        rb.Velocity = new Vector3(0, 0, 100);
        s.Steps(1);
        Assert.Equal(2f, go.Transform.Position.Z, 1e-4f);

        var runway = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 1.2f);
        go.Transform.Position = new Vector3(500, 10, 500);
        go.Transform.Rotation = runway;
        Assert.True(s.World.Raycast(new Vector3(500, 100, 500), -Vector3.UnitY, out var hit));
        Assert.Same(go, hit.GameObject);
        s.Steps(1);
        // One step adds 2 m along world z: turning the transform leaves the velocity's direction
        // alone.
        Assert.Equal(new Vector3(500, 10, 502), go.Transform.Position);
        Assert.True(AngleBetween(runway, go.Transform.Rotation) < 1e-6f);
    }

    [Fact]
    public void The_body_turns_about_its_centre_of_mass()
    {
        using var s = new PhysicsScene();
        var go = s.Aircraft("a", Vector3.Zero);
        var rb = go.GetComponent<RigidBody>()!;
        rb.CenterOfMass = new Vector3(0, 0, 2);
        Assert.Equal(new Vector3(0, 0, 2), rb.WorldCenterOfMass);
        go.AddComponent<StepDriver>().Step = () => rb.AngularVelocity = new Vector3(0, MathF.PI, 0);
        s.Steps(50);   // half a turn about the point 2 m ahead of the origin
        // The origin starts 2 m behind the centre of mass, and half a turn carries it 2 m beyond,
        // to z = 4.
        Assert.Equal(0f, Vector3.Distance(new Vector3(0, 0, 4), go.Transform.Position), 1e-3f);
        Assert.Equal(0f, Vector3.Distance(new Vector3(0, 0, 2), rb.WorldCenterOfMass), 1e-3f);
    }
}
