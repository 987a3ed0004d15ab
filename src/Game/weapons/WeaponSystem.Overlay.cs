using System.Globalization;
using System.Numerics;
using Tianqiong.Engine.Overlay;
using YarvPSP;

namespace Tianqiong.Game.Weapons;

public partial class WeaponSystem
{
    /// <summary>The loadout panel shows only while the camera looks at the vehicle's nose by more than this angle.</summary>
    public const float OverlayFacingAngle = 170f;

    /// <summary>Whether the loadout panel may show at all: the hangar's aircraft have it, the battle's do not.</summary>
    public bool loadoutOverlay = true;

    private Vector2[] _pylonPoints = [];

    /// <summary>Angle in degrees between the main camera's forward axis and the vehicle's, or 0 without a camera.</summary>
    public float CameraFacingAngle()
    {
        var camera = Runtime.Cameras.Main;
        if (camera is null) return 0f;
        Vector3 a = camera.Transform.Forward, b = Transform.Forward;
        float cos = Math.Clamp(Vector3.Dot(a, b) / MathF.Max(1e-12f, a.Length() * b.Length()), -1f, 1f);
        return MathF.Acos(cos) * (180f / MathF.PI);
    }

    protected override void OnOverlay()
    {
        if (!loadoutOverlay) return;
        var camera = Runtime.Cameras.Main;
        if (camera is null || !(CameraFacingAngle() > OverlayFacingAngle)) return;
        var gui = Runtime.Overlay;
        var settings = Runtime.Settings;
        var log = Runtime.Log;

        string stored = settings.GetString(StoredKeys.Loadout);
        string edited = gui.TextField(new ScreenRect(0, 20, 600, 20), stored);
        if (edited != stored) settings.SetString(StoredKeys.Loadout, edited);
        if (gui.Button(new ScreenRect(0, 0, 80, 20), "保存挂载"))
        {
            string text = GetLoadouts();
            settings.SetString(StoredKeys.Loadout, text);
            log.Info(text);
        }
        if (gui.Button(new ScreenRect(0, 40, 80, 20), "加载挂载")) SetLoadouts(settings.GetString(StoredKeys.Loadout));

        float w = Runtime.Input.ScreenWidth, h = Runtime.Input.ScreenHeight;
        if (_pylonPoints.Length != pylons.Length) _pylonPoints = new Vector2[pylons.Length];
        Array.Clear(_pylonPoints);
        for (int n = 0; n < pylons.Length; n++)
        {
            var pylon = pylons[n];
            if (pylon is null) continue;
            Vector3 s = camera.WorldToScreenPoint(pylon.Transform.Position);
            float x = (s.X - w / 2f) * 2.5f + w / 2f, y = s.Y;
            // Labels of pylons that stand close on screen would overlap: move this one up a row.
            foreach (var kept in _pylonPoints)
                if (Vector2.Distance(kept, new Vector2(x, y)) < 100f)
                {
                    y -= 100f;
                    break;
                }
            gui.Box(new ScreenRect(x - 40, 455, 80, 45), "挂架" + n.ToString(CultureInfo.InvariantCulture));
            gui.Label(new ScreenRect(x - 40, h - y + 60, 80, 20), NameOfRack(pylon.weaponLoadout));
            var allowed = pylon.pylonConfig?.allowLoadouts ?? [];
            for (int j = 0; j < allowed.Length; j++)
            {
                if (!gui.Button(new ScreenRect(x - 40, h - y + 60 + 20 * j + 20, 80, 20), NameOfRack(allowed[j]))) continue;
                pylon.weaponLoadout = allowed[j];
                ReloadLoadouts();
            }
            _pylonPoints[n] = new Vector2(x, y);
        }
    }

    /// <summary>The weapon name of a rack's store, or "" for no rack.</summary>
    public static string NameOfRack(Tianqiong.Engine.Scene.GameObject? rack) =>
        rack?.GetComponent<WeaponLoadout>()?.weapon?.GetComponent<WeaponBase>()?.config?.weaponName ?? "";
}
