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
