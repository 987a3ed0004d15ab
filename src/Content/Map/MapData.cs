namespace Tianqiong.Content.Map;

/// <summary>The authored map: terrain, the two airfields and the ground sites.</summary>
public sealed record MapData(TerrainRecipe Terrain, IReadOnlyList<AirfieldEntry> Airfields, IReadOnlyList<GroundSiteEntry> Sites)
{
    public AirfieldEntry AirfieldOf(string team) =>
        Airfields.FirstOrDefault(a => a.Team == team) ?? throw new ArgumentException($"no airfield for team \"{team}\"", nameof(team));
}
