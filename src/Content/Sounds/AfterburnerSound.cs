using Tianqiong.Engine.Audio;

namespace Tianqiong.Content.Sounds;

/// <summary>
/// The afterburner's roar, one second that loops without a seam at 22 050 Hz: broad, deep noise with a rough crackle
/// that beats at whole hertz, so it repeats exactly.
/// </summary>
public static class AfterburnerSound
{
    public const int SampleRate = 22050;

    private static readonly Lazy<SoundClip> Shared = new(Make);

    public static SoundClip Clip => Shared.Value;

    private static SoundClip Make()
    {
        var roar = new float[SampleRate];
        LoopedNoise.AddBand(roar, SampleRate, 30f, 1800f, 3f, 0.5f, 0.8f, 0xBADC0DEu);
        var crackle = new float[SampleRate];
        LoopedNoise.AddBand(crackle, SampleRate, 1800f, 5000f, 11f, 0f, 0.3f, 0xC0FFEEu);
        for (int i = 0; i < roar.Length; i++)
        {
            float t = i / (float)SampleRate;
            // The crackle comes in bursts: 13 and 7 times a second, both whole numbers, so the bursts loop too.
            float bursts = MathF.Max(0f, MathF.Sin(MathF.Tau * 13f * t) * MathF.Sin(MathF.Tau * 7f * t));
            roar[i] += crackle[i] * bursts;
        }
        return new SoundClip("afterburner", LoopedNoise.ToPcm(EngineSound.Scale(roar, 0.85f)), SampleRate);
    }
}
