namespace Tianqiong.Desktop.Audio;

/// <summary>
/// One voice of the <see cref="SoundMixer"/>: the game's thread says what it should sound (clip, loop, levels,
/// pitch, start and stop); the device's thread plays it. Neither side ever waits for the other: the game writes plain
/// fields and publishes a start by bumping its number, the device keeps its own cursor and reports a one-shot that
/// ran out by echoing that number back.
/// </summary>
internal sealed class MixerVoice
{
    // Written by the game's thread. A torn read of the levels costs at most one buffer at a half-new balance.
    private short[] _samples = [];
    private float _clipRate = 1f;
    private int _start;
    private volatile bool _playing;
    private volatile bool _loop;
    internal float TargetLeft, TargetRight, Pitch = 1f;

    // The device thread's own.
    private short[] _mixSamples = [];
    private float _mixRate = 1f;
    private int _startSeen;
    private double _position;
    private float _left, _right;
    private int _ended;

    /// <summary>Plays the clip from its beginning (again, if it was sounding).</summary>
    public void Start(short[] samples, int sampleRate, bool loop)
    {
        _samples = samples;
        _clipRate = sampleRate;
        _loop = loop;
        _playing = true;
        // Published last: the device takes the clip above once it sees the new number.
        Volatile.Write(ref _start, _start + 1);
    }

    public void Stop() => _playing = false;

    /// <summary>A loop turned into a one-shot ends at its clip's end; a one-shot turned into a loop goes round.</summary>
    public bool Loop { set => _loop = value; }

    /// <summary>Gains of the left and right channel (already panned and scaled) and the playback speed.</summary>
    public void Set(float left, float right, float pitch)
    {
        TargetLeft = left;
        TargetRight = right;
        Pitch = pitch;
    }

    /// <summary>The one-shot begun by the last <see cref="Start"/> has played to its end.</summary>
    public bool Ended => _start != 0 && Volatile.Read(ref _ended) == _start;

    /// <summary>Whether the device thread is sounding this voice (for tests and the frame log; racy by nature).</summary>
    public bool Sounding => _playing && _startSeen != 0 && Volatile.Read(ref _ended) != _startSeen;

    /// <summary>Where the device is in the clip, seconds (racy by nature).</summary>
    public double SecondsPlayed => _position / _mixRate;

    /// <summary>Device thread: adds this voice into <paramref name="stereo"/> (interleaved left, right).</summary>
    internal void MixInto(Span<float> stereo, int outputRate)
    {
        if (!_playing) return;
        int start = Volatile.Read(ref _start);
        if (start == 0) return;
        if (start != _startSeen)
        {
            _startSeen = start;
            _mixSamples = _samples;
            _mixRate = _clipRate;
            _position = 0;
            _left = TargetLeft;
            _right = TargetRight;
        }
        if (Volatile.Read(ref _ended) == start) return;

        var samples = _mixSamples;
        int length = samples.Length;
        if (length == 0)
        {
            Volatile.Write(ref _ended, start);
            return;
        }
        int frames = stereo.Length / 2;
        double step = _mixRate * Math.Clamp(Pitch, 0.05f, 4f) / outputRate;
        bool loop = _loop;
        float toLeft = TargetLeft, toRight = TargetRight;

        // Out of earshot: the cursor moves on unheard, so a loop stays in its place and a one-shot ends on time.
        if (_left == 0f && _right == 0f && toLeft == 0f && toRight == 0f)
        {
            Advance(step * frames, length, loop, start);
            return;
        }

        // The levels glide to their new values over the buffer, so a gain set once a frame does not click.
        float dl = (toLeft - _left) / frames, dr = (toRight - _right) / frames;
        float l = _left, r = _right;
        double pos = _position;
        const float Scale = 1f / 32768f;
        for (int f = 0; f < frames; f++)
        {
            int i = (int)pos;
            if (i >= length)
            {
                if (!loop)
                {
                    Volatile.Write(ref _ended, start);
                    break;
                }
                pos -= length * Math.Floor(pos / length);
                i = (int)pos;
            }
            float frac = (float)(pos - i);
            int next = i + 1 < length ? samples[i + 1] : loop ? samples[0] : 0;
            float s = (samples[i] + (next - samples[i]) * frac) * Scale;
            l += dl;
            r += dr;
            stereo[2 * f] += s * l;
            stereo[2 * f + 1] += s * r;
            pos += step;
        }
        _position = pos;
        _left = toLeft;
        _right = toRight;
        if (!loop && _position >= length) Volatile.Write(ref _ended, start);
    }

    private void Advance(double by, int length, bool loop, int start)
    {
        _position += by;
        if (_position < length) return;
        if (loop) _position -= length * Math.Floor(_position / length);
        else Volatile.Write(ref _ended, start);
    }
}
