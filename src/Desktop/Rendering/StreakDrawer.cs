using System.Numerics;
using Raylib_cs;
using Tianqiong.Engine.Rendering;

namespace Tianqiong.Desktop.Rendering;

/// <summary>
/// Draws streak renderers (tracers) as camera-facing quads whose width grows with distance, so they keep a nearly
/// constant width on screen, with a small head square so a streak seen end-on still shows as a bright point.
/// </summary>
internal static class StreakDrawer
{
    /// <summary>
    /// Call inside 3D mode. <paramref name="metresPerPixelAtOneMetre"/> is 2·tan(fov/2)/screen height: the world
    /// width of one pixel at one metre from the camera. Returns the number of streaks drawn.
    /// </summary>
    public static int Draw(List<StreakRenderer> streaks, Vector3 cameraGame, float metresPerPixelAtOneMetre)
    {
        if (streaks.Count == 0) return 0;
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthMask();
        Rlgl.SetTexture(Rlgl.GetTextureIdDefault());
        Rlgl.Begin(DrawMode.Quads);
        int drawn = 0;
        foreach (var s in streaks)
        {
            var t = s.Transform;
            var head = t.Position;
            var tail = head - t.Forward * s.VisibleLength(head);
            float wHead = Width(s, Vector3.Distance(cameraGame, head), metresPerPixelAtOneMetre);
            float wTail = Width(s, Vector3.Distance(cameraGame, tail), metresPerPixelAtOneMetre);
            var toCamera = cameraGame - (head + tail) * 0.5f;
            var side = Vector3.Cross(head - tail, toCamera);
            var c = s.Color;
            if (side.LengthSquared() > 1e-10f)
            {
                side = Vector3.Normalize(side);
                Vertex(head - side * (wHead * 0.5f), c, c.A);
                Vertex(head + side * (wHead * 0.5f), c, c.A);
                Vertex(tail + side * (wTail * 0.5f), c, 0);
                Vertex(tail - side * (wTail * 0.5f), c, 0);
            }
            // The head as a small square facing the camera.
            var view = cameraGame - head;
            if (view.LengthSquared() > 1e-8f)
            {
                view = Vector3.Normalize(view);
                var right = Vector3.Cross(MathF.Abs(view.Y) > 0.99f ? Vector3.UnitX : Vector3.UnitY, view);
                right = Vector3.Normalize(right) * (wHead * 0.6f);
                var up = Vector3.Cross(view, right);
                Vertex(head - right - up, c, c.A);
                Vertex(head + right - up, c, c.A);
                Vertex(head + right + up, c, c.A);
                Vertex(head - right + up, c, c.A);
            }
            drawn++;
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        return drawn;
    }

    /// <summary>World width at a distance that shows as the streak's pixel width, but never below its minimum.</summary>
    public static float Width(StreakRenderer s, float distance, float metresPerPixelAtOneMetre) =>
        MathF.Max(s.MinWidth, s.PixelWidth * distance * metresPerPixelAtOneMetre);

    private static void Vertex(Vector3 game, Color32 c, byte alpha)
    {
        var p = RaylibFrame.Point(game);
        Rlgl.Color4ub(c.R, c.G, c.B, alpha);
        Rlgl.TexCoord2f(0.5f, 0.5f);
        Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }
}
