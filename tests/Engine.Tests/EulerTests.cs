/*
 * Pins down the engine's rotation conventions: which way each angle turns an object, the order in
 * which the angles apply, and the range in which they read back. Some tests go through a
 * GameObject's Transform and others call Euler directly, so both must agree on one frame with +z
 * forward and +x right. Angles are in degrees. Results are compared by distance or by rotation,
 * except for PitchOf and YawOf, which must match FromQuaternion bit for bit.
 */
using System.Numerics;
using Tianqiong.Engine.Mathematics;
using Tianqiong.Engine.Scene;

namespace Tianqiong.Engine.Tests;

public class EulerTests
{
    private static void Near(Vector3 expected, Vector3 actual, float tol = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) < tol, $"expected {expected}, got {actual}");

    [Theory]
    // +x turns the nose (forward) down, +y turns it right, +z rolls left (the right wing rises).
    [InlineData(90, 0, 0, 0, -1, 0, 1, 0, 0)]
    [InlineData(0, 90, 0, 1, 0, 0, 0, 0, -1)]
    [InlineData(0, 0, 90, 0, 0, 1, 0, 1, 0)]
    public void Single_axis_turns_follow_the_game_frame(float x, float y, float z, float fx, float fy, float fz, float rx, float ry, float rz)
    {
        var go = new GameObject();
        go.Transform.EulerAngles = new Vector3(x, y, z);
        Near(new Vector3(fx, fy, fz), go.Transform.Forward);
        Near(new Vector3(rx, ry, rz), go.Transform.Right);
    }

    [Fact]
    public void Angles_apply_z_then_x_then_y()
    {
        // Three different, non-right angles make the order matter: swapping any two of the turns
        // below would move the vectors elsewhere.
        var angles = new Vector3(30, 50, 70);
        var q = Euler.ToQuaternion(angles);
        foreach (var v in new[] { Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ, new Vector3(1, 2, 3) })
        {
            var stepwise = Vector3.Transform(v, Euler.AngleAxis(70, Vector3.UnitZ));
            stepwise = Vector3.Transform(stepwise, Euler.AngleAxis(30, Vector3.UnitX));
            stepwise = Vector3.Transform(stepwise, Euler.AngleAxis(50, Vector3.UnitY));
            Near(stepwise, Vector3.Transform(v, q));
        }
    }

    [Theory]
    [InlineData(-10, 0, 0, 350, 0, 0)]
    [InlineData(0, -90, 0, 0, 270, 0)]
    [InlineData(0, 400, -30, 0, 40, 330)]
    [InlineData(20, 30, 40, 20, 30, 40)]
    [InlineData(0, 0, 0, 0, 0, 0)]
    public void Read_back_lies_in_0_to_360(float x, float y, float z, float ex, float ey, float ez)
    {
        var go = new GameObject();
        go.Transform.EulerAngles = new Vector3(x, y, z);
        var back = go.Transform.EulerAngles;
        // The upper bound shuts out 360 itself, so a full turn has to read back as 0.
        foreach (var a in new[] { back.X, back.Y, back.Z }) Assert.InRange(a, 0f, 359.9999f);
        // The tolerance is wider than the default because the angles pass through a quaternion and
        // back.
        Near(new Vector3(ex, ey, ez), back, 1e-2f);
    }

    [Theory]
    [InlineData(90, 30, 0)]
    [InlineData(270, 120, 45)]
    [InlineData(89.9f, 10, 10)]
    [InlineData(135, 200, 300)]
    public void Any_rotation_round_trips_through_its_angles(float x, float y, float z)
    {
        var q = Euler.ToQuaternion(x, y, z);
        var back = Euler.ToQuaternion(Euler.FromQuaternion(q));
        // The rotations are compared, not the angles, since several triples can describe one pose,
        // as at a pitch of 90 or 270. The absolute value is needed because q and -q are the same
        // rotation. A dot product of 0.99999 allows about half a degree.
        Assert.True(MathF.Abs(Quaternion.Dot(q, back)) > 0.99999f, $"{Euler.FromQuaternion(q)} does not rebuild ({x}, {y}, {z})");
    }

    [Fact]
    public void Pitch_and_yaw_alone_are_the_bits_of_the_full_read_back()
    {
        // Random turns, unnormalised ones, and the straight-up and straight-down poses where yaw takes the roll.
        var random = new Random(7);
        var cases = new List<Quaternion>
        {
            Euler.ToQuaternion(90, 30, 40), Euler.ToQuaternion(-90, 200, 10), Euler.ToQuaternion(89.9999f, 10, 10),
            Quaternion.Identity, new Quaternion(0, 0, 0, 3f), new Quaternion(0.3f, -0.2f, 0.9f, 0.1f),
        };
        // Components run from -1 to 1 and are left unnormalised, so the shortcuts must treat
        // length just as FromQuaternion does. The fixed seed repeats the same cases on each run.
        for (int i = 0; i < 2000; i++)
            cases.Add(new Quaternion(random.NextSingle() * 2 - 1, random.NextSingle() * 2 - 1, random.NextSingle() * 2 - 1, random.NextSingle() * 2 - 1));
        foreach (var q in cases)
        {
            Vector3 full = Euler.FromQuaternion(q);
            // Comparing bits is stricter than comparing floats: 0 and -0 count as different here.
            Assert.Equal(BitConverter.SingleToInt32Bits(full.X), BitConverter.SingleToInt32Bits(Euler.PitchOf(q)));
            Assert.Equal(BitConverter.SingleToInt32Bits(full.Y), BitConverter.SingleToInt32Bits(Euler.YawOf(q)));
        }
    }

    [Fact]
    public void Child_frames_compose_with_the_parent()
    {
        var parent = new GameObject("p");
        parent.Transform.Position = new Vector3(10, 0, 0);
        parent.Transform.EulerAngles = new Vector3(0, 90, 0);
        var child = parent.CreateChild("c", new Vector3(0, 0, 5));
        // The parent's yaw of 90 turns the child's local +z offset of 5 into world +x, so it lands
        // at 10 + 5 = 15.
        Near(new Vector3(15, 0, 0), child.Transform.Position);
        Near(Vector3.UnitX, child.Transform.Forward);
        Near(new Vector3(0, 0, 5), parent.Transform.InverseTransformPoint(child.Transform.Position));
        child.Transform.Rotate(Vector3.UnitX, 90); // own x: nose down
        Near(-Vector3.UnitY, child.Transform.Forward);
        // The child had no local rotation before, so its local pitch is just the 90 degrees added,
        // whatever the parent's yaw.
        Assert.Equal(90f, child.Transform.LocalEulerAngles.X, 2);
    }
}
