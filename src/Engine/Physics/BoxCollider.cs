/*
 * Keeps a box's centre and size and derives a physics shape and mass figures from them at a given
 * scale. Either setter, on a real change, calls GeometryChanged, which drops the kept shape and
 * tells the world, if there is one. The inner shape carries size only; the centre is offered
 * separately through LocalCenter.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Tianqiong.Engine.Physics;

/// <summary>A box of <see cref="Size"/> (full edge lengths) around <see cref="Center"/>, in the object's frame.</summary>
public sealed class BoxCollider : Collider
{
    private Vector3 _center;
    private Vector3 _size = Vector3.One;

    public Vector3 Center
    {
        get => _center;
        set { if (_center != value) { _center = value; GeometryChanged(); } }
    }

    public Vector3 Size
    {
        get => _size;
        set
        {
            // Written as a negated test so that NaN is refused too.
            if (!(value.X > 0 && value.Y > 0 && value.Z > 0))
                throw new ArgumentOutOfRangeException(nameof(value), value, $"box size of '{Name}' must be positive");
            if (_size != value) { _size = value; GeometryChanged(); }
        }
    }

    internal override Vector3 LocalCenter => _center;

    internal override bool SameGeometryAs(Collider other) => other is BoxCollider b && b._size == _size && b._center == _center;

    internal override RigidBodyShape CreateInnerShape(Vector3 scale)
    {
        Vector3 s = _size * Vector3.Abs(scale);
        return new BoxShape(s.X, s.Y, s.Z);
    }

    internal override (float Volume, Vector3 Inertia) UnitMassProperties(Vector3 scale)
    {
        Vector3 s = _size * Vector3.Abs(scale);
        float v = s.X * s.Y * s.Z;
        // Volume doubles as mass at unit density: edges 1, 2, 3 give 6, and 6 / 12 * (4 + 9) = 6.5
        // about x.
        return (v, v / 12f * new Vector3(s.Y * s.Y + s.Z * s.Z, s.X * s.X + s.Z * s.Z, s.X * s.X + s.Y * s.Y));
    }
}
