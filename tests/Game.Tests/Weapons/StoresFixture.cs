using System.Numerics;
using Tianqiong.Engine.Physics;
using Tianqiong.Engine.Scene;
using Tianqiong.Game.Tests.Core;
using Tianqiong.Game.Weapons;

namespace Tianqiong.Game.Tests.Weapons;

/// <summary>
/// Two weapon kinds (A and B) and three racks: B×2, A×2 and A×1. A vehicle's pylons accept [B×2, A×2, A×1] unless
/// told otherwise, so the rack numbers 0, 1, 2 mean B, A and A again.
/// </summary>
internal sealed class StoresFixture : IDisposable
{
    public StoresFixture(string storedLoadout = "")
    {
        _world = new TestWorld(settings: s =>
        {
            if (storedLoadout.Length > 0) s.SetString(YarvPSP.StoredKeys.Loadout, storedLoadout);
        });
        WeaponA = Weapon("A", "PL-A");
        WeaponB = Weapon("B", "PL-B");
        RackB2 = Rack("B2", WeaponB, 2);
        RackA2 = Rack("A2", WeaponA, 2);
        RackA1 = Rack("A1", WeaponA, 1);
        Allowed = new PylonConfig { allowLoadouts = [RackB2, RackA2, RackA1] };
    }

    private readonly TestWorld _world;

    public GameRuntime Runtime => _world.Runtime;
    public Scene Scene => _world.Scene;
    public GameObject WeaponA { get; }
    public GameObject WeaponB { get; }
    public GameObject RackB2 { get; }
    public GameObject RackA2 { get; }
    public GameObject RackA1 { get; }
    public PylonConfig Allowed { get; }

    public static GameObject Weapon(string name, string weaponName)
    {
        var go = new GameObject(name) { Tag = "MSL" };
        go.SetActive(false);
        go.AddComponent<WeaponBase>().config = new WeaponConfig { weaponName = weaponName, weightOnPylon = 90f, dragOnPylon = 0.02f };
        return go;
    }

    public static GameObject Rack(string name, GameObject? weapon, int points)
    {
        var go = new GameObject(name);
        go.SetActive(false);
        go.Transform.LocalPosition = new Vector3(0, -0.3f, 0);
        var rack = go.AddComponent<WeaponLoadout>();
        rack.weapon = weapon;
        rack.pylons = new Transform[points];
        for (int i = 0; i < points; i++) rack.pylons[i] = go.CreateChild($"{name}.{i}", new Vector3(0.4f * i, 0, 0)).Transform;
        return go;
    }

    /// <summary>
    /// A live vehicle whose pylons carry the racks with these numbers (-1 none), gathered as the template build does.
    /// The first two pylons hang under a wing object, so the order is the hierarchy's, depth first.
    /// </summary>
    public WeaponSystem Vehicle(params int[] racks) => Vehicle(racks, Allowed);

    public WeaponSystem Vehicle(bool withBox) => Vehicle([], Allowed, withBox: withBox);

    public WeaponSystem Vehicle(int[] racks, PylonConfig allowed, bool start = true, bool withBox = false)
    {
        var root = new GameObject("Aircraft");
        root.SetActive(false);
        root.AddComponent<RigidBody>().UseGravity = false;
        if (withBox) root.AddComponent<BoxCollider>().Size = new Vector3(2, 2, 12);
        var wing = root.CreateChild("Wing");
        for (int i = 0; i < racks.Length; i++)
        {
            var parent = i < 2 ? wing : root;
            var p = parent.CreateChild("Pylon" + i, new Vector3(i - 1.5f, -0.5f, 0)).AddComponent<WeaponPylon>();
            p.pylonConfig = allowed;
            p.weaponLoadout = racks[i] >= 0 ? allowed.allowLoadouts[racks[i]] : null;
        }
        var ws = root.AddComponent<WeaponSystem>();
        ws.GatherAuthoredParts();
        var live = Scene.Instantiate(root, new Vector3(0, 1000, 0), Quaternion.Identity).GetComponent<WeaponSystem>()!;
        if (start) Runtime.TickSteps(1);
        return live;
    }

    public void Dispose() => _world.Dispose();
}
