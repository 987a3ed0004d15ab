using System.Numerics;
using Tianqiong.Engine.Physics;
using Tianqiong.Engine.Scene;
using Tianqiong.Game.Weapons;

namespace Tianqiong.Game.Ai;

// The gun lead and the bomb impact point that the HUD marks for the player. Until the pilot has its own bullet
// template and ground ray, both come from the aircraft's weapon system when it has one.
public partial class bot_controls
{
    private WeaponSystem? _aimingWeapons;
    private bool _aimingResolved;

    /// <summary>Where to aim the cannon so that the rounds meet <paramref name="target"/>; its position without a lead.</summary>
    public Vector3 GetAimPosition(GameObject target)
    {
        var weapons = AimingWeapons();
        if (weapons is not null && target.GetComponent<RigidBody>() is { } body) return weapons.CalculateGunsDestination(body);
        return target.Transform.Position;
    }

    /// <summary>Where a bomb released now would come down; the aircraft's own position without a bomb sight.</summary>
    public Vector3 CalculateBombDestination() => AimingWeapons()?.CalculateBombDestination() ?? Transform.Position;

    private WeaponSystem? AimingWeapons()
    {
        if (!_aimingResolved)
        {
            _aimingWeapons = GetComponent<WeaponSystem>() ?? GetComponentInChildren<WeaponSystem>();
            _aimingResolved = true;
        }
        return _aimingWeapons;
    }
}
