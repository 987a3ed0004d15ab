using Tianqiong.Content.Ui.Match;
using System.Numerics;
using Tianqiong.Content.Scenes;
using Tianqiong.Content.Ui.Hud;
using Tianqiong.Engine.Input;
using Tianqiong.Game.Hud;
using Tianqiong.Game.Input;
using Tianqiong.Game.Match;
using Tianqiong.Game.Vehicles;
using Tianqiong.Engine.Diagnostics;
using Tianqiong.Engine.Scene;
using Tianqiong.Engine.Storage;
using Xunit.Abstractions;
using Tianqiong.Game.Frontend;
using YarvPSP;

namespace Tianqiong.Game.Tests.Layout;

/// <summary>
/// Every screen a player can reach, at 1280 x 720 and 1920 x 1080, drawn from the game's own scenes: no text runs
/// out of its box, and no text sits on another text or on a panel that is not its own background.
/// </summary>
public sealed class ScreenLayoutTests(ITestOutputHelper output)
{
    public static TheoryData<int, int> Sizes() => new() { { 1280, 720 }, { 1920, 1080 }, { 1024, 768 } };

    private static GameRuntime Runtime(int width, int height, Action<SettingsStore>? seed = null)
    {
        var settings = SettingsStore.InMemory();
        settings.SetInt(StoredKeys.FirstTimePlay, 1);
        settings.SetInt(StoredKeys.TargetFrame, 60);
        settings.SetString(StoredKeys.PlayerName, "Player#3842568");
        settings.SetFloat(StoredKeys.Money, 1234567f);
        seed?.Invoke(settings);
        var runtime = new GameRuntime(SceneCatalog.Create(), settings, new Log(null, false));
        runtime.Input.ScreenWidth = width;
        runtime.Input.ScreenHeight = height;
        return runtime;
    }

    /// <summary>Clicks the button on the object of that name with the mouse, as a player would.</summary>
    private static void Click(GameRuntime runtime, string name)
    {
        var button = runtime.CurrentScene.Objects.Single(o => o.Name == name && o.IsLive && o.GetComponent<Engine.Ui.Button>() is not null)
            .GetComponent<Engine.Ui.Button>()!;
        runtime.TickSteps(1);
        var c = button.LastRect.Center;
        var input = runtime.Input;
        input.SetMousePosition(new System.Numerics.Vector2(c.X, input.ScreenHeight - c.Y));
        input.SetMouseButton(Engine.Input.MouseButton.Left, true);
        runtime.TickSteps(1);
        input.SetMouseButton(Engine.Input.MouseButton.Left, false);
        runtime.TickSteps(1);
    }

    /// <summary>Width of a text in half-width cells: Chinese takes two.</summary>
    private static int HalfWidths(string text) => text.Sum(c => c >= 0x2E80 ? 2 : 1);

    private static void Press(GameRuntime runtime, Key key)
    {
        runtime.Input.SetKey(key, true);
        runtime.TickSteps(1);
        runtime.Input.SetKey(key, false);
        runtime.TickSteps(1);
    }

    private void Check(List<string> faults)
    {
        foreach (var f in faults) output.WriteLine(f);
        Assert.Empty(faults);
    }

    [Theory]
    [MemberData(nameof(Sizes))]
    public void Title(int width, int height)
    {
        using var runtime = Runtime(width, height);
        var scene = runtime.LoadNow(SceneCatalog.Title);
        runtime.TickSteps(3);
        var layout = ScreenLayout.Of(runtime, $"title {width}x{height}");
        Assert.Contains(layout.Items, i => i.Text == "天穹");
        Check(layout.Faults());

        // The check bites: the sky-tuning rows, shown with F3, sit over the title and the version line.
        scene.FindFirst<main>()!.panelShown = true;
        runtime.TickSteps(1);
        Assert.Contains(ScreenLayout.Of(runtime, "title with tuning").Faults(), f => f.Contains("\"天穹\"", StringComparison.Ordinal));
    }

    [Theory]
    [MemberData(nameof(Sizes))]
    public void Hangar(int width, int height)
    {
        using var runtime = Runtime(width, height);
        var scene = runtime.LoadNow(SceneCatalog.Hangar);
        runtime.TickSteps(100);
        var hangar = scene.FindFirst<main_ui>()!;
        var faults = new List<string>();
        ScreenLayout Look(string name)
        {
            runtime.TickSteps(2);
            var layout = ScreenLayout.Of(runtime, $"hangar {name} {width}x{height}");
            faults.AddRange(layout.Faults());
            return layout;
        }
        Look("main");
        hangar.UI_SwitchShowInfo();
        runtime.TickSteps(100);
        Look("weapon sheet");
        hangar.OnUiEvent("openModeSelectScreen");
        Look("mode select");
        hangar.OnUiEvent("closeModeSelectScreen");
        hangar.UI_Open_Select_Window();
        Look("select");
        hangar.UI_Close_Select_Window();
        hangar.UI_Config_Window();
        Look("match settings");
        hangar.ui_config_window!.SetActive(false);
        hangar.OnUiEvent("openSettingScreen");
        Look("settings");
        Click(runtime, Content.Ui.Hangar.HangarControlsScreen.OpenButtonName);
        var controls = scene.FindFirst<ControlsScreen>()!;
        Assert.True(controls.screen!.ActiveInHierarchy);
        Assert.Contains(Look("controls").Items, i => i.Text == "按键与手柄");
        controls.OnUiEvent(ControlsScreen.CloseEvent);
        hangar.OnUiEvent("closeSettingScreen");
        Click(runtime, "Loadout");
        Look("loadout");
        Click(runtime, "LoadoutClose");
        hangar.UI_Msg_Window(main_ui.NotOwnedText, true);
        Look("message");
        hangar.UI_Close_Msg_Window();

        // An aircraft not owned yet: the buy button stands beside the sheet switch, and buying it with too little
        // money answers in the message window.
        runtime.Settings.SetFloat(StoredKeys.Money, 10f);
        hangar.Select_Vehicle(1);
        runtime.TickSteps(100);
        Assert.True(hangar.ui_buy_plane_buttom!.ActiveInHierarchy);
        Look("not owned");
        Click(runtime, hangar.ui_buy_plane_buttom.Name);
        Assert.True(hangar.ui_msg_window!.ActiveSelf);
        Assert.Contains(Look("too little money").Items, i => i.Text == "金币不足");
        Check(faults);
    }

    [Theory]
    [MemberData(nameof(Sizes))]
    public void Battle(int width, int height)
    {
        using var runtime = Runtime(width, height, s =>
        {
            s.SetInt(StoredKeys.MaxPlayer, 10);
            s.SetInt(StoredKeys.SpawnDis, 3000);
            s.SetInt(StoredKeys.SpawnAlt, 3000);
            s.SetInt(StoredKeys.SpawnCount, 10);
            s.SetInt(StoredKeys.PlayerTeam, 1);
        });
        var scene = runtime.LoadNow(SceneCatalog.Battle);
        runtime.TickSteps(30);
        var bar = scene.FindFirst<InfoBar>()!;
        var control = scene.FindFirst<Control>()!;
        var hud = scene.FindFirst<NUI>()!;
        var me = scene.FindFirst<summon>()!.Player!;
        var foe = scene.FindFirst<summon>()!.players.Select(p => p.GetComponent<UI>()!).First(u => u.team == Team.DaFangKuai);
        var faults = new List<string>();
        void Look(string name)
        {
            runtime.TickSteps(2);
            var layout = ScreenLayout.Of(runtime, $"battle {name} {width}x{height}");
            faults.AddRange(layout.Faults(WorldMarkers));
            faults.AddRange(TargetBoxesClearOf(layout, FlightHud.TargetBoxMaskNames));
            faults.AddRange(PanelsClear(layout, ["MissionInfoWindow", "KillWindow"], FlightHud.HudPanelNames));
        }

        Assert.True(bar.mission_info_window!.ActiveSelf);
        Look("briefing");
        runtime.TickSteps(300);
        Look("HUD on-axis");
        control.sightTransform!.Rotation = Quaternion.Concatenate(me.Transform.Rotation, Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.7f));
        runtime.TickSteps(1);
        Assert.True(hud.nuiHmDisplayUi!.ActiveInHierarchy);
        Look("HUD off-axis");
        control.sightTransform.Rotation = me.Transform.Rotation;

        // The score table (Tab) and the key tips (Y) as the keys open them; one row carries the widest name a pilot
        // can be given, which stays on its line like every unit model does.
        var names = Content.Names.BotNames.Default;
        var row = bar.allies_scores.First(r => r is not null)!;
        row.name = names.Full.Concat(names.Heads.SelectMany(h => names.Tails.Select(t => h + t))).Append("Player#8888888").MaxBy(HalfWidths)!;
        bar.UpdateScroeBar(row);
        Press(runtime, Key.Tab);
        Assert.True(bar.scw_score_tablet_base!.ActiveInHierarchy);
        Look("score table");
        Press(runtime, Key.Tab);
        Press(runtime, Key.Y);
        Assert.True(control.tipsUI!.ActiveInHierarchy);
        Look("key tips");
        Press(runtime, Key.Y);

        bar.Player_KillInfo(new Damage { get_damage = 40f, killer_ui_part = me.GetComponent<UI>(), killed_ui_part = foe }, VehicleState.Alive, KillType.Crash);
        Look("kill window");
        bar.WindowEnevt("close_kill_window");

        runtime.Input.AddTouch(new Touch(1, TouchPhase.Began, new Vector2(width * 0.8f, height * 0.5f), Vector2.Zero));
        runtime.TickSteps(1);
        runtime.Input.AddTouch(new Touch(1, TouchPhase.Ended, new Vector2(width * 0.8f, height * 0.5f), Vector2.Zero));
        runtime.TickSteps(1);
        Assert.True(control.touchScreenUI!.ActiveInHierarchy);
        Look("touch mode");

        runtime.Input.SetKey(Key.Escape, true);
        runtime.TickSteps(1);
        runtime.Input.SetKey(Key.Escape, false);
        Assert.True(bar.msg_window!.ActiveSelf);
        Look("pause");
        bar.OnUiEvent("close_msg_window");
        bar.state = InfoBar.Window_State.void_window;

        // Shot down the way the game does it: the wreck explodes, the HUD goes, the death window names the killer.
        var wreck = me.GetComponent<boom_f>()!;
        wreck.GetDamage(new Damage { get_damage = 10_000f, weapon_name = "雷鹰-5", type = DamagerType.Missile, killer_ui_part = foe });
        runtime.TickSteps(5 * 50 + 5);
        Assert.True(bar.death_window!.ActiveSelf);
        Look("death window");
        bar.OnUiEvent("chaguan_spectator");
        runtime.TickSteps(3);
        Look("spectating");
        bar.WindowEnevt("close_death_window");

        bar.enemy_score = 0;
        runtime.TickSteps(1);
        Assert.True(bar.mission_end_window!.ActiveSelf);
        Look("mission end");
        Check(faults);
    }

    /// <summary>
    /// Target boxes, minimap marks, the horizon line and the kill-cam's mark on the player stand over the world where what they mark is: they may meet
    /// anything (but target boxes keep off the panels, below).
    /// </summary>
    private static bool WorldMarkers(ScreenLayout.Drawn a, ScreenLayout.Drawn b) => IsWorldMarker(a) || IsWorldMarker(b);

    private static bool IsWorldMarker(ScreenLayout.Drawn d) =>
        d.Widget is { } w && (Under(w, "TargetBoxes") || Under(w, "MiniMap") || Under(w, "HorizonLine") || Under(w, KillCamCaption.VictimMarkName));

    private static bool Under(Engine.Ui.Widget w, string name)
    {
        for (var t = w.Transform; t is not null; t = t.Parent) if (t.GameObject.Name == name) return true;
        return false;
    }

    /// <summary>The notices that open in flight leave the HUD's panels uncovered.</summary>
    private static IEnumerable<string> PanelsClear(ScreenLayout layout, string[] windows, string[] panels)
    {
        var hud = layout.Items.Where(i => i.IsPanel && panels.Contains(i.Name)).ToList();
        foreach (var window in layout.Items.Where(i => i.IsPanel && windows.Contains(i.Name)))
            foreach (var panel in hud)
                if (ScreenLayout.Overlap(window.Box, panel.Box)) yield return $"{window} covers {panel}";
    }

    /// <summary>A target box never draws under or over the HUD's panels.</summary>
    private static IEnumerable<string> TargetBoxesClearOf(ScreenLayout layout, string[] panels)
    {
        var masks = layout.Items.Where(i => i.IsPanel && panels.Contains(i.Name)).ToList();
        foreach (var box in layout.Items.Where(i => i.Widget is { } w && Under(w, "TargetBoxes")))
            foreach (var mask in masks)
                if (ScreenLayout.Overlap(box.Ink, mask.Box)) yield return $"target box {box} over {mask}";
    }
}
