/*
 * Builds every ground unit template up front: the constructor runs one builder per unit kind for
 * each of the two teams, eight in all, and For only looks them up. A builder makes the root with
 * its collider and body mesh, then attaches the damage system, and only then adds the guns or
 * racks, because those take the damage system as their host. Body comes last where there are
 * turning parts, tying their models to the visibility of the main body. Guns and racks of both
 * teams share a single round and a single missile template, which Of picks from the catalogues and
 * Shared supplies for the game's own data.
 */
using System.Numerics;
using Tianqiong.Content.Aircraft;
using Tianqiong.Content.Loading;
using Tianqiong.Content.Meshes;
using Tianqiong.Content.Missiles;
using Tianqiong.Content.Units;
using Tianqiong.Content.Weapons;
using Tianqiong.Game.Flight;
using Tianqiong.Engine.Physics;
using Tianqiong.Engine.Rendering;
using Tianqiong.Engine.Scene;
using Tianqiong.Game.Ai;
using Tianqiong.Game.Vehicles;
using YarvPSP;

namespace Tianqiong.Content.Templates;

/// <summary>
/// The inactive templates of the ground units of both teams: the anti-aircraft gun pit, the missile launcher lorry,
/// the tank and the frigate (two gun mounts and a launch rack), each with its identity and damage system from the
/// unit data, its team's paint and tag, and air defences that search the other team's aircraft. Templates are never
/// live, so one set serves every scene.
/// </summary>
public sealed class GroundUnitTemplates
{
    /// <summary>
    /// A ship has two children of this name, fore and aft, so the name alone does not tell them
    /// apart.
    /// </summary>
    public const string GunChild = "Gun";
    public const string GunModelChild = "GunModel";
    public const string RackChild = "Rack";
    public const string RackModelChild = "RackModel";
    public const string PylonChild = "Pylon";
    public const string ReferenceChild = "GunReference";

    /// <summary>The gun's round and the launcher's missile.</summary>
    public const string RoundCannon = "gun23";
    public const string LauncherMissile = "ly9";

    // Gun: fires above about 4° of elevation, inside the round's 2-second reach.
    public const int GunMagazine = 150;
    public const int GunRange = 1500;
    public const int GunWindowMin = 0;
    /// <summary>
    /// Degrees away from the reference frame's forward axis, which points at the zenith: 90 - 86
    /// leaves the lowest 4° above the horizon out of reach.
    /// </summary>
    public const int GunWindowMax = 86;
    public const float GunFireRate = 0.08f;

    // Launcher: inside the missile's lock distance, one launch per 10 s, the rack kept at least 8° up.
    public const int LauncherRange = 9000;
    public const float LauncherCoolDown = 10f;
    /// <summary>
    /// Upward pitch is negative here, so the minimum is the steepest position, 80° up, and the
    /// maximum the flattest, 8° up.
    /// </summary>
    public const int LauncherMinPitch = -80;
    public const int LauncherMaxPitch = -8;

    public const float TankSpeed = 8f;
    public const float TankTurnRate = 20f;
    public const float ShipTurnRate = 5f;
    public const float ShipLength = 110f;
    public const float ShipBeam = 13f;

    /// <summary>Gap between the sea and the bottom of a ship's collider, so a ship never touches the sea surface.</summary>
    public const float ShipColliderClearance = 0.5f;

    /// <summary>
    /// Filled only by the constructor, with four kinds for each of two teams; asking For for any
    /// other pair, such as Team.Void, throws KeyNotFoundException.
    /// </summary>
    private readonly Dictionary<(UnitKind, Team), GameObject> _templates = new();

    public GroundUnitTemplates(UnitCatalog units, GameObject round, GameObject missile)
    {
        // Both must be set before the loop, since Gun and Rack read them while the templates are
        // being built.
        Round = round;
        Missile = missile;
        foreach (var team in new[] { Team.ChaGuan, Team.DaFangKuai })
        {
            _templates[(UnitKind.AAGun, team)] = AaGun(Unit(units, UnitKind.AAGun), team);
            _templates[(UnitKind.MissileLauncher, team)] = Launcher(Unit(units, UnitKind.MissileLauncher), team);
            _templates[(UnitKind.Tank, team)] = Tank(Unit(units, UnitKind.Tank), team);
            _templates[(UnitKind.Ship, team)] = Ship(Unit(units, UnitKind.Ship), team);
        }
    }

    /// <summary>
    /// Nothing is built until Shared is first read. If building throws, Lazy keeps the exception
    /// and throws it again on each later read.
    /// </summary>
    private static readonly Lazy<GroundUnitTemplates> Own = new(() => Of(UnitCatalog.Default, WeaponTemplates.Shared, MissileCatalog.Default,
        AircraftCatalog.Default.Atmosphere));

    /// <summary>The ground units of a set of units, firing that set's gun round and launcher missile.</summary>
    public static GroundUnitTemplates Of(UnitCatalog units, WeaponTemplates weapons, MissileCatalog munitions, PressureConfig atmosphere)
    {
        // A missing cannon or missile id stops loading here with the data file named, before any
        // template exists.
        var cannon = weapons.Catalog.Cannons.FirstOrDefault(c => c.Id == RoundCannon)
            ?? throw new DataException(WeaponCatalog.CannonsFile, "cannons", "id", $"no cannon \"{RoundCannon}\" for the anti-aircraft guns");
        var missile = munitions.ById(LauncherMissile)
            ?? throw new DataException(MissileCatalog.DefaultFile, "missiles", "id", $"no munition \"{LauncherMissile}\" for the missile launchers");
        return new GroundUnitTemplates(units, weapons.RoundOf(cannon), MissileTemplate.Build(missile, atmosphere));
    }

    /// <summary>The game's own ground units.</summary>
    public static GroundUnitTemplates Shared => Own.Value;

    public GameObject Round { get; }
    public GameObject Missile { get; }

    /// <summary>The template of a unit kind for a team.</summary>
    public GameObject For(UnitKind kind, Team team) => _templates[(kind, team)];

    /// <summary>
    /// Takes the first unit of the kind, and both teams are built from that same entry; they differ
    /// only in tag, paint and team-dependent settings.
    /// </summary>
    private static UnitSpec Unit(UnitCatalog units, UnitKind kind) =>
        units.FirstOfKind(kind) ?? throw new DataException(UnitCatalog.Folder, $"(kind {kind})", "kind", "no ground unit of this kind");

    private static GameObject Root(UnitSpec unit, Team team, Vector3 box, float boxBottom, MeshData body)
    {
        var root = new GameObject(unit.Id) { Tag = GroundUnitTags.Ground(team) };
        root.SetActive(false);
        var collider = root.AddComponent<BoxCollider>();
        collider.Size = box;
        // The root's origin stays at ground or sea level and the box is raised by half its height:
        // for a ship 0.5 + 10 / 2 = 5.5, so it spans 0.5 to 10.5.
        collider.Center = new Vector3(0f, boxBottom + box.Y / 2f, 0f);
        // The mesh sits on a child, not on the root, so that it can be hidden while the root and
        // its weapons stay active.
        root.CreateChild(VehicleParts.FullBodyChild).AddComponent<MeshRenderer>().Mesh = body;
        return root;
    }

    // Ground units are not in the spawn tables.
    private const int NoVehicleId = -1;

    private GameObject AaGun(UnitSpec unit, Team team)
    {
        var paint = Paint(team);
        var root = Root(unit, team, new Vector3(6f, 1.8f, 6f), 0f, GroundUnitMeshes.AaGunBase(paint));
        var damage = VehicleParts.Attach(root, unit, team, NoVehicleId, 6f, 6f);
        var reference = Reference(root, new Vector3(0f, GroundUnitMeshes.GunPivotHeight, 0f));
        var model = Gun(root, new Vector3(0f, GroundUnitMeshes.GunPivotHeight, 0f), damage, reference, team, paint);
        Body(root, damage, model);
        return root;
    }

    private GameObject Launcher(UnitSpec unit, Team team)
    {
        var paint = Paint(team);
        var root = Root(unit, team, new Vector3(2.6f, 3f, 9f), 0f, GroundUnitMeshes.LauncherHull(paint));
        // The last two arguments repeat the collider's length and width (Z, then X), so change
        // them together with the box.
        var damage = VehicleParts.Attach(root, unit, team, NoVehicleId, 9f, 2.6f);
        var model = Rack(root, new Vector3(0f, GroundUnitMeshes.RackPivotHeight, -1f), damage, team, paint);
        Body(root, damage, model);
        return root;
    }

    private static GameObject Tank(UnitSpec unit, Team team)
    {
        var paint = Paint(team);
        var root = Root(unit, team, new Vector3(3.4f, 2.5f, 6.6f), 0f, GroundUnitMeshes.Tank(paint));
        VehicleParts.Attach(root, unit, team, NoVehicleId, 6.6f, 3.4f);
        var tank = root.AddComponent<TANK>();
        // The cast drops any fraction: a TankSpeed of 7.5 would give 7 here but 7.5 to the route
        // below.
        tank.movespeed = (int)TankSpeed;
        tank.rotspeed = TankTurnRate;
        tank.MOD = root.Transform.Find(VehicleParts.FullBodyChild)!.GameObject;
        tank.EXP = root.Transform.Find(VehicleParts.ExplosionChild)?.GameObject;
        // Start, end and ground height belong to each placed copy and are filled in by
        // GroundUnits.PlaceColumn.
        var route = root.AddComponent<GroundUnitRoute>();
        route.drive = true;
        route.speed = TankSpeed;
        route.turnRate = TankTurnRate;
        route.arriveDistance = 10f;
        return root;
    }

    private GameObject Ship(UnitSpec unit, Team team)
    {
        var paint = Paint(team);
        var root = Root(unit, team, new Vector3(ShipBeam, 10f, ShipLength), ShipColliderClearance,
            GroundUnitMeshes.ShipHull(paint, ShipLength, ShipBeam));
        var body = root.AddComponent<RigidBody>();
        body.Mass = 2_000_000f;
        // No buoyancy is set up here, so gravity would pull the hull down from its waterline.
        body.UseGravity = false;
        // The ship floats: nothing but its own cruise and turns may move or spin it.
        body.InertiaTensor = Vector3.Zero;
        var damage = VehicleParts.Attach(root, unit, team, NoVehicleId, ShipLength, ShipBeam);
        root.AddComponent<ShipBase>().rig = body;
        // Drive stays false, so the route only steers and ShipBase supplies the motion; setting it
        // would move the ship twice.
        var route = root.AddComponent<GroundUnitRoute>();
        route.patrol = true;
        route.turnRate = ShipTurnRate;
        // Far wider than a tank's 10 m because a ship comes about slowly: a half turn at 5° per
        // second takes 36 s.
        route.arriveDistance = 300f;

        // One frame serves both guns, as their windows are measured from the same zenith.
        var reference = Reference(root, new Vector3(0f, 8f, 0f));
        var fore = Gun(root, new Vector3(0f, 6.6f, 36f), damage, reference, team, paint);
        var aft = Gun(root, new Vector3(0f, 5.6f, -32f), damage, reference, team, paint);
        var rack = Rack(root, new Vector3(0f, 5.3f, 20f), damage, team, paint);
        // Each turning model must be listed, or it would stay visible after the hull is hidden.
        Body(root, damage, fore, aft, rack);
        return root;
    }

    /// <summary>A frame whose forward axis points straight up: the gun's window is measured from the zenith.</summary>
    private static Transform Reference(GameObject root, Vector3 at)
    {
        // Hung on the root and not on the gun mount, so the firing window does not turn along with
        // the gun.
        var reference = root.CreateChild(ReferenceChild, at);
        reference.Transform.LocalEulerAngles = new Vector3(-90f, 0f, 0f);
        return reference.Transform;
    }

    private GameObject Gun(GameObject root, Vector3 at, boom_f damage, Transform reference, Team team, TeamLivery paint)
    {
        var mount = root.CreateChild(GunChild, at);
        var gun = mount.AddComponent<AA_GUN>();
        gun.bullet = Round;
        gun.maxBullet = GunMagazine;
        gun.maxShootDistance = GunRange;
        gun.minShootAngle = GunWindowMin;
        gun.maxShootAngle = GunWindowMax;
        gun.fireRate = GunFireRate;
        gun.host = damage;
        gun.referTransform = reference;
        gun.target_tag = GroundUnitTags.EnemyAircraft(team);
        var model = mount.CreateChild(GunModelChild);
        model.AddComponent<MeshRenderer>().Mesh = GroundUnitMeshes.AaGunMount(paint);
        // Returns the drawn model and not the mount: Body switches the returned object off, and
        // doing that to the mount would stop the gun itself.
        return model;
    }

    private GameObject Rack(GameObject root, Vector3 at, boom_f damage, Team team, TeamLivery paint)
    {
        var rack = root.CreateChild(RackChild, at);
        var launcher = rack.AddComponent<MissileLauncher>();
        // A child of the rack, so the launch point turns with it, half a metre ahead of the
        // muzzle.
        var pylon = rack.CreateChild(PylonChild, new Vector3(0f, 0.45f, GroundUnitMeshes.RackMuzzle + 0.5f));
        launcher.host = damage;
        launcher.missile = Missile;
        launcher.pylon = pylon;
        // Read once from the root, so whatever adds the UI must run before Rack; both callers run
        // VehicleParts.Attach first.
        launcher.ui = root.GetComponent<UI>();
        launcher.target_tag = GroundUnitTags.EnemyAircraft(team);
        launcher.maxDistance = LauncherRange;
        launcher.team = Fpp.TeamToInt(team);
        launcher.setuptime = LauncherCoolDown;
        launcher.minPitchAngle = LauncherMinPitch;
        launcher.maxPitchAngle = LauncherMaxPitch;
        var model = rack.CreateChild(RackModelChild);
        model.AddComponent<MeshRenderer>().Mesh = GroundUnitMeshes.LauncherRack(paint);
        return model;
    }

    private static void Body(GameObject root, boom_f damage, params GameObject[] parts)
    {
        var body = root.AddComponent<GroundUnitBody>();
        // Taken from the damage system, so both follow the same object; if it is null,
        // GroundUnitBody leaves the parts as they are.
        body.body = damage.mod_body;
        body.parts = parts;
    }

    /// <summary>
    /// Any team other than ChaGuan gets the DaFangKuai paint, which is enough for the two teams the
    /// constructor builds.
    /// </summary>
    private static TeamLivery Paint(Team team) => team == Team.ChaGuan ? TeamLivery.ChaGuan : TeamLivery.DaFangKuai;
}
