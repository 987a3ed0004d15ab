using Tianqiong.Engine.Scene;
using Tianqiong.Game.Vehicles;
using YarvPSP;

namespace Tianqiong.Game.Weapons;

/// <summary>
/// What a vehicle's damage system uses of a missile: its launch record (a missile never hurts its launcher) and the
/// call that builds and applies its damage to a victim. The missile's life cycle and damage live with the missile.
/// </summary>
public partial class Missile : Behaviour
{
    /// <summary>Launch data: launcher object, launcher identity, target, launcher velocity.</summary>
    public Weapon_Config weapon_config;

    /// <summary>Builds this missile's damage record and hands it to <paramref name="victim"/>.</summary>
    public virtual void SendDamage(boom_f victim)
    {
    }
}
