using System.Numerics;
using Jitter2.Collision;
using Jitter2.LinearMath;

namespace Tianqiong.Engine.Physics;

/// <summary>
/// Contacts of swept bodies. Each swept collider's path over the step is taken relative to each body it may cross,
/// in that body's own frame (start against the body's pose before the step, end against its pose after), and swept
/// as a shape against the body's shapes. A bullet crossing an aircraft that moves 5 m in the same step is found
/// where a ray against the aircraft's final pose would miss it or hit empty air.
/// </summary>
internal sealed class SweepTester
{
    private readonly PhysicsWorld _world;
    private readonly SweepCandidates _candidates = new();

    public SweepTester(PhysicsWorld world) => _world = world;

    public void Run(List<RigidBody> swept, float dt)
    {
        if (swept.Count == 0) return;
        var bodies = _world.SolverBodies;
        var statics = _world.StaticColliders;
        var terrains = _world.Terrains;
        IndexTargets(swept, bodies, statics, dt);
        var found = _candidates.Found;
        for (int s = 0; s < swept.Count; s++)
        {
            var sb = swept[s];
            var colliders = sb.Colliders!;
            if (colliders.Count == 0) continue;
            Vector3 p0 = sb.SweptPreviousPosition, p1 = sb.SweptPosition;
            _candidates.Find(Vector3.Min(p0, p1), Vector3.Max(p0, p1));
            // Ascending: bodies first, then standing colliders, each in the world's order.
            for (int k = 0; k < found.Count; k++)
            {
                int t = found[k];
                if (t < bodies.Count)
                {
                    var tb = bodies[t];
                    var n = tb.Native!;
                    Vector3 w = n.AngularVelocity;
                    SweepAgainst(sb, tb.Colliders!, tb.PreviousPosition, tb.PreviousRotation, n.Position, n.Orientation,
                        tb.BoundingRadius, w.Length() * dt, (Vector3)n.Velocity);
                }
                else
                {
                    var c = statics[t - bodies.Count];
                    var n = c.StaticBody!;
                    Vector3 p = n.Position;
                    Quaternion q = n.Orientation;
                    SweepAgainstOne(sb, c, p, q, p, q, c.Shape!.BoundingRadius);
                }
            }
            for (int t = 0; t < terrains.Count; t++) AgainstTerrain(sb, terrains[t]);
        }
    }

    /// <summary>
    /// Puts every target into the grid by the box its centre's path spans, grown by the farthest a swept body can be
    /// from that path and still pass the pair's sphere test: the target's radius plus the largest swept radius, and
    /// for a turning body the turn times the relative path, over one less the turn (the test's reach grows with the
    /// distance, so the bound is solved for it).
    /// </summary>
    private void IndexTargets(List<RigidBody> swept, IReadOnlyList<RigidBody> bodies, IReadOnlyList<Collider> statics, float dt)
    {
        float sweptRadius = 0f, sweptPath = 0f;
        for (int s = 0; s < swept.Count; s++)
        {
            var sb = swept[s];
            sweptRadius = MathF.Max(sweptRadius, sb.BoundingRadius);
            sweptPath = MathF.Max(sweptPath, Vector3.Distance(sb.SweptPreviousPosition, sb.SweptPosition));
        }
        _candidates.Clear(bodies.Count + statics.Count);
        for (int t = 0; t < bodies.Count; t++)
        {
            var tb = bodies[t];
            if (tb.Colliders!.Count == 0) continue;
            var n = tb.Native!;
            Vector3 q0 = tb.PreviousPosition, q1 = n.Position;
            float turn = ((Vector3)n.AngularVelocity).Length() * dt;
            float reach = turn < 0.5f
                ? (tb.BoundingRadius + sweptRadius + turn * (sweptPath + Vector3.Distance(q0, q1))) / (1f - turn)
                : float.PositiveInfinity;
            var grow = new Vector3(reach);
            _candidates.Add(t, Vector3.Min(q0, q1) - grow, Vector3.Max(q0, q1) + grow);
        }
        for (int t = 0; t < statics.Count; t++)
        {
            var c = statics[t];
            Vector3 p = c.StaticBody!.Position;
            var grow = new Vector3(c.Shape!.BoundingRadius + sweptRadius);
            _candidates.Add(bodies.Count + t, p - grow, p + grow);
        }
    }

    private void SweepAgainst(RigidBody sb, List<Collider> targets, Vector3 tp0, Quaternion tq0, Vector3 tp1, Quaternion tq1,
        float radius, float turn, Vector3 targetVelocity)
    {
        // Quick reject: the swept body's origin relative to the target's centre, against a sphere around both.
        Vector3 a = sb.SweptPreviousPosition - tp0, b = sb.SweptPosition - tp1;
        float reach = radius + sb.BoundingRadius + turn * MathF.Max(a.Length(), b.Length());
        if (SegmentDistanceSquared(a, b) > reach * reach) return;

        Quaternion inv0 = Quaternion.Conjugate(tq0), inv1 = Quaternion.Conjugate(tq1);
        JVector la = Vector3.Transform(a, inv0), lb = Vector3.Transform(b, inv1);
        JQuaternion lq = Quaternion.Normalize(inv1 * sb.SweptRotation);
        JVector path = lb - la;
        var colliders = sb.Colliders!;
        for (int i = 0; i < colliders.Count; i++)
        {
            var cs = colliders[i];
            if (cs.Shape is not { } sShape) continue;
            int layer = cs.GameObject.Layer;
            for (int j = 0; j < targets.Count; j++)
            {
                var ct = targets[j];
                if (ct.Shape is not { } tShape) continue;
                if (!_world.LayerMatrix.Collide(layer, ct.GameObject.Layer)) continue;
                if (!NarrowPhase.Sweep(tShape, sShape, lq, la, path, out _, out JVector pB, out JVector normal, out float lambda) || lambda > 1f) continue;
                Vector3 point = tp1 + Vector3.Transform(pB, tq1);
                Vector3 nrm = ((Vector3)normal).LengthSquared() > 0 ? Vector3.Transform(normal, tq1) : Vector3.Normalize(b - a + new Vector3(0, 1e-6f, 0));
                _world.AddTouch(new Touch(cs, ct, cs.IsTrigger || ct.IsTrigger, point, nrm, sb.StoredVelocityOrZero - targetVelocity));
            }
        }
    }

    private void SweepAgainstOne(RigidBody sb, Collider target, Vector3 tp0, Quaternion tq0, Vector3 tp1, Quaternion tq1, float radius)
    {
        Vector3 a = sb.SweptPreviousPosition - tp0, b = sb.SweptPosition - tp1;
        float reach = radius + sb.BoundingRadius;
        if (SegmentDistanceSquared(a, b) > reach * reach) return;
        Quaternion inv0 = Quaternion.Conjugate(tq0), inv1 = Quaternion.Conjugate(tq1);
        JVector la = Vector3.Transform(a, inv0), lb = Vector3.Transform(b, inv1);
        JQuaternion lq = Quaternion.Normalize(inv1 * sb.SweptRotation);
        JVector path = lb - la;
        var tShape = target.Shape!;
        var colliders = sb.Colliders!;
        for (int i = 0; i < colliders.Count; i++)
        {
            var cs = colliders[i];
            if (cs.Shape is not { } sShape) continue;
            if (!_world.LayerMatrix.Collide(cs.GameObject.Layer, target.GameObject.Layer)) continue;
            if (!NarrowPhase.Sweep(tShape, sShape, lq, la, path, out _, out JVector pB, out JVector normal, out float lambda) || lambda > 1f) continue;
            Vector3 point = tp1 + Vector3.Transform(pB, tq1);
            _world.AddTouch(new Touch(cs, target, cs.IsTrigger || target.IsTrigger, point, Vector3.Transform(normal, tq1), sb.StoredVelocityOrZero));
        }
    }

    /// <summary>
    /// The ground is still, so the lowest point of each swept collider is followed along its path by a ray, and its
    /// end pose is tested against the ground under it.
    /// </summary>
    private void AgainstTerrain(RigidBody sb, HeightmapTerrain terrain)
    {
        var field = terrain.Field!;
        var colliders = sb.Colliders!;
        Vector3 p0 = sb.SweptPreviousPosition, p1 = sb.SweptPosition;
        if (MathF.Min(p0.Y, p1.Y) - sb.BoundingRadius > field.MaxHeight) return;
        Quaternion q0 = sb.SweptPreviousRotation, q1 = sb.SweptRotation;
        for (int i = 0; i < colliders.Count; i++)
        {
            var cs = colliders[i];
            if (cs.Shape is not { } shape) continue;
            if (!_world.LayerMatrix.Collide(cs.GameObject.Layer, terrain.GameObject.Layer)) continue;
            Vector3 low0 = p0 + Vector3.Transform(Lowest(shape, q0), q0);
            Vector3 low1 = p1 + Vector3.Transform(Lowest(shape, q1), q1);
            bool hit;
            Vector3 point, normal = Vector3.UnitY;
            float ground = field.SurfaceHeight(low1.X, low1.Z);
            if (low1.Y <= ground)
            {
                hit = true;
                point = new Vector3(low1.X, ground, low1.Z);
            }
            else
            {
                Vector3 d = low1 - low0;
                hit = field.RayCast(low0, d, 1f, out float t, out normal);
                point = low0 + d * t;
            }
            if (hit) _world.AddTouch(new Touch(cs, terrain, cs.IsTrigger, point, normal, sb.StoredVelocityOrZero));
        }
    }

    /// <summary>The point of the shape (in its body's frame) lowest along the world's down axis for orientation q.</summary>
    private static Vector3 Lowest(ColliderShape shape, Quaternion q)
    {
        JVector down = Vector3.Transform(-Vector3.UnitY, Quaternion.Conjugate(q));
        shape.SupportMap(down, out JVector local);
        return local;
    }

    /// <summary>Squared distance from the origin to the segment a-b.</summary>
    private static float SegmentDistanceSquared(Vector3 a, Vector3 b)
    {
        Vector3 d = b - a;
        float dd = d.LengthSquared();
        float t = dd > 0 ? Math.Clamp(-Vector3.Dot(a, d) / dd, 0f, 1f) : 0f;
        return (a + d * t).LengthSquared();
    }
}
