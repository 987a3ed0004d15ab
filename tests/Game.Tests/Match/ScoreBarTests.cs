/*
 * Drives the score bar directly, without a spawn system or any aircraft, by feeding it made-up
 * reports, damage records, window events and keys. The helpers build the units and reports; a
 * first frame lets the bar start, and further frames let its texts, timers and end check catch up.
 * Tests read the outcome from the bar's widgets, the stored money and the current scene. Most use
 * a stock of 50 a side, which is where the expected scores come from.
 */
using System.Numerics;
using Tianqiong.Engine.Input;
using Tianqiong.Engine.Ui;
using Tianqiong.Game.Match;
using Tianqiong.Game.Vehicles;
using YarvPSP;

namespace Tianqiong.Game.Tests.Match;

/// <summary>The score bar: stocks, the tablet's rows, the kill feed, rewards, notices, keys and the end of the mission.</summary>
public sealed class ScoreBarTests
{
    /// <summary>
    /// Team 1 is ChaGuan, so by default ChaGuan units are allies and DaFangKuai units are enemies.
    /// The bar is fed only by the test, since nothing spawns.
    /// </summary>
    private static MatchWorld World(int maxPlayer = 10, int count = 10, int team = 1, float money = 0f) => new(s =>
    {
        SpawnTests.Mode(maxPlayer, team: team, count: count)(s);
        s.SetFloat(StoredKeys.Money, money);
    }, spawn: false);

    /// <summary>
    /// The long and short model names differ on purpose: rows and windows print the long one, the
    /// kill feed the short one, and the assertions can tell them apart.
    /// </summary>
    private static UI Unit(string name, Team team, string model = "T-1", float price = 1500f) =>
        new() { name = name, team = team, model = model + " long", s_model = model, price = price };

    /// <summary>
    /// Kills and deaths are amounts to add to a row, not totals. With both at 0 a report merely
    /// enters the participant.
    /// </summary>
    private static Player_Score Report(UI who, int kill = 0, int death = 0, Damage? damage = null) =>
        new() { name = who.name, model = who.model, team = who.team, kill = kill, death = death, damage_info = damage };

    /// <summary>
    /// Runs once per stored palette and checks rows, headers, captions and bars against that
    /// palette. The row made before the first frame matters most: it exists before the bar has
    /// started and still has to end up in the right colour.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void The_stored_palette_colours_and_marks_both_sides_everywhere_the_score_bar_writes(int palette)
    {
        using var world = new MatchWorld(s =>
        {
            SpawnTests.Mode(10, team: 1, count: 10)(s);
            s.SetInt(StoredKeys.HudPalette, palette);
        }, spawn: false);
        var bar = world.Bar!;
        // Ground units report in before the score bar has started: their rows are in the palette too.
        bar.GetPlayer(Report(Unit("Gun", Team.DaFangKuai)));
        world.Frames(1);
        var expected = Tianqiong.Game.Hud.TeamPalette.Of(palette);
        Assert.Equal(expected.Enemy, (bar.enemy_scores[0]!.score_bar.name as Text)!.Color);
        Assert.Equal((expected.Ally, expected.Enemy, expected.Player), (bar.allies_color, bar.enemy_color, bar.player_color));
        Assert.Equal(("● 我方", "◆ 敌方"), (bar.scw_allies_header!.Content, bar.scw_enemy_header!.Content));
        Assert.Equal(expected.Enemy, bar.scb_enemy_caption!.Color);
        // The stock bar takes the team colour with its own alpha of 235, so comparing with the
        // plain colour would fail.
        Assert.Equal(expected.Ally with { A = 235 }, bar.scb_score_allies_view!.GetComponent<Image>()!.Color);

        bar.GetPlayer(Report(Unit("Foe", Team.DaFangKuai)));
        // The ground unit reported earlier holds row 0, so the newcomer is in row 1.
        var row = bar.enemy_scores[1]!;
        Assert.Equal("◆ Foe", (row.score_bar.name as Text)!.Content);
        Assert.Equal(expected.Enemy, (row.score_bar.name as Text)!.Color);
    }

    [Fact]
    public void Each_side_starts_with_spawn_count_times_half_the_players_and_the_briefing_of_the_players_team()
    {
        using var world = World(maxPlayer: 10, count: 10, team: 1);
        world.Frames(1);
        var bar = world.Bar!;
        // Ten spawns times half of ten players is 10 × 5 = 50, for the current and the maximum
        // stock on both sides.
        Assert.Equal((50, 50, 50, 50), (bar.allies_score, bar.enemy_score, bar.allies_score_max, bar.enemy_score_max));
        Assert.Equal("率先获得 50 分的队伍将获胜", bar.mi_text_end_score!.Content);
        Assert.Equal(("M", "cha brief", "Ace"), (bar.mi_text_end_name!.Content, bar.mi_text_end_info!.Content, bar.ifb_text_player_name!.Content));
        Assert.Equal(new Vector3(1f, 1f, 1f), bar.scb_score_allies_view!.Transform.LocalScale);
        Assert.True(bar.mission_info_window!.ActiveSelf);
        // The waits end at about 4.92 s and 5.12 s, on either side of the briefing's five-second
        // close.
        world.Run(4.9);
        Assert.True(bar.mission_info_window.ActiveSelf);
        world.Run(0.2);
        Assert.False(bar.mission_info_window.ActiveSelf);
        // The lines are made up front and hidden. There is one more than the seven that can be
        // shown.
        Assert.Equal(8, bar.killbar_scores.Length);
        Assert.All(bar.killbar_scores, l => Assert.False(l.kb_base!.ActiveSelf));
    }

    /// <summary>
    /// Team 0 gets the DaFangKuai text. A value that names no team leaves the text empty rather
    /// than falling back to one side.
    /// </summary>
    [Theory]
    [InlineData(0, "dfk brief")]
    [InlineData(2, "")]
    public void The_briefing_follows_the_stored_team_and_an_unknown_team_leaves_it(int team, string briefing)
    {
        using var world = World(team: team);
        world.Frames(1);
        Assert.Equal(briefing, world.Bar!.mi_text_end_info!.Content);
    }

    [Fact]
    public void Reports_merge_into_rows_by_name_and_model_and_lower_their_sides_stock()
    {
        using var world = World();
        world.Frames(1);
        var bar = world.Bar!;
        var mate = Unit("Mate", Team.ChaGuan);
        var foe = Unit("Foe", Team.DaFangKuai);
        bar.GetPlayer(Report(mate));
        bar.GetPlayer(Report(foe));
        bar.GetPlayer(Report(Unit("Nobody", Team.Void))); // no team counts with the other side
        // Only deaths cost stock: this takes the enemy from 50 to 46, and the kill credited in the
        // next report changes neither side.
        bar.GetPlayer(Report(foe, death: 4));
        bar.GetPlayer(Report(mate, kill: 1));
        bar.GetPlayer(Report(Unit("Mate", Team.ChaGuan, model: "T-2"))); // same name, other aircraft: a row of its own

        Assert.Equal((50, 46), (bar.allies_score, bar.enemy_score));
        // The rows sit in a fixed array whose unused places are null, so the third entry proves
        // that no extra row was made.
        Assert.Equal(["Mate", "Mate", null], bar.allies_scores.Take(3).Select(r => r?.name));
        Assert.Equal(["Foe", "Nobody", null], bar.enemy_scores.Take(3).Select(r => r?.name));
        var row = bar.allies_scores[0]!;
        Assert.Equal(("1", "0"), ((row.score_bar.kill as Text)!.Content, (row.score_bar.death as Text)!.Content));
        Assert.Equal("4", (bar.enemy_scores[0]!.score_bar.death as Text)!.Content);

        // Rows stack 40 units apart from each side's start; the left side is the player's.
        Assert.Equal(new Vector2(-480f, -90f), row.score_bar.sc_base!.GetComponent<RectTransform>()!.AnchoredPosition);
        // The second row is 40 below the first: -90 - 40 = -130. The enemy side has the same
        // heights with the horizontal position mirrored.
        Assert.Equal(new Vector2(-480f, -130f), bar.allies_scores[1]!.score_bar.sc_base!.GetComponent<RectTransform>()!.AnchoredPosition);
        Assert.Equal(new Vector2(480f, -130f), bar.enemy_scores[1]!.score_bar.sc_base!.GetComponent<RectTransform>()!.AnchoredPosition);
        Assert.Same(bar.scw_score_tablet_base, row.score_bar.sc_base.Transform.Parent!.GameObject);
        Assert.Equal(["● Mate", "T-1 long"], new[] { row.score_bar.name, row.score_bar.model }.Select(t => (t as Text)!.Content));
    }

    /// <summary>
    /// The first unit bears the stored player's name, and that outranks its team: it gets the
    /// player colour although it is also an ally. Different widgets of each row are sampled because
    /// the colour applies across the row.
    /// </summary>
    [Fact]
    public void Row_colours_mark_the_player_the_team_and_the_other_side()
    {
        using var world = World();
        world.Frames(1);
        var bar = world.Bar!;
        bar.GetPlayer(Report(Unit("Ace", Team.ChaGuan)));
        bar.GetPlayer(Report(Unit("Mate", Team.ChaGuan)));
        bar.GetPlayer(Report(Unit("Foe", Team.DaFangKuai)));
        Assert.Equal(bar.player_color, (bar.allies_scores[0]!.score_bar.name as Text)!.Color);
        Assert.Equal(bar.allies_color, (bar.allies_scores[1]!.score_bar.kill as Text)!.Color);
        Assert.Equal(bar.enemy_color, (bar.enemy_scores[0]!.score_bar.model as Text)!.Color);
    }

    [Fact]
    public void A_33rd_participant_of_a_side_takes_the_last_row()
    {
        using var world = World();
        world.Frames(1);
        var bar = world.Bar!;
        // Fills the 32 places with P0 to P31. P32 then takes place 31 from P31, and P33 takes it
        // from P32, while P30 keeps its own.
        for (int i = 0; i < 32; i++) bar.GetPlayer(Report(Unit("P" + i, Team.DaFangKuai)));
        var lastRow = bar.enemy_scores[31]!.score_bar;
        // Counted after the table is full, so any widget made for the two extra participants would
        // raise it.
        long made = world.Runtime.CurrentScene.ObjectsMade;
        bar.GetPlayer(Report(Unit("P32", Team.DaFangKuai)));
        bar.GetPlayer(Report(Unit("P33", Team.DaFangKuai)));
        Assert.Equal("P30", bar.enemy_scores[30]!.name);
        Assert.Equal("P33", bar.enemy_scores[31]!.name);
        // in the last row's own widgets, none piled up below the tablet
        Assert.Equal(made, world.Runtime.CurrentScene.ObjectsMade);
        Assert.Same(lastRow.sc_base, bar.enemy_scores[31]!.score_bar.sc_base);
        // Only the end is compared, because the text begins with the side's mark.
        Assert.EndsWith("P33", (lastRow.name as Text)!.Content);
    }

    /// <summary>
    /// Guards the reuse of report objects. A report that opened a row belongs to the table and must
    /// not be handed out, or the next writer would overwrite a visible participant; one merged into
    /// an existing row is free again and comes back blank.
    /// </summary>
    [Fact]
    public void A_report_written_again_is_one_a_row_took_in_never_a_row_itself()
    {
        using var world = World();
        world.Frames(1);
        var bar = world.Bar!;
        var foe = Unit("Foe", Team.DaFangKuai);
        // Returns the very object that was sent, so the test can check by reference whether it
        // became a row or was released.
        Player_Score Send(UI who, int death)
        {
            var r = bar.NewReport();
            (r.name, r.model, r.team, r.death) = (who.name, who.model, who.team, death);
            bar.GetPlayer(r);
            return r;
        }
        var row = Send(foe, 0);                                    // a new participant: the report is its row
        Assert.Same(row, bar.enemy_scores[0]);
        var merged = Send(foe, 2);                                 // a death: taken into the row, the report dropped
        Assert.NotSame(row, merged);
        var again = bar.NewReport();
        Assert.Same(merged, again);
        // Every field has to be cleared, or the next report would carry the two deaths and the
        // name of this one.
        Assert.Equal((0, 0, "", "", (Damage?)null), (again.kill, again.death, again.name, again.model, again.damage_info));
        Assert.NotSame(row, bar.NewReport());                      // a row is never handed out
        // The row still shows its own values after the merged report was wiped, and the stock is
        // 50 - 2 = 48.
        Assert.Equal(("◆ Foe", "2", 48), ((row.score_bar.name as Text)!.Content, (row.score_bar.death as Text)!.Content, bar.enemy_score));

        // A full side: the row the newcomer replaces is free, the newcomer's report is not.
        for (int i = 1; i < 32; i++) Send(Unit("P" + i, Team.DaFangKuai), 0);
        // Held before the next report arrives, because P31 loses this place to P32 and its report
        // becomes free.
        var last = bar.enemy_scores[31]!;
        var newcomer = Send(Unit("P32", Team.DaFangKuai), 0);
        var free = bar.NewReport();
        Assert.Same(last, free);
        Assert.DoesNotContain(free, bar.enemy_scores);
        Assert.Same(newcomer, bar.enemy_scores[31]);
    }

    [Fact]
    public void Composed_texts_are_made_once_and_read_as_composed()
    {
        var texts = new ScoreTexts();
        string name = "Ace", model = "J-10 long";
        Assert.Equal("● Ace(J-10)", texts.Of(ScoreText.FeedName, "●", name, "J-10"));
        // The name is passed as a new string object with equal text, and the same result object
        // must come back. Reuse therefore goes by content, not by reference.
        Assert.Same(texts.Of(ScoreText.FeedName, "●", name, "J-10"), texts.Of(ScoreText.FeedName, "●", new string(name), "J-10"));
        Assert.Equal("击杀者：◆ Ace ( J-10 long )", texts.Of(ScoreText.KillCamKiller, "◆", name, model));
        Assert.Equal("武器：PL-5", texts.Of(ScoreText.KillCamWeapon, "PL-5"));
        Assert.Equal("完成击杀的是：PL-5 | Ace ( J-10 long ) ", texts.Of(ScoreText.DeathWindow, "PL-5", name, model));
        Assert.Equal("◆ Ace", texts.Of(ScoreText.RowName, "◆", name));
        // Covers zero, both sides of 255 and a negative number; each reads as a plain decimal.
        Assert.Equal(("0", "255", "256", "-1"), (texts.Number(0), texts.Number(255), texts.Number(256), texts.Number(-1)));
        Assert.Same(texts.Number(7), texts.Number(7));
    }

    [Fact]
    public void The_kill_feed_shows_the_newest_line_at_the_bottom_and_at_most_seven_lines()
    {
        using var world = World();
        world.Frames(1);
        var bar = world.Bar!;
        var lines = bar.killbar_scores;
        // Evaluated anew on each call, since the same line objects are shown, hidden and filled
        // again as kills come in.
        List<Kill_Bar_UI> Shown() => lines.Where(l => l.kb_base!.ActiveSelf).ToList();
        float Y(Kill_Bar_UI l) => l.kb_base!.GetComponent<RectTransform>()!.LocalPosition.Y;

        // The number goes into both names and both short models, so a line can be found later by
        // its exact text.
        void Kill(int n)
        {
            var killer = Unit("K" + n, Team.ChaGuan, "J-" + n);
            var damage = new Damage { killer_ui_part = killer, killed_ui_part = Unit("V" + n, Team.DaFangKuai, "Q-" + n) };
            bar.UpdateKillBars(Report(killer, kill: 1, damage: damage));
        }

        Kill(1);
        var first = Assert.Single(Shown());
        Assert.Equal(("● K1(J-1)", "◆ V1(Q-1)"), ((first.killer as Text)!.Content, (first.killed as Text)!.Content));
        Assert.Equal(-245f, Y(first), 0.01f);
        // With eight kills in and seven lines allowed, K1 has gone and K2 is the oldest still
        // shown.
        for (int n = 2; n <= 8; n++) Kill(n);
        // Positions are laid out as each report comes in, so the lines stand where the report before put them.
        var shown = Shown();
        Assert.Equal(7, shown.Count);
        // The top line stands 210 units above the entry position of -245.
        Assert.Equal(-35f, shown.Max(Y), 0.01f); // the oldest line, highest up
        var second = lines.Single(l => (l.killer as Text)!.Content == "● K2(J-2)");
        Assert.True(second.kb_base!.ActiveSelf);
        // The ninth kill pushes K2 out, so the count stays at seven.
        Kill(9);
        Assert.False(second.kb_base.ActiveSelf);
        Assert.Equal(7, Shown().Count);

        // Right to left: the icon ends where the victim's name begins, the killer's name 55 units before the icon.
        var line = lines.Single(l => (l.killer as Text)!.Content == "● K9(J-9)");
        float victimX = (line.killed as Text)!.GameObject.GetComponent<RectTransform>()!.LocalPosition.X;
        float iconX = line.type!.GameObject.GetComponent<RectTransform>()!.LocalPosition.X;
        float killerX = (line.killer as Text)!.GameObject.GetComponent<RectTransform>()!.LocalPosition.X;
        // The offset depends on the measured width of the victim's name, so a longer name pushes
        // the icon and the killer's name further left.
        Assert.Equal(victimX - (line.killed as Text)!.PreferredWidth, iconX, 0.01f);
        Assert.Equal(iconX - 55f, killerX, 0.01f);
    }

    [Fact]
    public void A_kill_line_without_a_killer_name_shows_a_blank_killer_coloured_by_side()
    {
        using var world = World();
        world.Frames(1);
        var bar = world.Bar!;
        var victim = Unit("Ace", Team.ChaGuan);
        // The killer has no name and no team. The missing name becomes a single blank, and the
        // missing team is coloured as the enemy.
        bar.UpdateKillBars(Report(victim, damage: new Damage { killer_ui_part = new UI { team = Team.Void }, killed_ui_part = victim }));
        var line = bar.killbar_scores.Single(l => l.display || l.kb_base!.ActiveSelf);
        Assert.Equal(" ", (line.killer as Text)!.Content);
        Assert.Equal(bar.enemy_color, (line.killer as Text)!.Color);
        // The victim has the stored player's name, so it gets the player colour and not the ally
        // one.
        Assert.Equal(bar.player_color, (line.killed as Text)!.Color);
        // A report without a damage record only moves the feed.
        bar.UpdateKillBars(Report(victim));
        Assert.Single(bar.killbar_scores, l => l.kb_base!.ActiveSelf);
    }

    /// <summary>
    /// The damage is 40 and the victim's price 1500 in each case. An enemy hit pays 200 and an
    /// enemy kill 120, which is 8 percent of the price; killing a friend costs 1125, or 75 percent.
    /// A hit on a friend is named but pays nothing. In the last two cases the window opens with
    /// empty texts and the money stays as it was.
    /// </summary>
    [Theory]
    [InlineData(VehicleState.Alive, KillType.Crash, Team.DaFangKuai, "命中", "200 金币", 200f)]
    [InlineData(VehicleState.Alive, KillType.Crash, Team.ChaGuan, "命中", "", 0f)]
    [InlineData(VehicleState.Death, KillType.Killed, Team.DaFangKuai, "摧毁敌方目标", "120 金币", 120f)]
    [InlineData(VehicleState.Death, KillType.Killed_TeamKill, Team.ChaGuan, "摧毁友方目标", "-1125 金币", -1125f)]
    [InlineData(VehicleState.Death, KillType.Killer, Team.DaFangKuai, "", "", 0f)]
    [InlineData(VehicleState.Explode, KillType.Killed, Team.DaFangKuai, "", "", 0f)]
    public void The_players_hits_and_kills_pay_and_show_the_kill_window(VehicleState state, KillType kind, Team victimTeam, string type, string money, float paid)
    {
        using var world = World(money: 1000f);
        world.Frames(1);
        var bar = world.Bar!;
        var damage = new Damage { get_damage = 40f, killer_ui_part = Unit("Ace", Team.ChaGuan), killed_ui_part = Unit("V", victimTeam, price: 1500f) };
        bar.Player_KillInfo(damage, state, kind);
        Assert.Equal((type, money), (bar.kif_text_hit_type!.Content, bar.kif_text_hit_money!.Content));
        Assert.Equal(1000f + paid, world.Settings.GetFloat(StoredKeys.Money), 0.001f);
        Assert.True(bar.kill_window!.ActiveSelf);
        // The stored money changes at once, but the bar's own text follows on the next frame.
        world.Frames(1);
        Assert.Equal((1000f + paid).ToString("G7", System.Globalization.CultureInfo.InvariantCulture), bar.ifb_text_money!.Content);
        // The two waits end on either side of one and a half seconds, when the window closes by
        // itself.
        world.Run(1.45);
        Assert.True(bar.kill_window.ActiveSelf);
        world.Run(0.1);
        Assert.False(bar.kill_window.ActiveSelf);
    }

    [Fact]
    public void The_death_window_names_weapon_killer_and_model_or_says_crashed()
    {
        using var world = World();
        world.Frames(1);
        var bar = world.Bar!;
        bar.Player_DeathInfo(new Damage { weapon_name = "PL-5", killer_ui_part = Unit("Foe", Team.DaFangKuai, "F-9") }, true);
        Assert.Equal("完成击杀的是：PL-5 | Foe ( F-9 long ) ", bar.dif_text_killer_name!.Content);
        Assert.True(bar.death_window!.ActiveSelf);
        // Closed in between, so the next check proves that the second notice opened the window
        // itself.
        bar.WindowEnevt("close_death_window");
        bar.Player_DeathInfo(null, false);
        Assert.Equal("坠机", bar.dif_text_killer_name.Content);
        Assert.True(bar.death_window.ActiveSelf);
        // A crash into the ground with nobody's hit on record, and the self-destruct after spectating.
        bar.Player_DeathInfo(new Damage { killer_ui_part = new UI { team = Team.Void } }, true);
        Assert.Equal("坠机", bar.dif_text_killer_name.Content);
        bar.Player_DeathInfo(new Damage { weapon_name = "CRASH", killer_ui_part = new UI { team = Team.Void } }, true);
        Assert.Equal("坠机", bar.dif_text_killer_name.Content);
    }

    [Fact]
    public void Tab_toggles_the_tablet_and_Escape_the_message_window_one_key_a_frame()
    {
        using var world = World();
        world.Frames(1);
        var bar = world.Bar!;
        var input = world.Runtime.Input;
        // Holds the keys for one frame and releases them for one, so each call counts as a new
        // press and a repeated key is noticed again.
        void Press(params Key[] keys)
        {
            foreach (var k in keys) input.SetKey(k, true);
            world.Frames(1);
            foreach (var k in keys) input.SetKey(k, false);
            world.Frames(1);
        }

        Press(Key.Tab);
        Assert.Equal(InfoBar.Window_State.score_window, bar.state);
        // The tablet takes the place of the kill feed and the touch controls, which come back when
        // it closes.
        Assert.Equal((true, false, false), (bar.scw_window!.ActiveSelf, bar.kb_kill_bar_base!.ActiveSelf, bar.touch_ui!.ActiveSelf));
        Press(Key.Tab, Key.Escape); // Tab first, Escape not seen
        Assert.Equal(InfoBar.Window_State.void_window, bar.state);
        Assert.Equal((false, true, true), (bar.scw_window.ActiveSelf, bar.kb_kill_bar_base.ActiveSelf, bar.touch_ui.ActiveSelf));
        Press(Key.Escape);
        Assert.Equal(InfoBar.Window_State.msg_window, bar.state);
        Assert.True(bar.msg_window!.ActiveSelf);
        Press(Key.Tab); // nothing in the message window
        Assert.Equal((InfoBar.Window_State.msg_window, false), (bar.state, bar.scw_window.ActiveSelf));
        Press(Key.Escape);
        Assert.Equal((InfoBar.Window_State.void_window, false), (bar.state, bar.msg_window.ActiveSelf));
        // A button closes the window without the state: the next Escape only resets the state.
        Press(Key.Escape);
        bar.OnUiEvent("close_msg_window");
        Press(Key.Escape);
        Assert.Equal((InfoBar.Window_State.void_window, false), (bar.state, bar.msg_window.ActiveSelf));
    }

    /// <summary>
    /// Each row holds an opening event, a closing event and the field of the window they act on.
    /// The message window has three ways to close.
    /// </summary>
    public static TheoryData<string, string, string> WindowEvents => new()
    {
        { "open_msg_window", "close_msg_window", nameof(InfoBar.msg_window) },
        { "open_msg_window", "respawn", nameof(InfoBar.msg_window) },
        { "open_msg_window", "quit_respawn", nameof(InfoBar.msg_window) },
        { "open_death_window", "close_death_window", nameof(InfoBar.death_window) },
        { "open_kill_window", "close_kill_window", nameof(InfoBar.kill_window) },
        { "open_mission_end_window", "close_mission_end_window", nameof(InfoBar.mission_end_window) },
        { "open_mission_info_window", "close_mission_info_window", nameof(InfoBar.mission_info_window) },
        { "open_score_tablet", "close_score_tablet", nameof(InfoBar.scw_window) },
    };

    [Theory]
    [MemberData(nameof(WindowEvents))]
    public void Window_events_show_and_hide_their_windows_and_unknown_ones_do_nothing(string open, string close, string window)
    {
        using var world = World();
        world.Frames(1);
        var bar = world.Bar!;
        // The lookup finds public fields only, so turning one of these windows into a property
        // would make it return null and break the test.
        var go = (Tianqiong.Engine.Scene.GameObject)typeof(InfoBar).GetField(window)!.GetValue(bar)!;
        // Closing comes first because the briefing is open from the start. It also shows that
        // closing a hidden window does no harm.
        bar.WindowEnevt(close);
        Assert.False(go.ActiveSelf);
        // Names must match exactly: neither upper case nor a trailing space opens anything.
        bar.ButtomPressDown(open.ToUpperInvariant());
        bar.ButtomPressDown(open + " ");
        Assert.False(go.ActiveSelf);
        bar.ButtomPressDown(open);
        Assert.True(go.ActiveSelf);
        bar.WindowEnevt(close);
        Assert.False(go.ActiveSelf);
    }

    /// <summary>
    /// The enemy's stock decides first: when both sides stand at 0 the mission still counts as
    /// accomplished.
    /// </summary>
    [Theory]
    [InlineData(0, 5, "任务完成")]
    [InlineData(5, 0, "任务失败")]
    [InlineData(0, 0, "任务完成")]
    public void A_side_out_of_points_ends_the_mission_and_the_hangar_comes_back_ten_seconds_later(int enemy, int allies, string outcome)
    {
        using var world = World();
        world.Frames(1);
        var bar = world.Bar!;
        bar.enemy_score = enemy;
        bar.allies_score = allies;
        world.Frames(1);
        Assert.Equal((outcome, " "), (bar.mei_text_end_type!.Content, bar.mei_text_end_money!.Content));
        Assert.True(bar.mission_end_window!.ActiveSelf);
        // The ally bar is scaled by its share of the starting stock, so 5 of 50 gives 0.1.
        Assert.Equal(new Vector3(allies / 50f, 1f, 1f), bar.scb_score_allies_view!.Transform.LocalScale);
        // The two waits fall either side of ten seconds, and the battle scene has to last through
        // the first.
        world.Run(9.9);
        Assert.Equal(1, world.Runtime.CurrentScene.BuildIndex);
        world.Run(0.2);
        Assert.Equal(0, world.Runtime.CurrentScene.BuildIndex);
    }

    /// <summary>
    /// The winner is named by team, not by whether the player won. Team 1 wins as 茶馆 when the enemy
    /// is at 0 and loses to 大方块 when its own stock is; team 0 is 大方块 itself.
    /// </summary>
    [Theory]
    [InlineData(1, 0, "茶馆 获胜")]
    [InlineData(1, 5, "大方块 获胜")]
    [InlineData(0, 0, "大方块 获胜")]
    public void The_end_window_stands_alone_with_the_winner_and_the_players_battle(int team, int enemyLeft, string side)
    {
        using var world = World(team: team, money: 1000f);
        world.Frames(1);
        var bar = world.Bar!;
        var me = Unit("Ace", Fpp.IntToTeam(team));
        var foe = Unit("Foe", team == 1 ? Team.DaFangKuai : Team.ChaGuan, price: 1500f);
        // The hit pays 200 and the kill after it 120, which makes the 320 in the record. The hit
        // adds no kill, so the record counts one.
        bar.Player_KillInfo(new Damage { get_damage = 40f, killer_ui_part = me, killed_ui_part = foe }, VehicleState.Alive, KillType.Crash);
        bar.Player_KillInfo(new Damage { killer_ui_part = me, killed_ui_part = foe }, VehicleState.Death, KillType.Killed);
        bar.Player_DeathInfo(new Damage { weapon_name = "PL-5", killer_ui_part = foe }, true);
        bar.WindowEnevt("open_score_tablet");
        Assert.True(bar.death_window!.ActiveSelf && bar.kill_window!.ActiveSelf);

        if (enemyLeft == 0) bar.enemy_score = 0;
        else bar.allies_score = 0;
        // Leaves the enemy at 0 in the winning cases and lowers it from 50 to 5 in the losing one,
        // so exactly one side is out.
        bar.enemy_score = Math.Min(bar.enemy_score, enemyLeft);
        world.Frames(1);
        Assert.True(bar.mission_end_window!.ActiveSelf);
        Assert.Equal(side, bar.missionEndSideText!.Content);
        Assert.Equal("击落 1    被击落 1    本场收入 320 金币", bar.missionEndRecordText!.Content);
        // Nothing else stays open over or under it, and nothing opens later: not a notice, not the pause.
        Assert.False(bar.death_window.ActiveSelf || bar.kill_window.ActiveSelf || bar.mission_info_window!.ActiveSelf || bar.scw_window!.ActiveSelf);
        // Both a late death notice and the pause key arrive after the end, and neither may cover
        // the result or stop the clock that leads back to the hangar.
        bar.Player_DeathInfo(null, true);
        world.Runtime.Input.SetKey(Tianqiong.Engine.Input.Key.Escape, true);
        world.Frames(1);
        Assert.False(bar.death_window.ActiveSelf || bar.msg_window!.ActiveSelf || world.Runtime.Clock.Paused);
    }

    /// <summary>
    /// The outcome is worked out again while the end window is open, so a later report can still
    /// change it.
    /// </summary>
    [Fact]
    public void A_failed_mission_turns_accomplished_when_the_other_side_also_runs_out()
    {
        using var world = World();
        world.Frames(1);
        var bar = world.Bar!;
        bar.GetPlayer(Report(Unit("Mate", Team.ChaGuan), death: 50));
        world.Frames(1);
        Assert.Equal("任务失败", bar.mei_text_end_type!.Content);
        // Sixty deaths against a stock of 50 still give a fill of 0, not a negative one.
        bar.GetPlayer(Report(Unit("Foe", Team.DaFangKuai), death: 60));
        world.Frames(1);
        Assert.Equal("任务完成", bar.mei_text_end_type.Content);
        Assert.Equal(0f, bar.scb_score_enemy_view!.GetComponent<Image>()!.FillAmount);
    }

    /// <summary>
    /// One player leaves no stock because the halving comes first and drops the remainder: 1 / 2 is
    /// 0, and 10 × 0 is 0. The empty stock counts as a finished mission, and the bars scale to zero
    /// width without dividing by a zero maximum.
    /// </summary>
    [Theory]
    [InlineData(0, 10)]
    [InlineData(1, 10)]
    [InlineData(10, 0)]
    public void No_lives_or_too_few_players_leave_nothing_to_play_for_and_the_mission_ends_at_once(int maxPlayer, int count)
    {
        using var world = World(maxPlayer: maxPlayer, count: count);
        world.Frames(1);
        Assert.Equal("任务完成", world.Bar!.mei_text_end_type!.Content);
        Assert.Equal(Vector3.UnitY + Vector3.UnitZ, world.Bar.scb_score_allies_view!.Transform.LocalScale); // no stock: empty bars
    }

    [Fact]
    public void Leaving_from_the_message_window_loads_the_hangar_at_once()
    {
        using var world = World();
        world.Frames(1);
        // A single frame is enough here, unlike the ten seconds after a finished mission.
        world.Bar!.OnUiEvent("yes_msg_window");
        world.Frames(1);
        Assert.Equal(0, world.Runtime.CurrentScene.BuildIndex);
    }
}
