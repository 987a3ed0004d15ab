/*
 * Pins the runtime's frame: the order of callbacks, when destruction and scene loads take hold,
 * how activation spreads through a hierarchy, what tag searches see, and that switching and
 * destroying allocate nothing. rt.Step runs a whole frame including its end; tests that must look
 * before the end, or measure it, call the parts themselves and finish with EndFrame. Small nested
 * behaviours and components record what they are told, and the tests compare those records.
 * Probe's journal is static, so a test that reads it has to clear it first.
 */
using Tianqiong.Tests;
using Tianqiong.Engine.Scene;

namespace Tianqiong.Engine.Tests;

public class LifecycleTests
{
    private sealed class Probe : Behaviour
    {
        /// <summary>
        /// One list for all probes, because the order between objects is what matters. Other tests
        /// that use Probe write here too; xUnit runs the tests of one class one after another, so
        /// they do not mix while a test runs.
        /// </summary>
        public static readonly List<string> Journal = new();
        public string Id => Name;
        public GameObject? ToDestroy;
        public int Frames;
        protected internal override void OnCreated() => Journal.Add(Id + ":created");
        protected internal override void OnStart() => Journal.Add(Id + ":start");
        protected internal override void OnStep() => Journal.Add(Id + ":step");
        protected internal override void OnFrame()
        {
            Frames++;
            Journal.Add(Id + ":frame");
            // Logs IsLive right after the call to show that Destroy only asks: the object lives on
            // until the end of the frame. Clearing the field keeps the request to one frame.
            if (ToDestroy is { } d)
            {
                Scene.Destroy(d);
                Journal.Add(Id + $":still-live={d.IsLive}");
                ToDestroy = null;
            }
        }
        protected internal override void OnAfterFrame() => Journal.Add(Id + ":after");
        protected internal override void OnDestroyed() => Journal.Add(Id + ":destroyed");
    }

    /// <summary>
    /// The type is written Scene.Scene because, inside this namespace, plain Scene finds the
    /// namespace Tianqiong.Engine.Scene first.
    /// </summary>
    private static Probe Add(Scene.Scene scene, string id)
    {
        return scene.Create(id).AddComponent<Probe>();
    }

    [Fact]
    public void A_frame_runs_starts_steps_frames_then_after_frames_and_destroys_at_its_end()
    {
        Probe.Journal.Clear();
        var rt = TestRuntime.Create();
        var a = Add(rt.CurrentScene, "a");
        var b = Add(rt.CurrentScene, "b");
        a.ToDestroy = b.GameObject;
        rt.Step();
        // Each phase finishes for both objects before the next begins. Although a destroys b
        // during its own frame callback, b still gets its frame and after callbacks, and its
        // destroyed entry comes last.
        Assert.Equal(["a:created", "b:created", "a:start", "b:start", "a:step", "b:step", "a:frame", "a:still-live=True", "b:frame",
            "a:after", "b:after", "b:destroyed"], Probe.Journal);
        Assert.True(b.GameObject.IsDestroyed);
        Assert.Null(rt.CurrentScene.Find("b"));
    }

    [Fact]
    public void Inactive_objects_and_disabled_behaviours_get_no_callbacks()
    {
        var rt = TestRuntime.Create();
        var a = Add(rt.CurrentScene, "a");
        var parent = rt.CurrentScene.Create("parent");
        var child = parent.CreateChild("child").AddComponent<Probe>();
        rt.Step();
        // One probe is silenced by its own flag and the other through its parent, so both ways of
        // being off are covered; only the child is switched on again.
        a.Enabled = false;
        parent.SetActive(false);
        rt.Step();
        Assert.Equal(1, a.Frames);
        Assert.Equal(1, child.Frames);
        parent.SetActive(true);
        rt.Step();
        Assert.Equal(2, child.Frames);
    }

    [Fact]
    public void Destroy_after_a_delay_waits_for_game_time()
    {
        var rt = TestRuntime.Create();
        var p = Add(rt.CurrentScene, "p");
        var kid = p.GameObject.CreateChild("kid");
        rt.CurrentScene.Destroy(p.GameObject, 0.1f);
        // A step is 0.02 s of game time, so a delay of 0.1 s takes five: after four the clock
        // stands at 0.08 and the object is still live.
        for (int i = 0; i < 4; i++) rt.Step();
        Assert.True(p.GameObject.IsLive);
        rt.Step();
        Assert.True(p.GameObject.IsDestroyed);
        // The child was never named in the call; it goes with its parent.
        Assert.True(kid.IsDestroyed);
        Assert.DoesNotContain(rt.CurrentScene.Objects, o => o == p.GameObject || o == kid);
    }

    [Theory]
    [InlineData("B", 1)]
    [InlineData("C", 2)]
    public void A_scene_load_replaces_the_scene_at_the_end_of_the_frame(string name, int index)
    {
        // The overloads by name and by index must behave alike. Each round takes a fresh runtime
        // and an empty journal, so the second cannot pass on entries of the first.
        foreach (bool byName in new[] { true, false })
        {
            Probe.Journal.Clear();
            var rt = TestRuntime.Create();
            var first = rt.CurrentScene;
            var p = Add(first, "old");
            rt.Step();
            if (byName) rt.LoadScene(name);
            else rt.LoadScene(index);
            // LoadScene only leaves a request: the old scene stays current, and its objects live,
            // until EndFrame carries it out.
            Assert.Same(first, rt.CurrentScene);
            Assert.True(p.GameObject.IsLive);
            rt.EndFrame();
            Assert.Equal(index, rt.CurrentScene.BuildIndex);
            Assert.Equal(name, rt.CurrentScene.Name);
            Assert.True(p.GameObject.IsDestroyed);
            Assert.Contains("old:destroyed", Probe.Journal);
        }
    }

    [Fact]
    public void Loading_an_unknown_scene_fails_at_once()
    {
        var rt = TestRuntime.Create();
        // The refusal comes from the call itself and not from the end of the frame, and it leaves
        // no load pending. Assert.Throws wants the exact type, so the unknown name must not give
        // the derived out-of-range exception.
        Assert.Throws<ArgumentException>(() => rt.LoadScene("Nope"));
        Assert.Throws<ArgumentOutOfRangeException>(() => rt.LoadScene(3));
        Assert.False(rt.LoadPending);
    }

    [Fact]
    public void Find_by_name_and_tag_sees_active_live_objects_only()
    {
        var rt = TestRuntime.Create();
        var s = rt.CurrentScene;
        var x = s.Create("X");
        x.Tag = "MSL";
        var y = s.Create("Y");
        y.Tag = "MSL";
        // Carries the same tag as the others, so a search that ignored the active flag would
        // return it.
        var hidden = s.Create("Hidden");
        hidden.Tag = "MSL";
        hidden.SetActive(false);
        Assert.Same(x, s.FindWithTag("MSL"));
        Assert.Equal([x, y], s.FindAllWithTag("MSL"));
        Assert.Null(s.Find("Hidden"));
        s.Destroy(x);
        rt.Step();
        // The search returns the earliest match, so y turns up only now that x is gone.
        Assert.Same(y, s.FindWithTag("MSL"));
    }

    [Fact]
    public void Tag_searches_follow_retagging_copies_and_destruction_in_creation_order()
    {
        var rt = TestRuntime.Create();
        var s = rt.CurrentScene;
        var first = s.Create("First");
        // The template stays outside the scene, so its own tagged child must not be found; only
        // the child of the copy is.
        var template = new GameObject("Rack");
        template.CreateChild("Round").Tag = "MSL";
        template.SetActive(false);
        var copy = s.Instantiate(template, default, System.Numerics.Quaternion.Identity);
        var round = copy.Transform.Children[0].GameObject;
        var last = s.Create("Last");
        last.Tag = "MSL";
        first.Tag = "MSL";   // retagged late, found where it was made
        Assert.Equal([first, round, last], s.FindAllWithTag("MSL"));

        first.Tag = "Flare";
        Assert.Equal([round, last], s.FindAllWithTag("MSL"));
        Assert.Same(first, s.FindWithTag("Flare"));

        // Only the root of the copy is destroyed, yet its tagged child must leave the search too.
        s.Destroy(copy);
        s.Destroy(first);
        rt.Step();
        Assert.Equal([last], s.FindAllWithTag("MSL"));
        Assert.Null(s.FindWithTag("Flare"));
        Assert.Empty(s.FindAllWithTag("no such tag"));
    }

    /// <summary>
    /// The active-in-hierarchy flag is kept rather than walked: after any mix of switches and moves between parents,
    /// live or not, it must still be what a walk up the parents says.
    /// </summary>
    [Fact]
    public void Active_in_hierarchy_follows_switches_and_parent_changes()
    {
        var rt = TestRuntime.Create();
        // A fixed seed makes a failing sequence repeat exactly.
        var random = new Random(7);
        var objects = new List<GameObject>();
        for (int i = 0; i < 12; i++)
        {
            var go = new GameObject("o" + i);
            // Objects 0, 3, 6 and 9 start in the scene and the other eight outside it, so the
            // moves below mix live and loose trees.
            if (i % 3 == 0) rt.CurrentScene.Add(go);
            objects.Add(go);
        }
        // The slow answer to compare against: an object is active in the hierarchy only if it and
        // each of its ancestors have ActiveSelf set.
        static bool Walked(GameObject go)
        {
            for (var t = go.Transform; t is not null; t = t.Parent)
                if (!t.GameObject.ActiveSelf) return false;
            return true;
        }
        for (int step = 0; step < 600; step++)
        {
            var go = objects[random.Next(objects.Count)];
            switch (random.Next(3))
            {
                case 0:
                    go.SetActive(!go.ActiveSelf);
                    break;
                case 1:
                    var parent = objects[random.Next(objects.Count)];
                    // Moves under itself or under one of its own descendants are skipped, as they
                    // would form a cycle in which Walked might never end.
                    if (parent != go && !parent.Transform.IsChildOf(go.Transform)) go.Transform.SetParent(parent.Transform);
                    break;
                default:
                    go.Transform.SetParent(null);
                    break;
            }
            // All twelve are checked after each change, since one switch or move can alter a whole
            // subtree.
            foreach (var o in objects) Assert.Equal(Walked(o), o.ActiveInHierarchy);
        }
    }

    [Fact]
    public void Engine_components_of_an_object_that_goes_live_inactive_attach_when_it_turns_active()
    {
        var rt = TestRuntime.Create();
        var rig = new GameObject("Rig");
        rig.SetActive(false);
        var cam = rig.AddComponent<Rendering.Camera>();
        rt.CurrentScene.Add(rig);
        Assert.Empty(rt.Cameras.All);
        rig.SetActive(true);
        Assert.Same(cam, rt.Cameras.Main);
        // The camera must leave the registry when switched off and return once when switched on: a
        // second attach on top of the first would show as two entries.
        rig.SetActive(false);
        rig.SetActive(true);
        Assert.Single(rt.Cameras.All);
        rt.CurrentScene.Destroy(rig);
        rt.Step();
        Assert.Empty(rt.Cameras.All);
    }

    /// <summary>
    /// Steps are 0.02 s long. Two frames of 0.05 give 2 steps with 0.01 left, then 0.06 gives 3
    /// more. Three frames of 0.016 give 0, 1 and 1. A frame of 3 s counts as 0.25, which holds 12
    /// steps and leaves 0.01.
    /// </summary>
    [Theory]
    [InlineData(new[] { 0.02f, 0.02f }, 2)]
    [InlineData(new[] { 0.05f, 0.05f }, 5)]   // the remainder carries over
    [InlineData(new[] { 0.016f, 0.016f, 0.016f }, 2)]
    [InlineData(new[] { 3f }, 12)]            // a stall turns into at most 0.25 s of steps
    public void Frames_run_whole_fixed_steps_from_an_accumulator(float[] frames, int steps)
    {
        var rt = TestRuntime.Create();
        foreach (var f in frames) rt.Tick(f);
        Assert.Equal(steps, rt.Clock.StepCount);
        // Time moves by the capped frame length and not by the steps run, so the long frame adds
        // 0.25 and not 0.24.
        Assert.Equal(frames.Sum(f => Math.Min(f, 0.25f)), rt.Clock.Time, 4);
    }

    /// <summary>
    /// Derives from Component and not Behaviour, to record the internal hooks that engine
    /// components get: attachment, then each change of the active state.
    /// </summary>
    private sealed class Body : Component
    {
        public readonly List<string> Heard = new();
        internal override void Attach() => Heard.Add("attach");
        internal override void ActiveChanged(bool active) => Heard.Add(active ? "on" : "off");
    }

    private sealed class Linked : Behaviour
    {
        public GameObject? Other;
        // Hands over to the other object: one of the two is shown at a time.
        protected internal override void OnDisabled() => Other?.SetActive(true);
    }

    [Fact]
    public void Switching_objects_from_enable_callbacks_tells_every_component_its_own_state()
    {
        var rt = TestRuntime.Create();
        var a = rt.CurrentScene.Create("a");
        var b = rt.CurrentScene.Create("b");
        var bodyA = a.AddComponent<Body>();
        var bodyB = b.AddComponent<Body>();
        a.AddComponent<Linked>().Other = b;
        b.SetActive(false);
        // Switching a off runs Linked, which switches b on while a's own switch is still under
        // way. Each body must hear its own new state once, with nothing lost or told to the wrong
        // object.
        a.SetActive(false);
        Assert.Equal(["attach", "off"], bodyA.Heard);
        Assert.Equal(["attach", "off", "on"], bodyB.Heard);
        Assert.True(b.ActiveSelf);
    }

    [Fact]
    public void Switching_a_subtree_from_a_callback_in_another_reaches_every_object_of_both()
    {
        var rt = TestRuntime.Create();
        var a = rt.CurrentScene.Create("a");
        var b = rt.CurrentScene.Create("b");
        // Two children on each side, so that when the callback on a1 fires, a2 has yet to be told.
        var underA = new[] { a.CreateChild("a1").AddComponent<Body>(), a.CreateChild("a2").AddComponent<Body>() };
        var underB = new[] { b.CreateChild("b1").AddComponent<Body>(), b.CreateChild("b2").AddComponent<Body>() };
        // The hand-over sits on the first child, so b's subtree switches while a's is half way through.
        underA[0].GameObject.AddComponent<Linked>().Other = b;
        // Starts b's subtree off, so that the hand-over has a change to make; this is the first
        // "off" in its record.
        b.SetActive(false);
        a.SetActive(false);
        foreach (var body in underA) Assert.Equal(["attach", "off"], body.Heard);
        foreach (var body in underB) Assert.Equal(["attach", "off", "on"], body.Heard);
    }

    [Fact]
    public void Tag_searches_and_the_end_of_frame_destruction_make_no_garbage()
    {
        var rt = TestRuntime.Create();
        var s = rt.CurrentScene;
        var rounds = new List<GameObject>();
        for (int i = 0; i < 600; i++)
        {
            var go = s.Create("round");
            go.Tag = i % 3 == 0 ? "Flare" : "MSL";
            go.CreateChild("fuse").AddComponent<StepCounter>();
            rounds.Add(go);
        }
        // Sized for all the rounds beforehand, so that filling it never grows the list inside the
        // counted part.
        var found = new List<GameObject>(600);
        // Only the searches and the destruction are counted. The frame's updates between them run outside the count:
        // the physics library's step allocates now and then when a world that an earlier test left behind is
        // finalized, and that is neither tags nor destruction.
        long Frame(int k)
        {
            // The frame is taken apart so that counting starts after the updates and still covers
            // EndFrame, where the destruction happens. Frame k destroys rounds 4k to 4k + 3, so a
            // frame number must not be used twice.
            rt.RunFrame(rt.Clock.StepTime);
            rt.RunOverlayPass();
            long before = GC.GetAllocatedBytesForCurrentThread();
            // A few wrecks a frame, their subtrees with them, and a search of each tag as the spawn system does.
            for (int j = 0; j < 4; j++) s.Destroy(rounds[k * 4 + j]);
            found.Clear();
            s.FindAllWithTag("MSL", found);
            s.FindAllWithTag("Flare", found);
            _ = s.FindWithTag("MSL");
            rt.EndFrame();
            return GC.GetAllocatedBytesForCurrentThread() - before;
        }
        Frame(0);   // first uses size the reused lists
        Frame(1);
        // Three stretches: garbage of the code under test shows in every one; a stray allocation that the test
        // runner makes on this thread now and then shows in one at most.
        var stretches = new long[3];
        // Frame numbers go on from the two warm-up calls and run from 2 to 91, so each call
        // destroys four rounds that are still live.
        for (int r = 0; r < stretches.Length; r++)
            for (int k = 0; k < 30; k++) stretches[r] += Frame(2 + r * 30 + k);
        Assert.True(stretches.Min() == 0, $"bytes per 30 frames: {string.Join(", ", stretches)}");
        // 92 frames of four rounds each destroy 368 of the 600, so 232 must still be found under
        // the two tags; this shows that the measured work was really done.
        Assert.Equal(600 - 4 * 92, s.FindAllWithTag("MSL").Length + s.FindAllWithTag("Flare").Length);
    }

    /// <summary>
    /// Puts a stepping behaviour on each child, so that the subtrees destroyed are not empty
    /// objects.
    /// </summary>
    private sealed class StepCounter : Behaviour
    {
        public int Steps;

        protected internal override void OnStep() => Steps++;
    }

    [Fact]
    public void Switching_an_object_with_children_on_and_off_makes_no_garbage()
    {
        var rt = TestRuntime.Create();
        var mark = rt.CurrentScene.Create("mark");
        var lines = new Counting[8];
        for (int i = 0; i < lines.Length; i++) lines[i] = mark.CreateChild("line").AddComponent<Counting>();
        // One switch off and on before the measurement keeps first-use allocations out of it.
        mark.SetActive(false);
        mark.SetActive(true);
        Assert.Equal(0L, Allocations.LeastPerRound(() =>
        {
            for (int i = 0; i < 100; i++)
            {
                mark.SetActive(false);
                mark.SetActive(true);
            }
        }));
        // The warm-up gives 2 switches and each round 100 times 2, so the total also holds
        // LeastPerRound to three rounds.
        Assert.All(lines, l => Assert.Equal(2 + 3 * 200, l.Switches));
    }

    /// <summary>
    /// Only counts, so that the component adds no allocation of its own to the measurement.
    /// </summary>
    private sealed class Counting : Component
    {
        public int Switches;
        internal override void ActiveChanged(bool active) => Switches++;
    }
}
