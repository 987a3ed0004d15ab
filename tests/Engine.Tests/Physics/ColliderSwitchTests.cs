using System.Numerics;
using Tianqiong.Engine.Physics;
using Tianqiong.Tests;

namespace Tianqiong.Engine.Tests.Physics;

/// <summary>
/// A collider switched on and off on a live body (a missile's fuse and blast) keeps its engine shape: switching
/// allocates nothing, and the shape it takes again finds contacts as a new one would.
/// </summary>
public sealed class ColliderSwitchTests
{
    [Theory]
    [InlineData(CollisionDetectionMode.Discrete)]
    [InlineData(CollisionDetectionMode.Swept)]
    public void A_switched_collider_reuses_its_shape_and_still_meets_what_it_touches(CollisionDetectionMode mode)
    {
        using var p = new PhysicsScene();
        var round = p.Body("round", new Vector3(0, 100, 0));
        round.GetComponent<RigidBody>()!.DetectionMode = mode;
        PhysicsScene.Box(round, new Vector3(0.2f, 0.2f, 1f));
        var fuse = round.AddComponent<SphereCollider>();
        fuse.Radius = 5f;
        fuse.IsTrigger = true;
        fuse.Enabled = false;
        var recorder = round.AddComponent<ContactRecorder>();
        var target = p.Scene.Create("target", new Vector3(3, 100, 0));
        PhysicsScene.Box(target, new Vector3(1, 1, 1), trigger: true);
        p.Steps(2);
        Assert.Empty(recorder.Triggers);   // only the fuse reaches the target

        long shapes = p.World.ShapesBuilt;
        long bytes = Allocations.LeastPerRound(() =>
        {
            for (int i = 0; i < 20; i++)
            {
                fuse.Enabled = true;
                p.Steps(1);
                fuse.Enabled = false;
                p.Steps(1);
            }
        });
        Assert.Equal(0, bytes);
        Assert.Equal(shapes, p.World.ShapesBuilt);
        // Every time the fuse came on it met the target anew.
        Assert.Equal(3 * 20, recorder.Triggers.Count(t => t.Other.GameObject == target));

        fuse.Radius = 1f;   // a new size needs a new shape: the fuse no longer reaches
        fuse.Enabled = true;
        int before = recorder.Triggers.Count;
        p.Steps(2);
        Assert.True(p.World.ShapesBuilt > shapes);
        Assert.Equal(before, recorder.Triggers.Count);
    }
}
