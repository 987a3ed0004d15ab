/*
 * Builds the key-tips canvas, hidden at first, with a title and two columns of empty rows. Column
 * creates the rows of one side and returns their texts, which Build gives to a KeyTipsPanel on the
 * canvas root; that behaviour writes the bindings into them. Build also stores the root in
 * control.tipsUI, so the Control can reach the panel.
 */
using System.Numerics;
using Tianqiong.Engine.Overlay;
using Tianqiong.Engine.Rendering;
using Tianqiong.Engine.Scene;
using Tianqiong.Engine.Ui;
using Tianqiong.Game.Input;

namespace Tianqiong.Content.Ui;

/// <summary>
/// The key-tips panel that Y (or the controller's Start, or what the player bound instead) shows and hides: every key
/// of mouse-and-keyboard play and every button of the controller as they are bound now, in Chinese, side by side.
/// </summary>
public static class KeyTips
{
    public const string CanvasName = "KeyTipsUI";

    private const float LineHeight = 38f;
    /// <summary>
    /// The columns are centred at ±360, so each spans 10 to 710 units from the middle, leaving 20
    /// between them and 20 at each edge.
    /// </summary>
    private const float ColumnWidth = 700f;

    public static GameObject Build(Scene scene, Control control)
    {
        var root = Widgets.Canvas(scene, CanvasName, sortOrder: 20, active: false);
        Match.MatchWidgets.Shade(root);
        // One row more than the tips, for the column heading. The extra 90 units of height are 61
        // above the heading, where the title goes, and 29 below the last row.
        int rows = KeyTipLines.MaxLines + 1;
        float height = 90f + rows * LineHeight;
        // Two columns, keyboard and controller: 1460 units fit the reference width of a 4:3 window too.
        var panel = Widgets.Panel(root, "Panel", new Vector2(0.5f), Vector2.Zero, new Vector2(2f * ColumnWidth + 60f, height), new Color32(10, 14, 20, 200));
        panel.RaycastTarget = false;
        var title = Widgets.Label(panel.GameObject, "Title", "按键说明", 34, TextAnchor.UpperCenter, new Color32(255, 220, 140));
        title.GetComponent<RectTransform>()!.Stretch(18f);
        var tips = root.AddComponent<KeyTipsPanel>();
        (tips.keyTexts, tips.actionTexts) = Column(panel.GameObject, "Keys", "键盘 / 鼠标", -ColumnWidth * 0.5f - 10f, height);
        (tips.padKeyTexts, tips.padActionTexts) = Column(panel.GameObject, "Pad", "手柄", ColumnWidth * 0.5f + 10f, height);
        control.tipsUI = root;
        return root;
    }

    private static (Text?[] Keys, Text?[] Actions) Column(GameObject panel, string name, string heading, float x, float height)
    {
        float top = height * 0.5f - 80f;
        var head = Widgets.Rect(panel, name + "Heading", new Vector2(0.5f), new Vector2(x, top), new Vector2(ColumnWidth, LineHeight));
        Widgets.Label(head, "Text", heading, 28, TextAnchor.MiddleLeft, new Color32(255, 220, 140));
        // Every row is created up front, because KeyTipsPanel only changes texts and blanks the
        // rows it has no line for.
        int count = KeyTipLines.MaxLines;
        var keys = new Text?[count];
        var actions = new Text?[count];
        for (int i = 0; i < count; i++)
        {
            // The heading takes the first slot, so tip 0 starts one line below it.
            float y = top - (i + 1) * LineHeight;
            var row = Widgets.Rect(panel, name + "Line" + i, new Vector2(0.5f), new Vector2(x, y), new Vector2(ColumnWidth, LineHeight));
            var keyText = Widgets.Label(row, "Key", "", 26, TextAnchor.MiddleLeft, new Color32(140, 210, 255));
            // The size is relative to the 700-unit row: the key gets 230 units, from -350 to -120,
            // and the action below gets 460, from -110 to 350.
            keyText.GetComponent<RectTransform>()!.Size = new Vector2(-470f, 0f);
            keyText.GetComponent<RectTransform>()!.AnchoredPosition = new Vector2(-235f, 0f);
            var actionText = Widgets.Label(row, "Action", "", 26, TextAnchor.MiddleLeft, Color32.White);
            actionText.GetComponent<RectTransform>()!.Size = new Vector2(-240f, 0f);
            actionText.GetComponent<RectTransform>()!.AnchoredPosition = new Vector2(120f, 0f);
            keys[i] = keyText;
            actions[i] = actionText;
        }
        return (keys, actions);
    }
}
