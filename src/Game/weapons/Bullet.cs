using System.Numerics;
using Tianqiong.Engine.Physics;
using Tianqiong.Engine.Scene;
using Tianqiong.Game.Match;
using Tianqiong.Game.Vehicles;
using YarvPSP;

namespace Tianqiong.Game.Weapons;

/// <summary>
/// A cannon round: leaves the barrel with a small random spread at the muzzle speed plus the shooter's speed, damages
/// the first vehicle it touches and stays frozen where it hit until it is removed, 2 s after the shot.
/// </summary>
public class Bullet : Behaviour
{
    /// <summary>Seconds from the shot to the round's removal, hit or not.</summary>
    public const float LifeSeconds = 2f;

    /// <summary>Largest spread of a round, degrees, in pitch and in yaw.</summary>
    public const float Dispersion = 0.15f;

    /// <summary>Impact flash, shown when the round hits a vehicle.</summary>
    public GameObject? eff_explode;

    /// <summary>The visible round (tracer).</summary>
    public GameObject? mod_model;

    /// <summary>Hit points one round removes.</summary>
    public float damage;

    /// <summary>Muzzle speed, m/s, added to the shooter's speed along the barrel.</summary>
    public float speed;

    /// <summary>Weapon name that the damage record carries.</summary>
    public string model = "";

    public BoxCollider? box;
    public GameObject? creator;
    public int team;
    public RigidBody? rigidbody;

    /// <summary>Who fired the round and how fast the shooter was moving.</summary>
    public Weapon_Config weapon_config;

    protected override void OnStart()
    {
        Scene.Destroy(GameObject, LifeSeconds);
        var random = Runtime.Random;
        float r1 = random.Range(-1f, 1f);
        float r2 = random.Range(-Dispersion, Dispersion);
        Transform.Rotate(new Vector3(r1 * Dispersion, r2, 0f));
        rigidbody ??= GetComponent<RigidBody>();
        // The shooter's speed counts as a magnitude along the barrel, whatever its direction.
        if (rigidbody is not null) rigidbody.Velocity = Transform.Forward * (speed + weapon_config.lunchVelocity.Length());
    }

    /// <summary>Enables the trigger box (for a template authored with it switched off).</summary>
    public void BulletWait()
    {
        if (box is not null) box.Enabled = true;
    }

    /// <summary>Stores the launch data.</summary>
    public void GetConfig(Weapon_Config config) => weapon_config = config;

    protected override void OnTriggerBegin(Collider other)
    {
        // Only a vehicle's own collider counts; colliders on its child objects carry no damage system and are passed.
        var hit = other.GameObject;
        if (weapon_config.root_ui is { } shooter && hit == shooter.GameObject) return;
        if (hit.GetComponent<boom_f>() is null) return;
        Explode(hit);
    }

    /// <summary>Shows the impact, freezes the round where it hit and hands the vehicle its damage.</summary>
    public void Explode(GameObject hitObject)
    {
        eff_explode?.SetActive(true);
        if (rigidbody is not null) rigidbody.FreezeAll = true;
        var victim = hitObject.GetComponent<boom_f>();
        if (victim is null) return;
        var record = MatchContext.Of(Runtime).DamageRecords.Take();
        record.type = DamagerType.Bullet;
        record.get_damage = damage;
        record.killer_ui_part = weapon_config.root_ui;
        record.weapon_name = model;
        victim.GetDamage(record);
    }
}
