using System.Numerics;
using Tianqiong.Engine.Overlay;
using Tianqiong.Engine.Rendering;
using Tianqiong.Engine.Scene;
using Tianqiong.Engine.Ui;
using Tianqiong.Game.Frontend;
using static Tianqiong.Content.Ui.Hangar.HangarWidgets;

namespace Tianqiong.Content.Ui.Hangar;

/// <summary>
/// The hangar's main layer: the player's name and money across the top, the shown aircraft's name and data sheet
/// on the left with the sheet switch and the buy button, the team and window buttons on the right, the start
/// button (to the game modes) at the bottom right; and, under everything, the black fade of an aircraft change.
/// </summary>
public static class HangarMainScreen
{
    public const string CanvasName = "HangarUI";
    public const string FadeCanvasName = "HangarFade";
    public const string ChaGuanText = "茶馆";
    public const string DaFangKuaiText = "大方块";

    /// <summary>The main layer; the returned buttons open the settings and loadout screens.</summary>
    public static GameObject Build(Scene scene, main_ui hangar)
    {
        var fade = Widgets.Canvas(scene, FadeCanvasName, sortOrder: 5, active: true);
        var black = fade.CreateChild("BlackScreen");
        black.AddComponent<RectTransform>().Stretch();
        var blackImage = black.AddComponent<RawImage>();
        blackImage.Color = Color32.Clear;
        blackImage.RaycastTarget = false;
        hangar.blackScreen = blackImage;

        var root = Widgets.Canvas(scene, CanvasName, sortOrder: 10, active: true);

        // Top bar.
        Widgets.Panel(root, "TopBar", new Vector2(0.5f, 1f), new Vector2(0f, -55f), new Vector2(4000f, 110f), new Color32(10, 14, 20, 150));
        Label(root, "NameLabel", "玩家名称", TopLeft, new Vector2(120f, -55f), new Vector2(160f, 60f), 30, TextAnchor.MiddleLeft, SoftTextColor);
        hangar.ui_inputfield = Input(root, "PlayerName", TopLeft, new Vector2(420f, -55f), new Vector2(400f, 64f), characterLimit: 16);
        Label(root, "MoneyLabel", "金币", TopRight, new Vector2(-380f, -55f), new Vector2(100f, 60f), 30, TextAnchor.MiddleRight, SoftTextColor);
        hangar.text_money = Label(root, "Money", "0", TopRight, new Vector2(-180f, -55f), new Vector2(280f, 60f), 40, TextAnchor.MiddleLeft, GoldColor);

        // The shown aircraft.
        hangar.text_model = Label(root, "Model", "", TopLeft, new Vector2(320f, -170f), new Vector2(560f, 70f), 48, TextAnchor.MiddleLeft, TextColor);
        var sheet = Widgets.Panel(root, "SheetPanel", TopLeft, new Vector2(320f, -480f), new Vector2(560f, 520f), PanelColor);
        var info = Widgets.Label(sheet.GameObject, "Sheet", "", 28, TextAnchor.UpperLeft, TextColor);
        info.GameObject.GetComponent<RectTransform>()!.Stretch(26f);
        hangar.text_info = info;
        Button(root, "SwitchInfo", "切换信息", TopLeft, new Vector2(175f, -790f), new Vector2(270f, 76f), hangar, nameof(main_ui.UI_SwitchShowInfo));
        hangar.ui_buy_plane_buttom = Button(root, "Buy", "购买", TopLeft, new Vector2(465f, -790f), new Vector2(270f, 76f), hangar,
            nameof(main_ui.UI_Buy_Vehicle), AccentColor).GameObject;

        // Team and windows.
        hangar.teamChaGuanButton = Button(root, "TeamChaGuan", ChaGuanText, TopRight, new Vector2(-400f, -170f), new Vector2(230f, 76f), hangar,
            main_ui.SelectTeamEvent + "1").GetComponent<Image>();
        hangar.teamDaFangKuaiButton = Button(root, "TeamDaFangKuai", DaFangKuaiText, TopRight, new Vector2(-160f, -170f), new Vector2(230f, 76f), hangar,
            main_ui.SelectTeamEvent + "0").GetComponent<Image>();
        hangar.teamChosenColor = AccentColor;
        hangar.teamIdleColor = ButtonColor;
        Button(root, "OpenSelect", "选择飞机", TopRight, new Vector2(-280f, -270f), new Vector2(470f, 76f), hangar, nameof(main_ui.UI_Open_Select_Window));
        Button(root, "MatchSettings", "比赛设置", TopRight, new Vector2(-280f, -370f), new Vector2(470f, 76f), hangar, nameof(main_ui.UI_Config_Window));
        Button(root, "Settings", "游戏设置", TopRight, new Vector2(-280f, -470f), new Vector2(470f, 76f), hangar, HangarEvents.OpenSettingScreen);

        // Off to battle.
        var bottomRight = new Vector2(1f, 0f);
        // Every sortie starts from the mode screen, so a new player never flies a match of unset size.
        Button(root, "Start", "出击", bottomRight, new Vector2(-280f, 330f), new Vector2(470f, 110f), hangar, HangarEvents.OpenModeSelectScreen, AccentColor, 44);
        return root;
    }
}
