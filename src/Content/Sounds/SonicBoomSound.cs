using Tianqiong.Engine.Audio;

namespace Tianqiong.Content.Sounds;

/// <summary>
/// A sonic boom: the double crack of the bow and tail shocks (two pressure waves shaped like an N, 0.12 s apart)
/// and the rumble they leave, 1.2 s at 22 050 Hz. Made from a fixed seed.
/// </summary>
public static class SonicBoomSound
{
    public const int SampleRate = 22050;
    public const float Seconds = 1.2f;
    public const float ShockGap = 0.12f;

    private static readonly Lazy<SoundClip> Shared = new(Make);

    public static SoundClip Clip => Shared.Value;

    private static SoundClip Make()
    {
        int n = (int)(SampleRate * Seconds);
        var s = new float[n];
        const float wave = 0.08f; // length of one N wave, s
        uint state = 0x5EED5u;
        float low = 0f;
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)SampleRate;
            float shock = NWave(t - 0.01f, wave) + 0.85f * NWave(t - 0.01f - ShockGap, wave);
            state ^= state << 13;
            state ^= state >> 17;
            state ^= state << 5;
            float noise = state / (float)uint.MaxValue * 2f - 1f;
            low += (noise - low) * 0.02f; // deep rumble only
            float rumble = low * 6f * MathF.Exp(-t * 3f) * MathF.Min(1f, t / 0.05f);
            s[i] = shock * 0.9f + rumble * 0.5f;
        }
        // Soften the cracks a little: a real boom reaches the ear with its edges rounded by the air.
        for (int pass = 0; pass < 2; pass++)
            for (int i = 1; i < n; i++) s[i] = s[i - 1] + (s[i] - s[i - 1]) * 0.5f;
        return new SoundClip("sonic_boom", LoopedNoise.ToPcm(EngineSound.Scale(s, 0.95f)), SampleRate);
    }

    // Jumps to +1, falls straight to -1 over the wave, then back to 0.
    private static float NWave(float t, float length) => t < 0f || t > length ? 0f : 1f - 2f * t / length;
}
