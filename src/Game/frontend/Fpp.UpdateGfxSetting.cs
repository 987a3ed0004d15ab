using System.Globalization;
using Tianqiong.Engine.Scene;

namespace YarvPSP;

public static partial class Fpp
{
    /// <summary>Applies the stored vertical sync, frame target and quality preset to the bound runtime's graphics.</summary>
    public static void UpdateGfxSetting() => UpdateGfxSetting(Runtime);

    /// <summary>
    /// With vertical sync on, one frame per display refresh and the stored frame target is left alone; otherwise the
    /// stored target is applied with vertical sync off. The preset index goes to the platform as stored (the
    /// platform clamps it to the presets it has).
    /// </summary>
    public static void UpdateGfxSetting(GameRuntime runtime)
    {
        var settings = runtime.Settings;
        var graphics = runtime.Graphics;
        int quality = settings.GetInt(StoredKeys.QualityLevel);
        if (settings.GetInt(StoredKeys.VerticalSynchronization) == 1)
        {
            graphics.Apply(quality, 1, graphics.TargetFrameRate);
            runtime.Log.Info("垂直同步模式");
        }
        else
        {
            int target = settings.GetInt(StoredKeys.TargetFrame);
            graphics.Apply(quality, 0, target);
            runtime.Log.Info("目标帧数" + target.ToString(CultureInfo.InvariantCulture));
        }
    }
}
