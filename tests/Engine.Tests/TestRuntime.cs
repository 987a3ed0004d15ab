using Tianqiong.Engine.Diagnostics;
using Tianqiong.Engine.Scene;
using Tianqiong.Engine.Storage;

namespace Tianqiong.Engine.Tests;

/// <summary>A runtime over a small scene list ("A", "B", "C"), with an in-memory store and a quiet log.</summary>
internal static class TestRuntime
{
    public static GameRuntime Create(Action<Scene.Scene>? buildFirst = null, Action<Scene.Scene>? buildSecond = null)
    {
        var scenes = new SceneList()
            .Add("A", s => buildFirst?.Invoke(s))
            .Add("B", s => buildSecond?.Invoke(s))
            .Add("C", _ => { });
        var runtime = new GameRuntime(scenes, SettingsStore.InMemory(), new Log(toStderr: false), seed: 1);
        runtime.LoadNow(0);
        return runtime;
    }

    /// <summary>One frame of exactly one fixed step.</summary>
    public static void Step(this GameRuntime runtime) => runtime.Tick(runtime.Clock.StepTime);
}
