using System.Diagnostics;

namespace Tianqiong.Desktop.Host;

/// <summary>
/// Frame times, draw calls and allocations of a run, for the closing log line: median and 90th percentile of the
/// frame times after a short warm-up, and managed bytes allocated per frame in that steady state; and the hitches:
/// frames over <see cref="SlowFrameMs"/> once their scene has run its first second, the worst of them with the
/// garbage collections that fell into it.
/// </summary>
internal sealed class FrameStats
{
    private const int WarmUpFrames = 10;
    public const float SlowFrameMs = 50f;
    private const double SceneSettleSeconds = 1.0;
    private readonly float[] _ms = new float[1 << 16];
    private long _count;
    private long _frames;
    private long _allocatedAtWarmUp = -1;
    private long _allocatedLast;
    private long _warmFrames;
    private readonly Stopwatch _clock = new();
    private readonly Stopwatch _sceneClock = new();
    private bool _sceneStarting;
    private int _collectionsAtBegin;
    private long _slowFrames;
    private float _worstSlowMs;
    private long _worstSlowFrame;
    private int _worstSlowCollections;

    public long Frames => _frames;

    /// <summary>The last ended frame's time, ms (a screenshot's time left out).</summary>
    public float LastFrameMs { get; private set; }
    public double? FirstFrameMs { get; private set; }
    public int LastDrawCalls { get; set; }

    private TimeSpan _discounted;

    public long SlowFrames => _slowFrames;

    private long _sceneAskedAt;
    private double _sceneBuildMs;
    // The request and build of the scene that is starting: a load asked for at the end of its first frame is the next one's.
    private long _startingAskedAt;
    private double _startingBuildMs;
    private (double ShownMs, double BuildMs)? _sceneShown;

    /// <summary>A scene was asked for (a button, or the program's start): its time on screen is counted from here.</summary>
    public void SceneAsked() => _sceneAskedAt = Stopwatch.GetTimestamp();

    /// <summary>The asked-for scene was built (the load at the end of the asking frame, or the first load).</summary>
    public void SceneBuilt()
    {
        if (_sceneAskedAt != 0) _sceneBuildMs = Stopwatch.GetElapsedTime(_sceneAskedAt).TotalMilliseconds;
    }

    /// <summary>A scene built elsewhere (the first scene, while the window opened): asked for and built at these timestamps.</summary>
    public void SceneBuilt(long askedAt, long builtAt)
    {
        _sceneAskedAt = askedAt;
        _sceneBuildMs = Stopwatch.GetElapsedTime(askedAt, builtAt).TotalMilliseconds;
    }

    /// <summary>
    /// Once per scene, after its first frame ended: milliseconds from when it was asked for to its first picture
    /// presented, and how much of that went into building it; null otherwise.
    /// </summary>
    public (double ShownMs, double BuildMs)? TakeSceneShown()
    {
        var shown = _sceneShown;
        _sceneShown = null;
        return shown;
    }

    public void BeginFrame()
    {
        _discounted = TimeSpan.Zero;
        _collectionsAtBegin = GC.CollectionCount(0);
        _clock.Restart();
    }

    /// <summary>A new scene is on screen: its first second (loading, first uploads) is not counted as hitches.</summary>
    public void SceneStarted()
    {
        _sceneStarting = true;
        _startingAskedAt = _sceneAskedAt;
        _startingBuildMs = _sceneBuildMs;
        _sceneAskedAt = 0;
    }

    /// <summary>Leaves <paramref name="time"/> of this frame out of its frame time (a screenshot being written).</summary>
    public void Discount(TimeSpan time) => _discounted += time;

    /// <summary>Ends a frame; <paramref name="sinceStartMs"/> is the time since the process started (for the first frame).</summary>
    public void EndFrame(double sinceStartMs)
    {
        float ms = (float)(_clock.Elapsed - _discounted).TotalMilliseconds;
        LastFrameMs = ms;
        // Gen-0 counts include the older generations' collections: any collection at all in this frame.
        // A scene's first frame (loading, uploads) and its first second after it are not hitches; before any
        // scene started the clock stands at zero.
        CountHitch(ms, _sceneStarting ? 0 : _sceneClock.Elapsed.TotalSeconds, GC.CollectionCount(0) - _collectionsAtBegin);
        if (_sceneStarting)
        {
            _sceneClock.Restart();
            if (_startingAskedAt != 0) _sceneShown = (Stopwatch.GetElapsedTime(_startingAskedAt).TotalMilliseconds, _startingBuildMs);
            _startingAskedAt = 0;
        }
        _sceneStarting = false;
        _frames++;
        FirstFrameMs ??= sinceStartMs;
        long allocated = GC.GetAllocatedBytesForCurrentThread();
        if (_frames == WarmUpFrames) _allocatedAtWarmUp = allocated;
        else if (_frames > WarmUpFrames)
        {
            _ms[(int)(_count++ & (_ms.Length - 1))] = ms;
            _warmFrames++;
            _allocatedLast = allocated;
        }
    }

    /// <summary>Counts a frame of <paramref name="ms"/> as a hitch when it is slow and its scene has settled.</summary>
    internal void CountHitch(float ms, double sceneSeconds, int collections)
    {
        if (ms <= SlowFrameMs || sceneSeconds < SceneSettleSeconds) return;
        _slowFrames++;
        if (ms <= _worstSlowMs) return;
        _worstSlowMs = ms;
        _worstSlowFrame = _frames + 1;
        _worstSlowCollections = collections;
    }

    public string Summary()
    {
        int n = (int)Math.Min(_count, _ms.Length);
        if (n == 0) return $"{_frames} frames";
        var sorted = _ms.AsSpan(0, n).ToArray();
        Array.Sort(sorted);
        float median = sorted[n / 2], p90 = sorted[Math.Min(n - 1, (int)(n * 0.9))];
        double perFrame = _warmFrames > 0 && _allocatedAtWarmUp >= 0 ? (_allocatedLast - _allocatedAtWarmUp) / (double)_warmFrames : 0;
        // Only the newest frame times are kept; a longer run says that its figures are of its last frames.
        string over = _count > _ms.Length ? $"over the last {n} frames" : $"over {n} frames after {WarmUpFrames} warm-up";
        return $"{_frames} frames; frame time median {median:F2} ms, p90 {p90:F2} ms, worst {sorted[n - 1]:F2} ms {over}; " +
               $"{perFrame:F0} bytes allocated per frame; {Hitches()}; {LastDrawCalls} draw calls in the last frame; first frame done {FirstFrameMs:F0} ms after the process started";
    }

    private string Hitches() => _slowFrames == 0
        ? $"no frame over {SlowFrameMs:F0} ms after the first second of its scene"
        : $"{_slowFrames} frames over {SlowFrameMs:F0} ms after the first second of their scene, the worst {_worstSlowMs:F0} ms " +
          $"(frame {_worstSlowFrame}, {_worstSlowCollections} garbage collections in it)";
}
