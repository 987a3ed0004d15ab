using System.Globalization;
using System.Runtime.CompilerServices;
using Tianqiong.Engine.Scene;
using Tianqiong.Engine.Ui;
using YarvPSP;

namespace Tianqiong.Game.Frontend;

// The first-run and graphics resets, and the settings screen: read from the store when it opens, written when saved.
public sealed partial class main_ui
{
    // One-shot request from the title screen to open the settings screen when the hangar starts. Kept per runtime,
    // and only until the hangar takes it: it is a hand-over between two scenes, not a setting.
    private static readonly ConditionalWeakTable<GameRuntime, object> SettingsRequests = new();

    /// <summary>Asks the next hangar started on <paramref name="runtime"/> to open with its settings screen showing.</summary>
    public static void RequestSettingsScreen(GameRuntime runtime) => SettingsRequests.AddOrUpdate(runtime, runtime);

    private static bool TakeSettingsRequest(GameRuntime runtime) => SettingsRequests.Remove(runtime);

    /// <summary>The first-run values, in order: volumes, sensitivities, a fresh player name, then the first-run mark.</summary>
    public void ResetConfig() => FirstRunResets.ResetConfig(Settings, Runtime.Random);

    /// <summary>The graphics defaults: 60 frames, vertical sync on, quality preset 5.</summary>
    public void GfxResetConfig() => FirstRunResets.GfxResetConfig(Settings);

    private void OpenSettingScreen()
    {
        uiSettingScreen?.SetActive(true);
        SetSlider(uiSfxSetting_Bgm, Settings.GetFloat(StoredKeys.BgmVolume));
        SetSlider(uiSfxSetting_Env, Settings.GetFloat(StoredKeys.EnvVolume));
        SetSlider(uiSfxSetting_Engine, Settings.GetFloat(StoredKeys.EngineVolume));
        SetSlider(uiSfxSetting_Game, Settings.GetFloat(StoredKeys.GlobalVolume));
        SetSlider(uiSfxSetting_Weapon, Settings.GetFloat(StoredKeys.WeaponVolume));
        SetText(uiConSetting_MouseSensitivity, General(Settings.GetFloat(StoredKeys.MouseSensitivity)));
        SetText(uiConSetting_TouchScreenSensitivity, General(Settings.GetFloat(StoredKeys.TsSensitivity)));
        SetText(uiGfxSetting_TargetFps, Int(Settings.GetInt(StoredKeys.TargetFrame)));
        uiGfxSetting_UseVertSync?.SetIsOnWithoutNotify(Settings.GetInt(StoredKeys.VerticalSynchronization) == 1);
        SetSlider(uiGfxSetting_QualityLevel, Settings.GetInt(StoredKeys.QualityLevel));
    }

    /// <summary>Stores every widget of the screen; an input that does not parse leaves its key as it was.</summary>
    private void SaveSetting()
    {
        StoreSlider(uiSfxSetting_Bgm, StoredKeys.BgmVolume);
        StoreSlider(uiSfxSetting_Env, StoredKeys.EnvVolume);
        StoreSlider(uiSfxSetting_Engine, StoredKeys.EngineVolume);
        StoreSlider(uiSfxSetting_Game, StoredKeys.GlobalVolume);
        StoreSlider(uiSfxSetting_Weapon, StoredKeys.WeaponVolume);
        StoreFloat(uiConSetting_MouseSensitivity, StoredKeys.MouseSensitivity);
        StoreFloat(uiConSetting_TouchScreenSensitivity, StoredKeys.TsSensitivity);
        StoreInt(uiGfxSetting_TargetFps, StoredKeys.TargetFrame);
        if (uiGfxSetting_UseVertSync is not null)
            Settings.SetInt(StoredKeys.VerticalSynchronization, uiGfxSetting_UseVertSync.IsOn ? 1 : 0);
        if (uiGfxSetting_QualityLevel is not null)
            Settings.SetInt(StoredKeys.QualityLevel, (int)uiGfxSetting_QualityLevel.Value);
        Fpp.UpdateGfxSetting(Runtime);
    }

    private void CloseSettingScreen()
    {
        uiSettingScreen?.SetActive(false);
        SaveSetting();
    }

    private static void SetSlider(Slider? slider, float value) => slider?.SetValueWithoutNotify(value);

    private void StoreSlider(Slider? slider, string key)
    {
        if (slider is not null) Settings.SetFloat(key, slider.Value);
    }

    private void StoreFloat(InputField? field, string key)
    {
        // Finite values only: "NaN" or "Infinity" would parse and turn the controls dead or wild.
        if (field is not null && float.TryParse(field.Text, NumberStyles.Float, CultureInfo.InvariantCulture, out float value)
            && float.IsFinite(value))
            Settings.SetFloat(key, value);
    }
}
