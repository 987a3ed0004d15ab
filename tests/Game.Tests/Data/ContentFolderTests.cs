/*
 * Loads content folders over the game's built-in data and checks the result at three depths: the
 * merged catalogs, live scenes run by a GameRuntime, and the DataException raised for a faulty
 * folder. The scene tests of the added aircraft share one lazily loaded GameContent and go through
 * Runtime, which seeds in-memory settings and then loads the scene. The replacement and refusal
 * tests write their own JSON into a temporary Folder, load it, and delete it when the test ends.
 */
using Tianqiong.Content.Aircraft;
using Tianqiong.Content.Loading;
using Tianqiong.Content.Scenes;
using Tianqiong.Content.Units;
using Tianqiong.Engine.Diagnostics;
using Tianqiong.Engine.Scene;
using Tianqiong.Engine.Storage;
using Tianqiong.Game.Ai;
using Tianqiong.Game.Frontend;
using Tianqiong.Game.Match;
using Tianqiong.Game.Vehicles;
using YarvPSP;

namespace Tianqiong.Game.Tests.Data;

/// <summary>
/// A content folder adds a fifteenth aircraft (with its unit, pylons and a new missile) by data alone: it loads
/// after the game's own aircraft, shows in the hangar, and flies and fights in the battle.
/// </summary>
public sealed class ContentFolderTests
{
    /// <summary>
    /// One id joins the catalogs: it is the unit's key, the aircraft's model and the model its
    /// weapons are looked up by, and the spawned object carries it as its name.
    /// </summary>
    private const string Kestrel = "cg_kestrel";

    /// <summary>
    /// Read from the test's output directory, so the build has to copy the fixture files there.
    /// </summary>
    private static string Fixture => Path.Combine(AppContext.BaseDirectory, "Fixtures", "content", "fifteenth");

    /// <summary>
    /// Loaded on first use and then shared, so tests must treat it as read-only. Lazy also keeps an
    /// exception from the load, so a broken fixture fails every test that uses it with the same
    /// error.
    /// </summary>
    private static readonly Lazy<GameContent> Fifteen = new(() => GameContent.Load([Fixture]));

    /// <summary>
    /// Builds a runtime with its own settings over the shared content; the caller disposes it.
    /// </summary>
    private static GameRuntime Runtime(Action<SettingsStore> seed, int scene, int seedNumber = 0)
    {
        var settings = SettingsStore.InMemory();
        // Runs before LoadNow, so whatever the scene reads from the settings while loading is
        // already there.
        seed(settings);
        var runtime = new GameRuntime(SceneCatalog.Create(Fifteen.Value), settings, new Log(null, false), seedNumber);
        runtime.LoadNow(scene);
        return runtime;
    }

    [Fact]
    public void The_added_aircraft_comes_after_the_games_own_which_keep_their_numbers()
    {
        var own = AircraftCatalog.Default.Aircraft;
        var all = Fifteen.Value.Aircraft.Aircraft;
        Assert.Equal(own.Count + 1, all.Count);
        // Number must equal the position in the list. Settings store the chosen and owned aircraft
        // by number, so a shift would make them point at a different aircraft.
        for (int n = 0; n < own.Count; n++) Assert.Equal((n, own[n].Model), (all[n].Number, all[n].Model));
        var kestrel = all[^1];
        // Numbers start at zero, so the count of the game's own aircraft is the number of the
        // first added one: after fourteen (0 to 13) it is 14.
        Assert.Equal((own.Count, Kestrel, Team.ChaGuan), (kestrel.Number, kestrel.Model, kestrel.Team));
        Assert.Equal(7000f, Fifteen.Value.Units[Kestrel].Price);
        Assert.NotNull(Fifteen.Value.Munitions.ById("ts5"));
        Assert.Equal("0,2,2,0,", Fifteen.Value.Weapons.ByModel(Kestrel)!.DefaultLoadout);
        // The game's own data is untouched by it.
        Assert.Null(AircraftCatalog.Default.ByModel(Kestrel));
    }

    [Fact]
    public void It_shows_in_the_hangar_among_its_teams_aircraft_with_the_sheet_of_what_it_carries()
    {
        int number = AircraftCatalog.Default.Aircraft.Count;
        using var runtime = Runtime(s =>
        {
            s.SetInt(StoredKeys.SelectPlane, number);
            // Ownership is kept apart from the selection, under a key made from the aircraft's
            // number; the label expected below reads 已拥有, "owned".
            s.SetFloat(StoredKeys.HasAircrafts(number), 1f);
        }, SceneCatalog.Hangar);
        var hangar = runtime.CurrentScene.FindFirst<main_ui>()!;
        hangar.seleDisplayWeapon = SelectWeapon.nonSelect;
        // Enough steps for a fade that advances one step size at a time to reach its end, with two
        // to spare before the texts are read.
        runtime.TickSteps(main_ui.FadeEnd / main_ui.FadeStepSize + 2);

        Assert.Equal(Team.ChaGuan, hangar.team);
        int chaGuan = Fifteen.Value.Aircraft.Aircraft.Count(a => a.Team == Team.ChaGuan);
        // The array is indexed by aircraft number, not by place in the window, so slots of the
        // other team stay null and only the filled ones are counted.
        Assert.Equal(chaGuan, hangar.select_window_buttoms.Count(b => b is not null));
        Assert.Equal(("JX-5 红隼", "已拥有"), (hangar.select_window_buttoms[number]!.text_model!.Content, hangar.select_window_buttoms[number]!.text_gold!.Content));
        Assert.Equal(Kestrel, hangar.select_vehicle!.Name);
        Assert.Equal("JX-5 红隼", hangar.text_model!.Content);
        // Matched as one run of text: the order of the lines and their CRLF breaks count, while
        // anything before or after is free.
        Assert.Contains("机炮：23毫米航炮 备弹量:220\r\n主武器：天隼-5 x 2\r\n副武器：雷鹰-5 x 2\r\n已拥有", hangar.text_info!.Content);
    }

    [Fact]
    public void It_flies_and_fights_in_the_battle()
    {
        int number = AircraftCatalog.Default.Aircraft.Count;
        using var runtime = Runtime(s =>
        {
            s.SetInt(StoredKeys.SelectPlane, number);
            s.SetInt(StoredKeys.PlayerTeam, Fpp.TeamToInt(Team.ChaGuan));
            s.SetFloat(StoredKeys.BattleRank, 2f);
            // A duel high over the strait.
            s.SetInt(StoredKeys.MaxPlayer, 2);
            s.SetInt(StoredKeys.SpawnDis, 2000);
            s.SetInt(StoredKeys.SpawnAlt, 3000);
            s.SetInt(StoredKeys.SpawnCount, 3);
        }, SceneCatalog.Battle, seedNumber: 3);
        // The player and its enemy are looked up only after these steps, which give the spawner
        // time to bring them out.
        runtime.TickSteps(10);
        var spawn = runtime.CurrentScene.FindFirst<summon>()!;
        var kestrel = spawn.Player!;
        Assert.Equal(Kestrel, kestrel.Name);
        var pilot = kestrel.GetComponent<bot_controls>()!;
        var damage = kestrel.GetComponent<boom_f>()!;
        // Single throws unless exactly one other player exists, which the MaxPlayer setting of 2
        // provides.
        var enemy = spawn.players.Single(p => p != kestrel);
        // Nobody touches the controls: the aircraft's own pilot flies it, as a bot flies its aircraft.
        pilot.isPlayer = false;
        Assert.Equal(("天隼-5", 2), (pilot.primWeapon!.GetComponent<Game.Weapons.Missile>()!.model, pilot.maxPrimWeapon));

        // Counts from before the fight. Missiles of both kinds are summed, so firing either one,
        // or the cannon, satisfies the check at the end.
        int rounds = pilot.residueBullets, stores = pilot.residuePrimWeapons + pilot.residueSecoWeapons;
        var enemyDamage = enemy.GetComponent<boom_f>()!;
        // Read afresh on each call. It credits a hit by the identity of the attacker's UI
        // component, and as only the last damage is kept, a later hit from elsewhere would hide
        // this one.
        bool Hit() => enemyDamage.last_damage?.killer_ui_part == kestrel.GetComponent<UI>();
        // Stops at the first hit or after 90 * 50 = 4500 steps. Going one step at a time means the
        // checks below see the battle just after the hit, before it can move on.
        for (int i = 0; i < 90 * 50 && !Hit(); i++) runtime.TickSteps(1);

        Assert.Equal(VehicleState.Alive, damage.vehicle_state);
        Assert.True(kestrel.Transform.Position.Y > 200f, $"flying at {kestrel.Transform.Position.Y:0} m");
        Assert.True(pilot.residueBullets < rounds || pilot.residuePrimWeapons + pilot.residueSecoWeapons < stores, "it fired");
        Assert.True(Hit(), "it hit its enemy");
    }

    /// <summary>A content folder with the given files (path in the folder → text), removed afterwards.</summary>
    private sealed class Folder : IDisposable
    {
        /// <summary>
        /// Every folder gets a unique directory, so tests running side by side do not meet. File
        /// names may contain subfolders, which are created as needed.
        /// </summary>
        public Folder(params (string File, string Json)[] files)
        {
            Path = Directory.CreateTempSubdirectory("tq-content-").FullName;
            foreach (var (file, json) in files)
            {
                string path = System.IO.Path.Combine(Path, file);
                Directory.CreateDirectory(System.IO.Path.GetDirectoryName(path)!);
                System.IO.File.WriteAllText(path, json);
            }
        }

        /// <summary>
        /// Inside this class the property hides the System.IO.Path type, which is why the other
        /// members spell that name out in full.
        /// </summary>
        public string Path { get; }

        public string PathOf(string name) => System.IO.Path.Combine(Path, name);

        /// <summary>
        /// The directory holds files, so a delete that is not recursive would throw.
        /// </summary>
        public void Dispose() => Directory.Delete(Path, recursive: true);
    }

    /// <summary>
    /// Not valid JSON until PRICE is replaced; the placeholder stands without quotes so that the
    /// price becomes a number.
    /// </summary>
    private const string SwiftUnit =
        """{ "id": "cg_swift", "kind": "Aircraft", "team": "ChaGuan", "type": "Fighter", "model": "JX-1 雨燕", "s_model": "JX-1", "price": PRICE, "score": 1, "hp": 100, "battleRank": 1, "camera_dis": 6.5, "lod_dis": 350 }""";

    [Fact]
    public void An_entry_with_the_id_of_one_of_the_games_own_replaces_it_in_its_place()
    {
        using var folder = new Folder(("units/prices.json", $$"""{ "units": [ {{SwiftUnit.Replace("PRICE", "1200")}} ] }"""));
        var content = GameContent.Load([folder.Path]);
        Assert.Equal(1200f, content.Units["cg_swift"].Price);
        // The same models in the same order, and below an unchanged unit count, show that the
        // entry took the old one's place and was not appended.
        Assert.Equal(AircraftCatalog.Default.Aircraft.Select(a => a.Model), content.Aircraft.Aircraft.Select(a => a.Model));
        Assert.Equal(UnitCatalog.Default.Units.Count, content.Units.Units.Count);
    }

    [Fact]
    public void A_replaced_ground_unit_takes_the_field_in_battle_with_its_new_values()
    {
        using var folder = new Folder(("units/tanks.json", """
            { "units": [ { "id": "tank", "kind": "Tank", "type": "Tank", "model": "ZT-99 重型坦克", "s_model": "ZT-99", "price": 1000, "score": 1, "hp": 333, "battleRank": 1, "camera_dis": 3.5, "lod_dis": 250 } ] }
            """));
        var content = GameContent.Load([folder.Path]);
        using var runtime = new GameRuntime(SceneCatalog.Create(content), SettingsStore.InMemory(), new Log(null, false));
        var scene = runtime.LoadNow(SceneCatalog.Battle);
        var tanks = scene.Objects.Where(o => o.IsLive && o.GetComponent<UI>()?.type == VehicleType.Tank).ToList();
        // Needed because Assert.All passes on an empty list, which would hide a battle without
        // tanks.
        Assert.NotEmpty(tanks);
        // The 333 hp of the JSON has to reach each live tank as hp_max, not just the catalog.
        Assert.All(tanks, t => Assert.Equal(("ZT-99 重型坦克", 333f), (t.GetComponent<UI>()!.model, t.GetComponent<boom_f>()!.hp_max)));
    }

    /// <summary>
    /// Each row holds one fault. An id repeated within one file is refused and the second entry,
    /// units[1], is blamed, although an id that matches one of the game's own counts as a
    /// replacement. For a file name that is not accepted there is no entry to point at, so the
    /// message carries "(file)" and "(name)".
    /// </summary>
    public static TheoryData<string, string, string, string, string> BrokenFolders => new()
    {
        // file in the folder, its text, then the entry and field the message must name
        { "units/a.json", $$"""{ "units": [ {{SwiftUnit.Replace("PRICE", "-5")}} ] }""", "units/a.json", "units[0] \"cg_swift\"", "price" },
        { "units/a.json", $$"""{ "units": [ {{SwiftUnit.Replace("PRICE", "1")}}, {{SwiftUnit.Replace("PRICE", "2")}} ] }""", "units/a.json", "units[1] \"cg_swift\"", "id" },
        { "weapons/stores.json", """{ "weapons": [ { "munition": "ts9", "weaponName": "TQ-9", "kind": "missile", "guide": "earlyInfrared", "weightOnPylon": 90, "dragOnPylon": 0.01, "length": 2.8, "diameter": 0.13 } ] }""",
          "weapons/stores.json", "weapons[0] \"ts9\"", "munition" },
        { "weapons/pylons.json", """{ "aircraft": [ { "model": "cg_swift", "cannon": "gun99", "rounds": 200, "muzzles": [[0, 0, 4]], "pylons": [], "defaultLoadout": "" } ] }""",
          "weapons/pylons.json", "aircraft[0] \"cg_swift\"", "cannon" },
        { "aircraft/aircraft.json", """{ "aircraft": [ { "model": "cg_x" } ] }""", "aircraft/aircraft.json", "aircraft[0] \"cg_x\"", "airfoil" },
        { "aircraft/planes.json", "{}", "aircraft/planes.json", "(file)", "(name)" },
    };

    [Theory]
    [MemberData(nameof(BrokenFolders))]
    public void A_broken_content_folder_is_refused_naming_its_file_the_entry_and_the_field(string file, string json, string named, string entry, string field)
    {
        using var folder = new Folder((file, json));
        // Assert.Throws wants exactly DataException, so a parser or lookup error that escapes
        // unwrapped fails the test.
        var e = Assert.Throws<DataException>(() => GameContent.Load([folder.Path]));
        Assert.Equal((folder.PathOf(named), entry, field), (e.File, e.Entry, e.Field));
    }

    [Fact]
    public void An_aircraft_added_without_its_unit_is_refused()
    {
        // Copies only the aircraft file of the working fixture. The entry is sound in itself, so
        // the refusal has to come from matching aircraft against units.
        using var folder = new Folder(("aircraft/aircraft.json", System.IO.File.ReadAllText(Path.Combine(Fixture, "aircraft", "aircraft.json"))));
        var e = Assert.Throws<DataException>(() => GameContent.Load([folder.Path]));
        Assert.Equal(("(aircraft \"cg_kestrel\")", "id"), (e.Entry, e.Field));
    }
}
