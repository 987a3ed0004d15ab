using System.Numerics;
using System.Runtime.CompilerServices;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Tianqiong.Engine.Physics;

/// <summary>
/// A heightmap's entry in the engine's tree: found by ray casts and paired with every moving shape, whose contacts
/// it makes itself (prisms under each triangle, see <see cref="TerrainPrism"/>).
/// </summary>
internal sealed class TerrainProxy : IDynamicTreeProxy, IRayCastable
{
    private const float PrismDepth = 100f;

    public TerrainProxy(World world, HeightmapTerrain owner, HeightField field)
    {
        Owner = owner;
        Field = field;
        field.PrepareRays();
        Body = world.CreateRigidBody();
        Body.MotionType = MotionType.Static;
        Body.Tag = owner;
        // Triangle ids key the contacts; one more for the sea.
        (FirstId, _) = World.RequestId(field.TriangleCount + 1);
        float big = 1e7f;
        WorldBoundingBox = field.SeaLevel is null
            ? new JBoundingBox(new JVector(field.Origin.X, field.MinHeight - PrismDepth, field.Origin.Z),
                new JVector(field.Origin.X + field.SizeX, field.MaxHeight + 1f, field.Origin.Z + field.SizeZ))
            : new JBoundingBox(new JVector(-big, field.MinHeight - PrismDepth, -big), new JVector(big, field.MaxHeight + 1f, big));
    }

    public HeightmapTerrain Owner { get; }
    public HeightField Field { get; }
    public JBody Body { get; }
    public ulong FirstId { get; }
    public ulong SeaId => FirstId + (ulong)Field.TriangleCount;

    public int SetIndex { get; set; } = -1;
    public int NodePtr { get; set; }
    public JVector Velocity => JVector.Zero;
    public JBoundingBox WorldBoundingBox { get; }

    public bool Owns(ulong id) => id >= FirstId && id <= SeaId;

    /// <summary>The longest ray of the cast under way (the tree does not pass it on), so long rays stop walking early.</summary>
    public float RayLimit { get; set; } = float.PositiveInfinity;

    public bool RayCast(in JVector origin, in JVector direction, out JVector normal, out float lambda)
    {
        bool hit = Field.RayCast(origin, direction, RayLimit, out lambda, out Vector3 n);
        normal = n;
        return hit;
    }

    /// <summary>Makes the contacts of one solid shape of a moving body with the ground under it.</summary>
    public void Collide(World world, RigidBodyShape shape)
    {
        var body = shape.RigidBody;
        JQuaternion q = body.Orientation;
        JVector p = body.Position;
        shape.CalculateBoundingBox(q, p, out JBoundingBox box);
        if (box.Min.Y > Field.MaxHeight) return;

        if (Field.CellRange(box.Min.X, box.Min.Z, box.Max.X, box.Max.Z, out int i0, out int j0, out int i1, out int j1))
        {
            for (int j = j0; j <= j1; j++)
            for (int i = i0; i <= i1; i++)
            for (int k = 0; k < 2; k++)
            {
                Field.Triangle(i, j, k, out Vector3 a, out Vector3 b, out Vector3 c, out Vector3 n);
                if (MathF.Max(a.Y, MathF.Max(b.Y, c.Y)) < box.Min.Y) continue;
                if (MathF.Min(a.Y, MathF.Min(b.Y, c.Y)) - PrismDepth > box.Max.Y) continue;
                var prism = new TerrainPrism(a, b, c, PrismDepth);
                Contact(world, shape, body, in prism, n, FirstId + (ulong)Field.TriangleIndex(i, j, k));
            }
        }

        if (Field.SeaLevel is float sea && box.Min.Y <= sea)
        {
            // A triangle of sea that covers the shape's footprint.
            float r = MathF.Max(box.Max.X - box.Min.X, box.Max.Z - box.Min.Z) + 1f;
            float cx = (box.Min.X + box.Max.X) * 0.5f, cz = (box.Min.Z + box.Max.Z) * 0.5f;
            var prism = new TerrainPrism(new JVector(cx - 2 * r, sea, cz - 2 * r), new JVector(cx - 2 * r, sea, cz + 4 * r),
                new JVector(cx + 4 * r, sea, cz - 2 * r), PrismDepth);
            Contact(world, shape, body, in prism, Vector3.UnitY, SeaId);
        }
    }

    private void Contact(World world, RigidBodyShape shape, JBody body, in TerrainPrism prism, Vector3 up, ulong id)
    {
        JQuaternion q = body.Orientation;
        JVector p = body.Position;
        JQuaternion identity = JQuaternion.Identity;
        JVector zero = JVector.Zero;
        if (!NarrowPhase.MprEpa(prism, shape, identity, q, zero, p, out _, out _, out _, out _, 0.02f)) return;
        // Push along the surface normal from the shape's deepest point, not along the prism's side.
        JVector n = up;
        JVector down = JVector.ConjugatedTransform(-n, q);
        shape.SupportMap(down, out JVector local);
        JVector pB = p + JVector.Transform(local, q);
        float depth = JVector.Dot(prism.A - pB, n);
        if (depth < -0.05f) return;
        JVector pA = pB + depth * n;
        Unsafe.SkipInit(out CollisionManifold manifold);
        manifold.BuildManifold(prism, shape, identity, q, zero, p, pA, pB, n);
        world.RegisterContact(id, shape.ShapeId, Body, body, n, ref manifold, ContactData.SolveMode.None);
    }

    /// <summary>Whether a trigger shape dips into the ground: its lowest point is at or below the surface.</summary>
    public bool Touches(RigidBodyShape shape)
    {
        var body = shape.RigidBody;
        JQuaternion q = body.Orientation;
        JVector down = JVector.ConjugatedTransform(new JVector(0, -1, 0), q);
        shape.SupportMap(down, out JVector local);
        Vector3 low = body.Position + JVector.Transform(local, q);
        return low.Y <= Field.SurfaceHeight(low.X, low.Z);
    }
}
