/*
 * Exercises Scene.InstantiateReusing, which takes a template and an optional earlier copy and
 * either brings that copy to life again or builds a new one. A copy becomes reusable by being
 * destroyed and left for a further frame, or by being made ahead with MakeSpare. Destruction takes
 * hold at the end of a frame, so the number of rt.Step calls between Destroy and the next
 * InstantiateReusing decides the outcome. Since a revived copy is the same object, references from
 * its earlier life are told apart by Incarnation and LifeMark.
 */
using System.Numerics;
using Tianqiong.Engine.Physics;
using Tianqiong.Engine.Scene;

namespace Tianqiong.Engine.Tests;

/// <summary>
/// Copies their owner keeps: a destroyed copy handed back is built again in place when it can be, a new copy is
/// built when it cannot; a reference marked in the old life reads the new one as dead.
/// </summary>
public class KeptCopyTests
{
    /// <summary>
    /// Holds one field with a starting value and one collection, the two kinds of state that a new
    /// life has to put back.
    /// </summary>
    private sealed class Pilot : Behaviour
    {
        public float Fuel = 3f;
        public readonly List<int> Marks = new();
    }

    /// <summary>
    /// The template is inactive and stays outside the scene, so its own "Player" tag is not counted
    /// there; copies of it come out active all the same.
    /// </summary>
    private static GameObject Template()
    {
        var t = new GameObject("Plane") { Tag = "Player" };
        t.SetActive(false);
        t.AddComponent<Pilot>();
        t.CreateChild("Pylon");
        return t;
    }

    [Fact]
    public void A_kept_copy_destroyed_before_the_last_frame_is_built_again_in_place()
    {
        var rt = TestRuntime.Create();
        var scene = rt.CurrentScene;
        var template = Template();
        var first = scene.InstantiateReusing(template, null, Vector3.Zero, Quaternion.Identity);
        rt.Step();
        var pilot = first.GetComponent<Pilot>()!;
        pilot.Fuel = 0f;
        pilot.Marks.Add(7);
        // Read before Destroy, while it still names the first life. IsLiveAs must later refuse it
        // although the same object is live again.
        long oldLife = first.Incarnation;
        scene.Destroy(first);
        // The first step ends the frame of the destruction and the second puts a whole frame
        // behind it. After one step only, the copy would still be refused.
        rt.Step();
        rt.Step();

        var again = scene.InstantiateReusing(template, first, new Vector3(1, 2, 3), Quaternion.Identity);
        Assert.Same(first, again);
        Assert.Equal(1, scene.KeptCopiesReused);
        Assert.True(again.IsLive);
        Assert.False(again.IsLiveAs(oldLife));
        Assert.Equal(new Vector3(1, 2, 3), again.Transform.Position);
        // Read through the reference taken in the first life, where Fuel was 0 and Marks held one
        // entry: the same component was reset, not replaced by another.
        Assert.Equal((3f, 0), (pilot.Fuel, pilot.Marks.Count));
        Assert.Equal(1, scene.TaggedCount("Player"));
    }

    public static TheoryData<string> Refused => new() { "live", "destroyed this frame", "tree changed", "another template's" };

    [Theory]
    [MemberData(nameof(Refused))]
    public void A_new_copy_is_built_when_the_kept_one_cannot_be_reused(string kept)
    {
        var rt = TestRuntime.Create();
        var scene = rt.CurrentScene;
        var template = Template();
        var old = scene.InstantiateReusing(kept == "another template's" ? new GameObject("Other") : template, null, Vector3.Zero, Quaternion.Identity);
        rt.Step();
        // With a child that the template lacks, the copy's tree no longer matches and cannot be
        // rebuilt in place.
        if (kept == "tree changed") old.CreateChild("Rack");
        if (kept != "live") scene.Destroy(old);
        // Two steps follow in each case but "destroyed this frame", which gets one. The other
        // cases are thus refused for their own reason and not for being too recent.
        if (kept != "destroyed this frame") rt.Step();
        rt.Step();

        var made = scene.InstantiateReusing(template, old, Vector3.Zero, Quaternion.Identity);
        Assert.NotSame(old, made);
        Assert.Equal(0, scene.KeptCopiesReused);
        Assert.True(made.IsLive);
        // A refusal leaves the old copy as it was: live if it was never destroyed, dead otherwise.
        Assert.Equal(kept == "live", old.IsLive);
    }

    [Fact]
    public void A_spare_built_ahead_is_the_copy_once_and_only_for_its_template()
    {
        var rt = TestRuntime.Create();
        var scene = rt.CurrentScene;
        var template = Template();
        var spare = scene.MakeSpare(template);
        Assert.False(spare.IsLive);
        // Template() returns an equal but separate object, so it is the template's identity that
        // counts. The refused spare stays usable for the next call.
        Assert.NotSame(spare, scene.InstantiateReusing(Template(), spare, Vector3.Zero, Quaternion.Identity));
        var made = scene.InstantiateReusing(template, spare, new Vector3(0, 5, 0), Quaternion.Identity);
        Assert.Same(spare, made);
        Assert.True(made.IsLive && made.ActiveSelf);
        Assert.Equal(new Vector3(0, 5, 0), made.Transform.Position);
        Assert.NotSame(spare, scene.InstantiateReusing(template, spare, Vector3.Zero, Quaternion.Identity));   // live now
        // The first life of a spare is not counted as a reuse.
        Assert.Equal(0, scene.KeptCopiesReused);
    }

    /// <summary>
    /// Counts each callback on its own, so that setting a spare aside can be told from its creation
    /// and start. EnsureCapacity reserves storage without adding items, which the test reads back
    /// as Capacity.
    /// </summary>
    private sealed class Counted : Behaviour
    {
        public int AsideCalls, CreatedCalls, StartCalls;
        public List<int> Room = new();
        protected internal override void OnPrepareSpare() { AsideCalls++; Room.EnsureCapacity(16); }
        protected internal override void OnCreated() => CreatedCalls++;
        protected internal override void OnStart() => StartCalls++;
    }

    [Fact]
    public void A_spare_is_set_aside_once_with_the_room_its_first_life_fills_and_nothing_else()
    {
        var rt = TestRuntime.Create();
        var scene = rt.CurrentScene;
        var template = new GameObject("Plane");
        template.SetActive(false);
        template.AddComponent<RigidBody>();
        template.AddComponent<BoxCollider>();
        template.AddComponent<Counted>();
        template.CreateChild("Wheel").AddComponent<WheelCollider>();

        var spare = scene.MakeSpare(template);
        var counted = spare.GetComponent<Counted>()!;
        var body = spare.GetComponent<RigidBody>()!;
        // Only the set-aside callback has run; creation and start wait until the spare goes live.
        Assert.Equal((1, 0, 0), (counted.AsideCalls, counted.CreatedCalls, counted.StartCalls));
        Assert.True(counted.Room.Capacity >= 16);
        var (colliders, wheels) = (body.Colliders!, body.Wheels!);
        // The wheel on the child belongs to both lists: box and wheel make two colliders, of which
        // one is a wheel.
        Assert.True(colliders.Capacity >= 2 && wheels.Capacity >= 1);
        Assert.Equal(0, template.GetComponent<Counted>()!.AsideCalls);   // the template is not a spare

        var live = scene.InstantiateReusing(template, spare, Vector3.Zero, Quaternion.Identity);
        // OnStart runs within a frame, so its count reaches 1 only after this step.
        rt.Step();
        Assert.Same(spare, live);
        Assert.Equal((1, 1, 1), (counted.AsideCalls, counted.CreatedCalls, counted.StartCalls));
        // The lists made with the spare are the ones its body fills when it joins the world.
        Assert.Same(colliders, body.Colliders);
        Assert.Same(wheels, body.Wheels);
        Assert.Equal(2, colliders.Count);
        Assert.Single(wheels);
    }

    [Fact]
    public void A_spare_goes_live_with_the_shapes_built_with_it_numbered_as_if_built_then()
    {
        var rt = TestRuntime.Create();
        var scene = rt.CurrentScene;
        var template = Template();
        template.AddComponent<RigidBody>().UseGravity = false;
        template.AddComponent<BoxCollider>();
        template.Transform.Find("Pylon")!.GameObject.AddComponent<SphereCollider>();
        var spare = scene.MakeSpare(template);
        // Taken before the spare goes live, to show later that these very shapes are used and not
        // built again.
        var built = spare.GetComponentsInChildren<Collider>().Select(c => c.KeptShape).ToArray();
        Assert.All(built, Assert.NotNull);

        // This box gets its shape number after the spare was built but before it goes live. Higher
        // numbers on the spare's shapes therefore prove that they are numbered on going live.
        var other = scene.Create("Other");
        other.AddComponent<RigidBody>().UseGravity = false;
        var otherBox = other.AddComponent<BoxCollider>();
        rt.Step();
        var made = scene.InstantiateReusing(template, spare, Vector3.Zero, Quaternion.Identity);
        rt.Step();
        var live = made.GetComponentsInChildren<Collider>();
        for (int i = 0; i < live.Length; i++)
        {
            Assert.Same(built[i], live[i].Shape);
            Assert.True(live[i].ShapeNumber > otherBox.ShapeNumber);
        }
        Assert.True(made.GetComponent<RigidBody>()!.Colliders!.Count == 2);
    }

    [Fact]
    public void A_mark_reads_the_next_life_as_dead_until_the_holder_takes_it_again()
    {
        var rt = TestRuntime.Create();
        var scene = rt.CurrentScene;
        var template = Template();
        var go = scene.InstantiateReusing(template, null, Vector3.Zero, Quaternion.Identity);
        var other = scene.Create("Other");
        var mark = new LifeMark();
        mark.Mark(go);
        Assert.True(mark.IsLive(go));
        Assert.True(mark.IsLive(other));   // not what it took: as live as it is
        Assert.False(mark.IsLive(null));
        scene.Destroy(go);
        rt.Step();
        rt.Step();
        Assert.False(mark.IsLive(go));

        scene.InstantiateReusing(template, go, Vector3.Zero, Quaternion.Identity);
        Assert.True(go.IsLive);
        // The reference is the same and the object is live, but the mark still stands for the
        // first life, so it answers dead until Mark is called again.
        Assert.False(mark.IsLive(go));
        mark.Mark(go);
        Assert.True(mark.IsLive(go));
    }
}
