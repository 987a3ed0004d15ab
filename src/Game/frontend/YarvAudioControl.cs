using Tianqiong.Engine.Audio;
using Tianqiong.Engine.Scene;
using Tianqiong.Engine.Storage;
using YarvPSP;

namespace Tianqiong.Game.Frontend;

/// <summary>
/// Scales a sound source by the stored global and category volumes. The settings are read once, when the component
/// is created: a change on the settings screen reaches the sound when it is made again (next scene or spawn).
/// </summary>
public partial class YarvAudioControl : Behaviour
{
    /// <summary>The source whose volume this sets; the one on the same object when not authored.</summary>
    public SoundSource? audioSource;

    public AudioType type;

    /// <summary>The sound's own loudness.</summary>
    public float baseVolume = 1f;

    /// <summary>Factor applied to every volume request, fixed at creation.</summary>
    public float volumeRate;

    private float _volume;

    /// <summary>Sets the source's volume to <see cref="volumeRate"/> × the value (engine throttle, warning tone on/off).</summary>
    public float volume
    {
        get => _volume;
        set
        {
            _volume = value;
            if (audioSource is not null) audioSource.Volume = volumeRate * value;
        }
    }

    /// <summary>baseVolume × global volume × the category's volume (none for Device).</summary>
    public static float VolumeRate(SettingsStore settings, AudioType type, float baseVolume)
    {
        float rate = baseVolume * settings.GetFloat(StoredKeys.GlobalVolume);
        return type switch
        {
            AudioType.Engine => rate * settings.GetFloat(StoredKeys.EngineVolume),
            AudioType.Weapon => rate * settings.GetFloat(StoredKeys.WeaponVolume),
            AudioType.Environment => rate * settings.GetFloat(StoredKeys.EnvVolume),
            AudioType.BGM => rate * settings.GetFloat(StoredKeys.BgmVolume),
            _ => rate,
        };
    }

    protected override void OnCreated()
    {
        audioSource ??= GetComponent<SoundSource>();
        volumeRate = VolumeRate(Runtime.Settings, type, baseVolume);
        volume = 1f;
    }
}
