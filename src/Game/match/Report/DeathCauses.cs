using Tianqiong.Game.Ai;
using Tianqiong.Game.Vehicles;
using YarvPSP;

namespace Tianqiong.Game.Match.Report;

/// <summary>Names the cause of a destruction from the damage record and the crash that ended the vehicle's life.</summary>
public static class DeathCauses
{
    /// <summary>The report's text for a cause.</summary>
    public static string Name(DeathCause cause) => cause switch
    {
        DeathCause.Cannon => "cannon",
        DeathCause.Missile => "missile",
        DeathCause.Bomb => "bomb",
        DeathCause.GroundGun => "ground_gun",
        DeathCause.GroundMissile => "ground_missile",
        DeathCause.Terrain => "terrain",
        DeathCause.Collision => "collision",
        _ => "other",
    };

    /// <summary>
    /// A vehicle that crashed while still alive died of the crash, whoever hit it before; one shot down died of the
    /// last record handed to it (it may have hit the ground while falling, which changes nothing).
    /// </summary>
    public static DeathCause Of(DeathCause? crash, Damage? last)
    {
        if (crash is { } c) return c;
        if (last?.killer_ui_part is not { } killer || killer.team == Team.Void || last.weapon_name == SelfDestructWeapon)
            return DeathCause.Other;
        bool fromGround = !IsAircraft(killer);
        return last.type switch
        {
            DamagerType.Bullet => fromGround ? DeathCause.GroundGun : DeathCause.Cannon,
            DamagerType.Bomb => DeathCause.Bomb,
            DamagerType.Missile or DamagerType.Rocket when last.freeFall => DeathCause.Bomb,
            DamagerType.Missile or DamagerType.Rocket => fromGround ? DeathCause.GroundMissile : DeathCause.Missile,
            _ => DeathCause.Other,
        };
    }

    /// <summary>The weapon name of the score bar's self-destruct record.</summary>
    public const string SelfDestructWeapon = "CRASH";

    /// <summary>Aircraft carry a pilot; ground guns, launchers, tanks and ships do not.</summary>
    public static bool IsAircraft(UI identity) => identity.GetComponent<bot_controls>() is not null;
}
