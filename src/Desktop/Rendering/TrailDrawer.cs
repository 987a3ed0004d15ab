/*
 * Lets each trail record its state for the current time, then joins its stored points, oldest
 * first, and finally the live transform position into a ribbon. Each segment is two triangles
 * turned towards the camera, with width and opacity both shrinking as the points age. Culling and
 * depth writes are off for the whole pass and restored after the batch is flushed.
 */
using System.Numerics;
using Raylib_cs;
using Tianqiong.Engine.Rendering;

namespace Tianqiong.Desktop.Rendering;

/// <summary>Samples each trail renderer and draws its points as a camera-facing ribbon that fades with age.</summary>
internal static class TrailDrawer
{
    /// <summary>Call inside 3D mode; returns the number of segments drawn.</summary>
    public static int Draw(List<TrailRenderer> trails, float time, Vector3 cameraGame, int maxPoints)
    {
        int segments = 0;
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthMask();
        foreach (var trail in trails)
        {
            trail.Sample(time);
            var points = trail.Points;
            int n = points.Count;
            if (n == 0) continue;
            // Drops the oldest points when over the limit: with 10 points and a limit of 4,
            // drawing starts at index 6.
            int first = Math.Max(0, n - maxPoints);
            var head = trail.Transform.Position;
            float half = trail.Width * 0.5f;
            var color = trail.Color;
            for (int i = first; i < n; i++)
            {
                var a = points[i].Point;
                // The newest point joins to the live position at age 0, so the ribbon reaches the
                // object between samples.
                var b = i + 1 < n ? points[i + 1].Point : head;
                float ageA = time - points[i].Time;
                float ageB = i + 1 < n ? time - points[i + 1].Time : 0f;
                var along = b - a;
                if (along.LengthSquared() < 1e-8f) continue;
                var toCamera = cameraGame - (a + b) * 0.5f;
                var side = Vector3.Cross(along, toCamera);
                // A segment pointing straight at the camera has no sideways direction, and
                // normalizing it would give NaN.
                if (side.LengthSquared() < 1e-8f) continue;
                side = Vector3.Normalize(side);
                var wa = side * half * Fade(ageA, trail.Lifetime);
                var wb = side * half * Fade(ageB, trail.Lifetime);
                byte alpha = (byte)(color.A * Fade((ageA + ageB) * 0.5f, trail.Lifetime));
                var c = new Color(color.R, color.G, color.B, alpha);
                var a0 = RaylibFrame.Point(a - wa);
                var a1 = RaylibFrame.Point(a + wa);
                var b0 = RaylibFrame.Point(b - wb);
                var b1 = RaylibFrame.Point(b + wb);
                Raylib.DrawTriangle3D(a0, a1, b1, c);
                Raylib.DrawTriangle3D(a0, b1, b0, c);
                segments++;
            }
        }
        // Flushes while depth writes are still off; raylib batches triangles, so restoring the
        // state first would apply it to them.
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        return segments;
    }

    private static float Fade(float age, float lifetime) => lifetime <= 0 ? 1f : Math.Clamp(1f - age / lifetime, 0f, 1f);
}
