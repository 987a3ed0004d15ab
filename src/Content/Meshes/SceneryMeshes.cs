/*
 * Appends low-polygon trees and boulders to a caller's MeshBuilder, so many of them can share one
 * mesh. Each Add method saves the builder's transform, puts its own placement in front of it,
 * emits its shapes and restores the saved value, so calls can follow one another in any order.
 * Trunks and conifer skirts go through Spire, which emits single triangles, while leafy crowns and
 * rocks are stacks of Ring outlines handed to AddLoft.
 */
using System.Numerics;
using Tianqiong.Engine.Rendering;

namespace Tianqiong.Content.Meshes;

/// <summary>Trees and rocks, added into a builder at a spot so a whole chunk of them becomes one mesh.</summary>
public static class SceneryMeshes
{
    private static readonly Color32 Bark = new(92, 70, 48);
    private static readonly Color32 Needles = new(40, 74, 40);
    private static readonly Color32 NeedlesLight = new(58, 96, 50);
    private static readonly Color32 Leaves = new(74, 110, 48);
    private static readonly Color32 Stone = new(128, 120, 110);
    private static readonly Color32 StoneDark = new(98, 92, 86);

    /// <summary>A conifer <paramref name="height"/> metres tall standing at <paramref name="foot"/>.</summary>
    public static void AddConifer(MeshBuilder b, Vector3 foot, float height, float turn, bool light)
    {
        var saved = b.Transform;
        // Row-vector order: the tree turns about its own trunk, then moves to foot, then takes the
        // caller's transform. Translating before rotating would swing it around the origin
        // instead.
        b.Transform = Matrix4x4.CreateRotationY(turn) * Matrix4x4.CreateTranslation(foot) * saved;
        float r = height * 0.22f;
        // Open-bottomed shapes: nobody sees under a tree, and each one costs 21 triangles.
        Spire(b, -1f, height * 0.3f, r * 0.16f, r * 0.12f, 3, Bark);
        var needles = light ? NeedlesLight : Needles;
        // The two skirts overlap between 0.55 and 0.72 of the height. The upper one is wider there
        // (about 0.44r against 0.25r at the lower one's open top), so that opening stays hidden
        // inside it.
        Spire(b, height * 0.2f, height * 0.72f, r, r * 0.25f, 5, needles);
        Spire(b, height * 0.55f, height, r * 0.7f, 0f, 5, needles);
        b.Transform = saved;
    }

    /// <summary>A round-crowned broadleaf tree.</summary>
    public static void AddBroadleaf(MeshBuilder b, Vector3 foot, float height, float turn)
    {
        var saved = b.Transform;
        b.Transform = Matrix4x4.CreateRotationY(turn) * Matrix4x4.CreateTranslation(foot) * saved;
        float r = height * 0.32f;
        // The trunk starts 1 m below foot whatever the height, which covers the gap on sloping
        // ground, and ends above the crown's lowest ring at 0.35 of the height.
        Spire(b, -1f, height * 0.45f, r * 0.14f, r * 0.1f, 3, Bark);
        b.AddLoft(
        [
            Ring(height * 0.35f, r * 0.45f, 6, 0f),
            Ring(height * 0.62f, r, 6, 0.5f),
            Ring(height * 0.9f, r * 0.7f, 6, 0f),
            Ring(height, r * 0.15f, 6, 0.5f),
        ], Leaves);
        b.Transform = saved;
    }

    /// <summary>A lumpy boulder of about <paramref name="size"/> metres, half sunk into the ground.</summary>
    public static void AddRock(MeshBuilder b, Vector3 foot, float size, float turn, float squash)
    {
        var saved = b.Transform;
        // Scaling comes first so the squash and the 0.8 depth act on the rock's own axes and turn
        // with it. With size 2 and squash 0.5, the top ring at 0.55 ends up 0.55 m above foot.
        b.Transform = Matrix4x4.CreateScale(size, size * squash, size * 0.8f) * Matrix4x4.CreateRotationY(turn) * Matrix4x4.CreateTranslation(foot) * saved;
        b.AddLoft(
        [
            Ring(-0.35f, 0.45f, 5, 0f),
            Ring(0.15f, 0.55f, 5, 0.6f),
            Ring(0.55f, 0.2f, 5, 0.2f),
        ], (s, k) => (s + k) % 3 == 0 ? StoneDark : Stone);
        b.Transform = saved;
    }

    /// <summary>The sides of an upright frustum (a cone when <paramref name="top"/> is 0), without end caps.</summary>
    private static void Spire(MeshBuilder b, float y0, float y1, float bottom, float top, int sides, Color32 color)
    {
        for (int k = 0; k < sides; k++)
        {
            float a0 = k * MathF.Tau / sides, a1 = (k + 1) * MathF.Tau / sides;
            Vector3 d0 = new(MathF.Cos(a0), 0f, MathF.Sin(a0)), d1 = new(MathF.Cos(a1), 0f, MathF.Sin(a1));
            Vector3 p0 = d0 * bottom + new Vector3(0, y0, 0), p1 = d1 * bottom + new Vector3(0, y0, 0);
            // Only the direction matters here: the mean of two unit vectors is shorter than 1 (0.5
            // long for three sides) and would vanish for two, so sides must be at least 3.
            Vector3 outward = (d0 + d1) * 0.5f;
            // With no top radius both upper corners meet at the apex, so a second triangle would
            // have no area; a cone costs one triangle a side, a frustum two.
            if (top <= 0f)
            {
                b.AddTriangleFacing(p0, p1, new Vector3(0, y1, 0), outward, color);
                continue;
            }
            Vector3 q0 = d0 * top + new Vector3(0, y1, 0), q1 = d1 * top + new Vector3(0, y1, 0);
            b.AddTriangleFacing(p0, p1, q1, outward, color);
            b.AddTriangleFacing(p0, q1, q0, outward, color);
        }
    }

    /// <summary>
    /// Phase is counted in steps between points, not radians: 0.5 on a six-sided ring turns it by
    /// 30 degrees, which staggers its corners against a ring of phase 0.
    /// </summary>
    private static Vector3[] Ring(float y, float radius, int sides, float phase)
    {
        var r = new Vector3[sides];
        for (int k = 0; k < sides; k++)
        {
            float a = (k + phase) * MathF.Tau / sides;
            r[k] = new Vector3(MathF.Cos(a) * radius, y, MathF.Sin(a) * radius);
        }
        return r;
    }
}
