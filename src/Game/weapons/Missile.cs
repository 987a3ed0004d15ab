using System.Numerics;
using Tianqiong.Engine.Audio;
using Tianqiong.Engine.Physics;
using Tianqiong.Engine.Rendering;
using Tianqiong.Engine.Scene;
using Tianqiong.Game.Flight;
using Tianqiong.Game.Match;
using YarvPSP;
using Tianqiong.Game.Core;

namespace Tianqiong.Game.Weapons;

/// <summary>
/// Every munition and every flare: launch data, the two-stage motor, the delays before the fuse arms and the seeker
/// starts, proportional navigation through one of three flight models (the munition flight model, a plain body that
/// noses into its path, or a kinematic model), the fuse, the explosion and its damage, and removal 5 s later.
/// </summary>
public partial class Missile : Behaviour
{
    /// <summary>Seconds between the explosion and the removal of the object.</summary>
    public const float RemoveDelay = 5f;

    /// <summary>
    /// Seconds from launch to removal at the most: its flight (the guide time, or the seeker's range at the kinematic
    /// model's speed), the fuse's wait and the delay after the explosion.
    /// </summary>
    public float LongestLife => (usePhysicsModel ? guideTime : movespeed > 0f ? max_lockdis / movespeed : 0f) + Math.Max(0f, explodeWaitTime) + RemoveDelay;

    /// <summary>Beyond this camera distance the munition's model is hidden, metres.</summary>
    public const float ModelDrawDistance = 350f;

    /// <summary>Speed of the kinematic model, m/s; also sets its self-destruct time.</summary>
    public float movespeed;

    /// <summary>
    /// The highest speed the munition reaches in flight, m/s, as the hangar's weapon sheet shows it: measured from a
    /// flown launch for the physical model (0 when nobody measured it), <see cref="movespeed"/> for the kinematic one.
    /// </summary>
    public float topSpeed;

    /// <summary>The target handed over at launch.</summary>
    public Transform? target;

    /// <summary>What the seeker tracks now: the target, or a flare that captured the seeker.</summary>
    public Transform? traceTarget;

    /// <summary>Euler angles of the line of sight to <see cref="traceTarget"/> at the last guided step, degrees.</summary>
    public Vector3 angles;

    public Vector3 lastAngles;

    /// <summary>Rate of change of <see cref="angles"/>, degrees per second.</summary>
    public Vector3 vectorAngles;

    /// <summary>Commanded turn rates, degrees per second.</summary>
    public Vector3 outputAngles;

    /// <summary>Body collider: enabled at start, disabled at the explosion.</summary>
    public BoxCollider? collider;

    /// <summary>Proximity fuse, armed after <see cref="fuseWaitTime"/>.</summary>
    public SphereCollider? fuse_collider;

    /// <summary>Blast sphere, enabled at the explosion.</summary>
    public SphereCollider? explode_collider;

    public ParticleEmitter? smoke;
    public GameObject? missile_model;

    /// <summary>A flare's glow and smoke: drawn at any distance, unlike the model, and put out by the explosion.</summary>
    public GameObject? flare_glow;
    public GameObject? effect;

    /// <summary>Guidance loop running: from start until the explosion.</summary>
    public bool working;

    /// <summary>Seeker started (after <see cref="guideWaitTime"/>).</summary>
    public bool guide_working;

    /// <summary>The seeker holds its track; the authored value stands for the kinds not re-tested in flight.</summary>
    public bool guide;

    public bool explode;

    /// <summary>Fly as a rigid body (with the munition flight model if one is attached) instead of kinematically.</summary>
    public bool usePhysicsModel;

    /// <summary>Burn times of motor stage 1 (x) and stage 2 (y), seconds.</summary>
    public Vector2 engineWorkTime;

    /// <summary>Thrust of stage 1 (x) and stage 2 (y), newtons; the flight model takes whole newtons.</summary>
    public Vector2 engineThrust;

    /// <summary>The weapon's name: the weapon of its damage records, shown by the HUD.</summary>
    public string model = "";

    /// <summary>Hit points one hit removes.</summary>
    public float damage;

    public float guideWaitTime = 0.5f;
    public float fuseWaitTime;
    public float explodeWaitTime;

    /// <summary>Flight time until self-destruct when flying as a rigid body, seconds.</summary>
    public float guideTime = 35f;

    /// <summary>Cone in which a flare captures an infrared seeker, degrees.</summary>
    public float fieldOfView = 10f;

    /// <summary>Seeker range; also the kinematic model's self-destruct distance, metres.</summary>
    public float max_lockdis;

    public float maxMoveSpeed;

    /// <summary>Limit of the commanded turn rate and full scale of the flight-model input, degrees per second.</summary>
    public float maxAngle;

    /// <summary>Largest angle between the nose and the line of sight at which the seeker holds a target, degrees.</summary>
    public float launchMaxOffsetAngle = 30f;

    /// <summary>Navigation gain.</summary>
    public float K;

    public float missile_timeout;
    public bool engineVector;
    public MissileGuideType guide_type;

    /// <summary>Launch data: launcher object, launcher identity, target, launcher velocity.</summary>
    public Weapon_Config weapon_config;

    public MissileLockState lockState;
    public Camera? cam;

    /// <summary>The object whose contact set off the fuse.</summary>
    public GameObject? trigger_gameObject;

    public RigidBody? rig;
    public EFM? flightModel;

    /// <summary>Smoke ribbon behind the motor; drawn while the motor burns.</summary>
    public TrailRenderer? trail;

    /// <summary>Motor roar; plays while the motor burns.</summary>
    public SoundSource? motorSound;

    /// <summary>Particles each emitter of the explosion effect throws out at once.</summary>
    public const int ExplosionBurst = 40;

    // Room for the emitters of any authored explosion effect, so that a copy's first start does not grow it.
    private readonly List<ParticleEmitter> _effectEmitters = new(4);

    /// <summary>Launch data handed over by the launcher.</summary>
    public void GetConfig(Weapon_Config config)
    {
        weapon_config = config;
        _launcherLife = config.root?.Incarnation ?? 0;
        _aimedLife = config.target?.Incarnation ?? 0;
        if (config.target is { } t)
        {
            target = t.Transform;
            _targetGiven = target;
        }
    }

    // The lives of the launcher and of the target when the launch data came: either may die and go live again, as a
    // kept copy, as another life of the same object while this missile still flies; that one is not what it knew.
    private long _launcherLife, _aimedLife;
    private Transform? _targetGiven;

    private bool LauncherLive => weapon_config.root is { } root && root.IsLiveAs(_launcherLife);

    private bool TargetLive => target is not null
        && (ReferenceEquals(target, _targetGiven) ? target.GameObject.IsLiveAs(_aimedLife) : target.GameObject.IsLive);

    private Vehicles.boom_f? AimedDamageSystem =>
        weapon_config.target is { } aimed && aimed.IsLiveAs(_aimedLife) ? aimed.GetComponent<Vehicles.boom_f>() : null;

    protected override void OnStart()
    {
        rig = GetComponent<RigidBody>();
        flightModel = GetComponent<EFM>();

        if (collider is not null) collider.Enabled = true;
        if (fuse_collider is not null && fuseWaitTime == 0f) fuse_collider.Enabled = true;
        if (explode_collider is not null) explode_collider.Enabled = false;
        smoke?.Stop();
        SetMotorEffects(false);

        working = true;
        guide_working = false;
        Schedule(nameof(FuseColliderWait), fuseWaitTime);
        Schedule(nameof(GuideWorkingWait), guideWaitTime);

        if (usePhysicsModel)
        {
            if (rig is not null) rig.Velocity = weapon_config.lunchVelocity;
            if (flightModel is not null)
            {
                flightModel.inputThrottle = 1f;
                flightModel.thrust = (int)engineThrust.X;
                if (engineThrust.X != 0f)
                {
                    smoke?.Play();
                    SetMotorEffects(true);
                }
                Schedule(nameof(SwitchEngine), engineWorkTime.X);
            }
            Schedule(nameof(Explode), guideTime);
        }
        else
        {
            // The kinematic model flies its seeker range and no further.
            Schedule(nameof(Explode), movespeed > 0f ? max_lockdis / movespeed : 0f);
            if (rig is not null)
            {
                // It flies by its own speed along its nose; the body only carries it so that contacts are swept.
                rig.UseGravity = false;
                rig.Velocity = Transform.Forward * movespeed;
            }
            if (movespeed > 0f) SetMotorEffects(true);
        }

        cam = Runtime.Cameras.Main;
        _effectEmitters.Clear();
        effect?.GetComponentsInChildren(_effectEmitters);
    }

    /// <summary>Motor stage 2.</summary>
    public void SwitchEngine()
    {
        if (flightModel is not null) flightModel.thrust = (int)engineThrust.Y;
        if (engineThrust.Y != 0f)
        {
            smoke?.Play();
            SetMotorEffects(true);
        }
        else
        {
            SetMotorEffects(false);
        }
        Schedule(nameof(CloseEngine), engineWorkTime.Y);
    }

    /// <summary>Burn-out: the munition coasts.</summary>
    public void CloseEngine()
    {
        if (flightModel is not null) flightModel.thrust = 0;
        smoke?.Stop();
        SetMotorEffects(false);
    }

    public void FuseColliderWait()
    {
        if (fuse_collider is not null) fuse_collider.Enabled = true;
    }

    /// <summary>Seeker start: from now on the target knows the missile is coming.</summary>
    public void GuideWorkingWait()
    {
        Trace(target);
        guide_working = true;
        if (AimedDamageSystem is { } victim) victim.CmdMissileListAction(ListAction.Add, this);
    }

    protected override void OnStep()
    {
        if (working) MissileUpdate();
        GameUpdate();
    }

    protected override void OnTriggerBegin(Collider other)
    {
        var otherObject = other.AttachedRigidBody?.GameObject ?? other.GameObject;
        // Munitions and bullets do not set each other off.
        if (explode || otherObject.Tag is SceneTags.Munition or SceneTags.Bullet || other.GameObject.Tag is SceneTags.Munition or SceneTags.Bullet) return;
        if (otherObject == weapon_config.root && LauncherLive) return;
        trigger_gameObject = otherObject;
        Schedule(nameof(Explode), explodeWaitTime);
    }

    /// <summary>
    /// The explosion: the body stops, the model gives way to the effect, the blast sphere opens, the target forgets
    /// the missile, and the contacted vehicle takes the damage directly.
    /// </summary>
    public void Explode()
    {
        working = false;
        explode = true;
        if (rig is not null) rig.FreezeAll = true;

        smoke?.Stop();
        SetMotorEffects(false);
        missile_model?.SetActive(false);
        flare_glow?.SetActive(false);
        effect?.SetActive(true);
        foreach (var emitter in _effectEmitters) emitter.Emit(ExplosionBurst);
        if (collider is not null) collider.Enabled = false;
        if (fuse_collider is not null) fuse_collider.Enabled = false;
        if (explode_collider is not null) explode_collider.Enabled = true;

        if (AimedDamageSystem is { } listed) listed.CmdMissileListAction(ListAction.Remove, this);
        Schedule(nameof(NetworkDestroy), RemoveDelay);

        if (DamageSystemOf(trigger_gameObject) is { } victim) SendDamage(victim);
    }

    /// <summary>Builds this missile's damage record and hands it to <paramref name="victim"/>.</summary>
    public virtual void SendDamage(Vehicles.boom_f victim)
    {
        // A missile can reach one vehicle through its fuse and its blast; the match report counts it as one hit.
        if (!_hitCounted && weapon_config.root_ui?.tally is { } shooter)
        {
            shooter.MissilesHit++;
            _hitCounted = true;
        }
        var record = MatchContext.Of(Runtime).DamageRecords.Take();
        record.type = DamagerType.Missile;
        record.get_damage = damage;
        record.killer_ui_part = weapon_config.root_ui;
        record.weapon_name = model;
        record.freeFall = guide_type == MissileGuideType.freelyFalling;
        victim.GetDamage(record);
    }

    public void NetworkDestroy() => Scene.Destroy(GameObject);

    // A removed munition lets go of its launcher and target: a pilot that still remembers it would keep them alive.
    protected override void OnDestroyed()
    {
        // A missile that went off before its seeker started put itself on its target's list afterwards, and nothing
        // took it off: once its kept copy flies again for another launch, the target must not see that one coming.
        if (AimedDamageSystem is { } listed) listed.CmdMissileListAction(ListAction.Remove, this);
        target = null;
        _targetGiven = null;
        Trace(null);
        trigger_gameObject = null;
        weapon_config = default;
    }

    private bool _hitCounted;

    /// <summary>Shows the model only near the camera; after the explosion it stays hidden.</summary>
    private void GameUpdate()
    {
        if (explode || missile_model is null || cam is null) return;
        bool near = Vector3.DistanceSquared(cam.Transform.Position, Transform.Position) <= ModelDrawDistance * ModelDrawDistance;
        if (missile_model.ActiveSelf != near) missile_model.SetActive(near);
    }

    private void SetMotorEffects(bool burning)
    {
        if (trail is not null) trail.Emitting = burning;
        if (motorSound is null) return;
        if (burning && !motorSound.IsPlaying) motorSound.Play();
        else if (!burning) motorSound.Stop();
    }

    // The life of the tracked object's copy when the track was taken: a flare that burnt out and came back as
    // another flare is not the one the seeker followed.
    private LifeMark _tracedLife;

    private void Trace(Transform? t)
    {
        traceTarget = t;
        _tracedLife.Mark(t, t?.GameObject);
    }

    /// <summary>The track while what it follows is live in the life it was taken in, else null.</summary>
    private Transform? LiveTrace() => traceTarget is { } t && _tracedLife.Holds(t, t.GameObject) ? t : null;

    private static bool Exists(GameObject? go) => go is not null && go.IsLive;

    private static Vehicles.boom_f? DamageSystemOf(GameObject? go) => Exists(go) ? go!.GetComponent<Vehicles.boom_f>() : null;
}
