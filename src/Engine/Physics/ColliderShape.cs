using System.Runtime.CompilerServices;
using Jitter2;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Tianqiong.Engine.Physics;

/// <summary>The engine shape of one collider, placed in its body's frame (relative to the centre of mass).</summary>
internal sealed class ColliderShape : TransformedShape
{
    public ColliderShape(Collider owner, RigidBodyShape inner, JVector offset, JMatrix rotation, float boundingRadius)
        : base(inner, offset, rotation)
    {
        Owner = owner;
        BoundingRadius = boundingRadius;
    }

    public Collider Owner { get; }

    /// <summary>
    /// Built ahead for a spare copy and not used yet. The library numbers shapes as they are made, and a contact's
    /// two sides are ordered by those numbers: such a shape takes its number when it is first used, where a shape
    /// built then would have taken it, so building ahead changes no contact.
    /// </summary>
    public bool Unnumbered { get; private set; }

    public static ColliderShape Ahead(Collider owner, RigidBodyShape inner, float boundingRadius) =>
        new(owner, inner, JVector.Zero, JMatrix.Identity, boundingRadius) { Unnumbered = true };

    /// <summary>Takes the library's next shape number, as a shape made now would.</summary>
    public void Number()
    {
        if (!Unnumbered) return;
        ShapeIdOf(this) = World.RequestId();
        Unnumbered = false;
    }

    // The number is a read-only field the library sets when a shape is made; it is read only while the shape is in a
    // world, and this one has never been in any.
    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = nameof(Shape.ShapeId))]
    private static extern ref ulong ShapeIdOf(Shape shape);

    /// <summary>Radius of a sphere around the shape's own centre that contains it.</summary>
    public float BoundingRadius { get; }

    /// <summary>
    /// Exact rays for boxes and spheres. The library's generic support-map ray converges to a tolerance that grows with
    /// the shape's size, so a ray against a kilometre-sized ground box missed or landed metres off.
    /// </summary>
    public override bool LocalRayCast(in JVector origin, in JVector direction, out JVector normal, out float lambda)
    {
        // Into the inner shape's own frame: rotation is orthonormal, so its transpose inverts it.
        JVector o = JVector.TransposedTransform(origin - Translation, Transformation);
        JVector d = JVector.TransposedTransform(direction, Transformation);
        bool hit;
        JVector n;
        switch (OriginalShape)
        {
            case BoxShape box:
                hit = ExactRay.Box(o, d, box.Size * 0.5f, out n, out lambda);
                break;
            case SphereShape sphere:
                hit = ExactRay.Sphere(o, d, sphere.Radius, out n, out lambda);
                break;
            default:
                return base.LocalRayCast(origin, direction, out normal, out lambda);
        }
        normal = hit ? JVector.Transform(n, Transformation) : JVector.Zero;
        return hit;
    }
}
