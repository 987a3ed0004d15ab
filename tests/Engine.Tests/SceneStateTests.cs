/*
 * Checks what a scene and its runtime hand out by type: state objects from SceneState and
 * components found by Service. Shared is plain data that the runtime makes on first request, and
 * Board is an empty component that serves only as a type to search for. The tests build small
 * runtimes through TestRuntime and step them between a change and the lookup that must notice it.
 */
using Tianqiong.Engine.Scene;

namespace Tianqiong.Engine.Tests;

/// <summary>Scene-wide state and services: per scene, per runtime, and found by type.</summary>
public class SceneStateTests
{
    private sealed class Shared
    {
        public int Value;
    }

    private sealed class Board : Component;

    [Fact]
    public void Scene_state_is_made_afresh_at_each_load_and_kept_within_one_scene()
    {
        using var runtime = TestRuntime.Create();
        // Asking for the type creates the object, so the value set here also marks this instance.
        var first = runtime.SceneState<Shared>();
        first.Value = 7;
        runtime.Step();
        Assert.Same(first, runtime.SceneState<Shared>());

        // The new state is read only after a further step, once the load has had a frame to
        // happen.
        runtime.LoadScene(1);
        runtime.Step();
        var second = runtime.SceneState<Shared>();
        Assert.NotSame(first, second);
        Assert.Equal(0, second.Value);
    }

    [Fact]
    public void Each_runtime_keeps_its_own_state_and_is_current_on_the_thread_it_runs_on()
    {
        using var a = TestRuntime.Create();
        using var b = TestRuntime.Create();
        // The runtime created last is current until another one ticks.
        Assert.Same(b, GameRuntime.Current);
        a.SceneState<Shared>().Value = 1;
        b.SceneState<Shared>().Value = 2;

        a.Step();
        Assert.Same(a, GameRuntime.Current);
        Assert.Equal(1, GameRuntime.Current!.SceneState<Shared>().Value);

        // Starts out as a non-null runtime, so the null check passes only if the other thread
        // really ran and saw no current runtime.
        GameRuntime? seenOnOtherThread = a;
        var other = new Thread(() => seenOnOtherThread = GameRuntime.Current);
        other.Start();
        other.Join();
        Assert.Null(seenOnOtherThread);
    }

    [Fact]
    public void A_service_is_found_by_type_and_found_again_when_its_object_is_gone()
    {
        Board? firstBoard = null, secondBoard = null;
        using var runtime = TestRuntime.Create(s =>
        {
            s.Create("Plain");
            firstBoard = s.Create("First").AddComponent<Board>();
            secondBoard = s.Create("Second").AddComponent<Board>();
        });
        var scene = runtime.CurrentScene;
        Assert.Same(firstBoard, scene.Service<Board>());

        // Deactivating the object is enough to lose the lookup, so an earlier answer must not be
        // returned again.
        firstBoard!.GameObject.SetActive(false);
        Assert.Same(secondBoard, scene.Service<Board>());

        scene.Destroy(secondBoard!.GameObject);
        runtime.Step();
        // The first board still exists but is inactive, so it does not count.
        Assert.Null(scene.Service<Board>());
    }
}
