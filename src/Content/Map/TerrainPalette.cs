using System.Numerics;
using Tianqiong.Engine.Rendering;

namespace Tianqiong.Content.Map;

/// <summary>Vertex colours of the land by height above the sea and steepness: sea bed, beach, grass, forest, alpine, rock, snow.</summary>
public static class TerrainPalette
{
    public static readonly Color32 SeaBedDeep = new(34, 58, 66);
    public static readonly Color32 SeaBedShallow = new(120, 128, 104);
    public static readonly Color32 Sand = new(204, 192, 148);
    public static readonly Color32 Grass = new(104, 138, 62);
    public static readonly Color32 Forest = new(52, 88, 44);
    public static readonly Color32 Alpine = new(122, 124, 88);
    public static readonly Color32 Rock = new(118, 108, 98);
    public static readonly Color32 Snow = new(236, 239, 242);

    /// <param name="height">metres above the sea level</param>
    /// <param name="slope">1 − the normal's y (0 flat, 1 vertical)</param>
    /// <param name="jitter">a per-vertex value in [0, 1] that breaks up the bands</param>
    public static Color32 ColorAt(TerrainColors c, float height, float slope, float jitter)
    {
        float j = (jitter - 0.5f) * 2f;
        if (height < 0f) return Color32.Lerp(SeaBedShallow, SeaBedDeep, -height / 60f);
        Color32 col;
        float beach = c.BeachTop * (1f + 0.4f * j);
        if (height < beach) col = Sand;
        else if (height < c.ForestTop)
        {
            // Grass low down and on open ground, forest taking over with height; the jitter mottles it.
            float forest = Math.Clamp((height - 120f) / 500f + 0.35f * j, 0f, 1f);
            col = Color32.Lerp(Grass, Forest, forest);
            if (height < beach + 6f) col = Color32.Lerp(Sand, col, (height - beach) / 6f);
        }
        else if (height < c.SnowLine) col = Color32.Lerp(Forest, Alpine, Math.Clamp((height - c.ForestTop) / 200f, 0f, 1f));
        else col = Snow;

        float rockiness = Math.Clamp((slope - c.RockSlope * (1f + 0.25f * j)) / 0.12f, 0f, 1f);
        if (height >= c.SnowLine) rockiness = Math.Clamp((slope - c.RockSlope * 1.3f) / 0.12f, 0f, 1f);
        else if (height > c.ForestTop) rockiness = MathF.Max(rockiness, Math.Clamp((height - c.ForestTop) / (c.SnowLine - c.ForestTop) + 0.3f * j - 0.2f, 0f, 1f));
        col = Color32.Lerp(col, Rock, rockiness);
        if (height >= c.SnowLine - 60f && height < c.SnowLine) col = Color32.Lerp(col, Snow, (height - c.SnowLine + 60f) / 60f * (1f - rockiness));
        return col;
    }

    public static float SlopeOf(Vector3 normal) => 1f - normal.Y;
}
