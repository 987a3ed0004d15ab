using System.Numerics;
using Tianqiong.Engine.Physics;
using Tianqiong.Engine.Scene;
using Tianqiong.Game.Tests.Core;
using Tianqiong.Game.Vehicles;
using Tianqiong.Game.Weapons;
using YarvPSP;

namespace Tianqiong.Game.Tests.Weapons;

/// <summary>A battle scene with vehicles made like the templates make them (body, box, identity, damage system) and a round template.</summary>
internal sealed class GunFixture : IDisposable
{
    private readonly TestWorld _world;

    public GunFixture(int seed = 3) => _world = new TestWorld(seed: seed);

    public GameRuntime Runtime => _world.Runtime;
    public Scene Scene => _world.Scene;
    public double Time => Runtime.Clock.TimeExact;

    public boom_f Vehicle(string name, Vector3 position, Vector3 velocity = default, Team team = Team.ChaGuan, float hp = 100f)
    {
        // Built before it goes live, so the colliders take their sizes from the start.
        var go = new GameObject(name);
        go.Transform.Position = position;
        var rig = go.AddComponent<RigidBody>();
        rig.Mass = 8000f;
        rig.UseGravity = false;
        rig.InertiaTensor = Vector3.Zero;
        rig.Velocity = velocity;
        go.AddComponent<BoxCollider>().Size = new Vector3(2, 2, 12);
        var ui = go.AddComponent<UI>();
        ui.name = name;
        ui.model = "T-" + name;
        ui.team = team;
        var boom = go.AddComponent<boom_f>();
        boom.hp_max = hp;
        Scene.Add(go);
        return boom;
    }

    /// <summary>A round template: a swept body with a small trigger box, an impact flash and a tracer model.</summary>
    public static GameObject Round(float damage = 12f, float speed = 800f, string model = "23mm", bool gravity = false)
    {
        var go = new GameObject("Round") { Tag = "Bullet" };
        go.SetActive(false);
        var body = go.AddComponent<RigidBody>();
        body.DetectionMode = CollisionDetectionMode.Swept;
        body.Mass = 0.2f;
        body.UseGravity = gravity;
        var box = go.AddComponent<BoxCollider>();
        box.Size = new Vector3(0.2f, 0.2f, 0.2f);
        box.IsTrigger = true;
        var flash = go.CreateChild("Flash");
        flash.SetActive(false);
        var bullet = go.AddComponent<Bullet>();
        bullet.damage = damage;
        bullet.speed = speed;
        bullet.model = model;
        bullet.box = box;
        bullet.rigidbody = body;
        bullet.eff_explode = flash;
        bullet.mod_model = go.CreateChild("Tracer");
        return go;
    }

    /// <summary>A muzzle object at a world pose.</summary>
    public Transform Muzzle(Vector3 position, Quaternion rotation)
    {
        var go = Scene.Create("Muzzle", position);
        go.Transform.Rotation = rotation;
        return go.Transform;
    }

    public List<Bullet> Rounds()
    {
        var list = new List<Bullet>();
        Scene.FindAll(list);
        return list;
    }

    /// <summary>A live object with one solid box (built before it goes live, so the box has its size).</summary>
    public GameObject Box(string name, Vector3 position, Vector3 size, Transform? parent = null)
    {
        var go = new GameObject(name);
        go.AddComponent<BoxCollider>().Size = size;
        if (parent is not null) go.Transform.SetParent(parent, worldPositionStays: false);
        go.Transform.Position = position;
        if (go.SceneOrNull is null) Scene.Add(go);
        return go;
    }

    public void Steps(int n) => Runtime.TickSteps(n);

    public void Dispose() => _world.Dispose();
}
