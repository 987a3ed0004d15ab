using System.Numerics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Tianqiong.Engine.Scene;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Tianqiong.Engine.Physics;

/// <summary>
/// The physics world of one scene: bodies, colliders, terrain, wheels, ray casts and contact events.
/// Backed by the physics library; none of its types are visible outside this folder.
/// </summary>
public sealed class PhysicsWorld : IDisposable
{
    private readonly Scene.Scene _scene;
    private readonly ContactTracker _tracker = new();
    private readonly SweepTester _sweeps;
    private readonly List<RigidBody> _solver = new();
    private readonly List<RigidBody> _swept = new();
    private readonly List<Collider> _static = new();
    private readonly List<HeightmapTerrain> _terrains = new();
    private readonly List<RigidBody> _dirty = new();
    private readonly List<Collider> _gather = new();
    private readonly Dictionary<ulong, Collider> _byShapeId = new();
    private readonly Collision _collision = new();
    private readonly DynamicTree.RayCastFilterPre _rayPre;
    private readonly Action<Arbiter> _onBeginCollide;
    private int _rayMask;
    private JBody? _rayExclude;
    private bool _rayTriggers;
    private bool _writingPoses;
    private bool _disposed;

    internal PhysicsWorld(Scene.Scene scene)
    {
        _scene = scene;
        Native = new World { Gravity = JVector.Zero };   // gravity is ours, so it acts in the same step
        Native.BroadPhaseFilter = new BroadPhaseFilter(this);
        _sweeps = new SweepTester(this);
        _rayPre = RayFilter;
        _onBeginCollide = OnBeginCollide;
    }

    internal World Native { get; }
    internal LayerMatrix LayerMatrix { get; } = new();
    internal IReadOnlyList<HeightmapTerrain> Terrains => _terrains;
    internal IReadOnlyList<RigidBody> SolverBodies => _solver;
    internal IReadOnlyList<Collider> StaticColliders => _static;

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

    // ---- registration -----------------------------------------------------------------------------------------

    internal void AddBody(RigidBody b)
    {
        if (_disposed || b.Registered || !b.GameObject.ActiveInHierarchy || b.GameObject.IsDestroyed) return;
        b.World = this;
        b.Registered = true;
        b.Colliders ??= new List<Collider>();
        b.Wheels ??= new List<WheelCollider>();
        b.MovedHandler ??= _ => BodyMoved(b);
        b.Transform.Moved += b.MovedHandler;
        var t = b.Transform;
        if (b.IsSwept)
        {
            b.SweptPosition = b.SweptPreviousPosition = t.Position;
            b.SweptRotation = b.SweptPreviousRotation = t.Rotation;
            _swept.Add(b);
        }
        else
        {
            var n = Native.CreateRigidBody();
            n.Damping = (0f, 0f);
            n.DeactivationTime = TimeSpan.MaxValue;
            n.AffectedByGravity = false;
            n.Tag = b;
            n.BeginCollide += _onBeginCollide;
            n.Orientation = t.Rotation;
            n.Position = t.Position + Vector3.Transform(b.CenterOfMass, t.Rotation);
            b.Native = n;
            if (b.FreezeAll) n.AllowedMotion = MotionAxes.None;
            else
            {
                n.Velocity = b.StoredVelocity;
                n.AngularVelocity = b.StoredAngularVelocity;
            }
            _solver.Add(b);
        }
        // Colliders that stood alone (or waited for this body) now move with it.
        _gather.Clear();
        b.GameObject.GetComponentsInChildren(_gather);
        foreach (var c in _gather)
            if (c.StaticBody is not null && c.GetComponentInParent<RigidBody>() == b) RemoveStatic(c);
        RebuildBody(b);
    }

    internal void RemoveBody(RigidBody b)
    {
        if (!b.Registered) return;
        if (b.Native is { } n)
        {
            if (!b.FreezeAll)
            {
                b.StoredVelocity = n.Velocity;
                b.StoredAngularVelocity = n.AngularVelocity;
            }
            DropShapes(b);
            Native.Remove(n);
            b.Native = null;
            _solver.Remove(b);
        }
        else
        {
            DropShapes(b);
            _swept.Remove(b);
        }
        if (b.MovedHandler is not null) b.Transform.Moved -= b.MovedHandler;
        b.Registered = false;
        b.World = null;
        b.PoseDirty = b.ShapesDirty = false;
    }

    internal void AddCollider(Collider c)
    {
        if (_disposed || c.World == this) return;
        c.World = this;
        c.MovedHandler ??= _ => ColliderMoved(c);
        c.LayerHandler ??= _ => ColliderChanged(c);
        c.Transform.Moved += c.MovedHandler;
        c.GameObject.LayerChanged += c.LayerHandler;
        ColliderChanged(c);
    }

    internal void RemoveCollider(Collider c)
    {
        if (c.World != this) return;
        c.World = null;
        if (c.MovedHandler is not null) c.Transform.Moved -= c.MovedHandler;
        if (c.LayerHandler is not null) c.GameObject.LayerChanged -= c.LayerHandler;
        ColliderChanged(c);
    }

    /// <summary>Puts a collider where it belongs now: in its body, standing alone, or out of the simulation.</summary>
    internal void ColliderChanged(Collider c)
    {
        if (_disposed) return;
        if (c is HeightmapTerrain terrain)
        {
            RefreshTerrain(terrain);
            return;
        }
        var old = c.Body;
        var owner = c.GetComponentInParent<RigidBody>();
        if (old is not null) RebuildBody(old);
        if (owner is not null && owner != old && owner.Registered && owner.World == this) RebuildBody(owner);
        bool alone = c.WantsSimulation && owner is null && c is not WheelCollider;
        if (alone) MakeStatic(c);
        else RemoveStatic(c);
    }

    /// <summary>A new size or centre: a standing collider keeps its engine shape across moves, so it gets a new one.</summary>
    internal void ColliderGeometryChanged(Collider c)
    {
        if (_disposed) return;
        RemoveStatic(c);
        ColliderChanged(c);
    }

    internal void MassChanged(RigidBody b)
    {
        if (b.Registered) UpdateMass(b);
    }

    internal void CenterOfMassChanged(RigidBody b, Vector3 objectPosition)
    {
        if (!b.Registered) return;
        if (b.Native is { } n) n.Position = objectPosition + Vector3.Transform(b.CenterOfMass, (Quaternion)n.Orientation);
        RebuildBody(b);
    }

    private void DropShapes(RigidBody b)
    {
        foreach (var c in b.Colliders!)
        {
            if (c.Shape is { } s)
            {
                b.Native?.RemoveShape(s, MassInertiaUpdateMode.Preserve);
                _byShapeId.Remove(s.ShapeId);
            }
            c.Shape = null;
            c.Body = null;
            c.Simulated = false;
        }
        b.Colliders.Clear();
        b.Wheels!.Clear();
    }

    /// <summary>Gathers the body's simulated colliders anew and rebuilds its shapes, mass and inertia.</summary>
    private void RebuildBody(RigidBody b)
    {
        if (!b.Registered) return;
        DropShapes(b);
        var bt = b.Transform;
        Vector3 bp = bt.Position;
        Quaternion bq = bt.Rotation, inv = Quaternion.Conjugate(bq);
        Vector3 com = b.IsSwept ? Vector3.Zero : b.CenterOfMass;
        float radius = 0f;
        _gather.Clear();
        b.GameObject.GetComponentsInChildren(_gather);
        foreach (var c in _gather)
        {
            if (c.World != this || !c.WantsSimulation || c is HeightmapTerrain) continue;
            if (c.GetComponentInParent<RigidBody>() != b) continue;
            var ct = c.Transform;
            Quaternion cq = ct.Rotation;
            Vector3 scale = ct.LossyScale;
            Vector3 centre = ct.Position + Vector3.Transform(c.LocalCenter * scale, cq);
            c.BodyOffset = Vector3.Transform(centre - bp, inv);
            c.BodyRotation = Quaternion.Normalize(inv * cq);
            c.Body = b;
            c.Simulated = true;
            if (c.StaticBody is not null) RemoveStatic(c);
            b.Colliders!.Add(c);
            if (c is WheelCollider w)
            {
                b.Wheels!.Add(w);
                continue;
            }
            var inner = c.CreateInnerShape(scale);
            if (inner is null) continue;
            float r = InnerRadius(inner);
            var shape = new ColliderShape(c, inner, c.BodyOffset - com, JMatrix.CreateFromQuaternion(c.BodyRotation), r);
            c.Shape = shape;
            radius = MathF.Max(radius, (c.BodyOffset - com).Length() + r);
            if (b.Native is { } n)
            {
                n.AddShape(shape, MassInertiaUpdateMode.Preserve);
                _byShapeId[shape.ShapeId] = c;
            }
        }
        b.BoundingRadius = radius;
        UpdateMass(b);
    }

    private static float InnerRadius(RigidBodyShape inner)
    {
        JQuaternion q = JQuaternion.Identity;
        JVector p = JVector.Zero;
        inner.CalculateBoundingBox(q, p, out JBoundingBox box);
        return ((Vector3)(box.Max - box.Min)).Length() * 0.5f;
    }

    private void UpdateMass(RigidBody b)
    {
        if (b.Native is not { } n) return;
        float m = b.Mass;
        if (b.HasCustomInertia)
        {
            Vector3 i = b.CustomInertia;
            var invInertia = new JSymmetricMatrix(i.X > 0 ? 1f / i.X : 0f, 0, 0, i.Y > 0 ? 1f / i.Y : 0f, 0, i.Z > 0 ? 1f / i.Z : 0f);
            n.SetMassInertia(invInertia, 1f / m, setAsInverse: true);
        }
        else
        {
            var inertia = InertiaOf(b);
            n.SetMassInertia(inertia, m, setAsInverse: false);
        }
    }

    /// <summary>Inertia about the centre of mass from the solid colliders (unit density, then scaled to the mass).</summary>
    private static JSymmetricMatrix InertiaOf(RigidBody b)
    {
        double volume = 0;
        Span<double> sum = stackalloc double[6];   // xx, xy, xz, yy, yz, zz
        Vector3 com = b.CenterOfMass;
        foreach (var c in b.Colliders!)
        {
            if (c.IsTrigger || c.Shape is null) continue;
            var (v, principal) = c.UnitMassProperties(c.Transform.LossyScale);
            if (v <= 0) continue;
            volume += v;
            Span<Vector3> axes = [Vector3.Transform(Vector3.UnitX, c.BodyRotation), Vector3.Transform(Vector3.UnitY, c.BodyRotation), Vector3.Transform(Vector3.UnitZ, c.BodyRotation)];
            Span<float> moments = [principal.X, principal.Y, principal.Z];
            for (int k = 0; k < 3; k++)
            {
                Vector3 e = axes[k];
                double mk = moments[k];
                sum[0] += mk * e.X * e.X; sum[1] += mk * e.X * e.Y; sum[2] += mk * e.X * e.Z;
                sum[3] += mk * e.Y * e.Y; sum[4] += mk * e.Y * e.Z; sum[5] += mk * e.Z * e.Z;
            }
            Vector3 d = c.BodyOffset - com;
            double dd = d.LengthSquared();
            sum[0] += v * (dd - d.X * d.X); sum[1] -= v * d.X * d.Y; sum[2] -= v * d.X * d.Z;
            sum[3] += v * (dd - d.Y * d.Y); sum[4] -= v * d.Y * d.Z; sum[5] += v * (dd - d.Z * d.Z);
        }
        float m = b.Mass;
        if (volume <= 0) return JSymmetricMatrix.CreateScale(0.4f * m, 0.4f * m, 0.4f * m);   // a unit sphere
        double k2 = m / volume;
        return new JSymmetricMatrix((float)(sum[0] * k2), (float)(sum[1] * k2), (float)(sum[2] * k2), (float)(sum[3] * k2), (float)(sum[4] * k2), (float)(sum[5] * k2));
    }

    internal Vector3? ComputedInertia(RigidBody b)
    {
        if (b.Native is null) return null;
        var i = InertiaOf(b);
        return new Vector3(i.M11, i.M22, i.M33);
    }

    private void MakeStatic(Collider c)
    {
        var t = c.Transform;
        Vector3 scale = t.LossyScale;
        Quaternion q = t.Rotation;
        Vector3 centre = t.Position + Vector3.Transform(c.LocalCenter * scale, q);
        if (c.StaticBody is { } existing)
        {
            existing.Position = centre;
            existing.Orientation = q;
            return;
        }
        var inner = c.CreateInnerShape(scale);
        if (inner is null) return;
        var body = Native.CreateRigidBody();
        body.MotionType = MotionType.Static;
        body.Tag = c;
        body.Position = centre;
        body.Orientation = q;
        var shape = new ColliderShape(c, inner, JVector.Zero, JMatrix.Identity, InnerRadius(inner));
        body.AddShape(shape, MassInertiaUpdateMode.Preserve);
        c.Shape = shape;
        c.StaticBody = body;
        c.Simulated = true;
        c.BodyOffset = Vector3.Zero;
        c.BodyRotation = Quaternion.Identity;
        _byShapeId[shape.ShapeId] = c;
        _static.Add(c);
    }

    private void RemoveStatic(Collider c)
    {
        if (c.StaticBody is not { } body) return;
        if (c.Shape is { } s) _byShapeId.Remove(s.ShapeId);
        Native.Remove(body);
        c.StaticBody = null;
        c.Shape = null;
        c.Simulated = false;
        _static.Remove(c);
    }

    private void RefreshTerrain(HeightmapTerrain t)
    {
        if (t.Proxy is { } old)
        {
            Native.DynamicTree.RemoveProxy(old);
            Native.Remove(old.Body);
            t.Proxy = null;
            _terrains.Remove(t);
            t.Simulated = false;
        }
        if (!t.WantsSimulation) return;
        t.Field = t.MakeField();
        t.Proxy = new TerrainProxy(Native, t, t.Field);
        Native.DynamicTree.AddProxy(t.Proxy, active: false);
        _terrains.Add(t);
        t.Simulated = true;
    }

    private void BodyMoved(RigidBody b)
    {
        if (_writingPoses || !b.Registered) return;
        if (!b.PoseDirty && !b.ShapesDirty) _dirty.Add(b);
        b.PoseDirty = true;
    }

    private void ColliderMoved(Collider c)
    {
        if (_writingPoses) return;
        if (c is HeightmapTerrain t)
        {
            RefreshTerrain(t);
            return;
        }
        if (c.Body is { Registered: true } b)
        {
            if (c.GameObject == b.GameObject) return;   // the body's own move; offsets unchanged
            if (!b.PoseDirty && !b.ShapesDirty) _dirty.Add(b);
            b.ShapesDirty = true;
        }
        else if (c.StaticBody is not null) MakeStatic(c);
    }

    /// <summary>Pushes poses of objects that game code moved into their bodies.</summary>
    internal void SyncFromTransforms()
    {
        if (_dirty.Count == 0) return;
        for (int i = 0; i < _dirty.Count; i++)
        {
            var b = _dirty[i];
            if (!b.Registered) continue;
            if (b.ShapesDirty) RebuildBody(b);
            var t = b.Transform;
            Vector3 p = t.Position;
            Quaternion q = t.Rotation;
            if (b.Native is { } n)
            {
                n.Orientation = q;
                n.Position = p + Vector3.Transform(b.CenterOfMass, q);
                // Ray casts before the next step must already see the body where it was put.
                foreach (var c in b.Colliders!)
                {
                    if (c.Shape is not { } shape) continue;
                    shape.UpdateWorldBoundingBox(0f);
                    Native.DynamicTree.Update(shape);
                }
            }
            else
            {
                // A move by game code is a jump, not a path to sweep.
                b.SweptPosition = b.SweptPreviousPosition = p;
                b.SweptRotation = b.SweptPreviousRotation = q;
            }
            b.PoseDirty = b.ShapesDirty = false;
        }
        _dirty.Clear();
    }

    // ---- the step ---------------------------------------------------------------------------------------------

    /// <summary>One fixed step of the world.</summary>
    internal void Step(float dt)
    {
        if (_disposed) return;
        SyncFromTransforms();
        Vector3 g = Gravity;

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

        Native.Step(dt, multiThread: false);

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
                t.SetPositionAndRotation((Vector3)n.Position - Vector3.Transform(b.CenterOfMass, q), q);
            }
            for (int i = 0; i < _swept.Count; i++)
            {
                var b = _swept[i];
                if (b.FreezeAll) continue;
                b.Transform.SetPositionAndRotation(b.SweptPosition, b.SweptRotation);
            }
        }
        finally
        {
            _writingPoses = false;
        }
    }

    /// <summary>
    /// Solid contacts of the step: those still touching after it, and those that began and ended within it
    /// (a body that bounced off in the same step still collided).
    /// </summary>
    private void CollectSolidContacts()
    {
        for (int i = 0; i < _solver.Count; i++)
        {
            var n = _solver[i].Native!;
            foreach (var arbiter in n.Contacts) AddArbiter(arbiter);
        }
    }

    private void OnBeginCollide(Arbiter arbiter) => AddArbiter(arbiter);

    private void AddArbiter(Arbiter arbiter)
    {
        ref ContactData cd = ref arbiter.Handle.Data;
        uint used = cd.UsageMask & ContactData.MaskContactAll;
        if (used == 0) return;
        var ca = ColliderOf(cd.Key.Key1);
        var cb = ColliderOf(cd.Key.Key2);
        if (ca is null || cb is null || !ca.Simulated || !cb.Simulated) return;
        ref ContactData.Contact c = ref cd.Contact0;
        if ((used & ContactData.MaskContact0) == 0)
        {
            if ((used & ContactData.MaskContact1) != 0) c = ref cd.Contact1;
            else if ((used & ContactData.MaskContact2) != 0) c = ref cd.Contact2;
            else c = ref cd.Contact3;
        }
        Vector3 point = cd.Body1.Data.Position + c.RelativePosition1;
        Vector3 normal = c.Normal;   // from body 1 toward body 2
        var b1 = arbiter.Body1;
        Vector3 v1 = b1.Velocity + JVector.Cross(b1.AngularVelocity, c.RelativePosition1);
        var b2 = arbiter.Body2;
        Vector3 v2 = b2.Velocity + JVector.Cross(b2.AngularVelocity, point - (Vector3)b2.Position);
        // Key 1 belongs to body 1: the normal toward A (body 1) points from body 2, i.e. along -normal.
        _tracker.Add(new Touch(ca, cb, false, point, -normal, v1 - v2));
    }

    private Collider? ColliderOf(ulong shapeId)
    {
        if (_byShapeId.TryGetValue(shapeId, out var c)) return c;
        for (int i = 0; i < _terrains.Count; i++)
            if (_terrains[i].Proxy!.Owns(shapeId)) return _terrains[i];
        return null;
    }

    internal void AddTouch(in Touch touch) => _tracker.Add(touch);

    /// <summary>Trigger pair from the broad phase: an overlap test, no contact for the solver.</summary>
    internal void TestTrigger(ColliderShape a, ColliderShape b)
    {
        var ba = a.RigidBody;
        var bb = b.RigidBody;
        if (ba.MotionType != MotionType.Dynamic && bb.MotionType != MotionType.Dynamic) return;
        JQuaternion qa = ba.Orientation, qb = bb.Orientation;
        JVector pa = ba.Position, pb = bb.Position;
        if (!NarrowPhase.Overlap(a, b, qa, qb, pa, pb)) return;
        Vector3 ca = pa + JVector.Transform(a.Translation, qa), cb = pb + JVector.Transform(b.Translation, qb);
        Vector3 d = ca - cb;
        float len = d.Length();
        _tracker.Add(new Touch(a.Owner, b.Owner, true, (ca + cb) * 0.5f, len > 0 ? d / len : Vector3.UnitY, (Vector3)ba.Velocity - bb.Velocity));
    }

    // ---- contacts ---------------------------------------------------------------------------------------------

    /// <summary>Delivers the trigger-begin and collision-begin events of the last step to both sides' behaviours.</summary>
    internal void DispatchContacts()
    {
        var began = _tracker.Began;
        // Callbacks may disable colliders or destroy objects; that only affects later steps.
        for (int i = 0; i < began.Count; i++)
        {
            var t = began[i];
            if (t.Trigger)
            {
                DeliverTrigger(t.A, t.B);
                DeliverTrigger(t.B, t.A);
            }
            else
            {
                DeliverCollision(t.A, t.B, t.Point, t.Normal, t.RelativeVelocity);
                DeliverCollision(t.B, t.A, t.Point, -t.Normal, -t.RelativeVelocity);
            }
        }
        began.Clear();
    }

    private static void DeliverTrigger(Collider self, Collider other)
    {
        var own = self.GameObject;
        SendTrigger(own, other);
        var bodyObject = self.AttachedRigidBody?.GameObject;
        if (bodyObject is not null && bodyObject != own) SendTrigger(bodyObject, other);
    }

    private static void SendTrigger(GameObject go, Collider other)
    {
        if (go.IsDestroyed || !go.ActiveInHierarchy) return;
        var comps = go.Components;
        // Behaviours get contacts even while disabled, so they can switch themselves on in response.
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is Behaviour { Created: true } b) b.OnTriggerBegin(other);
    }

    private void DeliverCollision(Collider self, Collider other, Vector3 point, Vector3 normal, Vector3 relativeVelocity)
    {
        var own = self.GameObject;
        var bodyObject = self.AttachedRigidBody?.GameObject;
        SendCollision(own, other, point, normal, relativeVelocity);
        if (bodyObject is not null && bodyObject != own) SendCollision(bodyObject, other, point, normal, relativeVelocity);
    }

    private void SendCollision(GameObject go, Collider other, Vector3 point, Vector3 normal, Vector3 relativeVelocity)
    {
        if (go.IsDestroyed || !go.ActiveInHierarchy) return;
        var comps = go.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not Behaviour { Created: true } b) continue;
            var c = _collision;
            c.Collider = other;
            c.GameObject = other.AttachedRigidBody?.GameObject ?? other.GameObject;
            c.Point = point;
            c.Normal = normal;
            c.RelativeVelocity = relativeVelocity;
            b.OnCollisionBegin(c);
        }
    }

    // ---- ray casts --------------------------------------------------------------------------------------------

    /// <summary>
    /// The nearest hit along a ray within <paramref name="maxDistance"/> against the solid colliders and terrain on
    /// the layers of <paramref name="layerMask"/>. Triggers and swept bodies are not hit.
    /// </summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = Layers.AllLayers) =>
        Raycast(origin, direction, out hit, maxDistance, layerMask, null);

    /// <summary>
    /// As <see cref="Raycast(Vector3, Vector3, out RaycastHit, float, int)"/>, looking past the colliders of
    /// <paramref name="ignore"/>: a vehicle's ray from its own origin toward the ground would otherwise stop in its own hull.
    /// </summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance, int layerMask, RigidBody? ignore)
    {
        hit = default;
        float len = direction.Length();
        if (_disposed || !(len > 0) || !float.IsFinite(len) || !(maxDistance > 0) || !float.IsFinite(origin.X + origin.Y + origin.Z)) return false;
        Vector3 d = direction / len;
        SyncFromTransforms();
        if (!RayCore(origin, d, maxDistance, layerMask, ignore?.Native, false, out var collider, out Vector3 normal, out float distance)) return false;
        hit = new RaycastHit(distance, origin + d * distance, normal, collider);
        return true;
    }

    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity, int layerMask = Layers.AllLayers) =>
        Raycast(origin, direction, out _, maxDistance, layerMask);

    internal bool RayCore(Vector3 origin, Vector3 unitDirection, float maxDistance, int mask, JBody? exclude, bool triggers,
        out Collider? collider, out Vector3 normal, out float distance)
    {
        _rayMask = mask;
        _rayExclude = exclude;
        _rayTriggers = triggers;
        // The tree's limit is exclusive; ours includes a hit at exactly the maximum distance.
        float limit = maxDistance + MathF.Max(1e-4f, maxDistance * 1e-6f);
        for (int i = 0; i < _terrains.Count; i++) _terrains[i].Proxy!.RayLimit = limit;
        bool hit = float.IsPositiveInfinity(maxDistance)
            ? Native.DynamicTree.RayCast(origin, unitDirection, _rayPre, null, out var proxy, out JVector n, out float lambda)
            : Native.DynamicTree.RayCast(origin, unitDirection, limit, _rayPre, null, out proxy, out n, out lambda);
        _rayExclude = null;
        collider = proxy switch
        {
            ColliderShape s => s.Owner,
            TerrainProxy t => t.Owner,
            _ => null,
        };
        normal = n;
        distance = lambda;
        return hit && collider is not null && lambda <= maxDistance;
    }

    private bool RayFilter(IDynamicTreeProxy proxy)
    {
        if (proxy is ColliderShape s)
        {
            var c = s.Owner;
            if (c.IsTrigger && !_rayTriggers) return false;
            if (_rayExclude is not null && s.RigidBody == _rayExclude) return false;
            return ((_rayMask >> c.GameObject.Layer) & 1) != 0;
        }
        if (proxy is TerrainProxy t) return ((_rayMask >> t.Owner.GameObject.Layer) & 1) != 0;
        return false;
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
        _byShapeId.Clear();
        Native.Dispose();
    }
}
