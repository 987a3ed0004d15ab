using Tianqiong.Engine.Storage;
using YarvPSP;

namespace Tianqiong.Game.Input;

/// <summary>
/// The stored response settings, read where they are used each frame (so a change applies at once) and held to their
/// ranges: a hand-edited file cannot make the controls dead, wild or not-a-number.
/// </summary>
public static class ControlResponse
{
    public const float MinFieldOfView = 60f;
    public const float MaxFieldOfView = 100f;

    /// <summary>The zoom narrows the view to this share of the chosen field of view (30° of 60°).</summary>
    public const float ZoomRatio = camera1.ZoomedFieldOfView / camera1.NormalFieldOfView;

    public static bool MouseInverted(SettingsStore s) => s.GetInt(StoredKeys.MouseInvert) == 1;

    public static float MouseCurve(SettingsStore s) => Unit(s, StoredKeys.MouseCurve);

    public static float LeftDeadZone(SettingsStore s) => Math.Min(Unit(s, StoredKeys.PadLeftDeadZone), ResponseCurve.MaxDeadZone);
    public static float LeftCurve(SettingsStore s) => Unit(s, StoredKeys.PadLeftCurve);
    public static float RightDeadZone(SettingsStore s) => Math.Min(Unit(s, StoredKeys.PadRightDeadZone), ResponseCurve.MaxDeadZone);
    public static float RightCurve(SettingsStore s) => Unit(s, StoredKeys.PadRightCurve);

    /// <summary>The chase camera's vertical angle of view, 60–100°.</summary>
    public static float FieldOfView(SettingsStore s)
    {
        float fov = StoredKeys.NumberOr(s, StoredKeys.CameraFov);
        return float.IsFinite(fov) ? Math.Clamp(fov, MinFieldOfView, MaxFieldOfView) : MinFieldOfView;
    }

    private static float Unit(SettingsStore s, string key)
    {
        float v = StoredKeys.NumberOr(s, key);
        return float.IsFinite(v) ? Math.Clamp(v, 0f, 1f) : StoredKeys.Get(key).Number;
    }
}
