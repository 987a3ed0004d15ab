using System.Numerics;
using Tianqiong.Content.Aircraft;
using Tianqiong.Content.Map;
using Tianqiong.Content.Templates;
using Tianqiong.Engine.Mathematics;
using Tianqiong.Engine.Physics;
using Tianqiong.Engine.Scene;
using Tianqiong.Game.Ai;
using Tianqiong.Game.Flight;
using Tianqiong.Game.Match;
using Tianqiong.Game.Tests.Core;
using Tianqiong.Game.Vehicles;
using YarvPSP;

namespace Tianqiong.Game.Tests.Bots;

/// <summary>
/// A headless battle on the game's map: a spawn system that keeps the roster, and bots copied from their aircraft
/// templates, on their team's runway or in the air, each tagged with its team's name and hunting the other team.
/// </summary>
public sealed class BotWorld : IDisposable
{
    private readonly TestWorld _world;

    /// <param name="ground">The game's map; <see cref="Ground.Flat"/> a sea-level plane; <see cref="Ground.None"/> nothing at all.</param>
    public BotWorld(int seed = 1, Ground ground = Ground.Map)
    {
        _world = new TestWorld(ground switch { Ground.Map => TestGround.Map, Ground.Flat => TestGround.Plane, _ => TestGround.None }, seed);
        Spawn = _world.SpawnSystem();
    }

    public GameRuntime Runtime => _world.Runtime;
    public Scene Scene => _world.Scene;
    public MapInstance? Map => _world.Map;

    public enum Ground { Map, Flat, None }
    public summon Spawn { get; }
    public float Dt => _world.Dt;
    public double Time => _world.Time;

    public static AircraftCatalog Catalog => AircraftCatalog.Default;

    public static string EnemyOf(Team team) => team == Team.ChaGuan ? "DaFangKuai" : "ChaGuan";

    private Bot Make(string model, Vector3 position, Quaternion rotation)
    {
        var spec = Catalog.ByModel(model)!;
        var go = _world.Aircraft(model, position, rotation);
        go.Tag = spec.Team.ToString();
        var bot = new Bot(go, spec);
        bot.Pilot.isPlayer = false;
        bot.Pilot.airfield = Map?.AirfieldOf(spec.Team.ToString());
        bot.Pilot.primTargetTag = EnemyOf(spec.Team);
        bot.Pilot.secoTargetTag = "GroundSite";
        bot.Damage.spawn_system = Spawn;
        return bot;
    }

    /// <summary>A bot standing on its runway at the first circuit point, engine off, ready to take off.</summary>
    public Bot SpawnOnRunway(string model, float right = 0f, float forward = 0f)
    {
        var spec = Catalog.ByModel(model)!;
        var home = Map!.AirfieldOf(spec.Team.ToString()).landingWaypoints[0].Transform;
        var p = home.Position + home.Right * right + home.Forward * forward + home.Up * AircraftTemplate.GearHeight(spec);
        var bot = Make(model, p, home.Rotation);
        bot.Pilot.action = bot_controls.State.State_Takeoff;
        bot.Pilot.targetWayPoint = 0;
        bot.Fm.inputThrottle = 0f;
        bot.Fm.inputFlap = 1f;
        bot.Fm.inputGear = true;
        bot.Fm.realInputGear = 1f;
        bot.GameObject.Layer = Layers.Runway;
        Start();
        return bot;
    }

    /// <summary>A bot in flight along <paramref name="headingDegrees"/>, engine spooled to full.</summary>
    public Bot SpawnFlying(string model, Vector3 position, float headingDegrees, float speed, float pitchDegrees = 0f)
    {
        var bot = Make(model, position, Euler.ToQuaternion(pitchDegrees, headingDegrees, 0f));
        bot.Body.Velocity = bot.Transform.Forward * speed;
        bot.Fm.inputThrottle = 1f;
        bot.Fm.engineSpeed = 1f;
        Start();
        return bot;
    }

    /// <summary>A plain vehicle that only sits in the roster: tagged, with a live damage system, flying at <paramref name="velocity"/>.</summary>
    public GameObject Dummy(string tag, Vector3 position, float headingDegrees = 0f, Vector3 velocity = default)
    {
        var go = Scene.Create("Dummy " + tag, position);
        go.Tag = tag;
        go.Transform.Rotation = Euler.ToQuaternion(0f, headingDegrees, 0f);
        var body = go.AddComponent<RigidBody>();
        body.UseGravity = false;
        body.Velocity = velocity;
        go.AddComponent<boom_f>();
        Spawn.players.Add(go);
        return go;
    }

    // One step, so a new aircraft has started: parts found, stores full, its loops running.
    private void Start() => Runtime.TickSteps(1);

    /// <summary>Runs physics steps until <paramref name="seconds"/> of game time have passed or <paramref name="stop"/> holds.</summary>
    public bool Run(float seconds, Func<bool>? stop = null, Action? each = null) => _world.Run(seconds, stop, each);

    public void Dispose() => _world.Dispose();
}

/// <summary>A live bot: an aircraft with its damage system and state machine.</summary>
public sealed class Bot(GameObject go, AircraftSpec spec) : Flight.Aircraft(go, spec)
{
    public boom_f Damage { get; } = go.GetComponent<boom_f>()!;
    public bool Alive => GameObject.IsLive && Damage.vehicle_state == VehicleState.Alive;
    public bot_controls.State State => Pilot.action;
}
