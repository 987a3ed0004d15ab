using System.Numerics;
using Raylib_cs;

namespace Tianqiong.Desktop.Rendering;

/// <summary>
/// The view's pyramid (game frame), to skip meshes whose bounding box lies wholly outside it: behind the eye,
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

    /// <summary>
    /// Whether a box (centre and its three half-edge vectors, game frame) may be in view: false only when it lies
    /// wholly outside one of the pyramid's planes. Much tighter than the box's sphere for flat wide things such as
    /// terrain chunks, whose sphere reaches far above and below the ground they cover.
    /// </summary>
    public bool SeesBox(Vector3 centre, Vector3 halfX, Vector3 halfY, Vector3 halfZ)
    {
        var v = centre - Apex;
        float along = Vector3.Dot(v, Forward);
        float reach = Reach(Forward, halfX, halfY, halfZ);
        if (along < -reach || along > Far + reach) return false;
        var right = Right * SideCos - Forward * SideSin;
        var left = -Right * SideCos - Forward * SideSin;
        var top = Up * TopCos - Forward * TopSin;
        var bottom = -Up * TopCos - Forward * TopSin;
        return Vector3.Dot(v, right) <= Reach(right, halfX, halfY, halfZ)
            && Vector3.Dot(v, left) <= Reach(left, halfX, halfY, halfZ)
            && Vector3.Dot(v, top) <= Reach(top, halfX, halfY, halfZ)
            && Vector3.Dot(v, bottom) <= Reach(bottom, halfX, halfY, halfZ);
    }

    /// <summary>How far the box reaches from its centre along <paramref name="n"/>.</summary>
    private static float Reach(Vector3 n, Vector3 halfX, Vector3 halfY, Vector3 halfZ) =>
        MathF.Abs(Vector3.Dot(n, halfX)) + MathF.Abs(Vector3.Dot(n, halfY)) + MathF.Abs(Vector3.Dot(n, halfZ));
}
