using System.Diagnostics;

namespace Tianqiong.Desktop.Audio;

/// <summary>
/// Holds back a device that pulls sound faster than it can be heard. A sound card asks for at most its buffer ahead
/// of real time; a virtual sink with nothing behind it (ALSA's null device on a machine without speakers) asks again
/// the moment a buffer is mixed, and its thread then mixes flat out on a core the renderer needs. Past
/// <see cref="LeadSeconds"/> ahead of the clock, the device's thread waits for the clock to catch up.
/// </summary>
internal sealed class DevicePacer(int outputRate)
{
    /// <summary>Far more than any sound card buffers ahead, so a real device is never held back.</summary>
    public const double LeadSeconds = 0.25;

    private long _since = -1;
    private long _frames;

    /// <summary>Milliseconds the device's thread should wait after it was given <paramref name="frames"/> more at <paramref name="now"/> (Stopwatch ticks).</summary>
    public int WaitAfter(int frames, long now)
    {
        if (_since < 0) _since = now;
        _frames += frames;
        double ahead = _frames / (double)outputRate - (now - _since) / (double)Stopwatch.Frequency;
        if (ahead < -LeadSeconds)
        {
            // The device fell behind (a stall, an underrun): count afresh rather than let it race to catch up.
            _since = now;
            _frames = 0;
            return 0;
        }
        return ahead > LeadSeconds ? (int)Math.Ceiling((ahead - LeadSeconds) * 1000) : 0;
    }
}
