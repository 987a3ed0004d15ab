using System.Numerics;
using Tianqiong.Engine.Mathematics;
using Tianqiong.Engine.Physics;
using Tianqiong.Engine.Rendering;
using Tianqiong.Engine.Scene;
using Tianqiong.Engine.Ui;
using Tianqiong.Game.Ai;
using Tianqiong.Game.Input;
using Tianqiong.Game.Match;
using Tianqiong.Game.Vehicles;
using YarvPSP;

namespace Tianqiong.Game.Hud;

// The flight HUD proper: readouts of both layouts, weapon state, blackout, gun shake and the sight symbols; and
// the spectator readout.
public partial class NUI
{
    /// <summary>Beyond this angle between the sight and the nose the off-axis layout shows, degrees.</summary>
    public const float OffAxisDegrees = 20f;

    /// <summary>The lead symbol shows on a radar target closer than this, metres.</summary>
    public const float LeadSymbolRange = 1200f;

    /// <summary>The selection mark after the count of the selected weapon.</summary>
    public const string SelectedMark = " <<";

    /// <summary>What an empty weapon reads.</summary>
    public const string EmptyText = "Reload";

    private GameObject? _radarTarget;
    private boom_f? _radarTargetDamage;
    private GameObject? _followed;
    private RigidBody? _followedBody;

    /// <summary>The player's flight HUD: readouts, weapons, blackout, shake and the sight symbols.</summary>
    public void NewUI()
    {
        var pilot = bcn_player;
        if (pilot is null || _aircraft is null) return;
        var aircraft = _aircraft.Transform;
        Vector3 v = _body?.Velocity ?? Vector3.Zero;
        Vector3 p = aircraft.Position;

        if (blackoutScreen is not null) blackoutScreen.Color = new Color32(0, 0, 0, Byte(pilot.blackoutValue * 0.95f));

        Shake(pilot.fire && pilot.residueBullets > 0);

        // Hit points run below zero under a killing blow; what is left of the hull cannot be less than nothing.
        if (bom_player is { hp_max: > 0f } damage) SetInt(nui_damage, Math.Max(0, HudNumbers.Int(damage.hp / damage.hp_max * 100f)), " %");

        SetWeaponState(nui_gunpod, pilot.residueBullets, SelectWeapon.nonSelect);
        SetWeaponState(nui_p_weapon_count, pilot.residuePrimWeapons, SelectWeapon.primaryWeapon);
        SetWeaponState(nui_flare_count, pilot.residueFlare, SelectWeapon.nonSelect);
        SetString(nui_p_weapon, pweapon?.model ?? "");

        float aoa = Control.AngleBetween(v, aircraft.Forward);
        float offset = conteolSystem?.sightTransform is { } sight ? Control.AngleBetween(aircraft.Forward, sight.Forward) : 0f;
        bool offAxis = offset > OffAxisDegrees;
        nuiHmDisplayUi?.SetActive(offAxis);
        nuiHuDisplayUi?.SetActive(!offAxis);

        bool second = pilot.selectWeapon == SelectWeapon.secondWeapon && sweapon is not null;
        var selected = second ? sweapon : pweapon;
        string name = selected?.model ?? "";
        int count = second ? pilot.residueSecoWeapons : pilot.residuePrimWeapons;

        var fm = pilot.flightModel;
        Vector3 gForce = fm?.gForce ?? Vector3.Zero;
        float g = gForce.Length();
        if (gForce.Y < 0f) g = -g;
        float speed = v.Length();
        float mach = speed / Mathp.GetMachNumberInAlt(p.Y);
        int throttle = HudNumbers.Int((fm?.inputThrottle ?? 0f) * 126f);

        if (offAxis)
        {
            SetInt(nuiHmDisplaySpeed, HudNumbers.Int((fm?.indicatedSpeed ?? 0f) * 3.6f));
            SetFixed(nuiHmDisplayMach, mach, 2);
            SetFixed(nuiHmDisplayGForce, g, 1);
            SetInt(nuiHmDisplayAlt, HudNumbers.Int(p.Y));
            SetInt(nuiHmDisplayThrottle, throttle, " %");
            if (nui_annulus is not null) nui_annulus.FillAmount = AnnulusFill(aoa);
            SetString(nuiHmDisplaySelWeaponName, name);
            SetInt(nuiHmDisplaySelWeaponCount, count);
        }
        else
        {
            Vector3 direction = speed > 0.00001f ? v / speed : Vector3.Zero;
            float pathX = camera is not null ? camera.WorldToScreenPoint(p + 1000f * direction).X : 0f;
            SetInt(nuiHuDisplayTrueSpeed, HudNumbers.Int(speed * 3.6f));
            SetInt(nuiHuDisplaySpeed, HudNumbers.Int((fm?.indicatedSpeed ?? 0f) * 3.6f));
            SetFixed(nuiHuDisplayMach, mach, 2);
            SetFixed(nuiHuDisplayGForce, g, 1);
            SetInt(nuiHuDisplayAlt, HudNumbers.Int(p.Y));
            SetClimbRate(nuiHuDisplayClimbRate, v.Y);
            SetInt(nuiHuDisplayThrottle, throttle, " %");
            SetFixed(nuiHuDisplayAngleOfAttack, aoa, 1);
            SetWeaponState(nuiHuDisplayGunAmmoCount, pilot.residueBullets, SelectWeapon.nonSelect);
            SetString(nuiHuDisplaySelWeaponName, name);
            SetInt(nuiHuDisplaySelWeaponCount, count);
            if (nuiHuDisplayHorizonLine is { } horizon)
            {
                horizon.ScreenPosition = new Vector2(aoa < 45f ? pathX : 0f, horizon.ScreenPosition.Y);
                horizon.Transform.LocalRotation = Euler.ToQuaternion(-aircraft.LocalEulerAngles.X, 0f, 0f);
            }
        }

        if (sweapon is not null)
        {
            SetWeaponState(nui_s_weapon_count, pilot.residueSecoWeapons, SelectWeapon.secondWeapon);
            SetString(nui_s_weapon, sweapon.model);
        }

        if (pilot.referCannonSight is { } gunSight) Show(nui_dirhud, PlaceAt(nui_dirhud, gunSight.TransformPoint(new Vector3(0f, 0f, 1000f))));
        Show(nui_sighthud, PlaceAt(nui_sighthud, Control.aimPosition));
        // The impact point is worked out only while a bomb is selected: it costs a ray to the ground.
        bool bomb = selected is { guide_type: MissileGuideType.freelyFalling };
        Show(nui_bombhud, bomb && PlaceAt(nui_bombhud, pilot.CalculateBombDestination()));

        RadarTargetSymbols(pilot, p);
    }

    /// <summary>Fill of the angle-of-attack ring: full up to 1°, falling to a quarter at 23.5° and beyond.</summary>
    public static float AnnulusFill(float aoa) => Math.Clamp(1f - (aoa - 1f) / 30f, 0.25f, 1f);

    /// <summary>
    /// The text of a weapon count: the count with the selection mark when <paramref name="kind"/> is the selected
    /// weapon, "Reload" when none is left, else the count alone.
    /// </summary>
    public string WeaponState(int count, SelectWeapon kind)
    {
        if (count > 0 && bcn_player is not null && kind == bcn_player.selectWeapon) return count.ToString(HudNumbers.Culture) + SelectedMark;
        if (count <= 0) return EmptyText;
        return count.ToString(HudNumbers.Culture);
    }

    /// <summary>Readout of whatever the camera follows while it is not the player's aircraft.</summary>
    public void SUI()
    {
        var followed = conteolSystem?.target;
        if (followed is null || !followed.IsLive) return;
        if (followed != _followed)
        {
            _followed = followed;
            _followedBody = followed.GetComponent<RigidBody>();
        }
        float height = followed.Transform.Position.Y;
        SetInt(suiHuDisplayAlt, HudNumbers.Int(height));
        // Something without a body of its own (a wreck's part, a marker) reads its height only.
        if (_followedBody is null) return;
        Vector3 v = _followedBody.Velocity;
        SetFixed(suiHuDisplayAngleOfAttack, Control.AngleBetween(v, followed.Transform.Forward), 1);
        SetInt(suiHuDisplayTrueSpeed, HudNumbers.Int(v.Length() * 3.6f));
        SetFixed(suiHuDisplayMach, v.Length() / Mathp.GetMachNumberInAlt(height), 2);
    }

    // The gun-fire shake turns the camera a tenth of a degree at most about its resting look (the rig's aim at the
    // point ahead); without firing the camera rests there.
    private void Shake(bool firing)
    {
        var cam = camera;
        if (cam is null) return;
        Quaternion rest = Quaternion.Identity;
        if (conteolSystem is { } control && cam.Transform.Parent == control.cameraTransform)
            rest = Euler.LookRotation(new Vector3(0f, 0f, Control.AimDistance) - control.cameraPosition, Vector3.UnitY);
        if (firing && random is not null)
        {
            int r1 = random.Range(-100, 100), r2 = random.Range(-100, 100);
            cam.Transform.LocalRotation = rest * Euler.ToQuaternion(r1 * 0.001f, r2 * 0.001f, 0f);
        }
        else
        {
            cam.Transform.LocalRotation = rest;
        }
    }

    private void RadarTargetSymbols(bot_controls pilot, Vector3 own)
    {
        var target = summon.radar_target;
        if (target != _radarTarget)
        {
            _radarTarget = target;
            _radarTargetDamage = target?.GetComponent<boom_f>();
        }
        if (target is { IsLive: true } && _radarTargetDamage is not { vehicle_state: VehicleState.Explode })
        {
            Show(focusTargetHud, PlaceAt(focusTargetHud, target.Transform.Position));
            bool leadInView = PlaceAt(aimPositiotHud, pilot.GetAimPosition(target));
            Show(aimPositiotHud, leadInView && Vector3.Distance(target.Transform.Position, own) < LeadSymbolRange);
        }
        else
        {
            Show(focusTargetHud, false);
            Show(aimPositiotHud, false);
        }
    }

    /// <summary>
    /// Moves a symbol to the screen point of a world point; false when the point lies behind the camera, where its
    /// projection would land mirrored on the screen.
    /// </summary>
    private bool PlaceAt(RectTransform? symbol, Vector3 world)
    {
        if (camera is null) return false;
        Vector3 s = camera.WorldToScreenPoint(world);
        if (symbol is not null && s.Z > 0f) symbol.ScreenPosition = new Vector2(s.X, s.Y);
        return s.Z > 0f;
    }

    private static void Show(RectTransform? symbol, bool shown) => symbol?.GameObject.SetActive(shown);

    private static byte Byte(float fraction) => (byte)MathF.Round(Math.Clamp(float.IsNaN(fraction) ? 0f : fraction, 0f, 1f) * 255f);
}
