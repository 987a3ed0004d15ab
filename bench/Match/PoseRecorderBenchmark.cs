using BenchmarkDotNet.Attributes;
using Tianqiong.Content.Scenes;
using Tianqiong.Engine.Diagnostics;
using Tianqiong.Engine.Scene;
using Tianqiong.Engine.Storage;
using Tianqiong.Game.Match.Poses;
using Tianqiong.Game.Match;
using YarvPSP;

namespace Tianqiong.Benchmarks.Match;

/// <summary>
/// The kill-cam's pose ring in a full battle of 24 aircraft: one step's recording (every aircraft and munition in
/// flight, time and bytes), and the copy of every ring taken when the player is shot down.
/// </summary>
[MemoryDiagnoser]
[Config(typeof(Physics.ShortInProcessConfig))]
public class PoseRecorderBenchmark
{
    private GameRuntime _runtime = null!;
    private Log _log = null!;
    private PoseRecorder _recorder = null!;
    private readonly PoseSnapshot _snapshot = new();
    private long _step;

    [GlobalSetup]
    public void Setup()
    {
        _log = new Log(toStderr: false);
        _runtime = new GameRuntime(SceneCatalog.Create(), SettingsStore.InMemory(), _log, seed: 1);
        _runtime.Audio.DeviceAvailable = false;
        GameModes.Store(_runtime.Settings, GameModes.Full);
        var scene = _runtime.LoadNow(SceneCatalog.Battle);
        // Long enough for every aircraft to be in and every ring full.
        _runtime.TickSteps(1500);
        _recorder = scene.FindFirst<PoseRecorder>()!;
        _step = _runtime.Clock.StepCount + 1;
        Console.WriteLine($"// {scene.Service<summon>()!.players.Count} aircraft in the roster, {_recorder.Tracks.Count} tracks of {_recorder.Capacity} poses");
    }

    /// <summary>One physics step's samples of every recorded object.</summary>
    [Benchmark]
    public void RecordOneStep() => _recorder.Record(_step++);

    /// <summary>What a kill costs once: every ring copied for the replay.</summary>
    [Benchmark]
    public int TakeSnapshot()
    {
        _snapshot.Take(_recorder);
        return _snapshot.Count;
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _runtime.Dispose();
        _log.Dispose();
    }
}
