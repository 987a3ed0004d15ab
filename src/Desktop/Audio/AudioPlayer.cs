using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;
using Tianqiong.Engine.Audio;
using Tianqiong.Engine.Diagnostics;
using Tianqiong.Engine.Rendering;

namespace Tianqiong.Desktop.Audio;

/// <summary>
/// Plays the scene's sound sources through raylib: each clip is uploaded once, each source gets its own voice (an
/// alias of the clip) with volume × master volume, pitch, and distance attenuation and pan relative to the current
/// camera. Long flat loops (music) play as streams, which wrap around without a gap; other loops restart their
/// sound when it ends. Without an audio device the game runs silent, said once in the log.
/// </summary>
internal sealed unsafe class AudioPlayer : IDisposable
{
    private sealed class Voice
    {
        public Sound Sound;
        public SoundClip Clip = null!;
        public int PlayCount;
        public bool Started;
        public long Seen;
    }

    private sealed class LoopVoice
    {
        public Music Music;
        public byte* Wav;        // the decoder reads the clip from here while the stream lives
        public SoundClip Clip = null!;
        public int PlayCount;
        public bool Playing;
        public long Seen;
    }

    // Only long flat loops (music) stream: a stream keeps the mixer refilling, which cost whole frames once every
    // aircraft's engine did it; short loops restart their sound, a gap of at most a frame per lap.
    internal const float StreamMinSeconds = 8f;

    // Frames per stream buffer half: about 0.19 s at 22 kHz, enough to ride out a slow frame.
    private const int StreamBufferFrames = 4096;

    private readonly Dictionary<SoundClip, Sound> _clips = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<SoundSource, LoopVoice> _loops = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<SoundSource, Voice> _voices = new(ReferenceEqualityComparer.Instance);
    private readonly List<SoundSource> _gone = new();
    private readonly Dictionary<SoundSource, (int PlayCount, float Elapsed)> _silent = new(ReferenceEqualityComparer.Instance);
    private long _frame;

    public AudioPlayer(Log log, AudioSettings settings)
    {
        Raylib.InitAudioDevice();
        Ready = Raylib.IsAudioDeviceReady();
        if (Ready) Raylib.SetAudioStreamBufferSizeDefault(StreamBufferFrames);
        settings.DeviceAvailable = Ready;
        if (!Ready) log.Warn("no audio device could be opened: the game runs silent");
        else log.Info("audio device ready");
    }

    public bool Ready { get; }
    public int VoiceCount => _voices.Count + _loops.Count;

    /// <summary>Clips turned into device sounds or streams so far (each a copy of its samples).</summary>
    public long SoundsLoaded { get; private set; }

    /// <summary>Whether a looping source's stream is sounding now (false without a device).</summary>
    internal bool IsLoopSounding(SoundSource source) =>
        Ready && _loops.TryGetValue(source, out var loop) && loop.Playing && Raylib.IsMusicStreamPlaying(loop.Music);

    /// <summary>Where a looping source's stream is in its clip, seconds (0 without a device).</summary>
    internal float LoopSecondsPlayed(SoundSource source) =>
        Ready && _loops.TryGetValue(source, out var loop) ? Raylib.GetMusicTimePlayed(loop.Music) : 0f;

    /// <param name="seconds">Real time since the last update (silent one-shots end after their length).</param>
    public void Update(List<SoundSource> sources, AudioSettings settings, Camera? listener, float seconds)
    {
        _frame++;
        if (!Ready)
        {
            UpdateSilent(sources, seconds);
            return;
        }
        Raylib.SetMasterVolume(Math.Clamp(settings.MasterVolume, 0f, 1f));
        var ear = listener?.Transform.Position ?? Vector3.Zero;
        var earRight = listener?.Transform.Right ?? Vector3.UnitX;
        foreach (var source in sources) UpdateSource(source, ear, earRight);

        // Sources that left the scene stop at once.
        _gone.Clear();
        foreach (var (source, voice) in _voices)
            if (voice.Seen != _frame) _gone.Add(source);
        foreach (var source in _gone)
        {
            StopVoice(_voices[source]);
            _voices.Remove(source);
        }
        _gone.Clear();
        foreach (var (source, loop) in _loops)
            if (loop.Seen != _frame) _gone.Add(source);
        foreach (var source in _gone)
        {
            StopLoop(_loops[source]);
            _loops.Remove(source);
        }
    }

    /// <summary>No device: nothing sounds, but one-shot sources still end after their clip's length, as they would.</summary>
    private void UpdateSilent(List<SoundSource> sources, float seconds)
    {
        foreach (var source in sources)
        {
            if (source.Clip is not { } clip || !source.IsPlaying || source.Loop) continue;
            if (!_silent.TryGetValue(source, out var state) || state.PlayCount != source.PlayCount) state = (source.PlayCount, 0f);
            state.Elapsed += seconds;
            _silent[source] = state;
            if (state.Elapsed >= clip.LengthSeconds / Math.Clamp(source.Pitch, 0.05f, 4f))
            {
                source.MarkFinished();
                _silent.Remove(source);
            }
        }
    }

    private void UpdateSource(SoundSource source, Vector3 ear, Vector3 earRight)
    {
        var clip = source.Clip;
        if (clip is null || clip.Samples.Length == 0) return;
        if (source.Loop && !source.Spatial && clip.LengthSeconds >= StreamMinSeconds)
        {
            UpdateLoop(source, clip, ear, earRight);
            return;
        }
        if (!_voices.TryGetValue(source, out var voice) || voice.Clip != clip)
        {
            if (voice is not null) StopVoice(voice);
            voice = new Voice { Clip = clip, Sound = Raylib.LoadSoundAlias(ClipSound(clip)), PlayCount = source.PlayCount };
            _voices[source] = voice;
            // A source made playing (play on create) starts now.
            voice.Started = false;
        }
        voice.Seen = _frame;

        if (!source.IsPlaying)
        {
            if (voice.Started && Raylib.IsSoundPlaying(voice.Sound)) Raylib.StopSound(voice.Sound);
            voice.Started = false;
            voice.PlayCount = source.PlayCount;
            return;
        }

        var (gain, pan) = GainAndPan(source, ear, earRight);
        Raylib.SetSoundVolume(voice.Sound, gain);
        Raylib.SetSoundPitch(voice.Sound, Math.Clamp(source.Pitch, 0.05f, 4f));
        Raylib.SetSoundPan(voice.Sound, pan);

        bool replay = source.PlayCount != voice.PlayCount;
        voice.PlayCount = source.PlayCount;
        if (!voice.Started || replay)
        {
            Raylib.PlaySound(voice.Sound);
            voice.Started = true;
        }
        else if (!Raylib.IsSoundPlaying(voice.Sound))
        {
            if (source.Loop) Raylib.PlaySound(voice.Sound);
            else
            {
                source.MarkFinished();
                voice.Started = false;
            }
        }
    }

    private static (float Gain, float Pan) GainAndPan(SoundSource source, Vector3 ear, Vector3 earRight)
    {
        float gain = source.Volume, pan = 0.5f;
        if (!source.Spatial) return (gain, pan);
        var offset = source.Transform.Position - ear;
        float d = offset.Length();
        float max = MathF.Max(1f, source.MaxDistance);
        float near = 1f - Math.Clamp(d / max, 0f, 1f);
        gain *= near * near;
        if (d > 1e-3f) pan = 0.5f - 0.5f * Vector3.Dot(offset / d, earRight) * 0.8f;
        return (gain, pan);
    }

    private void UpdateLoop(SoundSource source, SoundClip clip, Vector3 ear, Vector3 earRight)
    {
        if (_voices.Remove(source, out var old)) StopVoice(old);
        if (!_loops.TryGetValue(source, out var loop) || loop.Clip != clip)
        {
            if (loop is not null) StopLoop(loop);
            loop = NewLoop(clip);
            loop.PlayCount = source.PlayCount;
            _loops[source] = loop;
        }
        loop.Seen = _frame;
        if (!source.IsPlaying)
        {
            if (loop.Playing) Raylib.StopMusicStream(loop.Music);
            loop.Playing = false;
            loop.PlayCount = source.PlayCount;
            return;
        }
        var (gain, pan) = GainAndPan(source, ear, earRight);
        Raylib.SetMusicVolume(loop.Music, gain);
        Raylib.SetMusicPitch(loop.Music, Math.Clamp(source.Pitch, 0.05f, 4f));
        Raylib.SetMusicPan(loop.Music, pan);
        bool replay = source.PlayCount != loop.PlayCount;
        loop.PlayCount = source.PlayCount;
        if (!loop.Playing || replay)
        {
            Raylib.StopMusicStream(loop.Music);
            Raylib.PlayMusicStream(loop.Music);
            loop.Playing = true;
        }
        Raylib.UpdateMusicStream(loop.Music);
    }

    /// <summary>A stream over the clip as an in-memory WAV file, set to loop.</summary>
    private LoopVoice NewLoop(SoundClip clip)
    {
        SoundsLoaded++;
        int dataBytes = clip.Samples.Length * sizeof(short);
        int total = 44 + dataBytes;
        byte* wav = (byte*)NativeMemory.Alloc((nuint)total);
        var file = new Span<byte>(wav, total);
        WavHeader.Write(file, clip.SampleRate, channels: 1, bitsPerSample: 16, dataBytes);
        MemoryMarshal.AsBytes(clip.Samples.AsSpan()).CopyTo(file[44..]);
        Music music;
        fixed (byte* type = ".wav"u8) music = Raylib.LoadMusicStreamFromMemory((sbyte*)type, wav, total);
        music.Looping = true;
        return new LoopVoice { Music = music, Wav = wav, Clip = clip };
    }

    private static void StopLoop(LoopVoice loop)
    {
        Raylib.StopMusicStream(loop.Music);
        Raylib.UnloadMusicStream(loop.Music);
        NativeMemory.Free(loop.Wav);
        loop.Wav = null;
    }

    private Sound ClipSound(SoundClip clip)
    {
        if (_clips.TryGetValue(clip, out var sound)) return sound;
        SoundsLoaded++;
        int frames = clip.Samples.Length;
        // Wave data must come from raylib's allocator: UnloadWave frees it. SampleCount is frames per channel.
        short* data = Raylib.New<short>((uint)frames);
        for (int i = 0; i < frames; i++) data[i] = clip.Samples[i];
        var wave = new Wave { SampleCount = (uint)frames, SampleRate = (uint)clip.SampleRate, SampleSize = 16, Channels = 1, Data = data };
        sound = Raylib.LoadSoundFromWave(wave);
        Raylib.UnloadWave(wave);
        _clips[clip] = sound;
        return sound;
    }

    private static void StopVoice(Voice voice)
    {
        Raylib.StopSound(voice.Sound);
        Raylib.UnloadSoundAlias(voice.Sound);
    }

    public void Dispose()
    {
        foreach (var v in _voices.Values) StopVoice(v);
        _voices.Clear();
        foreach (var l in _loops.Values) StopLoop(l);
        _loops.Clear();
        foreach (var s in _clips.Values) Raylib.UnloadSound(s);
        _clips.Clear();
        if (Ready) Raylib.CloseAudioDevice();
    }
}
