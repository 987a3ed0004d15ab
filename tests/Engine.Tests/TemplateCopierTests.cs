/*
 * Checks how Scene.Instantiate copies a template: which references are redirected into the copy,
 * which stay shared, and when the copy's callbacks run. Build makes an inactive template with two
 * children and a Rack whose fields cover the kinds of reference a component can hold. Each test
 * instantiates that template and compares the copy's Rack with the template's own.
 */
using System.Numerics;
using Tianqiong.Engine.Scene;

namespace Tianqiong.Engine.Tests;

public class TemplateCopierTests
{
    /// <summary>
    /// One field for each case the copier must tell apart: collections of transforms, a reference
    /// outside the tree, one to itself, shared and owned plain objects, and a number. The counters
    /// show how often each callback ran.
    /// </summary>
    private sealed class Rack : Behaviour
    {
        public List<Transform> LaunchPoints = new();
        public Transform[] Rails = [];
        public GameObject? Outside;
        public Rack? Self;
        public Config? Shared;
        public Slot? Own;
        public int Rounds;
        /// <summary>
        /// The comparer ignores case, which lets a test see whether the copied dictionary kept it.
        /// </summary>
        public Dictionary<string, Transform> ByName = new(StringComparer.OrdinalIgnoreCase);
        public int CreatedCalls;
        public int StartCalls;
        protected internal override void OnCreated() => CreatedCalls++;
        protected internal override void OnStart() => StartCalls++;
    }

    /// <summary>
    /// Not marked DeepCopy, so a copy refers to the same instance as the template.
    /// </summary>
    private sealed class Config { public float Range = 5; }

    /// <summary>
    /// Marked DeepCopy, so each copy gets its own Slot, with its own list and with Point redirected
    /// to the copied child.
    /// </summary>
    [DeepCopy]
    private sealed class Slot { public Transform? Point; public List<int> Counts = new(); }

    private static (GameObject Template, Rack Rack, GameObject Outside, Config Config) Build()
    {
        var template = new GameObject("Launcher");
        // Inactive from the start; the copies nevertheless come out active, and the template
        // itself must stay inactive.
        template.SetActive(false);
        var a = template.CreateChild("A");
        var b = template.CreateChild("B");
        var rack = template.AddComponent<Rack>();
        var outside = new GameObject("Elsewhere");
        var config = new Config();
        rack.LaunchPoints.Add(a.Transform);
        rack.LaunchPoints.Add(b.Transform);
        rack.Rails = [b.Transform];
        rack.Outside = outside;
        rack.Self = rack;
        rack.Shared = config;
        rack.Own = new Slot { Point = a.Transform };
        rack.Own.Counts.Add(3);
        rack.Rounds = 7;
        rack.ByName["a"] = a.Transform;
        return (template, rack, outside, config);
    }

    [Fact]
    public void References_into_the_tree_point_at_the_copy_and_out_of_it_stay()
    {
        var rt = TestRuntime.Create();
        var (template, rack, outside, config) = Build();
        var copy = rt.CurrentScene.Instantiate(template, new Vector3(1, 2, 3), Quaternion.Identity);
        var c = copy.GetComponent<Rack>()!;

        Assert.NotSame(rack, c);
        Assert.Equal(7, c.Rounds);
        Assert.Same(copy.Transform.Find("A"), c.LaunchPoints[0]);
        Assert.Same(copy.Transform.Find("B"), c.LaunchPoints[1]);
        Assert.Same(copy.Transform.Find("B"), c.Rails[0]);
        Assert.Same(c, c.Self);
        Assert.NotSame(rack.ByName, c.ByName);
        // Stored as "a" and read as "A": this finds an entry only if the copy kept the comparer,
        // and the entry must be the copy's child, not the template's.
        Assert.Same(copy.Transform.Find("A"), c.ByName["A"]);
        // Elsewhere is not under the template, so there is no copied counterpart to redirect to.
        Assert.Same(outside, c.Outside);
        Assert.Same(config, c.Shared);
        // Marked plain objects are cloned with the same remapping.
        Assert.NotSame(rack.Own, c.Own);
        Assert.Same(copy.Transform.Find("A"), c.Own!.Point);
    }

    [Fact]
    public void Copies_own_their_lists_and_the_template_stays_as_it_was()
    {
        var rt = TestRuntime.Create();
        var (template, rack, _, _) = Build();
        var copy = rt.CurrentScene.Instantiate(template, Vector3.Zero, Quaternion.Identity);
        var c = copy.GetComponent<Rack>()!;
        // Alters the copy's list, array and nested list in turn; any of them still shared would
        // show up in the template below.
        c.LaunchPoints.Clear();
        c.Rails[0] = null!;
        c.Own!.Counts.Add(9);

        Assert.Equal(2, rack.LaunchPoints.Count);
        Assert.NotNull(rack.Rails[0]);
        Assert.Equal([3], rack.Own!.Counts);
        Assert.Same(template.Transform.Find("A"), rack.LaunchPoints[0]);
        Assert.False(template.ActiveSelf);
        // Instantiating must not run the template's own callbacks.
        Assert.Equal(0, rack.CreatedCalls);
    }

    [Fact]
    public void A_copy_goes_live_at_its_pose_or_under_a_parent()
    {
        var rt = TestRuntime.Create();
        var (template, _, _, _) = Build();
        // The offset lies along the rotation axis, so the quarter turn about Y leaves it alone and
        // A ends at (10, 0, 0) + (0, 1, 0) = (10, 1, 0).
        template.Transform.Find("A")!.LocalPosition = new Vector3(0, 1, 0);
        var rot = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2);
        var copy = rt.CurrentScene.Instantiate(template, new Vector3(10, 0, 0), rot);
        Assert.True(copy.ActiveSelf && copy.IsLive);
        Assert.Equal(new Vector3(10, 1, 0), copy.Transform.Find("A")!.Position);

        var holder = rt.CurrentScene.Create("Holder", new Vector3(0, 5, 0));
        var under = rt.CurrentScene.Instantiate(template, holder.Transform);
        Assert.Same(holder.Transform, under.Transform.Parent);
        // The holder's height of 5 plus the child's offset of 1 gives 6, so the copy sits at the
        // parent's origin.
        Assert.Equal(new Vector3(0, 6, 0), under.Transform.Find("A")!.Position);

        // Start callbacks are checked after a step; by then both copies, placed by pose or by
        // parent, must have had each callback exactly once.
        rt.Step();
        foreach (var r in new[] { copy.GetComponent<Rack>()!, under.GetComponent<Rack>()! })
        {
            Assert.Equal(1, r.CreatedCalls);
            Assert.Equal(1, r.StartCalls);
        }
    }
}
