using Tianqiong.Content.Scenes;
using Tianqiong.Engine.Diagnostics;
using Tianqiong.Engine.Scene;
using Tianqiong.Engine.Storage;
using Tianqiong.Game.Match;
using Tianqiong.Game.Match.Report;

namespace Tianqiong.Game.Tests.Match;

/// <summary>
/// The match state belongs to the runtime that loaded the scene: two battles on two threads of one process run as
/// each does alone, and nothing of a battle outlives its scene.
/// </summary>
public sealed class ParallelBattleTests
{
    private const int Seconds = 30;

    // The match report after half a minute of a six-aircraft battle: deaths, tallies, stocks and the state hash.
    private static string Run(int seed)
    {
        var settings = SettingsStore.InMemory();
        SpawnTests.Mode(maxPlayer: 6, team: 1, dis: 2500, alt: 3000, count: 3)(settings);
        using var runtime = new GameRuntime(SceneCatalog.Create(), settings, new Log(null, false), seed);
        runtime.LoadNow(SceneCatalog.Battle);
        runtime.TickSteps(Seconds * 50);
        Assert.Equal(SceneCatalog.Battle, runtime.CurrentScene.BuildIndex);
        return MatchReport.ToJson(runtime.CurrentScene, seed, settings);
    }

    [Fact]
    public void Two_battles_on_two_threads_run_as_each_does_alone()
    {
        string aloneA = Run(seed: 1), aloneB = Run(seed: 2);
        Assert.NotEqual(aloneA, aloneB);

        string? sideA = null, sideB = null;
        var a = new Thread(() => sideA = Run(seed: 1));
        var b = new Thread(() => sideB = Run(seed: 2));
        a.Start();
        b.Start();
        a.Join();
        b.Join();
        Assert.Equal(aloneA, sideA);
        Assert.Equal(aloneB, sideB);
    }

    [Fact]
    public void The_shared_match_state_starts_afresh_with_every_scene()
    {
        var settings = SettingsStore.InMemory();
        SpawnTests.Mode(maxPlayer: 2)(settings);
        using var runtime = new GameRuntime(SceneCatalog.Create(), settings, new Log(null, false));
        runtime.LoadNow(SceneCatalog.Battle);
        runtime.TickSteps(5);
        var vehicle = runtime.CurrentScene.FindFirst<summon>()!.players[0];
        summon.radar_target = vehicle;
        Tianqiong.Game.Input.camera1.zoom = true;

        runtime.LoadScene(SceneCatalog.Battle);
        runtime.TickSteps(1);
        Assert.Null(summon.radar_target);
        Assert.False(Tianqiong.Game.Input.camera1.zoom);
        Assert.Same(MatchContext.Of(runtime), MatchContext.Current);
    }
}
