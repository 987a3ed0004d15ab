using BenchmarkDotNet.Attributes;
using Tianqiong.Benchmarks.Physics;
using Tianqiong.Content.Scenes;
using Tianqiong.Engine.Diagnostics;
using Tianqiong.Engine.Scene;
using Tianqiong.Engine.Storage;
using YarvPSP;

namespace Tianqiong.Benchmarks.Match;

/// <summary>
/// The battle throughput runner: the game's battle scene, headless, with the quick battle's 10 participants (the
/// player, who flies straight, and nine bots) and every ground unit, stepped after a minute of fighting. One
/// operation is one 0.02 s step: frame callbacks, the physics step, timed calls and the score bar included.
/// </summary>
[MemoryDiagnoser]
[Config(typeof(ShortInProcessConfig))]
public class BattleThroughputBenchmark
{
    public const int StepsPerInvoke = 250;

    /// <summary>Enough lives that no side runs out of points while the benchmark runs.</summary>
    public const int Lives = 10_000;

    private GameRuntime _runtime = null!;
    private Log _log = null!;

    [GlobalSetup]
    public void Setup()
    {
        _log = new Log(toStderr: false);
        var settings = SettingsStore.InMemory();
        settings.SetInt(StoredKeys.SpawnCount, Lives);
        _runtime = new GameRuntime(SceneCatalog.Create(), settings, _log);
        _runtime.LoadNow(SceneCatalog.Battle);
        // A minute in: everyone has spawned, met, and the first wrecks have been replaced.
        _runtime.TickSteps(3000);
    }

    [Benchmark(OperationsPerInvoke = StepsPerInvoke)]
    public void BattleStep()
    {
        _runtime.TickSteps(StepsPerInvoke);
        if (_runtime.CurrentScene.BuildIndex != SceneCatalog.Battle)
            throw new InvalidOperationException("the battle ended while it was measured");
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _runtime.Dispose();
        _log.Dispose();
    }
}
