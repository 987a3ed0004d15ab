/*
 * Checks how the broad phase's pair table changes size with the number of overlapping pairs, and
 * that a table which has grown and shrunk leaves later collisions unchanged. Crowd stacks bodies
 * in one place to force growth, and moving them far apart lets their pairs be forgotten over the
 * following steps. Collide plays the same impact with or without such a crowd beforehand, and its
 * results are compared exactly.
 */
using System.Numerics;
using Tianqiong.Engine.Physics;

namespace Tianqiong.Engine.Tests.Physics;

/// <summary>The broad phase's pair table stays small, grows for a crowd, comes back, and finds every contact throughout.</summary>
public class PairTableTests
{
    /// <summary>
    /// Tests turn off this layer's collision with itself before filling it. The stacked bodies then
    /// still count as pairs in the table but do not push each other apart.
    /// </summary>
    private const int CrowdLayer = 5;

    [Fact]
    public void A_new_world_walks_a_small_pair_table()
    {
        using var s = new PhysicsScene();
        Assert.True(PairTable.Available, "the library's pair table resize was not found (library changed?)");
        Assert.Equal(PairTable.Slots, s.World.PairTableSize.Slots);
    }

    [Fact]
    public void A_crowd_grows_the_table_and_once_it_thins_the_table_is_small_again_and_collisions_are_as_in_a_fresh_world()
    {
        // Both runs take 202 steps before the impact is set up, so the only difference between
        // them is the crowd.
        var fresh = Collide(crowdBefore: false);
        var after = Collide(crowdBefore: true);
        Assert.NotEmpty(fresh.Contacts);
        Assert.Equal(fresh.Contacts, after.Contacts);
        Assert.Equal(fresh.Position, after.Position);
        Assert.Equal(fresh.Velocity, after.Velocity);
    }

    [Fact]
    public void A_crowd_that_only_partly_thins_brings_the_table_down_to_the_size_for_the_pairs_left()
    {
        using var s = new PhysicsScene();
        s.World.SetLayerCollision(CrowdLayer, CrowdLayer, false);
        var crowd = Crowd(s, 40);
        s.Steps(2);
        int grown = s.World.PairTableSize.Slots;
        Assert.True(grown > PairTable.Slots, $"the table did not grow ({grown} slots)");
        // Half of them leave; the 20 that stay keep 190 pairs, more than the small table holds at an eighth full.
        for (int i = 20; i < crowd.Count; i++) crowd[i].Transform.Position = new Vector3(500 + 100 * i, 0, 0);
        // Pairs are not dropped as soon as the bodies move; these steps give the pruning time to
        // reach them all.
        s.Steps(200);
        var (slots, pairs) = s.World.PairTableSize;
        // Each of the 20 bodies overlaps the 19 others, and halving avoids counting a pair twice:
        // 190.
        Assert.Equal(20 * 19 / 2, pairs);
        Assert.Equal(PairTable.SizeFor(pairs), slots);
        Assert.True(slots < grown, $"the table stayed at {slots} slots for {pairs} pairs");
    }

    /// <summary>
    /// The size doubles until the pairs fit. The small table takes 256, so 257 needs the double
    /// one; that takes 512, so 514 needs four times the slots.
    /// </summary>
    [Theory]
    [InlineData(0, PairTable.Slots)]
    [InlineData(256, PairTable.Slots)]
    [InlineData(257, 2 * PairTable.Slots)]
    [InlineData(514, 4 * PairTable.Slots)]
    public void The_size_for_a_count_of_pairs_holds_them_at_a_quarter_full(int pairs, int size) =>
        Assert.Equal(size, PairTable.SizeFor(pairs));

    /// <summary>
    /// All bodies share one position, so n of them make n(n - 1) / 2 pairs. They stand at x = 500,
    /// well away from the impact near x = 0.
    /// </summary>
    private static List<Scene.GameObject> Crowd(PhysicsScene s, int count)
    {
        var crowd = new List<Scene.GameObject>();
        for (int i = 0; i < count; i++)
        {
            var go = s.Body($"crowd{i}", new Vector3(500, 0, 0));
            go.Layer = CrowdLayer;
            PhysicsScene.Box(go, new Vector3(4, 4, 4));
            crowd.Add(go);
        }
        return crowd;
    }

    private static (List<(long, Vector3, Vector3)> Contacts, Vector3 Position, Vector3 Velocity) Collide(bool crowdBefore)
    {
        using var s = new PhysicsScene();
        s.World.SetLayerCollision(CrowdLayer, CrowdLayer, false);
        if (crowdBefore)
        {
            // 40 bodies in one place: 780 pairs, more than the small table holds at half load.
            var crowd = Crowd(s, 40);
            s.Steps(2);
            var (slots, pairs) = s.World.PairTableSize;
            Assert.Equal(40 * 39 / 2, pairs);
            Assert.True(slots > PairTable.Slots, $"the table did not grow for {pairs} pairs ({slots} slots)");
            // They scatter, far apart; the library forgets their pairs over its pruning round.
            for (int i = 0; i < crowd.Count; i++) crowd[i].Transform.Position = new Vector3(500 + 100 * i, 0, 0);
            s.Steps(200);
            // The table must be small and empty again before the impact, or the comparison would
            // not cover a table that had shrunk.
            Assert.Equal(PairTable.Slots, s.World.PairTableSize.Slots);
            Assert.Equal(0, s.World.PairTableSize.Pairs);
        }
        else s.Steps(202);
        var mover = s.Body("mover", new Vector3(-5, 10, 0));
        PhysicsScene.Box(mover, Vector3.One);
        var target = s.Body("target", new Vector3(0, 10.5f, 0), mass: 1e6f);
        PhysicsScene.Box(target, Vector3.One);
        var rec = mover.AddComponent<ContactRecorder>();
        var rb = mover.GetComponent<RigidBody>()!;
        rb.Velocity = new Vector3(10, 0, 0);
        s.Steps(60);
        // Steps are counted from the moment the mover is made, after the 202 steps of either
        // branch.
        return (rec.Collisions.Select(c => (c.Step - 202, c.Point, c.Normal)).ToList(), mover.Transform.Position, rb.Velocity);
    }
}
