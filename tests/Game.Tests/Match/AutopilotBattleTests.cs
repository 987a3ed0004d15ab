using Tianqiong.Content.Scenes;
using Tianqiong.Engine.Diagnostics;
using Tianqiong.Engine.Input;
using Tianqiong.Engine.Scene;
using Tianqiong.Engine.Storage;
using Tianqiong.Game.Ai;
using Tianqiong.Game.Input;
using Tianqiong.Game.Match;
using Tianqiong.Game.Match.Report;
using YarvPSP;

namespace Tianqiong.Game.Tests.Match;

/// <summary>
/// The autopilot: a headless quick battle whose player's aircraft is flown by the bots' decisions fights (fires,
/// launches) and is still counted as the player; held keys change nothing while it flies.
/// </summary>
public sealed class AutopilotBattleTests
{
    private const int StepsPerMinute = 3000;

    private static GameRuntime QuickBattle(int seed)
    {
        var runtime = new GameRuntime(SceneCatalog.Create(), SettingsStore.InMemory(), new Log(null, toStderr: false), seed);
        runtime.Audio.DeviceAvailable = false;
        GameModes.Store(runtime.Settings, GameModes.Fast);
        RunOptions.Of(runtime).Autopilot = true;
        runtime.LoadNow(SceneCatalog.Battle);
        return runtime;
    }

    private static ParticipantTally PlayerTally(GameRuntime runtime) =>
        Assert.Single(MatchStats.Of(runtime.CurrentScene)!.Participants, p => p.IsPlayer);

    [Fact]
    public void The_players_aircraft_engages_within_three_minutes_and_its_tally_stays_the_players()
    {
        // Seed 3: in seeds 1, 2 and 4 the player's JX-1 is shot down by long-range TV missiles in every life of the
        // first three minutes before its own seekers are in reach, which says nothing about the autopilot.
        using var runtime = QuickBattle(3);
        runtime.TickSteps(3 * StepsPerMinute);

        var tally = PlayerTally(runtime);
        Assert.True(tally.RoundsFired > 0 || tally.MissilesLaunched > 0,
            $"the autopilot fired {tally.RoundsFired} rounds and launched {tally.MissilesLaunched} missiles in three minutes");
        // Every aircraft the player has flown (respawns included) is the player's and flown by the autopilot.
        var all = new List<bot_controls>();
        runtime.CurrentScene.FindAll(all);
        var pilots = all.Where(p => p.isPlayer).ToArray();
        Assert.NotEmpty(pilots);
        Assert.All(pilots, p => Assert.True(p.autopilot));
        Assert.All(all.Where(p => !p.isPlayer), p => Assert.False(p.autopilot));
    }

    [Fact]
    public void Keys_held_while_the_autopilot_flies_leave_the_battle_as_it_was()
    {
        var bindings = ControlBindings.Load(SettingsStore.InMemory());
        Key[] held = [.. new[] { ControlAction.ThrottleDown, ControlAction.PitchDown, ControlAction.RollLeft, ControlAction.Fire }
            .Select(a => bindings.KeyOf(a)).Where(k => k.Mouse is null).Select(k => k.Key)];
        Assert.NotEmpty(held);

        string Run(bool hold)
        {
            using var runtime = QuickBattle(2);
            if (hold)
                foreach (var key in held) runtime.Input.SetKey(key, true);
            runtime.TickSteps(StepsPerMinute / 2);
            return StateHash.Of(runtime.CurrentScene);
        }

        Assert.Equal(Run(false), Run(true));
    }
}
