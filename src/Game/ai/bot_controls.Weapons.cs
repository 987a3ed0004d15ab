using Tianqiong.Engine.Physics;
using Tianqiong.Engine.Scene;
using Tianqiong.Game.Vehicles;
using Tianqiong.Game.Weapons;
using YarvPSP;

namespace Tianqiong.Game.Ai;

// The pilot's guns, missiles, bombs and flares: ammunition counts, the cannon loop, launches and the bots' cool-down.
public partial class bot_controls
{
    /// <summary>The aircraft's rigid body; found at start.</summary>
    public RigidBody? rigidbody;

    /// <summary>The damage system of the aircraft; found at start.</summary>
    public boom_f? damageSystem;

    /// <summary>The identity of the aircraft; found at start.</summary>
    public UI? ui_part;

    /// <summary>The aircraft's pylon system; the pilot takes its primary and secondary stores from its groups.</summary>
    public WeaponSystem? weaponSystem;

    /// <summary>Gun muzzles, fired in turn.</summary>
    public Transform?[] cannons = [];

    /// <summary>Muzzle that fires next.</summary>
    public int cannonSelectPod;

    /// <summary>Seconds between two cannon rounds.</summary>
    public float fireRate = 0.05f;

    /// <summary>Template of a flare; carries a <see cref="Missile"/>.</summary>
    public GameObject? flare;

    /// <summary>Where flares leave the aircraft.</summary>
    public Transform? flarePylon;

    /// <summary>True while a bot waits after a launch.</summary>
    public bool missileCoolDownTime;

    // Kept for the authored data; the game's code does not read them.
    public bool autoAim;
    public bool lookOn;
    public bool cantFire;
    public RaycastHit hitInfo;
    public GameObject?[] targetlist = [];

    /// <summary>Seconds a bot waits after a launch when nothing else is asked for.</summary>
    public const float DefaultCoolDown = 5f;

    partial void OnPilotStart()
    {
        rigidbody ??= GetComponent<RigidBody>();
        ui_part ??= GetComponent<UI>();
        damageSystem ??= GetComponent<boom_f>();
        weaponSystem ??= GetComponent<WeaponSystem>();
        CannonFireUpdate();
        Reload();
        Schedule(nameof(SlowUpdate), 1f);
        SyncWeaponGroups();
        ClaimMunitions();
    }

    /// <summary>Alive unless a damage system says otherwise: an aircraft without one cannot be shot down.</summary>
    private bool IsAlive => damageSystem is null || damageSystem.vehicle_state == VehicleState.Alive;

    partial void CheckVehicleAlive(ref bool alive)
    {
        if (!IsAlive) alive = false;
    }

    // Most rounds one tick may fire to catch up with the rate after a long frame.
    private const int MaxRoundsPerTick = 8;

    private double _cannonDue = double.NaN;

    /// <summary>
    /// One tick of the cannon loop: a round while the trigger is held, then the next tick after <see cref="fireRate"/>.
    /// Timed calls run at frame ends, so a tick comes a little late; the loop keeps its own due time and makes up the
    /// lateness, so the gun fires at its rate (20 rounds a second by default) whatever the frame and step lengths.
    /// </summary>
    public void CannonFireUpdate()
    {
        double now = Runtime.Clock.TimeExact;
        if (double.IsNaN(_cannonDue) || fireRate <= 0f || now - _cannonDue > fireRate * MaxRoundsPerTick) _cannonDue = now;
        int rounds = 0;
        do
        {
            if (fire && bullet is not null) CannonFire();
            _cannonDue += Math.Max(fireRate, 0f);
            rounds++;
        }
        while (fireRate > 0f && _cannonDue <= now + 1e-5 && rounds < MaxRoundsPerTick);
        Schedule(nameof(CannonFireUpdate), (float)Math.Max(0.0, _cannonDue - now));
    }

    /// <summary>Fires one round from the next muzzle.</summary>
    public void CannonFire()
    {
        if (residueBullets <= 0 || !IsAlive || bullet is null || cannons.Length == 0) return;
        if (cannonSelectPod < 0 || cannonSelectPod >= cannons.Length) cannonSelectPod = 0;
        var muzzle = cannons[cannonSelectPod];
        if (muzzle is not null && damageSystem is not null) NFpp.CannonFire(bullet, muzzle, damageSystem, false);
        residueBullets--;
        cannonSelectPod = cannonSelectPod + 1 > cannons.Length - 1 ? 0 : cannonSelectPod + 1;
    }

    partial void OnLaunchMissile(float coolDownTime)
    {
        SyncWeaponGroups();
        bool second = selectWeapon == SelectWeapon.secondWeapon && secoWeapon is not null;
        var template = second ? secoWeapon : primWeapon;
        var points = second ? secoWeaponPylons : primWeaponPylons;
        int remaining = second ? residueSecoWeapons : residuePrimWeapons;
        int max = second ? maxSecoWeapon : maxPrimWeapon;

        if (template is null || !IsAlive || remaining < 1 || (FlownByBot && missileCoolDownTime)) return;
        // Stores leave from the end of the list toward its start.
        if (points.Length == 0) return;
        int index = Math.Min(Math.Clamp(remaining - 1, 0, max), points.Length - 1);
        var pylon = points[index];
        if (pylon is null) return;

        if (second) residueSecoWeapons--;
        else residuePrimWeapons--;

        GameObject? locked = null;
        if (target is not null && template.GetComponent<Missile>() is { } seeker
            && seeker.Seeker(Transform, pylon.Transform, target.Transform))
            locked = target;
        var config = LaunchRecord(locked, rigidbody?.Velocity ?? default);
        SetGuideMissile(NFpp.CmdLaunchWeapon(template, damageSystem, pylon.Transform, config, false));
        if (guideMissile is not null && ui_part?.tally is { } tally) tally.MissilesLaunched++;
        SyncWeaponGroups();

        missileCoolDownTime = true;
        if (FlownByBot) Schedule(nameof(AI_CoolDownTimeOver), coolDownTime);
    }

    partial void OnLaunchFlare()
    {
        if (residueFlare <= 0 || !IsAlive || flare is null || flarePylon is null) return;
        residueFlare--;
        var launched = NFpp.CmdLaunchWeapon(flare, damageSystem, flarePylon, LaunchRecord(null, default), true);
        damageSystem?.SetFlare(launched);
    }

    private Weapon_Config LaunchRecord(GameObject? lockedTarget, System.Numerics.Vector3 velocity) => new()
    {
        root = GameObject,
        root_ui = ui_part,
        target = lockedTarget,
        lunchVelocity = velocity,
    };

    /// <summary>Ends a bot's wait after a launch.</summary>
    public void AI_CoolDownTimeOver() => missileCoolDownTime = false;

    public void CmdSwitchWeapon(SelectWeapon weaponType) => SwitchWeapon(weaponType);

    public void CmdLaunchMissile() => LaunchMissile(DefaultCoolDown);

    public void CmdLaunchFlare() => LaunchFlare();

    public void CmdUpdateTarget(GameObject? getTarget) => target = getTarget;

    /// <summary>Switches on every box collider of the aircraft object.</summary>
    public void LagInvokeCollider()
    {
        foreach (var c in GameObject.Components)
            if (c is BoxCollider box) box.Enabled = true;
    }
}
