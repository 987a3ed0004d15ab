/*
 * Builds the settings window hidden and hands its controls to the hangar; no setting is loaded or
 * stored here. Build makes the modal canvas, lays two columns of rows on one panel and assigns
 * each slider, field and toggle to a main_ui field, through which the hangar reaches them. The row
 * helpers place caption, control and readout from a single x and y, so a row moves as one. The
 * save and close buttons only send event names to the hangar, while HangarSliderReadout components
 * refresh the numbers beside the sliders frame by frame.
 */
using System.Numerics;
using Tianqiong.Engine.Overlay;
using Tianqiong.Engine.Rendering;
using Tianqiong.Engine.Scene;
using Tianqiong.Engine.Ui;
using Tianqiong.Game.Frontend;
using static Tianqiong.Content.Ui.Hangar.HangarWidgets;

namespace Tianqiong.Content.Ui.Hangar;

/// <summary>
/// The settings screen: five volumes, the two control sensitivities, the frame target, vertical sync and quality, and
/// the way to the controls screen.
/// </summary>
public static class HangarSettingsScreen
{
    public const string CanvasName = "SettingScreen";
    /// <summary>
    /// Used as the slider's inclusive maximum with whole numbers from 0, so the slider has six
    /// positions, 0 to 5.
    /// </summary>
    public const int QualityLevels = 5; // the highest preset index

    public static GameObject Build(Scene scene, main_ui hangar, IUiEventReceiver? controlsScreen = null)
    {
        var root = Modal(scene, CanvasName, 22);
        var panel = Widgets.Panel(root, "Panel", Center, Vector2.Zero, new Vector2(1240f, 800f), WindowColor).GameObject;
        Label(panel, "Title", "游戏设置", Top, new Vector2(0f, -55f), new Vector2(1000f, 70f), 44, TextAnchor.MiddleCenter, TextColor);

        // Column origins, not control positions: the helpers put the caption at x - 150, the
        // control at x + 120 and the readout at x + 325. With right = 240 that gives 90, 360 and
        // 565, still inside the panel's half width of 620.
        const float left = -330f, right = 240f;
        Label(panel, "SoundHeader", "声音", Top, new Vector2(left, -130f), new Vector2(500f, 50f), 32, TextAnchor.MiddleCenter, SoftTextColor);
        hangar.uiSfxSetting_Game = Volume(panel, "Global", "总音量", left, -200f);
        hangar.uiSfxSetting_Engine = Volume(panel, "Engine", "引擎", left, -280f);
        hangar.uiSfxSetting_Weapon = Volume(panel, "Weapon", "武器", left, -360f);
        hangar.uiSfxSetting_Env = Volume(panel, "Env", "环境", left, -440f);
        hangar.uiSfxSetting_Bgm = Volume(panel, "Bgm", "背景音乐", left, -520f);

        Label(panel, "ControlHeader", "操作与画面", Top, new Vector2(right, -130f), new Vector2(500f, 50f), 32, TextAnchor.MiddleCenter, SoftTextColor);
        hangar.uiConSetting_MouseSensitivity = Field(panel, "Mouse", "鼠标灵敏度", right, -200f, InputContentType.DecimalNumber);
        hangar.uiConSetting_TouchScreenSensitivity = Field(panel, "Touch", "触屏灵敏度", right, -280f, InputContentType.DecimalNumber);
        hangar.uiGfxSetting_TargetFps = Field(panel, "TargetFps", "目标帧数", right, -360f, InputContentType.IntegerNumber);
        RowLabel(panel, "VSyncLabel", "垂直同步", right, -440f);
        hangar.uiGfxSetting_UseVertSync = HangarWidgets.Toggle(panel, "VSync", Top, new Vector2(right + 60f, -440f), 54f);
        RowLabel(panel, "QualityLabel", "画质等级", right, -520f);
        var quality = Slider(panel, "Quality", Top, new Vector2(right + 120f, -520f), new Vector2(240f, 20f), 0f, QualityLevels, true);
        // Names can be set after Readout returns because the text is only written in the
        // component's OnFrame. They are used only while percent is false; a value beyond the array
        // is shown as a plain number.
        Readout(panel, "QualityValue", quality, right + 280f, -520f, percent: false).names = GraphicsSettings.QualityNames;
        hangar.uiGfxSetting_QualityLevel = quality;

        Label(panel, "Note", "声音设置在下次进入场景时生效", Top, new Vector2(left, -600f), new Vector2(540f, 50f), 24, TextAnchor.MiddleCenter, SoftTextColor);
        // Keys, pad, response, view and palette have their own screen over this one.
        Button(panel, HangarControlsScreen.OpenButtonName, "按键与手柄", Top, new Vector2(right + 40f, -605f), new Vector2(320f, 66f),
            controlsScreen, ControlsScreen.OpenEvent, fontSize: 30);
        Button(panel, "SettingsSave", "保存", Bottom, new Vector2(-170f, 80f), new Vector2(280f, 80f), hangar, HangarEvents.SaveSetting);
        Button(panel, "SettingsClose", "保存并关闭", Bottom, new Vector2(170f, 80f), new Vector2(280f, 80f), hangar, HangarEvents.CloseSettingScreen, AccentColor);
        // The root is still inactive here, so the screen stays unseen until the holder of this
        // reference activates it.
        hangar.uiSettingScreen = root;
        return root;
    }

    private static void RowLabel(GameObject panel, string name, string caption, float x, float y) =>
        Label(panel, name, caption, Top, new Vector2(x - 150f, y), new Vector2(200f, 60f), 30, TextAnchor.MiddleRight, TextColor);

    private static Slider Volume(GameObject panel, string name, string caption, float x, float y)
    {
        RowLabel(panel, name + "Label", caption, x, y);
        // The range 0 to 1 goes with percent: true below, which multiplies by 100 and rounds: 0.75
        // reads "75%".
        var slider = Slider(panel, name, Top, new Vector2(x + 120f, y), new Vector2(240f, 20f), 0f, 1f, false);
        Readout(panel, name + "Value", slider, x + 280f, y, percent: true);
        return slider;
    }

    private static HangarSliderReadout Readout(GameObject panel, string name, Slider slider, float x, float y, bool percent)
    {
        // The component goes on the panel, not on the slider, so the panel carries one per slider;
        // each is tied to its own slider and text by the fields set here.
        var readout = panel.AddComponent<HangarSliderReadout>();
        readout.slider = slider;
        readout.percent = percent;
        readout.text = Label(panel, name, "", Top, new Vector2(x + 45f, y), new Vector2(100f, 60f), 28, TextAnchor.MiddleLeft, SoftTextColor);
        return readout;
    }

    private static InputField Field(GameObject panel, string name, string caption, float x, float y, InputContentType type)
    {
        RowLabel(panel, name + "Label", caption, x, y);
        return Input(panel, name, Top, new Vector2(x + 120f, y), new Vector2(240f, 58f), type, 8);
    }
}
