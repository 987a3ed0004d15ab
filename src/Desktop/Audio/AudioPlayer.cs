using System.Numerics;
using Raylib_cs;
using Tianqiong.Engine.Audio;
using Tianqiong.Engine.Diagnostics;
using Tianqiong.Engine.Rendering;

namespace Tianqiong.Desktop.Audio;

/// <summary>
/// Plays the scene's sound sources through raylib: each clip is uploaded once, each source gets its own voice (an
/// alias of the clip) with volume × master volume, pitch, looping, and distance attenuation and pan relative to the
/// current camera. Without an audio device the game runs silent, said once in the log.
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

    private readonly Dictionary<SoundClip, Sound> _clips = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<SoundSource, Voice> _voices = new(ReferenceEqualityComparer.Instance);
    private readonly List<SoundSource> _gone = new();
    private readonly Dictionary<SoundSource, (int PlayCount, float Elapsed)> _silent = new(ReferenceEqualityComparer.Instance);
    private long _frame;

    public AudioPlayer(Log log, AudioSettings settings)
    {
        Raylib.InitAudioDevice();
        Ready = Raylib.IsAudioDeviceReady();
        settings.DeviceAvailable = Ready;
        if (!Ready) log.Warn("no audio device could be opened: the game runs silent");
        else log.Info("audio device ready");
    }

    public bool Ready { get; }
    public int VoiceCount => _voices.Count;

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

        float gain = source.Volume, pan = 0.5f;
        if (source.Spatial)
        {
            var offset = source.Transform.Position - ear;
            float d = offset.Length();
            float max = MathF.Max(1f, source.MaxDistance);
            float near = 1f - Math.Clamp(d / max, 0f, 1f);
            gain *= near * near;
            if (d > 1e-3f) pan = 0.5f - 0.5f * Vector3.Dot(offset / d, earRight) * 0.8f;
        }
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

    private Sound ClipSound(SoundClip clip)
    {
        if (_clips.TryGetValue(clip, out var sound)) return sound;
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
        foreach (var s in _clips.Values) Raylib.UnloadSound(s);
        _clips.Clear();
        if (Ready) Raylib.CloseAudioDevice();
    }
}
