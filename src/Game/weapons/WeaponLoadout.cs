using Tianqiong.Engine.Scene;

namespace Tianqiong.Game.Weapons;

/// <summary>A rack of one weapon kind: its launch points, each carrying the visible store as its object, and the weapon template.</summary>
public class WeaponLoadout : Behaviour
{
    /// <summary>Launch points in the order the stores leave, one per store.</summary>
    public Transform[] pylons = [];

    /// <summary>Template of the store this rack carries.</summary>
    public GameObject? weapon;
}
