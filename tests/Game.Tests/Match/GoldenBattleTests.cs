using Tianqiong.Content.Scenes;
using Tianqiong.Engine.Diagnostics;
using Tianqiong.Engine.Scene;
using Tianqiong.Engine.Storage;
using Tianqiong.Game.Match.Report;
using YarvPSP;

namespace Tianqiong.Game.Tests.Match;

/// <summary>
/// Same seed, same battle: a quick battle run headless gives the same state hash on two runtimes working at the same
/// time on two threads and on a third one afterwards, and a committed hash pins the simulation itself.
/// </summary>
public sealed class GoldenBattleTests
{
    private const int StepsPerMinute = 3000;

    /// <summary>A quick battle as `--headless --scene Battle --mode fast --seed N` plays it, for this many steps.</summary>
    private static string QuickBattleHash(int seed, int steps)
    {
        using var runtime = new GameRuntime(SceneCatalog.Create(), SettingsStore.InMemory(), new Log(null, toStderr: false), seed);
        runtime.Audio.DeviceAvailable = false;
        GameModes.Store(runtime.Settings, GameModes.Fast);
        runtime.LoadNow(SceneCatalog.Battle);
        runtime.TickSteps(steps);
        Assert.Equal(SceneCatalog.Battle, runtime.CurrentScene.BuildIndex);
        return StateHash.Of(runtime.CurrentScene);
    }

    [Fact]
    public void Two_battles_at_once_on_two_threads_and_one_after_end_in_the_same_state_and_another_seed_does_not()
    {
        const int steps = 3 * StepsPerMinute;
        var (first, second) = Together(() => QuickBattleHash(11, steps), () => QuickBattleHash(11, steps));
        // Afterwards, beside a battle of another seed.
        var (after, otherSeed) = Together(() => QuickBattleHash(11, steps), () => QuickBattleHash(12, steps));
        Assert.Equal(first, second);
        Assert.Equal(first, after);
        Assert.NotEqual(first, otherSeed);
    }

    /// <summary>Runs both at the same time on threads of their own; a failure in either fails the test.</summary>
    private static (string, string) Together(Func<string> a, Func<string> b)
    {
        var ta = Task.Factory.StartNew(a, TaskCreationOptions.LongRunning);
        var tb = Task.Factory.StartNew(b, TaskCreationOptions.LongRunning);
        Task.WaitAll(ta, tb);
        return (ta.Result, tb.Result);
    }

    /// <summary>
    /// The state of a 60-second quick battle of seed 1. A change that alters the simulation (flight, weapons, bots,
    /// spawning, physics, random draws) changes it. When that is the intent, run this test, take the hash it reports
    /// as the actual value, put it here and say in the commit why the battle plays differently.
    /// </summary>
    private const string GoldenMinute = "c6eee60d8e9d7937";

    [Fact]
    public void A_minute_of_quick_battle_ends_in_the_committed_state()
    {
        string hash = QuickBattleHash(1, StepsPerMinute);
        Assert.True(hash == GoldenMinute,
            $"the 60 s quick battle of seed 1 ended in state {hash}, not the committed {GoldenMinute}. If the simulation was " +
            $"meant to change, set GoldenMinute in {nameof(GoldenBattleTests)} to \"{hash}\" and say why in the commit.");
    }
}
