using System.Numerics;
using Tianqiong.Engine.Overlay;
using Tianqiong.Engine.Rendering;
using Tianqiong.Engine.Scene;
using Tianqiong.Game.Input;

namespace Tianqiong.Content.Ui;

/// <summary>
/// The key-tips panel that Y (or the controller's Start) shows and hides: every key of mouse-and-keyboard play and
/// every button of the controller, in Chinese, side by side.
/// </summary>
public static class KeyTips
{
    public const string CanvasName = "KeyTipsUI";

    /// <summary>One line per binding: the key, then what it does.</summary>
    public static readonly (string Key, string Action)[] Lines =
    [
        ("T / R", "锁定鼠标(鼠标瞄准) / 释放鼠标"),
        ("鼠标移动", "移动准星,飞机跟随准星"),
        ("鼠标左键", "机炮射击(锁定鼠标时)"),
        ("空格", "发射导弹"),
        ("Alt", "切换武器"),
        ("X", "雷达锁定准星附近的目标"),
        ("F", "投放干扰弹(按住连续投放)"),
        ("W / S", "俯冲 / 拉起"),
        ("A / D", "向左 / 向右滚转"),
        ("Q / E", "向左 / 向右偏航"),
        ("左Shift / 左Ctrl", "加油门 / 减油门"),
        ("V", "襟翼 (收起 → 半放 → 全放)"),
        ("G", "收放起落架"),
        ("C", "按住自由观察"),
        ("4", "按住导弹视角"),
        ("Z", "缩放视野"),
        ("F5 / F6", "观战上一个 / 下一个"),
        ("Y", "显示 / 隐藏按键提示"),
    ];

    /// <summary>The game controller's bindings (Xbox labels), shown beside the keys.</summary>
    public static readonly (string Key, string Action)[] PadLines =
    [
        ("右摇杆", "瞄准(移动准星)"),
        ("左摇杆", "直接操纵 俯仰 / 滚转"),
        ("十字键 左 / 右", "向左 / 向右偏航"),
        ("右扳机 / 左扳机", "加油门 / 减油门"),
        ("A", "机炮射击"),
        ("B", "发射导弹"),
        ("X", "投放干扰弹(按住连续投放)"),
        ("Y", "切换武器"),
        ("RB", "雷达锁定准星附近的目标"),
        ("LB", "缩放视野"),
        ("十字键 上 / 下", "襟翼 / 收放起落架"),
        ("按下右摇杆", "按住自由观察"),
        ("按下左摇杆", "按住导弹视角"),
        ("Start", "显示 / 隐藏按键提示"),
    ];

    private const float LineHeight = 38f;
    private const float ColumnWidth = 700f;

    public static GameObject Build(Scene scene, Control control)
    {
        var root = Widgets.Canvas(scene, CanvasName, sortOrder: 20, active: false);
        int rows = Math.Max(Lines.Length, PadLines.Length) + 1;
        float height = 90f + rows * LineHeight;
        // Two columns, keyboard and controller: 1460 units fit the reference width of a 4:3 window too.
        var panel = Widgets.Panel(root, "Panel", new Vector2(0.5f), Vector2.Zero, new Vector2(2f * ColumnWidth + 60f, height), new Color32(10, 14, 20, 200));
        panel.RaycastTarget = false;
        var title = Widgets.Label(panel.GameObject, "Title", "按键说明", 34, TextAnchor.UpperCenter, new Color32(255, 220, 140));
        title.GetComponent<Tianqiong.Engine.Ui.RectTransform>()!.Stretch(18f);
        Column(panel.GameObject, "Keys", "键盘 / 鼠标", Lines, -ColumnWidth * 0.5f - 10f, height);
        Column(panel.GameObject, "Pad", "手柄", PadLines, ColumnWidth * 0.5f + 10f, height);
        control.tipsUI = root;
        return root;
    }

    private static void Column(GameObject panel, string name, string heading, (string Key, string Action)[] lines, float x, float height)
    {
        float top = height * 0.5f - 80f;
        var head = Widgets.Rect(panel, name + "Heading", new Vector2(0.5f), new Vector2(x, top), new Vector2(ColumnWidth, LineHeight));
        Widgets.Label(head, "Text", heading, 28, TextAnchor.MiddleLeft, new Color32(255, 220, 140));
        for (int i = 0; i < lines.Length; i++)
        {
            var (key, action) = lines[i];
            float y = top - (i + 1) * LineHeight;
            var row = Widgets.Rect(panel, name + "Line" + i, new Vector2(0.5f), new Vector2(x, y), new Vector2(ColumnWidth, LineHeight));
            var keyText = Widgets.Label(row, "Key", key, 26, TextAnchor.MiddleLeft, new Color32(140, 210, 255));
            keyText.GetComponent<Tianqiong.Engine.Ui.RectTransform>()!.Size = new Vector2(-470f, 0f);
            keyText.GetComponent<Tianqiong.Engine.Ui.RectTransform>()!.AnchoredPosition = new Vector2(-235f, 0f);
            var actionText = Widgets.Label(row, "Action", action, 26, TextAnchor.MiddleLeft, Color32.White);
            actionText.GetComponent<Tianqiong.Engine.Ui.RectTransform>()!.Size = new Vector2(-240f, 0f);
            actionText.GetComponent<Tianqiong.Engine.Ui.RectTransform>()!.AnchoredPosition = new Vector2(120f, 0f);
        }
    }
}
