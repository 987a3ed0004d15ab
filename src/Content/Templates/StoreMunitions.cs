using Tianqiong.Content.Aircraft;
using Tianqiong.Content.Loading;
using Tianqiong.Content.Missiles;
using Tianqiong.Content.Weapons;
using Tianqiong.Engine.Scene;
using Tianqiong.Game.Flight;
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

    /// <summary>Fits the store's weapon template (the <c>fitMunition</c> step of <see cref="WeaponTemplates"/>) from the game's own munitions.</summary>
    public static void Fit(StoreSpec store, GameObject weapon) => Fit(store, weapon, MissileCatalog.Default, AircraftCatalog.Default.Atmosphere);

    public static void Fit(StoreSpec store, GameObject weapon, MissileCatalog munitions, PressureConfig atmosphere)
    {
        var spec = MunitionOf(store, munitions)
            ?? throw new DataException(WeaponCatalog.StoresFile, $"weapon \"{store.Munition}\"", "munition",
                $"no munition \"{store.Munition}\" in {MissileCatalog.DefaultFile}");
        MissileTemplate.Fit(weapon, spec, atmosphere);
    }

    /// <summary>The weapon templates of a set of weapons, their stores fitted with these munitions, and its flare.</summary>
    public static WeaponTemplates TemplatesOf(WeaponCatalog weapons, MissileCatalog munitions, PressureConfig atmosphere) =>
        new(weapons, (s, go) => Fit(s, go, munitions, atmosphere), () => FlareOf(munitions, atmosphere));

    /// <summary>
    /// Gives every store's munition the speed it reaches, which the hangar's weapon sheet shows. Each munition is
    /// flown once per run, when the hangar first needs it; the battle never reads it.
    /// </summary>
    public static void MeasureTopSpeeds(WeaponTemplates templates, MissileCatalog munitions, PressureConfig atmosphere)
    {
        var fitted = new List<(Missile Missile, MissileSpec Spec)>();
        foreach (var store in templates.Catalog.Stores)
            if (templates.WeaponOf(store).GetComponent<Missile>() is { } missile && MunitionOf(store, munitions) is { } spec)
                fitted.Add((missile, spec));
        var speeds = MissileTopSpeed.Of(fitted.ConvertAll(f => f.Spec), atmosphere);
        for (int i = 0; i < fitted.Count; i++) fitted[i].Missile.topSpeed = speeds[i];
    }

    private static GameObject FlareOf(MissileCatalog munitions, PressureConfig atmosphere)
    {
        foreach (var m in munitions.Missiles)
            if (m.IsFlare) return MissileTemplate.Build(m, atmosphere);
        throw new DataException(MissileCatalog.DefaultFile, "missiles", "tag", "no flare: one entry must be tagged \"Flare\"");
    }

    /// <summary>The flare every aircraft of the game's own weapons drops, one template for all.</summary>
    public static GameObject Flare => WeaponTemplates.Shared.Flare;
}
