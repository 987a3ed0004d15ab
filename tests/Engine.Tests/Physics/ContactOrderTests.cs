using System.Numerics;
using Tianqiong.Engine.Physics;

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
}
