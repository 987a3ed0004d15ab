using System.Globalization;
using System.Numerics;
using System.Text;
using Tianqiong.Engine.Physics;
using Tianqiong.Engine.Scene;
using Tianqiong.Game.Ai;
using Tianqiong.Game.Flight;
using Tianqiong.Game.Vehicles;
using Tianqiong.Game.Weapons;
using YarvPSP;

namespace Tianqiong.Game.Frontend;

// The aircraft on the hangar floor and its data sheet, swapped at the middle of the fade.
public sealed partial class main_ui
{
    public const string OwnedLine = "已拥有";
    public const float CameraDistanceFactor = -5f;

    /// <summary>Next sheet: primary weapon → secondary weapon → the aircraft → primary weapon.</summary>
    public void UI_SwitchShowInfo()
    {
        seleDisplayWeapon = seleDisplayWeapon switch
        {
            SelectWeapon.primaryWeapon => SelectWeapon.secondWeapon,
            SelectWeapon.secondWeapon => SelectWeapon.nonSelect,
            _ => SelectWeapon.primaryWeapon,
        };
        switchAircraftSetp = 0;
    }

    public void UpdateVehicle()
    {
        if (select_vehicle is not null)
        {
            // Out of the world at once: the new copy appears in the same place within this step, and the two would
            // collide (and crash, and explode) before the old one is gone at the end of the frame.
            select_vehicle.SetActive(false);
            Scene.Destroy(select_vehicle);
        }
        select_vehicle = null;
        // A stale stored number (another build's list) shows nothing; the start check then refuses it.
        if (vehicle < 0 || vehicle >= aircrafts.Length) return;

        var copy = Scene.Instantiate(aircrafts[vehicle], Transform.Position, Transform.Rotation);
        select_vehicle = copy;
        var identity = copy.GetComponent<UI>();
        var damage = copy.GetComponent<boom_f>();
        var pilot = copy.GetComponent<bot_controls>();
        var flight = copy.GetComponent<NFM>();
        var body = copy.GetComponent<RigidBody>();
        if (flight is not null) flight.Enabled = false;
        // The sheet lists what the aircraft takes into battle: its pylons with the stored loadout, the pilot's
        // stores taken from them as it takes them on its first step.
        copy.GetComponent<WeaponSystem>()?.Arm();
        pilot?.TakeStoresFromWeaponSystem();

        bool owned = IsOwned(vehicle);
        ui_buy_plane_buttom?.SetActive(!owned);
        if (owned)
        {
            Settings.SetInt(StoredKeys.SelectPlane, vehicle);
            if (damage is not null) Settings.SetFloat(StoredKeys.BattleRank, damage.battleRank);
        }
        string ownership = owned ? OwnedLine : "价格： " + General(identity?.price ?? 0f) + "金币";

        if (text_model is not null) text_model.Content = identity?.model ?? "";
        if (text_info is not null && DataSheet(identity, damage, pilot, flight, body, ownership) is { } sheet)
            text_info.Content = sheet;

        // On its wheels, still, and out of the battle's bookkeeping.
        if (pilot is not null)
        {
            pilot.gears?.SetActive(true);
            copy.Transform.LocalPosition += new Vector3(0f, pilot.gear_high, 0f);
        }
        if (body is not null) body.FreezeAll = true;
        if (identity is not null) identity.Enabled = false;
        if (pilot is not null) pilot.Enabled = false;

        if (camera is not null && identity is not null)
            camera.Transform.LocalPosition = new Vector3(0f, 0f, identity.camera_dis * CameraDistanceFactor);
        if (damage?.eff_afterburner is { } afterburner) Scene.Destroy(afterburner);

        if (identity is not null) Settings.SetInt(StoredKeys.PlayerTeam, Fpp.TeamToInt(identity.team));
    }

    /// <summary>
    /// The sheet <see cref="seleDisplayWeapon"/> asks for, or null to leave the shown one (a weapon sheet of an
    /// aircraft without a primary weapon).
    /// </summary>
    private string? DataSheet(UI? identity, boom_f? damage, bot_controls? pilot, NFM? flight, RigidBody? body, string ownership)
    {
        if (seleDisplayWeapon == SelectWeapon.nonSelect)
            return AircraftSheet(identity, damage, pilot, flight, body, ownership);
        var primary = pilot?.primWeapon?.GetComponent<Missile>();
        var secondary = pilot?.secoWeapon?.GetComponent<Missile>();
        if (seleDisplayWeapon == SelectWeapon.secondWeapon && secondary is not null) return WeaponSheet(secondary);
        return primary is null ? null : WeaponSheet(primary);
    }

    public static string AircraftSheet(UI? identity, boom_f? damage, bot_controls? pilot, NFM? flight, RigidBody? body, string ownership)
    {
        float mass = body?.Mass ?? 0f;
        float wingArea = flight?.wingArea.X ?? 0f;
        float thrust = flight?.thrust ?? 0f;
        var rotate = flight?.rotateSpeed ?? Vector3.Zero;
        var top = flight?.maxLevelFlightSpeed ?? Vector2.Zero;
        var sheet = new StringBuilder()
            .Append("类型：").Append(Fpp.GetVehicleTypeName(identity?.type ?? default))
            .Append(" 战斗等级：").Append(General(damage?.battleRank ?? 0f)).Append(".0 \r\n血量：").Append(General(damage?.hp_max ?? 0f))
            .Append(" 翼载荷：").Append(Int(TruncatedInt((double)mass / wingArea))).Append("Kg / m2  \r\n推重比：")
            .Append(mass > 0f ? (thrust / 9.8 / mass).ToString("F2", CultureInfo.InvariantCulture) : "0.00")
            .Append("  翼弦比：").Append(General(flight?.aspectRatio ?? 0f))
            .Append("\r\n拐弯率：").Append(General(rotate.X)).Append("°/ s  滚转率：").Append(General(rotate.Z)).Append("°/ s    \r\n")
            .Append("海平面最大速度： ").Append(Int(TruncatedInt(top.X * 3.6))).Append("KM / H \r\n")
            .Append("最大速度： ").Append(Int(TruncatedInt(top.Y * 3.6))).Append("KM / H \r\n")
            .Append(CannonLine(pilot)).Append("\r\n")
            .Append(PrimaryLine(pilot)).Append("\r\n")
            .Append(SecondaryLine(pilot)).Append("\r\n")
            .Append(ownership);
        return sheet.ToString();
    }

    /// <summary>The weapon sheet; a munition flown by the physical model has no authored speed and shows the speed it reaches.</summary>
    public static string WeaponSheet(Missile m) => new StringBuilder()
        .Append("武器：").Append(m.model)
        .Append("\r\n导引类型：").Append(Fpp.GetGuideTypeName(m.guide_type))
        .Append("\r\n锁定距离：").Append(General(m.max_lockdis)).Append("M \r\n速度：").Append(General(m.usePhysicsModel ? m.topSpeed : m.movespeed))
        .Append("M \r\n追踪速度：").Append(General(m.maxAngle)).Append("°/ s \r\n前置量：").Append(General(m.K))
        .Append("\r\n视场：").Append(General(m.fieldOfView)).Append("°\r\n伤害：").Append(General(m.damage))
        .Append("\r\n总冲：").Append(General((m.engineThrust.X * m.engineWorkTime.X + m.engineThrust.Y * m.engineWorkTime.Y) / 1000f))
        .Append(" Kn")
        .ToString();

    private static string CannonLine(bot_controls? pilot) =>
        pilot?.bullet?.GetComponent<Bullet>() is { } bullet
            ? "机炮：" + bullet.model + " 备弹量:" + Int(pilot.maxBullet)
            : "无机炮";

    private static string PrimaryLine(bot_controls? pilot) =>
        pilot?.primWeapon?.GetComponent<Missile>() is { } m ? "主武器：" + m.model + " x " + Int(pilot.maxPrimWeapon) : "无主武器";

    private static string SecondaryLine(bot_controls? pilot) =>
        pilot?.secoWeapon?.GetComponent<Missile>() is { } m ? "副武器：" + m.model + " x " + Int(pilot.maxSecoWeapon) : "无副武器";

    // In double, so 330 m/s reads 1188 km/h and not 1187; a missing wing or mass gives 0, not int.MinValue.
    private static int TruncatedInt(double value) =>
        double.IsFinite(value) ? (int)Math.Clamp(value, int.MinValue, int.MaxValue) : 0;
}
