using Tianqiong.Engine.Diagnostics;
using Tianqiong.Engine.Scene;
using Tianqiong.Engine.Storage;

namespace Tianqiong.Game.Tests.Core;

/// <summary>A runtime over an in-memory store with one empty scene loaded, bound for the static settings calls.</summary>
internal static class TestRuntimes
{
    public static GameRuntime Create(Action<SettingsStore>? seed = null)
    {
        var settings = SettingsStore.InMemory();
        seed?.Invoke(settings);
        var runtime = new GameRuntime(new SceneList().Add("Empty", _ => { }), settings, new Log(toStderr: false));
        runtime.LoadNow(0);
        YarvPSP.Fpp.Bind(runtime);
        return runtime;
    }
}
