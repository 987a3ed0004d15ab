using System.Numerics;
using Tianqiong.Engine.Overlay;
using Tianqiong.Engine.Rendering;
using Tianqiong.Engine.Scene;
using Tianqiong.Engine.Ui;

namespace Tianqiong.Content.Ui.Hud;

/// <summary>
/// The HUD's drawing pieces, made of rectangles and marks (the canvas has plain rectangles and text only): labels
/// with a shadow, outlines, bars, rings of dots and corner brackets.
/// </summary>
public static class HudShapes
{
    public static readonly Color32 Green = new(130, 255, 150, 240);
    public static readonly Color32 DimGreen = new(130, 255, 150, 175);
    public static readonly Color32 Amber = new(255, 196, 60, 245);
    public static readonly Color32 Red = new(255, 72, 60, 250);
    public static readonly Color32 PanelFill = new(4, 14, 8, 150);
    public static readonly Color32 White = new(235, 245, 240, 235);

    /// <summary>A filled rectangle that lets presses through (the HUD is only looked at).</summary>
    public static Image Box(GameObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Color32 color)
    {
        var image = Widgets.Panel(parent, name, anchor, position, size, color);
        image.RaycastTarget = false;
        return image;
    }

    /// <summary>
    /// A text in a rectangle with a dark shadow drawn under it (a sibling just before it, 2 units down and right);
    /// returns the text, whose object carries <paramref name="name"/>. The shadow follows the text's content and
    /// visibility, so showing or hiding the text's object shows or hides both.
    /// </summary>
    public static Text Label(GameObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size, string content,
        int fontSize, TextAnchor alignment, Color32 color, Vector2? pivot = null)
    {
        var shadowOffset = new Vector2(2f, -2f);
        var shadowGo = Widgets.Rect(parent, name + "Shadow", anchor, position + shadowOffset, size, pivot);
        var shadow = shadowGo.AddComponent<Text>();
        var text = Widgets.AddText(Widgets.Rect(parent, name, anchor, position, size, pivot), content, fontSize, alignment, color);
        var follow = shadowGo.AddComponent<TextShadow>();
        follow.source = text;
        follow.shadow = shadow;
        follow.offset = shadowOffset;
        shadow.Content = content;
        shadow.FontSize = fontSize;
        shadow.Alignment = alignment;
        shadow.Color = follow.color;
        return text;
    }

    /// <summary>An outline of a rectangle: four bars of <paramref name="thickness"/>, inside the rectangle.</summary>
    public static GameObject Outline(GameObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size, float thickness,
        Color32 color, List<Image>? made = null)
    {
        var go = Widgets.Rect(parent, name, anchor, position, size);
        float w = size.X, h = size.Y, t = thickness;
        Add(Box(go, "Top", new Vector2(0.5f, 1f), new Vector2(0f, -t / 2), new Vector2(w, t), color), made);
        Add(Box(go, "Bottom", new Vector2(0.5f, 0f), new Vector2(0f, t / 2), new Vector2(w, t), color), made);
        Add(Box(go, "Left", new Vector2(0f, 0.5f), new Vector2(t / 2, 0f), new Vector2(t, h - 2 * t), color), made);
        Add(Box(go, "Right", new Vector2(1f, 0.5f), new Vector2(-t / 2, 0f), new Vector2(t, h - 2 * t), color), made);
        return go;
    }

    /// <summary>Four L-shaped corners of a square of side <paramref name="side"/> around the object's centre.</summary>
    public static void Brackets(GameObject parent, float side, float arm, float thickness, Color32 color, List<Image>? made = null)
    {
        float h = side / 2;
        for (int sx = -1; sx <= 1; sx += 2)
            for (int sy = -1; sy <= 1; sy += 2)
            {
                var c = new Vector2(sx * h, sy * h);
                Add(Box(parent, "CornerH", new Vector2(0.5f), c + new Vector2(-sx * arm / 2, -sy * thickness / 2), new Vector2(arm, thickness), color), made);
                Add(Box(parent, "CornerV", new Vector2(0.5f), c + new Vector2(-sx * thickness / 2, -sy * arm / 2), new Vector2(thickness, arm), color), made);
            }
    }

    /// <summary>A circle of <paramref name="count"/> square dots, the first at the top, going clockwise.</summary>
    public static Image[] Ring(GameObject parent, string name, float radius, int count, float dot, Color32 color, Vector2 centre = default)
    {
        var go = Widgets.Rect(parent, name, new Vector2(0.5f), centre, Vector2.Zero);
        var dots = new Image[count];
        for (int i = 0; i < count; i++)
        {
            float a = MathF.Tau * i / count;
            dots[i] = Box(go, "Dot" + i, new Vector2(0.5f), new Vector2(MathF.Sin(a), MathF.Cos(a)) * radius, new Vector2(dot), color);
        }
        return dots;
    }

    private static void Add(Image image, List<Image>? made) => made?.Add(image);
}
