using System.Numerics;
using Raylib_cs;

namespace Tianqiong.Desktop.Host;

/// <summary>
/// A replayed game keeps the screen size it was recorded at: its HUD, its target boxes and the overlay buttons that
/// take the recorded clicks are laid out for that size. In a window of another size the picture is drawn at the
/// recorded size off screen and shown scaled into the window, whole and undistorted (bars at the sides or at the
/// top and bottom where the shapes differ), so every mark stays on what it marks.
/// </summary>
internal sealed class ReplayPicture : IDisposable
{
    private RenderTexture2D _target;
    private int _width, _height;

    /// <summary>
    /// Where a picture of <paramref name="width"/> x <paramref name="height"/> stands in the window: as large as fits,
    /// centred, its shape kept (pixels from the top-left).
    /// </summary>
    public static Rectangle Fit(int width, int height, int windowWidth, int windowHeight)
    {
        if (width <= 0 || height <= 0 || windowWidth <= 0 || windowHeight <= 0) return new Rectangle(0, 0, windowWidth, windowHeight);
        float scale = MathF.Min((float)windowWidth / width, (float)windowHeight / height);
        float w = width * scale, h = height * scale;
        return new Rectangle((windowWidth - w) / 2f, (windowHeight - h) / 2f, w, h);
    }

    /// <summary>
    /// Starts drawing off screen at the recorded size; false (draw straight into the window) when the sizes agree
    /// or the target cannot be made.
    /// </summary>
    public bool Begin(int width, int height, int windowWidth, int windowHeight)
    {
        if (width <= 0 || height <= 0 || (width == windowWidth && height == windowHeight)) return false;
        if (width != _width || height != _height)
        {
            Release();
            _target = Raylib.LoadRenderTexture(width, height);
            if (_target.Id == 0) return false;
            // Scaled, not taken texel by texel: shown smaller, thin strokes and small text otherwise drop out or double.
            Raylib.SetTextureFilter(_target.Texture, TextureFilter.Bilinear);
            _width = width;
            _height = height;
        }
        Raylib.BeginTextureMode(_target);
        return true;
    }

    /// <summary>Ends the off-screen picture; call inside the window's drawing, then <see cref="Show"/>.</summary>
    public void End() => Raylib.EndTextureMode();

    /// <summary>Draws the picture scaled into the window (a render target is stored upside down).</summary>
    public void Show(int windowWidth, int windowHeight)
    {
        Raylib.ClearBackground(Color.Black);
        var source = new Rectangle(0, 0, _width, -_height);
        Raylib.DrawTexturePro(_target.Texture, source, Fit(_width, _height, windowWidth, windowHeight), Vector2.Zero, 0f, Color.White);
    }

    private void Release()
    {
        if (_target.Id != 0) Raylib.UnloadRenderTexture(_target);
        _target = default;
        _width = _height = 0;
    }

    public void Dispose() => Release();
}
