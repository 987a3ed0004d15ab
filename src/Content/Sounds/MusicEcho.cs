namespace Tianqiong.Content.Sounds;

/// <summary>
/// A feedback-delay echo for a looped piece, darkened a little on each repeat. It runs twice round the loop and keeps
/// the second pass: by then the echoes of the loop's end have reached its start, so the result repeats exactly, as
/// the echo would sound after the music had been playing for a while.
/// </summary>
internal static class MusicEcho
{
    /// <param name="dry">The loop, to which the echo is added.</param>
    /// <param name="send">What feeds the echo (the same length as the loop).</param>
    /// <param name="delaySamples">Time between repeats.</param>
    /// <param name="feedback">Loudness of each repeat relative to the one before (below 1).</param>
    /// <param name="wet">Loudness of the echo in the mix.</param>
    /// <param name="damping">One-pole low-pass coefficient in the feedback path (1 = none).</param>
    public static void Apply(float[] dry, float[] send, int delaySamples, float feedback, float wet, float damping)
    {
        int n = dry.Length;
        var line = new float[delaySamples];
        var echo = new float[n];
        float low = 0f;
        int k = 0;
        for (int pass = 0; pass < 2; pass++)
        {
            for (int i = 0; i < n; i++)
            {
                low += damping * (line[k] - low);
                line[k] = send[i] + feedback * low;
                if (++k == delaySamples) k = 0;
                echo[i] = low;
            }
        }
        for (int i = 0; i < n; i++) dry[i] += wet * echo[i];
    }
}
