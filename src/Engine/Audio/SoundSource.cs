using Tianqiong.Engine.Scene;

namespace Tianqiong.Engine.Audio;

/// <summary>Plays a clip at its object with a volume; the host mixes it (silently when there is no device).</summary>
public sealed class SoundSource : Component
{
    private float _volume = 1f;

    public SoundClip? Clip { get; set; }

    /// <summary>Volume in [0, 1].</summary>
    public float Volume { get => _volume; set => _volume = Math.Clamp(value, 0f, 1f); }
    public float Pitch { get; set; } = 1f;
    public bool Loop { get; set; }
    public bool PlayOnCreate { get; set; }

    /// <summary>Attenuated and panned by distance to the listener (the current camera).</summary>
    public bool Spatial { get; set; } = true;
    public float MaxDistance { get; set; } = 3000f;

    public bool IsPlaying { get; private set; }

    /// <summary>Bumped on every Play, so the host restarts a clip that is played again.</summary>
    public int PlayCount { get; private set; }

    public void Play()
    {
        IsPlaying = true;
        PlayCount++;
    }

    public void Stop() => IsPlaying = false;

    /// <summary>The host reports that a one-shot clip has ended.</summary>
    public void MarkFinished() => IsPlaying = false;

    internal override void Attach()
    {
        if (PlayOnCreate) Play();
    }

    internal override void ResetCopiedState()
    {
        IsPlaying = false;
        PlayCount = 0;
    }
}
