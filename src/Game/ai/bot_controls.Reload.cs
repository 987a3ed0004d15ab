namespace Tianqiong.Game.Ai;

// Refilling the stores in the air.
public partial class bot_controls
{
    /// <summary>Seconds between two refills of whatever has run out.</summary>
    public const float ReloadInterval = 30f;

    /// <summary>Fills all four stores.</summary>
    public void Reload()
    {
        residuePrimWeapons = maxPrimWeapon;
        residueSecoWeapons = maxSecoWeapon;
        residueBullets = maxBullet;
        residueFlare = maxFlare;
    }

    /// <summary>Refills each store that has run out (partly used ones stay as they are), then again in 30 s.</summary>
    public void LoopReload()
    {
        if (residuePrimWeapons <= 0) residuePrimWeapons = maxPrimWeapon;
        if (residueSecoWeapons <= 0) residueSecoWeapons = maxSecoWeapon;
        if (residueBullets <= 0) residueBullets = maxBullet;
        if (residueFlare <= 0) residueFlare = maxFlare;
        SyncWeaponGroups();
        Schedule(nameof(LoopReload), ReloadInterval);
    }
}
