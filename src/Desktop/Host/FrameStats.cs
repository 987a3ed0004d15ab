using System.Diagnostics;

namespace Tianqiong.Desktop.Host;

/// <summary>
/// Frame times, draw calls and allocations of a run, for the closing log line: median and 90th percentile of the
/// frame times after a short warm-up, and managed bytes allocated per frame in that steady state.
/// </summary>
internal sealed class FrameStats
{
    private const int WarmUpFrames = 10;
    private readonly float[] _ms = new float[1 << 16];
    private int _count;
    private long _frames;
    private long _allocatedAtWarmUp = -1;
    private long _allocatedLast;
    private long _warmFrames;
    private readonly Stopwatch _clock = new();

    public long Frames => _frames;
    public double? FirstFrameMs { get; private set; }
    public int LastDrawCalls { get; set; }

    public void BeginFrame() => _clock.Restart();

    /// <summary>Ends a frame; <paramref name="sinceStartMs"/> is the time since the process started (for the first frame).</summary>
    public void EndFrame(double sinceStartMs)
    {
        float ms = (float)_clock.Elapsed.TotalMilliseconds;
        _frames++;
        FirstFrameMs ??= sinceStartMs;
        long allocated = GC.GetAllocatedBytesForCurrentThread();
        if (_frames == WarmUpFrames) _allocatedAtWarmUp = allocated;
        else if (_frames > WarmUpFrames)
        {
            _ms[_count++ & (_ms.Length - 1)] = ms;
            _warmFrames++;
            _allocatedLast = allocated;
        }
    }

    public string Summary()
    {
        int n = Math.Min(_count, _ms.Length);
        if (n == 0) return $"{_frames} frames";
        var sorted = _ms.AsSpan(0, n).ToArray();
        Array.Sort(sorted);
        float median = sorted[n / 2], p90 = sorted[Math.Min(n - 1, (int)(n * 0.9))];
        double perFrame = _warmFrames > 0 && _allocatedAtWarmUp >= 0 ? (_allocatedLast - _allocatedAtWarmUp) / (double)_warmFrames : 0;
        return $"{_frames} frames; frame time median {median:F2} ms, p90 {p90:F2} ms, worst {sorted[n - 1]:F2} ms over {n} frames after {WarmUpFrames} warm-up; " +
               $"{perFrame:F0} bytes allocated per frame; {LastDrawCalls} draw calls in the last frame; first frame done {FirstFrameMs:F0} ms after the process started";
    }
}
