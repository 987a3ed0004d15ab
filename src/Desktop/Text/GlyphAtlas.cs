using Raylib_cs;

namespace Tianqiong.Desktop.Text;

/// <summary>
/// The texture pages every glyph cache of a text renderer packs its glyphs into, with a small opaque white block on
/// the first page that rectangles are drawn with. Text of every size and the rectangles around it then sample one
/// texture, so raylib draws a whole HUD or menu in one batch instead of one per texture switch.
/// </summary>
internal sealed unsafe class GlyphAtlas : IDisposable
{
    public const int PageSize = 2048;
    internal const int Pad = 2;
    internal const int WhiteBlock = 16;
    private readonly List<Texture2D> _pages = new();
    private byte[] _upload = new byte[4096];
    private int _penX, _penY, _rowHeight;

    public GlyphAtlas() => Reset();

    public int PageCount => _pages.Count;

    /// <summary>Glyphs placed since the atlas was made, resets included (the frame log counts rasterising with it).</summary>
    public long Placed { get; private set; }

    public Texture2D Page(int index) => _pages[index];

    /// <summary>
    /// A speck at the white block's centre. Multisampling evaluates texture coordinates at pixel centres even outside a
    /// thin rectangle, extrapolated by the rectangle's texel-per-pixel ratio; a speck keeps them deep inside the
    /// block, where filtering never reaches the transparent texels around it.
    /// </summary>
    public static Rectangle WhiteTexels => new(Pad + WhiteBlock / 2f - 1f / 128, Pad + WhiteBlock / 2f - 1f / 128, 1f / 64, 1f / 64);

    /// <summary>Drops every glyph: one clean page with the white block (after caches were dropped, to reuse their room).</summary>
    public void Reset()
    {
        foreach (var t in _pages) Raylib.UnloadTexture(t);
        _pages.Clear();
        AddPage();
        // The white block: grey-alpha texels, white and opaque.
        var white = new byte[WhiteBlock * WhiteBlock * 2];
        Array.Fill(white, (byte)255);
        Raylib.UpdateTextureRec(_pages[0], new Rectangle(Pad, Pad, WhiteBlock, WhiteBlock), white);
        _penX = Pad + WhiteBlock + Pad;
        _penY = Pad;
        _rowHeight = WhiteBlock;
    }

    /// <summary>Room for a <paramref name="w"/> x <paramref name="h"/> glyph, in rows on the current page, a new page when full.</summary>
    public (int Page, Rectangle Rect) Place(int w, int h)
    {
        Placed++;
        w = Math.Min(w, PageSize - 2 * Pad);
        h = Math.Min(h, PageSize - 2 * Pad);
        if (_penX + w + Pad > PageSize)
        {
            _penX = Pad;
            _penY += _rowHeight + Pad;
            _rowHeight = 0;
        }
        if (_penY + h + Pad > PageSize)
        {
            AddPage();
            _penX = _penY = Pad;
            _rowHeight = 0;
        }
        var rect = new Rectangle(_penX, _penY, w, h);
        _penX += w + Pad;
        _rowHeight = Math.Max(_rowHeight, h);
        return (_pages.Count - 1, rect);
    }

    /// <summary>Writes a rasterised coverage bitmap into its place: white texels with the coverage as alpha.</summary>
    public void Upload(int page, Rectangle rect, byte* gray, int stride, int rows)
    {
        int w = (int)rect.Width, h = (int)rect.Height;
        int bytes = w * h * 2;
        if (_upload.Length < bytes) _upload = new byte[Math.Max(bytes, _upload.Length * 2)];
        // The draw colour tints the white texels.
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                int o = (y * w + x) * 2;
                _upload[o] = 255;
                _upload[o + 1] = y < rows ? gray[y * stride + x] : (byte)0;
            }
        Raylib.UpdateTextureRec(_pages[page], rect, new ReadOnlySpan<byte>(_upload, 0, bytes));
    }

    private void AddPage()
    {
        // The page is filled here rather than made white in colour and converted to grey-alpha: raylib converts
        // through floats texel by texel, 90-110 ms for a page under load; the texels are those its conversion gives.
        var texels = new byte[PageSize * PageSize * 2];
        var (grey, alpha) = ClearTexel.Value;
        for (int i = 0; i < texels.Length; i += 2)
        {
            texels[i] = grey;
            texels[i + 1] = alpha;
        }
        Texture2D texture;
        fixed (byte* data = texels)
            texture = Raylib.LoadTextureFromImage(new Image { Data = data, Width = PageSize, Height = PageSize, Mipmaps = 1, Format = PixelFormat.UncompressedGrayAlpha });
        Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
        _pages.Add(texture);
    }

    /// <summary>Transparent white as raylib's grey-alpha conversion writes it (one texel converted, read back).</summary>
    internal static readonly Lazy<(byte Grey, byte Alpha)> ClearTexel = new(static () =>
    {
        var image = Raylib.GenImageColor(1, 1, new Color(255, 255, 255, 0));
        Raylib.ImageFormat(ref image, PixelFormat.UncompressedGrayAlpha);
        var texel = ((byte*)image.Data)[0];
        var alpha = ((byte*)image.Data)[1];
        Raylib.UnloadImage(image);
        return (texel, alpha);
    });

    public void Dispose()
    {
        foreach (var t in _pages) Raylib.UnloadTexture(t);
        _pages.Clear();
    }
}
