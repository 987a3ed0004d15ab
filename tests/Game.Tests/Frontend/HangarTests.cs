/*
 * Runs the hangar scene headless and checks what the player sees against what the store keeps:
 * browsing, buying, data sheets, match settings and the start of a battle. Most tests build a
 * HangarFixture, seeding the store first where the start-up state matters, then act by clicking
 * buttons or by calling the controller main_ui directly. Showing an aircraft runs a fade that
 * swaps the model at full black, so f.Settle or f.Show has to run before the new aircraft or its
 * sheet is read. Time passes only in ticks of 0.02 s, so tick counts in the tests stand for exact
 * durations. Aircraft are addressed by their index in the catalogue, which is also the number in
 * the store and in the button array.
 */
using System.Globalization;
using System.Numerics;
using Tianqiong.Content.Scenes;
using Tianqiong.Engine.Physics;
using Tianqiong.Engine.Storage;
using Tianqiong.Engine.Ui;
using Tianqiong.Game.Frontend;
using Tianqiong.Game.Vehicles;
using YarvPSP;

namespace Tianqiong.Game.Tests.Frontend;

public class HangarTests
{
    private const int Falcon = 1;          // ChaGuan, not owned at first
    private const int Hummingbird = 7;     // DaFangKuai starter
    private const int Owl = 8;             // DaFangKuai, not owned at first

    /// <summary>
    /// Reads the text as it is now; after a change of aircraft or sheet, wait for the fade first or
    /// the old sheet comes back.
    /// </summary>
    private static string Sheet(HangarFixture f) => f.Hangar.text_info!.Content;

    // The game's own aircraft, by stored number: ChaGuan's first in the data.
    private static IReadOnlyList<Content.Aircraft.AircraftSpec> Aircraft => Content.Aircraft.AircraftCatalog.Default.Aircraft;
    /// <summary>
    /// Because ChaGuan's aircraft come first, this count is also the index of the first DaFangKuai
    /// aircraft, and the tests split the button array there.
    /// </summary>
    private static int ChaGuanCount => Aircraft.Count(a => a.Team == Team.ChaGuan);
    /// <summary>
    /// Takes the price from the unit data through the aircraft's model, so a price change needs no
    /// edit here. The cast drops any fraction, and the invariant culture keeps the digits the same
    /// on every machine.
    /// </summary>
    private static string Price(int n) => ((int)Content.Units.UnitCatalog.Default[Aircraft[n].Model].Price).ToString(System.Globalization.CultureInfo.InvariantCulture);

    [Fact]
    public void A_side_button_marks_the_chosen_side_and_puts_its_aircraft_on_the_floor_at_once()
    {
        using var f = new HangarFixture(s => s.SetInt("select_plane", Falcon));
        f.Settle();
        var hangar = f.Hangar;
        // The two colours are compared as a pair, so both buttons must change together: one
        // chosen, the other idle.
        Assert.Equal((hangar.teamChosenColor, hangar.teamIdleColor), (hangar.teamChaGuanButton!.Color, hangar.teamDaFangKuaiButton!.Color));

        f.Click(f.Button("TeamDaFangKuai"));
        f.Settle();
        Assert.Equal((hangar.teamIdleColor, hangar.teamChosenColor), (hangar.teamChaGuanButton.Color, hangar.teamDaFangKuaiButton.Color));
        // The side's owned starter, not the other side's aircraft, stands on the floor and is the stored choice.
        Assert.Equal(Hummingbird, hangar.vehicle);
        Assert.Equal(Team.DaFangKuai, hangar.select_vehicle!.GetComponent<UI>()!.team);
        // In the store 0 stands for DaFangKuai and 1 for ChaGuan, as the browsing test further
        // down also shows.
        Assert.Equal((Hummingbird, 0), (f.Settings.GetInt("select_plane"), f.Settings.GetInt("player_team")));

        // Choosing the side already shown keeps the aircraft browsed to, owned or not.
        f.Show(Owl);
        // Owl is not owned, so if this click ran the side switch again it would jump back to the
        // owned starter, Hummingbird.
        f.Click(f.Button("TeamDaFangKuai"));
        f.Settle();
        Assert.Equal(Owl, hangar.vehicle);
    }

    [Fact]
    public void Start_owns_both_starters_and_lists_the_team_of_the_stored_aircraft_with_prices()
    {
        using var f = new HangarFixture(s => s.SetInt("select_plane", Owl));
        // Ownership was not seeded, so these two values were written by the hangar's start. An
        // aircraft is owned when has_aircrafts_ plus its number holds 1.
        Assert.Equal(1f, f.Settings.GetFloat("has_aircrafts_0"));
        Assert.Equal(1f, f.Settings.GetFloat("has_aircrafts_7"));
        Assert.False(f.Runtime.Input.CursorCaptured);

        var buttons = f.Hangar.select_window_buttoms;
        Assert.Equal(Aircraft.Count, buttons.Length);
        // The array keeps a slot for each aircraft in the catalogue and leaves the other side's
        // slots null, so an aircraft's number can index it directly whichever side is listed.
        Assert.All(buttons[..ChaGuanCount], Assert.Null);
        Assert.Equal(new[] { "已拥有", Price(Owl) + " 金币" }, new[] { buttons[Hummingbird]!.text_gold!.Content, buttons[Owl]!.text_gold!.Content });
        Assert.Equal("DF-11 蜂鸟", buttons[Hummingbird]!.text_model!.Content);
        // Places count from the side's own first aircraft, not from the catalogue's start: n =
        // ChaGuanCount sits at x = 205, the next at 505, then 805.
        for (int n = ChaGuanCount; n < Aircraft.Count; n++)
            Assert.Equal(new Vector2(205f + 300f * (n - ChaGuanCount), 0f), buttons[n]!.GetComponent<RectTransform>()!.AnchoredPosition);
        // The strip's content is as wide as the place the next button would take: with two
        // buttons, 205 + 600 = 805. The scrolling limits depend on this width.
        Assert.Equal(new Vector2(205f + 300f * (Aircraft.Count - ChaGuanCount), 160f), f.Hangar.ui_select_buttom_parent!.GetComponent<RectTransform>()!.Size);
    }

    [Fact]
    public void Switching_team_replaces_the_buttons_with_the_other_teams()
    {
        using var f = new HangarFixture();
        // Kept from before the switch, because afterwards its slot in the array is null and the
        // old button could no longer be reached to see that it was destroyed.
        var old = f.Hangar.select_window_buttoms[0]!;
        f.Click(f.Button("TeamDaFangKuai"));
        Assert.Equal(Team.DaFangKuai, f.Hangar.team);
        Assert.True(old.GameObject.IsDestroyed);
        var buttons = f.Hangar.select_window_buttoms;
        Assert.All(buttons[..ChaGuanCount], Assert.Null);
        Assert.All(buttons[ChaGuanCount..], b => Assert.True(b!.GameObject.IsLive));
        // Counts over the whole scene rather than the array, so an old button left alive and
        // active outside the array would be noticed.
        Assert.Equal(Aircraft.Count - ChaGuanCount, f.Scene.Objects.Count(o => o.IsLive && o.GetComponent<SButtom>() is not null && o.ActiveSelf));

        f.Click(f.Button("TeamChaGuan"));
        Assert.Equal(Team.ChaGuan, f.Hangar.team);
        Assert.NotNull(f.Hangar.select_window_buttoms[0]);
    }

    [Fact]
    public void The_fade_darkens_swaps_the_aircraft_at_full_black_and_clears()
    {
        using var f = new HangarFixture();
        f.Settle();
        var first = f.Hangar.select_vehicle;
        // Clicks the aircraft's own button instead of using f.Show, which would run the fade to
        // its end and hide the steps in between.
        f.Click(f.Hangar.select_window_buttoms[Falcon]!.GetComponent<Button>()!);
        Assert.Equal(Falcon, f.Hangar.vehicle);
        Assert.Equal(0, f.Hangar.switchAircraftSetp);
        // The counter gains 2 a tick: 44 ticks bring it to 88, where the old aircraft must still
        // stand, and the 45th brings it to 90, full black, where the swap happens unseen.
        f.Tick(44);
        Assert.Same(first, f.Hangar.select_vehicle);
        f.Tick();
        Assert.Equal(90, f.Hangar.switchAircraftSetp);
        Assert.Equal(255, f.Hangar.blackScreen!.Color.A);
        Assert.NotSame(first, f.Hangar.select_vehicle);
        Assert.Equal("JX-3 游隼", f.Hangar.text_model!.Content);
        f.Tick(45);
        Assert.Equal(180, f.Hangar.switchAircraftSetp);
        Assert.Equal(0, f.Hangar.blackScreen.Color.A);
        // Further ticks must not move the counter past its end or start another fade.
        f.Tick(5);
        Assert.Equal(180, f.Hangar.switchAircraftSetp);
    }

    [Fact]
    public void The_shown_aircraft_stands_still_on_its_gear_with_the_camera_framing_it()
    {
        using var f = new HangarFixture();
        f.Settle();
        var copy = f.Hangar.select_vehicle!;
        var pilot = copy.GetComponent<Tianqiong.Game.Ai.bot_controls>()!;
        // The copy is a complete aircraft, so its body is frozen and its flight, display and pilot
        // components are disabled; otherwise it would fly or fall in the hangar.
        Assert.True(copy.GetComponent<RigidBody>()!.FreezeAll);
        Assert.False(copy.GetComponent<Tianqiong.Game.Flight.NFM>()!.Enabled);
        Assert.False(copy.GetComponent<UI>()!.Enabled);
        Assert.False(pilot.Enabled);
        Assert.True(pilot.gears!.ActiveInHierarchy);
        // 20 ticks are 0.4 s, long enough for an unfrozen body to leave its height. Position and
        // camera are then compared to three decimals.
        f.Tick(20);
        Assert.Equal(pilot.gear_high, copy.Transform.Position.Y, 3);
        Assert.Equal(copy.GetComponent<UI>()!.camera_dis * -5f, f.Hangar.camera!.Transform.LocalPosition.Z, 3);
        // The previous copy has to be gone after a swap: only one live object may carry a boom_f.
        Assert.Single(f.Scene.Objects, o => o.IsLive && o.GetComponent<boom_f>() is not null);
    }

    [Theory]
    [InlineData(0)] // the same aircraft again: the new copy stands exactly where the old one stood
    [InlineData(Falcon)]
    public void A_changed_aircraft_stands_whole_and_nothing_in_the_hangar_crashes(int next)
    {
        using var f = new HangarFixture();
        f.Settle();
        f.Show(next);
        // 300 ticks at 0.02 s are 6 s.
        f.Tick(6 * 50); // longer than a wreck's fall and removal
        var shown = f.Hangar.select_vehicle!;
        Assert.True(shown.IsLive && shown.ActiveInHierarchy);
        Assert.Equal(VehicleState.Alive, shown.GetComponent<boom_f>()!.vehicle_state);
        Assert.Single(f.Scene.Objects, o => o.IsLive && o.GetComponent<boom_f>() is not null);
        Assert.DoesNotContain(f.Log.Lines, l => l.StartsWith("OCE", StringComparison.Ordinal));
    }

    [Fact]
    public void The_data_sheets_cycle_secondary_aircraft_primary()
    {
        using var f = new HangarFixture(s => s.SetInt("select_plane", Falcon));
        f.Settle();
        // The sheet opens on the primary weapon. From there the switch goes to the secondary, then
        // to the aircraft, then back to the primary.
        Assert.StartsWith("武器：天隼-1\r\n导引类型：红外\r\n锁定距离：4000M", Sheet(f));

        f.Click(f.Button("SwitchInfo"));
        f.Settle();
        Assert.StartsWith("武器：雷鹰-5\r\n导引类型：半主动雷达\r\n", Sheet(f));
        Assert.EndsWith("总冲：116 Kn", Sheet(f)); // 20000 N × 3 s + 8000 N × 7 s

        // Calls the handler directly; the button's wiring has already been exercised by the click
        // above.
        f.Hangar.UI_SwitchShowInfo();
        f.Settle();
        Assert.StartsWith("类型：战斗机 战斗等级：2.0 \r\n", Sheet(f));
        Assert.EndsWith("主武器：天隼-1 x 2\r\n副武器：雷鹰-5 x 2\r\n价格： " + Price(Falcon) + "金币", Sheet(f));

        f.Hangar.UI_SwitchShowInfo();
        f.Settle();
        Assert.StartsWith("武器：天隼-1", Sheet(f));
    }

    [Fact]
    public void The_aircraft_sheet_of_the_starter_reads_its_figures()
    {
        using var f = new HangarFixture();
        // Set before Show, because the sheet is written in the course of the fade that Show runs.
        f.Hangar.seleDisplayWeapon = SelectWeapon.nonSelect;
        f.Show(0);
        // The ammunition count comes from the weapon data, while the other figures below are fixed
        // text and change with the starter's data.
        int rounds = Tianqiong.Content.Weapons.WeaponCatalog.Default.ByModel("cg_swift")!.Rounds;
        Assert.Equal(
            "类型：战斗机 战斗等级：1.0 \r\n血量：100 翼载荷：315Kg / m2  \r\n推重比：0.72  翼弦比：3.1\r\n" +
            "拐弯率：28°/ s  滚转率：200°/ s    \r\n海平面最大速度： 1188KM / H \r\n最大速度： 1677KM / H \r\n" +
            $"机炮：23毫米航炮 备弹量:{rounds}\r\n主武器：天隼-1 x 4\r\n无副武器\r\n已拥有", Sheet(f));
    }

    /// <summary>The weapon lines are what the aircraft carries in battle, stored loadout included.</summary>
    [Theory]
    [InlineData(4, "", "主武器：天隼-1 x 4\r\n副武器：重弹-250 x 12")]             // the bomber carries two kinds
    [InlineData(0, "1,-1,2,1,", "主武器：天隼-3 x 2\r\n副武器：火箭-57 x 8")]       // the player's loadout, as the battle applies it
    [InlineData(6, "", "主武器：天隼-1 x 4\r\n副武器：重弹-500 x 8")]
    public void The_aircraft_sheet_lists_the_stores_the_battle_flies(int aircraft, string loadout, string lines)
    {
        using var f = new HangarFixture(s =>
        {
            // A loadout lists one rack index per pylon, -1 for none, with a comma after each. In
            // "1,-1,2,1," the outer two pylons carry rack 1, giving 天隼-3 x 2, and the third
            // carries rack 2, whose pod holds the 8 火箭-57. An empty text leaves the aircraft its
            // own weapons.
            s.SetString("loadout", loadout);
            // Owned, so that the sheet ends with 已拥有 instead of a price and the weapon lines can
            // be matched together with what follows them.
            s.SetFloat("has_aircrafts_" + aircraft, 1f);
        });
        f.Hangar.seleDisplayWeapon = SelectWeapon.nonSelect;
        f.Show(aircraft);
        Assert.Contains(lines + "\r\n已拥有", Sheet(f));

        var pilot = f.Hangar.select_vehicle!.GetComponent<Tianqiong.Game.Ai.bot_controls>()!;
        var groups = f.Hangar.select_vehicle.GetComponent<Tianqiong.Game.Weapons.WeaponSystem>()!.weapons;
        // The first weapon group is the pilot's primary weapon, and its number of pylons is the
        // pilot's primary count. The sheet and the battle agree only while this holds.
        Assert.Same(groups[0].weaponObject, pilot.primWeapon);
        Assert.Equal(groups[0].pylons.Count, pilot.maxPrimWeapon);
    }

    [Fact]
    public void A_missile_flown_by_the_physical_model_shows_the_speed_it_reaches()
    {
        using var f = new HangarFixture(s => s.SetInt("select_plane", Falcon));
        f.Settle();
        var missile = f.Hangar.select_vehicle!.GetComponent<Tianqiong.Game.Ai.bot_controls>()!.primWeapon!.GetComponent<Tianqiong.Game.Weapons.Missile>()!;
        Assert.True(missile.usePhysicsModel);
        // Faster than the launching aircraft (the reference launch is 250 m/s), and no faster than a missile of its size goes.
        Assert.InRange(missile.topSpeed, 400f, 1500f);
        // Compared with the missile's own topSpeed, so the sheet cannot show a separately kept
        // figure.
        Assert.Contains($"速度：{missile.topSpeed}M \r\n", Sheet(f));
    }

    [Fact]
    public void A_secondary_sheet_of_an_aircraft_without_one_shows_the_primary()
    {
        using var f = new HangarFixture();
        // The starter has no secondary (its aircraft sheet says 无副武器), so this choice has nothing
        // to show and falls back to the primary.
        f.Hangar.seleDisplayWeapon = SelectWeapon.secondWeapon;
        f.Show(0);
        Assert.StartsWith("武器：天隼-1\r\n", Sheet(f));
    }

    [Fact]
    public void Browsing_writes_the_team_at_once_but_the_aircraft_and_rank_only_when_owned()
    {
        using var f = new HangarFixture();
        // Show selects by number, without the side button, so browsing alone has to carry the side
        // along with the aircraft.
        f.Show(Owl);
        Assert.Equal(0, f.Settings.GetInt("player_team"));
        // Still the starter: looking at an aircraft that is not owned must not make it the one
        // flown in battle.
        Assert.Equal(0, f.Settings.GetInt("select_plane"));
        Assert.True(f.Hangar.ui_buy_plane_buttom!.ActiveSelf);

        f.Show(Hummingbird);
        Assert.Equal(Hummingbird, f.Settings.GetInt("select_plane"));
        Assert.Equal(1f, f.Settings.GetFloat("battle_rank"));
        Assert.False(f.Hangar.ui_buy_plane_buttom.ActiveSelf);

        f.Show(Falcon);
        Assert.Equal(1, f.Settings.GetInt("player_team"));
        // The side has moved on to ChaGuan while the stored aircraft is still Hummingbird of
        // DaFangKuai, so the two keys can disagree after browsing.
        Assert.Equal(Hummingbird, f.Settings.GetInt("select_plane"));
    }

    [Theory]
    [InlineData(1f, true)]
    [InlineData(34000f, true)]
    [InlineData(0f, false)] // exactly the price is not enough
    [InlineData(-5900f, false)]
    public void Buying_needs_more_money_than_the_price(float overPrice, bool bought)
    {
        // The theory gives the money relative to the price. A purchase takes exactly the price, so
        // overPrice is what remains: with 1 more than the price, 1 is left. A refusal leaves the
        // full sum.
        float price = float.Parse(Price(Falcon), System.Globalization.CultureInfo.InvariantCulture), money = price + overPrice;
        float left = bought ? overPrice : money;
        using var f = new HangarFixture(s => s.SetFloat("money", money));
        f.Show(Falcon);
        f.Click(f.Button("Buy"));
        Assert.Equal(bought ? 1f : 0f, f.Settings.GetFloat("has_aircrafts_1"));
        Assert.Equal(left, f.Settings.GetFloat("money"));
        Assert.Equal(!bought, f.Hangar.ui_msg_window!.ActiveSelf);
        if (!bought)
        {
            Assert.Equal("金币不足", f.Hangar.text_window_msg!.Content);
            Assert.True(f.Hangar.ui_msg_close_buttom!.ActiveSelf);
        }
        // Checked before the fade has run: the button's caption changes with the purchase itself.
        Assert.Equal(bought ? "已拥有" : Price(Falcon) + " 金币", f.Hangar.select_window_buttoms[Falcon]!.text_gold!.Content);

        f.Settle();
        // Once the fade is through, a bought aircraft has lost its buy button and become the
        // stored choice; after a refusal the button stays and the choice is still 0.
        Assert.Equal(!bought, f.Hangar.ui_buy_plane_buttom!.ActiveSelf);
        Assert.Equal(bought ? Falcon : 0, f.Settings.GetInt("select_plane"));
    }

    [Fact]
    public void Starting_with_an_aircraft_not_owned_is_refused()
    {
        using var f = new HangarFixture();
        f.Show(Owl);
        // Start only opens the choice of mode; the attempt to start, and with it the ownership
        // check, comes with CustomStart.
        f.Click(f.Button("Start"));
        f.Click(f.Button("CustomStart"));
        Assert.Equal("你没有购买这架飞机", f.Hangar.text_window_msg!.Content);
        Assert.False(f.Hangar.ui_loading_window!.ActiveSelf);
        // 100 ticks are 2 s, more than the 1.5 s an accepted start takes to reach the battle, so a
        // start merely delayed would be caught.
        f.Tick(100);
        Assert.Equal("SampleScene", f.Scene.Name);
    }

    [Fact]
    public void Starting_shows_loading_then_the_queue_message_then_loads_the_battle()
    {
        using var f = new HangarFixture();
        f.Settle();
        // Opens the mode screen by its event name, as an alternative to clicking Start.
        f.Hangar.ScreenButtomEvent("openModeSelectScreen");
        f.Click(f.Button("CustomStart"));
        var hangar = f.Hangar;
        Assert.True(hangar.ui_loading_window!.ActiveSelf);
        Assert.False(hangar.ui_msg_window!.ActiveSelf);
        // The loading window is up at once, but the message waits for 1 s, which is 50 ticks;
        // after 49 it must not be there yet.
        f.Tick(49);
        Assert.False(hangar.ui_msg_window.ActiveSelf);
        f.Tick(); // 1 s after the click
        Assert.True(hangar.ui_msg_window.ActiveSelf);
        Assert.Equal("排队成功，正在加载游戏", hangar.text_window_msg!.Content);
        Assert.False(hangar.ui_msg_close_buttom!.ActiveSelf);
        Assert.Equal("SampleScene", f.Scene.Name);
        // 24 ticks and one more make 25, the half second between message and battle. The scene
        // must not change earlier.
        f.Tick(24);
        Assert.Equal("SampleScene", f.Scene.Name);
        f.Tick(); // and half a second later
        Assert.Equal("Battle", f.Scene.Name);
        Assert.Equal(main_ui.BattleScene, f.Scene.BuildIndex);
    }

    [Theory]
    [InlineData("fullMode", 24, 0, 0, 10)]
    [InlineData("fastMode", 10, 13500, 6000, 10)]
    [InlineData("duelMode", 2, 1000, 100, 10)]
    public void A_game_mode_stores_its_match_values_and_starts(string mode, int maxPlayer, int dis, int alt, int count)
    {
        using var f = new HangarFixture();
        f.Settle();
        f.Click(f.Button("Start"));
        Assert.True(f.Hangar.ui_select_mode_base!.ActiveSelf);
        // Derives the button's name from the mode: the first letter is raised and the last four
        // characters, "Mode", are cut, so "fullMode" gives "Full".
        f.Click(f.Button(mode[..1].ToUpperInvariant() + mode[1..^4]));
        Assert.Equal((maxPlayer, dis, alt, count), (f.Settings.GetInt("max_player"), f.Settings.GetInt("spawn_dis"),
            f.Settings.GetInt("spawn_alt"), f.Settings.GetInt("spawn_count")));
        Assert.False(f.Hangar.ui_select_mode_base.ActiveSelf);
        Assert.True(f.Hangar.ui_loading_window!.ActiveSelf);
    }

    [Fact]
    public void A_mode_refused_for_an_unowned_aircraft_keeps_its_values_when_the_message_closes()
    {
        using var f = new HangarFixture();
        f.Show(Owl);
        // The mode's values go into the store before the ownership check refuses the start.
        f.Hangar.ScreenButtomEvent("duelMode");
        Assert.Equal("你没有购买这架飞机", f.Hangar.text_window_msg!.Content);
        f.Click(f.Button("MessageClose"));
        Assert.False(f.Hangar.ui_msg_window!.ActiveSelf);
        // Closing the message must not write the match settings fields back, since that could
        // replace the mode's values.
        Assert.Equal((2, 1000, 100, 10), (f.Settings.GetInt("max_player"), f.Settings.GetInt("spawn_dis"),
            f.Settings.GetInt("spawn_alt"), f.Settings.GetInt("spawn_count")));
    }

    [Fact]
    public void A_store_without_match_settings_shows_what_the_battle_will_play_with()
    {
        using var f = new HangarFixture(s => s.SetInt("spawn_dis", 0)); // one key stored as 0 stays 0
        var h = f.Hangar;
        // Despite its name, ui_winscore_inputfield holds the spawn altitude (spawn_alt), here
        // 6000. The order matches the keys below.
        string[] shown = [h.ui_maxplayer_inputfield!.Text, h.ui_spawndis_inputfield!.Text, h.ui_winscore_inputfield!.Text, h.ui_spawncount_inputfield!.Text];
        Assert.Equal(new[] { "10", "0", "6000", "10" }, shown);

        // The battle of that store plays with the same four values, and closing the window untouched stores them.
        var battle = SettingsStore.InMemory();
        battle.SetInt("spawn_dis", 0);
        // Fills in the three missing keys and keeps the stored 0, so a key's absence, not its
        // value, decides whether a default applies.
        BattleScene.KeepMatchSettings(f.Scene, battle);
        string[] keys = ["max_player", "spawn_dis", "spawn_alt", "spawn_count"];
        Assert.Equal(shown, keys.Select(k => battle.GetInt(k).ToString(CultureInfo.InvariantCulture)));
        f.Click(f.Button("MatchSettings"));
        f.Click(f.Button("ConfigConfirm"));
        Assert.Equal(shown, keys.Select(k => f.Settings.GetInt(k).ToString(CultureInfo.InvariantCulture)));
    }

    [Fact]
    public void Match_settings_store_in_order_and_stop_at_the_first_field_that_is_no_whole_number()
    {
        using var f = new HangarFixture(s =>
        {
            s.SetInt("max_player", 8); s.SetInt("spawn_dis", 500); s.SetInt("spawn_alt", 900); s.SetInt("spawn_count", 3);
        });
        var h = f.Hangar;
        Assert.Equal(new[] { "8", "500", "900", "3" },
            new[] { h.ui_maxplayer_inputfield!.Text, h.ui_spawndis_inputfield!.Text, h.ui_winscore_inputfield!.Text, h.ui_spawncount_inputfield!.Text });
        f.Click(f.Button("MatchSettings"));
        Assert.True(h.ui_config_window!.ActiveSelf);
        // Fields are stored in the order max_player, spawn_dis, spawn_alt, spawn_count. 12 is
        // stored, the empty distance stops the run, and so the valid 3000 is not reached: 500, 900
        // and 3 stay as seeded.
        h.ui_maxplayer_inputfield.Text = "12";
        h.ui_spawndis_inputfield.Text = "";
        h.ui_winscore_inputfield.Text = "3000";
        f.Click(f.Button("ConfigConfirm"));
        // The window closes even though only part of the fields was stored.
        Assert.False(h.ui_config_window.ActiveSelf);
        Assert.Equal((12, 500, 900, 3), (f.Settings.GetInt("max_player"), f.Settings.GetInt("spawn_dis"),
            f.Settings.GetInt("spawn_alt"), f.Settings.GetInt("spawn_count")));
    }

    [Fact]
    public void The_name_field_is_stored_every_step_and_money_is_shown()
    {
        using var f = new HangarFixture(s =>
        {
            s.SetInt("first_time_play", 1);
            s.SetString("player_name", "飞行员");
            s.SetFloat("money", 1234.5f);
        });
        Assert.Equal("飞行员", f.Hangar.ui_inputfield!.Text);
        f.Hangar.ui_inputfield.Text = "新名字";
        // A single tick stores the name; no button or end of editing is needed.
        f.Tick();
        Assert.Equal("新名字", f.Settings.GetString("player_name"));
        Assert.Equal("1234.5", f.Hangar.text_money!.Content);
    }

    [Fact]
    public void A_stale_stored_aircraft_shows_nothing_and_cannot_start()
    {
        // 99 lies beyond the catalogue's end. The hangar has to start without an aircraft, and the
        // start is refused with the same message as for one not owned.
        using var f = new HangarFixture(s => s.SetInt("select_plane", 99));
        f.Settle();
        Assert.Null(f.Hangar.select_vehicle);
        f.Hangar.UI_StartGame();
        Assert.Equal("你没有购买这架飞机", f.Hangar.text_window_msg!.Content);
    }

    [Fact]
    public void Select_window_closes_and_opens_and_unknown_events_do_nothing()
    {
        using var f = new HangarFixture();
        f.Click(f.Button("CloseSelect"));
        Assert.False(f.Hangar.ui_select_window!.ActiveSelf);
        f.Click(f.Button("OpenSelect"));
        Assert.True(f.Hangar.ui_select_window.ActiveSelf);

        // A key's type is not known here, so its int, float and string readings are all joined;
        // sorting the keys makes the two snapshots comparable.
        string before = string.Join(",", f.Settings.Keys.OrderBy(k => k).Select(k => k + "=" + f.Settings.GetInt(k) + f.Settings.GetFloat(k) + f.Settings.GetString(k)));
        // Near misses of real events: an empty name, an unknown one, a team without a number, one
        // that is not a number, and "fullmode", which differs from "fullMode" only in case.
        foreach (var e in new[] { "", "UI_Nothing", "Select_Team:", "Select_Team:x", "fullmode" }) f.Hangar.OnUiEvent(e);
        f.Tick();
        Assert.Equal(Team.ChaGuan, f.Hangar.team);
        Assert.False(f.Hangar.ui_loading_window!.ActiveSelf);
        Assert.Equal(before, string.Join(",", f.Settings.Keys.OrderBy(k => k).Select(k => k + "=" + f.Settings.GetInt(k) + f.Settings.GetFloat(k) + f.Settings.GetString(k))));
    }

    [Fact]
    public void The_select_strip_slides_within_its_ends()
    {
        using var f = new HangarFixture();
        var content = f.Hangar.ui_select_buttom_parent!.GetComponent<RectTransform>()!;
        var strip = f.Scene.FindFirst<Tianqiong.Content.Ui.Hangar.HangarScrollStrip>()!;
        // One tick lays the strip out, so that its size can be read.
        f.Tick();
        // How far the content reaches beyond the visible strip, which is also the furthest it may
        // slide to the left.
        float overflow = content.Size.X - strip.GetComponent<RectTransform>()!.RectSize.X;
        Assert.True(overflow > 0f); // seven buttons are wider than a 16:9 window

        var input = f.Runtime.Input;
        // Mouse positions count from the bottom of the window, so this is the middle of the lower
        // edge, where the pointer is over the strip.
        input.SetMousePosition(new Vector2(960f, 100f));
        input.AddScroll(-1f);
        f.Tick();
        // One notch moves the content by 150 units, and a negative scroll moves it left.
        Assert.Equal(-150f, content.AnchoredPosition.X, 1);
        // Thirty more notches ask for another 4500 units, beyond the content's end, so the
        // position must stop at -overflow.
        for (int i = 0; i < 10; i++) { input.AddScroll(-3f); f.Tick(); }
        Assert.Equal(-overflow, content.AnchoredPosition.X, 1);
        // The other end is 0: scrolling right by far too much must not open a gap before the first
        // button.
        strip.Scroll(10000f);
        Assert.Equal(0f, content.AnchoredPosition.X);
    }
}
