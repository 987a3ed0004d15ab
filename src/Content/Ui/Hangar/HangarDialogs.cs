/*
 * Builds four separate windows and stores their roots, input fields and message text in the fields
 * of main_ui, which is also the receiver of every button here. Buttons carry only an event name,
 * taken from a main_ui member or from HangarEvents, so what a click does is decided there. Build
 * has to run before the hangar uses any of those fields.
 */
using System.Numerics;
using Tianqiong.Engine.Overlay;
using Tianqiong.Engine.Scene;
using Tianqiong.Engine.Ui;
using Tianqiong.Game.Frontend;
using static Tianqiong.Content.Ui.Hangar.HangarWidgets;

namespace Tianqiong.Content.Ui.Hangar;

/// <summary>The hangar's small windows: the match settings, the game modes, the loading screen and the message box.</summary>
public static class HangarDialogs
{
    /// <summary>
    /// The four steps do not depend on each other; each makes its own modal root and fills its own
    /// fields of the hangar.
    /// </summary>
    public static void Build(Scene scene, main_ui hangar)
    {
        BuildConfigWindow(scene, hangar);
        BuildModeScreen(scene, hangar);
        BuildLoadingWindow(scene, hangar);
        BuildMessageWindow(scene, hangar);
    }

    private static void BuildConfigWindow(Scene scene, main_ui hangar)
    {
        var root = Modal(scene, "ConfigWindow", 20);
        var panel = Widgets.Panel(root, "Panel", Center, Vector2.Zero, new Vector2(860f, 600f), WindowColor).GameObject;
        Label(panel, "Title", "比赛设置", Top, new Vector2(0f, -55f), new Vector2(800f, 70f), 40, TextAnchor.MiddleCenter, TextColor);
        // Lays one setting out around the middle of the panel at height y: caption on the left,
        // integer field, unit on the right. Returns just the field, since the labels never change.
        InputField Row(string name, string caption, float y, string tip)
        {
            Label(panel, name + "Label", caption, Center, new Vector2(-220f, y), new Vector2(300f, 60f), 30, TextAnchor.MiddleRight, TextColor);
            var field = Input(panel, name, Center, new Vector2(90f, y), new Vector2(260f, 60f), InputContentType.IntegerNumber, 6);
            Label(panel, name + "Tip", tip, Center, new Vector2(330f, y), new Vector2(180f, 60f), 24, TextAnchor.MiddleLeft, SoftTextColor);
            return field;
        }
        hangar.ui_maxplayer_inputfield = Row("MaxPlayer", "参战人数", 150f, "人");
        hangar.ui_spawndis_inputfield = Row("SpawnDis", "出生距离", 60f, "米");
        // The spawn altitude in metres is kept in ui_winscore_inputfield; go by the row's caption,
        // not by the field's name, when reading it.
        hangar.ui_winscore_inputfield = Row("SpawnAlt", "出生高度", -30f, "米");
        hangar.ui_spawncount_inputfield = Row("SpawnCount", "复活次数", -120f, "次");
        // Sends the same event as the message window's button, so a change to UI_Close_Msg_Window
        // affects both windows.
        Button(panel, "ConfigConfirm", "确定", Bottom, new Vector2(0f, 70f), new Vector2(260f, 76f), hangar, nameof(main_ui.UI_Close_Msg_Window), AccentColor);
        hangar.ui_config_window = root;
    }

    private static void BuildModeScreen(Scene scene, main_ui hangar)
    {
        var root = Modal(scene, "ModeSelect", 20);
        Label(root, "Title", "选择游戏模式", Center, new Vector2(0f, 330f), new Vector2(900f, 90f), 56, TextAnchor.MiddleCenter, TextColor);
        // The button takes the plain name and its panel the name with "Card" added. Cards are 460
        // wide and placed 500 apart, which leaves gaps of 40.
        void Card(string name, string caption, string about, float x, string eventName)
        {
            var card = Widgets.Panel(root, name + "Card", Center, new Vector2(x, 30f), new Vector2(460f, 320f), WindowColor).GameObject;
            Button(card, name, caption, Top, new Vector2(0f, -75f), new Vector2(380f, 100f), hangar, eventName, AccentColor, 44);
            var text = Label(card, "About", about, Center, new Vector2(0f, -60f), new Vector2(400f, 140f), 28, TextAnchor.UpperCenter, SoftTextColor);
            // With the pivot in the middle, the offset of -60 places the centre of the text box,
            // though the text itself is aligned to its top.
            text.GameObject.GetComponent<RectTransform>()!.Pivot = new Vector2(0.5f, 0.5f);
        }
        // A card passes on nothing but its event name. The player counts, heights and distances in
        // the text set nothing, so they must be edited by hand when a mode changes.
        Card("Full", "全面战争", "24 人混战\n跑道起飞\n每架 10 次复活", -500f, HangarEvents.FullMode);
        Card("Fast", "快速战斗", "10 人空战\n6000 米高空出生\n距战区中心 13.5 公里", 0f, HangarEvents.FastMode);
        Card("Duel", "决斗", "一对一\n100 米低空出生\n距战区中心 1 公里", 500f, HangarEvents.DuelMode);
        // The match as set in the match-settings window.
        Button(root, "CustomStart", "按比赛设置出击", Center, new Vector2(-200f, -290f), new Vector2(360f, 80f), hangar, nameof(main_ui.UI_StartGame));
        Button(root, "ModeBack", "返回", Center, new Vector2(200f, -290f), new Vector2(300f, 80f), hangar, HangarEvents.CloseModeSelectScreen);
        hangar.ui_select_mode_base = root;
    }

    private static void BuildLoadingWindow(Scene scene, main_ui hangar)
    {
        var root = Modal(scene, "LoadingWindow", 25);
        // Darkens the backdrop to an alpha of 235 out of 255, which nearly hides the hangar behind
        // it. This relies on the modal root having a child "Dim" with an Image; without either,
        // the build fails here.
        root.Transform.Find("Dim")!.GameObject.GetComponent<Image>()!.Color = new(4, 6, 10, 235);
        Label(root, "Text", "正在进入战场...", Center, Vector2.Zero, new Vector2(900f, 100f), 52, TextAnchor.MiddleCenter, TextColor);
        hangar.ui_loading_window = root;
    }

    private static void BuildMessageWindow(Scene scene, main_ui hangar)
    {
        var root = Modal(scene, "MessageWindow", 30);
        var panel = Widgets.Panel(root, "Panel", Center, Vector2.Zero, new Vector2(800f, 340f), WindowColor).GameObject;
        // The text starts empty and is handed to the hangar, so one window can serve for different
        // messages.
        hangar.text_window_msg = Label(panel, "Text", "", Center, new Vector2(0f, 50f), new Vector2(740f, 170f), 38, TextAnchor.MiddleCenter, TextColor);
        // The hangar gets the button's GameObject, not the Button, so it can address the button
        // apart from the window root stored below.
        hangar.ui_msg_close_buttom = Button(panel, "MessageClose", "确定", Bottom, new Vector2(0f, 70f), new Vector2(260f, 76f), hangar,
            nameof(main_ui.UI_Close_Msg_Window), AccentColor).GameObject;
        hangar.ui_msg_window = root;
    }
}
