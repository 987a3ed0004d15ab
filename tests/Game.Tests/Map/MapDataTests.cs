/*
 * Checks that the three embedded JSON texts (terrain, airfields, sites) load into the expected
 * map, and that broken ones are refused with an exception naming the place of the fault. Each
 * refusal test changes one of the three texts and passes the other two on as they are, so the
 * error can only come from that change. Faults in single values or in the JSON itself are provoked
 * through MapLoader.Load alone, while a site on the wrong kind of ground needs the heights and so
 * goes on through MapAssets.Build.
 */
using System.Text.Json.Nodes;
using Tianqiong.Content.Loading;
using Tianqiong.Content.Map;
using Tianqiong.Game.Tests.Core;

namespace Tianqiong.Game.Tests.Map;

public class MapDataTests
{
    private static string Terrain => DataFiles.ReadEmbedded(MapLoader.TerrainFile);
    private static string Airfields => DataFiles.ReadEmbedded(MapLoader.AirfieldsFile);
    private static string Sites => DataFiles.ReadEmbedded(MapLoader.SitesFile);

    private static string Edit(string json, Action<JsonNode> change) => JsonEdits.Edit(json, change);

    [Fact]
    public void The_game_map_covers_the_battle_area_with_one_airfield_per_team_on_its_own_side()
    {
        var map = MapLoader.LoadDefault();
        Assert.True(map.Terrain.Size >= 60000f);
        var cha = map.AirfieldOf("ChaGuan");
        var dfk = map.AirfieldOf("DaFangKuai");
        // A runway is straight, so when both of its ends lie beyond the 5 km line, everything
        // between them does too. The Y of these flat vectors is the world's Z, positive to the
        // north.
        foreach (float along in new[] { 0f, cha.RunwayLength })
            Assert.True((cha.Threshold + AirfieldFrame.Along(cha.Heading) * along).Y < -5000f, "ChaGuan's runway lies in the south");
        foreach (float along in new[] { 0f, dfk.RunwayLength })
            Assert.True((dfk.Threshold + AirfieldFrame.Along(dfk.Heading) * along).Y > 5000f, "DaFangKuai's runway lies in the north");
        Assert.Contains(map.Sites, s => s.Kind == GroundSiteKind.ShipLane);
        // Goes through the enum itself, so a newly added site kind fails here until the map has a
        // site of that kind.
        Assert.All(Enum.GetValues<GroundSiteKind>(), k => Assert.Contains(map.Sites, s => s.Kind == k));
    }

    /// <summary>
    /// A change is a dotted path and a JSON value, with numbers as array indices:
    /// "ridges.1.height=-5" must be reported as field "height" of the second ridge, by index and
    /// name. Values at the top of the terrain text belong to entry "(file)". The "octvaes" row
    /// shows that an unknown key is refused rather than ignored, and the last two rows that an end
    /// is required of one site and forbidden on another. The indices and names follow the data
    /// files, so reordering or renaming entries there means changing these rows.
    /// </summary>
    public static TheoryData<string, string, string, string> BadFields => new()
    {
        // file, what to break, expected entry, expected field
        { MapLoader.TerrainFile, "cells=1000", "(file)", "cells" },
        { MapLoader.TerrainFile, "cellSize=40", "(file)", "cellSize" },
        { MapLoader.TerrainFile, "seed=\"abc\"", "(file)", "seed" },
        { MapLoader.TerrainFile, "ridges.1.height=-5", "ridges[1] \"玉屏 Jade Screen\"", "height" },
        { MapLoader.TerrainFile, "coast.wobble=null", "coast", "wobble" },
        { MapLoader.TerrainFile, "hills.octvaes=3", "hills", "octvaes" },
        { MapLoader.AirfieldsFile, "airfields.1.team=\"ChaGuan\"", "airfields[1] \"大方块机场 DaFangKuai Field\"", "team" },
        { MapLoader.AirfieldsFile, "airfields.0.runwayLength=9000", "airfields[0] \"茶馆机场 ChaGuan Field\"", "runwayLength" },
        { MapLoader.AirfieldsFile, "airfields.0.waypoints.0.type=\"AirfieldApproach\"", "airfields[0] \"茶馆机场 ChaGuan Field\".waypoints[0]", "type" },
        { MapLoader.AirfieldsFile, "airfields.0.waypoints.1.at=[0, 0, 4000]", "airfields[0] \"茶馆机场 ChaGuan Field\".waypoints[1]", "at" },
        { MapLoader.AirfieldsFile, "airfields.1.waypoints.6.type=\"AirfieldApproach\"", "airfields[1] \"大方块机场 DaFangKuai Field\".waypoints[6]", "type" },
        { MapLoader.AirfieldsFile, "airfields.0.waypoints.3.type=\"Runway\"", "airfields[0] \"茶馆机场 ChaGuan Field\".waypoints[3]", "type" },
        { MapLoader.SitesFile, "sites.2.kind=\"Tank\"", "sites[2] \"茶馆导弹 ChaGuan SAM\"", "kind" },
        { MapLoader.SitesFile, "sites.4.end=null", "sites[4] \"茶馆坦克纵队 ChaGuan Armour\"", "end" },
        { MapLoader.SitesFile, "sites.0.end=[0, 0]", "sites[0] \"茶馆高炮一 ChaGuan AA 1\"", "end" },
    };

    [Theory]
    [MemberData(nameof(BadFields))]
    public void A_bad_value_is_reported_with_its_file_entry_and_field(string file, string change, string entry, string field)
    {
        string t = Terrain, a = Airfields, s = Sites;
        string Apply(string json) => JsonEdits.Set(json, change);
        if (file == MapLoader.TerrainFile) t = Apply(t);
        else if (file == MapLoader.AirfieldsFile) a = Apply(a);
        else s = Apply(s);

        var e = Assert.Throws<DataException>(() => MapLoader.Load(t, a, s));
        Assert.Equal(file, e.File);
        Assert.Equal(entry, e.Entry);
        Assert.Equal(field, e.Field);
        // The message must carry the file and field too, for a reader who sees only the text and
        // not the properties.
        Assert.Contains(file, e.Message);
        Assert.Contains(field, e.Message);
    }

    [Fact]
    public void Text_that_is_not_json_names_the_file()
    {
        // The array is cut off before any entry, so only the file is checked here.
        var e = Assert.Throws<DataException>(() => MapLoader.Load(Terrain, "{ \"airfields\": [", Sites));
        Assert.Equal(MapLoader.AirfieldsFile, e.File);
    }

    [Fact]
    public void A_ship_lane_over_land_or_a_gun_in_the_sea_is_refused_when_the_terrain_is_built()
    {
        // Only the lane's end moves onto land, so a check of the start position alone would not
        // catch it.
        var lane = Edit(Sites, r => r["sites"]![5]!["end"] = JsonNode.Parse("[0, -3000]"));
        var e = Assert.Throws<DataException>(() => MapAssets.Build(MapLoader.Load(Terrain, Airfields, lane)));
        Assert.Equal((MapLoader.SitesFile, "sites[5] \"茶馆航线 ChaGuan Shipping\""), (e.File, e.Entry));

        var gun = Edit(Sites, r => r["sites"]![0]!["position"] = JsonNode.Parse("[26000, 0]"));
        // The variable is reused, but the file is not checked again; entry and field are what tell
        // this case from the lane.
        e = Assert.Throws<DataException>(() => MapAssets.Build(MapLoader.Load(Terrain, Airfields, gun)));
        Assert.Equal(("sites[0] \"茶馆高炮一 ChaGuan AA 1\"", "position"), (e.Entry, e.Field));
    }
}
