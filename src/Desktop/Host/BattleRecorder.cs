using Tianqiong.Content.Scenes;
using Tianqiong.Engine.Diagnostics;
using Tianqiong.Engine.Replay;
using Tianqiong.Engine.Scene;
using Tianqiong.Game.Frontend;

namespace Tianqiong.Desktop.Host;

/// <summary>
/// --record FILE: from the load of the run's first battle, writes its start (seed, random state, clock, settings)
/// and then every frame's length and input, until the battle scene is left or the run ends. Starting at the title or
/// the hangar is fine; the file begins at the battle's load.
/// </summary>
internal sealed class BattleRecorder : IDisposable
{
    private readonly string _path;
    private readonly GameRuntime _runtime;
    private readonly Log _log;
    private readonly int _seed;
    private RecordingWriter? _writer;
    private bool _done;

    private BattleRecorder(string path, GameRuntime runtime, int seed, Log log)
    {
        _path = path;
        _runtime = runtime;
        _seed = seed;
        _log = log;
        runtime.SceneLoading += OnSceneLoading;
    }

    public static BattleRecorder? Open(string? path, GameRuntime runtime, int seed, Log log) =>
        path is null ? null : new BattleRecorder(path, runtime, seed, log);

    public bool Recording => _writer is not null;

    private void OnSceneLoading(int index)
    {
        if (_writer is not null)
        {
            Finish();
            return;
        }
        if (_done || index != SceneCatalog.Battle) return;
        var clock = _runtime.Clock;
        var header = new RecordingHeader(meu.Version, _seed, _runtime.Random.State, clock.TimeExact, clock.StepCount, clock.FrameCount, index,
            RecordingHeader.SettingsOf(_runtime.Settings));
        string? folder = Path.GetDirectoryName(_path);
        if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
        _writer = new RecordingWriter(new FileStream(_path, FileMode.Create, FileAccess.Write, FileShare.Read, 1 << 16), header);
        _log.Info($"recording the battle to {_path}");
    }

    /// <summary>Before the frame runs, with its input in place.</summary>
    public void Frame(float seconds) => _writer?.Frame(seconds, _runtime.Input);

    public void Finish()
    {
        if (_writer is not { } w) return;
        _writer = null;
        _done = true;
        w.End();
        long bytes = w.Length;
        w.Dispose();
        _log.Info($"recording done: {w.Frames} frames, {bytes} bytes in {_path}");
    }

    public void Dispose()
    {
        _runtime.SceneLoading -= OnSceneLoading;
        Finish();
    }
}
