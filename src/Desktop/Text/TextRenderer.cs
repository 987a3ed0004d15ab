using System.Numerics;
using Raylib_cs;
using Tianqiong.Desktop.Rendering;
using Tianqiong.Engine.Diagnostics;
using Tianqiong.Engine.Overlay;

namespace Tianqiong.Desktop.Text;

/// <summary>
/// Draws Chinese and Latin text in one string from system fonts: one glyph cache per pixel-size bucket, filled on
/// demand into one shared atlas, with line metrics from the first face. Without any usable face it falls back to
/// raylib's built-in font (Latin only) so the game still runs.
/// </summary>
internal sealed class TextRenderer : IDisposable
{
    private const string Install = "on Debian/Ubuntu: sudo apt-get install fonts-wqy-microhei";

    /// <summary>What to do about a missing Chinese font, in Latin letters only (it must draw without one).</summary>
    public const string MissingFontAdvice = "No Chinese font found, Chinese shows as '?': install one (" + Install + ") or run with --font FILE";
    private readonly FaceChain _chain;
    private readonly Dictionary<int, GlyphCache> _caches = new();
    private readonly List<(int Start, int Length, float Width)> _lines = new();
    private readonly List<int> _dropBuffer = new();
    private GlyphAtlas? _atlas;
    private long _frame;

    public TextRenderer(IReadOnlyList<FontFile> faces)
    {
        _chain = new FaceChain(faces);
        HasChinese = faces.Any(f => f.HasGlyph('天') && f.HasGlyph('穹') && f.HasGlyph('中'));
    }

    public bool HasChinese { get; }

    /// <summary>The advice to show the player when no face has Chinese glyphs, else null.</summary>
    public string? Advice => HasChinese ? null : MissingFontAdvice;
    public IReadOnlyList<FontFile> Faces => _chain.Faces;
    public int CacheCount => _caches.Count;

    /// <summary>Glyph images rasterised into the atlas so far.</summary>
    public long GlyphsRasterised => _atlas?.Placed ?? 0;

    /// <summary>
    /// Loads the faces to draw with: the given font first, then what the system offers. Faces that fail to load are
    /// skipped with a log line; a missing Chinese face is reported once with what to install.
    /// </summary>
    public static TextRenderer FromSystem(FontSpec? preferred, Log log) => FromCandidates(FontLocator.Candidates(preferred), log);

    public static TextRenderer FromCandidates(IEnumerable<FontSpec> candidates, Log log)
    {
        var faces = new List<FontFile>();
        foreach (var spec in candidates)
        {
            try
            {
                var face = FontFile.Load(spec);
                faces.Add(face);
            }
            catch (Exception e) when (e is IOException or InvalidDataException or UnauthorizedAccessException or OverflowException or ArgumentException)
            {
                log.Warn($"font {spec} skipped: {e.Message}");
            }
        }
        var renderer = new TextRenderer(faces);
        if (faces.Count == 0)
            log.Warn($"no usable font found; text falls back to a built-in Latin font and Chinese shows as '?' ({Install}, or pass --font FILE)");
        else if (!renderer.HasChinese)
            log.Warn(MissingFontAdvice);
        else
            log.Info($"text fonts: {string.Join(", ", faces.Select(f => f.Name))}");
        return renderer;
    }

    /// <summary>Called once per frame: caches nobody drew with for a while are freed (after window resizes).</summary>
    public void BeginFrame()
    {
        _frame++;
        Batches.Reset();
        if (_frame % 300 != 0) return;
        _dropBuffer.Clear();
        foreach (var (size, cache) in _caches)
            if (_frame - cache.LastUsedFrame > 600) _dropBuffer.Add(size);
        if (_dropBuffer.Count == 0) return;
        foreach (int size in _dropBuffer) _caches.Remove(size);
        // The atlas packs glyphs of every size together, so a dropped cache's room stays taken. Only once that has
        // added up to extra pages (many window resizes) is the atlas started afresh, the caches in use filling it
        // again: a stall of a few frames' rasterising, where clearing it on every drop would stall for each one.
        if (_atlas is { PageCount: > MaxAtlasPages } atlas)
        {
            atlas.Reset();
            foreach (var cache in _caches.Values) cache.Clear();
        }
    }

    private const int MaxAtlasPages = 2;

    /// <summary>
    /// Makes raylib's rectangles and triangles sample the atlas's white texels until <see cref="EndShapes"/>, so
    /// that they batch with the text between them. Without fonts (no atlas) the default white texture stays.
    /// </summary>
    public void BeginShapes()
    {
        if (_chain.IsEmpty) return;
        _atlas ??= new GlyphAtlas();
        Raylib.SetShapesTexture(_atlas.Page(0), GlyphAtlas.WhiteTexels);
    }

    /// <summary>Back to raylib's own white texture for shapes.</summary>
    public static void EndShapes() => Raylib.SetShapesTexture(new Texture2D { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 }, new Rectangle(0, 0, 1, 1));

    /// <summary>2D draw submissions since the last <see cref="BeginFrame"/> (text, and the shapes drawn through here).</summary>
    public DrawBatchCounter Batches { get; } = new();

    /// <summary>A filled rectangle with raylib's shapes texture (counted as a batch with the text around it).</summary>
    public void FillRect(Rectangle r, Color color)
    {
        Batches.Use(Raylib.GetShapesTexture().Id, QuadBatch);
        Raylib.DrawRectangleRec(r, color);
    }

    /// <summary>A rectangle's outline, <paramref name="thickness"/> pixels inside its edge.</summary>
    public void OutlineRect(Rectangle r, float thickness, Color color)
    {
        Batches.Use(Raylib.GetShapesTexture().Id, QuadBatch);
        Raylib.DrawRectangleLinesEx(r, thickness, color);
    }

    /// <summary>
    /// A filled triangle (points counter-clockwise on screen), sent as a quad with its last corner repeated so it
    /// joins the batch of quads around it instead of starting one of triangles.
    /// </summary>
    public void FillTriangle(Vector2 a, Vector2 b, Vector2 c, Color color)
    {
        var texture = Raylib.GetShapesTexture();
        var source = Raylib.GetShapesTextureRectangle();
        Batches.Use(texture.Id, QuadBatch);
        float u = (source.X + source.Width * 0.5f) / texture.Width, v = (source.Y + source.Height * 0.5f) / texture.Height;
        Rlgl.SetTexture(texture.Id);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex2f(a.X, a.Y);
        Rlgl.Vertex2f(b.X, b.Y);
        Rlgl.Vertex2f(c.X, c.Y);
        Rlgl.Vertex2f(c.X, c.Y);
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    /// <summary>A scissor rectangle flushes raylib's batch on the way in and out.</summary>
    public void BeginClip(int x, int y, int width, int height)
    {
        Raylib.BeginScissorMode(x, y, width, height);
        Batches.Break();
    }

    public void EndClip()
    {
        Raylib.EndScissorMode();
        Batches.Break();
    }

    internal const int QuadBatch = 7; // RL_QUADS

    /// <summary>Pixel sizes snap to buckets above 48 px so that resizing the window does not build a cache per pixel.</summary>
    public static int BucketOf(float size)
    {
        int s = Math.Max(1, (int)MathF.Ceiling(size - 0.01f));
        if (s <= 48) return s;
        return Math.Min(512, (s + 15) / 16 * 16);
    }

    private GlyphCache? CacheFor(float size, out float scale)
    {
        int bucket = BucketOf(size);
        scale = size / bucket;
        if (_chain.IsEmpty) return null;
        if (!_caches.TryGetValue(bucket, out var cache))
        {
            _atlas ??= new GlyphAtlas();
            cache = new GlyphCache(_chain, _atlas, bucket);
            _caches[bucket] = cache;
        }
        cache.LastUsedFrame = _frame;
        return cache;
    }

    // ---- metrics -------------------------------------------------------------------------------------------------

    public float Ascent(float size) => _chain.IsEmpty ? size * 0.8f : size * _chain.Primary.Ascent / _chain.Primary.UnitsPerEm;

    public float LineHeight(float size)
    {
        if (_chain.IsEmpty) return size * 1.2f;
        var f = _chain.Primary;
        return size * (f.Ascent - f.Descent + Math.Max((short)0, f.LineGap)) / f.UnitsPerEm;
    }

    /// <summary>Width of one line of text at <paramref name="size"/> pixels.</summary>
    public float MeasureWidth(ReadOnlySpan<char> text, float size)
    {
        var cache = CacheFor(size, out float scale);
        if (cache is null) return FallbackWidth(text, size);
        cache.Prepare(text);
        float w = 0, lineMax = 0;
        for (int i = 0; i < text.Length;)
        {
            int cp = NextCodepoint(text, ref i);
            if (cp == '\n') { lineMax = MathF.Max(lineMax, w); w = 0; continue; }
            w += Advance(cache, cp) * scale;
        }
        return MathF.Max(lineMax, w);
    }

    public Vector2 Measure(string text, float size, float maxWidth = float.PositiveInfinity)
    {
        Layout(text, size, maxWidth);
        float w = 0;
        foreach (var l in _lines) w = MathF.Max(w, l.Width);
        return new Vector2(w, _lines.Count * LineHeight(size));
    }

    private static float Advance(GlyphCache cache, int cp)
    {
        if (cp == '\t') return cache.Get(' ').Advance * 4;
        if (cp < 32) return 0;
        return cache.Get(cp).Advance;
    }

    // ---- drawing -------------------------------------------------------------------------------------------------

    /// <summary>Draws one line with its line box's top-left at <paramref name="topLeft"/>.</summary>
    public void DrawLine(ReadOnlySpan<char> text, Vector2 topLeft, float size, Color color)
    {
        var cache = CacheFor(size, out float scale);
        if (cache is null) { FallbackDraw(text, topLeft, size, color); return; }
        cache.Prepare(text);
        float baseline = topLeft.Y + Ascent(size);
        float pen = topLeft.X;
        bool snap = MathF.Abs(scale - 1f) < 1e-4f;
        for (int i = 0; i < text.Length;)
        {
            int cp = NextCodepoint(text, ref i);
            if (cp < 32) { pen += Advance(cache, cp) * scale; continue; }
            var g = cache.Get(cp);
            if (g.Source.Width > 0)
            {
                float x = pen + g.OffsetX * scale, y = baseline + g.Top * scale;
                if (snap) { x = MathF.Round(x); y = MathF.Round(y); }
                var dest = new Rectangle(x, y, g.Source.Width * scale, g.Source.Height * scale);
                var page = cache.Page(g.Page);
                Batches.Use(page.Id, QuadBatch);
                Raylib.DrawTexturePro(page, g.Source, dest, Vector2.Zero, 0f, color);
            }
            pen += g.Advance * scale;
        }
    }

    /// <summary>Draws text inside a rectangle (pixels from the top-left), aligned, wrapped at the width when asked.</summary>
    public void DrawInRect(ScreenRect rect, string text, float size, Color color, TextAnchor alignment, bool wordWrap)
    {
        if (string.IsNullOrEmpty(text) || size <= 0) return;
        Layout(text, size, wordWrap ? rect.Width : float.PositiveInfinity);
        float lineHeight = LineHeight(size);
        float blockHeight = _lines.Count * lineHeight;
        int row = (int)alignment / 3, column = (int)alignment % 3;
        float y = row switch
        {
            0 => rect.Y,
            1 => rect.Y + (rect.Height - blockHeight) * 0.5f,
            _ => rect.Y + rect.Height - blockHeight,
        };
        foreach (var (start, length, width) in _lines)
        {
            float x = column switch
            {
                0 => rect.X,
                1 => rect.X + (rect.Width - width) * 0.5f,
                _ => rect.X + rect.Width - width,
            };
            DrawLine(text.AsSpan(start, length), new Vector2(MathF.Round(x), MathF.Round(y)), size, color);
            y += lineHeight;
        }
    }

    /// <summary>
    /// Splits text into lines no wider than <paramref name="maxWidth"/>: at newlines, after spaces, and between
    /// Chinese characters (never before closing punctuation). A word longer than the width is cut where it overflows.
    /// </summary>
    private void Layout(string text, float size, float maxWidth)
    {
        _lines.Clear();
        var cache = CacheFor(size, out float scale);
        cache?.Prepare(text);
        int lineStart = 0;
        float width = 0;
        int breakAt = -1;          // where the next line starts if this one breaks at the last opportunity
        bool glueNext = false;     // the previous character must not end a line (opening punctuation)
        bool prevWide = false;
        for (int i = 0; i < text.Length;)
        {
            int at = i;
            int cp = NextCodepoint(text, ref i);
            if (cp == '\n')
            {
                Emit(text, lineStart, at, cache, scale, size);
                lineStart = i;
                width = 0;
                breakAt = -1;
                prevWide = glueNext = false;
                continue;
            }
            float adv = cache is null ? FallbackWidth(text.AsSpan(at, i - at), size) : Advance(cache, cp) * scale;
            bool wide = IsWide(cp);
            // Lines may break on either side of a Chinese character, but not before closing punctuation.
            if (at > lineStart && (wide || prevWide) && !NoBreakBefore(cp) && !glueNext && cp != ' ') breakAt = at;
            if (width + adv > maxWidth && at > lineStart && cp != ' ')
            {
                int next = breakAt > lineStart ? breakAt : at;
                Emit(text, lineStart, next, cache, scale, size);
                lineStart = next;
                width = MeasureRange(text, lineStart, at, cache, scale, size);
                breakAt = -1;
            }
            width += adv;
            if (cp == ' ') breakAt = i;
            prevWide = wide;
            glueNext = NoBreakAfter(cp);
        }
        Emit(text, lineStart, text.Length, cache, scale, size);
    }

    private void Emit(string text, int start, int end, GlyphCache? cache, float scale, float size)
    {
        end = TrimEnd(text, start, end);
        _lines.Add((start, end - start, MeasureRange(text, start, end, cache, scale, size)));
    }

    private static float MeasureRange(string text, int start, int end, GlyphCache? cache, float scale, float size)
    {
        if (cache is null) return FallbackWidth(text.AsSpan(start, end - start), size);
        float w = 0;
        for (int k = start; k < end;)
        {
            int cp = NextCodepoint(text, ref k);
            w += Advance(cache, cp) * scale;
        }
        return w;
    }

    private static int TrimEnd(string text, int start, int end)
    {
        while (end > start && (text[end - 1] == ' ' || text[end - 1] == '\r')) end--;
        return end;
    }

    private static bool NoBreakBefore(int cp) => cp is '，' or '。' or '！' or '？' or '、' or '；' or '：' or '）' or '》' or '」' or '』' or '】' or '”' or '’' or ',' or '.' or '!' or '?' or ')';

    private static bool NoBreakAfter(int cp) => cp is '（' or '《' or '「' or '『' or '【' or '“' or '‘';

    /// <summary>East Asian wide characters, between which lines may break.</summary>
    public static bool IsWide(int cp) =>
        cp is >= 0x1100 and <= 0x115F or >= 0x2E80 and <= 0x303E or >= 0x3041 and <= 0x33FF or >= 0x3400 and <= 0x4DBF
            or >= 0x4E00 and <= 0x9FFF or >= 0xA000 and <= 0xA4CF or >= 0xAC00 and <= 0xD7A3 or >= 0xF900 and <= 0xFAFF
            or >= 0xFE30 and <= 0xFE4F or >= 0xFF00 and <= 0xFF60 or >= 0xFFE0 and <= 0xFFE6 or >= 0x20000 and <= 0x3FFFD;

    /// <summary>The codepoint at <paramref name="i"/>, advancing past it (a lone surrogate reads as U+FFFD).</summary>
    public static int NextCodepoint(ReadOnlySpan<char> s, ref int i)
    {
        char c = s[i++];
        if (char.IsHighSurrogate(c) && i < s.Length && char.IsLowSurrogate(s[i])) return char.ConvertToUtf32(c, s[i++]);
        return char.IsSurrogate(c) ? 0xFFFD : c;
    }

    // ---- built-in font, when the system has none --------------------------------------------------------------------

    private static float FallbackWidth(ReadOnlySpan<char> text, float size)
    {
        var font = Raylib.GetFontDefault();
        return Raylib.MeasureTextEx(font, Latin(text), size, size / 10f).X;
    }

    private static void FallbackDraw(ReadOnlySpan<char> text, Vector2 topLeft, float size, Color color)
    {
        var font = Raylib.GetFontDefault();
        Raylib.DrawTextEx(font, Latin(text), topLeft, size, size / 10f, color);
    }

    private static string Latin(ReadOnlySpan<char> text)
    {
        Span<char> buffer = text.Length <= 256 ? stackalloc char[text.Length] : new char[text.Length];
        for (int i = 0; i < text.Length; i++) buffer[i] = text[i] is >= ' ' and <= '~' ? text[i] : '?';
        return new string(buffer);
    }

    public void Dispose()
    {
        _caches.Clear();
        _atlas?.Dispose();
        _atlas = null;
        _chain.Dispose();
    }
}
