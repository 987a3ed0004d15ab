using System.Numerics;
using Tianqiong.Content.Aircraft;
using Tianqiong.Content.Missiles;
using Tianqiong.Engine.Mathematics;
using Tianqiong.Engine.Physics;
using Tianqiong.Engine.Scene;
using Tianqiong.Game.Tests.Core;
using Tianqiong.Game.Vehicles;
using Tianqiong.Game.Weapons;
using YarvPSP;

namespace Tianqiong.Game.Tests.Weapons;

/// <summary>
/// A headless battle space: flat terrain at y = 0 on the "Default" layer over ±15 km, vehicles made of a body,
/// a box, a damage system and an identity, and munitions made from the game's own templates or launched from them.
/// </summary>
public sealed class MissileWorld : IDisposable
{
    private readonly TestWorld _world;

    public MissileWorld(bool ground = true) => _world = new TestWorld(ground ? TestGround.Terrain : TestGround.None);

    public GameRuntime Runtime => _world.Runtime;
    public Scene Scene => _world.Scene;
    public float Dt => _world.Dt;
    public double Time => _world.Time;

    public static GameObject Template(string id) =>
        MissileTemplate.Build(MissileCatalog.Default.ById(id)!, AircraftCatalog.Default.Atmosphere);

    /// <summary>The template's own munition component, for seeker questions before launch.</summary>
    public static Missile Seeker(string id) => Template(id).GetComponent<Missile>()!;

    /// <summary>A vehicle flying at constant velocity (no gravity), facing <paramref name="heading"/> (Euler degrees).</summary>
    public Vehicle AddVehicle(string name, Vector3 position, Vector3 heading, Vector3 velocity, Team team = Team.ChaGuan)
    {
        var dmg = _world.Vehicle(name, team, position, velocity, new Vector3(10f, 3f, 14f));
        var go = dmg.GameObject;
        go.Transform.EulerAngles = heading;
        return new Vehicle(go, go.GetComponent<RigidBody>()!, dmg, dmg.ui_part!);
    }

    /// <summary>An empty launch point (no body) at a pose.</summary>
    public Transform Point(string name, Vector3 position, Vector3 euler)
    {
        var go = Scene.Create(name, position);
        go.Transform.EulerAngles = euler;
        return go.Transform;
    }

    /// <summary>Launches a copy of the template from a point with a launch record.</summary>
    public Missile Launch(GameObject template, Transform from, Vehicle? launcher, GameObject? target, Vector3 velocity = default) =>
        NFpp.CmdLaunchWeapon(template, launcher?.Damage, from, new Weapon_Config
        {
            root = launcher?.Go,
            root_ui = launcher?.Ui,
            target = target,
            lunchVelocity = velocity,
        }, false)!;

    /// <summary>Runs whole steps for <paramref name="seconds"/> of game time, or until <paramref name="stop"/> holds.</summary>
    public void Run(float seconds, Func<bool>? stop = null, Action? each = null) => _world.Run(seconds, stop, each);

    public void Dispose() => _world.Dispose();

    public sealed record Vehicle(GameObject Go, RigidBody Body, boom_f Damage, UI Ui)
    {
        public Transform T => Go.Transform;
    }

    public static Vector3 Heading(float pitch, float yaw) => Euler.FromQuaternion(Euler.ToQuaternion(pitch, yaw, 0f));
}
