using System.Numerics;
using Raylib_cs;

namespace Tianqiong.Desktop.Rendering;

/// <summary>
/// The view's pyramid (game frame), to skip meshes whose bounding sphere lies wholly outside it: behind the eye,
/// past the far clip, or beyond one of the four sides. Tighter than a cone round the view, which keeps what lies
/// off the screen's edges but inside the cone through its corners.
/// </summary>
internal readonly record struct ViewFrustum(Vector3 Apex, Vector3 Forward, Vector3 Right, Vector3 Up, float SideCos, float SideSin, float TopCos, float TopSin, float Far)
{
    public static ViewFrustum Of(in Camera3D cam, float far, int width, int height)
    {
        var apex = RaylibFrame.Point(cam.Position);
        var forward = Vector3.Normalize(RaylibFrame.Point(cam.Target) - apex);
        var right = Vector3.Cross(forward, RaylibFrame.Point(cam.Up));
        // An up along the view (no camera has one) leaves no frame to test against: the pyramid opens to a half space.
        if (right.LengthSquared() < 1e-12f) return new ViewFrustum(apex, forward, Vector3.Zero, Vector3.Zero, 0f, 1f, 0f, 1f, far);
        right = Vector3.Normalize(right);
        var up = Vector3.Cross(right, forward);
        float tanHalf = MathF.Tan(cam.FovY * MathF.PI / 360f);
        float aspect = height > 0 ? width / (float)height : 1f;
        float side = MathF.Atan(tanHalf * aspect), top = MathF.Atan(tanHalf);
        return new ViewFrustum(apex, forward, right, up, MathF.Cos(side), MathF.Sin(side), MathF.Cos(top), MathF.Sin(top), far);
    }

    public bool Sees(Vector3 centre, float radius)
    {
        var v = centre - Apex;
        float along = Vector3.Dot(v, Forward);
        if (along < -radius || along > Far + radius) return false;
        // Distance outside each side plane (through the apex, leaning out by the half angle).
        float x = MathF.Abs(Vector3.Dot(v, Right)), y = MathF.Abs(Vector3.Dot(v, Up));
        if (x * SideCos - along * SideSin > radius) return false;
        return y * TopCos - along * TopSin <= radius;
    }
}
