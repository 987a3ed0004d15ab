/*
 * Checks when contacts begin, who is told of them, and what stops them: separation, a disabled
 * collider or layers that do not collide. Most tests build a Pair, run the world for a number of
 * steps and then read the three recorders, which hold the callbacks received by the mover's body,
 * its child collider's object and the target. The resting test builds its own floor and box
 * instead, and judges by the box's height.
 */
using System.Numerics;
using Tianqiong.Engine.Physics;
using Tianqiong.Engine.Scene;

namespace Tianqiong.Engine.Tests.Physics;

public class ContactTests
{
    public enum Kind { SolidSolid, TriggerSolid, SolidTrigger, TriggerTrigger }

    /// <summary>
    /// A mover (body, its collider on a child object) runs at 10 m/s into a standing body; each side carries a
    /// recorder on the body's object and on the collider's object.
    /// </summary>
    private sealed class Pair : IDisposable
    {
        public readonly PhysicsScene S = new();
        public readonly GameObject Mover, MoverPart, Target;
        public readonly Collider MoverCollider, TargetCollider;
        public readonly ContactRecorder MoverRec, PartRec, TargetRec;

        public Pair(bool moverTrigger, bool targetTrigger, bool targetHasBody = true)
        {
            Mover = S.Body("mover", new Vector3(-5, 10, 0));
            // The child sits 0.5 above the body, which puts its box at y = 10.5, level with the
            // target, so the unit boxes meet face to face.
            MoverPart = Mover.CreateChild("part", new Vector3(0, 0.5f, 0));
            MoverCollider = PhysicsScene.Box(MoverPart, Vector3.One, trigger: moverTrigger);
            Mover.GetComponent<RigidBody>()!.Velocity = new Vector3(10, 0, 0);
            // The great mass keeps the target almost still when the 1000 kg mover hits it. Without
            // a body the target is a plain scene object with a collider.
            if (targetHasBody) Target = S.Body("target", new Vector3(0, 10.5f, 0), mass: 1e6f);
            else Target = S.Scene.Create("target", new Vector3(0, 10.5f, 0));
            TargetCollider = PhysicsScene.Box(Target, Vector3.One, trigger: targetTrigger);
            MoverRec = Mover.AddComponent<ContactRecorder>();
            PartRec = MoverPart.AddComponent<ContactRecorder>();
            TargetRec = Target.AddComponent<ContactRecorder>();
        }

        public void Dispose() => S.Dispose();
    }

    [Theory]
    [InlineData(false, false, true)]
    [InlineData(true, false, true)]
    [InlineData(false, true, true)]
    [InlineData(true, true, true)]
    [InlineData(false, false, false)]
    [InlineData(true, false, false)]
    public void One_begin_per_pair_reaches_both_objects_and_the_body_of_a_child_collider(bool moverTrigger, bool targetTrigger, bool targetHasBody)
    {
        using var p = new Pair(moverTrigger, targetTrigger, targetHasBody);
        // At 0.02 s a step this is 2 s, so a mover that nothing stops travels 20 m, from x = -5 to
        // x = 15.
        p.S.Steps(100);
        bool trigger = moverTrigger || targetTrigger;
        foreach (var rec in new[] { p.MoverRec, p.PartRec, p.TargetRec })
        {
            // A single trigger on either side turns the whole contact into a trigger one, so each
            // recorder holds one kind of event and none of the other.
            Assert.Equal(trigger ? 1 : 0, rec.Triggers.Count);
            Assert.Equal(trigger ? 0 : 1, rec.Collisions.Count);
        }
        if (trigger)
        {
            Assert.Same(p.TargetCollider, p.MoverRec.Triggers[0].Other);
            Assert.Same(p.MoverCollider, p.TargetRec.Triggers[0].Other);
            // The faces meet at x = -1 (mover's centre) after 0.4 s, 20 steps; contacts of solver bodies are found
            // from the poses a step starts with, so the event comes within two steps of that.
            Assert.InRange(p.MoverRec.Triggers[0].Step, 20, 22);
        }
        else
        {
            var c = p.MoverRec.Collisions[0];
            Assert.Same(p.TargetCollider, c.Other);
            // The reported object is the one with the body, not the collider's: the target is told
            // of Mover although the box that touched it belongs to MoverPart.
            Assert.Same(p.Target, c.OtherObject);
            Assert.True(c.Normal.X < -0.9f, $"normal {c.Normal} should push the mover back");
            Assert.True(p.TargetRec.Collisions[0].Normal.X > 0.9f);
            Assert.Same(p.Mover, p.TargetRec.Collisions[0].OtherObject);
            Assert.InRange(c.Step, 20, 22);
            // Touching faces put the part's centre at x = -1; the limit of -0.8 leaves room for
            // slight overlap.
            Assert.True(p.MoverPart.Transform.Position.X < -0.8f, $"solid bodies do not pass through each other (at {p.MoverPart.Transform.Position})");
        }
    }

    [Fact]
    public void A_pair_begins_again_only_after_it_separated()
    {
        using var p = new Pair(moverTrigger: true, targetTrigger: false);
        p.S.Steps(100);                                   // through and out the far side
        Assert.Single(p.TargetRec.Triggers);
        // Moving the mover back to its start separates the pair, so its second pass counts as a
        // new contact.
        p.Mover.Transform.Position = new Vector3(-5, 10, 0);
        p.S.Steps(100);
        Assert.Equal(2, p.TargetRec.Triggers.Count);

        // Resting inside: no repeats however long it stays.
        var body = p.Mover.GetComponent<RigidBody>()!;
        // The mover has to stand still, or it would drift out of the target and the test would not
        // show a lasting overlap.
        body.Velocity = Vector3.Zero;
        p.Mover.Transform.Position = new Vector3(0, 10, 0);
        p.S.Steps(50);
        // The third begin comes from being placed inside the target; the other steps spent there
        // add none.
        Assert.Equal(3, p.TargetRec.Triggers.Count);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_disabled_collider_gets_no_contacts(bool trigger)
    {
        using var p = new Pair(trigger, false);
        p.TargetCollider.Enabled = false;
        p.S.Steps(100);
        Assert.Empty(p.TargetRec.Triggers);
        Assert.Empty(p.TargetRec.Collisions);
        Assert.Empty(p.MoverRec.Triggers);
        Assert.Empty(p.MoverRec.Collisions);
        // A free mover ends near x = 15, while a blocked one would stay below -0.8.
        Assert.True(p.Mover.Transform.Position.X > 4f, "nothing stopped the mover");
    }

    [Fact]
    public void Disabling_a_collider_drops_what_rests_on_it_at_once()
    {
        using var s = new PhysicsScene();
        var floor = s.Scene.Create("floor", new Vector3(0, 0, 0));
        var floorBox = PhysicsScene.Box(floor, new Vector3(20, 1, 20));
        var box = s.Body("box", new Vector3(0, 1.0f, 0), mass: 100f, gravity: true);
        PhysicsScene.Box(box, Vector3.One);
        s.Steps(100);
        float rest = box.Transform.Position.Y;
        // The floor's top is at 0.5 and the box is half a metre from centre to face, so it should
        // rest near y = 1.
        Assert.InRange(rest, 0.9f, 1.05f);

        floorBox.Enabled = false;
        s.Steps(1);
        // With gravity near 9.8, one step of 0.02 s gives a fall of about 0.004 m, just over this
        // limit. A box still held up for that step would fail.
        Assert.True(box.Transform.Position.Y < rest - 0.003f, "the box must start falling in the first step");
        s.Steps(20);
        Assert.True(box.Transform.Position.Y < rest - 0.5f);
    }

    [Fact]
    public void Layers_that_do_not_collide_pass_through_without_events()
    {
        using var p = new Pair(false, false);
        // The layer is set on the part because that object carries the mover's collider.
        p.MoverPart.Layer = Layers.Runway;
        p.Target.Layer = Layers.Runway;
        Assert.False(p.S.World.GetLayerCollision(Layers.Runway, Layers.Runway));
        p.S.Steps(100);
        Assert.Empty(p.TargetRec.Collisions);
        Assert.True(p.Mover.Transform.Position.X > 4f);
    }
}
