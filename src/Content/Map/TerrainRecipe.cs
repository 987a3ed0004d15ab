namespace Tianqiong.Content.Map;

/// <summary>
/// Everything the terrain is generated from: a square grid of <see cref="Cells"/> x <see cref="Cells"/> cells of
/// <see cref="CellSize"/> metres centred on the origin, seeded noise, the coast, the authored ridges and valleys,
/// the colour bands and the scenery densities.
/// </summary>
public sealed record TerrainRecipe(
    int Seed,
    int Cells,
    float CellSize,
    float SeaLevel,
    float SeaDepth,
    float LandHeight,
    float BorderWidth,
    CoastLine Coast,
    NoiseLayer Hills,
    NoiseLayer Mountains,
    float MountainMaskWavelength,
    IReadOnlyList<TerrainFeature> Ridges,
    IReadOnlyList<TerrainFeature> Valleys,
    TerrainColors Colors,
    int TreesPerChunk,
    int RocksPerChunk)
{
    /// <summary>Side length of the whole grid in metres.</summary>
    public float Size => Cells * CellSize;
}
