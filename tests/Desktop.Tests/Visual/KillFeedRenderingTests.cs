using Raylib_cs;
using Tianqiong.Content.Scenes;
using Tianqiong.Engine.Storage;
using Tianqiong.Engine.Ui;
using Tianqiong.Game.Match;
using Tianqiong.Game.Vehicles;
using YarvPSP;

namespace Tianqiong.Desktop.Tests.Visual;

/// <summary>A kill-feed line drawn as the battle draws it: the icon between the names is a missile, not a block, and the names are shadowed.</summary>
[Collection(RaylibCollection.Name)]
public sealed class KillFeedRenderingTests(RaylibFixture gl)
{
    private const int W = 1920, H = 1080;

    [Fact]
    public void The_kill_icon_is_a_missile_pointing_from_the_killer_at_the_victim()
    {
        var (shot, icon, names) = gl.Run(() =>
        {
            using var battle = new CatalogueScene(SceneCatalog.Battle, W, H, before: rt =>
            {
                rt.Settings.SetInt(StoredKeys.MaxPlayer, 2);
                rt.Settings.SetInt(StoredKeys.SpawnDis, 2500);
                rt.Settings.SetInt(StoredKeys.SpawnAlt, 1500);
            });
            battle.Runtime.TickSteps(5);
            var bar = battle.Scene.FindFirst<InfoBar>()!;
            var killer = new UI { name = "K", s_model = "J-1", model = "J-1", team = Team.ChaGuan };
            var victim = new UI { name = "V", s_model = "Q-1", model = "Q-1", team = Team.DaFangKuai };
            bar.UpdateKillBars(new Player_Score
            {
                name = "K", model = "J-1", team = Team.ChaGuan, kill = 1,
                damage_info = new Damage { killer_ui_part = killer, killed_ui_part = victim },
            });
            var px = battle.Shot("kill_feed_icon");
            var line = bar.killbar_scores.Single(l => l.display);
            return (px, ((RawImage)line.type!).LastRect, new[] { line.killer!, line.killed! }.Select(t => ((Tianqiong.Engine.Ui.Text)t).LastRect).ToArray());
        });

        static bool Amber(Color c) => c.R > 180 && c.G > 120 && c.G < 230 && c.B < 130;
        int x0 = (int)icon.X, y0 = (int)icon.Y, w = (int)icon.Width, h = (int)icon.Height;
        Assert.True(w >= 30 && h >= 14, $"icon laid out at {icon}");
        int Filled(int fromX, int toX, int fromY, int toY)
        {
            int n = 0;
            for (int y = y0 + fromY; y < y0 + toY; y++)
                for (int x = x0 + fromX; x < x0 + toX; x++)
                    if (Amber(shot[x, y])) n++;
            return n;
        }

        // A shape, not its rectangle: about a quarter of the box is painted.
        double fill = Filled(0, w, 0, h) / (double)(w * h);
        Assert.InRange(fill, 0.15, 0.5);
        // The body runs along the middle row nearly end to end ...
        Assert.True(Filled(0, w, h / 2, h / 2 + 1) > w * 0.75, "no body along the middle");
        // ... to a point at the right (the nose at the victim's name), while the fins spread wide at the left.
        int noseSpan = Filled(w - 3, w, 0, h), tailSpan = Filled(1, 4, 0, h);
        Assert.True(tailSpan > noseSpan * 2, $"tail {tailSpan} px, nose {noseSpan} px");
        Assert.Equal(0, Filled(w - 4, w, 0, 3) + Filled(w - 4, w, h - 3, h)); // the right-hand corners stay clear

        // Both names carry a dark shadow where they stand now, so they read over bright cloud.
        foreach (var name in names)
        {
            int dark = 0;
            for (int y = (int)name.Y; y < (int)(name.Y + name.Height); y++)
                for (int x = (int)name.X; x < (int)(name.X + name.Width); x++)
                    if (Math.Max(shot[x, y].R, Math.Max(shot[x, y].G, shot[x, y].B)) < 140) dark++;
            Assert.True(dark > 40, $"{dark} shadow pixels under the name at {name}");
        }
    }
}
