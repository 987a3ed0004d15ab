using Tianqiong.Engine.Audio;

namespace Tianqiong.Content.Sounds;

/// <summary>
/// The calm piece behind the title screen and the hangar: eight slow chords in C major (30 s at 64 beats a minute,
/// four beats each) played by a soft pad over a round bass note, with a sparse bell melody on the pentatonic scale
/// and its echo. It loops without a seam and is made once per process, in code like every other sound of the game.
/// </summary>
public static class MusicTheme
{
    public const int SampleRate = 22050;
    public const double BeatsPerMinute = 64.0;
    public const int BeatsPerChord = 4;

    /// <summary>Peak of the finished clip as a fraction of full scale: quiet headroom, the volumes do the rest.</summary>
    public const float Peak = 0.7f;

    public static double BeatSeconds => 60.0 / BeatsPerMinute;
    public static double LoopSeconds => Chords.Length * BeatsPerChord * BeatSeconds;

    // Root of the bass and the pad's tones (MIDI numbers), voiced close so the pad moves by small steps:
    // Cmaj9, Am7, Fmaj7, Gadd9, Em7, Am7, Dm9, Gsus4 (which leans back onto the first chord at the loop).
    private static readonly (int Bass, int[] Pad)[] Chords =
    [
        (36, [55, 59, 62, 64]),
        (45, [57, 60, 64, 67]),
        (41, [53, 57, 60, 64]),
        (43, [55, 59, 62, 69]),
        (40, [52, 55, 59, 62]),
        (45, [55, 57, 60, 64]),
        (38, [53, 57, 60, 64]),
        (43, [55, 60, 62, 67]),
    ];

    // The melody: (beat, MIDI note, loudness) on C D E G A; it rests on every chord's first beat, so the chord
    // change is heard first, and leaves the last chord's end open for the loop.
    private static readonly (double Beat, int Note, float Gain)[] Melody =
    [
        (1.0, 76, 1f), (2.0, 79, 0.8f), (3.0, 74, 0.7f),
        (4.5, 72, 0.9f), (6.0, 76, 0.8f),
        (9.0, 81, 1f), (10.0, 79, 0.75f), (11.0, 76, 0.7f),
        (13.0, 74, 0.9f), (14.5, 69, 0.75f),
        (17.0, 79, 1f), (18.0, 76, 0.8f), (19.0, 74, 0.7f),
        (20.5, 72, 0.85f), (22.0, 76, 0.8f), (23.0, 79, 0.7f),
        (25.0, 81, 1f), (26.0, 79, 0.8f), (27.0, 76, 0.7f),
        (29.0, 74, 0.85f), (30.0, 72, 0.7f),
    ];

    private static readonly Lazy<SoundClip> Shared = new(Create);

    /// <summary>The piece, made on first use and shared by every scene.</summary>
    public static SoundClip Clip => Shared.Value;

    public static SoundClip Create() => new("music_theme", LoopedNoise.ToPcm(Render()), SampleRate);

    /// <summary>The loop as samples in [-1, 1], peak at <see cref="Peak"/>.</summary>
    public static float[] Render()
    {
        int n = (int)Math.Round(LoopSeconds * SampleRate);
        var mix = new float[n];
        var send = new float[n];
        double chordSeconds = BeatsPerChord * BeatSeconds;
        for (int c = 0; c < Chords.Length; c++)
        {
            var (bass, pad) = Chords[c];
            double start = c * chordSeconds;
            foreach (int note in pad) MusicVoices.AddPad(mix, SampleRate, start, chordSeconds, Hz(note), 0.06f);
            MusicVoices.AddBass(mix, SampleRate, start, chordSeconds - 0.5, Hz(bass), 0.18f);
        }
        var melody = new float[n];
        foreach (var (beat, note, gain) in Melody)
            MusicVoices.AddBell(melody, SampleRate, beat * BeatSeconds, Hz(note), 0.28f * gain);
        // A little of the pad in the echo keeps it from sounding dry; most of the echo is the melody's.
        for (int i = 0; i < n; i++)
        {
            send[i] = 0.15f * mix[i] + melody[i];
            mix[i] += melody[i];
        }
        MusicEcho.Apply(mix, send, (int)Math.Round(0.75 * BeatSeconds * SampleRate), feedback: 0.42f, wet: 0.4f, damping: 0.4f);
        return EngineSound.Scale(mix, Peak);
    }

    private static double Hz(int midi) => 440.0 * Math.Pow(2.0, (midi - 69) / 12.0);
}
