/*
 * Checks how the spawn system fills a battle and replaces lost aircraft, by stepping a simulated
 * match and reading the vehicles it produces. Mode builds a settings writer that MatchWorld takes
 * at construction; the tests then advance frames or seconds and inspect the bots and the spawn
 * system. Where the player limit is 0 no bots appear by themselves, so those tests call
 * spawn_vehicle_local directly or work on the spawn system alone. At least one frame runs before
 * world.Spawn is read.
 */
using System.Numerics;
using Tianqiong.Engine.Physics;
using Tianqiong.Engine.Storage;
using Tianqiong.Game.Ai;
using Tianqiong.Game.Flight;
using Tianqiong.Game.Match;
using Tianqiong.Game.Vehicles;
using YarvPSP;

namespace Tianqiong.Game.Tests.Match;

/// <summary>The spawn system filling a battle with bots: how many, which team, which aircraft, named how, placed where.</summary>
public sealed class SpawnTests
{
    /// <summary>
    /// The arguments are captured here and written when the returned action runs on a store. The
    /// defaults describe an air start, since the distance is above 0 and the height is at least
    /// 100, the limits the runway test pins down. Team 1 makes DaFangKuai the enemy and team 0
    /// makes ChaGuan the enemy.
    /// </summary>
    internal static Action<SettingsStore> Mode(int maxPlayer, int team = 1, int dis = 5000, int alt = 1200, int count = 3, float rank = 1f) => s =>
    {
        s.SetInt(StoredKeys.MaxPlayer, maxPlayer);
        s.SetInt(StoredKeys.PlayerTeam, team);
        s.SetInt(StoredKeys.SpawnDis, dis);
        s.SetInt(StoredKeys.SpawnAlt, alt);
        s.SetInt(StoredKeys.SpawnCount, count);
        s.SetFloat(StoredKeys.BattleRank, rank);
        s.SetString(StoredKeys.PlayerName, "Ace");
    };

    /// <summary>
    /// The player takes one of the places, so 8 players mean 7 bots, and limits of 1 and 0 both
    /// mean none. Because the enemy gets the first bot, an odd count leaves it one ahead: four
    /// DaFangKuai against three ChaGuan in the first row.
    /// </summary>
    [Theory]
    [InlineData(8, 1, "DaFangKuai ChaGuan DaFangKuai ChaGuan DaFangKuai ChaGuan DaFangKuai")]
    [InlineData(5, 0, "ChaGuan DaFangKuai ChaGuan DaFangKuai")]
    [InlineData(2, 1, "DaFangKuai")]
    [InlineData(1, 1, "")]
    [InlineData(0, 0, "")]
    public void One_bot_per_frame_until_the_battle_holds_its_players_teams_alternating_from_the_enemy(int maxPlayer, int team, string teams)
    {
        using var world = new MatchWorld(Mode(maxPlayer, team));
        world.Frames(2);
        // Sampled before the next frame so that the step itself can be measured: exactly one bot
        // is added, or none once the battle is full. Math.Max keeps the target at 0 where
        // maxPlayer - 1 would be -1.
        int before = world.Bots().Count;
        world.Frames(1);
        // One more each frame while bots are still missing.
        Assert.Equal(Math.Min(before + 1, Math.Max(0, maxPlayer - 1)), world.Bots().Count);
        world.Frames(20);
        Assert.Equal(teams, string.Join(" ", world.Bots().Select(b => b.ui_part!.team)));
        Assert.Equal(Math.Max(0, maxPlayer - 1), world.Spawn!.botCount);
    }

    /// <summary>
    /// Team 7 matches neither side, so selectTeam has to stay at Void and the bots carry vehicleId
    /// 0 instead of a draw from one team's aircraft.
    /// </summary>
    [Fact]
    public void A_player_team_outside_both_gives_bots_the_first_aircraft_and_no_team_turns()
    {
        using var world = new MatchWorld(Mode(4, team: 7));
        world.Frames(10);
        Assert.All(world.Bots(), b => Assert.Equal(0, b.config.vehicleId));
        Assert.Equal(Team.Void, world.Spawn!.selectTeam);
    }

    [Fact]
    public void Bots_get_unique_names_from_the_lists_never_their_last_entries()
    {
        // The closing "z" of each list must not turn up, so the lists can supply just two names,
        // "AB" and "Full". The other 27 of the 29 bots need the numbered fallback.
        using var world = new MatchWorld(Mode(30), heads: ["A", "z"], tails: ["B", "z"], full: ["Full", "z"]);
        world.Frames(40);
        var names = world.Bots().Select(b => b.ui_part!.name).ToList();
        Assert.Equal(29, names.Count);
        Assert.Equal(names.Count, names.Distinct().Count());
        Assert.Equal([.. names, ""], world.Spawn!.botNames); // room for max_player names, one more than bots
        // A fallback name is "Player#" plus seven digits, 7 + 7 = 14 characters, and n[7..] cuts
        // the prefix off to leave the number. The name is also the failure message.
        Assert.All(names, n => Assert.True(n is "AB" or "Full" || (n.StartsWith("Player#", StringComparison.Ordinal) && n.Length == 14 && int.Parse(n[7..], System.Globalization.CultureInfo.InvariantCulture) is >= 1400000 and < 9000000), n));
        Assert.Contains("AB", names);
        Assert.Contains("Full", names);
        Assert.All(world.Bots(), b => Assert.Equal(b.ui_part!.name, b.config.playerName));
    }

    /// <summary>
    /// The rows agree with the digit in a model name read as its rank: at rank 2, D-1 and D-3 are
    /// both one away and allowed, while C-5 is three away and left out. At rank 9 nothing is within
    /// one, so the limit is dropped but the team still holds.
    /// </summary>
    [Theory]
    [InlineData(1f, new[] { "C-1", "C-2" }, new[] { "D-1" })]
    [InlineData(2f, new[] { "C-1", "C-2" }, new[] { "D-1", "D-3" })]
    [InlineData(4f, new[] { "C-5" }, new[] { "D-3" })]
    [InlineData(9f, new[] { "C-1", "C-2", "C-5" }, new[] { "D-1", "D-3" })] // nothing close: any aircraft of the team
    public void Bots_fly_aircraft_of_their_team_within_one_battle_rank_of_the_players(float rank, string[] cha, string[] dfk)
    {
        using var world = new MatchWorld(Mode(40, rank: rank));
        world.Frames(45);
        var bots = world.Bots();
        Assert.Equal(39, bots.Count);
        foreach (var bot in bots)
        {
            var allowed = bot.ui_part!.team == Team.ChaGuan ? cha : dfk;
            Assert.Contains(bot.ui_part.s_model, allowed);
            // vehicleId indexes the one bot list that holds both teams, so the aircraft on screen
            // must be the entry its configuration names; a replacement is made from that id.
            Assert.Same(world.List.aircrafts_bot[bot.config.vehicleId].GetComponent<UI>()!.s_model, bot.ui_part.s_model);
        }
        // Every allowed aircraft turns up among twenty draws of its team.
        Assert.Equal(cha.Order(), bots.Where(b => b.ui_part!.team == Team.ChaGuan).Select(b => b.ui_part!.s_model).Distinct().Order());
    }

    [Fact]
    public void In_the_air_each_team_starts_on_its_side_facing_the_other_at_eight_tenths_of_its_top_speed()
    {
        using var world = new MatchWorld(Mode(0, dis: 5000, alt: 1200));
        world.Frames(1);
        var spawn = world.Spawn!;
        for (int i = 0; i < 100; i++)
        {
            // Cycling the id through the whole list brings up both teams, and the 100 rounds
            // sample the scatter repeatedly.
            int id = i % world.List.aircrafts_bot.Length;
            var copy = spawn.spawn_vehicle_local(new PlayerConfig { vehicleId = id, spawnCount = 1, playerName = "B" + i }, null)!;
            var t = copy.Transform;
            bool cha = copy.GetComponent<UI>()!.team == Team.ChaGuan;
            // The scatter runs from -1500 to 1499 on x and z around a centre 5000 from the origin:
            // -5000 gives ChaGuan -6500 to -3501, and +5000 gives DaFangKuai 3500 to 6499.
            Assert.InRange(t.Position.X, -1500f, 1499f);
            Assert.Equal(1200f, t.Position.Y, 0.01f);
            if (cha) Assert.InRange(t.Position.Z, -6500f, -3501f);
            else Assert.InRange(t.Position.Z, 3500f, 6499f);
            Assert.Equal(cha ? 1f : -1f, t.Forward.Z, 1e-4f);
            // Comparing whole vectors checks direction as well as speed: the aircraft must already
            // move along its nose.
            Assert.Equal(t.Forward * (0.8f * MatchWorld.MaxSpeed), copy.GetComponent<RigidBody>()!.Velocity, new Vec3Comparer(0.01f));
            var pilot = copy.GetComponent<bot_controls>()!;
            Assert.Equal(bot_controls.State.State_Idle, pilot.action);
            Assert.Equal(0, copy.Layer);
            Assert.Same(cha ? spawn.chaAirfield : spawn.dfkAirfield, pilot.airfield);
            Assert.Same(spawn, copy.GetComponent<boom_f>()!.spawn_system);
            Assert.Equal(0.7f, pilot.flightModel!.inputThrottle); // the air start leaves the controls as authored
        }
    }

    [Fact]
    public void Over_a_hill_higher_than_the_spawn_height_aircraft_appear_above_it_instead_of_inside()
    {
        using var world = new MatchWorld(Mode(0, dis: 5000, alt: 1200));
        // A plateau 1500 m high under the whole of the enemy's side of the spawn line.
        world.Scene.Create("Hill", new Vector3(0f, 750f, 5000f)).AddComponent<BoxCollider>().Size = new Vector3(4000f, 1500f, 4000f);
        world.Frames(1);
        var spawn = world.Spawn!;
        for (int i = 0; i < 20; i++)
        {
            int id = i % world.List.aircrafts_bot.Length;
            var copy = spawn.spawn_vehicle_local(new PlayerConfig { vehicleId = id, spawnCount = 1, playerName = "B" + i }, null)!;
            bool cha = copy.GetComponent<UI>()!.team == Team.ChaGuan;
            // The box is centred at 750 and 1500 high, so its top is at 1500, and it spans z 3000
            // to 7000, which covers DaFangKuai's 3500 to 6499. ChaGuan starts at negative z, clear
            // of the hill, and keeps the configured 1200.
            Assert.Equal(cha ? 1200f : 1500f + summon.AirSpawnClearance, copy.Transform.Position.Y, 0.5f);
        }
    }

    /// <summary>
    /// The rows sit on the limits: a height of 99 or a distance of 0 is enough for a runway start,
    /// while distance 1 with height 100 is still an air start.
    /// </summary>
    [Theory]
    [InlineData(5000, 99, true)]
    [InlineData(0, 1200, true)]
    [InlineData(1, 100, false)]
    public void Low_spawn_altitude_or_no_spawn_distance_starts_everyone_on_the_runway(int dis, int alt, bool ground)
    {
        using var world = new MatchWorld(Mode(30, dis: dis, alt: alt));
        world.Frames(35);
        Assert.Equal(ground, world.Spawn!.spawnOnGround);
        foreach (var bot in world.Bots())
        {
            var pilot = bot.botC!;
            var fm = pilot.flightModel!;
            if (!ground)
            {
                Assert.Equal(100f, bot.Transform.Position.Y, 0.01f);
                continue;
            }
            bool cha = bot.ui_part!.team == Team.ChaGuan;
            var start = (cha ? world.Spawn.chaAirfield : world.Spawn.dfkAirfield)!.landingWaypoints[0].Transform;
            // Scattered over the runway start at gear height, in the way point's own axes.
            Vector3 d = bot.Transform.Position - start.Position;
            // Projecting the offset on the way point's axes makes one set of ranges serve both
            // runways, whichever way they point. The extra 0.001 absorbs rounding.
            Assert.InRange(Vector3.Dot(d, start.Right), -35.001f, 34.001f);
            Assert.InRange(Vector3.Dot(d, start.Forward), -200.001f, 24.001f);
            Assert.Equal(MatchWorld.GearHigh, Vector3.Dot(d, start.Up), 0.001f);
            Assert.Equal(start.Forward.Z, bot.Transform.Forward.Z, 1e-4f);
            Assert.Equal(Vector3.Zero, bot.GetComponent<RigidBody>()!.Velocity);
            Assert.Equal(Layers.Runway, bot.GameObject.Layer);
            Assert.Equal(bot_controls.State.State_Takeoff, pilot.action);
            Assert.Equal(0, pilot.targetWayPoint);
            Assert.Equal((0f, 1f, true), (fm.inputThrottle, fm.inputFlap, fm.inputGear));
        }
    }

    [Fact]
    public void A_negative_or_unknown_vehicle_spawns_nothing_and_counts_no_spawn()
    {
        using var world = new MatchWorld(Mode(0));
        world.Frames(1);
        var spawn = world.Spawn!;
        Assert.Null(spawn.spawn_vehicle_local(new PlayerConfig { vehicleId = -1, spawnCount = 2 }, null));
        Assert.Null(spawn.spawn_vehicle_local(new PlayerConfig { vehicleId = 99, spawnCount = 2 }, null));
        world.Frames(1);
        Assert.Empty(world.Vehicles());
        // The searched word is part of the respawn line that the spawn count test expects in the
        // log, so its absence shows that no spawn was counted.
        Assert.DoesNotContain(world.Runtime.Log.Lines, l => l.Contains("重生"));
    }

    [Fact]
    public void Spawn_count_two_shows_the_vehicle_twice_and_the_second_replacement_stays_hidden()
    {
        using var world = new MatchWorld(Mode(0));
        world.Frames(1);
        var spawn = world.Spawn!;
        var config = new PlayerConfig { vehicleId = 1, spawnCount = 2, playerName = "Bot", initialize = true };
        var first = spawn.spawn_vehicle_local(config, null)!;
        // The configuration must come from the previous copy, because that is where the lowered
        // count lives: 2 becomes 1, 0 and then -1. A copy is shown while its count is 0 or more.
        var second = spawn.spawn_vehicle_local(first.GetComponent<boom_f>()!.config, null)!;
        var third = spawn.spawn_vehicle_local(second.GetComponent<boom_f>()!.config, null)!;
        Assert.Equal(2, config.spawnCount); // the caller's copy keeps its count
        Assert.Equal([1, 0, -1], new[] { first, second, third }.Select(v => v.GetComponent<boom_f>()!.config.spawnCount));
        Assert.Equal([true, true, false], new[] { first, second, third }.Select(v => v.ActiveSelf));
        world.Frames(1);
        Assert.Equal(2, spawn.players.Count); // the hidden copy never starts, so it never joins the pool
        Assert.Contains("玩家>>Bot重生，剩余重生次数>>-1", world.Runtime.Log.Lines);
    }

    [Fact]
    public void A_destroyed_bot_is_replaced_from_the_configuration_it_carried_five_seconds_after_its_explosion()
    {
        // A limit of 2 leaves one bot, so Single can pick out both the bot and its replacement.
        // The count of 2 is 1 on the first bot and 0 on the next, which is still visible.
        using var world = new MatchWorld(Mode(2, count: 2));
        world.Frames(2);
        var bot = Assert.Single(world.Bots());
        string name = bot.ui_part!.name;
        bot.GetDamage(new Damage { get_damage = 500f, weapon_name = "PL", killer_ui_part = new UI { team = Team.ChaGuan, name = "x" } });
        world.Run(5.05);
        Assert.DoesNotContain(bot.GameObject, world.Spawn!.players);
        world.Run(5.0);
        var next = Assert.Single(world.Bots());
        Assert.NotSame(bot, next);
        Assert.Equal((name, 0, bot.config.vehicleId, Team.DaFangKuai), (next.ui_part!.name, next.config.spawnCount, next.config.vehicleId, next.ui_part.team));
        Assert.True(next.GameObject.ActiveSelf);
        Assert.Contains(next.GameObject, world.Spawn.players);
    }

    [Fact]
    public void Lockview_drops_the_players_target_and_the_overlay_pass_copies_it()
    {
        using var world = new MatchWorld(Mode(0));
        world.Frames(1);
        var target = world.Scene.Create("Target");
        // radar_target belongs to the summon class itself, while bb belongs to one spawn system,
        // so the overlay pass has to run before bb shows the new target.
        summon.radar_target = target;
        world.Runtime.RunOverlayPass();
        Assert.Same(target, world.Spawn!.bb);
        world.Spawn.lockview();
        Assert.Null(summon.radar_target);
        Assert.Equal(-1, summon.cameraset);
    }
}
