using Tianqiong.Content.Scenes;
using Tianqiong.Desktop.Host;
using Tianqiong.Engine.Diagnostics;
using Tianqiong.Engine.Scene;
using Tianqiong.Engine.Storage;
using YarvPSP;

namespace Tianqiong.Desktop.Tests.Host;

/// <summary>The stored quality preset holds from the first scene the program opens, whichever it is.</summary>
public sealed class StoredGraphicsTests
{
    [Theory]
    [InlineData(0, 0, 0, 30)]     // 极低, vsync off at 30 fps
    [InlineData(4, 1, 1, 60)]     // vsync on: the stored frame target is left alone
    [InlineData(null, 0, 1, 60)]  // a store that never had the keys keeps the defaults
    public void The_stored_preset_applies_before_the_first_scene_and_stays_through_scene_loads(int? stored, int vsync, int expectedVsync, int expectedTarget)
    {
        var settings = SettingsStore.InMemory();
        if (stored is int level)
        {
            settings.SetInt(StoredKeys.QualityLevel, level);
            settings.SetInt(StoredKeys.VerticalSynchronization, vsync);
            settings.SetInt(StoredKeys.TargetFrame, 30);
        }
        using var log = new Log(null, toStderr: false);
        using var runtime = new GameRuntime(SceneCatalog.Create(), settings, log);
        int defaultLevel = runtime.Graphics.QualityLevel;
        GameHost.ApplyStoredGraphics(runtime);
        foreach (int scene in new[] { SceneCatalog.Title, SceneCatalog.FreeFlight })
        {
            runtime.LoadNow(scene);
            runtime.TickSteps(2);
            Assert.Equal(stored ?? defaultLevel, runtime.Graphics.QualityLevel);
            Assert.Equal((expectedVsync, expectedTarget), (runtime.Graphics.VSyncCount, runtime.Graphics.TargetFrameRate));
        }
    }
}
