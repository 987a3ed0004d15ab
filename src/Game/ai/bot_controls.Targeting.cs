using System.Numerics;
using Tianqiong.Engine.Physics;
using Tianqiong.Engine.Scene;
using Tianqiong.Game.Vehicles;
using Tianqiong.Game.Weapons;
using YarvPSP;

namespace Tianqiong.Game.Ai;

// The pilot's senses: target search, incoming-missile test, gun lead and bomb impact.
public partial class bot_controls
{
    /// <summary>Candidates at this distance or farther are never chosen, metres.</summary>
    public const float MaxTargetDistance = 15000f;

    /// <summary>Incoming missiles are seen within this angle of the line of sight, degrees.</summary>
    public const float MissileWarningCone = 60f;

    private Bullet? _bulletPart;
    private GameObject? _bulletTemplate;

    /// <summary>
    /// The best live vehicle carrying <paramref name="tag"/> in the roster: nearer and nearer the line
    /// <paramref name="sight"/> scores higher (ties go to the later one); <paramref name="dis"/> receives its distance
    /// (0 when none is found). With <paramref name="avoidRepetition"/> the current target is passed over.
    /// </summary>
    public GameObject? SearchTarget(string tag, Vector3 sight, ref float dis, bool avoidRepetition)
    {
        dis = 0f;
        var spawn = (damageSystem ??= GetComponent<boom_f>())?.spawn_system;
        if (spawn is null) return null;

        Vector3 position = Transform.Position;
        GameObject? best = null;
        float bestScore = 0f;
        var players = spawn.players;
        for (int i = 0; i < players.Count; i++)
        {
            var x = players[i];
            // Never the aircraft itself: it would always be the nearest and dead ahead.
            if (x is null || x == GameObject || x.Tag != tag || (avoidRepetition && x == target)) continue;
            Vector3 to = x.Transform.Position - position;
            float a = AngleBetween(sight, to);
            float r = to.Length();
            float s = 10000f - r >= 1f ? 10000f - r : 1f;
            float score = s / (a + 1f);
            if (score < bestScore) continue;
            if (!x.IsLive || !x.ActiveInHierarchy || r >= MaxTargetDistance) continue;
            if (x.GetComponent<boom_f>() is not { vehicle_state: VehicleState.Alive }) continue;
            best = x;
            bestScore = score;
            dis = r;
        }
        return best;
    }

    /// <summary>
    /// The first missile guiding at this aircraft that is nearer than <paramref name="maxSeekingDis"/>, in front of the
    /// line of sight and flying toward it, and not launched by this aircraft; null when none is.
    /// </summary>
    public Missile? SeekingMissile(int maxSeekingDis)
    {
        var list = (damageSystem ??= GetComponent<boom_f>())?.enemyMissiles;
        if (list is null) return null;
        Vector3 position = Transform.Position;
        for (int i = 0; i < list.Count; i++)
        {
            var m = list[i];
            if (m is null || !m.GameObject.IsLive) continue;
            Vector3 to = m.Transform.Position - position;
            if (to.Length() >= maxSeekingDis) continue;
            if (AngleBetween(sightVector, to) >= MissileWarningCone) continue;
            if (AngleBetween(m.Transform.Forward, sightVector) <= 90f) continue;
            if (m.weapon_config.root == GameObject) continue;
            return m;
        }
        return null;
    }

    /// <summary>
    /// Where to aim the cannon so the rounds meet <paramref name="target"/>: its position led by its velocity over the
    /// rounds' flight time (once refined), raised by their drop. Without a round template, the target's position.
    /// </summary>
    public Vector3 GetAimPosition(GameObject target)
    {
        Vector3 tp = target.Transform.Position;
        if (!ReferenceEquals(bullet, _bulletTemplate))
        {
            _bulletTemplate = bullet;
            _bulletPart = bullet?.GetComponent<Bullet>();
        }
        if (_bulletPart is null) return tp;

        // The shooter's own speed adds to the muzzle speed.
        var body = rigidbody ?? GetComponent<RigidBody>();
        float s = _bulletPart.speed + (body?.Velocity.Length() ?? 0f);
        if (!(s > 0f)) return tp;
        Vector3 origin = (referCannonSight ?? Transform).Position;
        Vector3 tv = target.GetComponent<RigidBody>()?.Velocity ?? Vector3.Zero;
        float t1 = Vector3.Distance(origin, tp) / s;
        Vector3 t1p = tp + t1 * tv;
        float t2 = Vector3.Distance(origin, t1p) / s;
        float g = Scene.Physics.Gravity.Y;
        return tp + t2 * tv + new Vector3(0f, -0.5f * g * t2 * t2, 0f);
    }

    /// <summary>Where a bomb released now comes down: the ground below, reached after the free fall from here, drag ignored.</summary>
    public Vector3 CalculateBombDestination()
    {
        Vector3 p = Transform.Position;
        Vector3 v = (rigidbody ?? GetComponent<RigidBody>())?.Velocity ?? Vector3.Zero;
        GroundBelow(p, out float distance, out float groundY);
        float g = -Scene.Physics.Gravity.Y;
        if (!(g > 0f)) return new Vector3(p.X, groundY, p.Z);
        float vy = v.Y;
        float t = vy / g + MathF.Sqrt(MathF.Max(0f, 2f * (distance + vy * vy / (2f * g)) / g));
        return new Vector3(p.X + t * v.X, groundY, p.Z + t * v.Z);
    }
}
