using Tianqiong.Content.Aircraft;
using Tianqiong.Content.Missiles;
using Tianqiong.Content.Templates;
using Tianqiong.Content.Units;
using Tianqiong.Content.Weapons;

namespace Tianqiong.Content.Loading;

/// <summary>
/// The aircraft, units (the aircraft's and the ground units), weapons and munitions a run plays with: the game's own data, then each content folder
/// in turn (the "mods" folder of the user's data folder, then a folder given with --content), whose files add
/// entries or replace the entries of the same id, checked alike. The scenes build their aircraft from it.
/// </summary>
public sealed class GameContent
{
    private readonly Lazy<WeaponTemplates> _templates;
    private readonly Lazy<GroundUnitTemplates> _groundUnits;

    private GameContent(IReadOnlyList<string> folders, AircraftCatalog aircraft, UnitCatalog units, MissileCatalog munitions, WeaponCatalog weapons,
        Func<WeaponTemplates> templates, Func<GameContent, GroundUnitTemplates> groundUnits)
    {
        Folders = folders;
        Aircraft = aircraft;
        Units = units;
        Munitions = munitions;
        Weapons = weapons;
        _templates = new Lazy<WeaponTemplates>(templates);
        _groundUnits = new Lazy<GroundUnitTemplates>(() => groundUnits(this));
    }

    /// <summary>The content folders read over the game's own data, lowest first.</summary>
    public IReadOnlyList<string> Folders { get; }
    public AircraftCatalog Aircraft { get; }
    public UnitCatalog Units { get; }
    public MissileCatalog Munitions { get; }
    public WeaponCatalog Weapons { get; }

    /// <summary>The weapon templates the aircraft are armed with, made when first needed.</summary>
    public WeaponTemplates Templates => _templates.Value;

    /// <summary>The ground units the battle's sites are filled with, made when first needed.</summary>
    public GroundUnitTemplates GroundUnits => _groundUnits.Value;

    private static readonly Lazy<GameContent> Own = new(() => new GameContent([], AircraftCatalog.Default, UnitCatalog.Default,
        MissileCatalog.Default, WeaponCatalog.Default, () => WeaponTemplates.Shared, _ => GroundUnitTemplates.Shared));

    /// <summary>The game's own data alone (the same catalogues and templates as their <c>Default</c>s).</summary>
    public static GameContent Embedded => Own.Value;

    /// <summary>
    /// The game's data with these content folders over it, lowest first; with none, <see cref="Embedded"/>. Throws a
    /// <see cref="DataException"/> naming the file, the entry and the field of the first thing that is wrong.
    /// </summary>
    public static GameContent Load(IReadOnlyList<string> folders)
    {
        if (folders.Count == 0) return Embedded;
        foreach (string folder in folders) DataFiles.CheckFolder(folder);

        var aircraft = AircraftCatalog.Load(DataFiles.Layered(AircraftCatalog.DefaultFile, folders));
        var units = UnitCatalog.Load(DataFiles.LayeredFolder(UnitCatalog.Folder, folders));
        units.CheckAircraft(aircraft);
        var munitions = MissileCatalog.Load(DataFiles.Layered(MissileCatalog.DefaultFile, folders));
        var weapons = WeaponCatalog.Load(DataFiles.Layered(WeaponCatalog.CannonsFile, folders), DataFiles.Layered(WeaponCatalog.StoresFile, folders),
            DataFiles.Layered(WeaponCatalog.PylonsFile, folders), munitions);
        weapons.CheckFits(aircraft);
        return new GameContent([.. folders], aircraft, units, munitions, weapons,
            () => StoreMunitions.TemplatesOf(weapons, munitions, aircraft.Atmosphere),
            c => GroundUnitTemplates.Of(units, c.Templates, munitions, aircraft.Atmosphere));
    }

    /// <summary>The content folders of a run: "mods" in the user's data folder when there is one and it exists, then the --content folder.</summary>
    public static List<string> FoldersOf(string? dataFolder, string? contentFolder)
    {
        var folders = new List<string>();
        if (dataFolder is not null && Directory.Exists(Path.Combine(dataFolder, ModsFolder))) folders.Add(Path.Combine(dataFolder, ModsFolder));
        if (contentFolder is not null) folders.Add(contentFolder);
        return folders;
    }

    public const string ModsFolder = "mods";
}
