using Tianqiong.Engine.Overlay;
using Tianqiong.Engine.Scene;
using Tianqiong.Engine.Ui;

namespace Tianqiong.Game.Tests.Layout;

/// <summary>
/// What one frame puts on the screen, taken from the scene's real widget tree and the overlay's commands as the
/// host would draw them, and the faults a player would see: a text running out of its box, two texts on top of each
/// other, a text under or over a panel that is not its own background.
/// </summary>
/// <remarks>
/// Texts are measured with the engine's width estimate (a full em for Chinese, about half for the rest), wrapped at
/// their box's width as the host wraps them, one em per line: what a text needs at least, so a fault found here is
/// there with any font.
/// </remarks>
internal sealed class ScreenLayout
{
    /// <summary>Pixels two rectangles may share before it counts as an overlap (anti-aliased edges, rounding).</summary>
    public const float Slack = 2f;

    private readonly List<Drawn> _items = new();
    private readonly string _screen;

    private readonly float _screenArea;

    private ScreenLayout(string screen, float screenArea)
    {
        _screen = screen;
        _screenArea = screenArea;
    }

    public IReadOnlyList<Drawn> Items => _items;

    /// <summary>One drawn thing: its box, its ink (a text's lines as laid out), and where it came from.</summary>
    public sealed record Drawn(int Order, string Name, ScreenRect Box, ScreenRect Ink, string Text, bool IsText, bool IsPanel, Widget? Widget)
    {
        public override string ToString() => IsText ? $"\"{Text}\" ({Name})" : $"panel {Name}";
    }

    /// <summary>The layout of the frame the runtime just ran: widgets first (in draw order), then the overlay.</summary>
    public static ScreenLayout Of(GameRuntime runtime, string screen)
    {
        var layout = new ScreenLayout(screen, runtime.Input.ScreenWidth * (float)runtime.Input.ScreenHeight);
        var items = new List<WidgetDrawItem>();
        runtime.CurrentScene.Widgets.CollectDrawList(items);
        foreach (var item in items)
        {
            string name = item.Source.GameObject.Name;
            if (item.Kind == WidgetDrawKind.Text)
                layout.AddText(name, item.Rect, item.Text, item.FontSize, item.Alignment, item.Source);
            else if (item.Color.A >= 40 && item.Rect.Width > 0 && item.Rect.Height > 0)
                layout.Add(new Drawn(layout._items.Count, name, item.Rect, item.Rect, "", false, true, item.Source));
        }
        foreach (var c in runtime.Overlay.Commands)
        {
            switch (c.Kind)
            {
                case OverlayCommandKind.Label:
                    layout.AddText("overlay label", c.Rect, c.Text, c.FontSize, c.Alignment, null, c.WordWrap);
                    break;
                case OverlayCommandKind.Button or OverlayCommandKind.Box or OverlayCommandKind.TextField:
                    layout.Add(new Drawn(layout._items.Count, "overlay " + c.Kind, c.Rect, c.Rect, "", false, true, null));
                    // Buttons and boxes draw their caption inset inside themselves.
                    if (c.Text.Length > 0)
                        layout.AddText("overlay " + c.Kind + " caption", Inset(c.Rect, 6f, 2f), c.Text, c.FontSize,
                            c.Kind == OverlayCommandKind.Box ? TextAnchor.UpperCenter : TextAnchor.MiddleCenter, null, ownerPanel: layout._items.Count - 1);
                    break;
            }
        }
        return layout;
    }

    private void Add(Drawn d) => _items.Add(d);

    private void AddText(string name, ScreenRect box, string text, float size, TextAnchor alignment, Widget? widget, bool wrap = true, int? ownerPanel = null)
    {
        if (string.IsNullOrWhiteSpace(text) || size <= 0) return;
        var lines = Wrap(text, size, wrap ? box.Width : float.PositiveInfinity);
        float width = lines.Max();
        float height = lines.Count * size;
        int row = (int)alignment / 3, column = (int)alignment % 3;
        float x = column switch { 0 => box.X, 1 => box.X + (box.Width - width) / 2, _ => box.X + box.Width - width };
        float y = row switch { 0 => box.Y, 1 => box.Y + (box.Height - height) / 2, _ => box.Y + box.Height - height };
        _items.Add(new Drawn(_items.Count, name, box, new ScreenRect(x, y, width, height), text, true, false, widget));
        if (ownerPanel is { } p) _owners[_items.Count - 1] = p;
    }

    private readonly Dictionary<int, int> _owners = new();

    /// <summary>Line widths of text wrapped at a width: at newlines, at spaces, and between Chinese characters.</summary>
    public static List<float> Wrap(string text, float size, float maxWidth)
    {
        var widths = new List<float>();
        foreach (var paragraph in text.Replace("\r", "").Split('\n'))
        {
            float line = 0f;
            foreach (var piece in Pieces(paragraph))
            {
                float w = TextMetrics.Estimate(piece, size);
                if (line > 0f && line + w > maxWidth + 0.5f)
                {
                    widths.Add(line);
                    line = piece == " " ? 0f : w;
                    continue;
                }
                line += w;
            }
            widths.Add(line);
        }
        return widths;
    }

    // Unbreakable runs: a Latin word, a space, or a single Chinese character.
    private static IEnumerable<string> Pieces(string s)
    {
        int start = 0;
        for (int i = 0; i < s.Length; i++)
        {
            char c = s[i];
            if (c == ' ' || TextMetrics.IsWide(c))
            {
                if (i > start) yield return s[start..i];
                yield return c.ToString();
                start = i + 1;
            }
        }
        if (start < s.Length) yield return s[start..];
    }

    /// <summary>
    /// Every fault of this frame, one line each, with the screen named. What lies under a full-screen backdrop (the
    /// dimmed screen behind a window) is covered on purpose and not looked at; above it: a text out of its box, two
    /// texts that touch, a panel drawn over a text, a text that crosses the edge of a panel under it (a panel that
    /// holds the whole text, or the text's own ancestor, is its background).
    /// </summary>
    public List<string> Faults(Func<Drawn, Drawn, bool>? intended = null)
    {
        var faults = new List<string>();
        int first = 0;
        for (int i = 0; i < _items.Count; i++)
            if (_items[i].IsPanel && Area(_items[i].Box) >= 0.95f * _screenArea) first = i + 1;
        var shown = _items.Skip(first).ToList();
        foreach (var t in shown.Where(i => i.IsText))
        {
            if (t.Ink.Width > t.Box.Width + Slack || t.Ink.Height > t.Box.Height + Slack)
                faults.Add($"{_screen}: {t} needs {t.Ink.Width:F0} x {t.Ink.Height:F0} px in a box of {t.Box.Width:F0} x {t.Box.Height:F0}");
        }
        for (int i = 0; i < shown.Count; i++)
        {
            var a = shown[i];
            if (!a.IsText) continue;
            for (int k = 0; k < shown.Count; k++)
            {
                if (k == i) continue;
                var b = shown[k];
                if (b.IsText && k < i) continue; // each pair of texts once
                if (!Overlap(a.Ink, b.Ink)) continue;
                if (b.IsPanel && b.Order < a.Order && (Contains(b.Box, a.Ink) || IsBackgroundOf(b.Order, a.Order))) continue;
                if (b.IsText && IsShadowPair(a, b)) continue;
                if (intended?.Invoke(a, b) == true || intended?.Invoke(b, a) == true) continue;
                string how = b.IsText ? "overlaps" : b.Order > a.Order ? "is covered by" : "runs over the edge of";
                faults.Add($"{_screen}: {a} {how} {b} at {Describe(a.Ink)} / {Describe(b.Ink)}");
            }
        }
        return faults;
    }

    /// <summary>A text and its drop shadow: the same words, the shadow named after the text.</summary>
    private static bool IsShadowPair(Drawn a, Drawn b) =>
        a.Text == b.Text && (a.Name == b.Name + "Shadow" || b.Name == a.Name + "Shadow");

    private static float Area(ScreenRect r) => r.Width * r.Height;

    private static bool Contains(ScreenRect outer, ScreenRect inner) =>
        inner.X >= outer.X - Slack && inner.Y >= outer.Y - Slack
        && inner.X + inner.Width <= outer.X + outer.Width + Slack && inner.Y + inner.Height <= outer.Y + outer.Height + Slack;

    /// <summary>A panel under the text on purpose: the text's own ancestor, or the button or box it is the caption of.</summary>
    private bool IsBackgroundOf(int panel, int text)
    {
        if (_owners.TryGetValue(text, out int owner) && owner == panel) return true;
        var p = _items[panel].Widget;
        var t = _items[text].Widget;
        return p is not null && t is not null && panel < text && t.Transform.IsChildOf(p.Transform) && Contains(_items[panel].Box, _items[text].Ink);
    }

    public static bool Overlap(ScreenRect a, ScreenRect b) =>
        MathF.Min(a.X + a.Width, b.X + b.Width) - MathF.Max(a.X, b.X) > Slack
        && MathF.Min(a.Y + a.Height, b.Y + b.Height) - MathF.Max(a.Y, b.Y) > Slack;

    private static string Describe(ScreenRect r) => $"({r.X:F0},{r.Y:F0} {r.Width:F0}x{r.Height:F0})";

    private static ScreenRect Inset(ScreenRect r, float dx, float dy) =>
        new(r.X + dx, r.Y + dy, MathF.Max(0, r.Width - 2 * dx), MathF.Max(0, r.Height - 2 * dy));
}
