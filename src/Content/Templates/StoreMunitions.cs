using Tianqiong.Content.Aircraft;
using Tianqiong.Content.Loading;
using Tianqiong.Content.Missiles;
using Tianqiong.Content.Weapons;
using Tianqiong.Engine.Scene;
using Tianqiong.Game.Weapons;

namespace Tianqiong.Content.Templates;

/// <summary>
/// What each store hung on a pylon becomes once it leaves the rack: the munition it names by id. The store's weapon
/// template is fitted with that munition's body, fuse, flight and guidance, so launching the template launches the
/// munition.
/// </summary>
public static class StoreMunitions
{
    /// <summary>The munition a store flies as, or null when the munition data has no entry of its id.</summary>
    public static MissileSpec? MunitionOf(StoreSpec store, MissileCatalog munitions) => munitions.ById(store.Munition);

    /// <summary>Fits the store's weapon template (the <c>fitMunition</c> step of <see cref="WeaponTemplates"/>).</summary>
    public static void Fit(StoreSpec store, GameObject weapon)
    {
        var spec = MunitionOf(store, MissileCatalog.Default)
            ?? throw new DataException(WeaponCatalog.StoresFile, $"weapon \"{store.Munition}\"", "munition",
                $"no munition \"{store.Munition}\" in {MissileCatalog.DefaultFile}");
        MissileTemplate.Fit(weapon, spec, AircraftCatalog.Default.Atmosphere);
    }

    /// <summary>
    /// Gives every store's munition the speed it reaches, which the hangar's weapon sheet shows. Each munition is
    /// flown once per run, when the hangar first needs it; the battle never reads it.
    /// </summary>
    public static void MeasureTopSpeeds(WeaponTemplates templates)
    {
        foreach (var store in templates.Catalog.Stores)
            if (templates.WeaponOf(store).GetComponent<Missile>() is { } missile && MunitionOf(store, MissileCatalog.Default) is { } spec)
                missile.topSpeed = MissileTopSpeed.Of(spec, AircraftCatalog.Default.Atmosphere);
    }

    private static readonly Lazy<GameObject> SharedFlare = new(() =>
    {
        foreach (var m in MissileCatalog.Default.Missiles)
            if (m.IsFlare) return MissileTemplate.Build(m, AircraftCatalog.Default.Atmosphere);
        throw new InvalidOperationException($"{MissileCatalog.DefaultFile} has no flare");
    });

    /// <summary>The flare every aircraft drops, one template for all.</summary>
    public static GameObject Flare => SharedFlare.Value;
}
