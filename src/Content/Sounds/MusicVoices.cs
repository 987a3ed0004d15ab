namespace Tianqiong.Content.Sounds;

/// <summary>
/// The instruments of the menu music, each adding one note into a buffer that is exactly one loop long. A note that
/// runs past the end carries on from the start, so the release of the last chord rings into the first and the loop
/// has no seam. Every envelope starts and ends at zero, so no note clicks. Oscillators are rotating phasors (one
/// complex multiply per sample) and the overtones come from the fundamental's sine and cosine, so no sine is
/// evaluated per sample.
/// </summary>
internal static class MusicVoices
{
    // Three slightly detuned copies of each pad tone: the slow beating between them is the pad's shimmer.
    private static readonly double[] PadDetuneCents = [-7.0, 0.0, 5.0];
    private static readonly double[] PadVoiceGain = [0.8, 1.0, 0.8];
    private static readonly double[] PadVoicePhase = [0.0, 2.1, 4.3];

    public const double PadAttackSeconds = 1.6;
    public const double PadReleaseSeconds = 2.2;

    /// <summary>A soft pad: near-sine voices with a faint second and third harmonic, slow swell in, slow fade out.</summary>
    public static void AddPad(float[] loop, int sampleRate, double startSeconds, double holdSeconds, double hz, float gain)
    {
        int attack = (int)(PadAttackSeconds * sampleRate);
        int hold = (int)(holdSeconds * sampleRate);
        int release = (int)(PadReleaseSeconds * sampleRate);
        int length = hold + release;
        for (int v = 0; v < PadDetuneCents.Length; v++)
        {
            double f = hz * Math.Pow(2.0, PadDetuneCents[v] / 1200.0);
            var osc = new Phasor(f, sampleRate, PadVoicePhase[v]);
            float g = gain * (float)PadVoiceGain[v];
            int j = Start(loop, sampleRate, startSeconds);
            for (int i = 0; i < length; i++)
            {
                float env = i < attack ? Smooth(i / (float)attack) : i < hold ? 1f : Smooth(1f - (i - hold) / (float)release);
                float s = osc.Y, c = osc.X;
                // sin θ + 0.2 sin 2θ + 0.06 sin 3θ: a rounded, slightly hollow tone.
                loop[j] += g * env * (s + 0.4f * s * c + 0.06f * s * (3f - 4f * s * s));
                osc.Step();
                if (++j == loop.Length) j = 0;
            }
        }
    }

    /// <summary>A round bass note: quick but soft onset, a slow fall to a held level, and a gentle release.</summary>
    public static void AddBass(float[] loop, int sampleRate, double startSeconds, double holdSeconds, double hz, float gain)
    {
        int attack = (int)(0.08 * sampleRate);
        int hold = (int)(holdSeconds * sampleRate);
        int release = (int)(0.9 * sampleRate);
        float fall = MathF.Exp(-1f / (1.4f * sampleRate));
        var osc = new Phasor(hz, sampleRate, 0.0);
        float decay = 1f;
        int j = Start(loop, sampleRate, startSeconds);
        for (int i = 0; i < hold + release; i++)
        {
            float env = (i < attack ? Smooth(i / (float)attack) : 1f) * (0.6f + 0.4f * decay);
            if (i >= hold) env *= Smooth(1f - (i - hold) / (float)release);
            decay *= fall;
            float s = osc.Y, c = osc.X;
            // The second harmonic keeps the bass audible on small speakers.
            loop[j] += gain * env * (s + 0.6f * s * c + 0.1f * s * (3f - 4f * s * s));
            osc.Step();
            if (++j == loop.Length) j = 0;
        }
    }

    public const double BellSeconds = 3.0;

    /// <summary>A soft bell for the melody: a gentle strike whose overtones die faster than the fundamental.</summary>
    public static void AddBell(float[] loop, int sampleRate, double startSeconds, double hz, float gain)
    {
        int length = (int)(BellSeconds * sampleRate);
        int attack = (int)(0.012 * sampleRate);
        int fadeOut = (int)(0.4 * sampleRate);
        float body = MathF.Exp(-1f / (0.85f * sampleRate));
        float shine = MathF.Exp(-1f / (0.3f * sampleRate));
        var osc = new Phasor(hz, sampleRate, 0.0);
        float a = 1f, b = 1f;
        int j = Start(loop, sampleRate, startSeconds);
        for (int i = 0; i < length; i++)
        {
            float env = i < attack ? Smooth(i / (float)attack) : 1f;
            if (i >= length - fadeOut) env *= Smooth((length - i) / (float)fadeOut);
            float s = osc.Y, c = osc.X;
            float s2 = 2f * s * c;
            loop[j] += gain * env * (a * s + b * (0.3f * s2 + 0.08f * s * (3f - 4f * s * s)));
            a *= body;
            b *= shine;
            osc.Step();
            if (++j == loop.Length) j = 0;
        }
    }

    private static int Start(float[] loop, int sampleRate, double seconds)
    {
        int j = (int)Math.Round(seconds * sampleRate) % loop.Length;
        return j < 0 ? j + loop.Length : j;
    }

    /// <summary>Smoothstep: 0 to 1 with zero slope at both ends, so envelopes neither click nor kink.</summary>
    private static float Smooth(float x)
    {
        x = Math.Clamp(x, 0f, 1f);
        return x * x * (3f - 2f * x);
    }

    /// <summary>cos and sin of a phase that advances by a fixed step each sample.</summary>
    private struct Phasor(double hz, int sampleRate, double phase)
    {
        private readonly double _c = Math.Cos(Math.Tau * hz / sampleRate);
        private readonly double _s = Math.Sin(Math.Tau * hz / sampleRate);
        private double _x = Math.Cos(phase), _y = Math.Sin(phase);

        public readonly float X => (float)_x;
        public readonly float Y => (float)_y;

        public void Step()
        {
            double nx = _x * _c - _y * _s;
            _y = _x * _s + _y * _c;
            _x = nx;
        }
    }
}
