using Tianqiong.Engine.Scene;
using Tianqiong.Game.Weapons;

namespace EWSPSP;

/// <summary>All stores of one weapon kind on one vehicle; pylons and launches share and count down the same group.</summary>
public sealed class WeaponGroup
{
    /// <summary>The weapon component of the weapon template.</summary>
    public WeaponBase? weapon;

    /// <summary>The weapon template; two loadouts belong to one group when this is the same object.</summary>
    public GameObject? weaponObject;

    /// <summary>Launch points gathered from every pylon that carries this weapon.</summary>
    public List<Transform> pylons = new();

    /// <summary>Rounds left: starts at the number of launch points, one less per launch.</summary>
    public int residueCount;
}
