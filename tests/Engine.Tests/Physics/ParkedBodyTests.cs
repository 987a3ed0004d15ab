/*
 * Checks that a library body left behind by a destroyed object carries nothing over to the object
 * that takes it next. Collide stages one impact, either in a fresh world or after another body has
 * moved, been frozen and left, and returns contacts and final motion for exact comparison. It also
 * reports whether the parked body was really taken, since equal results would prove little
 * otherwise.
 */
using System.Numerics;
using Tianqiong.Engine.Physics;
using Tianqiong.Engine.Scene;

namespace Tianqiong.Engine.Tests.Physics;

/// <summary>A body that leaves the world hands its library body to the next one, which behaves as a new one would.</summary>
public class ParkedBodyTests
{
    [Fact]
    public void A_body_made_after_another_left_moves_and_collides_as_in_a_fresh_world()
    {
        var fresh = Collide(leftBefore: false);
        var after = Collide(leftBefore: true);
        Assert.NotEmpty(fresh.Contacts);
        Assert.Equal(fresh.Contacts, after.Contacts);
        Assert.Equal(fresh.Position, after.Position);
        Assert.Equal(fresh.Velocity, after.Velocity);
        Assert.Equal(fresh.Spin, after.Spin);
        Assert.True(after.TookLeftBody, "the body made after the other left got a new library body");
    }

    private static (List<(long, Vector3, Vector3)> Contacts, Vector3 Position, Vector3 Velocity, Vector3 Spin, bool TookLeftBody) Collide(bool leftBefore)
    {
        using var s = new PhysicsScene();
        int parked = 0;
        if (leftBefore)
        {
            // Something that flew, spun and was frozen leaves first.
            var old = s.Body("old", new Vector3(50, 0, 0), gravity: true);
            PhysicsScene.Box(old, new Vector3(2, 1, 4));
            var body = old.GetComponent<RigidBody>()!;
            // Velocity, spin and the freeze below are state that would change the mover's path if
            // it stayed on the reused body.
            body.Velocity = new Vector3(0, 30, 200);
            body.AngularVelocity = new Vector3(1, 2, 3);
            s.Steps(5);
            body.FreezeAll = true;
            s.Steps(1);
            s.Scene.Destroy(old);
            // This step lets the removal take effect before the parked bodies are counted. It also
            // brings the total to 5 + 1 + 1 = 7, the same as the other branch, so contact steps
            // can be compared directly.
            s.Steps(1);
            parked = s.World.ParkedBodies;
        }
        else s.Steps(7);
        var mover = s.Body("mover", new Vector3(-5, 10, 0));   // takes the body the other left, if any
        PhysicsScene.Box(mover, Vector3.One);
        var target = s.Body("target", new Vector3(0, 10.5f, 0), mass: 1e6f);
        PhysicsScene.Box(target, Vector3.One);
        var rec = mover.AddComponent<ContactRecorder>();
        var rb = mover.GetComponent<RigidBody>()!;
        rb.Velocity = new Vector3(10, 0, 0);
        s.Steps(60);
        // One body was parked before the mover and target were made and none is left afterwards,
        // so one of them took it.
        bool took = parked == 1 && s.World.ParkedBodies == 0;
        return (rec.Collisions.Select(c => (c.Step, c.Point, c.Normal)).ToList(), mover.Transform.Position, rb.Velocity, rb.AngularVelocity, took);
    }
}
