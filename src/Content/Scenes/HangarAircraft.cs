using Tianqiong.Content.Aircraft;
using Tianqiong.Content.Meshes;
using Tianqiong.Content.Missiles;
using Tianqiong.Content.Templates;
using Tianqiong.Engine.Scene;
using Tianqiong.Game.Ai;
using Tianqiong.Game.Vehicles;
using Tianqiong.Game.Weapons;

namespace Tianqiong.Content.Scenes;

/// <summary>
/// The aircraft templates the hangar shows: the flying template with its model, identity, damage system and the
/// stores of <see cref="HangarRoster"/> (weapon and bullet templates the data sheet reads).
/// </summary>
public static class HangarAircraft
{
    /// <summary>The hangar camera stands 5 × camera_dis from the aircraft; its largest size / 4.5 frames it.</summary>
    public const float CameraDistancePerMetre = 1f / 4.5f;

    public static GameObject Build(AircraftSpec spec, AircraftCatalog aircraft, MissileCatalog missiles, Dictionary<string, GameObject> weapons)
    {
        var entry = HangarRoster.Of(spec.Id);
        var root = AircraftTemplate.Build(spec, aircraft.Atmosphere);

        var model = AircraftModels.Build(spec.Model);
        var holder = root.Transform.Find(AircraftTemplate.ModelChild) ?? root.Transform;
        model.Transform.SetParent(holder, worldPositionStays: false);

        var identity = root.AddComponent<UI>();
        identity.type = spec.Type;
        identity.model = spec.Name;
        identity.s_model = spec.Name.Split(' ')[0];
        identity.team = spec.Team;
        identity.price = entry.Price;
        identity.camera_dis = MathF.Max(spec.Length, spec.Span) * CameraDistancePerMetre;

        var damage = root.AddComponent<boom_f>();
        damage.hp_max = entry.HitPoints;
        damage.battleRank = spec.Rank;
        damage.mod_body = model;
        damage.ui_part = identity;

        var pilot = root.GetComponent<bot_controls>()!;
        pilot.gears = model.Transform.FindDeep("Gears")?.GameObject;
        pilot.bullet = Bullet(entry.Cannon);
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

    private static GameObject Bullet(string name)
    {
        var go = new GameObject(name);
        go.SetActive(false);
        var round = go.AddComponent<Bullet>();
        round.model = name;
        return go;
    }
}
