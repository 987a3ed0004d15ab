using Tianqiong.Engine.Audio;
using Tianqiong.Engine.Mathematics;

namespace Tianqiong.Content.Sounds;

/// <summary>
/// The bang of an exploding vehicle, made from noise: a short bright crack over a low rumble that decays, both
/// low-pass filtered so the blast sounds heavy rather than hissy. One clip is shared by every vehicle.
/// </summary>
public static class ExplosionSound
{
    public const int SampleRate = 16000;
    public const float Seconds = 1.6f;

    // Shared by every vehicle: made once, also when several scenes are built at the same time (tests).
    private static readonly Lazy<SoundClip> Shared = new(() => Create(seed: 7311));

    public static SoundClip Clip => Shared.Value;

    public static SoundClip Create(int seed)
    {
        var random = new RandomSource(seed);
        int n = (int)(SampleRate * Seconds);
        var samples = new short[n];
        float crackLow = 0f, rumbleLow = 0f, rumbleLower = 0f;
        const float attack = 0.004f;
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)SampleRate;
            float white = random.Range(-1f, 1f);
            // One-pole low-pass filters: the crack keeps some brightness, the rumble is two poles deep.
            crackLow += 0.35f * (white - crackLow);
            rumbleLow += 0.04f * (white - rumbleLow);
            rumbleLower += 0.04f * (rumbleLow - rumbleLower);
            float rise = MathF.Min(1f, t / attack);
            float crack = crackLow * MathF.Exp(-t / 0.06f);
            float rumble = rumbleLower * 9f * MathF.Exp(-t / 0.35f);
            float fadeOut = MathF.Min(1f, (Seconds - t) / 0.05f);
            float v = rise * fadeOut * (0.7f * crack + rumble);
            samples[i] = (short)(Math.Clamp(v, -1f, 1f) * 30000f);
        }
        return new SoundClip("explosion", samples, SampleRate);
    }
}
