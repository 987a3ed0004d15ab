using System.Numerics;
using Tianqiong.Content.Sounds;
using Tianqiong.Engine.Audio;
using Tianqiong.Engine.Physics;
using Tianqiong.Engine.Rendering;
using Tianqiong.Engine.Scene;
using Tianqiong.Game.Frontend;
using Tianqiong.Game.Weapons;
using Tianqiong.Game.Core;

namespace Tianqiong.Content.Weapons;

/// <summary>
/// The inactive template objects of the weapons: a round per cannon (with and without its hit logic), a weapon
/// template per store, a rack template per rack and a pylon configuration per pylon. Templates are never live, so
/// one set serves every scene. The munition that a store becomes in flight is fitted by <c>fitMunition</c>, given
/// by whoever builds the munitions' flight and guidance.
/// </summary>
public sealed class WeaponTemplates
{
    /// <summary>Size of a round's trigger box, m: rounds are swept, so a small box misses nothing.</summary>
    public const float RoundBox = 0.3f;

    private readonly Dictionary<string, GameObject> _rounds = new();
    private readonly Dictionary<string, GameObject> _plainRounds = new();
    private readonly Dictionary<string, GameObject> _weapons = new();
    private readonly Dictionary<string, GameObject> _racks = new();
    private readonly Dictionary<(string, string), PylonConfig> _pylonConfigs = new();

    private readonly Lazy<GameObject>? _flare;

    /// <param name="flare">Builds the flare every aircraft drops, when first asked for.</param>
    public WeaponTemplates(WeaponCatalog catalog, Action<StoreSpec, GameObject>? fitMunition = null, Func<GameObject>? flare = null)
    {
        Catalog = catalog;
        if (flare is not null) _flare = new Lazy<GameObject>(flare);
        foreach (var c in catalog.Cannons)
        {
            _rounds[c.Id] = Round(c, withHits: true);
            _plainRounds[c.Id] = Round(c, withHits: false);
        }
        foreach (var s in catalog.Stores) _weapons[s.Munition] = Weapon(s, fitMunition);
        foreach (var r in catalog.Racks) _racks[r.Id] = Rack(r, _weapons[r.Weapon.Munition]);
        foreach (var a in catalog.Armaments)
            foreach (var p in a.Pylons)
            {
                var allowed = new GameObject[p.Allow.Count];
                for (int i = 0; i < allowed.Length; i++) allowed[i] = _racks[p.Allow[i].Id];
                _pylonConfigs[(a.Model, p.Name)] = new PylonConfig { allowLoadouts = allowed };
            }
    }

    private static readonly Lazy<WeaponTemplates> Own = new(() => Templates.StoreMunitions.TemplatesOf(WeaponCatalog.Default,
        Missiles.MissileCatalog.Default, Aircraft.AircraftCatalog.Default.Atmosphere));

    /// <summary>The game's own weapons.</summary>
    public static WeaponTemplates Shared => Own.Value;

    /// <summary>The flare the aircraft drop.</summary>
    public GameObject Flare => _flare?.Value ?? throw new InvalidOperationException("these weapon templates were made without a flare");

    public WeaponCatalog Catalog { get; }

    /// <summary>The cannon's round with its hit logic (the pilot's cannon).</summary>
    public GameObject RoundOf(CannonSpec cannon) => _rounds[cannon.Id];

    /// <summary>The cannon's round as a plain projectile (the weapon system's own cannon loop).</summary>
    public GameObject PlainRoundOf(CannonSpec cannon) => _plainRounds[cannon.Id];

    public GameObject WeaponOf(StoreSpec store) => _weapons[store.Munition];
    public GameObject RackOf(RackSpec rack) => _racks[rack.Id];
    public PylonConfig PylonConfigOf(string model, string pylon) => _pylonConfigs[(model, pylon)];

    private const float TracerLength = 24f;
    private const float TracerPixels = 2.5f;

    private static GameObject Round(CannonSpec c, bool withHits)
    {
        var go = new GameObject("Round_" + c.Id) { Tag = SceneTags.Bullet };
        go.SetActive(false);
        var body = go.AddComponent<RigidBody>();
        body.DetectionMode = CollisionDetectionMode.Swept;
        body.Mass = c.RoundMass;
        body.Drag = c.Drag;
        body.UseGravity = true;
        var box = go.AddComponent<BoxCollider>();
        box.Size = new Vector3(RoundBox);
        box.IsTrigger = true;

        // A thin bright streak a couple of pixels wide at any distance, not a mesh that shrinks to a dot far off.
        var tracer = go.CreateChild("Tracer");
        var streak = tracer.AddComponent<StreakRenderer>();
        streak.Color = c.Tracer;
        streak.Length = TracerLength;
        streak.PixelWidth = TracerPixels;
        if (!withHits) return go;

        var flash = go.CreateChild("Impact");
        var flashMesh = flash.AddComponent<MeshRenderer>();
        flashMesh.Mesh = WeaponMeshes.Flash;
        flashMesh.Lit = false;
        flashMesh.CastsShadow = false;
        flash.SetActive(false);

        var sound = go.AddComponent<SoundSource>();
        sound.Clip = GunSound.Clip;
        sound.PlayOnCreate = true;
        sound.MaxDistance = 1500f;
        go.AddComponent<YarvAudioControl>().type = YarvAudioControl.AudioType.Weapon;

        var bullet = go.AddComponent<Bullet>();
        bullet.eff_explode = flash;
        bullet.mod_model = tracer;
        bullet.damage = c.Damage;
        bullet.speed = c.Speed;
        bullet.model = c.Model;
        bullet.box = box;
        bullet.rigidbody = body;
        return go;
    }

    private static GameObject Weapon(StoreSpec s, Action<StoreSpec, GameObject>? fitMunition)
    {
        var go = new GameObject("Weapon_" + s.Munition) { Tag = s.Kind == StoreKind.Flare ? SceneTags.Flare : SceneTags.Munition };
        go.SetActive(false);
        go.AddComponent<WeaponBase>().config = new WeaponConfig { weaponName = s.WeaponName, weightOnPylon = s.WeightOnPylon, dragOnPylon = s.DragOnPylon };
        go.CreateChild("Model").AddComponent<MeshRenderer>().Mesh = WeaponMeshes.Store(s);
        fitMunition?.Invoke(s, go);
        return go;
    }

    // Each launch point carries the store's visible model, so hiding the point hides the store.
    private static GameObject Rack(RackSpec r, GameObject weapon)
    {
        var go = new GameObject("Rack_" + r.Id);
        go.SetActive(false);
        var rack = go.AddComponent<WeaponLoadout>();
        rack.weapon = weapon;
        rack.pylons = new Transform[r.Points.Count];
        var mesh = WeaponMeshes.Store(r.Weapon);
        for (int i = 0; i < r.Points.Count; i++)
        {
            var point = go.CreateChild($"{r.Id}.{i}", r.Points[i]);
            point.AddComponent<MeshRenderer>().Mesh = mesh;
            rack.pylons[i] = point.Transform;
        }
        return go;
    }
}
