using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Tianqiong.Engine.Physics;

/// <summary>Registration: bodies, colliders and terrain joining and leaving the world, and game code's moves pushed into it.</summary>
public sealed partial class PhysicsWorld
{
    internal void AddBody(RigidBody b)
    {
        if (_disposed || b.Registered || !b.GameObject.ActiveInHierarchy || b.GameObject.IsDestroyed) return;
        b.World = this;
        b.Registered = true;
        b.Colliders ??= new List<Collider>();
        b.Wheels ??= new List<WheelCollider>();
        b.Transform.AddMovedListener(b);
        // Room for every body to be moved by game code in one step, made as bodies join rather than in a busy step.
        int bodies = _solver.Count + _swept.Count + 1;
        if (_dirty.Capacity < bodies) _dirty.EnsureCapacity(bodies);
        var t = b.Transform;
        if (b.IsSwept)
        {
            b.SweptPosition = b.SweptPreviousPosition = t.Position;
            b.SweptRotation = b.SweptPreviousRotation = t.Rotation;
            _swept.Add(b);
        }
        else
        {
            Jitter2.Dynamics.RigidBody n;
            if (_parked.TryPop(out var parked))
            {
                // A body of the library left by an earlier one: the same settings as a new one, free to move again.
                n = parked;
                n.AllowedMotion = MotionAxes.All;
            }
            else
            {
                n = Native.CreateRigidBody();
                n.Damping = (0f, 0f);
                n.DeactivationTime = TimeSpan.MaxValue;
                n.AffectedByGravity = false;
                n.BeginCollide += _onBeginCollide;
            }
            n.Tag = b;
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
            // The spheres keep up with the list: should it grow here, they grow on the same step, not on a later one.
            _bodySpheres.Reserve(_solver.Capacity);
        }
        // Colliders that stood alone (or waited for this body) now move with it.
        _gather.Clear();
        b.GameObject.GetComponentsInChildren(_gather);
        foreach (var c in _gather)
            if (c.StaticBody is not null && c.GetComponentInParent<RigidBody>() == b) RemoveStatic(c);
        RebuildBody(b);
    }

    /// <summary>Room for <paramref name="bodies"/> bodies and <paramref name="shapes"/> shapes over those there are now, in every list they join.</summary>
    internal void Reserve(int bodies, int shapes)
    {
        _solver.EnsureCapacity(_solver.Count + bodies);
        _swept.EnsureCapacity(_swept.Count + bodies);
        _dirty.EnsureCapacity(_dirty.Count + bodies);
        _bodySpheres.Reserve(_solver.Capacity);
        _byShapeId.EnsureCapacity(_byShapeId.Count + shapes);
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
            Park(n);
            LibraryChanges++;
            b.Native = null;
            _solver.Remove(b);
        }
        else
        {
            DropShapes(b);
            _swept.Remove(b);
        }
        b.Transform.RemoveMovedListener(b);
        b.Registered = false;
        b.World = null;
        b.PoseDirty = b.ShapesDirty = false;
    }

    // Bodies of the library whose owners left: taking one out of the library's world and making another costs its
    // storage each time (a body per shot, per life), so one without shapes, held still, waits for the next owner.
    private readonly Stack<Jitter2.Dynamics.RigidBody> _parked = new();

    /// <summary>Bodies of the library waiting for their next owner.</summary>
    internal int ParkedBodies => _parked.Count;

    private void Park(Jitter2.Dynamics.RigidBody n)
    {
        n.AllowedMotion = MotionAxes.None;
        n.Velocity = default;
        n.AngularVelocity = default;
        n.Torque = default;
        n.Force = default;
        n.Tag = null;
        _parked.Push(n);
    }

    internal void AddCollider(Collider c)
    {
        if (_disposed || c.World == this) return;
        c.World = this;
        c.Transform.AddMovedListener(c);
        c.GameObject.AddLayerListener(c);
        ColliderChanged(c);
    }

    internal void RemoveCollider(Collider c)
    {
        if (c.World != this) return;
        c.World = null;
        c.Transform.RemoveMovedListener(c);
        c.GameObject.RemoveLayerListener(c);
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

    private void MakeStatic(Collider c)
    {
        var t = c.Transform;
        Vector3 scale = t.LossyScale;
        Quaternion q = t.Rotation;
        Vector3 centre = t.Position + Vector3.Transform(c.LocalCenter * scale, q);
        _staticTopDirty = true;
        if (c.StaticBody is { } existing)
        {
            // One move of the engine body for the whole pose: the orientation goes into its data as it stands, and
            // the position setter then refits the bounds and the broad phase once, where two setters did it twice.
            existing.Data.Orientation = q;
            existing.Position = centre;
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
        ShapesBuilt++;
        body.AddShape(shape, MassInertiaUpdateMode.Preserve);
        c.Shape = shape;
        c.StaticBody = body;
        c.Simulated = true;
        c.BodyOffset = Vector3.Zero;
        c.BodyRotation = Quaternion.Identity;
        _byShapeId[shape.ShapeId] = c;
        _static.Add(c);
    }

    private void PlaceMovedStatics()
    {
        for (int i = 0; i < _staticDirty.Count; i++)
        {
            var c = _staticDirty[i];
            if (!c.StaticPoseDirty) continue;
            c.StaticPoseDirty = false;
            if (c.StaticBody is not null && c.World == this) MakeStatic(c);
        }
        _staticDirty.Clear();
    }

    private void RemoveStatic(Collider c)
    {
        if (c.StaticBody is not { } body) return;
        _staticTopDirty = true;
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

    internal void BodyMoved(RigidBody b)
    {
        if (_writingPoses || !b.Registered) return;
        if (!b.PoseDirty && !b.ShapesDirty) _dirty.Add(b);
        b.PoseDirty = true;
    }

    internal void ColliderMoved(Collider c)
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
        else if (c.StaticBody is not null && !c.StaticPoseDirty)
        {
            // Moving ground units write position and rotation several times a step: the engine body (and its place
            // in the broad phase) follows once, before the next step or query.
            c.StaticPoseDirty = true;
            _staticDirty.Add(c);
        }
    }

    /// <summary>Pushes poses of objects that game code moved into their bodies.</summary>
    internal void SyncFromTransforms()
    {
        if (_staticDirty.Count > 0) PlaceMovedStatics();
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
                // One move for the whole pose, as for standing colliders: the orientation goes into the data, and
                // the position setter refits bounds and broad phase with it at once, so ray casts before the next
                // step already see the body where it was put (the two setters and a refit of our own did it thrice).
                n.Data.Orientation = q;
                n.Position = p + Vector3.Transform(b.CenterOfMass, q);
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
}
