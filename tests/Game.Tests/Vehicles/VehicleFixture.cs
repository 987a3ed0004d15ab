using System.Numerics;
using Tianqiong.Engine.Diagnostics;
using Tianqiong.Engine.Physics;
using Tianqiong.Engine.Rendering;
using Tianqiong.Engine.Scene;
using Tianqiong.Game.Ai;
using Tianqiong.Game.Flight;
using Tianqiong.Game.Tests.Core;
using Tianqiong.Game.Vehicles;
using YarvPSP;

namespace Tianqiong.Game.Tests.Vehicles;

/// <summary>
/// A battle scene without gravity: a score bar and a spawn system that record what they receive, and vehicles made
/// like the templates make them (body, box collider, identity, damage system, effects, bodies, optionally a pilot).
/// </summary>
internal sealed class VehicleFixture : IDisposable
{
    private readonly TestWorld _world = new();

    public VehicleFixture(bool scoreSystem = true, bool spawnSystem = true)
    {
        if (scoreSystem)
        {
            var go = Scene.Create("ScoreSystem");
            go.Tag = "Score_System";
            Bar = go.AddComponent<RecordingInfoBar>();
        }
        if (spawnSystem)
        {
            var go = Scene.Create("SpawnSystem");
            go.Tag = "SpawnSystem";
            Spawn = go.AddComponent<RecordingSummon>();
        }
    }

    private int _vehicles;

    public GameRuntime Runtime => _world.Runtime;
    public Scene Scene => _world.Scene;
    public RecordingInfoBar? Bar { get; }
    public RecordingSummon? Spawn { get; }
    public Log Log => Runtime.Log;
    public double Time => Runtime.Clock.TimeExact;

    public boom_f Vehicle(string name, Team team, Vector3? position = null, bool pilot = false, string model = "T-1",
        float hp = 100f, int score = 3, bool lod = true, bool player = false)
    {
        // Apart by default, so vehicles do not crash into each other.
        var go = Scene.Create(name, position ?? new Vector3(200f * _vehicles++, 1000f, 0f));
        var rig = go.AddComponent<RigidBody>();
        rig.Mass = 1000f;
        rig.UseGravity = false;
        go.AddComponent<BoxCollider>().Size = new Vector3(2, 2, 6);
        var ui = go.AddComponent<UI>();
        ui.name = name;
        ui.model = model;
        ui.team = team;
        ui.player = player;
        if (pilot)
        {
            var fm = go.AddComponent<NFM>();
            fm.thrust = 50000;
            fm.Enabled = false; // the flight itself is not under test
            var botC = go.AddComponent<bot_controls>();
            botC.flightModel = fm;
            botC.Enabled = false;
        }
        var boom = go.AddComponent<boom_f>();
        boom.hp_max = hp;
        boom.score = score;
        boom.vehicleId = 4;
        boom.spawn_system = Spawn;
        boom.config = new PlayerConfig { playerId = 2, vehicleId = 4, spawnCount = 1, playerName = name, isPlayer = player, initialize = true };
        boom.mod_body = go.CreateChild("Body");
        if (lod)
        {
            boom.mod_body_lod = go.CreateChild("BodyLod");
            boom.mod_body_lod.SetActive(false);
        }
        boom.eff_afterburner = go.CreateChild("Afterburner");
        boom.eff_explode = go.CreateChild("Explosion");
        boom.eff_explode.SetActive(false);
        boom.eff_smoke = go.CreateChild("Smoke").AddComponent<ParticleEmitter>();
        boom.eff_half_hp_smoke = go.CreateChild("HalfHpSmoke").AddComponent<ParticleEmitter>();
        return boom;
    }

    public static Damage Hit(boom_f shooter, float amount, string weapon = "PL-5") => Hit(shooter.ui_part ?? shooter.GetComponent<UI>()!, amount, weapon);

    public static Damage Hit(UI shooter, float amount, string weapon = "PL-5") =>
        new() { get_damage = amount, weapon_name = weapon, type = DamagerType.Missile, killer_ui_part = shooter };

    /// <summary>A static obstacle (no body) that a moving vehicle runs into.</summary>
    public GameObject Wall(Vector3 position)
    {
        var go = Scene.Create("Wall", position);
        go.AddComponent<BoxCollider>().Size = new Vector3(20, 20, 2);
        return go;
    }

    public Camera Camera(Vector3 position)
    {
        var cam = Scene.Create("MainCamera", position).AddComponent<Camera>();
        cam.IsMain = true;
        return cam;
    }

    public void Frames(int n = 1) => Runtime.TickSteps(n);

    /// <summary>Runs frames of one step each until <paramref name="seconds"/> of game time have passed.</summary>
    public void Run(double seconds)
    {
        double end = Time + seconds - 1e-6;
        while (Time < end) Runtime.TickSteps(1);
    }

    public void Dispose() => _world.Dispose();
}
