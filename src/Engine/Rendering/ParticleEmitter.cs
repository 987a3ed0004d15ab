using System.Numerics;
using Tianqiong.Engine.Scene;

namespace Tianqiong.Engine.Rendering;

/// <summary>
/// A particle effect the host simulates and draws at its object: emits while playing. The game plays, stops and
/// sets the start lifetime.
/// </summary>
public sealed class ParticleEmitter : Component
{
    public bool IsPlaying { get; private set; }
    public bool PlayOnCreate { get; set; }
    public float StartLifetime { get; set; } = 1f;
    public float StartSize { get; set; } = 1f;
    public float EndSize { get; set; } = 2f;
    public float StartSpeed { get; set; }
    public float EmissionRate { get; set; } = 30f;
    public Color32 StartColor { get; set; } = Color32.White;
    public Color32 EndColor { get; set; } = new(255, 255, 255, 0);

    /// <summary>Emitted particles keep the world velocity they had (smoke) instead of following the emitter.</summary>
    public bool WorldSpace { get; set; } = true;
    public Vector3 Gravity { get; set; }

    /// <summary>Bumped by <see cref="Emit"/>: the host emits that many extra particles at once.</summary>
    public int BurstRequested { get; private set; }

    public void Play() => IsPlaying = true;
    public void Stop() => IsPlaying = false;
    public void Emit(int count) => BurstRequested += count;
    public int TakeBurst() { int n = BurstRequested; BurstRequested = 0; return n; }

    internal override void Attach()
    {
        if (PlayOnCreate) IsPlaying = true;
    }

    internal override void ResetCopiedState()
    {
        IsPlaying = false;
        BurstRequested = 0;
    }
}
