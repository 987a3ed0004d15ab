using System.Numerics;
using Tianqiong.Content.Aircraft;
using Tianqiong.Content.Templates;
using Tianqiong.Engine.Diagnostics;
using Tianqiong.Engine.Mathematics;
using Tianqiong.Engine.Physics;
using Tianqiong.Engine.Scene;
using Tianqiong.Engine.Storage;
using Tianqiong.Game.Ai;
using Tianqiong.Game.Flight;
using Tianqiong.Game.Input;

namespace Tianqiong.Game.Tests.Flight;

/// <summary>
/// A headless runtime with one scene holding flat ground and aircraft copied from their templates.
/// </summary>
public sealed class FlightWorld : IDisposable
{
    private readonly Log _log = new(toStderr: false);

    public FlightWorld()
    {
        var scenes = new SceneList().Add("FlightTest", BuildGround);
        Runtime = new GameRuntime(scenes, SettingsStore.InMemory(), _log);
        Scene = Runtime.LoadNow(0);
    }

    public GameRuntime Runtime { get; }
    public Scene Scene { get; }
    public float Dt => Runtime.Clock.StepTime;

    private static void BuildGround(Scene scene)
    {
        var ground = scene.Create("Ground", new Vector3(0f, -5f, 0f));
        ground.AddComponent<BoxCollider>().Size = new Vector3(200000f, 10f, 200000f);
    }

    public static AircraftCatalog Catalog => AircraftCatalog.Default;

    public static IEnumerable<object[]> AllAircraft() => Catalog.Aircraft.Select(a => new object[] { a.Model });

    /// <summary>An aircraft in flight at <paramref name="speed"/> along its nose, engine already spooled to the throttle.</summary>
    public Aircraft SpawnFlying(string model, Vector3 position, float speed, float throttle, float headingDegrees = 0f)
    {
        var spec = Catalog.ByModel(model)!;
        var template = AircraftTemplate.Build(spec, Catalog.Atmosphere);
        var go = Scene.Instantiate(template, position, Euler.ToQuaternion(0f, headingDegrees, 0f));
        var a = new Aircraft(go, spec);
        a.Body.Velocity = go.Transform.Forward * speed;
        a.Fm.inputThrottle = throttle;
        a.Fm.engineSpeed = throttle;
        a.Pilot.isPlayer = true;
        return a;
    }

    /// <summary>An aircraft standing on its wheels on the ground at the origin, engine off.</summary>
    public Aircraft SpawnParked(string model)
    {
        var spec = Catalog.ByModel(model)!;
        var template = AircraftTemplate.Build(spec, Catalog.Atmosphere);
        var go = Scene.Instantiate(template, new Vector3(0f, AircraftTemplate.GearHeight(spec), 0f), Quaternion.Identity);
        var a = new Aircraft(go, spec);
        a.Pilot.isPlayer = true;
        return a;
    }

    /// <summary>Runs steps; before each one <paramref name="aim"/> (if given) moves the player's aim point.</summary>
    public void Run(float seconds, Func<Vector3>? aim = null, Func<bool>? stop = null)
    {
        int steps = (int)MathF.Round(seconds / Dt);
        for (int i = 0; i < steps; i++)
        {
            if (aim is not null) Control.aimPosition = aim();
            Runtime.TickSteps(1);
            if (stop?.Invoke() == true) return;
        }
    }

    public void Dispose()
    {
        Runtime.Dispose();
        _log.Dispose();
    }
}

/// <summary>A live aircraft and its parts.</summary>
public class Aircraft(GameObject go, AircraftSpec spec)
{
    public GameObject GameObject { get; } = go;
    public AircraftSpec Spec { get; } = spec;
    public NFM Fm { get; } = go.GetComponent<NFM>()!;
    public bot_controls Pilot { get; } = go.GetComponent<bot_controls>()!;
    public RigidBody Body { get; } = go.GetComponent<RigidBody>()!;
    public Transform Transform => GameObject.Transform;
    public Vector3 Position => Transform.Position;
    public float Speed => Body.Velocity.Length();
    public float Altitude => Position.Y;

    /// <summary>Angle in degrees between the gun-sight line and the direction to <paramref name="point"/>.</summary>
    public float SightError(Vector3 point)
    {
        var sight = Pilot.referCannonSight!;
        Vector3 d = Vector3.Normalize(point - sight.Position);
        return MathF.Acos(Math.Clamp(Vector3.Dot(d, sight.Forward), -1f, 1f)) * (180f / MathF.PI);
    }
}
