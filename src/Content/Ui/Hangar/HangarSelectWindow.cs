using System.Numerics;
using Tianqiong.Engine.Overlay;
using Tianqiong.Engine.Scene;
using Tianqiong.Engine.Ui;
using Tianqiong.Game.Frontend;
using static Tianqiong.Content.Ui.Hangar.HangarWidgets;

namespace Tianqiong.Content.Ui.Hangar;

/// <summary>
/// The select window: a strip along the bottom with one button per aircraft of the listed team (made by the hangar
/// from the template here), sliding sideways when it is wider than the window.
/// </summary>
public static class HangarSelectWindow
{
    public const string CanvasName = "SelectWindow";
    public const float StripHeight = 200f;
    public static readonly Vector2 ButtonSize = new(280f, 150f);

    public static GameObject Build(Scene scene, main_ui hangar)
    {
        var root = Widgets.Canvas(scene, CanvasName, sortOrder: 11, active: true);
        var strip = root.CreateChild("Strip");
        var stripRect = strip.AddComponent<RectTransform>();
        stripRect.AnchorMin = Vector2.Zero;
        stripRect.AnchorMax = new Vector2(1f, 0f);
        stripRect.Pivot = new Vector2(0.5f, 0f);
        stripRect.Size = new Vector2(0f, StripHeight);
        strip.AddComponent<Image>().Color = PanelColor;

        var viewport = strip.CreateChild("Viewport");
        viewport.AddComponent<RectTransform>().Stretch();
        var scroller = viewport.AddComponent<HangarScrollStrip>();

        var content = viewport.CreateChild("Content");
        var contentRect = content.AddComponent<RectTransform>();
        contentRect.AnchorMin = contentRect.AnchorMax = new Vector2(0f, 0.5f);
        contentRect.Pivot = new Vector2(0f, 0.5f);
        contentRect.Size = new Vector2(0f, main_ui.SelectStripHeight);
        scroller.content = contentRect;
        hangar.ui_select_buttom_parent = content;
        hangar.ui_select_buttom = Template(content);

        Button(root, "CloseSelect", "收起", new Vector2(1f, 0f), new Vector2(-90f, StripHeight + 32f), new Vector2(150f, 56f), hangar,
            nameof(main_ui.UI_Close_Select_Window), fontSize: 26);
        hangar.ui_select_window = root;
        return root;
    }

    // Centred on its anchored position at the content's left edge, so the hangar's x is the button's centre.
    private static GameObject Template(GameObject content)
    {
        var image = Widgets.Panel(content, "SelectButton", new Vector2(0f, 0.5f), Vector2.Zero, ButtonSize, ButtonColor);
        var go = image.GameObject;
        var select = go.AddComponent<SButtom>();
        var button = go.AddComponent<Button>();
        button.Receiver = select;
        button.EventName = SButtom.DownEvent;
        select.text_model = Label(go, "Model", "", Top, new Vector2(0f, -45f), new Vector2(260f, 60f), 30, TextAnchor.MiddleCenter, TextColor);
        select.text_gold = Label(go, "Gold", "", Bottom, new Vector2(0f, 40f), new Vector2(260f, 50f), 26, TextAnchor.MiddleCenter, GoldColor);
        go.SetActive(false);
        return go;
    }
}
