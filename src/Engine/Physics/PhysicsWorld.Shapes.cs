using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Tianqiong.Engine.Physics;

/// <summary>Shapes and mass: a body's engine shapes built from its colliders, and its mass and inertia from theirs.</summary>
public sealed partial class PhysicsWorld
{
    /// <summary>Engine shapes built so far: a collider switched on or a body regrouped builds them anew.</summary>
    public long ShapesBuilt { get; private set; }

    /// <summary>
    /// Shapes handed to the physics library's bodies, bodies taken out of its world, and library steps in which the
    /// library grew its own storage (more contacts at once than ever before). The library itself may allocate in
    /// each (its islands and contact lists follow the change), whatever this side reuses.
    /// </summary>
    public long LibraryChanges { get; private set; }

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
        b.WheelReachStale = true;
        b.WheelsIdle = false;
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
            if (c.World != this || c is HeightmapTerrain) continue;
            bool wanted = c.WantsSimulation;
            // A switched-off collider gets its shape ready now, while its body is being made: a missile's fuse and
            // blast switch on later, in the middle of its flight, and then take it without building anything.
            if (!wanted && (c.Enabled || c.KeptShape is not null || c is WheelCollider || !c.GameObject.ActiveInHierarchy || c.GameObject.IsDestroyed)) continue;
            if (c.GetComponentInParent<RigidBody>() != b) continue;
            var ct = c.Transform;
            Quaternion cq = ct.Rotation;
            Vector3 scale = ct.LossyScale;
            Vector3 centre = ct.Position + Vector3.Transform(c.LocalCenter * scale, cq);
            Vector3 offset = Vector3.Transform(centre - bp, inv);
            Quaternion rotation = Quaternion.Normalize(inv * cq);
            if (!wanted)
            {
                BodyShapeOf(c, scale, offset - com, rotation);
                continue;
            }
            c.BodyOffset = offset;
            c.BodyRotation = rotation;
            c.Body = b;
            c.Simulated = true;
            if (c.StaticBody is not null) RemoveStatic(c);
            b.Colliders!.Add(c);
            if (c is WheelCollider w)
            {
                b.Wheels!.Add(w);
                continue;
            }
            var shape = BodyShapeOf(c, scale, c.BodyOffset - com, c.BodyRotation);
            if (shape is null) continue;
            c.Shape = shape;
            radius = MathF.Max(radius, (c.BodyOffset - com).Length() + shape.BoundingRadius);
            if (b.Native is { } n)
            {
                n.AddShape(shape, MassInertiaUpdateMode.Preserve);
                LibraryChanges++;
                _byShapeId[shape.ShapeId] = c;
            }
        }
        b.BoundingRadius = radius;
        UpdateMass(b);
    }

    /// <summary>
    /// The collider's engine shape at this place in its body. The shape it had last time is placed anew when the
    /// collider's own geometry is unchanged (a missile switching its fuse on regroups its body, the shapes stay),
    /// set exactly as a new one would be; otherwise a new one is built.
    /// </summary>
    private ColliderShape? BodyShapeOf(Collider c, Vector3 scale, Vector3 offset, Quaternion rotation)
    {
        // Only a shape that no body holds now: one still in another body is that body's until it regroups.
        if (c.KeptShape is { RigidBody: null } kept && c.Shape is null && c.KeptScale == scale)
        {
            if (kept.Unnumbered)
            {
                kept.Number();
                ShapesBuilt++;
            }
            kept.Translation = offset;
            kept.Transformation = JMatrix.CreateFromQuaternion(rotation);
            return kept;
        }
        var inner = c.CreateInnerShape(scale);
        if (inner is null) return null;
        var shape = new ColliderShape(c, inner, offset, JMatrix.CreateFromQuaternion(rotation), InnerRadius(inner));
        ShapesBuilt++;
        c.KeptShape = shape;
        c.KeptScale = scale;
        return shape;
    }

    /// <summary>The shape a body's first life would build for <paramref name="c"/> at this scale, built now for a spare copy; numbered when first used.</summary>
    internal static ColliderShape? ShapeAhead(Collider c, Vector3 scale)
    {
        var inner = c.CreateInnerShape(scale);
        return inner is null ? null : ColliderShape.Ahead(c, inner, InnerRadius(inner));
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
}
