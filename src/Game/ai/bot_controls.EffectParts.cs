using Tianqiong.Engine.Audio;
using Tianqiong.Engine.Rendering;
using Tianqiong.Game.Frontend;

namespace Tianqiong.Game.Ai;

// The effects and sounds that follow the flight state, as authored on the template.
public partial class bot_controls
{
    /// <summary>Wing-tip vapour trails.</summary>
    public TrailRenderer?[] taileffs = [];

    /// <summary>Afterburner flames at the nozzles.</summary>
    public ParticleEmitter?[] afterburnerEffs = [];

    /// <summary>Condensation clouds over the wings in hard manoeuvres.</summary>
    public ParticleEmitter?[] moistureEffs = [];

    /// <summary>The cloud shown near Mach 1.</summary>
    public ParticleEmitter? sonicboomCloudEff;

    /// <summary>High-altitude contrail (optional).</summary>
    public ParticleEmitter? contrailEff;

    /// <summary>Engine sound (optional).</summary>
    public YarvAudioControl? engineAudio;

    /// <summary>Afterburner sound (optional).</summary>
    public YarvAudioControl? engineAfterburnedAudio;

    /// <summary>The bang heard as the sonic-boom cloud forms (optional).</summary>
    public SoundSource? sonicBoomSound;
}
