using System.Numerics;

namespace Tianqiong.Game.Match.Poses;

/// <summary>
/// Where the kill-cam stands: behind the killer's shoulder on the line to the victim, a little to the right and
/// above, so the killer shows at the edge of the picture and the victim ahead of it.
/// </summary>
public static class KillCamShot
{
    /// <summary>Closest the camera stands behind the killer, in metres; a bigger aircraft pushes it back.</summary>
    public const float MinDistance = 14f;

    public const float SizeFactor = 2.2f;
    public const float SideShare = 0.45f;
    public const float RiseShare = 0.25f;

    /// <summary>The camera's position for a killer of <paramref name="killerSize"/> metres at <paramref name="killer"/>.</summary>
    public static Vector3 Position(Vector3 killer, Quaternion killerRotation, float killerSize, Vector3 victim)
    {
        Vector3 line = victim - killer;
        // Killer and victim in one place: look along the killer's nose.
        Vector3 ahead = line.LengthSquared() > 1f ? Vector3.Normalize(line) : Vector3.Transform(Vector3.UnitZ, killerRotation);
        Vector3 side = Vector3.Cross(Vector3.UnitY, ahead);
        // Straight up or down the line gives no side: take the killer's right wing.
        side = side.LengthSquared() > 1e-4f ? Vector3.Normalize(side) : Vector3.Transform(Vector3.UnitX, killerRotation);
        Vector3 up = Vector3.Normalize(Vector3.Cross(ahead, side));
        float back = MathF.Max(MinDistance, killerSize * SizeFactor);
        return killer - ahead * back + side * (back * SideShare) + up * (back * RiseShare);
    }
}
