using Tianqiong.Engine.Mathematics;
using Tianqiong.Engine.Storage;
using YarvPSP;

namespace Tianqiong.Game.Frontend;

/// <summary>
/// The first-run and graphics resets of the stored settings. The hangar runs them when it starts; the menu scenes
/// also run them before they are built, so that a brand-new profile has its volumes (and the title its music) on
/// the very first screen instead of from the second hangar visit on.
/// </summary>
public static class FirstRunResets
{
    /// <summary>Runs whichever reset is due: the first-run values while "first_time_play" is 0, the graphics ones for a frame target of 29 or less.</summary>
    public static void RunDue(SettingsStore settings, RandomSource random)
    {
        if (settings.GetInt(StoredKeys.FirstTimePlay) == 0) ResetConfig(settings, random);
        if (settings.GetInt(StoredKeys.TargetFrame) <= 29) GfxResetConfig(settings);
    }

    /// <summary>The first-run values, in order: volumes, sensitivities, a fresh player name, then the first-run mark.</summary>
    public static void ResetConfig(SettingsStore settings, RandomSource random)
    {
        settings.SetFloat(StoredKeys.BgmVolume, 0.12f);
        settings.SetFloat(StoredKeys.EnvVolume, 0.25f);
        settings.SetFloat(StoredKeys.EngineVolume, 0.25f);
        settings.SetFloat(StoredKeys.GlobalVolume, 1f);
        settings.SetFloat(StoredKeys.WeaponVolume, 0.25f);
        settings.SetFloat(StoredKeys.MouseSensitivity, 0.75f);
        settings.SetFloat(StoredKeys.TsSensitivity, 0.1f);
        settings.SetString(StoredKeys.PlayerName, StoredKeys.NewPlayerName(random));
        settings.SetInt(StoredKeys.FirstTimePlay, 1);
    }

    /// <summary>
    /// A profile whose first screen is a battle (`--scene Battle`): the first-run values of the keys not stored
    /// yet, a fresh player name if it has none, and the first-run mark, so that the hangar after the battle keeps
    /// the name it was flown and scored under instead of running the first-run reset again. Keys set before (from
    /// the command line) stay as they are; the name is the only random draw, as when the battle made one itself.
    /// </summary>
    public static void FillFirstRun(SettingsStore settings, RandomSource random)
    {
        foreach (var key in StoredKeys.All)
            if (key.Reset == StoredReset.FirstRun && key.Kind != StoredKind.Text && !settings.HasKey(key.Name)) key.WriteDefault(settings);
        if (settings.GetString(StoredKeys.PlayerName).Length == 0)
            settings.SetString(StoredKeys.PlayerName, StoredKeys.NewPlayerName(random));
        settings.SetInt(StoredKeys.FirstTimePlay, 1);
    }

    /// <summary>The graphics defaults: 60 frames, vertical sync on, quality preset 5.</summary>
    public static void GfxResetConfig(SettingsStore settings)
    {
        settings.SetInt(StoredKeys.TargetFrame, 60);
        settings.SetInt(StoredKeys.VerticalSynchronization, 1);
        settings.SetInt(StoredKeys.QualityLevel, 5);
    }
}
