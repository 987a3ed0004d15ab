using System.Numerics;
using Tianqiong.Engine.Physics;

namespace Tianqiong.Engine.Tests.Physics;

public class BodySpheresTests
{
    /// <summary>
    /// The x-ordered search must answer exactly as a look at every body would, for bodies spread and crowded, of
    /// different sizes, and again after they have moved and passed each other (the kept order is sorted anew).
    /// </summary>
    [Fact]
    public void Near_bodies_are_found_as_a_look_at_every_body_finds_them()
    {
        using var s = new PhysicsScene();
        var random = new Random(3);
        var bodies = new List<RigidBody>();
        for (int i = 0; i < 40; i++)
        {
            var at = new Vector3(random.NextSingle() * 400 - 200, random.NextSingle() * 100, random.NextSingle() * 400 - 200);
            var go = s.Body("b" + i, at);
            PhysicsScene.Sphere(go, 1f + random.NextSingle() * (i % 5 == 0 ? 30f : 4f));
            var rb = go.GetComponent<RigidBody>()!;
            rb.Velocity = new Vector3(random.NextSingle() * 400 - 200, 0, random.NextSingle() * 40 - 20);
            bodies.Add(rb);
        }
        var spheres = new BodySpheres();
        for (int round = 0; round < 4; round++)
        {
            s.Steps(10);
            spheres.Build(s.World.SolverBodies);
            int near = 0;
            for (int q = 0; q < 400; q++)
            {
                var centre = new Vector3(random.NextSingle() * 500 - 250, random.NextSingle() * 100, random.NextSingle() * 500 - 250);
                var half = new Vector3(random.NextSingle() * 10, random.NextSingle() * 3, random.NextSingle() * 10);
                var self = bodies[random.Next(bodies.Count)];
                bool expected = bodies.Any(b =>
                {
                    if (b == self) return false;
                    Vector3 d = Vector3.Max(Vector3.Abs(b.WorldCenterOfMass - centre) - half, Vector3.Zero);
                    return d.LengthSquared() <= b.BoundingRadius * b.BoundingRadius;
                });
                Assert.Equal(expected, spheres.AnyNear(centre, half, self));
                if (expected) near++;
            }
            Assert.InRange(near, 5, 395);   // both answers were asked for
        }
    }

    /// <summary>
    /// The spheres are first built when a wheel comes near the ground, which in a battle is well after the start:
    /// that build must find its room made as the bodies joined, however many there are by then.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(65)]
    [InlineData(130)]
    public void First_build_after_bodies_joined_allocates_nothing(int count)
    {
        using (var warm = new PhysicsScene())
        {
            PhysicsScene.Sphere(warm.Body("w", Vector3.Zero), 1f);
            _ = warm.World.BodySpheres;   // the build's code compiled outside the measure
        }
        using var s = new PhysicsScene();
        for (int i = 0; i < count; i++) PhysicsScene.Sphere(s.Body("b" + i, new Vector3(i * 10f, 0, 0)), 1f);
        long before = GC.GetAllocatedBytesForCurrentThread();
        var spheres = s.World.BodySpheres;
        long made = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(0, made);
        Assert.True(spheres.AnyNear(new Vector3((count - 1) * 10f, 0, 0), Vector3.One, null!));
    }
}
