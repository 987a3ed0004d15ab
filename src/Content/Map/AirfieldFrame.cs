using System.Numerics;
using Tianqiong.Engine.Mathematics;

namespace Tianqiong.Content.Map;

/// <summary>
/// The runway's own frame on the ground plane: "along" points down the runway from its threshold (heading 0 = +z,
/// 90 = +x), "right" is to its right. Ground-plane points are (x, z) in a Vector2.
/// </summary>
public static class AirfieldFrame
{
    public static Vector2 Along(float heading)
    {
        float r = heading * Euler.Deg2Rad;
        return new Vector2(MathF.Sin(r), MathF.Cos(r));
    }

    public static Vector2 Right(float heading)
    {
        float r = heading * Euler.Deg2Rad;
        return new Vector2(MathF.Cos(r), -MathF.Sin(r));
    }

    /// <summary>Heading in [0, 360) of a ground-plane direction.</summary>
    public static float HeadingOf(Vector2 direction) => Euler.Wrap360(MathF.Atan2(direction.X, direction.Y) * Euler.Rad2Deg);

    /// <summary>A point given as (right, up, along) in the airfield's frame, in world coordinates.</summary>
    public static Vector3 ToWorld(AirfieldEntry a, Vector3 local)
    {
        Vector2 p = a.Threshold + Right(a.Heading) * local.X + Along(a.Heading) * local.Z;
        return new Vector3(p.X, a.Elevation + local.Y, p.Y);
    }

    /// <summary>(right, along) of a world ground point in the airfield's frame.</summary>
    public static Vector2 ToLocal(AirfieldEntry a, Vector2 world)
    {
        Vector2 d = world - a.Threshold;
        return new Vector2(Vector2.Dot(d, Right(a.Heading)), Vector2.Dot(d, Along(a.Heading)));
    }

    /// <summary>The orientation of an object that faces down the runway.</summary>
    public static Quaternion Rotation(float heading) => Euler.ToQuaternion(0f, heading, 0f);
}
