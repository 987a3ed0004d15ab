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
}
