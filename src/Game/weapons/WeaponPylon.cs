using Tianqiong.Engine.Scene;

namespace Tianqiong.Game.Weapons;

/// <summary>One hard point under a vehicle: the rack template it carries now (or none) and the racks it accepts.</summary>
public class WeaponPylon : Behaviour
{
    /// <summary>The rack template on this pylon, or null for an empty pylon.</summary>
    public GameObject? weaponLoadout;

    public PylonConfig? pylonConfig;

    /// <summary>Position of <paramref name="loadout"/> in the accepted list (the last one if it stands twice), or -1.</summary>
    public int IndexOf(GameObject? loadout)
    {
        var allowed = pylonConfig?.allowLoadouts;
        if (loadout is null || allowed is null) return -1;
        for (int i = allowed.Length - 1; i >= 0; i--)
            if (ReferenceEquals(allowed[i], loadout)) return i;
        return -1;
    }
}
