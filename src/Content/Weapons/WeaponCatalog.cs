/*
 * Loads the weapon data in three stages that build on each other and keeps the result as lists of
 * linked records. Each Load wraps its files with Roots, merges the layers, then reads cannons,
 * stores with racks, and aircraft armaments, in that order, because an armament points to cannon
 * and rack objects and a rack to its store. Names are resolved to objects while reading, so a
 * catalog that exists has no dangling reference. Default also runs CheckFits against the aircraft
 * data; a catalog from Load has not been through that check until the caller runs it. The first
 * problem found throws and no catalog is returned.
 */
using System.Globalization;
using System.Numerics;
using Tianqiong.Content.Aircraft;
using Tianqiong.Content.Loading;
using Tianqiong.Content.Missiles;
using Tianqiong.Engine.Rendering;
using YarvPSP;

namespace Tianqiong.Content.Weapons;

/// <summary>
/// The cannons, stores, racks and per-aircraft pylon layouts, read from weapons/cannons.json, weapons/stores.json and
/// weapons/pylons.json and checked: a missing, unknown or out-of-range value throws a <see cref="DataException"/>
/// naming the file, the entry and the field.
/// </summary>
public sealed class WeaponCatalog
{
    public const string CannonsFile = "weapons/cannons.json";
    public const string StoresFile = "weapons/stores.json";
    public const string PylonsFile = "weapons/pylons.json";

    /// <summary>Most launch points one rack may have.</summary>
    public const int MaxRackPoints = 16;

    /// <summary>Cannons and racks are named by "id", stores by their "munition", aircraft by "model", pylons by "name".</summary>
    private static readonly string[] NameFields = ["id", "munition", "model", "name"];

    /// <summary>
    /// Private, so instances come from Load with their entries already checked. The lists are kept
    /// as passed, not copied.
    /// </summary>
    private WeaponCatalog(IReadOnlyList<CannonSpec> cannons, IReadOnlyList<StoreSpec> stores, IReadOnlyList<RackSpec> racks, IReadOnlyList<ArmamentSpec> armaments)
    {
        Cannons = cannons;
        Stores = stores;
        Racks = racks;
        Armaments = armaments;
    }

    public IReadOnlyList<CannonSpec> Cannons { get; }
    public IReadOnlyList<StoreSpec> Stores { get; }
    public IReadOnlyList<RackSpec> Racks { get; }
    public IReadOnlyList<ArmamentSpec> Armaments { get; }

    /// <summary>
    /// A linear search with an exact, case-sensitive match; null means the aircraft has no entry.
    /// ReadArmaments refuses repeated models, so the first match is the only one.
    /// </summary>
    public ArmamentSpec? ByModel(string model)
    {
        foreach (var a in Armaments) if (a.Model == model) return a;
        return null;
    }

    private static readonly Lazy<WeaponCatalog> Own = new(LoadDefault);

    /// <summary>The game's own weapons, checked against the game's own aircraft (read once).</summary>
    public static WeaponCatalog Default => Own.Value;

    /// <summary>
    /// Runs on the first use of Default. It pulls in the default munitions and aircraft, so a
    /// mistake in either of those can surface here too.
    /// </summary>
    private static WeaponCatalog LoadDefault()
    {
        var catalog = Load(DataFiles.ReadEmbedded(CannonsFile), DataFiles.ReadEmbedded(StoresFile), DataFiles.ReadEmbedded(PylonsFile), MissileCatalog.Default);
        catalog.CheckFits(AircraftCatalog.Default);
        return catalog;
    }

    /// <param name="munitions">The munitions the stores fly as; each store must name one of them. Without it the names go unchecked.</param>
    public static WeaponCatalog Load(string cannonsJson, string storesJson, string pylonsJson, MissileCatalog? munitions = null) =>
        Load([new DataFile(CannonsFile, cannonsJson, 0)], [new DataFile(StoresFile, storesJson, 0)], [new DataFile(PylonsFile, pylonsJson, 0)], munitions);

    /// <summary>
    /// The layered files of each kind: a content folder's cannon, store, rack or aircraft entry of an id the game has
    /// replaces it, a new id is added; references resolve against the merged entries.
    /// </summary>
    public static WeaponCatalog Load(IReadOnlyList<DataFile> cannonFiles, IReadOnlyList<DataFile> storeFiles, IReadOnlyList<DataFile> pylonFiles,
        MissileCatalog? munitions = null)
    {
        // Each list needs at least one file, since element 0 is used below as the place to report
        // an empty section.
        var cannonRoots = Roots(cannonFiles, "cannons");
        // Stores and racks share their files, so the same roots are merged twice, once for each
        // section and by a different key.
        var storeRoots = Roots(storeFiles, "weapons", "racks");
        var pylonRoots = Roots(pylonFiles, "aircraft");
        var cannons = ReadCannons(LayeredEntries.Merge(cannonRoots, "cannons", "id"), cannonRoots[0].Item1);
        var (stores, racks) = ReadStores(LayeredEntries.Merge(storeRoots, "weapons", "munition"), LayeredEntries.Merge(storeRoots, "racks", "id"),
            storeRoots[0].Item1, munitions);
        // Must follow the cannons and racks: the armaments look up both by id in the finished
        // lists.
        var armaments = ReadArmaments(LayeredEntries.Merge(pylonRoots, "aircraft", "model"), pylonRoots[0].Item1, cannons, racks);
        return new WeaponCatalog(cannons, stores, racks, armaments);
    }

    /// <summary>
    /// Parses each file and allows only the given top-level fields. The layer number travels with
    /// the root, because the merge needs it to tell which entry replaces which.
    /// </summary>
    private static List<(JsonEntry, int)> Roots(IReadOnlyList<DataFile> files, params string[] fields)
    {
        var roots = new List<(JsonEntry, int)>();
        foreach (var f in files)
        {
            var root = JsonEntry.Parse(f.Name, f.Json, NameFields);
            root.OnlyFields(fields);
            roots.Add((root, f.Layer));
        }
        return roots;
    }

    /// <summary>
    /// Runs on the merged list, so one file may leave a section empty as long as another fills it.
    /// The error is reported against the first file.
    /// </summary>
    private static void AtLeastOne<T>(List<T> list, JsonEntry baseRoot, string field)
    {
        if (list.Count == 0) throw baseRoot.Error(field, "needs at least 1 entry, got 0");
    }

    private static List<CannonSpec> ReadCannons(List<JsonEntry> entries, JsonEntry baseRoot)
    {
        AtLeastOne(entries, baseRoot, "cannons");
        var list = new List<CannonSpec>();
        foreach (var c in entries)
        {
            c.OnlyFields("id", "model", "damage", "speed", "roundMass", "drag", "tracer", "fireRate");
            string id = c.String("id");
            // Ids must be unique because armaments find their cannon by id, and Find would quietly
            // take the first of two.
            if (list.Exists(x => x.Id == id)) throw c.Error("id", $"a second cannon with id \"{id}\"");
            // The tracer is given as three colour bytes; alpha is fixed at 255, so the file cannot
            // make it transparent.
            var rgb = c.Bytes("tracer", 3);
            list.Add(new CannonSpec(id, c.String("model"), c.Float("damage", 0.1f, 1000f), c.Float("speed", 100f, 2000f),
                c.Float("roundMass", 0.01f, 10f), c.Float("drag", 0f, 1f), new Color32(rgb[0], rgb[1], rgb[2], 255), c.Float("fireRate", 0.01f, 1f)));
        }
        return list;
    }

    /// <summary>
    /// Reads all stores before the first rack, because each rack holds the StoreSpec object itself
    /// and not just its name.
    /// </summary>
    private static (List<StoreSpec>, List<RackSpec>) ReadStores(List<JsonEntry> storeEntries, List<JsonEntry> rackEntries, JsonEntry baseRoot,
        MissileCatalog? munitions)
    {
        AtLeastOne(storeEntries, baseRoot, "weapons");
        AtLeastOne(rackEntries, baseRoot, "racks");
        var stores = new List<StoreSpec>();
        foreach (var w in storeEntries)
        {
            w.OnlyFields("munition", "weaponName", "kind", "guide", "weightOnPylon", "dragOnPylon", "length", "diameter");
            string id = w.String("munition");
            if (stores.Exists(x => x.Munition == id)) throw w.Error("munition", $"a second store of munition \"{id}\"");
            var kind = w.Enum<StoreKind>("kind", ignoreCase: true);
            var guide = w.Enum<MissileGuideType>("guide", ignoreCase: true);
            // Bombs and rockets each allow a single guidance, checked even when no munition
            // catalog was passed; missiles and flares are compared only in CheckMunition.
            if (kind == StoreKind.Bomb && guide != MissileGuideType.freelyFalling) throw w.Error("guide", "a bomb falls freely: freelyFalling");
            if (kind == StoreKind.Rocket && guide != MissileGuideType.unGuided) throw w.Error("guide", "a rocket is unGuided");
            if (munitions is not null) CheckMunition(w, id, kind, guide, munitions);
            float length = w.Float("length", 0.1f, 10f), diameter = w.Float("diameter", 0.02f, 1.5f);
            // The two ranges overlap, so each value can be valid alone while the shape is not:
            // length 0.5 with diameter 0.5 is refused.
            if (diameter >= length) throw w.Error("diameter", $"must be less than the length {length}");
            stores.Add(new StoreSpec(id, w.String("weaponName"), kind, guide, w.Float("weightOnPylon", 0.1f, 5000f), w.Float("dragOnPylon", 0f, 1f), length, diameter));
        }

        var racks = new List<RackSpec>();
        foreach (var r in rackEntries)
        {
            r.OnlyFields("id", "munition", "points");
            string id = r.String("id");
            if (racks.Exists(x => x.Id == id)) throw r.Error("id", $"a second rack with id \"{id}\"");
            string munition = r.String("munition");
            // Looked up among the merged stores, so a rack from one file may carry a store defined
            // in another.
            var store = stores.Find(s => s.Munition == munition) ?? throw r.Error("munition", $"no store of munition \"{munition}\" in weapons");
            racks.Add(new RackSpec(id, store, r.Points("points", 1, MaxRackPoints, 3f)));
        }
        return (stores, racks);
    }

    /// <summary>A store flies as the munition it names, which must exist and be of the store's kind and guidance.</summary>
    private static void CheckMunition(JsonEntry w, string id, StoreKind kind, MissileGuideType guide, MissileCatalog munitions)
    {
        var m = munitions.ById(id) ?? throw w.Error("munition", $"no munition \"{id}\" in {MissileCatalog.DefaultFile}");
        // Flare must agree in both directions: a flare munition listed as a missile fails, and so
        // does a missile munition listed as a flare.
        if (m.IsFlare != (kind == StoreKind.Flare))
            throw w.Error("kind", m.IsFlare ? $"munition \"{id}\" is a flare: kind must be flare" : $"munition \"{id}\" is no flare");
        // Guidance is not compared for flares, so any valid guide value passes for them.
        if (!m.IsFlare && m.GuideType != guide) throw w.Error("guide", $"munition \"{id}\" is guided by {m.GuideType}");
    }

    private static List<ArmamentSpec> ReadArmaments(List<JsonEntry> entries, JsonEntry baseRoot, List<CannonSpec> cannons, List<RackSpec> racks)
    {
        AtLeastOne(entries, baseRoot, "aircraft");
        var list = new List<ArmamentSpec>();
        foreach (var a in entries)
        {
            a.OnlyFields("model", "cannon", "rounds", "muzzles", "pylons", "defaultLoadout");
            string model = a.String("model");
            if (list.Exists(x => x.Model == model)) throw a.Error("model", $"a second entry for aircraft \"{model}\"");
            string cannonId = a.String("cannon");
            var cannon = cannons.Find(c => c.Id == cannonId) ?? throw a.Error("cannon", $"no cannon with id \"{cannonId}\"");
            int rounds = a.Int("rounds", 1, 10000);
            var muzzles = a.Points("muzzles", 1, 8, 40f);

            var pylons = new List<PylonSpec>();
            foreach (var p in a.Objects("pylons", 0))
            {
                p.OnlyFields("name", "position", "allow");
                string name = p.String("name");
                // Names need to be unique only within one aircraft, as the list starts anew for
                // each entry.
                if (pylons.Exists(x => x.Name == name)) throw p.Error("name", $"a second pylon named \"{name}\"");
                var allow = new List<RackSpec>();
                // The order of this list is part of the data: a loadout number is an index into
                // it, so reordering the racks in the file changes what existing loadout texts
                // select.
                foreach (var id in p.Strings("allow", 1))
                    allow.Add(racks.Find(r => r.Id == id) ?? throw p.Error("allow", $"no rack with id \"{id}\""));
                pylons.Add(new PylonSpec(name, p.Point("position", 40f), allow));
            }

            string loadout = a.Text("defaultLoadout");
            // Checked after the pylons are read, since their count and the length of each allow
            // list decide which texts are valid.
            if (!IsLoadoutFor(loadout, pylons, out string problem)) throw a.Error("defaultLoadout", problem);
            list.Add(new ArmamentSpec(model, cannon, rounds, muzzles, pylons, loadout) { SourceFile = a.File });
        }
        return list;
    }

    /// <summary>Whether <paramref name="text"/> is a loadout text written for exactly these pylons: one in-range number and comma per pylon.</summary>
    public static bool IsLoadoutFor(string text, IReadOnlyList<PylonSpec> pylons, out string problem)
    {
        var entries = text.Split(',');
        // Every entry ends with a comma, so splitting leaves one empty piece at the end. For two
        // pylons "0,-1," splits into "0", "-1" and an empty text, which is 2 + 1 pieces; "0,-1"
        // without the last comma is refused.
        if (entries.Length != pylons.Count + 1 || entries[^1].Length != 0)
        {
            problem = $"\"{text}\" must hold {pylons.Count} entries, each followed by a comma";
            return false;
        }
        for (int i = 0; i < pylons.Count; i++)
        {
            // Writing the number back and comparing it allows one spelling per value: "01", "+1"
            // and "-0" all parse but are refused. A pylon with 3 racks takes -1 to 2, where -1
            // selects no rack of the list.
            if (!int.TryParse(entries[i], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int n) ||
                n.ToString(CultureInfo.InvariantCulture) != entries[i] || n < -1 || n >= pylons[i].Allow.Count)
            {
                problem = $"entry {i} \"{entries[i]}\" (pylon \"{pylons[i].Name}\") must be -1 or a rack number 0..{pylons[i].Allow.Count - 1}";
                return false;
            }
        }
        problem = "";
        return true;
    }

    /// <summary>Every aircraft of the hangar has an entry, and its muzzles and pylons lie on its airframe.</summary>
    public void CheckFits(AircraftCatalog aircraft)
    {
        // Covers the direction from hangar to weapons; the last loop covers the other, so
        // afterwards both sides hold the same models.
        foreach (var spec in aircraft.Aircraft)
        {
            var arm = ByModel(spec.Model) ?? throw new DataException(PylonsFile, "aircraft", "model", $"no entry for aircraft \"{spec.Model}\"");
            string entry = $"aircraft \"{spec.Model}\"";
            // Swing wings carry their stores on the part that does not move: within the swept span.
            float halfSpan = MathF.Min(spec.Span, spec.SweptSpan) / 2f + 0.25f, halfLength = spec.Length / 2f + 0.25f, depth = spec.Length / 6f;
            // X runs across the wings, Y up and Z along the body, measured from the centre, and
            // the limits themselves count as inside. With span 14, swept span 10 and length 18, a
            // point may reach 5.25 in X, 9.25 in Z and 3 in Y; the 0.25 m is a margin on the first
            // two only.
            bool Inside(Vector3 p) => MathF.Abs(p.X) <= halfSpan && MathF.Abs(p.Z) <= halfLength && MathF.Abs(p.Y) <= depth;
            for (int i = 0; i < arm.Muzzles.Count; i++)
                if (!Inside(arm.Muzzles[i])) throw new DataException(arm.SourceFile, entry, "muzzles", $"muzzle {i} at {arm.Muzzles[i]} lies off the airframe");
            // The message takes the margin off again, so it shows the real half span, 5 in that
            // example, and not the limit used in the test.
            foreach (var p in arm.Pylons)
                if (!Inside(p.Position)) throw new DataException(arm.SourceFile, $"{entry}.pylons \"{p.Name}\"", "position", $"{p.Position} lies off the airframe (half span {halfSpan - 0.25f} m)");
        }
        // Catches an entry whose model is misspelt or no longer flown, which the loop above cannot
        // see because it starts from the aircraft.
        foreach (var arm in Armaments)
            if (aircraft.ByModel(arm.Model) is null) throw new DataException(arm.SourceFile, $"aircraft \"{arm.Model}\"", "model", "no aircraft of that model in the hangar");
    }
}
