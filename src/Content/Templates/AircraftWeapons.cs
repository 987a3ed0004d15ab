using Tianqiong.Content.Aircraft;
using Tianqiong.Content.Weapons;
using Tianqiong.Engine.Rendering;
using Tianqiong.Engine.Scene;
using Tianqiong.Game.Weapons;

namespace Tianqiong.Content.Templates;

/// <summary>
/// Fits an aircraft template with its weapons: cannon muzzles lined up with the gun sight, the pylons in loadout
/// order with the racks of the aircraft's default loadout, and the weapon system that gathers them.
/// </summary>
public static class AircraftWeapons
{
    public const string CannonChild = "Cannon";
    public const string PylonChild = "Pylon";

    /// <summary>Adds the weapons of <paramref name="spec"/> to <paramref name="root"/>; an aircraft without an entry gets none.</summary>
    public static WeaponSystem? Fit(GameObject root, AircraftSpec spec, WeaponTemplates templates)
    {
        var arm = templates.Catalog.ByModel(spec.Model);
        if (arm is null) return null;

        var muzzles = new Transform[arm.Muzzles.Count];
        for (int i = 0; i < muzzles.Length; i++)
        {
            var muzzle = root.CreateChild(CannonChild + i, arm.Muzzles[i]);
            // The guns are harmonised with the sight line, which looks a little below the fuselage axis.
            muzzle.Transform.LocalEulerAngles = new System.Numerics.Vector3(spec.Sight.Pitch, 0f, 0f);
            muzzles[i] = muzzle.Transform;
        }

        foreach (var p in arm.Pylons)
        {
            var go = root.CreateChild(PylonChild + p.Name, p.Position);
            go.AddComponent<MeshRenderer>().Mesh = WeaponMeshes.Pylon;
            go.AddComponent<WeaponPylon>().pylonConfig = templates.PylonConfigOf(arm.Model, p.Name);
        }

        var ws = root.AddComponent<WeaponSystem>();
        ws.cannons = muzzles;
        ws.cannonBullet = templates.PlainRoundOf(arm.Cannon);
        ws.cannonFireRate = arm.Cannon.FireRate;
        ws.cannonFire = false;
        ws.GatherAuthoredParts();
        LoadoutString.Apply(arm.DefaultLoadout, ws.pylons);
        return ws;
    }
}
