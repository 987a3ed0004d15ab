/*
 * Turns three JSON texts into a checked MapData, stopping at the first bad value. Terrain is read
 * first because its size, border width and sea level set the limits for airfields and sites. Each
 * reader names the accepted fields, reads single values against their ranges, then checks rules
 * that span several values, such as the runway's far end or the order of waypoints. Whether a site
 * stands on land or in deep water is checked later by MapAssets, which has the generated height
 * grid.
 */
using System.Numerics;
using Tianqiong.Content.Loading;
using YarvPSP;

namespace Tianqiong.Content.Map;

/// <summary>
/// Reads the map files (map/terrain.json, map/airfields.json, map/sites.json) into a <see cref="MapData"/> and checks
/// them; a bad value throws a <see cref="DataException"/> naming the file, the entry and the field.
/// </summary>
public static class MapLoader
{
    public const string TerrainFile = "map/terrain.json";
    public const string AirfieldsFile = "map/airfields.json";
    public const string SitesFile = "map/sites.json";

    /// <summary>The smallest side the battle area may have, in metres.</summary>
    public const float MinimumMapSize = 60000f;

    /// <summary>
    /// The length of this array also fixes how many airfields the file must hold. MapBuilder and
    /// MapInstance spell the same names out as literals, so a change here has to be made there too.
    /// </summary>
    public static readonly string[] Teams = ["ChaGuan", "DaFangKuai"];

    /// <summary>The game's own map.</summary>
    public static MapData LoadDefault() =>
        Load(DataFiles.ReadEmbedded(TerrainFile), DataFiles.ReadEmbedded(AirfieldsFile), DataFiles.ReadEmbedded(SitesFile));

    /// <summary>
    /// The content comes from the arguments; the file constants serve only as the names under which
    /// errors are reported.
    /// </summary>
    public static MapData Load(string terrainJson, string airfieldsJson, string sitesJson)
    {
        var terrain = ReadTerrain(Root(TerrainFile, terrainJson));
        var airfields = ReadAirfields(Root(AirfieldsFile, airfieldsJson), terrain);
        var sites = ReadSites(Root(SitesFile, sitesJson), terrain);
        return new MapData(terrain, airfields, sites);
    }

    /// <summary>Features, airfields and sites are named by their "name".</summary>
    private static JsonEntry Root(string file, string json) => JsonEntry.Parse(file, json, ["name"], positionInLine: true);

    // ---- terrain ------------------------------------------------------------------------------------------------

    private static TerrainRecipe ReadTerrain(JsonEntry e)
    {
        e.OnlyFields("seed", "cells", "cellSize", "seaLevel", "seaDepth", "landHeight", "borderWidth", "coast", "hills",
            "mountains", "mountainMaskWavelength", "ridges", "valleys", "colors", "treesPerChunk", "rocksPerChunk");
        int seed = e.Int("seed", int.MinValue, int.MaxValue);
        int cells = e.Int("cells", 256, 2048);
        // Chunks divide the grid evenly, so a remainder would leave cells that belong to no whole
        // chunk.
        if (cells % TerrainGrid.ChunkCells != 0) throw e.Error("cells", $"must be a multiple of {TerrainGrid.ChunkCells} (one chunk), got {cells}");
        float cellSize = e.Float("cellSize", 10f, 250f);
        // The separate ranges would admit 256 cells of 10 m, a map only 2560 m wide, so the
        // product is checked as well. With 256 cells each must measure at least 234.4 m, with 2048
        // about 29.3 m.
        if (cells * cellSize < MinimumMapSize)
            throw e.Error("cellSize", $"the grid covers {cells * cellSize:0} m, the map needs at least {MinimumMapSize:0} m");
        float size = cells * cellSize;
        // The origin is the middle of the map, so coordinates run from -half to half; a 60000 m
        // map spans ±30000.
        float half = size / 2f;

        var coastE = e.Object("coast");
        coastE.OnlyFields("x", "wobble", "wavelength", "width");
        var coast = new CoastLine(coastE.Float("x", -half, half), coastE.Float("wobble", 0f, half), coastE.Float("wavelength", 1000f, 4 * size), coastE.Float("width", 100f, half));

        var ridges = ReadFeatures(e, "ridges", half);
        var valleys = ReadFeatures(e, "valleys", half);

        var colE = e.Object("colors");
        colE.OnlyFields("beachTop", "forestTop", "snowLine", "rockSlope");
        // Each height is the lower limit of the next, so the reads must stay in this order: with
        // beachTop at 10, a forestTop of 5 is refused. SceneryScatter compares beachTop and
        // forestTop with height above the sea, not with raw grid height.
        float beach = colE.Float("beachTop", 0f, 100f);
        float forest = colE.Float("forestTop", beach, 5000f);
        float snow = colE.Float("snowLine", forest, 9000f);
        var colors = new TerrainColors(beach, forest, snow, colE.Float("rockSlope", 0.05f, 5f));

        return new TerrainRecipe(
            seed, cells, cellSize,
            e.Float("seaLevel", -100f, 100f),
            e.Float("seaDepth", 5f, 2000f),
            e.Float("landHeight", 0f, 1000f),
            e.Float("borderWidth", 0f, size / 4f),
            coast,
            ReadNoise(e.Object("hills")),
            ReadNoise(e.Object("mountains")),
            e.Float("mountainMaskWavelength", 1000f, 4 * size),
            ridges, valleys, colors,
            e.Int("treesPerChunk", 0, 5000),
            e.Int("rocksPerChunk", 0, 1000));
    }

    /// <summary>
    /// Serves both hills and mountains, so a changed limit applies to both.
    /// </summary>
    private static NoiseLayer ReadNoise(JsonEntry e)
    {
        e.OnlyFields("amplitude", "wavelength", "octaves");
        return new NoiseLayer(e.Float("amplitude", 0f, 5000f), e.Float("wavelength", 200f, 200000f), e.Int("octaves", 1, 8));
    }

    /// <summary>
    /// Reads ridges and valleys alike, and an empty list is valid. A valley's height is also zero
    /// or more; only the list it stands in tells it from a ridge.
    /// </summary>
    private static List<TerrainFeature> ReadFeatures(JsonEntry e, string field, float half)
    {
        var list = new List<TerrainFeature>();
        foreach (var f in e.Objects(field, 0, 64))
        {
            f.OnlyFields("name", "from", "to", "height", "width");
            list.Add(new TerrainFeature(f.String("name"), f.Point2("from", half), f.Point2("to", half), f.Float("height", 0f, 5000f), f.Float("width", 100f, half)));
        }
        return list;
    }

    // ---- airfields ----------------------------------------------------------------------------------------------

    private static List<AirfieldEntry> ReadAirfields(JsonEntry root, TerrainRecipe terrain)
    {
        root.OnlyFields("airfields");
        var list = new List<AirfieldEntry>();
        // Airfields must keep clear of the border strip, unlike sites. A 60000 m map with a 10000
        // m border leaves ±20000 m. Since the border is at most a quarter of the size, this is at
        // least a quarter of it.
        float inner = terrain.Size / 2f - terrain.BorderWidth;
        foreach (var e in root.Objects("airfields", Teams.Length, Teams.Length))
        {
            e.OnlyFields("name", "team", "threshold", "heading", "elevation", "runwayLength", "runwayWidth", "flatMargin", "blendDistance", "waypoints");
            string name = e.String("name");
            string team = e.String("team");
            if (Array.IndexOf(Teams, team) < 0) throw e.Error("team", $"\"{team}\" is none of {string.Join(", ", Teams)}");
            // With the count fixed to the number of teams, refusing duplicates is enough to prove
            // that no team is left without an airfield.
            if (list.Any(a => a.Team == team)) throw e.Error("team", $"{team} already has an airfield; each team has exactly one");
            var threshold = e.Point2("threshold", inner);
            float heading = e.Float("heading", 0f, 360f);
            float elevation = e.Float("elevation", terrain.SeaLevel + 2f, terrain.SeaLevel + 3000f);
            float length = e.Float("runwayLength", 1500f, 5000f);
            float width = e.Float("runwayWidth", 30f, 100f);
            float margin = e.Float("flatMargin", 100f, 3000f);
            float blend = e.Float("blendDistance", 100f, 8000f);
            // The threshold is already within the limits, so only the far end needs a check: a
            // 2500 m runway that starts 1000 m from the edge and points straight at it would end
            // 1500 m outside.
            var far = threshold + AirfieldFrame.Along(heading) * length;
            if (MathF.Abs(far.X) > inner || MathF.Abs(far.Y) > inner)
                throw e.Error("runwayLength", $"the runway's far end ({far.X:0}, {far.Y:0}) lies outside the land area (±{inner:0} m)");
            var waypoints = ReadWaypoints(e, length, width);
            list.Add(new AirfieldEntry(name, team, threshold, heading, elevation, length, width, margin, blend, waypoints));
        }
        return list;
    }

    /// <summary>
    /// Points are in the airfield's own frame: X to the right of the centre line, Y up, Z along the
    /// runway from the threshold. The rules below need two runway points, an exit point and a final
    /// landing start, so the shortest valid circuit has four entries, for example (0, 0, 50), (0,
    /// 0, 1200), (0, 300, 6000) and (0, 400, -8000).
    /// </summary>
    private static List<WaypointEntry> ReadWaypoints(JsonEntry airfield, float length, float width)
    {
        var list = new List<WaypointEntry>();
        var entries = airfield.Objects("waypoints", 2, 32);
        for (int i = 0; i < entries.Count; i++)
        {
            var w = entries[i];
            w.OnlyFields("type", "at");
            var type = w.Enum<WayPointType>("type");
            var at = w.Vector3("at", 60000f);
            if (i == 0 && type != WayPointType.AirfieldRunway)
                throw w.Error("type", "entry 0 is where aircraft stand on the runway: it must be AirfieldRunway");
            // X is measured from the centre line, hence half the width: a 45 m runway accepts
            // -22.5 to 22.5.
            bool onRunway = MathF.Abs(at.X) <= width / 2f && at.Z >= 0f && at.Z <= length;
            if (type == WayPointType.AirfieldRunway)
            {
                // The exact comparison works because Y is taken from the file without arithmetic;
                // even 0.1 is refused.
                if (!onRunway || at.Y != 0f)
                    throw w.Error("at", $"a runway point must lie on the runway surface (|right| ≤ {width / 2f:0.#}, up 0, along 0..{length:0}), got ({at.X}, {at.Y}, {at.Z})");
            }
            else if (at.Y < 50f)
                throw w.Error("at", $"an airborne circuit point must be at least 50 m above the field, got {at.Y}");
            // Together with the next check this puts exactly one landing start in the list, at its
            // end.
            if (i == entries.Count - 1 && type != WayPointType.AirfieldLandingStartPoint)
                throw w.Error("type", "the last entry is where landings begin: it must be AirfieldLandingStartPoint");
            if (i < entries.Count - 1 && type == WayPointType.AirfieldLandingStartPoint)
                throw w.Error("type", "only the last entry may be AirfieldLandingStartPoint");
            list.Add(new WaypointEntry(type, at));
        }
        if (!list.Any(w => w.Type == WayPointType.AirfieldTakeoffExitPoint))
            throw airfield.Error("waypoints", "the circuit needs an AirfieldTakeoffExitPoint, where take-off ends");
        // The check above guarantees a match, so the index is not -1; with several exit points the
        // first one counts.
        int exit = list.FindIndex(w => w.Type == WayPointType.AirfieldTakeoffExitPoint);
        // Entry 0 is already a runway point, so a count below two means no second one comes before
        // the exit. Runway, exit, runway, landing start gives exit = 1 and a count of 1, and is
        // refused.
        if (list.Take(exit).Count(w => w.Type == WayPointType.AirfieldRunway) < 2)
            throw airfield.Error("waypoints", "take-off needs a second runway point before the exit point, to run down the runway");
        return list;
    }

    // ---- ground sites -------------------------------------------------------------------------------------------

    private static List<GroundSiteEntry> ReadSites(JsonEntry root, TerrainRecipe terrain)
    {
        root.OnlyFields("sites");
        var list = new List<GroundSiteEntry>();
        // No border is taken off here, so sites may lie anywhere on the grid, including the strip
        // closed to airfields.
        float inner = terrain.Size / 2f;
        foreach (var e in root.Objects("sites", 1, 128))
        {
            e.OnlyFields("name", "kind", "team", "position", "heading", "end", "count");
            string name = e.String("name");
            if (list.Any(s => s.Name == name)) throw e.Error("name", $"\"{name}\" is used by another site");
            var kind = e.Enum<GroundSiteKind>("kind");
            string team = e.String("team");
            if (Array.IndexOf(Teams, team) < 0) throw e.Error("team", $"\"{team}\" is none of {string.Join(", ", Teams)}");
            var position = e.Point2("position", inner);
            // Routes must give an end and other kinds must not, so End is non-null exactly for
            // these two kinds; MapAssets relies on that when it walks a ship lane.
            bool route = kind is GroundSiteKind.TankColumn or GroundSiteKind.ShipLane;
            Vector2? end = null;
            if (route)
            {
                end = e.Point2("end", inner);
                // The minimum length also keeps the vector passed to HeadingOf below from being
                // zero.
                if (Vector2.Distance(position, end.Value) < 500f) throw e.Error("end", "a route must be at least 500 m long");
            }
            else if (e.Has("end")) throw e.Error("end", $"only routes (TankColumn, ShipLane) have an end; a {kind} is one point");
            // A route faces from its position towards its end; other kinds read their heading,
            // which defaults to 0.
            float heading = route ? AirfieldFrame.HeadingOf(end!.Value - position) : e.Float("heading", 0f, 360f, 0f);
            list.Add(new GroundSiteEntry(name, kind, team, position, heading, end, e.Int("count", 1, 32, 1)));
        }
        return list;
    }
}
