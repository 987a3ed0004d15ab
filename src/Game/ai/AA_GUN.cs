using System.Numerics;
using Tianqiong.Engine.Physics;
using Tianqiong.Engine.Scene;
using Tianqiong.Game.Vehicles;
using Tianqiong.Game.Weapons;
using YarvPSP;

namespace Tianqiong.Game.Ai;

#pragma warning disable CS8981 // the component keeps its authored name
/// <summary>
/// An anti-aircraft gun on the turning part of a ground unit: picks the nearest live object carrying
/// <see cref="target_tag"/> once a second, points straight at that target's lead point every physics step, and fires
/// one round per <see cref="fireRate"/> while the target is inside the firing window and the range. The magazine is
/// refilled on a 40-second tick, and only once it is empty.
/// </summary>
public class AA_GUN : Behaviour
#pragma warning restore CS8981
{
    /// <summary>Seconds between magazine checks.</summary>
    public const float ReloadPeriod = 40f;

    /// <summary>Seconds between target scans.</summary>
    public const float ScanPeriod = 1f;

    /// <summary>Nothing farther than this is ever taken as a target, metres.</summary>
    public const float ScanReach = 120000f;

    /// <summary>Shortest time between shots whatever the authored rate, seconds.</summary>
    public const float MinFireInterval = 0.01f;

    /// <summary>Template of a round, carrying a <see cref="Bullet"/>.</summary>
    public GameObject? bullet;

    public int maxBullet;
    public int maxShootDistance;

    /// <summary>Firing window: the angle between the gun's forward axis and the reference's, exclusive bounds, degrees.</summary>
    public int minShootAngle;
    public int maxShootAngle;

    public int residueBullets;

    /// <summary>Seconds between shots.</summary>
    public float fireRate = 0.1f;

    /// <summary>Distance to the current target, metres, kept up to date every step while there is one.</summary>
    public float dis;

    /// <summary>Damage system of the unit the gun belongs to; its rounds are credited to it.</summary>
    public boom_f? host;

    /// <summary>Fixed frame the firing window is measured against.</summary>
    public Transform? referTransform;

    public boom_f? targetDamageSystem;

    /// <summary>Tag of the objects the gun shoots at.</summary>
    public string target_tag = "";

    public GameObject[] targetlist = [];

    private readonly List<GameObject> _scan = new();
    private Bullet? _round;
    private RigidBody? _targetBody;
    private boom_f? _bodyOf;

    // The rounds this gun can have in the air at once, kept ready in the scene for its life.
    private PoolClaim _roundClaim;

    protected override void OnStart()
    {
        _round = bullet?.GetComponent<Bullet>();
        _roundClaim.Claim(Scene, bullet, PoolClaim.InFlight(Bullet.LifeSeconds, MathF.Max(fireRate, MinFireInterval), 1, int.MaxValue));
        // Each of the three keeps itself going from here on.
        Reload();
        UpdateTarget();
        CannonFireUpdate();
    }

    protected override void OnDestroyed() => _roundClaim.Release();

    /// <summary>Refills an empty magazine; a gun that runs dry waits for the next tick.</summary>
    public void Reload()
    {
        if (residueBullets <= 0) residueBullets = maxBullet;
        Schedule(nameof(Reload), ReloadPeriod);
    }

    public void UpdateTarget()
    {
        targetDamageSystem = ScanTarget(target_tag);
        Schedule(nameof(UpdateTarget), ScanPeriod);
    }

    /// <summary>
    /// The damage system of the nearest live object carrying <paramref name="tag"/> within reach; on equal distance
    /// the earlier object in the scene's order wins. Objects without a damage system are passed over.
    /// </summary>
    public boom_f? ScanTarget(string tag)
    {
        _scan.Clear();
        Scene.FindAllWithTag(tag, _scan);
        Vector3 here = Transform.Position;
        boom_f? best = null;
        float bestDistance = ScanReach;
        foreach (var go in _scan)
        {
            var dmg = go.GetComponent<boom_f>();
            if (dmg is null || dmg.vehicle_state != VehicleState.Alive) continue;
            float d = Vector3.Distance(here, go.Transform.Position);
            if (d < bestDistance)
            {
                best = dmg;
                bestDistance = d;
            }
        }
        _scan.Clear();
        return best;
    }

    /// <summary>
    /// Where to point so that a round meets <paramref name="target"/> flying straight on: two passes of time of
    /// flight at <paramref name="bulletSpeed"/> (the round's own speed when 0). Neither drop nor the gun's own motion
    /// is allowed for. Without a round, or with one that has no speed, the target's position itself.
    /// </summary>
    public Vector3 GetAimPosition(GameObject target, float bulletSpeed) =>
        AimFrom(Transform.Position, target, target.Transform.Position, bulletSpeed);

    // The lead from the gun at <paramref name="o"/> to the target at <paramref name="t"/>.
    private Vector3 AimFrom(Vector3 o, GameObject target, Vector3 t, float bulletSpeed)
    {
        if (bullet is null) return t;
        if (_round is null || _round.GameObject != bullet) _round = bullet.GetComponent<Bullet>();
        float speed = bulletSpeed != 0f ? bulletSpeed : _round?.speed ?? 0f;
        if (speed <= 0f) return t;
        Vector3 v = BodyOf(target)?.Velocity ?? Vector3.Zero;
        float t1 = Vector3.Distance(o, t) / speed;
        Vector3 t1Position = t + t1 * v;
        float t2 = Vector3.Distance(o, t1Position) / speed;
        return t + t2 * v;
    }

    protected override void OnStep()
    {
        var target = LiveTarget();
        if (target is null) return;
        // Turning the gun leaves where it stands as it was, so its position is read once for the lead and the range
        // (reading it after the turn would rebuild its world matrix only to find the same point).
        var self = Transform;
        Vector3 here = self.Position, there = target.Transform.Position;
        self.LookAt(AimFrom(here, target.GameObject, there, 0f));
        dis = Vector3.Distance(here, there);
    }

    /// <summary>One shot per call when target, host, window, magazine, range and round all allow it.</summary>
    public void CannonFireUpdate()
    {
        // A zero rate would reschedule the loop within the same pass for ever.
        Schedule(nameof(CannonFireUpdate), MathF.Max(fireRate, MinFireInterval));
        var target = LiveTarget();
        if (target is null || referTransform is null || host is null || bullet is null) return;
        float a = Missile.AngleBetween(Transform.Forward, referTransform.Forward);
        if (target.vehicle_state == VehicleState.Alive && host.vehicle_state == VehicleState.Alive
            && a > minShootAngle && a < maxShootAngle && residueBullets >= 1 && dis < maxShootDistance)
        {
            NFpp.CannonFire(bullet, Transform, host, false);
            residueBullets--;
        }
    }

    /// <summary>Fires one round now, without any test.</summary>
    public void CannonFire()
    {
        if (bullet is null || host is null) return;
        NFpp.CannonFire(bullet, Transform, host, false);
    }

    public void CmdCannonFire() => CannonFire();

    // A target whose object has been removed counts as none.
    private boom_f? LiveTarget()
    {
        var t = targetDamageSystem;
        return t is not null && t.GameObject.IsLive ? t : null;
    }

    private RigidBody? BodyOf(GameObject target)
    {
        var dmg = targetDamageSystem;
        if (dmg is not null && dmg.GameObject == target)
        {
            if (!ReferenceEquals(_bodyOf, dmg))
            {
                _bodyOf = dmg;
                _targetBody = dmg.rig ?? target.GetComponent<RigidBody>();
            }
            return _targetBody;
        }
        return target.GetComponent<RigidBody>();
    }
}
