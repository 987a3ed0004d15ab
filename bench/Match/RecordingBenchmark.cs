using System.Numerics;
using BenchmarkDotNet.Attributes;
using Tianqiong.Benchmarks.Physics;
using Tianqiong.Content.Scenes;
using Tianqiong.Engine.Diagnostics;
using Tianqiong.Engine.Input;
using Tianqiong.Engine.Replay;
using Tianqiong.Engine.Scene;
using Tianqiong.Engine.Storage;
using Tianqiong.Game.Frontend;
using YarvPSP;

namespace Tianqiong.Benchmarks.Match;

/// <summary>
/// What a battle pays per frame for being replayable: the recording of a frame's input (a player moving the mouse
/// every frame and pressing a key now and then), with 24 aircraft in the air after a minute of fighting. One
/// operation is one frame; bytes per operation come from the memory diagnoser, and the recording's bytes per frame
/// are printed when the benchmark ends. The kill-cam's pose rings have their own benchmark
/// (<see cref="PoseRecorderBenchmark"/>).
/// </summary>
[MemoryDiagnoser]
[Config(typeof(ShortInProcessConfig))]
public class RecordingBenchmark
{
    public const int Aircraft = 24;
    public const int FramesPerInvoke = 500;

    private GameRuntime _runtime = null!;
    private Log _log = null!;
    private RecordingWriter _writer = null!;
    private MemoryStream _file = null!;
    private InputState _input = null!;
    private long _frames;
    private long _bytes;

    [GlobalSetup]
    public void Setup()
    {
        _log = new Log(toStderr: false);
        var settings = SettingsStore.InMemory();
        GameModes.Store(settings, GameModes.Fast);
        settings.SetInt(StoredKeys.MaxPlayer, Aircraft);
        settings.SetInt(StoredKeys.SpawnCount, 10_000);
        _runtime = new GameRuntime(SceneCatalog.Create(), settings, _log, seed: 1);
        _runtime.LoadNow(SceneCatalog.Battle);
        _runtime.TickSteps(3000);

        _file = new MemoryStream(1 << 24);
        _writer = new RecordingWriter(_file, new RecordingHeader(meu.Version, 1, _runtime.Random.State, 0, 0, 0, SceneCatalog.Battle,
            RecordingHeader.SettingsOf(settings)));
        _input = new InputState { ScreenWidth = 1280, ScreenHeight = 720 };
    }

    /// <summary>One frame's input written as changes against the frame before.</summary>
    [Benchmark(OperationsPerInvoke = FramesPerInvoke)]
    public void RecordFrame()
    {
        long before = _writer.Length;
        for (int i = 0; i < FramesPerInvoke; i++)
        {
            long f = _frames++;
            _input.MoveMouse(new Vector2(MathF.Sin(f * 0.05f) * 6f, MathF.Cos(f * 0.03f) * 4f));
            if (f % 25 == 0) _input.SetKey(Key.Space, f % 50 == 0);
            if (f % 10 == 0) _input.SetMouseButton(MouseButton.Left, f % 20 == 0);
            _writer.Frame(0.02f, _input);
            _input.EndFrame();
        }
        _bytes += _writer.Length - before;
        // The buffer is reused once it is large; the bytes written are counted above.
        if (_file.Length > 1 << 23) _file.Position = 0;
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        Console.WriteLine($"// recording: {_frames} frames, {(double)_bytes / System.Math.Max(1, _frames):F1} bytes per frame");
        _runtime.Dispose();
        _log.Dispose();
    }
}
