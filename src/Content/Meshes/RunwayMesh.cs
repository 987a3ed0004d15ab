using System.Numerics;
using Tianqiong.Engine.Rendering;

namespace Tianqiong.Content.Meshes;

/// <summary>
/// A painted runway in its own frame (x right, z along from the threshold, y up, surface at y = 0): edge lines,
/// threshold bars, the landing direction numbers at both ends, centreline dashes, touchdown-zone and aiming-point
/// marks. The paint is part of the surface (a raster of lanes merged into strips), not decals laid on top, so
/// nothing flickers at a distance.
/// </summary>
public static class RunwayMesh
{
    public static readonly Color32 Asphalt = new(66, 68, 70);
    public static readonly Color32 Paint = new(224, 224, 216);

    private const int Lanes = 31;
    private const float RowLength = 3f;

    // 5 x 7 digit glyphs, top row first.
    private static readonly string[] Digits =
    [
        "01110100011001110101110011000101110", "00100011000010000100001000010001110", "01110100010000100010001000100011111",
        "11110000010000101110000010000111110", "00010001100101010010111110001000010", "11111100001111000001000011000101110",
        "00110010001000011110100011000101110", "11111000010001000100010000100001000", "01110100011000101110100011000101110",
        "01110100011000101111000010001001100",
    ];

    /// <param name="heading">the direction of the runway from its threshold, degrees (0 = +z)</param>
    public static MeshData Build(float length, float width, float heading)
    {
        int rows = (int)MathF.Round(length / RowLength);
        var paint = new bool[rows, Lanes];
        int centre = Lanes / 2;

        for (int r = 0; r < rows; r++)
        {
            float v = (r + 0.5f) * RowLength;
            float fromEnd = MathF.Min(v, length - v);
            paint[r, 0] = paint[r, Lanes - 1] = true;
            if (fromEnd is > 6f and < 36f)
                foreach (int c in new[] { 2, 3, 5, 6, 8, 9, 11, 12 })
                    paint[r, c] = paint[r, Lanes - 1 - c] = true;
            if (fromEnd > 90f && ((int)((v - 90f) / 50f) % 2 == 0) && (v - 90f) % 50f < 30f) paint[r, centre] = true;
            if (fromEnd is > 300f and < 345f)
                foreach (int c in new[] { 7, 8, 9 })
                    paint[r, c] = paint[r, Lanes - 1 - c] = true;
            foreach (float bar in new[] { 150f, 450f, 600f })
                if (fromEnd > bar && fromEnd < bar + 22f)
                    foreach (int c in new[] { 4, 5 })
                        paint[r, c] = paint[r, Lanes - 1 - c] = true;
        }
        PaintNumber(paint, DesignatorOf(heading), 15, false);
        PaintNumber(paint, DesignatorOf(heading + 180f), rows - 1 - 15, true);

        var b = new MeshBuilder();
        float lane = width / Lanes;
        for (int c = 0; c < Lanes; c++)
        {
            float u0 = -width / 2f + c * lane, u1 = u0 + lane;
            int start = 0;
            for (int r = 1; r <= rows; r++)
            {
                if (r < rows && paint[r, c] == paint[start, c]) continue;
                float v0 = start * RowLength, v1 = MathF.Min(r * RowLength, length);
                b.AddQuad(new Vector3(u0, 0f, v0), new Vector3(u0, 0f, v1), new Vector3(u1, 0f, v1), new Vector3(u1, 0f, v0), paint[start, c] ? Paint : Asphalt);
                start = r;
            }
        }
        // Shoulders: the slab's edges down to the ground, so the runway reads as a surface from low angles.
        var edge = new Color32(90, 90, 88);
        b.AddQuad(new Vector3(-width / 2f, 0f, 0f), new Vector3(-width / 2f - 1.5f, -0.2f, 0f), new Vector3(-width / 2f - 1.5f, -0.2f, length), new Vector3(-width / 2f, 0f, length), edge);
        b.AddQuad(new Vector3(width / 2f, 0f, 0f), new Vector3(width / 2f, 0f, length), new Vector3(width / 2f + 1.5f, -0.2f, length), new Vector3(width / 2f + 1.5f, -0.2f, 0f), edge);
        return b.ToMesh("runway");
    }

    /// <summary>The number painted at a threshold: the landing heading in tens of degrees, 36 for north.</summary>
    public static int DesignatorOf(float heading)
    {
        int n = (int)MathF.Round(((heading % 360f) + 360f) % 360f / 10f);
        return n == 0 ? 36 : n;
    }

    private static void PaintNumber(bool[,] paint, int number, int bottomRow, bool turned)
    {
        string text = number.ToString("00", System.Globalization.CultureInfo.InvariantCulture);
        int left = Lanes / 2 - 5;
        for (int d = 0; d < 2; d++)
            for (int py = 0; py < 7; py++)
                for (int px = 0; px < 5; px++)
                {
                    if (Digits[text[d] - '0'][py * 5 + px] != '1') continue;
                    // Read by a pilot on the approach: the top of the glyph lies farther down the runway.
                    int col = left + d * 6 + px;
                    int row = bottomRow + (6 - py);
                    if (turned)
                    {
                        col = Lanes - 1 - col;
                        row = bottomRow - (6 - py);
                    }
                    if (row < 0 || row >= paint.GetLength(0)) continue;
                    paint[row, col] = true;
                }
    }
}
