using System.Globalization;
using System.Text;
using Tianqiong.Engine.Physics;
using Tianqiong.Engine.Rendering;
using Tianqiong.Engine.Scene;
using Tianqiong.Game.Ai;
using Tianqiong.Game.Core;
using Tianqiong.Game.Flight;
using Tianqiong.Game.Match;
using Tianqiong.Game.Match.Report;
using Tianqiong.Game.Weapons;
using YarvPSP;

namespace Tianqiong.Game.Vehicles;

#pragma warning disable CS8981 // the component keeps its authored lower-case name
/// <summary>
/// The damage system of a vehicle: hit points and life state, hits and crashes, the fixed sequence death (falling,
/// 5 s) → explosion (a frozen wreck, 5 s) → respawn, the reports to the score bar, and the list of missiles guiding
/// toward the vehicle. The last damage record handed to the vehicle before it explodes decides who gets the kill.
/// </summary>
public partial class boom_f : Behaviour
#pragma warning restore CS8981
{
    /// <summary>Seconds a vehicle shot down falls before it explodes.</summary>
    public const float FallSeconds = 5f;

    /// <summary>Seconds a wreck lies before it is removed and replaced.</summary>
    public const float WreckSeconds = 5f;

    public GameObject? eff_afterburner;
    public GameObject? eff_explode;
    public GameObject? mod_body;
    public GameObject? mod_body_lod;
    public ParticleEmitter? eff_smoke;
    public ParticleEmitter? eff_half_hp_smoke;
    public UI? ui_part;
    public float hp;
    public float hp_max;
    public float battleRank = 1f;

    /// <summary>Points the vehicle's own team loses when it is destroyed.</summary>
    public int score;

    /// <summary>Index of the vehicle in the spawn tables.</summary>
    public int vehicleId;

    public bool IsPlayer;

    /// <summary>Collisions do not harm this vehicle (hits still do).</summary>
    public bool special_unit;

    /// <summary>The spawn configuration this vehicle was made from; handed back at respawn.</summary>
    public PlayerConfig config;

    /// <summary>The spawn system that made this vehicle; null for vehicles placed in the scene.</summary>
    public summon? spawn_system;

    public SceneManagement? sceneManage;

    /// <summary>Hits and collisions change neither hit points nor state (hits are still recorded and logged).</summary>
    public bool god_mode;

    public Damage? last_damage;
    public VehicleState vehicle_state;
    public InfoBar? inf_bar;
    public GameObject? last_trigger_object;
    public bot_controls? botC;
    public RigidBody? rig;

    /// <summary>Missiles whose guidance has started against this vehicle, in the order they started.</summary>
    public List<Missile> enemyMissiles = new();

    /// <summary>The flare this vehicle launched last: the decoy infrared seekers consider.</summary>
    public Missile? flareObject;

    // The life of the flare's object when it was launched: a burnt-out flare's copy comes back as another flare.
    private LifeMark _flareLife;

    /// <summary>Remembers <paramref name="flare"/> as the last flare, in the life it has now.</summary>
    public void SetFlare(Missile? flare)
    {
        flareObject = flare;
        _flareLife.Mark(flare, flare?.GameObject);
    }

    /// <summary>The last flare while it burns: null once it is removed, and once its object was taken again for another flare.</summary>
    public Missile? LiveFlare() => flareObject is { } flare && _flareLife.Holds(flare, flare.GameObject) ? flare : null;

    public List<Missile>? launchedWeapons;

    private readonly List<BoxCollider> _boxes = new();
    private MatchStats? _stats;
    private DamageRecordPool? _records;
    private UI? _nobody;

    /// <summary>Set when a collision ended the vehicle's life: what it ran into decides the reported cause.</summary>
    private DeathCause? _crash;

    protected override void OnStart()
    {
        rig = GetComponent<RigidBody>();
        botC = GetComponent<bot_controls>();
        ui_part = GetComponent<UI>();
        ReserveLists();
        eff_smoke?.Stop();
        eff_half_hp_smoke?.Stop();
        vehicle_state = VehicleState.Alive;
        inf_bar = Scene.Service<InfoBar>();
        _stats = Scene.Service<MatchStats>();
        var match = MatchContext.Of(Runtime);
        _records = match.DamageRecords;
        _nobody = match.Nobody;
        hp = hp_max;
        if (!config.initialize) config.vehicleId = vehicleId;
        spawn_system?.players.Add(GameObject);
    }

    // A spare's lists get their room now, with the spare, rather than at the start of its life in the battle.
    protected override void OnPrepareSpare() => ReserveLists();

    private void ReserveLists()
    {
        enemyMissiles.EnsureCapacity(32);   // room for salvos (64-aircraft battles saw 17 at once): a missile homing on us allocates nothing
        // Room for the box colliders the explosion switches off, found then.
        _boxes.Clear();
        GameObject.GetComponents(_boxes);
        _boxes.Clear();
    }

    protected override void OnStep()
    {
        if (eff_half_hp_smoke is null || vehicle_state == VehicleState.Explode || hp_max <= 0f) return;
        if (hp / hp_max < 0.5f && !eff_half_hp_smoke.IsPlaying) eff_half_hp_smoke.Play();
    }

    /// <summary>Applies a hit. A record handed twice is applied once; the last record before the explosion earns the kill.</summary>
    public void GetDamage(Damage damage)
    {
        _stats?.DamageRecorded();
        if (!ReferenceEquals(damage, last_damage) && !god_mode && vehicle_state != VehicleState.Explode)
        {
            hp -= damage.get_damage;
            damage.killed_ui_part = ui_part;
            if (_stats is not null) MatchStats.CountHit(damage);
            // The state handed on is the one before this hit is judged.
            if (damage.killer_ui_part is { player: true }) inf_bar?.Player_KillInfo(damage, vehicle_state, KillType.Crash);
            if (hp <= 0f) CmdDeath(damage, FallSeconds, false);
        }
        damage.killed_ui_part = ui_part;
        var previous = last_damage;
        last_damage = damage;
        Runtime.Log.Info(HitLine(damage));
        // The record it replaces is held by nobody now: its kill reports, if any, were read when they were made.
        if (!ReferenceEquals(previous, damage)) _records?.Give(previous);
    }

    protected override void OnCollisionBegin(Collision collision)
    {
        if (special_unit) return;
        // Whoever hit the vehicle last is credited with the crash; an untouched vehicle crashed on its own.
        if (last_damage is null)
        {
            var crash = _records?.Take() ?? new Damage();
            crash.killed_ui_part = ui_part;
            crash.killer_ui_part = _nobody ?? new UI { team = Team.Void };
            last_damage = crash;
            _stats?.DamageRecorded();
        }
        Runtime.Log.Info(LogLine.Begin().Append("OCE").Append(collision.GameObject.Name));
        if (god_mode || vehicle_state == VehicleState.Explode) return;
        // Only a crash that ends a live vehicle is its cause; one that was shot down hits the ground anyway.
        if (vehicle_state == VehicleState.Alive)
            _crash ??= collision.Collider is HeightmapTerrain ? DeathCause.Terrain : DeathCause.Collision;
        CmdDeath(last_damage, 0f, true);
    }

    protected override void OnTriggerBegin(Collider other)
    {
        var otherObject = other.GameObject;
        // One missile damages a vehicle once through its colliders, and never its own launcher. A munition's copy
        // that comes back as a new one is another munition.
        bool again = otherObject == last_trigger_object && _lastTriggerLife.Holds(otherObject, otherObject);
        if (!again && otherObject.GetComponent<Missile>() is { } missile && missile.weapon_config.root != GameObject)
            missile.SendDamage(this);
        last_trigger_object = otherObject;
        _lastTriggerLife.Mark(otherObject, otherObject);
    }

    private LifeMark _lastTriggerLife;

    /// <summary>Starts the fall; the record is not read: kill credit comes from <see cref="last_damage"/> alone.</summary>
    public void CmdDeath(Damage? damage, float delay, bool isCrash)
    {
        Death();
        if (botC?.flightModel is { } fm) fm.thrust = 0;
        // A vehicle already falling is not scheduled again by a further kill shot; a crash brings the explosion forward.
        if (vehicle_state == VehicleState.Alive || isCrash)
        {
            Schedule(nameof(CmdExplode), delay);
            vehicle_state = VehicleState.Death;
        }
    }

    public void Death()
    {
        eff_smoke?.Play();
        eff_afterburner?.SetActive(false);
    }

    /// <summary>The visible and physical part of the explosion: a frozen wreck with the explosion effect.</summary>
    public void Explode()
    {
        FreezeWreck();
        eff_smoke?.Stop();
        eff_half_hp_smoke?.Stop();
        eff_explode?.SetActive(true);
        mod_body?.SetActive(false);
        mod_body_lod?.SetActive(false);
    }

    public void CmdExplode()
    {
        Explode();
        // A second pending explosion only repeats the visual part.
        if (vehicle_state == VehicleState.Explode) return;
        if (last_damage is { } d) ReportDestruction(d);
        _stats?.VehicleDestroyed(this, _crash);
        FreezeWreck();
        vehicle_state = VehicleState.Explode;
        Destoryed();
    }

    private void ReportDestruction(Damage d)
    {
        var killer = d.killer_ui_part;
        var victim = d.killed_ui_part;
        if (killer is null) return; // every producer fills the shooter; a record without one cannot be judged
        if (killer.team == Team.Void)
        {
            SendScoreInfo(KillType.Killed, d, false);
            return;
        }
        bool teamKill = killer.team == victim?.team;
        SendScoreInfo(teamKill ? KillType.Killed_TeamKill : KillType.Killed, d, false);
        SendScoreInfo(teamKill ? KillType.Killer_TeamKill : KillType.Killer, d, true);
        if (killer.player) inf_bar?.Player_KillInfo(d, vehicle_state, teamKill ? KillType.Killed_TeamKill : KillType.Killed);
    }

    /// <summary>Builds one score report and sends it to the score bar; a killer's report also makes a kill-feed line.</summary>
    public void SendScoreInfo(KillType kind, Damage damage, bool Killer)
    {
        UI? who = kind switch
        {
            KillType.Crash => ui_part,
            KillType.Killer or KillType.Killer_TeamKill => damage.killer_ui_part,
            _ => damage.killed_ui_part,
        };
        if (inf_bar is null) return;
        // Written into a report the score bar has done with, when it has one.
        var report = inf_bar.NewReport();
        report.kill = kind == KillType.Killer ? 1 : 0;
        report.death = kind is KillType.Crash or KillType.Killed or KillType.Killed_TeamKill ? score : 0;
        report.name = who?.name ?? "";
        report.model = who?.model ?? "";
        report.team = who?.team ?? Team.Void;
        report.damage_info = damage;
        inf_bar.GetPlayer(report);
        if (Killer) inf_bar.UpdateKillBars(report);
    }

    public void Destoryed()
    {
        RemoveFromObjectList();
        if (config.isPlayer) inf_bar?.Player_DeathInfo(last_damage, true);
        Schedule(nameof(Respawn), WreckSeconds);
    }

    public void RemoveFromObjectList()
    {
        var log = Runtime.Log;
        log.Info("BOOM_F.摧毁:开始");
        if (spawn_system is { } spawn)
        {
            spawn.players.Remove(GameObject);
            log.Info(LogLine.Begin().Append("于载具池移除了").Append(GameObject.Name).Append("对象"));
            // The remaining pool on one line: a line per vehicle on every death buried the rest of the log.
            var pool = LogLine.Begin().Append("位于载具池中的对象: ");
            for (int i = 0; i < spawn.players.Count; i++)
            {
                if (i > 0) pool.Append(", ");
                pool.Append(spawn.players[i]?.Name);
            }
            log.Info(pool);
        }
        log.Info("BOOM_F.摧毁:结束");
    }

    /// <summary>
    /// The object of this participant's life before this one, destroyed since: the spawn system builds the next life
    /// in it again instead of copying the template anew.
    /// </summary>
    internal GameObject? keptWreck;

    /// <summary>Hands the spawn configuration back for a replacement and removes the wreck.</summary>
    public void Respawn()
    {
        if (spawn_system is { } spawn)
        {
            spawn.Replacing = this;
            try
            {
                spawn.spawn_vehicle(config, botC?.player);
            }
            finally
            {
                spawn.Replacing = null;
            }
            if (config.isPlayer) inf_bar?.WindowEnevt(ScoreBarEvents.CloseDeathWindow);
        }
        // Its racks go back for other aircraft, so that this wreck matches its template again once removed.
        GetComponent<WeaponSystem>()?.TakeOffRacks();
        Scene.Destroy(GameObject);
    }

    // A removed vehicle lets go of the other vehicles and munitions it knew: the kill credit of whoever it hit keeps
    // this object reachable, and each record it held would keep the next wreck, and its own, alive in turn.
    protected override void OnDestroyed()
    {
        _records?.Give(last_damage);
        last_damage = null;
        last_trigger_object = null;
        SetFlare(null);
        enemyMissiles.Clear();
    }

    public void CmdMissileListAction(ListAction action, Missile missile)
    {
        switch (action)
        {
            case ListAction.Add: enemyMissiles.Add(missile); break;
            case ListAction.Remove: enemyMissiles.Remove(missile); break;
        }
    }

    /// <summary>Shows or hides the whole vehicle.</summary>
    public void NetworkSetActive(bool active) => GameObject.SetActive(active);

    private void FreezeWreck()
    {
        if (rig is not null) rig.FreezeAll = true;
        if (botC?.flightModel is { } fm) fm.fmState = NFM.FlightModelState.Destory;
        _boxes.Clear();
        GameObject.GetComponents(_boxes);
        foreach (var box in _boxes) box.Enabled = false;
    }

    // The runtime's own enum names are cached where a collection can drop them, and are looked up again then.
    private static string NameOf(DamagerType type) => type switch
    {
        DamagerType.Missile => nameof(DamagerType.Missile),
        DamagerType.Rocket => nameof(DamagerType.Rocket),
        DamagerType.Bomb => nameof(DamagerType.Bomb),
        DamagerType.Bullet => nameof(DamagerType.Bullet),
        _ => type.ToString(),
    };

    private static StringBuilder HitLine(Damage d)
    {
        var victim = d.killed_ui_part;
        var killer = d.killer_ui_part;
        return LogLine.Begin().Append("ES:发送命中信息>>: >>受到的伤害:")
            .AppendInvariant(d.get_damage, "G7")
            .Append(" >>使用的武器:").Append(d.weapon_name)
            .Append(" >>伤害类型:").Append(NameOf(d.type))
            .Append(" >>被摧毁的单位:").Append(victim?.name).Append('(').Append(victim?.model).Append(')')
            .Append(" >>摧毁者单位:").Append(killer?.name).Append('(').Append(killer?.model).Append(')');
    }
}
