/*
 * Checks how loading a scene ties a runtime to its settings store and when the first-run defaults
 * are written. One test alternates between two live runtimes and reads the shared Fpp.globalVolume
 * after each load. The other follows a new profile from a battle into the hangar and compares the
 * store before and after.
 */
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

        // Fpp.globalVolume is static, so both runtimes share it and the latest load decides its
        // value: 0.25 here, then 0.75 although the first runtime is still alive.
        first.LoadNow("Title");
        Assert.Equal(0.25f, Fpp.globalVolume);

        second.LoadNow("Title");
        Assert.Equal(0.75f, Fpp.globalVolume);
    }

    [Fact]
    public void A_profile_whose_first_screen_is_a_battle_keeps_its_pilot_name_and_own_settings_in_the_hangar_after_it()
    {
        var store = SettingsStore.InMemory();
        store.SetFloat(StoredKeys.MouseSensitivity, 2f);   // given on the command line before the first run
        using var runtime = new GameRuntime(SceneCatalog.Create(), store, new Log(null, toStderr: false));
        runtime.LoadNow(SceneCatalog.Battle);
        string flown = store.GetString(StoredKeys.PlayerName);
        Assert.StartsWith("Player#", flown);
        // The engine volume was never set, so 0.25 shows that the defaults were written; the
        // sensitivity stays 2 instead of its default 0.75.
        Assert.Equal((1, 0.25f, 2f), (store.GetInt(StoredKeys.FirstTimePlay), store.GetFloat(StoredKeys.EngineVolume),
            store.GetFloat(StoredKeys.MouseSensitivity)));

        var hangar = runtime.LoadNow(SceneCatalog.Hangar);
        runtime.Tick(0.02f);
        // The name ends in random digits, so a second first-run reset in the hangar would show up
        // as a different name.
        Assert.Equal(flown, store.GetString(StoredKeys.PlayerName));
        Assert.Equal(flown, hangar.FindFirst<Tianqiong.Game.Frontend.main_ui>()!.ui_inputfield!.Text);
        Assert.Equal(2f, store.GetFloat(StoredKeys.MouseSensitivity));
    }

    private static GameRuntime Runtime(float globalVolume)
    {
        var store = SettingsStore.InMemory();
        store.SetFloat(StoredKeys.GlobalVolume, globalVolume);
        store.SetInt(StoredKeys.FirstTimePlay, 1);
        return new GameRuntime(SceneCatalog.Create(), store, new Log(null, toStderr: false));
    }
}
