/*
 * Loads the aircraft, airfoils and air density curve from layered JSON files into one catalog.
 * Load parses each file, chooses which one supplies the atmosphere, merges the airfoil and
 * aircraft entries across layers, and passes each merged entry to a Read method that checks it and
 * builds the spec. Airfoils are read before aircraft, because an aircraft names its airfoil and
 * gets the spec object itself. Any failed check throws, so a catalog exists only when all its data
 * passed. Default holds the catalog built from the embedded file alone.
 */
using System.Numerics;
using Tianqiong.Content.Loading;
using Tianqiong.Content.Meshes;
using Tianqiong.Engine.Mathematics;
using Tianqiong.Game.Flight;
using YarvPSP;

namespace Tianqiong.Content.Aircraft;

/// <summary>
/// The hangar's aircraft, read from aircraft/aircraft.json (and the same file in content folders, which add aircraft
/// or replace those of the same model) and checked: a missing or out-of-range value throws an
/// <see cref="DataException"/> naming the file, the aircraft and the field. An aircraft's id is its model; its
/// place in the list is the number the stored keys know it by ("select_plane", "has_aircrafts_" + n): the game's own
/// aircraft in file order, then those a content folder adds, so adding one renumbers none.
/// </summary>
public sealed class AircraftCatalog
{
    /// <summary>
    /// Names the embedded resource, and also stands for the data in the error raised when no file
    /// supplies an atmosphere.
    /// </summary>
    public const string DefaultFile = "aircraft/aircraft.json";

    /// <summary>
    /// The fields allowed in an aircraft entry. A field newly read in ReadAircraft has to be listed
    /// here as well.
    /// </summary>
    private static readonly string[] AircraftFields =
    [
        "model", "name", "team", "type", "rank", "length", "span", "sweptSpan", "engines",
        "mass", "maxLevelFlightSpeed", "rotateSpeed", "aligningRate", "wingArea", "aspectRatio", "aspectRatioWhenMaxSweepBack",
        "e", "flapLimitSpeed", "respondSpeed", "rudderInertance", "rudderLimitSpeed", "thrust", "hasVariableSweepBackWing",
        "airfoil", "pitch_K", "yaw_K", "roll_K", "sight", "gear", "design",
    ];

    /// <summary>
    /// The fields allowed in the nested design object, to be kept in step with ReadDesign.
    /// </summary>
    private static readonly string[] DesignFields =
    [
        "wing", "mount", "tail", "engineLayout", "canards", "bigIntakes", "bomber", "bodyRadius", "wingRootChord",
        "wingTaper", "wingSweep", "wingRootAt", "finHeight", "canopyAt",
    ];

    /// <summary>Airfoils are named by "name", aircraft by their "model".</summary>
    private static readonly string[] NameFields = ["model", "name"];

    /// <summary>
    /// Private, so that catalogs come only from Load, after its checks.
    /// </summary>
    private AircraftCatalog(PressureConfig atmosphere, IReadOnlyList<AirfoilSpec> airfoils, IReadOnlyList<AircraftSpec> aircraft)
    {
        Atmosphere = atmosphere;
        Airfoils = airfoils;
        Aircraft = aircraft;
    }

    /// <summary>Air density by altitude, shared by every aircraft (and the munitions).</summary>
    public PressureConfig Atmosphere { get; }
    public IReadOnlyList<AirfoilSpec> Airfoils { get; }
    public IReadOnlyList<AircraftSpec> Aircraft { get; }

    /// <summary>The aircraft of a stored number.</summary>
    public AircraftSpec this[int number] => Aircraft[number];

    /// <summary>The aircraft of a stored number, or null for a number the list does not hold (a stale stored key).</summary>
    public AircraftSpec? ByNumber(int number) => number >= 0 && number < Aircraft.Count ? Aircraft[number] : null;

    /// <summary>
    /// The match is exact and case-sensitive; an unknown model gives null.
    /// </summary>
    public AircraftSpec? ByModel(string model)
    {
        foreach (var a in Aircraft) if (a.Model == model) return a;
        return null;
    }

    /// <summary>
    /// Loaded on first use, and by one thread only. If loading throws, Lazy keeps the exception and
    /// throws it again on later uses.
    /// </summary>
    private static readonly Lazy<AircraftCatalog> Own = new(() => Load(DefaultFile, DataFiles.ReadEmbedded(DefaultFile)));

    /// <summary>The game's own aircraft (read once).</summary>
    public static AircraftCatalog Default => Own.Value;

    /// <summary>Same as <see cref="DataFiles.ReadEmbedded"/>, which new code should call.</summary>
    public static string ReadEmbedded(string file) => DataFiles.ReadEmbedded(file);

    /// <summary>
    /// Loads a single text as layer 0, so it must be complete in itself: an atmosphere, at least
    /// one airfoil and an aircraft for each team.
    /// </summary>
    public static AircraftCatalog Load(string file, string json) => Load([new DataFile(file, json, 0)]);

    /// <summary>The layered files of aircraft/aircraft.json: the game's own first; a content folder's may leave any field out.</summary>
    public static AircraftCatalog Load(IReadOnlyList<DataFile> files)
    {
        var roots = new List<(JsonEntry, int)>();
        JsonEntry? atmosphereRoot = null;
        foreach (var f in files)
        {
            var root = JsonEntry.Parse(f.Name, f.Json, NameFields);
            root.OnlyFields("atmosphere", "airfoils", "aircraft");
            // The last file that brings an atmosphere replaces the whole curve; rows are not
            // merged. A layer 0 file is taken even without one, so that the reader works on that
            // file's entry.
            if (f.Layer == 0 || root.Has("atmosphere")) atmosphereRoot = root;
            roots.Add((root, f.Layer));
        }
        // Reached when there are no files, or when only content folders' files were given and none
        // has an atmosphere.
        if (atmosphereRoot is null) throw new DataException(DefaultFile, "(file)", "atmosphere", "missing");

        var atmosphere = ReadAtmosphere(atmosphereRoot.Value);
        var airfoils = new List<AirfoilSpec>();
        // Merged by name over the layers before any entry is checked, because a content folder's
        // entry may be incomplete on its own.
        foreach (var a in LayeredEntries.Merge(roots, "airfoils", "name")) airfoils.Add(ReadAirfoil(a));
        if (airfoils.Count == 0) throw roots[0].Item1.Error("airfoils", "needs at least 1 entry, got 0");

        var aircraft = new List<AircraftSpec>();
        // The count before the addition is the aircraft's number, so the first gets 0 and each
        // number equals its place in the list, which the indexer and ByNumber depend on.
        foreach (var a in LayeredEntries.Merge(roots, "aircraft", "model")) aircraft.Add(ReadAircraft(a, airfoils, aircraft.Count));
        // Checked on the merged list, so an override that moves a team's last aircraft to the
        // other side fails here.
        foreach (var team in new[] { Team.ChaGuan, Team.DaFangKuai })
            if (!aircraft.Exists(x => x.Team == team)) throw roots[0].Item1.Error("aircraft", $"no aircraft of team {team}");
        return new AircraftCatalog(atmosphere, airfoils, aircraft);
    }

    /// <summary>
    /// Reads rows of altitude in metres and density in kg/m³, and refuses a table that the flight
    /// model could not use over its whole range.
    /// </summary>
    private static PressureConfig ReadAtmosphere(JsonEntry root)
    {
        var rows = root.Rows("atmosphere", 2, 2);
        var keys = new (float, float)[rows.Count];
        for (int i = 0; i < rows.Count; i++)
        {
            float alt = rows[i][0], rho = rows[i][1];
            if (alt < -1000f || alt > 100000f) throw root.Error("atmosphere", $"row {i}: altitude {alt} m outside -1000..100000");
            if (rho <= 0f || rho > 2f) throw root.Error("atmosphere", $"row {i}: density {rho} kg/m³ outside (0, 2]");
            // Both comparisons are strict. After a row of 1000 m and 1.1, a row of 1000 m or one
            // with density 1.1 is refused. The first row has nothing to compare with.
            if (i > 0 && (alt <= keys[i - 1].Item1 || rho >= keys[i - 1].Item2))
                throw root.Error("atmosphere", $"row {i}: altitudes must rise and densities fall from row to row");
            keys[i] = (alt, rho);
        }
        var curve = new Curve(keys);
        // The finished curve is tested, not a row, so the table needs no row at exactly 0 m as
        // long as the curve passes within 0.001 of the constant there.
        if (MathF.Abs(curve.Evaluate(0f) - PressureConfig.SeaLevelDensity) > 0.001f)
            throw root.Error("atmosphere", $"sea-level density must be {PressureConfig.SeaLevelDensity} kg/m³, the curve gives {curve.Evaluate(0f)}");
        // Altitudes rise from row to row, so the last one is the highest.
        if (keys[^1].Item1 < 20000f) throw root.Error("atmosphere", "the curve must reach at least 20000 m");
        return new PressureConfig(curve);
    }

    /// <summary>
    /// Each coefficient is read with its allowed lowest and highest value; the name is what
    /// aircraft entries refer to.
    /// </summary>
    private static AirfoilSpec ReadAirfoil(JsonEntry a)
    {
        a.OnlyFields("name", "airfoilMaxCoefficientLift", "airfoilMaxCoefficientDrag", "airfoilZeroCoefficientDrag",
            "airfoilSupersonicDrag", "airfoilMaxAngleOfAttack", "airfoilRudderMaxDeflectionAngle");
        var config = new AirfoilConfig
        {
            airfoilMaxCoefficientLift = a.Float("airfoilMaxCoefficientLift", 0.3f, 3f),
            airfoilMaxCoefficientDrag = a.Float("airfoilMaxCoefficientDrag", 0.1f, 2f),
            airfoilZeroCoefficientDrag = a.Float("airfoilZeroCoefficientDrag", 0.001f, 0.2f),
            airfoilSupersonicDrag = a.Float("airfoilSupersonicDrag", 0f, 0.5f),
            airfoilMaxAngleOfAttack = a.Float("airfoilMaxAngleOfAttack", 5f, 45f),
            airfoilRudderMaxDeflectionAngle = a.Float("airfoilRudderMaxDeflectionAngle", 0f, 60f),
        };
        return new AirfoilSpec(a.String("name"), config);
    }

    /// <summary>
    /// Checks one merged entry and builds its spec. Values that depend on each other are read into
    /// locals first, so they can be compared or can set the limits of later ones; the rest are read
    /// directly in the initializer. The airfoil list must already be complete.
    /// </summary>
    private static AircraftSpec ReadAircraft(JsonEntry a, List<AirfoilSpec> airfoils, int number)
    {
        a.OnlyFields(AircraftFields);
        string model = a.String("model");
        // The model is the aircraft's id, so it is held to a plain set of characters; a space or
        // an accented letter is refused.
        foreach (char c in model)
            if (!(char.IsAsciiLetterOrDigit(c) || c is '_' or '-')) throw a.Error("model", $"only ASCII letters, digits, '_' and '-', got \"{model}\"");
        string airfoilName = a.String("airfoil");
        // The search covers the merged list, so an aircraft from a content folder may use the
        // game's own airfoils.
        var airfoil = airfoils.Find(x => x.Name == airfoilName) ?? throw a.Error("airfoil", $"no airfoil named \"{airfoilName}\"");
        float length = a.Float("length", 4f, 80f);
        float span = a.Float("span", 4f, 80f);
        bool sweep = a.Bool("hasVariableSweepBackWing");
        // The span is the upper limit, so sweeping the wing back can never widen the aircraft.
        float sweptSpan = a.Float("sweptSpan", 2f, span);
        // Exact comparison works because both numbers come straight from the file: a fixed wing
        // with span 10 must give sweptSpan 10 too. The aspect ratio below follows the same rule.
        if (!sweep && sweptSpan != span) throw a.Error("sweptSpan", "a fixed wing keeps its span: sweptSpan must equal span");
        float aspect = a.Float("aspectRatio", 1f, 20f);
        float sweptAspect = a.Float("aspectRatioWhenMaxSweepBack", 1f, 20f);
        if (!sweep && sweptAspect != aspect) throw a.Error("aspectRatioWhenMaxSweepBack", "a fixed wing keeps its aspect ratio");
        var speed = a.Vector2("maxLevelFlightSpeed", 50f, 1200f);
        var rotate = a.Vector3("rotateSpeed", 0.5f, 720f);
        // Void is a value of the enum, so it has to be ruled out separately; an aircraft must
        // belong to one of the two sides.
        var team = a.Enum<Team>("team") is var t and not Team.Void ? t : throw a.Error("team", "must be ChaGuan or DaFangKuai");
        // Initializers run from top to bottom, so when several fields are bad the first one read
        // here is the one reported.
        return new AircraftSpec
        {
            Number = number,
            Model = model,
            Name = a.String("name"),
            Team = team,
            Type = a.Enum<VehicleType>("type") is var type and (VehicleType.Fighter or VehicleType.Striker or VehicleType.Bomber)
                ? type : throw a.Error("type", "an aircraft is a Fighter, a Striker or a Bomber"),
            Rank = a.Int("rank", 1, 5),
            Length = length,
            Span = span,
            SweptSpan = sweptSpan,
            Engines = a.Int("engines", 1, 8),
            Mass = a.Float("mass", 500f, 500000f),
            MaxLevelFlightSpeed = speed,
            RotateSpeed = rotate,
            AligningRate = a.Vector2("aligningRate", 0.01f, 20f),
            WingArea = a.Vector2("wingArea", 0.5f, 1000f),
            AspectRatio = aspect,
            AspectRatioWhenMaxSweepBack = sweptAspect,
            E = a.Float("e", 0.3f, 1f),
            FlapLimitSpeed = a.Float("flapLimitSpeed", 20f, 400f),
            RespondSpeed = a.Float("respondSpeed", 0.001f, 1f),
            RudderInertance = a.Vector3("rudderInertance", 0.001f, 1f),
            RudderLimitSpeed = a.Float("rudderLimitSpeed", 20f, 1000f),
            Thrust = a.Int("thrust", 1000, 5000000),
            HasVariableSweepBackWing = sweep,
            Airfoil = airfoil,
            PitchK = a.Floats("pitch_K", 3, 0f, 1000f),
            YawK = a.Floats("yaw_K", 3, 0f, 1000f),
            RollK = a.Floats("roll_K", 3, 0f, 1000f),
            Sight = ReadSight(a.Object("sight"), length),
            Gear = ReadGear(a.Object("gear"), length, span),
            Design = ReadDesign(a.Object("design"), model, team, length, span, sweep ? sweptSpan : 0f),
        };
    }

    /// <summary>The shape of the model; its size and livery are the aircraft's own.</summary>
    private static AircraftDesign ReadDesign(JsonEntry d, string model, Team team, float length, float span, float sweptSpan)
    {
        d.OnlyFields(DesignFields);
        var wing = d.Enum<WingPlan>("wing");
        // The caller passes a swept span of 0 for a fixed wing and at least 2 for a variable one,
        // so being above zero tells the two apart. The drawn wing and the flight data must agree
        // in both directions.
        if ((wing == WingPlan.VariableSweep) != (sweptSpan > 0f))
            throw d.Error("wing", "a VariableSweep wing is drawn exactly for an aircraft with hasVariableSweepBackWing");
        // Unlike the aircraft's own fields, most of the shape may be left out: the flags are then
        // false. The wing plan, mount, tail and engine layout have no such fallback given here.
        return new AircraftDesign(model, team.ToString(), length, span, sweptSpan, wing, d.Enum<WingMount>("mount"), d.Enum<TailKind>("tail"),
            d.Enum<EngineLayout>("engineLayout"),
            Canards: d.Bool("canards", absent: false),
            BigIntakes: d.Bool("bigIntakes", absent: false),
            Bomber: d.Bool("bomber", absent: false),
            BodyRadius: d.Float("bodyRadius", 0.02f, 0.15f, 0.055f),
            WingRootChord: d.Float("wingRootChord", 0.05f, 0.8f, 0.3f),
            WingTaper: d.Float("wingTaper", 0.05f, 1f, 0.35f),
            WingSweep: d.Float("wingSweep", 0f, 75f, 35f),
            WingRootAt: d.Float("wingRootAt", 0.2f, 0.7f, 0.42f),
            FinHeight: d.Float("finHeight", 0.05f, 0.4f, 0.2f),
            CanopyAt: d.Float("canopyAt", 0.03f, 0.4f, 0.2f));
    }

    /// <summary>
    /// The sight's position is limited by the aircraft's length in either direction, so a larger
    /// aircraft may have it farther from the origin.
    /// </summary>
    private static SightSpec ReadSight(JsonEntry s, float length)
    {
        s.OnlyFields("position", "pitch");
        return new SightSpec(s.Vector3("position", -length, length), s.Float("pitch", -10f, 10f));
    }

    /// <summary>
    /// Wheel positions are relative to the aircraft's origin, with x to the right, y up and z
    /// forward. The limits scale with the aircraft's length and span.
    /// </summary>
    private static GearSpec ReadGear(JsonEntry g, float length, float span)
    {
        g.OnlyFields("nose", "main", "radius", "travel");
        Vector3 nose = g.Vector3("nose", -length / 2f, length / 2f);
        Vector3 main = g.Vector3("main", -length / 2f, length / 2f);
        // Only the right main wheel is given, so x must be positive, and at most half the span:
        // with a span of 10 m, 5 is accepted and 5.1 is not.
        if (main.X <= 0f || main.X > span / 2f) throw g.Error("main", $"the right main wheel's x must lie in (0, {span / 2f}], got {main.X}");
        // Forward is positive z, so the nose wheel needs the larger value; equal values are
        // refused.
        if (nose.Z <= main.Z) throw g.Error("nose", "the nose wheel must sit ahead of the main wheels");
        // A mount at height 0 is refused too. If both are wrong, the error names the nose wheel.
        if (nose.Y >= 0f || main.Y >= 0f) throw g.Error(nose.Y >= 0f ? "nose" : "main", "wheel mounts sit below the aircraft's origin");
        return new GearSpec(nose, main, g.Float("radius", 0.1f, 2f), g.Float("travel", 0.05f, 2f));
    }
}
