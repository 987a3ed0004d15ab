using Tianqiong.Engine.Audio;
using Tianqiong.Engine.Rendering;
using Tianqiong.Engine.Scene;

namespace Tianqiong.Game.Vehicles;

/// <summary>
/// The explosion of a vehicle, shown by its damage system: a burst of fire that burns out after a moment, a column
/// of smoke that keeps rising over the wreck, and the bang.
/// </summary>
public class ExplosionEffect : Behaviour
{
    public ParticleEmitter? fire;
    public ParticleEmitter? smoke;
    public SoundSource? sound;

    /// <summary>Fire particles thrown out at once when the explosion shows.</summary>
    public int fireBurst = 60;

    /// <summary>Seconds the fire keeps burning after the burst.</summary>
    public float fireSeconds = 1.2f;

    protected override void OnEnabled()
    {
        if (fire is not null)
        {
            fire.Emit(fireBurst);
            fire.Play();
            Schedule(nameof(BurnOut), fireSeconds);
        }
        smoke?.Play();
        sound?.Play();
    }

    public void BurnOut() => fire?.Stop();
}
