using Tianqiong.Content.Scenes;
using Tianqiong.Desktop.Host;
using Tianqiong.Engine.Diagnostics;
using Tianqiong.Engine.Scene;
using Tianqiong.Engine.Storage;
using Tianqiong.Game.Match.Report;
using YarvPSP;

namespace Tianqiong.Desktop.Tests.Host;

/// <summary>
/// The window's first scene is built on a thread of its own and then played on the drawing thread: it must be the
/// scene a build on the drawing thread makes, and a build that fails must fail the run as it did.
/// </summary>
public sealed class FirstSceneBuildTests
{
    private const int Steps = 600;

    private static GameRuntime QuickBattleRuntime(Log log)
    {
        var runtime = new GameRuntime(SceneCatalog.Create(), SettingsStore.InMemory(), log, seed: 3);
        runtime.Audio.DeviceAvailable = false;
        GameModes.Store(runtime.Settings, GameModes.Fast);
        return runtime;
    }

    [Fact]
    public void A_battle_built_on_the_worker_plays_on_as_one_built_here()
    {
        using var log = new Log(null, toStderr: false);
        string here;
        using (var runtime = QuickBattleRuntime(log))
        {
            runtime.LoadNow(SceneCatalog.Battle);
            runtime.TickSteps(Steps);
            here = StateHash.Of(runtime.CurrentScene);
        }
        using (var runtime = QuickBattleRuntime(log))
        {
            var build = FirstSceneBuild.Start(runtime, SceneCatalog.Battle);
            build.Finish();
            Assert.Equal(SceneCatalog.Battle, runtime.CurrentScene.BuildIndex);
            var (started, built) = build.Times;
            Assert.True(built > started);
            runtime.TickSteps(Steps);
            Assert.Equal(here, StateHash.Of(runtime.CurrentScene));
        }
    }

    [Fact]
    public void A_build_that_fails_throws_its_own_error_on_finish_and_waiting_alone_does_not()
    {
        using var log = new Log(null, toStderr: false);
        var scenes = new SceneList().Add("broken", _ => throw new InvalidDataException("scenery.json: no such tree"));
        using var runtime = new GameRuntime(scenes, SettingsStore.InMemory(), log);

        var build = FirstSceneBuild.Start(runtime, 0);
        build.Wait();
        var e = Assert.Throws<InvalidDataException>(build.Finish);
        Assert.Equal("scenery.json: no such tree", e.Message);
        // The trace still leads to the builder that threw, not only to the join.
        Assert.Contains(nameof(FirstSceneBuildTests), e.StackTrace);
    }
}
