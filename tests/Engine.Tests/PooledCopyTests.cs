using System.Collections;
using System.Numerics;
using System.Reflection;
using Tianqiong.Engine.Physics;
using Tianqiong.Engine.Rendering;
using Tianqiong.Engine.Scene;

namespace Tianqiong.Engine.Tests;

/// <summary>
/// Pooled copies: a destroyed copy is put back to its template's state in place and goes live again as a new copy
/// would; references kept from its last life (timed calls, delayed destroys, incarnations) stay dead.
/// </summary>
public class PooledCopyTests
{
    private sealed class Shot : Behaviour
    {
        public float Fuel = 3f;
        public Vector3 Aim = new(1, 2, 3);
        public readonly List<Transform> Points = new();
        public Transform[] Rails = [];
        public int[] Counts = [1, 2];
        public Dictionary<string, Transform> ByName = new();
        public GameObject? Outside;
        public Shot? Self;
        public Slot? Own;
        public GameObject? Glow;
        public int Ticks;
        public int Pings;
        protected internal override void OnStep() => Ticks++;
        public void Ping() => Pings++;
    }

    [DeepCopy]
    private sealed class Slot { public Transform? Point; public List<int> Marks = new(); public float Heat; }

    private static readonly GameObject Elsewhere = new("Elsewhere");

    private static GameObject Template()
    {
        var t = new GameObject("Shot") { Tag = "MSL" };
        t.SetActive(false);
        var body = t.AddComponent<RigidBody>();
        body.DetectionMode = CollisionDetectionMode.Swept;
        body.UseGravity = false;
        t.AddComponent<BoxCollider>().IsTrigger = true;
        var fuse = t.AddComponent<SphereCollider>();
        fuse.IsTrigger = true;
        fuse.Enabled = false;
        var a = t.CreateChild("A", new Vector3(0, 0, 1));
        var glow = t.CreateChild("Glow");
        glow.AddComponent<TrailRenderer>();
        glow.SetActive(false);
        var shot = t.AddComponent<Shot>();
        shot.Points.Add(a.Transform);
        shot.Rails = [a.Transform, glow.Transform];
        shot.ByName["a"] = a.Transform;
        shot.Outside = Elsewhere;
        shot.Self = shot;
        shot.Own = new Slot { Point = a.Transform };
        shot.Own.Marks.Add(4);
        shot.Glow = glow;
        return t;
    }

    /// <summary>Everything game code can change in a copy's life.</summary>
    private static void Wear(GameObject go)
    {
        var s = go.GetComponent<Shot>()!;
        s.Fuel = 0.5f;
        s.Aim = Vector3.Zero;
        s.Points.Add(go.Transform);
        s.Rails[0] = go.Transform;
        s.Counts[1] = 9;
        s.ByName["b"] = go.Transform;
        s.Outside = null;
        s.Own!.Heat = 7f;
        s.Own.Marks.Clear();
        s.Glow!.SetActive(true);
        s.Enabled = false;
        go.Name = "Spent";
        go.Tag = "Untagged";
        go.Layer = 3;
        go.Transform.LocalScale = new Vector3(2f);
        go.Transform.Find("A")!.LocalPosition = new Vector3(5, 5, 5);
        go.GetComponent<SphereCollider>()!.Enabled = true;
        go.GetComponent<RigidBody>()!.Velocity = new Vector3(0, 0, 300);
        go.GetComponentInChildren<TrailRenderer>()!.Sample(1f);
    }

    [Fact]
    public void A_reused_copy_is_the_same_object_and_equals_a_fresh_copy_in_every_field()
    {
        var rt = TestRuntime.Create();
        var scene = rt.CurrentScene;
        var template = Template();
        var first = scene.InstantiatePooled(template, new Vector3(1, 2, 3), Quaternion.Identity);
        rt.Step();
        Wear(first);
        rt.Step();
        scene.Destroy(first);
        rt.Step();
        rt.Step();

        var reused = scene.InstantiatePooled(template, new Vector3(4, 5, 6), Quaternion.Identity);
        var fresh = scene.Instantiate(template, new Vector3(4, 5, 6), Quaternion.Identity);
        Assert.Same(first, reused);
        Assert.Equal(1, scene.CopiesReused);
        rt.Step();
        rt.Step();

        AssertSameTree(fresh, reused);
        Assert.Equal(2, reused.GetComponent<Shot>()!.Ticks);
        Assert.True(reused.GetComponent<BoxCollider>()!.Simulated);
        Assert.False(reused.GetComponent<SphereCollider>()!.Simulated);
        Assert.Equal(2, scene.TaggedCount("MSL"));
    }

    [Fact]
    public void A_copy_waits_out_the_frame_after_its_death_and_is_then_reused_without_allocating()
    {
        var rt = TestRuntime.Create();
        var scene = rt.CurrentScene;
        var template = Template();
        var go = scene.InstantiatePooled(template, Vector3.Zero, Quaternion.Identity);
        rt.Step();
        scene.Destroy(go);
        rt.Step();   // dies at the end of this frame
        Assert.NotSame(go, scene.InstantiatePooled(template, Vector3.Zero, Quaternion.Identity));
        rt.Step();   // the host draws a frame without it
        Assert.Same(go, scene.InstantiatePooled(template, Vector3.Zero, Quaternion.Identity));

        // Once every list has its room, a round of shooting and removing makes no garbage.
        var live = new List<GameObject>(8);
        var counted = new List<long>();
        int rounds = 0;
        while (counted.Count < 6 && rounds < 60)
        {
            GC.Collect();   // the runtime drops caches of its own then; a reuse must not need them
            // Worlds that tests running beside this one dropped are finalized here rather than inside the round: the
            // physics library allocates on the stepping thread when one of them is finalized while this world steps.
            GC.WaitForPendingFinalizers();
            int collections = GC.CollectionCount(0);
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < 4; i++) live.Add(scene.InstantiatePooled(template, new Vector3(i, 0, 0), Quaternion.Identity));
            rt.Step();
            foreach (var g in live) scene.Destroy(g);
            live.Clear();
            rt.Step();
            rt.Step();
            long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            // The thread's count is off by a few dozen bytes when a collection (other tests allocate beside this one)
            // came in the middle of the round: such a round is flown again. Garbage of the reuse shows in every round.
            if (++rounds > 6 && GC.CollectionCount(0) == collections) counted.Add(bytes);
        }
        Assert.True(counted.Count == 6, $"only {counted.Count} of {rounds} rounds ran without a collection in them");
        Assert.True(counted.All(b => b == 0), $"bytes of the counted rounds: {string.Join(", ", counted)}");
    }

    [Fact]
    public void Spares_built_ahead_cover_a_growing_burst_and_go_live_as_new_copies_of_the_template_as_it_is_then()
    {
        var rt = TestRuntime.Create();
        var scene = rt.CurrentScene;
        var template = Template();
        var rackTemplate = Template();
        var parent = scene.Create("Pylon");
        rt.Step();   // the scene's first frame builds no spares, whatever it copies
        var opening = new List<GameObject>();
        for (int i = 0; i < 3; i++) opening.Add(scene.InstantiatePooled(template, Vector3.Zero, Quaternion.Identity));
        scene.InstantiatePooled(rackTemplate, parent.Transform);
        long made = scene.ObjectsMade, demanded = scene.CopiesBuiltOnDemand;
        Assert.Equal(4, demanded);
        for (int i = 0; i < 8; i++) rt.Step();
        Assert.True(scene.SparesBuilt > 0);
        Assert.Equal(made, scene.ObjectsMade);   // a spare takes no creation number while it waits

        // The template changes after the spares were built: the next copies still follow it.
        template.GetComponent<Shot>()!.Fuel = 9f;
        var burst = new List<GameObject>();
        for (int i = 0; i < 4; i++) burst.Add(scene.InstantiatePooled(template, new Vector3(i, 0, 0), Quaternion.Identity));
        Assert.Equal(demanded, scene.CopiesBuiltOnDemand);
        Assert.All(burst, b => Assert.DoesNotContain(b, opening));
        for (int i = 0; i < burst.Count; i++) Assert.Equal(made + i * 3, burst[i].Incarnation);
        var fresh = scene.Instantiate(template, new Vector3(3, 0, 0), Quaternion.Identity);
        rt.Step();
        AssertSameTree(fresh, burst[3]);
        Assert.Equal(9f, burst[0].GetComponent<Shot>()!.Fuel);

        // Copies made under a parent go with its tree and get no spares: a second rack is built when asked for.
        scene.InstantiatePooled(rackTemplate, parent.Transform);
        Assert.Equal(demanded + 1, scene.CopiesBuiltOnDemand);
    }

    [Fact]
    public void Claimed_copies_are_built_ahead_and_cover_a_burst_up_to_the_most_claimed_at_once()
    {
        var rt = TestRuntime.Create();
        var scene = rt.CurrentScene;
        var template = Template();
        scene.ClaimPooled(template, 30);   // a gun
        scene.ClaimPooled(template, 10);   // and a second one
        rt.Step();                         // the scene's first frame builds no spares
        Assert.Equal(0, scene.SparesBuilt);
        long made = scene.ObjectsMade;
        for (int i = 0; i < 4; i++) rt.Step();
        Assert.Equal((40, 40), scene.PooledCopiesOf(template));
        Assert.Equal(made, scene.ObjectsMade);

        // The first source leaves and another comes in its place: the copies built for the first serve it.
        scene.ReleasePooled(template, 30);
        scene.ClaimPooled(template, 30);
        var burst = new List<GameObject>();
        for (int i = 0; i < 40; i++) burst.Add(scene.InstantiatePooled(template, new Vector3(i, 0, 0), Quaternion.Identity));
        rt.Step();
        Assert.Equal(0, scene.CopiesBuiltOnDemand);
        Assert.Equal(40, scene.SparesTaken);

        // All live at once, none free: the pool tops up over the peak for copies nobody claimed.
        for (int i = 0; i < 10; i++) rt.Step();
        Assert.True(scene.PooledCopiesOf(template).Built > 40);

        // With every source gone, the claims stop asking for copies; those there stay for the next sources.
        scene.ReleasePooled(template, 30);
        scene.ReleasePooled(template, 10);
        long built = scene.SparesBuilt;
        foreach (var go in burst) scene.Destroy(go);
        for (int i = 0; i < 10; i++) rt.Step();
        Assert.Equal(built, scene.SparesBuilt);
        Assert.Equal((scene.PooledCopiesOf(template).Built, 40), scene.PooledCopiesOf(template));
    }

    /// <summary>
    /// Lists that follow a tag's live objects (the replay's rounds) size themselves by the room: what the claims can
    /// have live is known when they are made, long before the step on which that many fly.
    /// </summary>
    [Fact]
    public void A_tags_room_is_what_its_claims_can_have_live_or_the_live_ones_when_more()
    {
        var rt = TestRuntime.Create();
        var scene = rt.CurrentScene;
        var template = Template();
        Assert.Equal(0, scene.TaggedRoom("MSL"));
        scene.ClaimPooled(template, 30);
        scene.ClaimPooled(template, 10);
        Assert.Equal(40, scene.TaggedRoom("MSL"));
        Assert.Equal(0, scene.TaggedCount("MSL"));
        for (int i = 0; i < 45; i++) scene.InstantiatePooled(template, new Vector3(i, 0, 0), Quaternion.Identity);
        rt.Step();
        Assert.Equal(45, scene.TaggedRoom("MSL"));
    }

    [Fact]
    public void A_spare_goes_live_without_allocating_and_numbers_its_shapes_when_it_does()
    {
        var rt = TestRuntime.Create();
        var scene = rt.CurrentScene;
        var template = Template();
        // The claim gives the scene's and the world's lists room for as many live copies, as it does the pool.
        scene.ClaimPooled(template, 40);
        for (int i = 0; i < 4; i++) rt.Step();
        Assert.Equal(40, scene.SparesBuilt);

        // A shape made after the spares were built but before one goes live: the library orders a contact's sides by
        // shape number, so the spare's shapes must come after it, as they would had they been built on going live.
        var other = scene.Create("Other");
        other.AddComponent<RigidBody>().UseGravity = false;
        var otherBox = other.AddComponent<BoxCollider>();
        rt.Step();
        var first = scene.InstantiatePooled(template, Vector3.Zero, Quaternion.Identity);
        rt.Step();
        Assert.True(first.GetComponent<BoxCollider>()!.ShapeNumber > otherBox.ShapeNumber);

        var counted = new List<long>();
        int rounds = 0;
        while (counted.Count < 4 && rounds < 9)
        {
            GC.Collect();
            GC.WaitForPendingFinalizers();
            int collections = GC.CollectionCount(0);
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < 4; i++) scene.InstantiatePooled(template, new Vector3(i, 0, 0), Quaternion.Identity);
            rt.Step();
            long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            // The first round runs the spare's way for the first time (caches of the runtime's own); a round with a
            // collection in it is off by a few bytes: both are left out.
            if (++rounds > 1 && GC.CollectionCount(0) == collections) counted.Add(bytes);
        }
        Assert.Equal(0, scene.CopiesBuiltOnDemand);
        Assert.True(counted.Count >= 3, $"only {counted.Count} of {rounds} rounds ran without a collection in them");
        Assert.True(counted.All(b => b == 0), $"bytes of the counted rounds: {string.Join(", ", counted)}");
    }

    [Fact]
    public void References_from_the_last_life_stay_dead()
    {
        var rt = TestRuntime.Create();
        var scene = rt.CurrentScene;
        var template = Template();
        var go = scene.InstantiatePooled(template, Vector3.Zero, Quaternion.Identity);
        long oldLife = go.Incarnation;
        var shot = go.GetComponent<Shot>()!;
        shot.Schedule(nameof(Shot.Ping), 0.1f);
        scene.Destroy(go, 0.2f);
        rt.Step();
        scene.Destroy(go);
        rt.Step();
        rt.Step();

        var again = scene.InstantiatePooled(template, Vector3.Zero, Quaternion.Identity);
        Assert.Same(go, again);
        Assert.True(again.IsLive);
        Assert.False(again.IsLiveAs(oldLife));
        Assert.True(again.IsLiveAs(again.Incarnation));
        Assert.False(shot.IsScheduled(nameof(Shot.Ping)));
        for (int i = 0; i < 20; i++) rt.Step();
        Assert.Equal(0, shot.Pings);          // the old life's call is dropped
        Assert.True(again.IsLive);            // and its delayed destroy too
        shot.Schedule(nameof(Shot.Ping), 0f);
        rt.Step();
        Assert.Equal(1, shot.Pings);          // the new life's calls run
    }

    [Fact]
    public void A_copy_whose_tree_changed_is_not_reused()
    {
        var rt = TestRuntime.Create();
        var scene = rt.CurrentScene;
        var template = Template();
        var grown = scene.InstantiatePooled(template, Vector3.Zero, Quaternion.Identity);
        grown.CreateChild("Extra");
        var plain = scene.InstantiatePooled(template, Vector3.Zero, Quaternion.Identity);
        plain.AddComponent<MeshRenderer>();
        rt.Step();
        scene.Destroy(grown);
        scene.Destroy(plain);
        rt.Step();
        rt.Step();
        var next = scene.InstantiatePooled(template, Vector3.Zero, Quaternion.Identity);
        Assert.NotSame(grown, next);
        Assert.NotSame(plain, next);
        Assert.Equal(0, scene.CopiesReused);
        Assert.Equal(2, scene.CopiesRefused);
    }

    // ---- comparing two trees --------------------------------------------------------------------------------

    private static void AssertSameTree(GameObject expected, GameObject actual)
    {
        var pe = Paths(expected);
        var pa = Paths(actual);
        Compare(expected, actual, pe, pa, "");
    }

    private static Dictionary<object, string> Paths(GameObject root)
    {
        var paths = new Dictionary<object, string>(ReferenceEqualityComparer.Instance);
        void Walk(GameObject go, string path)
        {
            paths[go] = path;
            paths[go.Transform] = path + "#transform";
            for (int i = 0; i < go.Components.Count; i++) paths[go.Components[i]] = path + "#" + i;
            for (int i = 0; i < go.Transform.ChildCount; i++) Walk(go.Transform.GetChild(i).GameObject, path + "/" + i);
        }
        Walk(root, "");
        return paths;
    }

    private static void Compare(GameObject e, GameObject a, Dictionary<object, string> pe, Dictionary<object, string> pa, string at)
    {
        Assert.Equal(e.Name, a.Name);
        Assert.Equal(e.Tag, a.Tag);
        Assert.Equal(e.Layer, a.Layer);
        Assert.Equal(e.ActiveSelf, a.ActiveSelf);
        Assert.Equal(e.ActiveInHierarchy, a.ActiveInHierarchy);
        Assert.Equal(e.Transform.LocalPosition, a.Transform.LocalPosition);
        Assert.Equal(e.Transform.LocalRotation, a.Transform.LocalRotation);
        Assert.Equal(e.Transform.LocalScale, a.Transform.LocalScale);
        Assert.Equal(e.Components.Count, a.Components.Count);
        for (int i = 0; i < e.Components.Count; i++)
        {
            Assert.Equal(e.Components[i].GetType(), a.Components[i].GetType());
            CompareFields(e.Components[i], a.Components[i], pe, pa, at + "#" + e.Components[i].GetType().Name);
        }
        Assert.Equal(e.Transform.ChildCount, a.Transform.ChildCount);
        for (int i = 0; i < e.Transform.ChildCount; i++)
            Compare(e.Transform.GetChild(i).GameObject, a.Transform.GetChild(i).GameObject, pe, pa, at + "/" + i);
    }

    // Engine numbering that differs between any two copies by design: the order of joining the scene's lists.
    private static readonly HashSet<string> OrderFields = ["Registration"];

    private static void CompareFields(object e, object a, Dictionary<object, string> pe, Dictionary<object, string> pa, string at)
    {
        for (var t = e.GetType(); t is not null && t != typeof(object); t = t.BaseType)
            foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (OrderFields.Contains(f.Name)) continue;
                CompareValue(f.GetValue(e), f.GetValue(a), pe, pa, at + "." + f.Name);
            }
    }

    private static void CompareValue(object? e, object? a, Dictionary<object, string> pe, Dictionary<object, string> pa, string at)
    {
        if (e is null || a is null)
        {
            Assert.True(e is null && a is null, $"{at}: {e} against {a}");
            return;
        }
        if (pe.TryGetValue(e, out var pathE))
        {
            Assert.True(pa.TryGetValue(a, out var pathA) && pathA == pathE, $"{at}: points at {pathE} in the fresh copy, elsewhere in the reused one");
            return;
        }
        Assert.False(pa.ContainsKey(a), $"{at}: points into the reused copy where the fresh one points outside");
        var type = e.GetType();
        if (type.IsValueType || e is string)
        {
            Assert.True(e.Equals(a), $"{at}: {e} against {a}");
            return;
        }
        switch (e)
        {
            case IDictionary de:
            {
                var da = (IDictionary)a;
                Assert.Equal(de.Count, da.Count);
                foreach (DictionaryEntry entry in de)
                    CompareValue(entry.Value, da[entry.Key], pe, pa, $"{at}[{entry.Key}]");
                return;
            }
            case IList le:
            {
                var la = (IList)a;
                Assert.True(le.Count == la.Count, $"{at}: {le.Count} items against {la.Count}");
                for (int i = 0; i < le.Count; i++) CompareValue(le[i], la[i], pe, pa, $"{at}[{i}]");
                return;
            }
        }
        if (type.GetCustomAttribute<DeepCopyAttribute>() is not null)
        {
            CompareFields(e, a, pe, pa, at);
            return;
        }
        // Engine objects of each copy's own (its physics shapes) are its own; anything else is shared.
        if (type == typeof(ColliderShape) || type.Namespace?.StartsWith("Jitter2", StringComparison.Ordinal) == true) return;
        Assert.True(ReferenceEquals(e, a) || type.IsSealed && e is Delegate, $"{at}: {type.Name} not the same object");
    }
}
