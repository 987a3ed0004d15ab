namespace Tianqiong.Desktop.Audio;

/// <summary>
/// The game's own mixer: every voice is summed here into one stereo stream that the device pulls on its own thread.
/// Loops go round inside the mixer and one-shots end there, so the game's thread never restarts a voice and never
/// waits on the device: with a voice per sound in the device's own mixer, every volume, pan, pitch, play and
/// "is it still playing" call of every frame took the device's lock, which its thread holds while it mixes.
/// </summary>
internal sealed class SoundMixer
{
    private MixerVoice[] _voices = [];   // replaced, never changed in place, while the device reads it
    private readonly Stack<MixerVoice> _free = new();
    private int _used;

    public SoundMixer(int outputRate) => OutputRate = outputRate;

    public int OutputRate { get; }

    /// <summary>Voices handed out and not yet returned.</summary>
    public int VoiceCount => _used;

    /// <summary>Game thread: a silent voice to play through.</summary>
    public MixerVoice Rent()
    {
        _used++;
        if (_free.TryPop(out var voice)) return voice;
        voice = new MixerVoice();
        var grown = new MixerVoice[_voices.Length + 1];
        _voices.CopyTo(grown, 0);
        grown[^1] = voice;
        Volatile.Write(ref _voices, grown);
        return voice;
    }

    /// <summary>Game thread: the voice stops and waits for its next use.</summary>
    public void Return(MixerVoice voice)
    {
        voice.Stop();
        _used--;
        _free.Push(voice);
    }

    /// <summary>Device thread: the next <paramref name="stereo"/>.Length / 2 frames of every voice, summed and clipped.</summary>
    public void Mix(Span<float> stereo)
    {
        stereo.Clear();
        var voices = Volatile.Read(ref _voices);
        foreach (var voice in voices) voice.MixInto(stereo, OutputRate);
        for (int i = 0; i < stereo.Length; i++) stereo[i] = Math.Clamp(stereo[i], -1f, 1f);
    }
}
