namespace Tianqiong.Content.Sounds;

/// <summary>
/// Noise that loops without a seam: a sum of sine waves at whole multiples of the loop's frequency, each with a fixed
/// random phase, over a band and with a slope (how fast the amplitude falls with frequency). Made from a fixed seed.
/// </summary>
public static class LoopedNoise
{
    /// <summary>Adds the band to <paramref name="into"/>, scaled so that its peak is about <paramref name="gain"/>.</summary>
    public static void AddBand(float[] into, int sampleRate, float lowHz, float highHz, float stepHz, float slope, float gain, uint seed)
    {
        int n = into.Length;
        var band = new float[n];
        uint state = seed == 0 ? 0x2545F491u : seed;
        for (float f = lowHz; f <= highHz; f += stepHz)
        {
            state ^= state << 13;
            state ^= state >> 17;
            state ^= state << 5;
            double phase = state / (double)uint.MaxValue * Math.Tau;
            double amplitude = Math.Pow(lowHz / f, slope);
            // A rotating phasor: one multiply per sample instead of a sine.
            double w = Math.Tau * f / sampleRate;
            double c = Math.Cos(w), s = Math.Sin(w);
            double x = Math.Cos(phase), y = Math.Sin(phase);
            for (int i = 0; i < n; i++)
            {
                band[i] += (float)(x * amplitude);
                double nx = x * c - y * s;
                y = x * s + y * c;
                x = nx;
            }
        }
        float peak = 1e-6f;
        foreach (float v in band) peak = MathF.Max(peak, MathF.Abs(v));
        for (int i = 0; i < n; i++) into[i] += band[i] / peak * gain;
    }

    /// <summary>The samples as 16-bit values, clipped to full scale.</summary>
    public static short[] ToPcm(float[] samples)
    {
        var pcm = new short[samples.Length];
        for (int i = 0; i < pcm.Length; i++) pcm[i] = (short)(Math.Clamp(samples[i], -1f, 1f) * short.MaxValue);
        return pcm;
    }
}
