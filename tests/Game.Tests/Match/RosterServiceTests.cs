/*
 * Tests the roster component and the tablet that supplies its templates and names. The first test
 * fills a tablet from the world's tables, edits the player list, then spawns one bot and one
 * player and compares where and how they appear. The second draws names until each kind the tablet
 * can give has turned up.
 */
using System.Numerics;
using Tianqiong.Engine.Mathematics;
using Tianqiong.Game.Match;
using Tianqiong.Game.Vehicles;
using YarvPSP;

namespace Tianqiong.Game.Tests.Match;

/// <summary>The roster service and its vehicle tablet.</summary>
public sealed class RosterServiceTests
{
    [Fact]
    public void The_roster_finds_removes_and_spawns_at_the_templates_own_place()
    {
        // The world's own spawn system is left out, so the vehicles checked here come from the
        // roster alone.
        using var world = new MatchWorld(SpawnTests.Mode(0), bar: false, spawn: false);
        // Just one side is set in each group, so the totals after Rebuild are 3 for players and 2
        // for bots.
        var tablet = new VehicleTabletConfig { chaguanAircrafts = world.List.cha_aircrafts, dafangkuaiAircraftsBot = world.List.dfk_aircrafts };
        tablet.Rebuild();
        Assert.Equal(3, tablet.aircrafts.Length);
        Assert.Equal(2, tablet.aircraftsBot.Length);
        var roster = world.Scene.Create("Roster").AddComponent<SceneManagement>();
        roster.vehicleTablet = tablet;

        var a = new PlayerConfig { playerId = 4, playerName = "A" };
        var b = new PlayerConfig { playerId = 7, playerName = "B" };
        roster.AddPlayer(a);
        roster.AddPlayer(b);
        roster.AddPlayer(a);
        // The result is a list position, not an id: id 7 sits at 1, and an id nobody has gives -1.
        Assert.Equal((1, -1), (roster.FindPlayer(7), roster.FindPlayer(5)));
        roster.RemovePlayer(a with { playerName = "other" }); // not equal in every field: stays
        // One call removes one entry, the first that matches, so [a, b, a] becomes [b, a].
        roster.RemovePlayer(a);
        Assert.Equal([b, a], roster.serverPlayers);

        // The template is moved away from the position passed below, so the result shows which of
        // the two was used.
        world.List.dfk_aircrafts[1].Transform.Position = new Vector3(10f, 20f, 30f);
        var shown = roster.SpawnVehicle(new PlayerConfig { vehicleId = 1, spawnCount = 1, playerName = "B" }, new Vector3(999f))!;
        // The count drops by one before it is judged: 1 becomes 0 and is shown, 0 becomes -1 and
        // is hidden.
        var hidden = roster.SpawnVehicle(new PlayerConfig { vehicleId = 0, spawnCount = 0, isPlayer = true, playerName = "A" }, Vector3.Zero)!;
        Assert.Equal(new Vector3(10f, 20f, 30f), shown.Transform.Position);
        Assert.Equal((true, false), (shown.ActiveSelf, hidden.ActiveSelf));
        Assert.Same(roster, shown.GetComponent<boom_f>()!.sceneManage);
        // A vehicle number below zero yields null instead of an exception.
        Assert.Null(roster.SpawnVehicle(new PlayerConfig { vehicleId = -1 }, Vector3.Zero));
        Assert.Contains("玩家>>A重生，剩余重生次数>>-1", world.Runtime.Log.Lines);
    }

    [Fact]
    public void The_tablet_numbers_its_names_as_soldiers()
    {
        var tablet = new VehicleTabletConfig { randomNamesHead = ["x"], randomNamesTail = ["y"], randomNamesFull = ["z"] };
        // The fixed seed makes the 60 draws the same on each run, so the test cannot fail by
        // chance.
        var random = new RandomSource(3);
        var names = Enumerable.Range(0, 60).Select(_ => tablet.GetRandomName(random)).ToList();
        Assert.Contains("xy", names);
        Assert.Contains("z", names);
        // The prefix is three characters long, so seven more follow it.
        Assert.Contains(names, n => n.StartsWith("士兵#", StringComparison.Ordinal) && n.Length == 10);
    }
}
