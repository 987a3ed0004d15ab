using System.Numerics;
using Tianqiong.Engine.Scene;
using Tianqiong.Game.Weapons;

namespace Tianqiong.Content.Ui.Hangar;

/// <summary>
/// The weapon system the hangar's loadout editor edits: two wing-tip pylons for infrared missiles and two inner
/// pylons for radar-guided missiles and bombs, each rack carrying one store. Its text is what every weapon system
/// with the same pylon order loads at start.
/// </summary>
public static class HangarPylons
{
    public static readonly string[] OuterStores = ["ts1", "ts3"];
    public static readonly string[] InnerStores = ["ly2", "ly5", "ly9", "zd250"];

    /// <summary>The racks by store id are made once and shared by every pylon that accepts them.</summary>
    public static WeaponSystem Build(Scene scene, Func<string, GameObject> weaponTemplate)
    {
        var racks = new Dictionary<string, GameObject>();
        GameObject Rack(string id)
        {
            if (racks.TryGetValue(id, out var known)) return known;
            var rack = new GameObject("Rack_" + id);
            rack.SetActive(false);
            var loadout = rack.AddComponent<WeaponLoadout>();
            loadout.pylons = [rack.CreateChild("LaunchPoint").Transform];
            loadout.weapon = weaponTemplate(id);
            return racks[id] = rack;
        }
        PylonConfig Config(string[] ids) => new() { allowLoadouts = ids.Select(Rack).ToArray() };

        // Out of sight below the floor, looking the way the camera looks, so the weapon system's own panel stays hidden.
        var root = scene.Create("HangarPylons", new Vector3(0f, -50f, 0f));
        root.Transform.EulerAngles = new Vector3(0f, 180f, 0f);
        var outer = Config(OuterStores);
        var inner = Config(InnerStores);
        (string Name, float X, PylonConfig Config)[] layout = [("PylonL2", -4f, outer), ("PylonL1", -2f, inner), ("PylonR1", 2f, inner), ("PylonR2", 4f, outer)];
        foreach (var (name, x, config) in layout)
            root.CreateChild(name, new Vector3(x, 0f, 0f)).AddComponent<WeaponPylon>().pylonConfig = config;
        var system = root.AddComponent<WeaponSystem>();
        system.GatherAuthoredParts();
        return system;
    }
}
