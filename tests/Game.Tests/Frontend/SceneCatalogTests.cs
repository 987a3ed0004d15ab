using Tianqiong.Content.Scenes;
using Tianqiong.Engine.Diagnostics;
using Tianqiong.Engine.Scene;
using Tianqiong.Engine.Storage;
using YarvPSP;

namespace Tianqiong.Game.Tests.Frontend;

public class SceneCatalogTests
{
    [Fact]
    public void Loading_a_scene_binds_the_stored_settings_to_the_runtime_that_loads_it()
    {
        using var first = Runtime(globalVolume: 0.25f);
        using var second = Runtime(globalVolume: 0.75f);

        first.LoadNow("Title");
        Assert.Equal(0.25f, Fpp.globalVolume);

        second.LoadNow("Title");
        Assert.Equal(0.75f, Fpp.globalVolume);
    }

    private static GameRuntime Runtime(float globalVolume)
    {
        var store = SettingsStore.InMemory();
        store.SetFloat(StoredKeys.GlobalVolume, globalVolume);
        store.SetInt(StoredKeys.FirstTimePlay, 1);
        return new GameRuntime(SceneCatalog.Create(), store, new Log(null, toStderr: false));
    }
}
