using Tianqiong.Game.Tests.Input;
using Tianqiong.Game.Vehicles;
using YarvPSP;

namespace Tianqiong.Game.Tests.Match;

/// <summary>One kill from the shot to the replacement: the score bar, the feed, the money and the spawn system together.</summary>
public sealed class KillRoadTests
{
    [Fact]
    public void The_player_shooting_down_a_bot_lowers_the_enemy_stock_by_its_points_pays_and_the_bot_comes_back()
    {
        using var world = new MatchWorld(s =>
        {
            SpawnTests.Mode(2, team: 1, count: 2)(s);
            s.SetInt(StoredKeys.SelectPlane, 0);
            s.SetFloat(StoredKeys.Money, 100f);
        }, player: true);
        world.Run(0.2);
        var bar = world.Bar!;
        var me = Assert.Single(world.Vehicles(), v => v.IsPlayer);
        var bot = Assert.Single(world.Bots());
        int stock = bar.enemy_score;
        Assert.Equal(2, stock); // 2 lives × (2 players / 2)

        bot.GetDamage(new Damage { get_damage = 150f, weapon_name = "PL-5", type = DamagerType.Missile, killer_ui_part = me.ui_part });
        Assert.Equal("命中", bar.kif_text_hit_type!.Content);
        world.Run(5.05);
        Assert.Equal(stock - bot.score, bar.enemy_score);
        var row = bar.allies_scores.First(r => r?.name == "Ace")!;
        Assert.Equal(1, row.kill);
        Assert.Equal(bot.score, bar.enemy_scores.First(r => r?.name == bot.ui_part!.name)!.death);
        var line = Assert.Single(bar.killbar_scores, l => l.kb_base!.ActiveSelf);
        Assert.Equal($"◆ {bot.ui_part!.name}({bot.ui_part.s_model})", (line.killed as Engine.Ui.Text)!.Content);
        Assert.Equal("摧毁敌方目标", bar.kif_text_hit_type.Content);
        // 150 hit points × 5 for the hit, 8 % of the price for the kill.
        Assert.Equal(100f + 750f + bot.ui_part.price * 0.08f, world.Settings.GetFloat(StoredKeys.Money), 0.01f);

        world.Run(5.0);
        var next = Assert.Single(world.Bots(), b => b.GameObject.ActiveSelf);
        Assert.Equal((bot.ui_part.name, 0), (next.ui_part!.name, next.config.spawnCount));
        // The replacement registers again under the same name and model: the same row.
        Assert.Single(bar.enemy_scores, r => r?.name == bot.ui_part.name);
    }
}
