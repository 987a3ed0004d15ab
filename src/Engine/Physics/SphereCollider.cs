/*
 * Supplies the sphere's shape, volume and inertia from a radius and centre kept unscaled; scale is
 * applied only when a shape or its mass properties are requested, and setters report real changes
 * through GeometryChanged.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Tianqiong.Engine.Physics;

/// <summary>A sphere of <see cref="Radius"/> around <see cref="Center"/>, in the object's frame.</summary>
public sealed class SphereCollider : Collider
{
    private Vector3 _center;
    private float _radius = 0.5f;

    public Vector3 Center
    {
        get => _center;
        set { if (_center != value) { _center = value; GeometryChanged(); } }
    }

    public float Radius
    {
        get => _radius;
        set
        {
            // Written as a negation so that NaN, which fails every comparison, is rejected along
            // with zero and negatives.
            if (!(value > 0)) throw new ArgumentOutOfRangeException(nameof(value), value, $"sphere radius of '{Name}' must be positive");
            if (_radius != value) { _radius = value; GeometryChanged(); }
        }
    }

    internal override Vector3 LocalCenter => _center;

    internal override bool SameGeometryAs(Collider other) => other is SphereCollider b && b._radius == _radius && b._center == _center;

    // The largest scale axis keeps the sphere round.
    private static float ScaleOf(Vector3 scale) => MathF.Max(MathF.Abs(scale.X), MathF.Max(MathF.Abs(scale.Y), MathF.Abs(scale.Z)));

    /// <summary>
    /// The offset is not applied here; it is exposed separately, unscaled, through LocalCenter.
    /// </summary>
    internal override RigidBodyShape CreateInnerShape(Vector3 scale) => new SphereShape(_radius * ScaleOf(scale));

    internal override (float Volume, Vector3 Inertia) UnitMassProperties(Vector3 scale)
    {
        float r = _radius * ScaleOf(scale);
        float v = 4f / 3f * MathF.PI * r * r * r;
        // At density 1 the mass equals v, so this is 2/5·m·r² about the sphere's own centre:
        // radius 0.5 at scale (1, 2, -3) gives r = 1.5, v ≈ 14.14 and inertia ≈ 12.72 per axis.
        return (v, new Vector3(0.4f * v * r * r));
    }
}
