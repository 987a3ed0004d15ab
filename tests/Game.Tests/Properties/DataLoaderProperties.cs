using CsCheck;
using Tianqiong.Content.Aircraft;
using Tianqiong.Content.Loading;
using Tianqiong.Content.Map;
using Tianqiong.Content.Missiles;
using Tianqiong.Content.Names;
using Tianqiong.Content.Units;
using Tianqiong.Content.Weapons;

namespace Tianqiong.Game.Tests.Properties;

/// <summary>
/// Every data loader over mangled copies of the game's own files: a file either loads or is refused with the loaders'
/// own error naming the file, never with some other exception from deep inside.
/// </summary>
public sealed class DataLoaderProperties
{
    private static string Own(string file) => DataFiles.ReadEmbedded(file);

    /// <summary>Each data file with the call that loads it (the other files of its set as shipped).</summary>
    public static TheoryData<string> Files => new(Loaders.Keys);

    private static readonly Dictionary<string, Action<string>> Loaders = new()
    {
        [AircraftCatalog.DefaultFile] = json => AircraftCatalog.Load(AircraftCatalog.DefaultFile, json),
        [MissileCatalog.DefaultFile] = json => MissileCatalog.Load(MissileCatalog.DefaultFile, json),
        [BotNames.DefaultFile] = json => BotNames.Load(BotNames.DefaultFile, json),
        [MapLoader.TerrainFile] = json => MapLoader.Load(json, Own(MapLoader.AirfieldsFile), Own(MapLoader.SitesFile)),
        [MapLoader.AirfieldsFile] = json => MapLoader.Load(Own(MapLoader.TerrainFile), json, Own(MapLoader.SitesFile)),
        [MapLoader.SitesFile] = json => MapLoader.Load(Own(MapLoader.TerrainFile), Own(MapLoader.AirfieldsFile), json),
        [WeaponCatalog.CannonsFile] = json => WeaponCatalog.Load(json, Own(WeaponCatalog.StoresFile), Own(WeaponCatalog.PylonsFile)),
        [WeaponCatalog.StoresFile] = json => WeaponCatalog.Load(Own(WeaponCatalog.CannonsFile), json, Own(WeaponCatalog.PylonsFile)),
        [WeaponCatalog.PylonsFile] = json => WeaponCatalog.Load(Own(WeaponCatalog.CannonsFile), Own(WeaponCatalog.StoresFile), json),
        ["units/ground.json"] = json => UnitCatalog.Load(DataFiles.ReadFolder("units/").Select(f => f.File == "units/ground.json" ? (f.File, json) : f)),
    };

    [Theory]
    [MemberData(nameof(Files))]
    public void A_mangled_data_file_loads_or_is_refused_by_name(string file)
    {
        Loaders[file](Own(file));
        Mutations.Of(Own(file)).Sample(json => LoadsOrIsRefused(file, json), iter: 150);
    }

    // Seeds of failures found so far (a lone UTF-16 surrogate in the text threw ArgumentException), tried on every run.
    [Theory]
    [InlineData("aircraft/aircraft.json", "bS0eD3BM32K2")]
    [InlineData("weapons/stores.json", "34gEc7OH2YZa")]
    [InlineData("missiles/missiles.json", "d4q_CfIT3Fq6")]
    [InlineData("map/airfields.json", "dZrVemE2Mmf6")]
    [InlineData("names/bots.json", "1DUJ8msESU_c")]
    [InlineData("units/ground.json", "84OpM7xvJpd2")]
    public void Mangled_data_files_that_once_failed(string file, string seed) =>
        Mutations.Of(Own(file)).Sample(json => LoadsOrIsRefused(file, json), iter: 1, seed: seed);

    [Theory]
    [MemberData(nameof(Files))]
    public void Text_that_is_not_valid_unicode_is_refused_as_such(string file)
    {
        var e = Assert.ThrowsAny<Exception>(() => Loaders[file]("{ \"a\": \"\ud800\" }"));
        Assert.True(e is DataException or BotNamesDataException, e.ToString());
        Assert.Contains("not valid text", e.Message);
    }

    private static void LoadsOrIsRefused(string file, string json)
    {
        try
        {
            Loaders[file](json);
        }
        catch (Exception e) when (e is DataException or BotNamesDataException)
        {
            Assert.Contains(e is DataException d ? d.File : ((BotNamesDataException)e).File, e.Message);
        }
    }
}
