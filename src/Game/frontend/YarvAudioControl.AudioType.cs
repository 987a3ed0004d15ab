namespace Tianqiong.Game.Frontend;

public partial class YarvAudioControl
{
    /// <summary>Which stored volume a sound follows on top of the global volume; <see cref="Device"/> follows only the global one.</summary>
    public enum AudioType
    {
        Engine = 0,
        Weapon = 1,
        Environment = 2,
        Device = 3,
        BGM = 4,
    }
}
