using Tianqiong.Content.Sounds;

namespace Tianqiong.Game.Tests.Sounds;

/// <summary>The menu music as a listener hears it: a loop without a click, clear of clipping, soft, and always the same.</summary>
public sealed class MusicThemeTests
{
    private static readonly short[] Samples = MusicTheme.Clip.Samples;

    [Fact]
    public void The_loop_point_is_no_rougher_than_the_music_around_it()
    {
        var s = Samples;
        int seam = Math.Abs(s[0] - s[^1]);
        int largest = 0;
        for (int i = 1; i < s.Length; i++) largest = Math.Max(largest, Math.Abs(s[i] - s[i - 1]));
        Assert.True(seam <= largest, $"seam {seam}, largest jump inside {largest}");

        // A click would stand out against the tenth of a second on either side of the seam, not only the loudest moment.
        int window = MusicTheme.SampleRate / 10, local = 0;
        for (int i = 1; i < window; i++)
            local = Math.Max(local, Math.Max(Math.Abs(s[i] - s[i - 1]), Math.Abs(s[^i] - s[^(i + 1)])));
        Assert.True(seam <= local, $"seam {seam}, largest jump near it {local}");
    }

    [Fact]
    public void It_is_loud_enough_to_hear_yet_clear_of_clipping_and_soft_in_tone()
    {
        var s = Samples;
        double sum = 0, diff = 0;
        int peak = 0;
        for (int i = 0; i < s.Length; i++)
        {
            peak = Math.Max(peak, Math.Abs((int)s[i]));
            sum += (double)s[i] * s[i];
            if (i > 0) diff += (double)(s[i] - s[i - 1]) * (s[i] - s[i - 1]);
        }
        Assert.InRange(peak / (double)short.MaxValue, 0.5, 0.9);
        double rms = Math.Sqrt(sum / s.Length);
        Assert.InRange(rms / short.MaxValue, 0.05, 0.4);
        // The slope of a sine grows with its pitch: a slope this small against the level means the energy sits
        // well below 1.5 kHz, with no hiss or buzz on top.
        Assert.True(Math.Sqrt(diff / s.Length) / rms < 2 * Math.Sin(Math.PI * 1500 / MusicTheme.SampleRate));
    }

    [Fact]
    public void It_is_made_once_and_the_same_every_time()
    {
        Assert.Same(MusicTheme.Clip, MusicTheme.Clip);
        var again = MusicTheme.Create();
        Assert.Equal(Samples, again.Samples);
        Assert.Equal(MusicTheme.SampleRate, again.SampleRate);
        Assert.InRange(again.LengthSeconds, 20f, 40f);
    }
}
