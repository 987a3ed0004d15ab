using System.Diagnostics;
using System.Globalization;
using System.Text;
using Tianqiong.Engine.Diagnostics;

namespace Tianqiong.Desktop.Host;

/// <summary>
/// --frame-log FILE: one CSV row per frame of a windowed run with where its time went (game, draw, present) and what
/// happened in it (collections by generation and the time the collector paused the program, bytes allocated, meshes
/// uploaded, glyphs rasterised, sounds loaded, log lines, live objects), to find the frames that stall and why.
/// Rows are kept in memory and written when the run ends, so the log itself adds nothing to the frames it measures.
/// </summary>
internal sealed class FrameLog : IDisposable
{
    public const string Header =
        "frame,scene,scene_seconds,ms,game_ms,draw_ms,present_ms,sound_ms,end_ms,gc0,gc1,gc2,gc_pause_ms,allocated_kb,mesh_uploads,glyphs,sounds_loaded,log_lines,objects";

    /// <summary>What the host counts; each field is a running total read at the frame's end.</summary>
    public struct Totals
    {
        public long MeshUploads;
        public long Glyphs;
        public long SoundsLoaded;
        public long LogLines;
    }

    private struct Row
    {
        public long Frame;
        public int Scene;
        public float SceneSeconds, Ms, GameMs, DrawMs, PresentMs, SoundMs, EndMs, PauseMs;
        public int Gc0, Gc1, Gc2;
        public long AllocatedBytes;
        public int MeshUploads, Glyphs, Sounds, LogLines, Objects;
    }

    private readonly string _path;
    private readonly Log _log;
    private readonly List<Row> _rows = new(1 << 15);
    private readonly Stopwatch _scene = new();
    private long _phaseStart;
    private float _gameMs, _drawMs, _presentMs, _soundMs;
    private int _sceneIndex = -1;
    private int _gc0, _gc1, _gc2;
    private TimeSpan _pause;
    private long _allocated;
    private Totals _last;

    private FrameLog(string path, Log log)
    {
        _path = path;
        _log = log;
    }

    public static FrameLog? Open(string? path, Log log)
    {
        if (path is null) return null;
        // Made now, so a path that cannot be written fails before the run rather than after it.
        File.WriteAllText(path, Header + "\n");
        log.Info($"frame log goes to {path}");
        return new FrameLog(path, log);
    }

    /// <summary>The frame starts: the game's part is timed from here.</summary>
    public void BeginFrame(in Totals totals)
    {
        _phaseStart = Stopwatch.GetTimestamp();
        if (_rows.Count != 0) return;
        _last = totals;
        ReadCounters(out _gc0, out _gc1, out _gc2, out _pause, out _allocated);
    }

    public void GameDone()
    {
        _gameMs = Lap();
    }

    public void DrawDone()
    {
        _drawMs = Lap();
    }

    /// <summary>The picture is handed over (the buffer swap, where a software renderer does its drawing).</summary>
    public void PresentDone()
    {
        _presentMs = Lap();
    }

    /// <summary>Sound is updated (voices started, moved and stopped; the device's mixer may hold it up).</summary>
    public void SoundDone()
    {
        _soundMs = Lap();
    }

    /// <summary>
    /// The frame ends, after sound, the end-of-frame work (destruction, a scene load) and the host's own; the row takes
    /// what changed since the last frame. A frame without the game's phases (a replay's) counts all as its end.
    /// </summary>
    public void EndFrame(long frame, float ms, int scene, int objects, in Totals totals)
    {
        float endMs = Lap();
        // A scene's first frame is at its time 0; reading the runtime's counters below can take a while under load.
        bool started = scene != _sceneIndex;
        if (started)
        {
            _sceneIndex = scene;
            _scene.Restart();
        }
        float sceneSeconds = started ? 0f : (float)_scene.Elapsed.TotalSeconds;
        ReadCounters(out int gc0, out int gc1, out int gc2, out var pause, out long allocated);
        _rows.Add(new Row
        {
            Frame = frame,
            Scene = scene,
            SceneSeconds = sceneSeconds,
            Ms = ms,
            GameMs = _gameMs,
            DrawMs = _drawMs,
            PresentMs = _presentMs,
            SoundMs = _soundMs,
            EndMs = endMs,
            Gc0 = gc0 - _gc0,
            Gc1 = gc1 - _gc1,
            Gc2 = gc2 - _gc2,
            PauseMs = (float)(pause - _pause).TotalMilliseconds,
            AllocatedBytes = allocated - _allocated,
            MeshUploads = (int)(totals.MeshUploads - _last.MeshUploads),
            Glyphs = (int)(totals.Glyphs - _last.Glyphs),
            Sounds = (int)(totals.SoundsLoaded - _last.SoundsLoaded),
            LogLines = (int)(totals.LogLines - _last.LogLines),
            Objects = objects,
        });
        (_gc0, _gc1, _gc2, _pause, _allocated, _last) = (gc0, gc1, gc2, pause, allocated, totals);
        _gameMs = _drawMs = _presentMs = _soundMs = 0;
    }

    private float Lap()
    {
        long now = Stopwatch.GetTimestamp();
        float ms = (float)Stopwatch.GetElapsedTime(_phaseStart, now).TotalMilliseconds;
        _phaseStart = now;
        return ms;
    }

    // Generation counts of their own: a gen-2 collection also counts as gen 1 and gen 0 in the runtime's figures.
    private static void ReadCounters(out int gc0, out int gc1, out int gc2, out TimeSpan pause, out long allocated)
    {
        gc2 = GC.CollectionCount(2);
        gc1 = GC.CollectionCount(1) - gc2;
        gc0 = GC.CollectionCount(0) - gc1 - gc2;
        pause = GC.GetTotalPauseDuration();
        allocated = GC.GetTotalAllocatedBytes(precise: false);
    }

    public void Dispose()
    {
        try
        {
            var text = new StringBuilder(Header.Length + _rows.Count * 64).Append(Header).Append('\n');
            var c = CultureInfo.InvariantCulture;
            foreach (var r in _rows)
                text.Append(c, $"{r.Frame},{r.Scene},{r.SceneSeconds:F3},{r.Ms:F2},{r.GameMs:F2},{r.DrawMs:F2},{r.PresentMs:F2},{r.SoundMs:F2},{r.EndMs:F2},")
                    .Append(c, $"{r.Gc0},{r.Gc1},{r.Gc2},{r.PauseMs:F2},{r.AllocatedBytes / 1024.0:F1},")
                    .Append(c, $"{r.MeshUploads},{r.Glyphs},{r.Sounds},{r.LogLines},{r.Objects}\n");
            File.WriteAllText(_path, text.ToString());
            _log.Info($"frame log: {_rows.Count} frames written to {_path}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.Error($"the frame log could not be written to {Quoted.FilePath(_path)}: {Quoted.Plain(e.Message)}");
        }
    }
}
