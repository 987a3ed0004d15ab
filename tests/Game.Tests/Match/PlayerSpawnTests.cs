/*
 * Checks the life cycle of the player's aircraft in a MatchWorld with controls, spawn system and
 * score bar. Each test lets the first spawn happen, then ends that life by a crash or by
 * spectating and waits about five seconds for the replacement. Every life takes one from the spawn
 * count, and that number on the vehicle is how the tests tell which life they are looking at.
 */
using Tianqiong.Game.Ai;
using Tianqiong.Game.Input;
using Tianqiong.Game.Match;
using Tianqiong.Game.Tests.Input;
using Tianqiong.Game.Vehicles;
using YarvPSP;

namespace Tianqiong.Game.Tests.Match;

/// <summary>The player's aircraft: its first spawn, the rig and HUD binding, and its replacement after a death.</summary>
public sealed class PlayerSpawnTests
{
    /// <summary>
    /// Without bots the player limit is 0, which leaves both stocks empty, so the mission ends at
    /// once and the hangar loads ten seconds later. Tests using that setting have to finish inside
    /// that time; the longest here runs about 5.3 s.
    /// </summary>
    private static MatchWorld World(int select = 1, int count = 3, bool bots = false) => new(s =>
    {
        SpawnTests.Mode(bots ? 2 : 0, team: 1, count: count)(s);
        s.SetInt(StoredKeys.SelectPlane, select);
    }, player: true);

    [Fact]
    public void The_player_spawns_a_tenth_of_a_second_after_the_start_in_the_stored_aircraft_bound_to_the_controls()
    {
        using var world = World(select: 1);
        // Four steps are 0.08 s, just short of the spawn delay. The run after it carries the clock
        // to 0.18 s, past it.
        world.Frames(4);
        Assert.Empty(world.Vehicles());
        world.Run(0.1);
        var vehicle = Assert.Single(world.Vehicles());
        var go = vehicle.GameObject;
        Assert.Equal("C-2", vehicle.ui_part!.s_model);
        Assert.Equal(("Ace", true, true), (vehicle.ui_part.name, vehicle.ui_part.player, vehicle.IsPlayer));
        var pilot = go.GetComponent<bot_controls>()!;
        Assert.True(pilot.isPlayer);
        Assert.Same(world.Player, pilot.player);
        Assert.Same(go, world.Spawn!.Player);
        Assert.Same(go, world.Control!.player);
        Assert.Equal(Control.CameraFocus.Player, world.Control.cameraFocusMode);
        // The vehicle carries the spawn that was used; the player's own record keeps its count.
        Assert.Equal((2, 1, true), (vehicle.config.spawnCount, vehicle.config.vehicleId, vehicle.config.isPlayer));
        Assert.Equal(3, world.Player!.playerConfig.spawnCount);
        // Three stored spawns minus the one just used leaves the 2 in this line.
        Assert.Contains("玩家>>Ace重生，剩余重生次数>>2", world.Runtime.Log.Lines);
        Assert.Contains("Ace", world.Runtime.Log.Lines);
    }

    [Fact]
    public void After_a_crash_the_player_comes_back_from_the_same_configuration_until_the_spawns_run_out()
    {
        // One enemy bot, so the stocks are not empty and the mission goes on.
        using var world = World(count: 2, bots: true);
        world.Run(0.2);
        var first = Assert.Single(world.Vehicles(), v => v.IsPlayer);
        var bar = world.Bar!;

        // No damage record is passed, which is why the death window below reports a crash rather
        // than a killer.
        first.CmdDeath(null, 0f, true);
        world.Frames(2);
        Assert.True(bar.death_window!.ActiveSelf);
        Assert.Equal("坠机", bar.dif_text_killer_name!.Content);
        world.Run(5.0);
        Assert.False(bar.death_window.ActiveSelf);
        // Filtering on ActiveSelf picks the flying aircraft, whatever remains of the old one.
        var second = Assert.Single(world.Vehicles(), v => v.IsPlayer && v.GameObject.ActiveSelf);
        Assert.NotSame(first, second);
        // A count of 2 gives the first life 1, this one 0 and the last -1. Only the negative one
        // is made hidden.
        Assert.Equal(0, second.config.spawnCount);
        Assert.Same(second.GameObject, world.Control!.player);
        Assert.Same(world.Player, second.botC!.player);
        Assert.True(second.ui_part!.player);

        second.CmdDeath(null, 0f, true);
        // Slightly over five seconds, so the replacement has been made by the time it is checked.
        world.Run(5.2);
        // The spawns are used up: the last copy is made hidden and never joins the pool.
        var last = Assert.Single(world.Vehicles(), v => v.IsPlayer);
        Assert.False(last.GameObject.ActiveSelf);
        Assert.Equal(-1, last.config.spawnCount);
        Assert.DoesNotContain(world.Spawn!.players, p => p.GetComponent<boom_f>()!.IsPlayer);
        Assert.Same(last.GameObject, world.Control.player); // the idle copy is still handed to the rig
    }

    [Fact]
    public void Spectating_hides_the_player_and_returning_destroys_the_aircraft_for_the_usual_respawn()
    {
        using var world = World(count: 3);
        world.Run(0.2);
        var vehicle = Assert.Single(world.Vehicles());
        var bar = world.Bar!;
        // Cutting the link first isolates the case in which the window event has no aircraft to
        // act on.
        bar.new_ui = null;
        // Without the HUD's pilot only the camera changes.
        bar.WindowEnevt("spectator_return");
        Assert.True(vehicle.GameObject.ActiveSelf);

        // The HUD is attached by hand and given the pilot, because the spectator buttons reach the
        // aircraft through it.
        var hud = world.Scene.Find("Score_System")!.AddComponent<Tianqiong.Game.Hud.NUI>();
        hud.bcn_player = vehicle.botC;
        bar.new_ui = hud;
        bar.ButtomPressDown("dafk_spectator");
        Assert.False(vehicle.GameObject.ActiveSelf);
        Assert.Equal(VehicleState.Death, vehicle.vehicle_state);
        Assert.Equal(Control.CameraFocus.Spectator, world.Control!.cameraFocusMode);

        // The camera returns at once, but the aircraft goes from Death to Explode only as time
        // runs, hence the short wait before the state is read.
        bar.ButtomPressDown("spectator_return");
        Assert.Equal(Control.CameraFocus.Player, world.Control.cameraFocusMode);
        world.Run(0.1);
        Assert.Equal(VehicleState.Explode, vehicle.vehicle_state);
        world.Run(5.0);
        var next = Assert.Single(world.Vehicles());
        Assert.NotSame(vehicle, next);
        // Two of the three spawns are used by now, so the replacement carries 1.
        Assert.Equal(1, next.config.spawnCount);
        Assert.Same(next.GameObject, world.Control.player);
    }
}
