using System.Numerics;
using Tianqiong.Engine.Overlay;
using Tianqiong.Engine.Rendering;
using Tianqiong.Engine.Scene;
using Tianqiong.Engine.Ui;

namespace Tianqiong.Content.Ui;

/// <summary>Small makers for the authored widget layers: canvases, rectangles, panels, labels and press-and-release buttons.</summary>
public static class Widgets
{
    /// <summary>A canvas root; hidden when <paramref name="active"/> is false.</summary>
    public static GameObject Canvas(Scene scene, string name, int sortOrder, bool active)
    {
        var go = scene.Create(name);
        go.AddComponent<Canvas>().SortOrder = sortOrder;
        go.SetActive(active);
        return go;
    }

    /// <summary>A child rectangle anchored at one point of its parent (fractions), offset and sized in canvas units.</summary>
    public static GameObject Rect(GameObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Vector2? pivot = null)
    {
        var go = parent.CreateChild(name);
        var rt = go.AddComponent<RectTransform>().Place(anchor, position, size);
        if (pivot is { } p) rt.Pivot = p;
        return go;
    }

    /// <summary>A child rectangle that fills its parent.</summary>
    public static GameObject Fill(GameObject parent, string name)
    {
        var go = parent.CreateChild(name);
        go.AddComponent<RectTransform>().Stretch();
        return go;
    }

    public static Image Panel(GameObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Color32 color)
    {
        var image = Rect(parent, name, anchor, position, size).AddComponent<Image>();
        image.Color = color;
        return image;
    }

    /// <summary>A text that fills its parent.</summary>
    public static Text Label(GameObject parent, string name, string content, int fontSize, TextAnchor alignment, Color32 color) =>
        AddText(Fill(parent, name), content, fontSize, alignment, color);

    /// <summary>Gives <paramref name="go"/> a text with these looks.</summary>
    public static Text AddText(GameObject go, string content, int fontSize, TextAnchor alignment, Color32 color)
    {
        var text = go.AddComponent<Text>();
        text.Content = content;
        text.FontSize = fontSize;
        text.Alignment = alignment;
        text.Color = color;
        return text;
    }

    /// <summary>
    /// A touch button that sends <paramref name="downEvent"/> when a finger goes down on it and
    /// <paramref name="upEvent"/> when it lets go, with a caption.
    /// </summary>
    public static PointerEvents HoldButton(GameObject parent, string name, string caption, Vector2 anchor, Vector2 position, Vector2 size,
        IUiEventReceiver receiver, string downEvent, string upEvent, Color32 color, int fontSize = 30)
    {
        var image = Panel(parent, name, anchor, position, size, color);
        var events = image.GameObject.AddComponent<PointerEvents>();
        events.Receiver = receiver;
        events.DownEvent = downEvent;
        events.UpEvent = upEvent;
        Label(image.GameObject, "Caption", caption, fontSize, TextAnchor.MiddleCenter, new Color32(255, 255, 255, 230));
        return events;
    }
}
