using System.Globalization;
using EWSPSP;
using Tianqiong.Engine.Input;
using Tianqiong.Engine.Physics;
using Tianqiong.Engine.Scene;
using Tianqiong.Game.Core;
using Tianqiong.Game.Vehicles;
using YarvPSP;

namespace Tianqiong.Game.Weapons;

/// <summary>
/// What hangs under a vehicle: a fixed, ordered set of pylons, each with one rack chosen from the racks it accepts.
/// The racks are gathered into weapon groups, one per weapon kind; the groups count the stores left and show as many
/// as remain. The whole choice is saved and restored as the loadout text under the stored key "loadout".
/// </summary>
public partial class WeaponSystem : Behaviour
{
    /// <summary>Muzzle speed of the weapon system's own cannon, m/s, added to the vehicle's speed.</summary>
    public const float CannonMuzzleSpeed = 800f;

    public RigidBody? rig;

    /// <summary>Every pylon among the vehicle's descendants, depth first: the order of the loadout text.</summary>
    public WeaponPylon[] pylons = [];

    /// <summary>The weapon groups, in the order of the first pylon that carries each weapon.</summary>
    public List<WeaponGroup> weapons = new();

    /// <summary>How many times <see cref="weapons"/> was built: whoever bound to the groups binds again when it moves.</summary>
    public int GroupsBuilt { get; private set; }

    // Groups of earlier builds, this life's or a life before's, refilled by the next build: every respawn builds the
    // groups again, and new ones each time were garbage. The copy keeps them when it is put back for its next life.
    [KeptOnReuse] private List<WeaponGroup>? _freeGroups;

    /// <summary>Muzzles of the weapon system's own cannon loop, fired in turn.</summary>
    public Transform[] cannons = [];

    public int selectWeaponIndex;
    public int selectCannonIndex;

    /// <summary>Seconds between two rounds of the cannon loop.</summary>
    public float cannonFireRate = 0.05f;

    /// <summary>Round of the cannon loop: a plain projectile, without a launch record.</summary>
    public GameObject? cannonBullet;

    /// <summary>The cannon loop fires while this is set.</summary>
    public bool cannonFire;

    /// <summary>
    /// Takes the vehicle's body and its pylons from the object tree; the template build calls it once its pylons
    /// are in place, and start calls it for a weapon system that was set up without them.
    /// </summary>
    public void GatherAuthoredParts()
    {
        rig = GetComponent<RigidBody>() ?? GetComponentInParent<RigidBody>();
        pylons = GameObject.GetComponentsInChildren<WeaponPylon>();
    }

    /// <summary>The selected weapon group, or null when there is none at that index.</summary>
    public WeaponGroup? selectWeapon =>
        selectWeaponIndex >= 0 && selectWeaponIndex < weapons.Count ? weapons[selectWeaponIndex] : null;

    /// <summary>The vehicle's damage system: a wreck shows no stores.</summary>
    private boom_f? _damage;

    protected override void OnStart()
    {
        if (!_armed) Arm();
        CannonFireUpdate();
    }

    private bool _armed;

    /// <summary>
    /// What start does to the pylons: the groups built and the stored loadout text applied. The hangar calls it as
    /// soon as it places an aircraft, so its data sheet lists what the aircraft takes into battle; start then keeps it.
    /// </summary>
    public void Arm()
    {
        _armed = true;
        if (rig is null || pylons.Length == 0) GatherAuthoredParts();
        ReloadLoadouts();
        string stored = Runtime.Settings.GetString(StoredKeys.Loadout);
        if (stored.Length > 0) SetLoadouts(stored);
    }

    protected override void OnFrame()
    {
        bool refill = Runtime.Input.WasPressed(Key.O);
        _damage ??= GetComponent<boom_f>() ?? GetComponentInParent<boom_f>();
        bool wreck = _damage is { vehicle_state: VehicleState.Explode };
        if (refill)
            for (int g = 0; g < weapons.Count; g++) weapons[g].residueCount = weapons[g].pylons.Count;
        if (StoresShownAsBefore(wreck)) return;
        // The pylons hang on the vehicle's root, outside the body that the explosion hides.
        for (int p = 0; p < pylons.Length; p++) pylons[p]?.GameObject.SetActive(!wreck);
        for (int g = 0; g < weapons.Count; g++)
        {
            var group = weapons[g];
            // Stores leave from the end of the list: the first residueCount stay visible. The body of an exploded
            // vehicle is hidden, and its pylons and stores go with it rather than standing where it crashed.
            int shown = wreck ? 0 : group.residueCount;
            for (int i = 0; i < group.pylons.Count; i++)
                group.pylons[i]?.GameObject.SetActive(i < shown);
            _shownCounts[g] = shown;
        }
    }

    // What the stores were last set to show: most frames nothing is launched, and setting every pylon and store
    // again would only repeat it.
    private WeaponPylon[]? _shownPylons;
    private int _shownBuild = -1;
    private bool _shownWreck;
    [KeptOnReuse] private int[] _shownCounts = [];

    /// <summary>
    /// Whether the pylons and stores already show what they must (same pylons, groups, wreck state and stores
    /// left); if not, notes the new state, and the caller sets them.
    /// </summary>
    private bool StoresShownAsBefore(bool wreck)
    {
        bool same = ReferenceEquals(_shownPylons, pylons) && _shownBuild == GroupsBuilt && _shownWreck == wreck;
        for (int g = 0; same && g < weapons.Count; g++) same = _shownCounts[g] == (wreck ? 0 : weapons[g].residueCount);
        if (same) return true;
        _shownPylons = pylons;
        _shownBuild = GroupsBuilt;
        _shownWreck = wreck;
        if (_shownCounts.Length < weapons.Count) _shownCounts = new int[weapons.Count];
        return false;
    }

    /// <summary>Throws away the racks of the last build and builds racks and groups again from the pylons.</summary>
    public void ReloadLoadouts()
    {
        TakeOffRacks();
        LoadingLoadouts();

        var log = GameObject.SceneOrNull?.Runtime.Log;
        if (log is null) return;
        // Every respawn builds its racks again: the lines are composed without strings.
        log.Info(LogLine.Begin().Append("共创建了").AppendInvariant(weapons.Count).Append("个武器组"));
        for (int i = 0; i < weapons.Count; i++)
        {
            var line = LogLine.Begin().Append("武器组[").AppendInvariant(i).Append("] 挂载了武器:");
            // The weapon as its own text names it, "object (type)", written part by part.
            if (weapons[i].weapon is { } w) line.Append(w.GameObject?.Name).Append(" (").Append(w.GetType().Name).Append(')');
            else line.Append("null");
            log.Info(line.Append(" 数量:").AppendInvariant(weapons[i].pylons.Count));
        }
    }

    // The old rack leaves the pylon at once (so the new build and this frame's drawing do not see it) and is
    // destroyed at the end of the frame.
    private static void RemoveRack(GameObject rack)
    {
        rack.SetActive(false);
        var scene = rack.SceneOrNull;
        rack.Transform.SetParent(null, worldPositionStays: false);
        if (scene is not null && !rack.IsDestroyed) scene.Destroy(rack);
    }

    /// <summary>Builds one group per weapon template, gathering the launch points of every rack of it in pylon order.</summary>
    public void LoadingLoadouts()
    {
        if (pylons.Length == 0) return;
        foreach (var first in pylons)
        {
            var weaponObject = WeaponOf(first);
            if (weaponObject is null || GroupOf(weaponObject) is not null) continue;
            var group = TakeGroup();
            group.weaponObject = weaponObject;
            group.weapon = weaponObject.GetComponent<WeaponBase>();
            foreach (var pylon in pylons)
            {
                if (!ReferenceEquals(WeaponOf(pylon), weaponObject)) continue;
                var rack = PlaceRack(pylon.weaponLoadout!, pylon.Transform);
                var launchPoints = rack.GetComponent<WeaponLoadout>()?.pylons;
                if (launchPoints is null) continue;
                foreach (var point in launchPoints)
                    if (point is not null) group.pylons.Add(point);
            }
            group.residueCount = group.pylons.Count;
            weapons.Add(group);
        }
    }

    // The groups leave the list for the next build to refill; the list stays.
    private void FreeGroups()
    {
        _freeGroups ??= new List<WeaponGroup>(Math.Max(pylons.Length, weapons.Count));
        for (int i = 0; i < weapons.Count; i++) _freeGroups.Add(weapons[i]);
        weapons.Clear();
    }

    private WeaponGroup TakeGroup()
    {
        if (_freeGroups is not { Count: > 0 } free) return new WeaponGroup();
        var group = free[^1];
        free.RemoveAt(free.Count - 1);
        group.pylons.Clear();
        group.residueCount = 0;
        return group;
    }

    /// <summary>
    /// A spare's first life builds the groups of the racks its pylons hold now: the records, their lists and the
    /// counts of shown stores are made with the spare, ready to be filled.
    /// </summary>
    protected override void OnPrepareSpare()
    {
        if (rig is null || pylons.Length == 0) GatherAuthoredParts();
        int groups = 0, mostPoints = 0;
        for (int i = 0; i < pylons.Length; i++)
        {
            var weapon = WeaponOf(pylons[i]);
            if (weapon is null || FirstPylonOf(weapon) != i) continue;
            groups++;
            mostPoints = Math.Max(mostPoints, PointsOf(weapon));
        }
        weapons.EnsureCapacity(groups);
        _freeGroups ??= new List<WeaponGroup>(Math.Max(pylons.Length, groups));
        for (int g = _freeGroups.Count; g < groups; g++) _freeGroups.Add(new WeaponGroup { pylons = new List<Transform>(mostPoints) });
        if (_shownCounts.Length < groups) _shownCounts = new int[groups];
        // Each pylon with a rack hangs it as its child.
        for (int i = 0; i < pylons.Length; i++)
            if (pylons[i]?.weaponLoadout is not null) pylons[i].Transform.ReserveChildren(1);
    }

    /// <summary>The first pylon whose rack carries <paramref name="weapon"/>, or -1.</summary>
    private int FirstPylonOf(GameObject weapon)
    {
        for (int i = 0; i < pylons.Length; i++)
            if (ReferenceEquals(WeaponOf(pylons[i]), weapon)) return i;
        return -1;
    }

    /// <summary>Launch points all racks of <paramref name="weapon"/> on the pylons would bring.</summary>
    public int PointsOf(GameObject weapon)
    {
        int points = 0;
        for (int i = 0; i < pylons.Length; i++)
            if (ReferenceEquals(WeaponOf(pylons[i]), weapon) && pylons[i].weaponLoadout?.GetComponent<WeaponLoadout>() is { } rack)
                points += rack.pylons.Length;
        return points;
    }

    /// <summary>The weapons of the groups the racks on the pylons make, in group order.</summary>
    public void GroupWeapons(List<GameObject> into)
    {
        for (int i = 0; i < pylons.Length; i++)
            if (WeaponOf(pylons[i]) is { } weapon && FirstPylonOf(weapon) == i) into.Add(weapon);
    }

    private static GameObject? WeaponOf(WeaponPylon? pylon) => pylon?.weaponLoadout?.GetComponent<WeaponLoadout>()?.weapon;

    private WeaponGroup? GroupOf(GameObject weaponObject)
    {
        foreach (var g in weapons)
            if (ReferenceEquals(g.weaponObject, weaponObject)) return g;
        return null;
    }

    // A copy of the rack under its pylon with the template's own offset; it goes live with the pylon. In a scene the
    // copy is a kept one: racks are held by nothing but their aircraft, which takes them off when it is removed.
    private static GameObject PlaceRack(GameObject rackTemplate, Transform pylon)
    {
        if (pylon.GameObject.SceneOrNull is { } scene) return scene.InstantiatePooled(rackTemplate, pylon);
        var copy = TemplateCopier.Copy(rackTemplate);
        copy.SetActive(true);
        copy.Transform.SetParent(pylon, worldPositionStays: false);
        return copy;
    }

    /// <summary>
    /// Takes the racks off the pylons of a wreck about to be removed: they go back to be hung on other aircraft, and
    /// the wreck, with the pylons its template has, can be its participant's next aircraft.
    /// </summary>
    public void TakeOffRacks()
    {
        // The groups wait for the next life's build with the rest of the wreck.
        FreeGroups();
        GroupsBuilt++;
        foreach (var pylon in pylons)
        {
            if (pylon is null) continue;
            var t = pylon.Transform;
            for (int i = t.ChildCount - 1; i >= 0; i--) RemoveRack(t.GetChild(i).GameObject);
        }
    }

    /// <summary>The loadout text of the pylons as they are now.</summary>
    public string GetLoadouts() => LoadoutString.Format(pylons);

    /// <summary>Puts the racks named by <paramref name="loadouts"/> on the pylons and rebuilds the groups.</summary>
    public void SetLoadouts(string loadouts)
    {
        LoadoutString.Apply(loadouts, pylons);
        ReloadLoadouts();
    }

    /// <summary>Name and stores left of each group, in group order.</summary>
    public void GetWeaponsInfo(out string[] names, out int[] counts)
    {
        names = new string[weapons.Count];
        counts = new int[weapons.Count];
        for (int i = 0; i < weapons.Count; i++)
        {
            names[i] = weapons[i].weapon?.config?.weaponName ?? "";
            counts[i] = weapons[i].residueCount;
        }
    }

    /// <summary>Whether each group could guide onto <paramref name="target"/>; no group evaluates guidance, so all answer no.</summary>
    public bool[] TryWeaponGuide(GameObject? target) => new bool[weapons.Count];

    /// <summary>
    /// Takes one store from a group (a negative index means the selected group). Launching goes through the pilot;
    /// this only counts, and <paramref name="rtWeapon"/> is always null.
    /// </summary>
    public void TryLaunchWeapon(UnitBase? target, UnitBase? host, out WeaponBase? rtWeapon, int weaponGroupIndex)
    {
        rtWeapon = null;
        int index = weaponGroupIndex < 0 ? selectWeaponIndex : weaponGroupIndex;
        if (index < 0 || index >= weapons.Count) return;
        var group = weapons[index];
        if (group.residueCount > 0) group.residueCount--;
    }
}
