using Tianqiong.Engine.Audio;
using Tianqiong.Engine.Mathematics;

namespace Tianqiong.Content.Sounds;

/// <summary>
/// Procedural munition sounds, made once: the motor's roar (a loop of filtered noise with crackle), and the
/// explosion (a low thump under a decaying burst of noise). Fixed seeds keep them the same on every run.
/// </summary>
public static class MissileSounds
{
    public const int SampleRate = 22050;

    private static readonly Lazy<SoundClip> SharedMotor = new(MakeMotor);
    private static readonly Lazy<SoundClip> SharedExplosion = new(MakeExplosion);

    public static SoundClip Motor => SharedMotor.Value;
    public static SoundClip Explosion => SharedExplosion.Value;

    private static SoundClip MakeMotor()
    {
        const float seconds = 1.5f;
        int n = (int)(seconds * SampleRate);
        var random = new RandomSource(7001);
        var samples = new float[n];
        float low = 0f, mid = 0f;
        for (int i = 0; i < n; i++)
        {
            float white = random.Range(-1f, 1f);
            low += (white - low) * 0.05f;    // rumble
            mid += (white - mid) * 0.35f;    // hiss
            float crackle = random.Value < 0.002f ? random.Range(-1f, 1f) : 0f;
            samples[i] = low * 2.4f + (mid - low) * 0.35f + crackle * 0.5f;
        }
        // Cross-fade the ends so the loop has no click.
        int fade = SampleRate / 10;
        for (int i = 0; i < fade; i++)
        {
            float w = i / (float)fade;
            samples[i] = samples[i] * w + samples[n - fade + i] * (1f - w);
        }
        return new SoundClip("missile_motor", ToPcm(samples, n - fade, 0.8f), SampleRate);
    }

    private static SoundClip MakeExplosion()
    {
        const float seconds = 2.2f;
        int n = (int)(seconds * SampleRate);
        var random = new RandomSource(7002);
        var samples = new float[n];
        float low = 0f, lower = 0f;
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)SampleRate;
            float white = random.Range(-1f, 1f);
            low += (white - low) * 0.12f;
            lower += (low - lower) * 0.04f;
            float burst = MathF.Exp(-t * 2.6f);
            float thump = MathF.Sin(MathF.Tau * (55f - 25f * MathF.Min(t * 4f, 1f)) * t) * MathF.Exp(-t * 7f);
            float attack = MathF.Min(t * 400f, 1f);
            samples[i] = attack * (burst * (low * 1.5f + lower * 4f) + thump);
        }
        return new SoundClip("missile_explosion", ToPcm(samples, n, 0.95f), SampleRate);
    }

    /// <summary>Normalises to <paramref name="peak"/> of full scale and converts to 16-bit.</summary>
    private static short[] ToPcm(float[] samples, int count, float peak)
    {
        float max = 1e-6f;
        for (int i = 0; i < count; i++) max = MathF.Max(max, MathF.Abs(samples[i]));
        var pcm = new short[count];
        float scale = peak * short.MaxValue / max;
        for (int i = 0; i < count; i++) pcm[i] = (short)Math.Clamp(samples[i] * scale, short.MinValue, short.MaxValue);
        return pcm;
    }
}
