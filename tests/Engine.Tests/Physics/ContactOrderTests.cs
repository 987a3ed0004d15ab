using System.Numerics;
using Tianqiong.Engine.Physics;
using Tianqiong.Engine.Scene;

namespace Tianqiong.Engine.Tests.Physics;

public class ContactOrderTests
{
    [Fact]
    public void Contacts_that_begin_in_one_step_are_called_in_the_order_the_objects_were_made_not_the_physics_ids()
    {
        using var s = new PhysicsScene();
        var zone = s.Scene.Create("zone", new Vector3(0, 10, 0));
        PhysicsScene.Box(zone, new Vector3(2, 2, 2), trigger: true);
        var seen = zone.AddComponent<ContactRecorder>();
        var movers = Enumerable.Range(0, 4).Select(i => s.Body($"m{i}", new Vector3(-5, 10, -0.75f + 0.5f * i))).ToArray();
        // Colliders in the opposite order: the physics library numbers the last-made object's shape first.
        foreach (var m in movers.Reverse())
        {
            PhysicsScene.Box(m, new Vector3(0.3f, 0.3f, 0.3f));
            m.GetComponent<RigidBody>()!.Velocity = new Vector3(10, 0, 0);
        }
        s.Steps(60);
        Assert.Equal(4, seen.Triggers.Count);
        Assert.Single(seen.Triggers.Select(t => t.Step).Distinct());
        Assert.Equal(["m0", "m1", "m2", "m3"], seen.Triggers.Select(t => t.Other.GameObject.Name));
    }

    private sealed class Heard : Behaviour
    {
        public List<(string Who, Vector3 Normal)>? Log;
        protected internal override void OnCollisionBegin(Collision collision) => Log!.Add((GameObject.Name, collision.Normal));
    }

    [Fact]
    public void The_two_sides_of_a_collision_are_called_in_the_order_the_objects_were_made_whichever_has_the_older_shapes()
    {
        // A kept copy that goes live again keeps the shapes of its last life: its shapes are older than those of
        // objects made while it was dead. Here the later-made object gets its shape first.
        using var s = new PhysicsScene();
        var log = new List<(string Who, Vector3 Normal)>();
        var first = s.Body("first", new Vector3(-2, 10, 0));
        var second = s.Body("second", new Vector3(2, 10, 0));
        PhysicsScene.Box(second, new Vector3(1, 1, 1));
        PhysicsScene.Box(first, new Vector3(1, 1, 1));
        first.AddComponent<Heard>().Log = log;
        second.AddComponent<Heard>().Log = log;
        first.GetComponent<RigidBody>()!.Velocity = new Vector3(5, 0, 0);
        second.GetComponent<RigidBody>()!.Velocity = new Vector3(-5, 0, 0);
        s.Steps(40);

        Assert.Equal(["first", "second"], log.Select(x => x.Who));
        // Each side's normal points from the other toward itself.
        Assert.True(log[0].Normal.X < -0.9f, $"first's normal {log[0].Normal}");
        Assert.True(log[1].Normal.X > 0.9f, $"second's normal {log[1].Normal}");
    }
}
