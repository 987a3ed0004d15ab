using System.Numerics;
using Tianqiong.Content.Loading;
using Tianqiong.Engine.Rendering;

namespace Tianqiong.Content.Map;

/// <summary>
/// Everything of the map that does not change from one scene to the next: the data, the height grid, the chunk meshes, scenery and airfield meshes. Built once
/// and shared by every scene that shows the map.
/// </summary>
public sealed class MapAssets
{
    private static readonly Lazy<MapAssets> DefaultAssets = new(() => Build(MapLoader.LoadDefault()));

    /// <summary>The game's own map, built on first use.</summary>
    public static MapAssets Default => DefaultAssets.Value;

    private MapAssets(MapData data, TerrainGrid grid, TerrainMesher.Chunk[] chunks, TerrainBlock[] blocks, MeshData?[] scenery, AirfieldMeshes[] airfields, MeshData sea)
    {
        Data = data;
        Grid = grid;
        Chunks = chunks;
        Blocks = blocks;
        Scenery = scenery;
        Airfields = airfields;
        SeaTile = sea;
    }

    public MapData Data { get; }

    /// <summary>The land as drawn, sea bed included.</summary>
    public TerrainGrid Grid { get; }

    public TerrainMesher.Chunk[] Chunks { get; }

    /// <summary>The chunks' coarsest meshes joined in squares, drawn for far ground.</summary>
    public TerrainBlock[] Blocks { get; }
    public MeshData?[] Scenery { get; }

    /// <summary>In the order of <see cref="MapData.Airfields"/>.</summary>
    public AirfieldMeshes[] Airfields { get; }

    public MeshData SeaTile { get; }

    public int TriangleCount(int lod) => Chunks.Sum(c => c.Lods[lod].TriangleCount);

    public static MapAssets Build(MapData data)
    {
        var grid = TerrainGenerator.Generate(data.Terrain, data.Airfields);
        CheckSites(data, grid);
        // Each chunk's scenery is scattered by the worker that made the chunk, in the same pass: one wait for the
        // slowest worker instead of two.
        var scenery = new MeshData?[TerrainMesher.ChunkCount(grid)];
        var chunks = TerrainMesher.Build(grid, data.Terrain, (i, chunk) => scenery[i] = SceneryScatter.BuildChunk(grid, data.Terrain, data.Airfields, chunk));
        var airfields = data.Airfields.Select(AirfieldMeshes.Build).ToArray();
        return new MapAssets(data, grid, chunks, TerrainBlock.Build(chunks), scenery, airfields, SeaMesh.Tile());
    }

    /// <summary>Land sites must stand on dry, walkable ground; ship lanes must run through open water all the way.</summary>
    private static void CheckSites(MapData data, TerrainGrid grid)
    {
        float sea = data.Terrain.SeaLevel;
        for (int i = 0; i < data.Sites.Count; i++)
        {
            var s = data.Sites[i];
            string entry = $"sites[{i}] \"{s.Name}\"";
            if (s.Kind == GroundSiteKind.ShipLane)
            {
                var end = s.End!.Value;
                for (int k = 0; k <= 16; k++)
                {
                    var p = Vector2.Lerp(s.Position, end, k / 16f);
                    float h = grid.HeightAt(p.X, p.Y);
                    if (h > sea - 10f)
                        throw new DataException(MapLoader.SitesFile, entry, k == 16 ? "end" : "position",
                            $"a ship lane must run through water at least 10 m deep; at ({p.X:0}, {p.Y:0}) the ground is at {h:0.#} m");
                }
            }
            else
            {
                foreach (var (field, p) in s.End is { } e ? new[] { ("position", s.Position), ("end", e) } : new[] { ("position", s.Position) })
                {
                    float h = grid.HeightAt(p.X, p.Y);
                    if (h < sea + 2f)
                        throw new DataException(MapLoader.SitesFile, entry, field, $"a {s.Kind} site must be on dry land; at ({p.X:0}, {p.Y:0}) the ground is at {h:0.#} m");
                }
            }
        }
    }
}
