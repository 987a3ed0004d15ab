using System.Numerics;
using BenchmarkDotNet.Attributes;
using Tianqiong.Engine.Diagnostics;
using Tianqiong.Engine.Physics;
using Tianqiong.Engine.Scene;
using Tianqiong.Engine.Storage;

namespace Tianqiong.Benchmarks.Physics;

/// <summary>
/// One physics step of a busy battle: 20 (or 64) aircraft turning in a 3 km furball with prescribed rotation and a
/// force each step, 4 more standing on their wheels, every flying aircraft firing its cannon (a round every other
/// step, each living 2 s: 1,000 live bullets at 20 aircraft, 3,200 at 64), 20 missiles with 8 m proximity spheres, and
/// a 60 km heightmap. Goal at 20 aircraft: at most 0.6 ms and 0 bytes per step.
/// </summary>
[MemoryDiagnoser]
[Config(typeof(ShortInProcessConfig))]
public class PhysicsStepBench
{
    private const float Dt = 0.02f;
    private const int Parked = 4, Missiles = 20, BulletLife = 100, MissileLife = 200;
    private const int BulletsPerAircraft = BulletLife / 2;   // one round every other step, 2 s of flight each

    [Params(20, 64)]
    public int Flying { get; set; } = 20;

    private int Bullets => Flying * BulletsPerAircraft;

    private GameRuntime _runtime = null!;
    private PhysicsWorld _world = null!;
    private RigidBody[] _flying = [];
    private RigidBody[] _bullets = [];
    private readonly RigidBody[] _missiles = new RigidBody[Missiles];
    private int _step;

    [GlobalSetup]
    public void Setup()
    {
        _flying = new RigidBody[Flying];
        _bullets = new RigidBody[Bullets];
        _runtime = new GameRuntime(new SceneList().Add("bench", Build), SettingsStore.InMemory(), new Log(null, false));
        _runtime.LoadNow(0);
        _world = _runtime.CurrentScene.Physics;
        for (int i = 0; i < 300; i++) Step();   // bullets and missiles in flight, contact sets at full size
    }

    private void Build(Scene scene)
    {
        const int n = 256;
        var heights = new float[n * n];
        for (int j = 0; j < n; j++)
        for (int i = 0; i < n; i++)
            heights[j * n + i] = 300f + 250f * MathF.Sin(i * 0.07f) * MathF.Cos(j * 0.05f);
        var ground = scene.Create("terrain", new Vector3(-30000, 0, -30000));
        ground.AddComponent<HeightmapTerrain>().SetHeights(heights, n, n, 60000f / (n - 1));
        ground.GetComponent<HeightmapTerrain>()!.SeaLevel = 0f;

        for (int i = 0; i < Flying + Parked; i++)
        {
            bool parked = i >= Flying;
            float a = i * MathF.Tau / Flying;
            var p = parked ? new Vector3(2000 + i * 30, 0, 2000) : new Vector3(1500 * MathF.Cos(a), 3000 + 50 * i, 1500 * MathF.Sin(a));
            if (parked) p.Y = ground.GetComponent<HeightmapTerrain>()!.SampleHeight(p.X, p.Z) + 1.9f;
            var go = scene.Create("aircraft" + i, p);
            var rb = go.AddComponent<RigidBody>();
            rb.Mass = 10000f;
            go.AddComponent<BoxCollider>().Size = new Vector3(3, 2, 12);
            var wing = go.AddComponent<BoxCollider>();
            wing.Size = new Vector3(12, 0.5f, 3);
            wing.Center = new Vector3(0, -0.5f, 0.5f);
            if (parked)
            {
                foreach (var wp in new[] { new Vector3(0, -1, 4.5f), new Vector3(-2.5f, -1, -1), new Vector3(2.5f, -1, -1) })
                {
                    var w = go.CreateChild("wheel", wp).AddComponent<WheelCollider>();
                    w.SuspensionDistance = 0.5f;
                    w.Spring = 109000f;
                    w.Damper = 20000f;
                    w.BrakeTorque = 2000f;
                }
            }
            else
            {
                go.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, -a);
                rb.UseGravity = false;
                rb.Velocity = go.Transform.Forward * 250f;
                _flying[i] = rb;
            }
        }
        for (int i = 0; i < Bullets; i++) _bullets[i] = Munition(scene, "bullet", null);
        for (int i = 0; i < Missiles; i++) _missiles[i] = Munition(scene, "missile", 8f);
    }

    private static RigidBody Munition(Scene scene, string name, float? sphere)
    {
        var go = scene.Create(name, new Vector3(0, 3000, 0));
        var rb = go.AddComponent<RigidBody>();
        rb.DetectionMode = CollisionDetectionMode.Swept;
        rb.Mass = sphere is null ? 0.1f : 100f;
        if (sphere is float r)
        {
            var s = go.AddComponent<SphereCollider>();
            s.Radius = r;
            s.IsTrigger = true;
        }
        else
        {
            var b = go.AddComponent<BoxCollider>();
            b.Size = new Vector3(0.2f, 0.2f, 1f);
            b.IsTrigger = true;
        }
        return rb;
    }

    /// <summary>What the game does around one step: flight models write rotation and force, guns refire.</summary>
    private void Step()
    {
        int k = _step++;
        for (int i = 0; i < Flying; i++)
        {
            var rb = _flying[i];
            rb.AngularVelocity = new Vector3(0, 0.17f, 0);
            rb.AddForce(rb.Transform.Forward * 20000f);
        }
        // Each step one in a hundred bullets is fired anew from a shooter at a target across the furball.
        for (int i = k % BulletLife; i < Bullets; i += BulletLife)
        {
            var shooter = _flying[i % Flying].Transform;
            var target = _flying[(i + 7) % Flying].Transform;
            var from = shooter.Position + shooter.Forward * 15f;
            var b = _bullets[i];
            b.FreezeAll = false;
            b.Transform.Position = from;
            b.Velocity = Vector3.Normalize(target.Position - from) * 1050f;
        }
        for (int i = k % MissileLife; i < Missiles; i += MissileLife)
        {
            var shooter = _flying[i % Flying].Transform;
            var m = _missiles[i];
            m.Transform.Position = shooter.Position + shooter.Forward * 20f;
            m.Velocity = shooter.Forward * 900f;
        }
        _world.SyncFromTransforms();
        _world.Step(Dt);
        _world.DispatchContacts();
    }

    [Benchmark]
    public void OneStep() => Step();

    /// <summary>The ground ray every bot and seeker casts: straight down from the aircraft, 45 km, "Default" only.</summary>
    [Benchmark]
    public float GroundRay()
    {
        var p = _flying[_step++ % Flying].Transform.Position;
        return _world.Raycast(p, -Vector3.UnitY, out var hit, 45000f, 1 << Layers.Default) ? hit.Distance : 0f;
    }

    [GlobalCleanup]
    public void Cleanup() => _runtime.Dispose();
}
