using System.Numerics;
using Raylib_cs;
using Tianqiong.Desktop.Rendering;
using Tianqiong.Engine.Diagnostics;
using Tianqiong.Engine.Overlay;
using Tianqiong.Engine.Ui;

namespace Tianqiong.Desktop.Text;

/// <summary>
/// Draws the widget canvases' draw list: coloured rectangles (sprites by name are not shipped yet and draw as their
/// colour), radial fills as pie sectors, raw images, and text through the text renderer. Shapes sample the glyph
/// atlas's white texels, so a whole canvas goes out in one batch.
/// </summary>
internal sealed class WidgetDrawer(TextRenderer text, Log log)
{
    private readonly List<WidgetDrawItem> _items = new();
    private readonly HashSet<string> _reportedTextures = new(StringComparer.Ordinal);

    public int LastCount { get; private set; }

    public void Draw(WidgetSystem? widgets, double realTime)
    {
        _items.Clear();
        widgets?.CollectDrawList(_items);
        LastCount = _items.Count;
        if (_items.Count == 0) return;
        text.BeginShapes();
        try
        {
            foreach (var item in _items) DrawOne(item, realTime);
        }
        finally
        {
            TextRenderer.EndShapes();
        }
    }

    private void DrawOne(in WidgetDrawItem item, double realTime)
    {
        var r = item.Rect;
        var color = item.Color.ToRaylib();
        switch (item.Kind)
        {
            case WidgetDrawKind.Image:
            case WidgetDrawKind.RawImage:
                bool shape = ImageShapes.IsShape(item.Texture);
                if (!shape && item.Texture is { Length: > 0 } name && _reportedTextures.Add(name))
                    log.Warn($"widget texture \"{name}\" is not available; drawn as its colour");
                if (color.A == 0 || r.Width <= 0 || r.Height <= 0) return;
                if (shape) DrawShape(item, color);
                else if (item.FillMethod == ImageFillMethod.Radial360) DrawRadial(item, color);
                else text.FillRect(AtLeastOnePixel(r), color);
                break;
            case WidgetDrawKind.Text:
                text.DrawInRect(r, item.Text, item.FontSize, color, item.Alignment, wordWrap: true);
                if (item.Caret && (long)(realTime * 2) % 2 == 0) DrawCaret(item, color);
                break;
        }
    }

    /// <summary>
    /// A rectangle widened about its centre to at least one pixel each way: a hairline of the HUD (a scope's frame, a
    /// grid line) scaled below a pixel in a small window would otherwise cover no pixel centre and vanish.
    /// </summary>
    internal static Rectangle AtLeastOnePixel(ScreenRect r)
    {
        float w = MathF.Max(r.Width, 1f), h = MathF.Max(r.Height, 1f);
        return new Rectangle(r.X - (w - r.Width) * 0.5f, r.Y - (h - r.Height) * 0.5f, w, h);
    }

    private void DrawCaret(in WidgetDrawItem item, Color color)
    {
        var r = item.Rect;
        float size = Math.Max(1, item.FontSize);
        float width = text.MeasureWidth(item.Text, size);
        float lineHeight = text.LineHeight(size);
        int column = (int)item.Alignment % 3, row = (int)item.Alignment / 3;
        float x = column switch { 0 => r.X, 1 => r.X + (r.Width + width) * 0.5f, _ => r.X + r.Width } + (column == 0 ? width : 0);
        float y = row switch { 0 => r.Y, 1 => r.Y + (r.Height - lineHeight) * 0.5f, _ => r.Y + r.Height - lineHeight };
        text.FillRect(new Rectangle(MathF.Min(x + 1, r.X + r.Width), y + 1, 1.5f, lineHeight - 2), color);
    }

    /// <summary>A disc or diamond filling the rectangle, as triangles around its centre (counter-clockwise on screen), or an outline shape's triangles.</summary>
    private void DrawShape(in WidgetDrawItem item, Color color)
    {
        var r = item.Rect;
        var outline = ImageShapes.Triangles(item.Texture);
        if (outline.Length > 0)
        {
            DrawOutline(r, outline, color);
            return;
        }
        var c = new Vector2(r.X + r.Width / 2, r.Y + r.Height / 2);
        float rx = r.Width / 2, ry = r.Height / 2;
        int steps = item.Texture == ImageShapes.Diamond ? 4 : 24;
        var previous = c + new Vector2(rx, 0f);
        for (int i = 1; i <= steps; i++)
        {
            float a = i * MathF.Tau / steps;
            var next = c + new Vector2(MathF.Cos(a) * rx, MathF.Sin(a) * ry);
            text.FillTriangle(c, next, previous, color);
            previous = next;
        }
    }

    private void DrawOutline(ScreenRect r, ReadOnlySpan<Vector2> triangles, Color color)
    {
        var origin = new Vector2(r.X, r.Y);
        var size = new Vector2(r.Width, r.Height);
        for (int i = 0; i + 2 < triangles.Length; i += 3)
        {
            Vector2 a = origin + triangles[i] * size, b = origin + triangles[i + 1] * size, c = origin + triangles[i + 2] * size;
            // raylib wants counter-clockwise points on screen (y down: a negative cross product).
            float cross = (b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X);
            if (cross > 0) text.FillTriangle(a, c, b, color);
            else text.FillTriangle(a, b, c, color);
        }
    }

    /// <summary>A pie sector of the rectangle: from the origin side, FillAmount of a full turn, clockwise on screen when asked.</summary>
    private void DrawRadial(in WidgetDrawItem item, Color color)
    {
        float amount = Math.Clamp(item.FillAmount, 0f, 1f);
        if (amount <= 0) return;
        var r = item.Rect;
        var centre = new Vector2(r.X + r.Width / 2, r.Y + r.Height / 2);
        // Screen angles, y down: bottom = 90°, right = 0°, top = -90°, left = 180°.
        float start = item.FillOrigin switch { 0 => 90f, 1 => 0f, 2 => -90f, _ => 180f };
        // With y down, a growing angle turns clockwise on screen.
        float sweep = amount * 360f * (item.FillClockwise ? 1f : -1f);
        int steps = Math.Max(2, (int)MathF.Ceiling(MathF.Abs(sweep) / 4f));
        var previous = Edge(r, centre, start);
        for (int i = 1; i <= steps; i++)
        {
            var next = Edge(r, centre, start + sweep * i / steps);
            // raylib wants counter-clockwise points on screen.
            if (sweep > 0) text.FillTriangle(centre, next, previous, color);
            else text.FillTriangle(centre, previous, next, color);
            previous = next;
        }
    }

    /// <summary>Where a ray from the centre at <paramref name="degrees"/> (screen, y down) leaves the rectangle.</summary>
    private static Vector2 Edge(ScreenRect r, Vector2 centre, float degrees)
    {
        float a = degrees * MathF.PI / 180f;
        var d = new Vector2(MathF.Cos(a), MathF.Sin(a));
        float tx = MathF.Abs(d.X) > 1e-6f ? r.Width / 2 / MathF.Abs(d.X) : float.MaxValue;
        float ty = MathF.Abs(d.Y) > 1e-6f ? r.Height / 2 / MathF.Abs(d.Y) : float.MaxValue;
        return centre + d * MathF.Min(tx, ty);
    }
}
