/*
 * Builds the whole controls window once and hands its live parts to the ControlsScreen component
 * on the same root. Build lays out the action grid from ControlBindings.Actions, then the response
 * settings through SliderRow and ToggleRow, then the message line and the bottom buttons. Every
 * key, slider and toggle reports to that component by an event name made of a fixed prefix and the
 * action id or stored key, so the layout code holds no setting itself. Captions start empty here.
 */
using System.Globalization;
using System.Numerics;
using Tianqiong.Engine.Overlay;
using Tianqiong.Engine.Scene;
using Tianqiong.Engine.Ui;
using Tianqiong.Game.Frontend;
using Tianqiong.Game.Input;
using YarvPSP;
using static Tianqiong.Content.Ui.Hangar.HangarWidgets;

namespace Tianqiong.Content.Ui.Hangar;

/// <summary>
/// The controls screen, opened from the settings screen: the actions in two columns (name, key, pad button), the
/// response settings on the right, a message line and the reset and back buttons.
/// </summary>
public static class HangarControlsScreen
{
    public const string CanvasName = "ControlsScreen";
    public const string OpenButtonName = "OpenControls";

    private const float RowHeight = 60f;
    private const float FirstRow = -175f;
    private const float ColumnStep = 600f;
    private static readonly Vector2 EntrySize = new(180f, 52f);

    public static ControlsScreen Build(Scene scene)
    {
        var root = Modal(scene, CanvasName, 24);
        // Added before any row is made, because the buttons, sliders and toggles below take it as
        // the receiver of their events.
        var screen = root.AddComponent<ControlsScreen>();
        screen.screen = root;
        var panel = Widgets.Panel(root, "Panel", Center, Vector2.Zero, new Vector2(1820f, 1000f), WindowColor).GameObject;
        Label(panel, "Title", "按键与手柄", Top, new Vector2(0f, -50f), new Vector2(1000f, 64f), 42, TextAnchor.MiddleCenter, TextColor);

        var actions = ControlBindings.Actions;
        // Both arrays run parallel to ControlBindings.Actions: entry i is the caption of action i,
        // so the loop below must fill them by the same index.
        screen.keyCaptions = new Text?[actions.Count];
        screen.padCaptions = new Text?[actions.Count];
        // Rounds up, so an odd count puts the extra action in the left column: 15 actions give 8
        // on the left and 7 on the right. With no actions this is 0, but the loop that divides by
        // it does not run.
        int perColumn = (actions.Count + 1) / 2;
        for (int column = 0; column < 2; column++)
        {
            // The headings use the same offsets from x (100, 300, 490) as the rows below; move
            // both together or they fall out of line.
            float x = -880f + column * ColumnStep;
            Label(panel, "HeadAction" + column, "操作", Top, new Vector2(x + 100f, -115f), new Vector2(200f, 44f), 26, TextAnchor.MiddleLeft, SoftTextColor);
            Label(panel, "HeadKey" + column, "键盘 / 鼠标", Top, new Vector2(x + 300f, -115f), new Vector2(190f, 44f), 26, TextAnchor.MiddleCenter, SoftTextColor);
            Label(panel, "HeadPad" + column, "手柄", Top, new Vector2(x + 490f, -115f), new Vector2(190f, 44f), 26, TextAnchor.MiddleCenter, SoftTextColor);
        }
        for (int i = 0; i < actions.Count; i++)
        {
            var info = actions[i];
            // The quotient picks the column and the remainder the row. With 8 per column, action 9
            // goes to column 1, row 1: x = -880 + 600 = -280 and y = -175 - 60 = -235.
            float x = -880f + (i / perColumn) * ColumnStep;
            float y = FirstRow - (i % perColumn) * RowHeight;
            Label(panel, "Name_" + info.Id, info.Name, Top, new Vector2(x + 100f, y), new Vector2(200f, EntrySize.Y), 26, TextAnchor.MiddleLeft, TextColor);
            // The action's id is joined to the event prefix, which is how one receiver tells the
            // key buttons apart.
            var key = Button(panel, "Key_" + info.Id, "", Top, new Vector2(x + 300f, y), EntrySize, screen, ControlsScreen.BindKeyEvent + info.Id, fontSize: 26);
            screen.keyCaptions[i] = Caption(key);
            // Either branch fills padCaptions[i], with a button's caption or a plain label, so an
            // action without a pad button still has a text to show.
            if (info.PadBindable)
            {
                var pad = Button(panel, "Pad_" + info.Id, "", Top, new Vector2(x + 490f, y), EntrySize, screen, ControlsScreen.BindPadEvent + info.Id, fontSize: 24);
                screen.padCaptions[i] = Caption(pad);
            }
            else
            {
                // Worked by a stick or trigger: shown, not a button.
                screen.padCaptions[i] = Label(panel, "Pad_" + info.Id, "", Top, new Vector2(x + 490f, y), EntrySize, 24, TextAnchor.MiddleCenter, SoftTextColor);
            }
        }

        const float right = 560f, step = 58f;
        float row = -115f;
        Label(panel, "MouseHeader", "鼠标", Top, new Vector2(right, row), new Vector2(520f, 44f), 28, TextAnchor.MiddleCenter, SoftTextColor);
        // "row -= step" moves the cursor down and passes the new value, so the order of these
        // calls is the order on screen: this row lies at -115 - 58 = -173. A row added in between
        // pushes all later ones down; the last now lies at -769.
        screen.mouseSensitivity = SliderRow(panel, screen, StoredKeys.MouseSensitivity, "MouseSensitivity", "灵敏度", right, row -= step,
            ControlsScreen.MinMouseSensitivity, ControlsScreen.MaxMouseSensitivity, ReadoutKind.Number);
        screen.mouseInvert = ToggleRow(panel, screen, StoredKeys.MouseInvert, "MouseInvert", "垂直反转", right, row -= step);
        // A curve runs from 0 to 1 and its readout names the exponent 1 + 2c: 0.25 shows "x^1.5".
        // Values below 0.03, above 0.97 or less than 0.03 from 0.5 show a word instead.
        screen.mouseCurve = SliderRow(panel, screen, StoredKeys.MouseCurve, "MouseCurve", "响应曲线", right, row -= step, 0f, 1f, ReadoutKind.Curve);
        Label(panel, "PadHeader", "手柄摇杆", Top, new Vector2(right, row -= 66f), new Vector2(520f, 44f), 28, TextAnchor.MiddleCenter, SoftTextColor);
        screen.leftDeadZone = SliderRow(panel, screen, StoredKeys.PadLeftDeadZone, "LeftDeadZone", "左摇杆死区", right, row -= step, 0f, ResponseCurve.MaxDeadZone, ReadoutKind.Percent);
        screen.leftCurve = SliderRow(panel, screen, StoredKeys.PadLeftCurve, "LeftCurve", "左摇杆曲线", right, row -= step, 0f, 1f, ReadoutKind.Curve);
        screen.rightDeadZone = SliderRow(panel, screen, StoredKeys.PadRightDeadZone, "RightDeadZone", "右摇杆死区", right, row -= step, 0f, ResponseCurve.MaxDeadZone, ReadoutKind.Percent);
        screen.rightCurve = SliderRow(panel, screen, StoredKeys.PadRightCurve, "RightCurve", "右摇杆曲线", right, row -= step, 0f, 1f, ReadoutKind.Curve);
        Label(panel, "ViewHeader", "视角与显示", Top, new Vector2(right, row -= 66f), new Vector2(520f, 44f), 28, TextAnchor.MiddleCenter, SoftTextColor);
        screen.fieldOfView = SliderRow(panel, screen, StoredKeys.CameraFov, "FieldOfView", "视野角度", right, row -= step,
            ControlResponse.MinFieldOfView, ControlResponse.MaxFieldOfView, ReadoutKind.Degrees);
        screen.colourBlindPalette = ToggleRow(panel, screen, StoredKeys.HudPalette, "Palette", "红绿色弱配色", right, row -= step);

        screen.message = Label(panel, "Message", "", Bottom, new Vector2(0f, 160f), new Vector2(1700f, 50f), 28, TextAnchor.MiddleCenter, GoldColor);
        Label(panel, "FixedKeys", "Esc、T、R、Tab、O 为固定按键", Bottom, new Vector2(0f, 115f), new Vector2(1700f, 40f), 24, TextAnchor.MiddleCenter, SoftTextColor);
        Button(panel, "ControlsReset", "恢复默认", Bottom, new Vector2(-170f, 55f), new Vector2(280f, 76f), screen, ControlsScreen.ResetEvent);
        Button(panel, "ControlsClose", "返回", Bottom, new Vector2(170f, 55f), new Vector2(280f, 76f), screen, ControlsScreen.CloseEvent, AccentColor);
        return screen;
    }

    /// <summary>
    /// Finds the text by the child name "Caption"; a button without that child, or without a Text
    /// on it, gives null, hence the nullable caption arrays.
    /// </summary>
    private static Text? Caption(Button button) => button.Transform.Find("Caption")?.GameObject.GetComponent<Text>();

    private static void RowLabel(GameObject panel, string name, string caption, float x, float y) =>
        Label(panel, name, caption, Top, new Vector2(x - 150f, y), new Vector2(220f, 56f), 28, TextAnchor.MiddleRight, TextColor);

    /// <summary>
    /// The stored key becomes the tail of the event name, so the receiver learns from the event
    /// which setting changed.
    /// </summary>
    private static Toggle ToggleRow(GameObject panel, ControlsScreen screen, string key, string name, string caption, float x, float y)
    {
        RowLabel(panel, name + "Label", caption, x, y);
        var toggle = HangarWidgets.Toggle(panel, name, Top, new Vector2(x + 30f, y), 48f);
        toggle.Receiver = screen;
        toggle.EventName = ControlsScreen.ChangedEvent + key;
        return toggle;
    }

    /// <summary>
    /// Makes a label, a slider and a value text on one line. The slider reports changes to the
    /// screen under its stored key, while a separate readout component is given the slider and the
    /// text.
    /// </summary>
    private static Slider SliderRow(GameObject panel, ControlsScreen screen, string key, string name, string caption, float x, float y,
        float min, float max, ReadoutKind kind)
    {
        RowLabel(panel, name + "Label", caption, x, y);
        var slider = Slider(panel, name, Top, new Vector2(x + 110f, y), new Vector2(220f, 20f), min, max, kind == ReadoutKind.Degrees);
        slider.Receiver = screen;
        slider.EventName = ControlsScreen.ChangedEvent + key;
        // The readout sits on the panel, not on the slider, so the panel carries one such
        // component for each slider row.
        var readout = panel.AddComponent<HangarSliderReadout>();
        readout.slider = slider;
        readout.percent = kind == ReadoutKind.Percent;
        readout.names = null;
        // Percent takes the last arm and gets no formatter, only the flag set above. The invariant
        // culture keeps a point as the decimal mark on any system language.
        readout.format = kind switch
        {
            ReadoutKind.Curve => CurveName,
            ReadoutKind.Degrees => v => v.ToString("0", CultureInfo.InvariantCulture) + "°",
            ReadoutKind.Number => v => v.ToString("0.00", CultureInfo.InvariantCulture),
            _ => null,
        };
        readout.text = Label(panel, name + "Value", "", Top, new Vector2(x + 300f, y), new Vector2(130f, 56f), 26, TextAnchor.MiddleLeft, SoftTextColor);
        return slider;
    }

    /// <summary>Where a curve setting sits between its ends.</summary>
    private static string CurveName(float c) =>
        c < 0.03f ? "线性" : c > 0.97f ? "三次" : MathF.Abs(c - 0.5f) < 0.03f ? "平方" : "x^" + (1f + 2f * c).ToString("0.0", CultureInfo.InvariantCulture);

    /// <summary>
    /// Chooses how a slider's value is written beside it; Degrees also changes the last argument
    /// given to the slider itself.
    /// </summary>
    private enum ReadoutKind { Percent, Curve, Degrees, Number }
}
