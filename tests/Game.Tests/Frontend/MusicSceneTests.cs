/*
 * Loads scenes into a GameRuntime and checks which of them carry a looping background-music source
 * and how loud it is. Each test builds an in-memory settings store, loads one scene by build
 * index, runs one 0.02-second frame and then asks MusicSource for the scene's single BGM-typed
 * YarvAudioControl. The title and the hangar must yield a playing SoundSource, while the battle
 * and free flight must yield nothing.
 */
using Tianqiong.Content.Scenes;
using Tianqiong.Content.Sounds;
using Tianqiong.Engine.Audio;
using Tianqiong.Engine.Diagnostics;
using Tianqiong.Engine.Scene;
using Tianqiong.Engine.Storage;
using Tianqiong.Game.Frontend;
using Tianqiong.Game.Tests.Input;
using YarvPSP;

namespace Tianqiong.Game.Tests.Frontend;

/// <summary>Which scenes play the menu music, and how loud.</summary>
public sealed class MusicSceneTests
{
    [Theory]
    [InlineData(SceneCatalog.Title, 0.5f, 0.4f)]
    [InlineData(SceneCatalog.Hangar, 1f, 0.12f)]
    [InlineData(SceneCatalog.Hangar, 0.8f, 0f)]
    public void The_title_and_the_hangar_loop_the_music_at_the_music_times_the_global_volume(int index, float global, float bgm)
    {
        var settings = SettingsStore.InMemory();
        // With first_time_play at 1 and a frame target above 29, neither the first-run nor the
        // graphics reset is due, so the volumes in play are the ones set here.
        settings.SetInt(StoredKeys.FirstTimePlay, 1);
        settings.SetInt(StoredKeys.TargetFrame, 60);
        settings.SetFloat(StoredKeys.GlobalVolume, global);
        settings.SetFloat(StoredKeys.BgmVolume, bgm);
        settings.SetFloat(StoredKeys.EngineVolume, 0.9f);
        using var runtime = new GameRuntime(SceneCatalog.Create(), settings, new Log(null, false));
        var scene = runtime.LoadNow(index);
        runtime.Tick(0.02f);

        var source = MusicSource(scene)!;
        Assert.NotNull(source);
        Assert.Same(MusicTheme.Clip, source.Clip);
        Assert.True(source.Loop && source.IsPlaying);
        Assert.False(source.Spatial);
        // The title case expects 0.5 * 0.4 = 0.2, so the engine volume of 0.9 must not enter the
        // product. A music volume of 0 gives 0, yet the source must still be playing.
        Assert.Equal(global * bgm, source.Volume, 5);
    }

    [Theory]
    [InlineData(SceneCatalog.Title)]
    [InlineData(SceneCatalog.Hangar)]
    public void On_a_first_start_the_first_screen_already_plays_the_music_at_the_default_volume(int index)
    {
        using var runtime = new GameRuntime(SceneCatalog.Create(), SettingsStore.InMemory(), new Log(null, false));
        var scene = runtime.LoadNow(index);
        runtime.Tick(0.02f);
        // The store starts empty, so this is the default global volume of 1 times the default
        // music volume of 0.12, written while the scene loads.
        Assert.Equal(0.12f, MusicSource(scene)!.Volume, 5);
        Assert.Equal((1, 60, 5), (runtime.Settings.GetInt(StoredKeys.FirstTimePlay), runtime.Settings.GetInt(StoredKeys.TargetFrame),
            runtime.Settings.GetInt(StoredKeys.QualityLevel)));
        Assert.StartsWith("Player#", runtime.Settings.GetString(StoredKeys.PlayerName));
    }

    [Theory]
    [InlineData(SceneCatalog.Battle)]
    [InlineData(SceneCatalog.FreeFlight)]
    public void Flying_has_no_music(int index)
    {
        using var runtime = new GameRuntime(SceneCatalog.Create(), SettingsStore.InMemory(), new Log(null, false));
        var scene = runtime.LoadNow(index);
        runtime.Tick(0.02f);
        Assert.Null(MusicSource(scene));
        // MusicSource also returns null for a BGM control without a source, so the controls
        // themselves are searched too.
        var controls = new List<YarvAudioControl>();
        scene.FindAll(controls);
        Assert.DoesNotContain(controls, c => c.type == YarvAudioControl.AudioType.BGM);
    }

    private static SoundSource? MusicSource(Scene scene)
    {
        var controls = new List<YarvAudioControl>();
        scene.FindAll(controls);
        // More than one BGM control fails the calling test instead of picking one, and none gives
        // null.
        var music = controls.Where(c => c.type == YarvAudioControl.AudioType.BGM).ToList();
        Assert.True(music.Count <= 1, "one music source per scene");
        return music.Count == 0 ? null : music[0].audioSource;
    }
}
