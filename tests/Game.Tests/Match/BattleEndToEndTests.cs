using Tianqiong.Content.Scenes;
using Tianqiong.Engine.Diagnostics;
using Tianqiong.Engine.Scene;
using Tianqiong.Engine.Storage;
using Tianqiong.Engine.Ui;
using Tianqiong.Game.Ai;
using Tianqiong.Game.Match;
using Tianqiong.Game.Tests.Input;
using Tianqiong.Game.Vehicles;
using YarvPSP;

namespace Tianqiong.Game.Tests.Match;

/// <summary>
/// The game's own battle scene left to run: bots of both teams find each other and shoot each other down, the score
/// bar and the kill feed follow, and a mission whose stock runs out ends and goes back to the hangar.
/// </summary>
public sealed class BattleEndToEndTests
{
    private const int StepsPerSecond = 50;

    private static GameRuntime Battle(int players, int distance, int altitude, int lives, int seed)
    {
        var settings = SettingsStore.InMemory();
        SpawnTests.Mode(players, team: 1, dis: distance, alt: altitude, count: lives, rank: 1)(settings);
        settings.SetInt(StoredKeys.SelectPlane, 0);
        var runtime = new GameRuntime(SceneCatalog.Create(), settings, new Log(null, false), seed);
        runtime.LoadNow(SceneCatalog.Battle);
        return runtime;
    }

    [Theory]
    [InlineData(0)]
    [InlineData(3)]
    public void Bots_of_both_teams_shoot_each_other_down_and_the_stock_and_the_feed_follow(int seed)
    {
        // Six aircraft (the player, who does nothing, and five bots) spread 3 km either side of the middle.
        using var runtime = Battle(players: 6, distance: 3000, altitude: 3000, lives: 5, seed);
        var scene = runtime.CurrentScene;
        runtime.TickSteps(10);
        var bar = scene.FindFirst<InfoBar>()!;
        var spawn = scene.FindFirst<summon>()!;
        int stock = bar.allies_score_max;
        Assert.Equal(15, stock);

        // Up to four minutes of game time, step by step, until a bot has shot down an aircraft. The kill is read in
        // the step of the explosion: a wreck hit again afterwards keeps the new record, though the credit is given.
        Damage? kill = null;
        bool hunted = false;
        for (int s = 0; s < 240 * StepsPerSecond && kill is null; s++)
        {
            runtime.TickSteps(1);
            Assert.Equal(SceneCatalog.Battle, runtime.CurrentScene.BuildIndex);
            // Bots pick their targets among the enemy's aircraft.
            hunted |= spawn.players.Select(p => p.GetComponent<bot_controls>()!)
                .Any(b => !b.isPlayer && b.target is { } t && t.Tag == b.primTargetTag && t.Tag != b.GameObject.Tag);
            if (bar.allies_score + bar.enemy_score < 2 * stock)
                kill = ShotDown(scene);
        }
        Assert.True(hunted, "bots took enemy aircraft as targets");
        Assert.NotNull(kill);
        var victim = kill!.killed_ui_part!;
        var killer = kill.killer_ui_part!;
        Assert.NotEqual(victim.team, killer.team);
        Assert.False(killer.player, "a bot, not the idle player, made the kill");

        // The victim's side lost the victim's points; the feed's newest line names killer and victim.
        int lost = victim.team == Team.ChaGuan ? stock - bar.allies_score : stock - bar.enemy_score;
        Assert.True(lost > 0, "the victim's side lost points");
        Assert.Contains(bar.killbar_scores, l => l.display && l.kb_base!.ActiveSelf
            && ((Text)l.killed!).Content == $"{bar.MarkOf(victim.team)} {victim.name}({victim.s_model})"
            && ((Text)l.killer!).Content == $"{bar.MarkOf(killer.team)} {killer.name}({killer.s_model})");
        Assert.Contains(runtime.Log.Lines, l => l.Contains("被摧毁的单位:" + victim.name, StringComparison.Ordinal));
        Assert.DoesNotContain(runtime.Log.Lines, l => l.StartsWith("error", StringComparison.Ordinal));
    }

    [Fact]
    public void A_mission_whose_enemy_stock_runs_out_ends_and_returns_to_the_hangar_after_10_s()
    {
        // A duel with one life each: the enemy's stock is 1.
        using var runtime = Battle(players: 2, distance: 8000, altitude: 4000, lives: 1, seed: 0);
        var scene = runtime.CurrentScene;
        runtime.TickSteps(10);
        var bar = scene.FindFirst<InfoBar>()!;
        var spawn = scene.FindFirst<summon>()!;
        Assert.Equal((1, 1), (bar.allies_score, bar.enemy_score));
        var me = spawn.Player!.GetComponent<UI>()!;
        var bot = spawn.players.Select(p => p.GetComponent<boom_f>()!).Single(d => !d.IsPlayer);

        bot.GetDamage(new Damage { get_damage = 10_000f, weapon_name = "雷鹰-5", type = DamagerType.Missile, killer_ui_part = me });
        // The wreck falls for 5 s and explodes: the stock is gone and the end window opens that frame.
        int steps = 0;
        while (bar.enemy_score > 0 && steps < 6 * StepsPerSecond)
        {
            runtime.TickSteps(1);
            steps++;
        }
        Assert.Equal(0, bar.enemy_score);
        Assert.InRange(steps, 5 * StepsPerSecond - 2, 5 * StepsPerSecond + 2);
        runtime.TickSteps(1);
        Assert.True(bar.mission_end_window!.ActiveSelf);
        Assert.Equal("任务完成", bar.mei_text_end_type!.Content);

        runtime.TickSteps(10 * StepsPerSecond - 5);
        Assert.Equal(SceneCatalog.Battle, runtime.CurrentScene.BuildIndex);
        runtime.TickSteps(10);
        Assert.Equal(0, runtime.CurrentScene.BuildIndex);
        Assert.Equal("SampleScene", runtime.CurrentScene.Name);
    }

    /// <summary>The kill record of a wreck that has exploded with someone's shot as its last damage, if any.</summary>
    private static Damage? ShotDown(Scene scene)
    {
        var all = new List<boom_f>();
        scene.FindAll(all);
        return all.Where(d => d.vehicle_state == VehicleState.Explode && d.last_damage?.killer_ui_part is { team: not Team.Void })
            .Select(d => d.last_damage).FirstOrDefault();
    }
}
