using System.Numerics;
using Tianqiong.Content.Loading;
using Tianqiong.Engine.Mathematics;
using Tianqiong.Game.Flight;
using YarvPSP;

namespace Tianqiong.Content.Aircraft;

/// <summary>
/// The hangar's aircraft, read from aircraft/aircraft.json and checked: a missing or out-of-range value throws an
/// <see cref="DataException"/> naming the file, the aircraft and the field. The combined list puts ChaGuan's
/// aircraft first; the index in it is the aircraft's id.
/// </summary>
public sealed class AircraftCatalog
{
    public const string DefaultFile = "aircraft/aircraft.json";

    private static readonly string[] AircraftFields =
    [
        "id", "model", "name", "team", "type", "rank", "length", "span", "sweptSpan", "engines",
        "mass", "maxLevelFlightSpeed", "rotateSpeed", "aligningRate", "wingArea", "aspectRatio", "aspectRatioWhenMaxSweepBack",
        "e", "flapLimitSpeed", "respondSpeed", "rudderInertance", "rudderLimitSpeed", "thrust", "hasVariableSweepBackWing",
        "airfoil", "pitch_K", "yaw_K", "roll_K", "sight", "gear",
    ];

    /// <summary>Airfoils are named by "name", aircraft by their "model" (their "id" is their number).</summary>
    private static readonly string[] NameFields = ["model", "name"];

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

    public AircraftSpec this[int id] => Aircraft[id];

    public AircraftSpec? ByModel(string model)
    {
        foreach (var a in Aircraft) if (a.Model == model) return a;
        return null;
    }

    private static AircraftCatalog? _default;

    /// <summary>The game's own aircraft (read once).</summary>
    public static AircraftCatalog Default => _default ??= Load(DefaultFile, DataFiles.ReadEmbedded(DefaultFile));

    /// <summary>Same as <see cref="DataFiles.ReadEmbedded"/>, which new code should call.</summary>
    public static string ReadEmbedded(string file) => DataFiles.ReadEmbedded(file);

    public static AircraftCatalog Load(string file, string json)
    {
        var root = JsonEntry.Parse(file, json, NameFields);
        root.OnlyFields("atmosphere", "airfoils", "aircraft");

        var atmosphere = ReadAtmosphere(root);
        var airfoils = new List<AirfoilSpec>();
        foreach (var a in root.Objects("airfoils", 1))
        {
            var spec = ReadAirfoil(a);
            if (airfoils.Exists(x => x.Name == spec.Name)) throw a.Error("name", $"a second airfoil named \"{spec.Name}\"");
            airfoils.Add(spec);
        }

        var aircraft = new List<AircraftSpec>();
        foreach (var a in root.Objects("aircraft", 2))
        {
            var spec = ReadAircraft(a, airfoils, aircraft.Count);
            if (aircraft.Exists(x => x.Model == spec.Model)) throw a.Error("model", $"a second aircraft with model \"{spec.Model}\"");
            if (aircraft.Count > 0 && aircraft[^1].Team == Team.DaFangKuai && spec.Team == Team.ChaGuan)
                throw a.Error("team", "ChaGuan's aircraft come first in the list, then DaFangKuai's");
            aircraft.Add(spec);
        }
        foreach (var team in new[] { Team.ChaGuan, Team.DaFangKuai })
            if (!aircraft.Exists(x => x.Team == team)) throw root.Error("aircraft", $"no aircraft of team {team}");
        return new AircraftCatalog(atmosphere, airfoils, aircraft);
    }

    private static PressureConfig ReadAtmosphere(JsonEntry root)
    {
        var rows = root.Rows("atmosphere", 2, 2);
        var keys = new (float, float)[rows.Count];
        for (int i = 0; i < rows.Count; i++)
        {
            float alt = rows[i][0], rho = rows[i][1];
            if (alt < -1000f || alt > 100000f) throw root.Error("atmosphere", $"row {i}: altitude {alt} m outside -1000..100000");
            if (rho <= 0f || rho > 2f) throw root.Error("atmosphere", $"row {i}: density {rho} kg/m³ outside (0, 2]");
            if (i > 0 && (alt <= keys[i - 1].Item1 || rho >= keys[i - 1].Item2))
                throw root.Error("atmosphere", $"row {i}: altitudes must rise and densities fall from row to row");
            keys[i] = (alt, rho);
        }
        var curve = new Curve(keys);
        if (MathF.Abs(curve.Evaluate(0f) - PressureConfig.SeaLevelDensity) > 0.001f)
            throw root.Error("atmosphere", $"sea-level density must be {PressureConfig.SeaLevelDensity} kg/m³, the curve gives {curve.Evaluate(0f)}");
        if (keys[^1].Item1 < 20000f) throw root.Error("atmosphere", "the curve must reach at least 20000 m");
        return new PressureConfig(curve);
    }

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

    private static AircraftSpec ReadAircraft(JsonEntry a, List<AirfoilSpec> airfoils, int index)
    {
        a.OnlyFields(AircraftFields);
        int id = a.Int("id", 0, 999);
        if (id != index) throw a.Error("id", $"must equal the aircraft's place in the list, {index}, got {id}");
        string airfoilName = a.String("airfoil");
        var airfoil = airfoils.Find(x => x.Name == airfoilName) ?? throw a.Error("airfoil", $"no airfoil named \"{airfoilName}\"");
        float length = a.Float("length", 4f, 80f);
        float span = a.Float("span", 4f, 80f);
        bool sweep = a.Bool("hasVariableSweepBackWing");
        float sweptSpan = a.Float("sweptSpan", 2f, span);
        if (!sweep && sweptSpan != span) throw a.Error("sweptSpan", "a fixed wing keeps its span: sweptSpan must equal span");
        float aspect = a.Float("aspectRatio", 1f, 20f);
        float sweptAspect = a.Float("aspectRatioWhenMaxSweepBack", 1f, 20f);
        if (!sweep && sweptAspect != aspect) throw a.Error("aspectRatioWhenMaxSweepBack", "a fixed wing keeps its aspect ratio");
        var speed = a.Vector2("maxLevelFlightSpeed", 50f, 1200f);
        var rotate = a.Vector3("rotateSpeed", 0.5f, 720f);
        return new AircraftSpec
        {
            Id = id,
            Model = a.String("model"),
            Name = a.String("name"),
            Team = a.Enum<Team>("team") is var team and not Team.Void ? team : throw a.Error("team", "must be ChaGuan or DaFangKuai"),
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
        };
    }

    private static SightSpec ReadSight(JsonEntry s, float length)
    {
        s.OnlyFields("position", "pitch");
        return new SightSpec(s.Vector3("position", -length, length), s.Float("pitch", -10f, 10f));
    }

    private static GearSpec ReadGear(JsonEntry g, float length, float span)
    {
        g.OnlyFields("nose", "main", "radius", "travel");
        Vector3 nose = g.Vector3("nose", -length / 2f, length / 2f);
        Vector3 main = g.Vector3("main", -length / 2f, length / 2f);
        if (main.X <= 0f || main.X > span / 2f) throw g.Error("main", $"the right main wheel's x must lie in (0, {span / 2f}], got {main.X}");
        if (nose.Z <= main.Z) throw g.Error("nose", "the nose wheel must sit ahead of the main wheels");
        if (nose.Y >= 0f || main.Y >= 0f) throw g.Error(nose.Y >= 0f ? "nose" : "main", "wheel mounts sit below the aircraft's origin");
        return new GearSpec(nose, main, g.Float("radius", 0.1f, 2f), g.Float("travel", 0.05f, 2f));
    }
}
