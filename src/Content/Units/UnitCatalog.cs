using Tianqiong.Content.Aircraft;
using Tianqiong.Content.Loading;
using YarvPSP;

namespace Tianqiong.Content.Units;

/// <summary>
/// The identity and damage values of every unit, read from the files under units/ and checked: a missing, unknown or
/// out-of-range value throws a <see cref="DataException"/> naming the file, the unit and the field. Aircraft
/// must match the aircraft data (team, kind, rank and shown name) and cost more at every higher rank of their team.
/// </summary>
public sealed class UnitCatalog
{
    public const string Folder = "units/";

    private static readonly string[] Fields =
        ["id", "kind", "team", "type", "model", "s_model", "price", "score", "hp", "battleRank", "camera_dis", "lod_dis", "special_unit"];

    private readonly Dictionary<string, UnitSpec> _byId;

    private UnitCatalog(List<UnitSpec> units)
    {
        Units = units;
        _byId = units.ToDictionary(u => u.Id, StringComparer.Ordinal);
    }

    public IReadOnlyList<UnitSpec> Units { get; }

    public UnitSpec? ById(string id) => _byId.GetValueOrDefault(id);

    public UnitSpec this[string id] => ById(id) ?? throw new KeyNotFoundException($"no unit \"{id}\" in the unit data");

    /// <summary>The first unit of a kind (the ground unit a site of that kind is filled with).</summary>
    public UnitSpec? FirstOfKind(UnitKind kind) => Units.FirstOrDefault(u => u.Kind == kind);

    private static readonly Lazy<UnitCatalog> Own = new(LoadDefault);

    /// <summary>The game's own units, read once and checked against the game's own aircraft.</summary>
    public static UnitCatalog Default => Own.Value;

    private static UnitCatalog LoadDefault()
    {
        var catalog = Load(DataFiles.ReadFolder(Folder));
        catalog.CheckAircraft(AircraftCatalog.Default);
        return catalog;
    }

    public static UnitCatalog Load(IEnumerable<(string File, string Json)> files) =>
        Load(files.Select(f => new DataFile(f.File, f.Json, 0)).ToList());

    /// <summary>The layered files of units/: a content folder's unit of an id the game has replaces it, a new id is added.</summary>
    public static UnitCatalog Load(IReadOnlyList<DataFile> files)
    {
        var roots = new List<(JsonEntry, int)>();
        foreach (var f in files)
        {
            var root = JsonEntry.Parse(f.Name, f.Json, ["id"]);
            root.OnlyFields("units");
            roots.Add((root, f.Layer));
        }
        var units = LayeredEntries.Merge(roots, "units", "id").ConvertAll(Read);
        if (units.Count == 0) throw new DataException(Folder, "(all files)", "units", "no units");
        CheckPrices(units);
        return new UnitCatalog(units);
    }

    private static UnitSpec Read(JsonEntry e)
    {
        e.OnlyFields(Fields);
        var kind = e.Enum<UnitKind>("kind");
        var type = e.Enum<VehicleType>("type");
        bool air = type is VehicleType.Fighter or VehicleType.Striker or VehicleType.Bomber;
        if (kind == UnitKind.Aircraft != air)
            throw e.Error("type", kind == UnitKind.Aircraft ? "an aircraft is a Fighter, a Striker or a Bomber" : $"a {kind} is a Tank or an SPAA");
        Team team = Team.Void;
        if (kind == UnitKind.Aircraft)
        {
            team = e.Enum<Team>("team");
            if (team == Team.Void) throw e.Error("team", "an aircraft belongs to ChaGuan or DaFangKuai");
        }
        else if (e.Has("team")) throw e.Error("team", "a ground unit takes the team of its site; leave the field out");
        return new UnitSpec
        {
            Id = e.String("id"),
            Kind = kind,
            Team = team,
            Type = type,
            Model = e.String("model"),
            ShortModel = e.String("s_model"),
            Price = e.Float("price", 0f, 10_000_000f),
            Score = e.Int("score", 1, 100),
            HpMax = e.Float("hp", 1f, 100_000f),
            BattleRank = e.Float("battleRank", 1f, 10f),
            CameraDistance = e.Float("camera_dis", 0.5f, 200f),
            LodDistance = e.Int("lod_dis", 50, 20_000),
            SpecialUnit = e.Bool("special_unit", absent: false),
            SourceFile = e.File,
            SourceEntry = e.Entry,
        };
    }

    /// <summary>Within a team, an aircraft of a higher rank costs more than every aircraft of a lower rank.</summary>
    private static void CheckPrices(List<UnitSpec> units)
    {
        foreach (var a in units)
        foreach (var b in units)
        {
            if (a.Kind != UnitKind.Aircraft || b.Kind != UnitKind.Aircraft || a.Team != b.Team) continue;
            if (b.BattleRank > a.BattleRank && b.Price <= a.Price)
                throw Error(b, "price", $"rank {b.BattleRank} must cost more than \"{a.Id}\" of rank {a.BattleRank} ({a.Price}), got {b.Price}");
        }
    }

    /// <summary>Every aircraft has its unit, and the two files agree on team, kind, rank and the shown name.</summary>
    public void CheckAircraft(AircraftCatalog aircraft)
    {
        foreach (var a in aircraft.Aircraft)
        {
            var u = ById(a.Model) ?? throw new DataException(Folder, $"(aircraft \"{a.Model}\")", "id", "the aircraft has no unit entry");
            if (u.Kind != UnitKind.Aircraft) throw Error(u, "kind", $"\"{a.Model}\" is an aircraft");
            if (u.Team != a.Team) throw Error(u, "team", $"the aircraft data says {a.Team}");
            if (u.Type != a.Type) throw Error(u, "type", $"the aircraft data says {a.Type}");
            if (u.BattleRank != a.Rank) throw Error(u, "battleRank", $"the aircraft data gives rank {a.Rank}");
            if (u.Model != a.Name) throw Error(u, "model", $"the aircraft is shown as \"{a.Name}\"");
        }
        foreach (var u in Units)
            if (u.Kind == UnitKind.Aircraft && aircraft.ByModel(u.Id) is null) throw Error(u, "id", "no aircraft with this model id in the aircraft data");
    }

    private static DataException Error(UnitSpec u, string field, string problem) => new(u.SourceFile, u.SourceEntry, field, problem);
}
