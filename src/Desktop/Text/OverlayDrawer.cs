/*
 * Paints a list of overlay commands in list order, so later ones cover earlier ones. Draw opens a
 * shape section on the shared text renderer, sends each command through DrawOne and closes the
 * section even if a command throws. Rectangles, outlines, text and clipping all go through that
 * renderer, while pictures come from a texture cache this class owns and releases in Dispose. The
 * renderer is passed in and is not disposed here.
 */
using System.Numerics;
using Raylib_cs;
using Tianqiong.Desktop.Rendering;
using Tianqiong.Engine.Overlay;

namespace Tianqiong.Desktop.Text;

/// <summary>Draws the overlay's recorded commands in a dark translucent style, text through the text renderer.</summary>
internal sealed class OverlayDrawer(TextRenderer text) : IDisposable
{
    private readonly PictureTextures _pictures = new();

    private static readonly Color Panel = new(18, 22, 30, 190);
    private static readonly Color ButtonFill = new(26, 32, 44, 205);
    private static readonly Color ButtonHot = new(52, 64, 86, 230);
    private static readonly Color FieldFill = new(10, 12, 18, 220);
    private static readonly Color Edge = new(255, 255, 255, 46);
    private static readonly Color EdgeHot = new(255, 255, 255, 110);
    private static readonly Color EdgeFocused = new(120, 180, 255, 200);
    private static readonly Color Track = new(255, 255, 255, 64);
    private static readonly Color Thumb = new(196, 202, 214, 235);
    private static readonly Color ThumbHot = new(255, 255, 255, 255);

    private const float Padding = 6f;

    /// <summary>Number of commands drawn in the last <see cref="Draw"/>.</summary>
    public int LastCount { get; private set; }

    public void Draw(IReadOnlyList<OverlayCommand> commands, double realTime)
    {
        // Set before the early return, so an empty list resets the count to 0. It counts commands
        // received, including any that match no case in DrawOne.
        LastCount = commands.Count;
        if (commands.Count == 0) return;
        text.BeginShapes();
        try
        {
            for (int i = 0; i < commands.Count; i++) DrawOne(commands[i], realTime);
        }
        finally
        {
            TextRenderer.EndShapes();
        }
    }

    private void DrawOne(in OverlayCommand c, double realTime)
    {
        var r = new Rectangle(c.Rect.X, c.Rect.Y, c.Rect.Width, c.Rect.Height);
        switch (c.Kind)
        {
            case OverlayCommandKind.Label:
                text.DrawInRect(c.Rect, c.Text, c.FontSize, c.Color.ToRaylib(), c.Alignment, c.WordWrap);
                break;
            case OverlayCommandKind.Box:
                text.FillRect(r, Panel);
                text.OutlineRect(r, 1f, Edge);
                text.DrawInRect(Inset(c.Rect, Padding, 3f), c.Text, c.FontSize, c.Color.ToRaylib(), TextAnchor.UpperCenter, true);
                break;
            case OverlayCommandKind.Button:
                text.FillRect(r, c.Hot ? ButtonHot : ButtonFill);
                text.OutlineRect(r, 1f, c.Hot ? EdgeHot : Edge);
                text.DrawInRect(Inset(c.Rect, Padding, 2f), c.Text, c.FontSize, c.Color.ToRaylib(), TextAnchor.MiddleCenter, true);
                break;
            case OverlayCommandKind.TextField:
                DrawTextField(c, r, realTime);
                break;
            case OverlayCommandKind.SliderTrack:
            {
                // A fifth of the height, held between 2 and 4 pixels and centred vertically: a
                // height of 15 gives 3, and 40 gives 4.
                float h = MathF.Max(2f, MathF.Min(4f, r.Height * 0.2f));
                text.FillRect(new Rectangle(r.X, r.Y + (r.Height - h) * 0.5f, r.Width, h), Track);
                break;
            }
            // An image command without a picture fails this guard, matches no other case and draws
            // nothing.
            case OverlayCommandKind.Image when c.Picture is { } picture:
            {
                var texture = _pictures.Get(picture);
                // The batch tracker is told of the texture before the direct raylib call, since
                // this quad bypasses the renderer's own drawing methods.
                text.Batches.Use(texture.Id, TextRenderer.QuadBatch);
                Raylib.DrawTexturePro(texture, new Rectangle(0, 0, texture.Width, texture.Height), r, Vector2.Zero, 0f, c.Color.ToRaylib());
                break;
            }
            case OverlayCommandKind.SliderThumb:
            {
                // Seventy percent of the height but at least 10, and never taller than the
                // rectangle: 20 gives 14, 12 gives 10, and 8 stays 8.
                float h = MathF.Min(r.Height, MathF.Max(10f, r.Height * 0.7f));
                text.FillRect(new Rectangle(r.X, r.Y + (r.Height - h) * 0.5f, r.Width, h), c.Hot ? ThumbHot : Thumb);
                break;
            }
        }
    }

    private void DrawTextField(in OverlayCommand c, Rectangle r, double realTime)
    {
        text.FillRect(r, FieldFill);
        text.OutlineRect(r, 1f, c.Focused ? EdgeFocused : c.Hot ? EdgeHot : Edge);
        var inner = Inset(c.Rect, Padding, 2f);
        float width = text.MeasureWidth(c.Text, c.FontSize);
        // Long text scrolls so that its end (where typing happens) stays visible.
        float x = width > inner.Width ? inner.X + inner.Width - width : inner.X;
        float lineHeight = text.LineHeight(c.FontSize);
        float y = inner.Y + (inner.Height - lineHeight) * 0.5f;
        text.BeginClip((int)inner.X, (int)inner.Y, (int)MathF.Ceiling(inner.Width), (int)MathF.Ceiling(inner.Height));
        // Whole-pixel positions keep glyphs sharp, as the atlas is sampled with bilinear
        // filtering.
        text.DrawLine(c.Text, new Vector2(MathF.Round(x), MathF.Round(y)), c.FontSize, c.Color.ToRaylib());
        text.EndClip();
        // The caret blinks in half-second phases: at 0.3 s the product truncates to 0 and it
        // shows, at 0.7 s to 1 and it is hidden.
        if (c.Focused && (long)(realTime * 2) % 2 == 0)
        {
            // The caret sits one pixel after the text. When the text has scrolled, its end is
            // already at the inner right edge, so the minimum holds the caret there; clipping has
            // ended by now and would not do it.
            float cx = MathF.Min(x + width + 1f, inner.X + inner.Width);
            text.FillRect(new Rectangle(cx, y + 1f, 1.5f, lineHeight - 2f), c.Color.ToRaylib());
        }
    }

    public void Dispose() => _pictures.Dispose();

    /// <summary>
    /// Shrinks by dx and dy on each side. Size stops at zero, so a width of 10 with dx 6 gives 0
    /// rather than -2, though the origin still moves by 6.
    /// </summary>
    private static ScreenRect Inset(ScreenRect r, float dx, float dy) =>
        new(r.X + dx, r.Y + dy, MathF.Max(0, r.Width - 2 * dx), MathF.Max(0, r.Height - 2 * dy));
}
