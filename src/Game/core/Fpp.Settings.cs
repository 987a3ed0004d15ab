namespace YarvPSP;

// The stored settings as properties: each is one plain read of its key from the bound runtime's store.
public static partial class Fpp
{
    public static float globalVolume => Runtime.Settings.GetFloat(StoredKeys.GlobalVolume);
    public static float engineVolume => Runtime.Settings.GetFloat(StoredKeys.EngineVolume);
    public static float weaponVolume => Runtime.Settings.GetFloat(StoredKeys.WeaponVolume);
    public static float environmentVolume => Runtime.Settings.GetFloat(StoredKeys.EnvVolume);
    public static float bgmVolume => Runtime.Settings.GetFloat(StoredKeys.BgmVolume);
    public static float mouseSensitivity => Runtime.Settings.GetFloat(StoredKeys.MouseSensitivity);
    public static float touchScreenSensitivity => Runtime.Settings.GetFloat(StoredKeys.TsSensitivity);
    public static int targetFrameRate => Runtime.Settings.GetInt(StoredKeys.TargetFrame);

    /// <summary>True exactly when "vertical_synchronization" is 1.</summary>
    public static bool vertSync => Runtime.Settings.GetInt(StoredKeys.VerticalSynchronization) == 1;
}
