/*
 * Turns munition JSON into a read-only list of checked MissileSpec records. Load parses each file,
 * merges the layers by id and passes each merged entry to Read, which checks single values first
 * and then the rules that tie fields together. ReadFlight and ReadEfm handle the flight mode and
 * its nested model. The constructor is private, so a catalog exists only after all its entries
 * have passed; one bad entry stops the whole load.
 */
using Tianqiong.Content.Loading;
using YarvPSP;
using Tianqiong.Game.Core;

namespace Tianqiong.Content.Missiles;

/// <summary>
/// The game's munitions and flares, read from missiles/missiles.json and checked: a missing, out-of-range or
/// contradictory value throws a <see cref="DataException"/> naming the file, the entry and the field.
/// </summary>
public sealed class MissileCatalog
{
    public const string DefaultFile = "missiles/missiles.json";
    public const string MissileTag = SceneTags.Munition;
    public const string FlareTag = SceneTags.Flare;

    /// <summary>
    /// A new JSON field has to be added both here and in Read, because Read hands this list to
    /// OnlyFields before it reads anything.
    /// </summary>
    private static readonly string[] Fields =
    [
        "id", "model", "tag", "guide_type", "guide", "flight", "mass", "length", "diameter", "span", "movespeed", "drag",
        "engineWorkTime", "engineThrust", "damage", "guideWaitTime", "fuseWaitTime", "explodeWaitTime", "guideTime",
        "fieldOfView", "max_lockdis", "maxAngle", "launchMaxOffsetAngle", "K", "fuseRadius", "blastRadius", "efm",
    ];

    private static readonly string[] EfmFields =
    [
        "rotateSpeed", "wingArea", "aspectRatio", "e", "maxLiftCoefficient", "maxDragCoefficient", "zeroDragCoefficient",
        "maxAngleOfAttack", "rudderLimitSpeed", "thrustVectoring",
    ];

    private MissileCatalog(IReadOnlyList<MissileSpec> missiles) => Missiles = missiles;

    public IReadOnlyList<MissileSpec> Missiles { get; }

    /// <summary>
    /// Linear search with an exact, case-sensitive match; an unknown id gives null, so callers must
    /// handle that.
    /// </summary>
    public MissileSpec? ById(string id)
    {
        foreach (var m in Missiles) if (m.Id == id) return m;
        return null;
    }

    /// <summary>
    /// Nothing is parsed until Default is first used. Lazy also keeps an exception thrown by the
    /// load, so a bad embedded file fails again on each later access.
    /// </summary>
    private static readonly Lazy<MissileCatalog> Own = new(() => Load(DefaultFile, DataFiles.ReadEmbedded(DefaultFile)));

    /// <summary>The game's own munitions (read once).</summary>
    public static MissileCatalog Default => Own.Value;

    public static MissileCatalog Load(string file, string json) => Load([new DataFile(file, json, 0)]);

    /// <summary>The layered files of missiles/missiles.json: a content folder's entry of an id replaces the game's, a new id is added.</summary>
    public static MissileCatalog Load(IReadOnlyList<DataFile> files)
    {
        var roots = new List<(JsonEntry, int)>();
        foreach (var f in files)
        {
            var root = JsonEntry.Parse(f.Name, f.Json, ["id"]);
            root.OnlyFields("missiles");
            roots.Add((root, f.Layer));
        }
        // Read runs after the merge, so its checks see the entries that survive layering, not the
        // ones they replaced.
        var list = LayeredEntries.Merge(roots, "missiles", "id").ConvertAll(Read);
        // The error is raised through the first file's root, so files must hold at least one item.
        if (list.Count == 0) throw roots[0].Item1.Error("missiles", "needs at least 1 entry, got 0");
        return new MissileCatalog(list);
    }

    private static MissileSpec Read(JsonEntry a)
    {
        a.OnlyFields(Fields);
        string id = a.String("id");
        // The id becomes the template object's name, and accented or other non-ASCII letters are
        // refused too.
        foreach (char c in id)
            if (!(char.IsAsciiLetterOrDigit(c) || c is '_' or '-')) throw a.Error("id", $"only ASCII letters, digits, '_' and '-', got \"{id}\"");

        string tag = a.String("tag");
        if (tag is not (MissileTag or FlareTag)) throw a.Error("tag", $"must be \"{MissileTag}\" or \"{FlareTag}\", got \"{tag}\"");
        var kind = a.Enum<MissileGuideType>("guide_type");
        bool guide = a.Bool("guide");
        var flight = ReadFlight(a);

        // Kinds that are never re-tested in flight keep their authored track for the whole flight.
        if (kind is MissileGuideType.unGuided or MissileGuideType.freelyFalling && guide)
            throw a.Error("guide", $"a {kind} munition never tracks: guide must be false");
        // The pattern groups all three kinds before && applies, so the guide test covers each of
        // them.
        if (kind is MissileGuideType.early_SemiActiveRadar or MissileGuideType.TvGuide or MissileGuideType.MCLOS && !guide)
            throw a.Error("guide", $"a {kind} munition is not re-tested in flight: guide must be true or it never steers");
        // Flares need no guide test here, since the unGuided rule above already forces guide to be
        // false. If both fields are wrong, guide_type is the one reported.
        if (tag == FlareTag && (kind != MissileGuideType.unGuided || flight != MissileFlight.Ballistic))
            throw a.Error(kind != MissileGuideType.unGuided ? "guide_type" : "flight", "a flare is an unGuided ballistic body");
        if (kind == MissileGuideType.freelyFalling && flight != MissileFlight.Ballistic)
            throw a.Error("flight", "a freelyFalling munition is a ballistic body");

        // Read ahead of the record because it also caps the diameter: a 3 m munition accepts 0.01
        // to 3 m.
        float length = a.Float("length", 0.1f, 10f);
        float maxLock = a.Float("max_lockdis", 0f, 50000f);
        // An absent speed counts as 0, which the kinematic check below then rejects; other flight
        // modes may leave it out.
        float moveSpeed = a.Has("movespeed") ? a.Float("movespeed", 0f, 2000f) : 0f;
        if (flight == MissileFlight.Kinematic)
        {
            if (moveSpeed <= 0f) throw a.Error("movespeed", "a kinematic munition needs a speed above 0");
            if (maxLock <= 0f) throw a.Error("max_lockdis", "a kinematic munition flies its seeker range: it must be above 0");
        }

        var workTime = a.Vector2("engineWorkTime", 0f, 60f);
        var thrust = a.Vector2("engineThrust", 0f, 500000f);
        // X and Y are the two motor stages, so thrust in either one is enough to refuse a
        // ballistic or kinematic munition.
        if (flight != MissileFlight.Efm && (thrust.X != 0f || thrust.Y != 0f))
            throw a.Error("engineThrust", "only a munition with a flight model has a motor");

        MissileEfmSpec? efm = null;
        // Keeps Efm non-null exactly when the flight mode is Efm; MissileTemplate.Fit decides from
        // that value alone whether to add the flight model.
        if (flight == MissileFlight.Efm) efm = ReadEfm(a.Object("efm"));
        else if (a.Has("efm")) throw a.Error("efm", $"only \"efm\" flight reads a flight model, this one is \"{a.String("flight")}\"");

        float fuseWait = a.Float("fuseWaitTime", 0f, 30f);
        float guideTime = a.Float("guideTime", 0.1f, 300f);
        // Equal times are refused as well: a fuse wait of 5 s with a guide time of 5 s would leave
        // no armed flight. Kinematic munitions are exempt.
        if (flight != MissileFlight.Kinematic && fuseWait >= guideTime)
            throw a.Error("fuseWaitTime", $"the fuse must arm before the self-destruct at {guideTime} s");

        // The remaining fields are read as the initializer runs, so their range errors appear only
        // after the cross-checks above have passed. MaxAngle is bound inside its own condition so
        // that 0 is accepted for unGuided and freelyFalling kinds and throws for the rest.
        return new MissileSpec
        {
            Id = id,
            Model = a.String("model"),
            Tag = tag,
            GuideType = kind,
            Guide = guide,
            Flight = flight,
            Mass = a.Float("mass", 0.1f, 5000f),
            Length = length,
            Diameter = a.Float("diameter", 0.01f, length),
            Span = a.Float("span", 0.01f, 5f),
            MoveSpeed = moveSpeed,
            Drag = a.Has("drag") ? a.Float("drag", 0f, 10f) : 0f,
            EngineWorkTime = workTime,
            EngineThrust = thrust,
            Damage = a.Float("damage", 0f, 10000f),
            GuideWaitTime = a.Float("guideWaitTime", 0f, 30f),
            FuseWaitTime = fuseWait,
            ExplodeWaitTime = a.Float("explodeWaitTime", 0f, 5f),
            GuideTime = guideTime,
            FieldOfView = a.Float("fieldOfView", 0f, 90f),
            MaxLockDistance = maxLock,
            MaxAngle = a.Float("maxAngle", 0f, 360f) is var maxAngle && (maxAngle > 0f || kind is MissileGuideType.unGuided or MissileGuideType.freelyFalling)
                ? maxAngle : throw a.Error("maxAngle", $"a {kind} munition needs a turn-rate limit above 0"),
            LaunchMaxOffsetAngle = a.Float("launchMaxOffsetAngle", 0f, 180f),
            K = a.Float("K", 0f, 20f),
            FuseRadius = a.Float("fuseRadius", 0.05f, 100f),
            BlastRadius = a.Float("blastRadius", 0f, 500f),
            Efm = efm,
        };
    }

    /// <summary>
    /// Names are matched exactly in lower case, so "EFM" is refused like any unknown word.
    /// </summary>
    private static MissileFlight ReadFlight(JsonEntry a) => a.String("flight") switch
    {
        "efm" => MissileFlight.Efm,
        "ballistic" => MissileFlight.Ballistic,
        "kinematic" => MissileFlight.Kinematic,
        var other => throw a.Error("flight", $"\"{other}\" is none of efm, ballistic, kinematic"),
    };

    /// <summary>
    /// Unlike movespeed and drag, no field here has a fallback. Each numeric minimum is above zero
    /// except that of rotateSpeed, which may be 0.
    /// </summary>
    private static MissileEfmSpec ReadEfm(JsonEntry e)
    {
        e.OnlyFields(EfmFields);
        return new MissileEfmSpec
        {
            RotateSpeed = e.Vector3("rotateSpeed", 0f, 720f),
            WingArea = e.Vector2("wingArea", 0.0001f, 10f),
            AspectRatio = e.Float("aspectRatio", 0.1f, 20f),
            E = e.Float("e", 0.1f, 1f),
            MaxLiftCoefficient = e.Float("maxLiftCoefficient", 0.1f, 5f),
            MaxDragCoefficient = e.Float("maxDragCoefficient", 0.1f, 5f),
            ZeroDragCoefficient = e.Float("zeroDragCoefficient", 0.001f, 2f),
            MaxAngleOfAttack = e.Float("maxAngleOfAttack", 1f, 60f),
            RudderLimitSpeed = e.Float("rudderLimitSpeed", 1f, 3000f),
            ThrustVectoring = e.Bool("thrustVectoring"),
        };
    }
}
