namespace Tianqiong.Game.Weapons;

/// <summary>What one kind of store is called and what it costs the aircraft while it hangs on a pylon.</summary>
public class WeaponConfig
{
    /// <summary>Name shown by the loadout overlay and the weapon list.</summary>
    public string weaponName = "";

    /// <summary>Mass on the pylon, kg; kept with the store's data, the flight model does not read it.</summary>
    public float weightOnPylon;

    /// <summary>Drag area on the pylon, m²; kept with the store's data, the flight model does not read it.</summary>
    public float dragOnPylon;
}
