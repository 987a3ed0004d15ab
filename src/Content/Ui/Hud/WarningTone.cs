using Tianqiong.Engine.Audio;

namespace Tianqiong.Content.Ui.Hud;

/// <summary>The radar-warning tone: a loop of two short high beeps and a pause, made once.</summary>
public static class WarningTone
{
    public const int SampleRate = 22050;

    private static readonly Lazy<SoundClip> Shared = new(Make);

    public static SoundClip Clip => Shared.Value;

    private static SoundClip Make()
    {
        const float seconds = 0.5f;
        int n = (int)(seconds * SampleRate);
        var samples = new short[n];
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)SampleRate;
            // Two beeps of 90 ms at 0 and 0.15 s, each with 5 ms edges so they do not click.
            float local = t < 0.15f ? t : t - 0.15f;
            bool on = t < 0.30f && local < 0.09f;
            if (!on) continue;
            float edge = MathF.Min(1f, MathF.Min(local, 0.09f - local) / 0.005f);
            float wave = MathF.Sin(MathF.Tau * 1320f * t) * 0.7f + MathF.Sin(MathF.Tau * 2640f * t) * 0.2f;
            samples[i] = (short)(wave * edge * 0.55f * short.MaxValue);
        }
        return new SoundClip("rwr_warning", samples, SampleRate);
    }
}
