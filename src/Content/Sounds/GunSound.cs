using Tianqiong.Engine.Audio;

namespace Tianqiong.Content.Sounds;

/// <summary>
/// One cannon round: a sharp noise crack over a short low thump, 90 ms at 22 050 Hz (about 4 KB). Made once from a
/// fixed seed, so every run sounds the same.
/// </summary>
public static class GunSound
{
    public const int SampleRate = 22050;
    public const float Seconds = 0.09f;

    private static readonly Lazy<SoundClip> Shared = new(Make);

    public static SoundClip Clip => Shared.Value;

    private static SoundClip Make()
    {
        int n = (int)(SampleRate * Seconds);
        var samples = new short[n];
        uint state = 0x9E3779B9u;
        float lowPass = 0f;
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)SampleRate;
            state ^= state << 13;
            state ^= state >> 17;
            state ^= state << 5;
            float noise = (state / (float)uint.MaxValue) * 2f - 1f;
            lowPass += (noise - lowPass) * 0.35f;                               // takes the hiss off the crack
            float crack = lowPass * MathF.Exp(-t * 55f);
            float thump = MathF.Sin(MathF.Tau * 85f * t) * MathF.Exp(-t * 38f) * 0.6f;
            float attack = MathF.Min(1f, i / (SampleRate * 0.002f));            // 2 ms rise, no click
            samples[i] = (short)(Math.Clamp((crack + thump) * attack * 0.9f, -1f, 1f) * short.MaxValue);
        }
        return new SoundClip("gun", samples, SampleRate);
    }
}
