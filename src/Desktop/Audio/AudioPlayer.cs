using System.Diagnostics;
using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;
using Tianqiong.Engine.Audio;
using Tianqiong.Engine.Diagnostics;
using Tianqiong.Engine.Rendering;

namespace Tianqiong.Desktop.Audio;

/// <summary>
/// Plays the scene's sound sources: each source gets a voice of our own <see cref="SoundMixer"/> with volume × master
/// volume, pitch, and distance attenuation and pan relative to the current camera; raylib's device pulls the mix as
/// one stream on its own thread. Loops go round in the mixer without a gap and without being restarted; a frame's
/// update only writes each voice's levels, so it never waits on the device. Without an audio device the game runs
/// silent, said once in the log.
/// </summary>
internal sealed unsafe class AudioPlayer : IDisposable
{
    private sealed class Voice
    {
        public MixerVoice Mix = null!;
        public SoundClip Clip = null!;
        public int PlayCount;
        public bool Started;
        public long Seen;
    }

    internal const int OutputRate = 48000;

    // raylib pans a stream with the law it uses for its own sounds: at the centre each channel gets 0.6875 of the
    // stream's volume. The voices are already panned by that law, so the stream's volume undoes it.
    private const float CentreLevel = 0.5f * 0.5f * (3f - 0.5f * 0.5f);

    // The device's thread reaches the mixer through here: raylib's stream callback carries no context.
    private static SoundMixer? s_mixer;
    private static DevicePacer? s_pacer;

    private readonly SoundMixer _mixer = new(OutputRate);
    private readonly Dictionary<SoundSource, Voice> _voices = new(ReferenceEqualityComparer.Instance);
    private readonly HashSet<SoundClip> _heard = new(ReferenceEqualityComparer.Instance);
    private readonly List<SoundSource> _gone = new();
    private readonly Stack<Voice> _spareVoices = new();   // a kept munition's source comes back as a new one: no new voice for it
    private readonly Dictionary<SoundSource, (int PlayCount, float Elapsed)> _silent = new(ReferenceEqualityComparer.Instance);
    private AudioStream _stream;
    private long _frame;

    public AudioPlayer(Log log, AudioSettings settings)
    {
        Raylib.InitAudioDevice();
        Ready = Raylib.IsAudioDeviceReady();
        if (Ready) Ready = OpenStream();
        settings.DeviceAvailable = Ready;
        if (!Ready) log.Warn("no audio device could be opened: the game runs silent");
        else log.Info("audio device ready");
    }

    public bool Ready { get; }
    public int VoiceCount => _voices.Count;

    /// <summary>Clips heard for the first time so far (the mixer reads their samples where they are).</summary>
    public long SoundsLoaded { get; private set; }

    /// <summary>Whether a source's voice is sounding in the mixer now (false without a device).</summary>
    internal bool IsSounding(SoundSource source) => Ready && _voices.TryGetValue(source, out var v) && v.Mix.Sounding;

    /// <summary>Where the mixer is in a source's clip, seconds (0 without a device).</summary>
    internal double SecondsPlayed(SoundSource source) => Ready && _voices.TryGetValue(source, out var v) ? v.Mix.SecondsPlayed : 0;

    private bool OpenStream()
    {
        _stream = Raylib.LoadAudioStream(OutputRate, 32, 2);
        if (!Raylib.IsAudioStreamValid(_stream))
        {
            Raylib.CloseAudioDevice();
            return false;
        }
        s_mixer = _mixer;
        s_pacer = new DevicePacer(OutputRate);
        Raylib.SetAudioStreamCallback(_stream, &Fill);
        Raylib.SetAudioStreamVolume(_stream, 1f / CentreLevel);
        Raylib.PlayAudioStream(_stream);
        return true;
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Fill(void* buffer, uint frames)
    {
        var output = new Span<float>(buffer, (int)frames * 2);
        try
        {
            if (s_mixer is not { } mixer)
            {
                output.Clear();
                return;
            }
            mixer.Mix(output);
            if (s_pacer?.WaitAfter((int)frames, Stopwatch.GetTimestamp()) is > 0 and var wait) Thread.Sleep(wait);
        }
        catch (Exception)
        {
            // Nothing may leave the device's thread; a fault there costs this buffer's sound, not the game.
            output.Clear();
        }
    }

    /// <param name="seconds">Real time since the last update (silent one-shots end after their length).</param>
    public void Update(List<SoundSource> sources, AudioSettings settings, Camera? listener, float seconds)
    {
        _frame++;
        if (!Ready)
        {
            UpdateSilent(sources, seconds);
            return;
        }
        float master = Math.Clamp(settings.MasterVolume, 0f, 1f);
        var ear = listener?.Transform.Position ?? Vector3.Zero;
        var earRight = listener?.Transform.Right ?? Vector3.UnitX;
        foreach (var source in sources) UpdateSource(source, ear, earRight, master);

        // Sources that left the scene stop at once.
        _gone.Clear();
        foreach (var (source, voice) in _voices)
            if (voice.Seen != _frame) _gone.Add(source);
        foreach (var source in _gone)
        {
            var voice = _voices[source];
            _mixer.Return(voice.Mix);
            _voices.Remove(source);
            voice.Mix = null!;
            voice.Clip = null!;
            _spareVoices.Push(voice);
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

    private void UpdateSource(SoundSource source, Vector3 ear, Vector3 earRight, float master)
    {
        var clip = source.Clip;
        if (clip is null || clip.Samples.Length == 0) return;
        if (!_voices.TryGetValue(source, out var voice))
        {
            voice = _spareVoices.TryPop(out var spare) ? spare : new Voice();
            voice.Mix = _mixer.Rent();
            voice.Clip = clip;
            voice.PlayCount = source.PlayCount;
            voice.Started = false;
            _voices[source] = voice;
        }
        else if (voice.Clip != clip)
        {
            // Another clip: it starts from its beginning, as a source made playing does.
            voice.Clip = clip;
            voice.Started = false;
        }
        voice.Seen = _frame;

        if (!source.IsPlaying)
        {
            if (voice.Started) voice.Mix.Stop();
            voice.Started = false;
            voice.PlayCount = source.PlayCount;
            return;
        }

        var (gain, pan) = GainAndPan(source, ear, earRight);
        gain *= master;
        float right = 1f - pan;
        voice.Mix.Set(gain * 0.5f * pan * (3f - pan * pan), gain * 0.5f * right * (3f - right * right), source.Pitch);
        voice.Mix.Loop = source.Loop;

        bool replay = source.PlayCount != voice.PlayCount;
        voice.PlayCount = source.PlayCount;
        if (!voice.Started || replay)
        {
            if (_heard.Add(clip)) SoundsLoaded++;
            voice.Mix.Start(clip.Samples, clip.SampleRate, source.Loop);
            voice.Started = true;
        }
        else if (voice.Mix.Ended)
        {
            // A loop never ends in the mixer; a one-shot that has played out tells its source.
            source.MarkFinished();
            voice.Started = false;
        }
    }

    /// <summary>Gain by distance (squared fall-off to the source's range) and pan (1 left, 0 right, 0.5 centre).</summary>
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

    public void Dispose()
    {
        if (!Ready) return;
        // Once the stream is unloaded (under the device's lock) its callback cannot be running.
        Raylib.StopAudioStream(_stream);
        Raylib.UnloadAudioStream(_stream);
        s_mixer = null;
        s_pacer = null;
        _voices.Clear();
        Raylib.CloseAudioDevice();
    }
}
