namespace Tianqiong.Engine.Rendering;

/// <summary>
/// A small picture made in code: straight (not premultiplied) RGBA pixels, row by row from the top. The host turns
/// it into a texture the first time it is drawn and keeps that texture as long as the picture object lives, so a
/// picture is made once and drawn every frame without cost.
/// </summary>
public sealed class Picture
{
    public Picture(string name, int width, int height)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(width, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(height, 1);
        Name = name;
        Width = width;
        Height = height;
        Pixels = new Color32[width * height];
    }

    public string Name { get; }
    public int Width { get; }
    public int Height { get; }

    /// <summary>Row-major from the top-left; starts fully transparent.</summary>
    public Color32[] Pixels { get; }

    public Color32 this[int x, int y]
    {
        get => Pixels[y * Width + x];
        set => Pixels[y * Width + x] = value;
    }

    /// <summary>Fills a rectangle of pixels, clipped to the picture.</summary>
    public void Fill(int x, int y, int width, int height, Color32 color)
    {
        int x0 = Math.Max(0, x), y0 = Math.Max(0, y);
        int x1 = Math.Min(Width, x + width), y1 = Math.Min(Height, y + height);
        for (int py = y0; py < y1; py++)
            for (int px = x0; px < x1; px++) Pixels[py * Width + px] = color;
    }

    public override string ToString() => $"{Name} ({Width}x{Height})";
}
