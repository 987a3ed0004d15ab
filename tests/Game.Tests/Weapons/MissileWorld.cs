using System.Numerics;
using Tianqiong.Content.Aircraft;
using Tianqiong.Content.Missiles;
using Tianqiong.Engine.Diagnostics;
using Tianqiong.Engine.Mathematics;
using Tianqiong.Engine.Physics;
using Tianqiong.Engine.Scene;
using Tianqiong.Engine.Storage;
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
    public MissileWorld(bool ground = true)
    {
        var scenes = new SceneList().Add("MissileTest", s =>
        {
            if (!ground) return;
            // Flat terrain, as the battle map's ground is terrain too.
            const int count = 61;
            var g = s.Create("Ground", new Vector3(-15000f, 0f, -15000f));
            g.AddComponent<HeightmapTerrain>().SetHeights(new float[count * count], count, count, 500f);
        });
        Runtime = new GameRuntime(scenes, SettingsStore.InMemory(), new Log(toStderr: false));
        Scene = Runtime.LoadNow(0);
    }

    public GameRuntime Runtime { get; }
    public Scene Scene { get; }
    public float Dt => Runtime.Clock.StepTime;
    public double Time => Runtime.Clock.TimeExact;

    public static GameObject Template(string id) =>
        MissileTemplate.Build(MissileCatalog.Default.ById(id)!, AircraftCatalog.Default.Atmosphere);

    /// <summary>The template's own munition component, for seeker questions before launch.</summary>
    public static Missile Seeker(string id) => Template(id).GetComponent<Missile>()!;

    /// <summary>A vehicle flying at constant velocity (no gravity), facing <paramref name="heading"/> (Euler degrees).</summary>
    public Vehicle AddVehicle(string name, Vector3 position, Vector3 heading, Vector3 velocity, Team team = Team.ChaGuan)
    {
        var go = Scene.Create(name, position);
        go.Transform.EulerAngles = heading;
        var body = go.AddComponent<RigidBody>();
        body.Mass = 10000f;
        body.UseGravity = false;
        body.InertiaTensor = Vector3.Zero;
        body.Velocity = velocity;
        go.AddComponent<BoxCollider>().Size = new Vector3(10f, 3f, 14f);
        var ui = go.AddComponent<UI>();
        ui.name = name;
        ui.team = team;
        var dmg = go.AddComponent<boom_f>();
        dmg.hp_max = 1000f;
        dmg.ui_part = ui;
        return new Vehicle(go, body, dmg, ui);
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
    public void Run(float seconds, Func<bool>? stop = null, Action? each = null)
    {
        int steps = (int)MathF.Round(seconds / Dt);
        for (int i = 0; i < steps; i++)
        {
            Runtime.TickSteps(1);
            each?.Invoke();
            if (stop?.Invoke() == true) return;
        }
    }

    public void Dispose() => Runtime.Dispose();

    public sealed record Vehicle(GameObject Go, RigidBody Body, boom_f Damage, UI Ui)
    {
        public Transform T => Go.Transform;
    }

    public static Vector3 Heading(float pitch, float yaw) => Euler.FromQuaternion(Euler.ToQuaternion(pitch, yaw, 0f));
}
