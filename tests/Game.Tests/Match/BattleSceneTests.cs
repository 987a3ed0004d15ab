/*
 * Loads the battle scene over an in-memory settings store, steps it until the aircraft are in
 * place and reads the result back from the scene's components. The spawn system and the score bar
 * are found by tag or by type, and what they hold is compared with the stored settings, the teams
 * and the ground sites. Checks on spawned aircraft come after some steps have run. The two
 * bot-name tests need no runtime: they check the built-in lists and the refusal of bad JSON.
 */
using Tianqiong.Content.Map;
using Tianqiong.Content.Names;
using Tianqiong.Content.Scenes;
using Tianqiong.Engine.Diagnostics;
using Tianqiong.Engine.Scene;
using Tianqiong.Engine.Storage;
using Tianqiong.Game.Ai;
using Tianqiong.Game.Hud;
using Tianqiong.Game.Input;
using Tianqiong.Game.Match;
using Tianqiong.Game.Tests.Input;
using Tianqiong.Game.Vehicles;
using YarvPSP;

namespace Tianqiong.Game.Tests.Match;

/// <summary>The battle scene as the game builds it, and the bot-name data it reads.</summary>
public sealed class BattleSceneTests
{
    [Fact]
    public void The_player_arriving_in_the_air_flies_on_at_full_throttle_instead_of_gliding()
    {
        using var runtime = new GameRuntime(SceneCatalog.Create(), SettingsStore.InMemory(), new Log(null, false));
        var scene = runtime.LoadNow(SceneCatalog.Battle);
        runtime.TickSteps(30);
        var player = scene.FindWithTag("SpawnSystem")!.GetComponent<summon>()!.Player!;
        var fm = player.GetComponent<Tianqiong.Game.Flight.NFM>()!;
        var body = player.GetComponent<Tianqiong.Engine.Physics.RigidBody>()!;
        // Taken once the aircraft is flying, as the base for the check at the end: 5 % may be
        // lost, so from 200 m/s it must still be above 190 m/s.
        float start = body.Velocity.Length();
        runtime.TickSteps(250);   // five seconds with nobody touching the controls
        Assert.Equal((1f, 1f), (fm.inputThrottle, fm.engineSpeed));
        Assert.True(body.Velocity.Length() > start * 0.95f, $"slowed from {start:F0} to {body.Velocity.Length():F0} m/s");
    }

    [Fact]
    public void A_store_the_hangar_never_wrote_starts_the_quick_battle_in_the_stored_aircraft()
    {
        using var runtime = new GameRuntime(SceneCatalog.Create(), SettingsStore.InMemory(), new Log(null, false));
        var scene = runtime.LoadNow(SceneCatalog.Battle);
        var settings = runtime.Settings;
        // Read before the first step, so these values must be in place as soon as the scene has
        // loaded.
        Assert.Equal((10, 13500, 6000, 10, 1), (settings.GetInt(StoredKeys.MaxPlayer), settings.GetInt(StoredKeys.SpawnDis),
            settings.GetInt(StoredKeys.SpawnAlt), settings.GetInt(StoredKeys.SpawnCount), settings.GetInt(StoredKeys.PlayerTeam)));
        Assert.StartsWith("Player#", settings.GetString(StoredKeys.PlayerName));

        runtime.TickSteps(30);
        var spawn = scene.FindWithTag("SpawnSystem")!.GetComponent<summon>()!;
        var score = scene.FindWithTag("Score_System")!;
        var bar = score.GetComponent<InfoBar>()!;
        Assert.Equal(10, spawn.players.Count);
        Assert.NotNull(spawn.Player);
        Assert.Same(spawn.Player, scene.FindFirst<Control>()!.player);
        Assert.Equal("cg_swift", spawn.Player!.Name);
        Assert.True(spawn.Player.GetComponent<UI>()!.player);
        // Each side's stock is the lives times half the players: 10 × (10 / 2) = 50.
        Assert.Equal((50, 50), (bar.allies_score, bar.enemy_score));
        // One score bar and the HUD beside it on the one "Score_System" object; the HUD flies the player's aircraft.
        Assert.Single(scene.FindAllWithTag("Score_System"));
        var hud = score.GetComponent<NUI>();
        Assert.NotNull(hud);
        Assert.Same(hud, bar.new_ui);
        Assert.Same(spawn.Player.GetComponent<bot_controls>(), hud.bcn_player);

        // Every ground site holds its units, and each team's bots hunt the other team's aircraft first, its ground units second.
        int placed = scene.FindAllWithTag("GroundSite").Sum(s => s.GetComponent<GroundSite>()!.Count);
        // Without this, a scene with no ground units would pass the next comparison as 0 = 0.
        Assert.True(placed > 0);
        Assert.Equal(placed, scene.FindAllWithTag("ChaGuan_Ground").Length + scene.FindAllWithTag("DaFangKuai_Ground").Length);
        // The tablet has a row for every aircraft and every ground unit.
        Assert.Equal(10 + placed, bar.allies_scores.Count(r => r is not null) + bar.enemy_scores.Count(r => r is not null));
        foreach (var vehicle in spawn.players)
        {
            var pilot = vehicle.GetComponent<bot_controls>()!;
            string enemy = vehicle.GetComponent<UI>()!.team == Team.ChaGuan ? "DaFangKuai" : "ChaGuan";
            Assert.Equal((enemy, enemy + "_Ground"), (pilot.primTargetTag, pilot.secoTargetTag));
            // A target tag that no aircraft carries would leave the bots with nothing to hunt, so
            // the tag must also be found among the spawned aircraft.
            Assert.Contains(spawn.players, v => v.Tag == pilot.primTargetTag);
        }

        // Twelve more seconds of play, so that errors which only come up once the bots are flying
        // can reach the log.
        runtime.TickSteps(600);
        Assert.Equal(SceneCatalog.Battle, runtime.CurrentScene.BuildIndex);
        Assert.DoesNotContain(runtime.Log.Lines, l => l.StartsWith("error", StringComparison.Ordinal));
    }

    [Fact]
    public void Stored_match_settings_are_kept_and_runway_starts_use_each_teams_airfield()
    {
        var settings = SettingsStore.InMemory();
        // With distance 0 and altitude 50 the match starts on the runways, which the position and
        // layer checks below confirm.
        SpawnTests.Mode(6, team: 0, dis: 0, alt: 50, count: 1, rank: 2)(settings);
        settings.SetInt(StoredKeys.SelectPlane, 8);
        using var runtime = new GameRuntime(SceneCatalog.Create(), settings, new Log(null, false));
        var scene = runtime.LoadNow(SceneCatalog.Battle);
        runtime.TickSteps(20);
        var spawn = scene.FindFirst<summon>()!;
        Assert.Equal(6, spawn.players.Count);
        Assert.Equal("df_owl", spawn.Player!.Name);
        foreach (var vehicle in spawn.players)
        {
            var team = vehicle.GetComponent<UI>()!.team;
            var start = (team == Team.ChaGuan ? spawn.chaAirfield : spawn.dfkAirfield)!.landingWaypoints[0].Transform.Position;
            // The 260 m leave room for a team's aircraft to stand apart around the first landing
            // waypoint.
            Assert.InRange(System.Numerics.Vector3.Distance(vehicle.Transform.Position, start), 0f, 260f);
            Assert.Equal(Engine.Physics.Layers.Runway, vehicle.Layer);
        }
    }

    [Fact]
    public void The_bot_names_load_with_every_list_filled()
    {
        var names = BotNames.Default;
        Assert.All(new[] { names.Heads, names.Tails, names.Full }, list => Assert.True(list.Length >= 10));
        // The CJK ideographs begin at 0x4E00 in Unicode, so this asks for a name with such a
        // character, and the next line for one in plain ASCII.
        Assert.Contains(names.Full, n => n.Any(c => c > 0x4E00));
        Assert.Contains(names.Full, n => n.All(char.IsAscii));
    }

    /// <summary>
    /// Each case breaks one rule. A bad list entry is named with its index, as in full[0], while
    /// text that cannot be parsed has no field to name and is reported as (text).
    /// </summary>
    [Theory]
    [InlineData("""{ "heads": ["a"], "tails": [] , "full": ["c"] }""", "tails", "has no names")]
    [InlineData("""{ "heads": ["a"], "tails": ["b"], "full": [" "] }""", "full[0]", "is blank")]
    [InlineData("""{ "heads": ["a"], "tails": ["b"] }""", "full", "missing")]
    [InlineData("""{ "heads": ["a"], "tails": ["b"], "full": ["c"], "extra": 1 }""", "extra", "unknown field")]
    [InlineData("""{ "heads": [1], "tails": ["b"], "full": ["c"] }""", "heads[0]", "must be a text")]
    [InlineData("""{ "heads": ["a"] """, "(text)", "not valid JSON")]
    public void Bad_name_data_is_refused_naming_the_file_and_the_field(string json, string field, string problem)
    {
        // The path only labels the error; the data comes from the second argument.
        var e = Assert.Throws<BotNamesDataException>(() => BotNames.Load("names/x.json", json));
        Assert.Equal(("names/x.json", field), (e.File, e.Field));
        Assert.Contains(problem, e.Problem);
    }
}
