using System.Numerics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Tianqiong.Engine.Physics;

/// <summary>
/// The physics world of one scene: bodies, colliders, terrain, wheels, ray casts and contact events.
/// Backed by the physics library; none of its types are visible outside this folder. This file holds its state and
/// the step; registration, shapes and mass, contacts and queries each have a file of their own.
/// </summary>
public sealed partial class PhysicsWorld : IDisposable
{
    private readonly Scene.Scene _scene;
    private readonly ContactTracker _tracker = new();
    private readonly SweepTester _sweeps;
    private readonly List<RigidBody> _solver = new();
    private readonly List<RigidBody> _swept = new();
    private readonly List<Collider> _static = new();
    private readonly List<HeightmapTerrain> _terrains = new();
    private readonly List<RigidBody> _dirty = new();
    private readonly List<Collider> _staticDirty = new();
    private readonly List<Collider> _gather = new();
    private readonly Dictionary<ulong, Collider> _byShapeId = new();
    private readonly Collision _collision = new();
    private readonly BodySpheres _bodySpheres = new();
    private bool _bodySpheresFresh;
    private readonly PairTable _pairs;
    private readonly DynamicTree.RayCastFilterPre _rayPre;
    private readonly Action<Arbiter> _onBeginCollide;
    private int _rayMask;
    private JBody? _rayExclude;
    private bool _rayTriggers;
    private bool _writingPoses;
    private bool _staticTopDirty = true;
    private float _staticTop;
    private bool _disposed;

    internal PhysicsWorld(Scene.Scene scene)
    {
        _scene = scene;
        Native = new World { Gravity = JVector.Zero };   // gravity is ours, so it acts in the same step
        Native.BroadPhaseFilter = new BroadPhaseFilter(this);
        _pairs = new PairTable(Native.DynamicTree);
        _sweeps = new SweepTester(this);
        _rayPre = RayFilter;
        _onBeginCollide = OnBeginCollide;
    }

    internal World Native { get; }
    internal LayerMatrix LayerMatrix { get; } = new();
    internal IReadOnlyList<HeightmapTerrain> Terrains => _terrains;
    internal IReadOnlyList<RigidBody> SolverBodies => _solver;
    internal IReadOnlyList<Collider> StaticColliders => _static;

    /// <summary>The library's table of potential shape pairs: its slots and the pairs in it.</summary>
    internal (int Slots, int Pairs) PairTableSize => Native.DynamicTree.HashSetInfo;

    /// <summary>The solver bodies' spheres as they stand before this step's move (built when first asked in the step).</summary>
    internal BodySpheres BodySpheres
    {
        get
        {
            if (!_bodySpheresFresh)
            {
                _bodySpheres.Build(_solver);
                _bodySpheresFresh = true;
            }
            return _bodySpheres;
        }
    }

    /// <summary>The highest point any standing collider can reach, worked out again after statics change or move.</summary>
    internal float StaticTop
    {
        get
        {
            if (_staticTopDirty)
            {
                float top = float.NegativeInfinity;
                for (int i = 0; i < _static.Count; i++)
                {
                    var c = _static[i];
                    if (c.StaticBody is { } sb && c.Shape is { } shape) top = MathF.Max(top, sb.Position.Y + shape.BoundingRadius);
                }
                _staticTop = top;
                _staticTopDirty = false;
            }
            return _staticTop;
        }
    }

    public Vector3 Gravity { get; set; } = new(0, -9.81f, 0);

    /// <summary>Bodies that take part in the solver, and swept bodies.</summary>
    public int BodyCount => _solver.Count + _swept.Count;

    /// <summary>Whether layers <paramref name="a"/> and <paramref name="b"/> touch (all pairs do, except runway with runway).</summary>
    public bool GetLayerCollision(int a, int b) => LayerMatrix.Collide(CheckLayer(a), CheckLayer(b));

    public void SetLayerCollision(int a, int b, bool collide)
    {
        LayerMatrix.Set(CheckLayer(a), CheckLayer(b), collide);
        // Pairs that stop touching must lose their cached contacts now.
        foreach (var body in _solver) body.Native?.ClearContactCache();
    }

    private static int CheckLayer(int layer)
    {
        if (layer is < 0 or >= Layers.Count) throw new ArgumentOutOfRangeException(nameof(layer), layer, "layers are 0..31");
        return layer;
    }

    /// <summary>One fixed step of the world.</summary>
    internal void Step(float dt)
    {
        if (_disposed) return;
        SyncFromTransforms();
        Vector3 g = Gravity;

        // Wheels look for bodies near them; nothing moves until the library's step, so one picture serves them all.
        _bodySpheresFresh = false;
        for (int i = 0; i < _solver.Count; i++)
        {
            var b = _solver[i];
            var n = b.Native!;
            if (b.FreezeAll)
            {
                if (b.Wheels!.Count > 0) WheelSolver.Step(this, b, Vector3.Zero, dt, apply: false);
            }
            else
            {
                Vector3 dv = (b.UseGravity ? g * dt : Vector3.Zero) + b.PendingForce * (dt / b.Mass);
                if (b.Wheels!.Count > 0) WheelSolver.Step(this, b, dv, dt, apply: true);
                Vector3 v = (Vector3)n.Velocity + dv;
                if (b.Drag > 0) v *= MathF.Max(0f, 1f - b.Drag * dt);
                n.Velocity = v;
                // A prescribed angular velocity holds for this step whatever the wheels did.
                if (b.AngularWritten) n.AngularVelocity = b.WrittenAngularVelocity;
                n.Torque = JVector.Zero;
            }
            b.PendingForce = Vector3.Zero;
            b.AngularWritten = false;
            b.PreviousPosition = n.Position;
            b.PreviousRotation = n.Orientation;
        }
        for (int i = 0; i < _swept.Count; i++)
        {
            var b = _swept[i];
            b.SweptPreviousPosition = b.SweptPosition;
            b.SweptPreviousRotation = b.SweptRotation;
        }

        _bodySpheresFresh = false;
        long allocated = GC.GetAllocatedBytesForCurrentThread();
        Native.Step(dt, multiThread: false);
        _pairs.AfterStep();
        if (GC.GetAllocatedBytesForCurrentThread() != allocated) LibraryChanges++;

        for (int i = 0; i < _swept.Count; i++) Integrate(_swept[i], g, dt);

        WritePoses();
        _sweeps.Run(_swept, dt);
        CollectSolidContacts();
        _tracker.EndStep();
    }

    private static void Integrate(RigidBody b, Vector3 g, float dt)
    {
        b.AngularWritten = false;
        if (b.FreezeAll)
        {
            b.PendingForce = Vector3.Zero;
            return;
        }
        Vector3 v = b.StoredVelocity + (b.UseGravity ? g * dt : Vector3.Zero) + b.PendingForce * (dt / b.Mass);
        if (b.Drag > 0) v *= MathF.Max(0f, 1f - b.Drag * dt);
        b.StoredVelocity = v;
        b.PendingForce = Vector3.Zero;
        b.SweptPosition += v * dt;
        Vector3 w = b.StoredAngularVelocity;
        float rate = w.Length();
        if (rate > 0f)
            b.SweptRotation = Quaternion.Normalize(Quaternion.CreateFromAxisAngle(w / rate, rate * dt) * b.SweptRotation);
    }

    private void WritePoses()
    {
        _writingPoses = true;
        try
        {
            for (int i = 0; i < _solver.Count; i++)
            {
                var b = _solver[i];
                if (b.FreezeAll) continue;
                var n = b.Native!;
                Quaternion q = n.Orientation;
                var t = b.Transform;
                t.SetPoseFromPhysics((Vector3)n.Position - Vector3.Transform(b.CenterOfMass, q), q);
            }
            for (int i = 0; i < _swept.Count; i++)
            {
                var b = _swept[i];
                if (b.FreezeAll) continue;
                b.Transform.SetPoseFromPhysics(b.SweptPosition, b.SweptRotation);
            }
        }
        finally
        {
            _writingPoses = false;
        }
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        _tracker.Clear();
        _solver.Clear();
        _swept.Clear();
        _static.Clear();
        _terrains.Clear();
        _dirty.Clear();
        _staticDirty.Clear();
        _byShapeId.Clear();
        Native.Dispose();
    }
}
