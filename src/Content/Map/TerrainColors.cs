namespace Tianqiong.Content.Map;

/// <summary>Heights (metres above the sea) and slope limits that pick a vertex's colour band.</summary>
public sealed record TerrainColors(float BeachTop, float ForestTop, float SnowLine, float RockSlope);
