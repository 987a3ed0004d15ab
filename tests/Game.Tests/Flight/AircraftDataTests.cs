/*
 * Checks the aircraft catalog from two sides: the built-in roster has the required spread of
 * teams, kinds and ranks, and faulty text is refused with a DataException that tells where the
 * fault is. Most faults are made by parsing the embedded default file, changing a value or two and
 * passing the text back to AircraftCatalog.Load, so the rest of the data stays valid and cannot
 * cause the refusal.
 */
using System.Text.Json.Nodes;
using Tianqiong.Content.Aircraft;
using Tianqiong.Content.Loading;
using YarvPSP;

namespace Tianqiong.Game.Tests.Flight;

public class AircraftDataTests
{
    /// <summary>
    /// A label handed to Load along with the text; the errors must repeat it.
    /// </summary>
    private const string File = "aircraft/test.json";

    [Fact]
    public void The_roster_has_seven_or_more_aircraft_per_team_of_every_kind_and_rank()
    {
        var all = FlightWorld.Catalog.Aircraft;
        foreach (var team in new[] { Team.ChaGuan, Team.DaFangKuai })
        {
            var mine = all.Where(a => a.Team == team).ToList();
            Assert.True(mine.Count >= 7, $"{team} has {mine.Count} aircraft");
            // Order sorts by enum number, so the expected kinds must be listed in that order, and
            // a fourth kind would fail too.
            Assert.Equal([VehicleType.Fighter, VehicleType.Striker, VehicleType.Bomber], mine.Select(a => a.Type).Distinct().Order());
            Assert.Equal(1, mine[0].Rank);       // each team's starter
        }
        // The first fourteen places are fixed, seven for each team, so new aircraft belong after
        // them.
        Assert.All(all.Take(7), a => Assert.Equal(Team.ChaGuan, a.Team));
        Assert.All(all.Skip(7).Take(7), a => Assert.Equal(Team.DaFangKuai, a.Team));
        Assert.Equal([1, 2, 3, 4, 5], all.Select(a => a.Rank).Distinct().Order());
        Assert.True(all.Count(a => a.HasVariableSweepBackWing) >= 2);
        Assert.Equal(all.Count, all.Select(a => a.Name).Distinct().Count());
        // Despite the method's name, 1.225 is the standard air density at sea level in kg/m³.
        Assert.Equal(1.225f, FlightWorld.Catalog.Atmosphere.GetPressure(0f), 4);
        Assert.InRange(FlightWorld.Catalog.Atmosphere.GetPressure(20000f), 0.08f, 0.095f);
    }

    /// <summary>
    /// Parsed anew on each call because the tests edit the tree in place.
    /// </summary>
    private static JsonNode Original() => JsonNode.Parse(DataFiles.ReadEmbedded(AircraftCatalog.DefaultFile))!;

    /// <summary>
    /// Replacements are JSON text, so strings carry their own quotes. The entry label uses the
    /// model as altered, which is why the last row expects "cg_swift" at index 3.
    /// </summary>
    public static IEnumerable<object?[]> Faults() =>
    [
        // path inside aircraft[3], replacement (null removes the field), entry, field, problem
        ["mass", null, "aircraft[3] \"cg_goshawk\"", "mass", "missing"],
        ["mass", "-5", "aircraft[3] \"cg_goshawk\"", "mass", "must be between"],
        ["rank", "6", "aircraft[3] \"cg_goshawk\"", "rank", "must be between 1 and 5"],
        ["thrust", "\"lots\"", "aircraft[3] \"cg_goshawk\"", "thrust", "expected a whole number"],
        ["rotateSpeed", "[28, 25]", "aircraft[3] \"cg_goshawk\"", "rotateSpeed", ""],
        ["pitch_K", "[4, -1, 40]", "aircraft[3] \"cg_goshawk\"", "pitch_K", ""],
        ["airfoil", "\"paper\"", "aircraft[3] \"cg_goshawk\"", "airfoil", "no airfoil named"],
        ["gear.radius", null, "aircraft[3] \"cg_goshawk\".gear", "radius", "missing"],
        ["sight.pitch", "45", "aircraft[3] \"cg_goshawk\".sight", "pitch", "must be between"],
        ["team", "\"Void\"", "aircraft[3] \"cg_goshawk\"", "team", ""],
        ["wingspan", "9", "aircraft[3] \"cg_goshawk\"", "wingspan", ""],
        ["design.wing", "\"Swept\"", "aircraft[3] \"cg_goshawk\".design", "wing", "VariableSweep"],
        ["design.tail", "\"Triple\"", "aircraft[3] \"cg_goshawk\".design", "tail", "is none of"],
        ["design.bodyRadius", "0.5", "aircraft[3] \"cg_goshawk\".design", "bodyRadius", "must be between"],
        ["design", null, "aircraft[3] \"cg_goshawk\"", "design", "missing"],
        ["model", "\"cg_swift\"", "aircraft[3] \"cg_swift\"", "model", "a second entry \"cg_swift\""],
    ];

    [Theory]
    [MemberData(nameof(Faults))]
    public void A_missing_or_out_of_range_value_names_the_file_the_aircraft_and_the_field(string path, string? value, string entry, string field, string problem)
    {
        var root = Original();
        JsonNode node = root["aircraft"]![3]!;
        var parts = path.Split('.');
        // Walks down to the parent of the last name: "gear.radius" stops at gear, and radius is
        // then changed there.
        foreach (var p in parts[..^1]) node = node[p]!;
        var obj = node.AsObject();
        // Removing the field differs from setting it to a JSON null: the loader must find it
        // absent and report it missing.
        if (value is null) obj.Remove(parts[^1]);
        else obj[parts[^1]] = JsonNode.Parse(value);

        var e = Assert.Throws<DataException>(() => AircraftCatalog.Load(File, root.ToJsonString()));
        Assert.Equal(File, e.File);
        Assert.Equal(entry, e.Entry);
        Assert.Equal(field, e.Field);
        Assert.Contains(problem, e.Problem);
        Assert.StartsWith($"{File}: {entry}: field \"{field}\"", e.Message);
    }

    [Fact]
    public void A_density_curve_that_does_not_start_at_the_standard_sea_level_value_is_refused()
    {
        var root = Original();
        // Both leading points are raised so that density still falls along the curve, 1.35 then
        // 1.3, and a wrong order is not what gets refused.
        root["atmosphere"]![1]![1] = 1.3;
        root["atmosphere"]![0]![1] = 1.35;
        var e = Assert.Throws<DataException>(() => AircraftCatalog.Load(File, root.ToJsonString()));
        Assert.Equal("atmosphere", e.Field);
    }

    /// <summary>
    /// The text breaks off inside the array, so the parser's own exception has to be turned into a
    /// DataException.
    /// </summary>
    [Fact]
    public void Text_that_is_not_json_is_refused_with_the_file_named() =>
        Assert.StartsWith(File, Assert.Throws<DataException>(() => AircraftCatalog.Load(File, "{ \"aircraft\": [")).Message);
}
