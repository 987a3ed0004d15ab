using Tianqiong.Content.Aircraft;
using Tianqiong.Content.Missiles;
using Tianqiong.Content.Templates;
using Tianqiong.Content.Weapons;
using Tianqiong.Engine.Scene;
using Tianqiong.Game.Ai;
using Tianqiong.Game.Vehicles;
using Tianqiong.Game.Weapons;

namespace Tianqiong.Content.Scenes;

/// <summary>
/// The aircraft templates the hangar shows: the flying template (identity, damage system, weapon system) with its
/// model, landing gear, cannon round and the pilot's weapons of <see cref="HangarRoster"/>, which the data
/// sheet reads.
/// </summary>
public static class HangarAircraft
{
    /// <summary>The model's landing-gear group.</summary>
    public const string GearsPart = "Gears";

    public static GameObject Build(AircraftSpec spec, AircraftCatalog aircraft, MissileCatalog missiles, Dictionary<string, GameObject> weapons)
    {
        var entry = HangarRoster.Of(spec.Id);
        var root = AircraftTemplate.Build(spec, aircraft.Atmosphere);

        var pilot = root.GetComponent<bot_controls>()!;
        pilot.gears = root.Transform.Find(AircraftTemplate.ModelChild)?.FindDeep(GearsPart)?.GameObject;
        // The round of the cannon the aircraft fires in battle.
        pilot.bullet = WeaponTemplates.Shared.Catalog.ByModel(spec.Model) is { } arm ? WeaponTemplates.Shared.RoundOf(arm.Cannon) : null;
        pilot.maxBullet = entry.Rounds;
        pilot.primWeapon = Weapon(entry.Primary, aircraft, missiles, weapons);
        pilot.maxPrimWeapon = entry.PrimaryCount;
        pilot.secoWeapon = entry.Secondary is { } s ? Weapon(s, aircraft, missiles, weapons) : null;
        pilot.maxSecoWeapon = entry.SecondaryCount;
        return root;
    }

    // One template per munition, shared by every aircraft that carries it.
    private static GameObject Weapon(string id, AircraftCatalog aircraft, MissileCatalog missiles, Dictionary<string, GameObject> weapons)
    {
        if (weapons.TryGetValue(id, out var known)) return known;
        var spec = missiles.ById(id) ?? throw new KeyNotFoundException($"no munition \"{id}\" in {MissileCatalog.DefaultFile}");
        var template = MissileTemplate.Build(spec, aircraft.Atmosphere);
        weapons[id] = template;
        return template;
    }
}
