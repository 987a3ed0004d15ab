/*
 * Gives physics tests a running world without a game around it: the constructor loads an empty
 * scene, the helpers fill it with bodies, colliders and terrain, and Steps advances it. Time moves
 * only through Steps, so a test can set everything up before the first tick. The instance owns the
 * runtime and must be disposed.
 */
using System.Numerics;
using Tianqiong.Engine.Diagnostics;
using Tianqiong.Engine.Physics;
using Tianqiong.Engine.Scene;
using Tianqiong.Engine.Storage;

namespace Tianqiong.Engine.Tests.Physics;

/// <summary>A runtime with one empty scene; tests add objects and tick it step by step.</summary>
internal sealed class PhysicsScene : IDisposable
{
    public PhysicsScene()
    {
        // Settings are kept in memory, so a test neither reads nor leaves stored ones.
        Runtime = new GameRuntime(new SceneList().Add("t", _ => { }), SettingsStore.InMemory(), new Log(null, false));
        Scene = Runtime.LoadNow(0);
    }

    public GameRuntime Runtime { get; }
    public Scene.Scene Scene { get; }
    public PhysicsWorld World => Scene.Physics;
    public float Dt => Runtime.Clock.StepTime;

    public void Steps(int n) => Runtime.TickSteps(n);

    /// <summary>
    /// The body has no collider until the caller adds one. Gravity is off by default, so a body
    /// given a velocity keeps a straight, level path that tests can work out by hand.
    /// </summary>
    public GameObject Body(string name, Vector3 position, float mass = 1000f, bool gravity = false)
    {
        var go = Scene.Create(name, position);
        var rb = go.AddComponent<RigidBody>();
        rb.Mass = mass;
        rb.UseGravity = gravity;
        return go;
    }

    /// <summary>
    /// Size holds full edge lengths, so Vector3.One reaches 0.5 from the centre on each axis. The
    /// center is an offset from the object's own position.
    /// </summary>
    public static BoxCollider Box(GameObject go, Vector3 size, Vector3 center = default, bool trigger = false)
    {
        var b = go.AddComponent<BoxCollider>();
        b.Size = size;
        b.Center = center;
        b.IsTrigger = trigger;
        return b;
    }

    public static SphereCollider Sphere(GameObject go, float radius, bool trigger = false)
    {
        var s = go.AddComponent<SphereCollider>();
        s.Radius = radius;
        s.IsTrigger = trigger;
        return s;
    }

    /// <summary>A terrain of heights h(x, z) sampled on a grid whose first sample is at (x0, 0, z0).</summary>
    public HeightmapTerrain Terrain(Func<float, float, float> height, int count, float cell, float x0, float z0, float? sea = null)
    {
        // The object stands at the first sample, while the height function is given world x and z.
        // Samples are stored row by row along x: with count = 3, the sample at i = 1, j = 2 has
        // index 2 * 3 + 1 = 7.
        var go = Scene.Create("terrain", new Vector3(x0, 0, z0));
        var t = go.AddComponent<HeightmapTerrain>();
        var h = new float[count * count];
        for (int j = 0; j < count; j++)
        for (int i = 0; i < count; i++)
            h[j * count + i] = height(x0 + i * cell, z0 + j * cell);
        t.SetHeights(h, count, count, cell);
        t.SeaLevel = sea;
        return t;
    }

    /// <summary>A 12 m aircraft: 3 x 3 x 12 fuselage along z and a 12 m wing.</summary>
    public GameObject Aircraft(string name, Vector3 position, float mass = 10000f)
    {
        // Both boxes belong to one body. The wing is centred 0.5 below and 0.5 ahead of the body's
        // origin, so it spans y from -0.75 to -0.25, inside the fuselage's height.
        var go = Body(name, position, mass);
        Box(go, new Vector3(3, 3, 12));
        Box(go, new Vector3(12, 0.5f, 3), new Vector3(0, -0.5f, 0.5f));
        return go;
    }

    public void Dispose() => Runtime.Dispose();
}
