/*
 * Builds one flat water tile and lists the centres where copies of it go, together a 160 km square
 * around the origin. The mesh stays at height 0 because MapBuilder puts each tile object at sea
 * level.
 */
using System.Numerics;
using Tianqiong.Engine.Rendering;

namespace Tianqiong.Content.Map;

/// <summary>The sea surface: square tiles, relative to their centres, reaching well past the island so the horizon is water.</summary>
public static class SeaMesh
{
    public static readonly Color32 Water = new(40, 86, 118, 232);

    public const int TilesPerSide = 8;
    public const float TileSize = 20000f;

    public static MeshData Tile()
    {
        const int quads = 4;
        float q = TileSize / quads, h = TileSize / 2f;
        var pos = new List<Vector3>();
        var idx = new List<int>();
        for (int j = 0; j <= quads; j++)
            for (int i = 0; i <= quads; i++)
                pos.Add(new Vector3(-h + i * q, 0f, -h + j * q));
        for (int j = 0; j < quads; j++)
            for (int i = 0; i < quads; i++)
            {
                // Each row holds quads + 1 = 5 vertices, so for i = 1, j = 1 the corners are 6, 7,
                // 11 and 12. Both triangles wind the same way, with (c - a) x (b - a) pointing up
                // like the normals.
                int a = j * (quads + 1) + i, b = a + 1, c = a + quads + 1, d = c + 1;
                idx.AddRange([a, c, b, b, c, d]);
            }
        var normals = Enumerable.Repeat(Vector3.UnitY, pos.Count).ToArray();
        var colors = Enumerable.Repeat(Water, pos.Count).ToArray();
        return new MeshData("sea tile", pos.ToArray(), normals, colors, idx.ToArray());
    }

    /// <summary>Centres of the tiles, on the ground plane.</summary>
    public static IEnumerable<Vector2> TileCenters()
    {
        // Gives -70000, so centres run to 70000 and the outer edges lie at ±80000.
        float start = -(TilesPerSide - 1) * TileSize / 2f;
        for (int j = 0; j < TilesPerSide; j++)
            for (int i = 0; i < TilesPerSide; i++)
                yield return new Vector2(start + i * TileSize, start + j * TileSize);
    }
}
