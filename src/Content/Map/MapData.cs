namespace Tianqiong.Content.Map;

/// <summary>The authored map: terrain, the two airfields and the ground sites.</summary>
public sealed record MapData(TerrainSpec Terrain, IReadOnlyList<AirfieldSpec> Airfields, IReadOnlyList<GroundSiteSpec> Sites)
{
    public AirfieldSpec AirfieldOf(string team) =>
        Airfields.FirstOrDefault(a => a.Team == team) ?? throw new ArgumentException($"no airfield for team \"{team}\"", nameof(team));
}
