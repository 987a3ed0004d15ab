using System.Numerics;
using Raylib_cs;

namespace Tianqiong.Desktop.Text;

/// <summary>
/// Glyphs of one pixel size, rasterised on demand from the face chain into the shared atlas. Every face is scaled to the
/// same em, and each glyph's top is kept relative to the baseline, so faces with different ascents share one baseline.
/// Codepoints no face has are drawn as '?'.
/// </summary>
internal sealed unsafe class GlyphCache
{
    /// <summary>
    /// Sizes up to this get the characters of changing readouts rasterised up front (HUD numbers change every frame);
    /// everything else is rasterised when first drawn, so a new size costs a screen's first frame only what it shows.
    /// </summary>
    public const int PrefillMaxEm = 48;
    private const string Readouts = " 0123456789.,:;+-%/°()";

    private readonly FaceChain _chain;
    private readonly GlyphAtlas _atlas;
    private readonly Dictionary<int, Glyph> _glyphs = new();
    private readonly List<int> _todo = new();
    private readonly List<int> _faceTodo = new();

    public GlyphCache(FaceChain chain, GlyphAtlas atlas, int emPx)
    {
        _chain = chain;
        _atlas = atlas;
        EmPx = emPx;
        Fill();
    }

    public int EmPx { get; }

    /// <summary>Frame the cache was last drawn with (the text renderer drops caches nobody uses).</summary>
    public long LastUsedFrame { get; set; }

    public int GlyphCountCached => _glyphs.Count;

    public readonly record struct Glyph(int Page, Rectangle Source, float OffsetX, float Top, float Advance, bool Missing);

    public Texture2D Page(int index) => _atlas.Page(index);

    /// <summary>Forgets every glyph (the atlas was cleared) and rasterises the first ones again.</summary>
    public void Clear()
    {
        _glyphs.Clear();
        Fill();
    }

    private void Fill()
    {
        Prepare("?");
        if (EmPx <= PrefillMaxEm) Prepare(Readouts);
    }

    /// <summary>The glyph of a codepoint (rasterised now if it is new).</summary>
    public Glyph Get(int codepoint)
    {
        if (_glyphs.TryGetValue(codepoint, out var g)) return g;
        _todo.Clear();
        _todo.Add(codepoint);
        Rasterise();
        return _glyphs[codepoint];
    }

    /// <summary>Rasterises the codepoints of <paramref name="text"/> that are new, one rasteriser call per face.</summary>
    public void Prepare(ReadOnlySpan<char> text)
    {
        _todo.Clear();
        for (int i = 0; i < text.Length;)
        {
            int cp = TextRenderer.NextCodepoint(text, ref i);
            if (cp >= 32 && !_glyphs.ContainsKey(cp) && !_todo.Contains(cp)) _todo.Add(cp);
        }
        if (_todo.Count > 0) Rasterise();
    }

    private void Rasterise()
    {
        var missing = _glyphs.TryGetValue('?', out var q) ? q : default;
        for (int face = 0; face < _chain.Faces.Count && _todo.Count > 0; face++)
        {
            _faceTodo.Clear();
            for (int i = _todo.Count - 1; i >= 0; i--)
            {
                if (!_chain.Faces[face].HasGlyph(_todo[i])) continue;
                _faceTodo.Add(_todo[i]);
                _todo.RemoveAt(i);
            }
            if (_faceTodo.Count > 0) RasteriseFace(face);
        }
        // What no face has draws as '?' (itself rasterised first, in the constructor).
        foreach (int cp in _todo)
        {
            if (cp == '?' ) _glyphs[cp] = new Glyph(0, default, 0, 0, EmPx * 0.5f, true);
            else _glyphs[cp] = (_glyphs.TryGetValue('?', out var m) ? m : missing) with { Missing = true };
        }
        _todo.Clear();
    }

    private void RasteriseFace(int faceIndex)
    {
        var face = _chain.Faces[faceIndex];
        int lineUnits = face.Ascent - face.Descent;
        int pixelHeight = Math.Max(1, (int)MathF.Round(EmPx * lineUnits / (float)face.UnitsPerEm));
        float scale = pixelHeight / (float)lineUnits;
        // raylib adds (int)(ascent * scale) to each glyph's top; take it off again to get the top relative to the baseline.
        int ascentPx = (int)(face.Ascent * scale);
        // Advances come from hmtx at the em scale, so blank glyphs keep theirs and all faces share one em.
        float advanceScale = EmPx / (float)face.UnitsPerEm;

        var codepoints = _faceTodo.ToArray();
        int count = codepoints.Length;
        GlyphInfo* infos;
        fixed (int* cps = codepoints)
            infos = Raylib.LoadFontData((byte*)_chain.DataOf(faceIndex), face.Data.Length, pixelHeight, cps, count, FontType.Default);
        if (infos == null)
        {
            foreach (int cp in codepoints) _todo.Add(cp);
            return;
        }
        try
        {
            for (int i = 0; i < count; i++)
            {
                var info = infos[i];
                int cp = codepoints[i];
                float advance = face.AdvanceUnits(cp) * advanceScale;
                var img = info.Image;
                var source = default(Rectangle);
                int page = 0;
                bool blank = img.Data == null || img.Width <= 0 || img.Height <= 0 || cp == ' ' || IsBlankImage(img);
                if (!blank)
                {
                    (page, source) = _atlas.Place(img.Width, img.Height);
                    _atlas.Upload(page, source, (byte*)img.Data, img.Width, img.Height);
                }
                _glyphs[cp] = new Glyph(page, source, info.OffsetX, info.OffsetY - ascentPx, advance, false);
            }
        }
        finally
        {
            Raylib.UnloadFontData(infos, count);
        }
    }

    private static bool IsBlankImage(Image img)
    {
        var p = (byte*)img.Data;
        int n = img.Width * img.Height;
        for (int i = 0; i < n; i++)
            if (p[i] != 0) return false;
        return true;
    }
}
