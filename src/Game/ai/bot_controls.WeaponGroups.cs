using EWSPSP;
using Tianqiong.Engine.Scene;
using Tianqiong.Game.Weapons;
using Tianqiong.Game.Core;

namespace Tianqiong.Game.Ai;

// The pilot's primary and secondary stores are the first two launchable groups of the aircraft's weapon system, so
// the loadout chosen in the hangar is what the pilot fires. The pilot's counts and the groups' counts are kept equal:
// a launch, a reload or a rearm here moves the group; a refill by the weapon system moves the pilot.
public partial class bot_controls
{
    // The build of the weapon system's groups this pilot is bound to (0: none yet).
    private int _boundBuild;

    // The launch points of the two stores, refilled at each binding: a respawn binds again, and new arrays each time
    // were garbage. The copy keeps them when it is put back for its next life.
    [KeptOnReuse] private GameObject?[] _primPoints = [];
    [KeptOnReuse] private GameObject?[] _secoPoints = [];
    private WeaponGroup? _primGroup;
    private WeaponGroup? _secoGroup;
    private int _primWritten;
    private int _secoWritten;

    /// <summary>The weapon group the primary store comes from, or null when the pilot keeps its authored stores.</summary>
    public WeaponGroup? PrimaryGroup => _primGroup;

    /// <summary>The weapon group the secondary store comes from, or null.</summary>
    public WeaponGroup? SecondaryGroup => _secoGroup;

    /// <summary>
    /// Takes the primary and secondary stores from the weapon system's groups now rather than on the first step (the
    /// hangar's data sheet of an aircraft that never flies).
    /// </summary>
    public void TakeStoresFromWeaponSystem() => SyncWeaponGroups();

    /// <summary>Binds to the weapon system's groups when they have been (re)built, then brings both sides' counts together.</summary>
    private void SyncWeaponGroups()
    {
        if (weaponSystem is { } ws && ws.GroupsBuilt != _boundBuild) BindWeaponGroups(ws.weapons, ws.GroupsBuilt);
        Sync(_primGroup, ref residuePrimWeapons, maxPrimWeapon, ref _primWritten);
        Sync(_secoGroup, ref residueSecoWeapons, maxSecoWeapon, ref _secoWritten);
    }

    private static void Sync(WeaponGroup? group, ref int residue, int max, ref int written)
    {
        if (group is null) return;
        // Someone else changed the group since we last wrote it (the weapon system's refill): take its count.
        if (group.residueCount != written) residue = Math.Clamp(group.residueCount, 0, max);
        residue = Math.Clamp(residue, 0, max);
        group.residueCount = residue;
        written = residue;
    }

    // Runs only when the groups are rebuilt (start, a new loadout), never per step.
    private void BindWeaponGroups(List<WeaponGroup> groups, int build)
    {
        _boundBuild = build;
        WeaponGroup? first = null, second = null;
        foreach (var g in groups)
        {
            if (!Launchable(g)) continue;
            if (first is null) first = g;
            else { second = g; break; }
        }
        // No launchable group (no pylons, or the groups are not built yet): the authored stores stand.
        if (first is null)
        {
            _primGroup = _secoGroup = null;
            return;
        }

        _primGroup = first;
        primWeapon = first.weaponObject;
        primWeaponPylons = _primPoints = PointsOf(first, _primPoints);
        maxPrimWeapon = first.pylons.Count;
        residuePrimWeapons = first.residueCount;
        _primWritten = first.residueCount;

        _secoGroup = second;
        secoWeapon = second?.weaponObject;
        secoWeaponPylons = second is null ? [] : _secoPoints = PointsOf(second, _secoPoints);
        maxSecoWeapon = second?.pylons.Count ?? 0;
        residueSecoWeapons = second?.residueCount ?? 0;
        _secoWritten = residueSecoWeapons;
        if (secoWeapon is null) selectWeapon = YarvPSP.SelectWeapon.primaryWeapon;
        ClaimMissiles();
    }

    // A group the pilot can launch from: its weapon is a munition, and not a flare pod (flares have their own store).
    private static bool Launchable(WeaponGroup g) =>
        g.weaponObject is { } w && w.Tag != FlareTag && w.GetComponent<Missile>() is not null && g.pylons.Count > 0;

    private const string FlareTag = SceneTags.Flare;

    /// <summary>A spare's first binding fills launch-point arrays made with the spare, for the groups its racks make.</summary>
    protected override void OnPrepareSpare()
    {
        var ws = weaponSystem ?? GetComponent<WeaponSystem>();
        if (ws is null) return;
        var weapons = new List<GameObject>();
        ws.GroupWeapons(weapons);
        int bound = 0;
        foreach (var w in weapons)
        {
            if (w.Tag == FlareTag || w.GetComponent<Missile>() is null) continue;
            int points = ws.PointsOf(w);
            if (points == 0) continue;
            if (bound++ == 0) _primPoints = new GameObject?[points];
            else
            {
                _secoPoints = new GameObject?[points];
                break;
            }
        }
    }

    private static GameObject?[] PointsOf(WeaponGroup g, GameObject?[] kept)
    {
        var points = kept.Length == g.pylons.Count ? kept : new GameObject?[g.pylons.Count];
        for (int i = 0; i < points.Length; i++) points[i] = g.pylons[i]?.GameObject;
        return points;
    }

    /// <summary>Shows as many stores under the wings as remain: the first ones of each list stay, the last ones go first.</summary>
    public void Update_Missile_Model()
    {
        var prim = primWeaponPylons;
        for (int i = 0; i < prim.Length; i++) prim[i]?.SetActive(i < residuePrimWeapons);
        var seco = secoWeaponPylons;
        for (int i = 0; i < seco.Length; i++) seco[i]?.SetActive(i < residueSecoWeapons);
    }
}
