using System.Numerics;
using Tianqiong.Engine.Overlay;
using Tianqiong.Engine.Rendering;
using Tianqiong.Engine.Scene;
using Tianqiong.Engine.Ui;

namespace Tianqiong.Content.Ui.Match;

/// <summary>The battle's score and window look: colours, anchors and the makers of its labels and buttons.</summary>
public static class MatchWidgets
{
    public static readonly Color32 PanelColor = new(12, 18, 26, 190);
    public static readonly Color32 DimColor = new(0, 0, 0, 140);
    public static readonly Color32 ButtonColor = new(40, 56, 72, 235);
    public static readonly Color32 AccentColor = new(196, 120, 36, 245);
    public static readonly Color32 TextColor = new(236, 240, 244);
    public static readonly Color32 SoftTextColor = new(170, 184, 198);
    public static readonly Color32 GoldColor = new(242, 200, 90);
    public static readonly Color32 AlliesBarColor = new(70, 160, 245, 235);
    public static readonly Color32 EnemyBarColor = new(240, 80, 64, 235);

    public static readonly Vector2 Center = new(0.5f, 0.5f);
    public static readonly Vector2 Top = new(0.5f, 1f);
    public static readonly Vector2 TopLeft = new(0f, 1f);
    public static readonly Vector2 TopRight = new(1f, 1f);
    public static readonly Vector2 Left = new(0f, 0.5f);
    public static readonly Vector2 Right = new(1f, 0.5f);

    /// <summary>A label in its own rectangle; the pivot defaults to the rectangle's centre.</summary>
    public static Text Label(GameObject parent, string name, string content, Vector2 anchor, Vector2 position, Vector2 size,
        int fontSize, TextAnchor alignment, Color32 color, Vector2? pivot = null)
    {
        var rect = Widgets.Rect(parent, name, anchor, position, size);
        if (pivot is { } p) rect.GetComponent<RectTransform>()!.Pivot = p;
        var text = rect.AddComponent<Text>();
        text.Content = content;
        text.FontSize = fontSize;
        text.Alignment = alignment;
        text.Color = color;
        return text;
    }

    /// <summary>A button with a caption that sends <paramref name="eventName"/> to <paramref name="receiver"/> when clicked.</summary>
    public static Button Button(GameObject parent, string name, string caption, Vector2 anchor, Vector2 position, Vector2 size,
        IUiEventReceiver receiver, string eventName, Color32? color = null)
    {
        var image = Widgets.Panel(parent, name, anchor, position, size, color ?? ButtonColor);
        var button = image.GameObject.AddComponent<Button>();
        button.Receiver = receiver;
        button.EventName = eventName;
        Widgets.Label(image.GameObject, "Caption", caption, 32, TextAnchor.MiddleCenter, TextColor);
        return button;
    }

    /// <summary>
    /// A full-window dimmed layer behind a window that stays open in flight (score table, key tips): it shades the HUD
    /// under the window so the two do not read as one, and lets presses through to the flight controls.
    /// </summary>
    public static GameObject Shade(GameObject parent)
    {
        var shade = parent.CreateChild("Shade");
        shade.AddComponent<RectTransform>().Stretch();
        var image = shade.AddComponent<Image>();
        image.Color = DimColor;
        image.RaycastTarget = false;
        return shade;
    }

    /// <summary>A full-window dimmed layer that catches presses, so nothing behind the window can be worked.</summary>
    public static GameObject Dim(GameObject parent)
    {
        var dim = parent.CreateChild("Dim");
        dim.AddComponent<RectTransform>().Stretch();
        dim.AddComponent<Image>().Color = DimColor;
        dim.AddComponent<PointerEvents>();
        return dim;
    }
}
