/*
 * Finds where a ray enters a centred box or sphere, with the surface normal there. Box narrows one
 * interval of lambda axis by axis; Sphere solves a quadratic. Both leave through Miss on failure,
 * whose zero outputs match those of a start inside, so only the returned bool tells them apart.
 */
using Jitter2.LinearMath;

namespace Tianqiong.Engine.Physics;

/// <summary>
/// Analytic ray tests in a shape's own frame. Lambda is in units of the (not necessarily unit) direction; a ray that
/// starts inside reports lambda 0 with a zero normal, as the library's rays do.
/// </summary>
internal static class ExactRay
{
    public static bool Box(JVector o, JVector d, JVector half, out JVector normal, out float lambda)
    {
        float tMin = 0f, tMax = float.PositiveInfinity;
        int axis = -1;
        float sign = 0f;
        for (int i = 0; i < 3; i++)
        {
            float oi = i == 0 ? o.X : i == 1 ? o.Y : o.Z;
            float di = i == 0 ? d.X : i == 1 ? d.Y : d.Z;
            float hi = i == 0 ? half.X : i == 1 ? half.Y : half.Z;
            // Parallel to this pair of faces: dividing would blow up, so the start must already
            // lie between them.
            if (MathF.Abs(di) < 1e-12f)
            {
                if (oi < -hi || oi > hi) return Miss(out normal, out lambda);
                continue;
            }
            float inv = 1f / di;
            float t1 = (-hi - oi) * inv, t2 = (hi - oi) * inv;
            float entrySign = -1f;
            if (t1 > t2)
            {
                (t1, t2) = (t2, t1);
                entrySign = 1f;
            }
            // Origin x -5, direction x 2, half 1 gives t1 = 2, t2 = 3 and normal -x. If no entry
            // exceeds 0 the ray starts inside, and axis stays -1.
            if (t1 > tMin)
            {
                tMin = t1;
                axis = i;
                sign = entrySign;
            }
            tMax = MathF.Min(tMax, t2);
            if (tMin > tMax) return Miss(out normal, out lambda);
        }
        lambda = tMin;
        normal = axis switch
        {
            0 => new JVector(sign, 0, 0),
            1 => new JVector(0, sign, 0),
            2 => new JVector(0, 0, sign),
            _ => JVector.Zero,
        };
        return true;
    }

    public static bool Sphere(JVector o, JVector d, float radius, out JVector normal, out float lambda)
    {
        float a = JVector.Dot(d, d);
        float b = JVector.Dot(o, d);
        float c = JVector.Dot(o, o) - radius * radius;
        // Must precede the b > 0 test, which would reject a start inside heading outward.
        if (c <= 0f)
        {
            lambda = 0f;
            normal = JVector.Zero;
            return true;
        }
        float disc = b * b - a * c;
        // Outside and heading away, passing wide, or no direction at all; the last also guards the
        // division.
        if (b > 0f || disc < 0f || a <= 0f) return Miss(out normal, out lambda);
        lambda = (-b - MathF.Sqrt(disc)) / a;
        var p = o + lambda * d;
        normal = p * (1f / radius);
        return true;
    }

    private static bool Miss(out JVector normal, out float lambda)
    {
        normal = JVector.Zero;
        lambda = 0f;
        return false;
    }
}
