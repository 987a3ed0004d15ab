namespace Tianqiong.Engine.Audio;

/// <summary>What the host reports about audio, and the master volume it applies.</summary>
public sealed class AudioSettings
{
    public float MasterVolume { get; set; } = 1f;

    /// <summary>False when no audio device could be opened: the game runs silent.</summary>
    public bool DeviceAvailable { get; set; }
}
