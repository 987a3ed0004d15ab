namespace Tianqiong.Game.Frontend;

/// <summary>
/// The event names the hangar's screens send to <see cref="main_ui.ScreenButtomEvent"/> (the game modes' among them). The
/// widgets and the hangar share these, so a misspelt event fails to compile instead of doing nothing.
/// </summary>
public static class HangarEvents
{
    public const string OpenModeSelectScreen = "openModeSelectScreen";
    public const string CloseModeSelectScreen = "closeModeSelectScreen";
    public const string FullMode = "fullMode";
    public const string FastMode = "fastMode";
    public const string DuelMode = "duelMode";
    public const string OpenSettingScreen = "openSettingScreen";
    public const string SaveSetting = "saveSetting";
    public const string CloseSettingScreen = "closeSettingScreen";
}
