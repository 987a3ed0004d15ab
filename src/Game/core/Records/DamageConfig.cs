using Tianqiong.Engine.Scene;
using Tianqiong.Game.Vehicles;
using Tianqiong.Game.Weapons;

namespace EWSPSP;

public record struct DamageConfig
{
    public float damageValue;

    /// <summary>The weapon component that did the damage.</summary>
    public WeaponBase? useWeapon;

    /// <summary>The unit that owns the weapon.</summary>
    public UnitBase? weaponOwn;

    /// <summary>The unit that was hit.</summary>
    public UnitBase? hitObject;
}
