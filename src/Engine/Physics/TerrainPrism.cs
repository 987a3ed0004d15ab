using Jitter2.Collision;
using Jitter2.LinearMath;

namespace Tianqiong.Engine.Physics;

/// <summary>
/// One ground triangle extruded straight down by <see cref="Depth"/>: a body that crossed the surface within a step
/// is still inside it and is pushed back up, never through.
/// </summary>
internal struct TerrainPrism : ISupportMappable
{
    public JVector A, B, C;
    public float Depth;

    public TerrainPrism(JVector a, JVector b, JVector c, float depth)
    {
        A = a;
        B = b;
        C = c;
        Depth = depth;
    }

    public readonly void SupportMap(in JVector direction, out JVector result)
    {
        float da = JVector.Dot(A, direction), db = JVector.Dot(B, direction), dc = JVector.Dot(C, direction);
        result = da >= db ? (da >= dc ? A : C) : (db >= dc ? B : C);
        if (direction.Y < 0) result.Y -= Depth;
    }

    public readonly void GetCenter(out JVector point)
    {
        point = (A + B + C) * (1f / 3f);
        point.Y -= Depth * 0.5f;
    }
}
