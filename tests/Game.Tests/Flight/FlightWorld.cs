using System.Numerics;
using Tianqiong.Content.Aircraft;
using Tianqiong.Content.Templates;
using Tianqiong.Engine.Mathematics;
using Tianqiong.Engine.Physics;
using Tianqiong.Engine.Scene;
using Tianqiong.Game.Ai;
using Tianqiong.Game.Flight;
using Tianqiong.Game.Input;
using Tianqiong.Game.Tests.Core;

namespace Tianqiong.Game.Tests.Flight;

/// <summary>
/// A headless runtime with one scene holding flat ground and aircraft copied from their templates.
/// </summary>
public sealed class FlightWorld : IDisposable
{
    private readonly TestWorld _world = new(TestGround.Plane);

    public GameRuntime Runtime => _world.Runtime;
    public Scene Scene => _world.Scene;
    public float Dt => _world.Dt;

    public static AircraftCatalog Catalog => AircraftCatalog.Default;

    public static IEnumerable<object[]> AllAircraft() => Catalog.Aircraft.Select(a => new object[] { a.Model });

    /// <summary>An aircraft in flight at <paramref name="speed"/> along its nose, engine already spooled to the throttle.</summary>
    public Aircraft SpawnFlying(string model, Vector3 position, float speed, float throttle, float headingDegrees = 0f)
    {
        var go = _world.Aircraft(model, position, Euler.ToQuaternion(0f, headingDegrees, 0f));
        var a = new Aircraft(go, Catalog.ByModel(model)!);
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
        var go = _world.Aircraft(model, new Vector3(0f, AircraftTemplate.GearHeight(spec), 0f), Quaternion.Identity);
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

    public void Dispose() => _world.Dispose();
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
