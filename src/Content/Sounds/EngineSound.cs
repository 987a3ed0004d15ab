using Tianqiong.Engine.Audio;

namespace Tianqiong.Content.Sounds;

/// <summary>
/// A jet engine at cruise, one second that loops without a seam at 22 050 Hz: a low rumble of the exhaust under the
/// compressor's whine and its first harmonic. The pilot raises its pitch with the engine speed.
/// </summary>
public static class EngineSound
{
    public const int SampleRate = 22050;

    private static readonly Lazy<SoundClip> Shared = new(Make);

    public static SoundClip Clip => Shared.Value;

    private static SoundClip Make()
    {
        var s = new float[SampleRate];
        LoopedNoise.AddBand(s, SampleRate, 40f, 420f, 2f, 0.6f, 0.55f, 0x1234567u);
        LoopedNoise.AddBand(s, SampleRate, 1500f, 2600f, 7f, 0f, 0.06f, 0x7654321u);
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)SampleRate;
            // Whole-hertz tones repeat exactly once a second; the slow beat of the two whines also repeats.
            s[i] += 0.16f * MathF.Sin(MathF.Tau * 1900f * t) + 0.1f * MathF.Sin(MathF.Tau * 1903f * t)
                  + 0.05f * MathF.Sin(MathF.Tau * 3800f * t);
        }
        return new SoundClip("engine", LoopedNoise.ToPcm(Scale(s, 0.8f)), SampleRate);
    }

    internal static float[] Scale(float[] s, float peakTo)
    {
        float peak = 1e-6f;
        foreach (float v in s) peak = MathF.Max(peak, MathF.Abs(v));
        for (int i = 0; i < s.Length; i++) s[i] = s[i] / peak * peakTo;
        return s;
    }
}
