using Raylib_cs;

namespace Tianqiong.Desktop.Tests.Visual;

/// <summary>A read-back frame, row 0 at the top.</summary>
public sealed class Pixels(int width, int height, Color[] data)
{
    public int Width { get; } = width;
    public int Height { get; } = height;
    public Color this[int x, int y] => data[y * Width + x];

    /// <summary>Renders into a render texture with <paramref name="draw"/> and reads it back (call on the GL thread).</summary>
    public static unsafe Pixels Render(int w, int h, Action draw, string? dumpName = null)
    {
        var rt = Raylib.LoadRenderTexture(w, h);
        try
        {
            Raylib.BeginTextureMode(rt);
            draw();
            Raylib.EndTextureMode();
            var img = Raylib.LoadImageFromTexture(rt.Texture);
            Raylib.ImageFlipVertical(ref img);
            // Set TIANQIONG_TEST_PNG to a folder to look at what the tests drew.
            string? dir = Environment.GetEnvironmentVariable("TIANQIONG_TEST_PNG");
            if (dir is not null && dumpName is not null)
            {
                Directory.CreateDirectory(dir);
                Raylib.ExportImage(img, Path.Combine(Path.GetFullPath(dir), dumpName + ".png"));
            }
            Color* p = Raylib.LoadImageColors(img);
            var data = new ReadOnlySpan<Color>(p, w * h).ToArray();
            Raylib.UnloadImageColors(p);
            Raylib.UnloadImage(img);
            return new Pixels(w, h, data);
        }
        finally
        {
            Raylib.UnloadRenderTexture(rt);
        }
    }

    public static float Luma(Color c) => (0.299f * c.R + 0.587f * c.G + 0.114f * c.B) / 255f;

    /// <summary>Centroid (x, y from the top) of the pixels that pass <paramref name="test"/>, and how many there were.</summary>
    public (float X, float Y, int Count) Centroid(Func<Color, bool> test)
    {
        double sx = 0, sy = 0;
        int n = 0;
        for (int y = 0; y < Height; y++)
            for (int x = 0; x < Width; x++)
                if (test(this[x, y])) { sx += x; sy += y; n++; }
        return n == 0 ? (float.NaN, float.NaN, 0) : ((float)(sx / n), (float)(sy / n), n);
    }

    /// <summary>Bounding rows and columns of the pixels that pass <paramref name="test"/> inside a column range.</summary>
    public (int MinX, int MinY, int MaxX, int MaxY, int Count) Bounds(Func<Color, bool> test, int fromX = 0, int toX = int.MaxValue)
    {
        int minX = int.MaxValue, minY = int.MaxValue, maxX = -1, maxY = -1, n = 0;
        for (int y = 0; y < Height; y++)
            for (int x = Math.Max(0, fromX); x < Math.Min(Width, toX); x++)
                if (test(this[x, y]))
                {
                    n++;
                    minX = Math.Min(minX, x); maxX = Math.Max(maxX, x);
                    minY = Math.Min(minY, y); maxY = Math.Max(maxY, y);
                }
        return (minX, minY, maxX, maxY, n);
    }
}
