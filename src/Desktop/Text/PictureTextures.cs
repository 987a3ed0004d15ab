using System.Runtime.InteropServices;
using Raylib_cs;
using Tianqiong.Engine.Rendering;

namespace Tianqiong.Desktop.Text;

/// <summary>
/// Textures of the pictures the game makes in code, uploaded the first time each is drawn and kept until the
/// window closes. The game makes its pictures once per program (the lock icon), so the set stays small.
/// </summary>
internal sealed class PictureTextures : IDisposable
{
    private readonly Dictionary<Picture, Texture2D> _textures = new(ReferenceEqualityComparer.Instance);

    public int Count => _textures.Count;

    public Texture2D Get(Picture picture)
    {
        if (_textures.TryGetValue(picture, out var texture)) return texture;
        texture = Upload(picture);
        _textures.Add(picture, texture);
        return texture;
    }

    private static unsafe Texture2D Upload(Picture picture)
    {
        var bytes = MemoryMarshal.AsBytes(picture.Pixels.AsSpan());
        fixed (byte* data = bytes)
        {
            var image = new Image
            {
                Data = data,
                Width = picture.Width,
                Height = picture.Height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            var texture = Raylib.LoadTextureFromImage(image);
            Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
            return texture;
        }
    }

    public void Dispose()
    {
        foreach (var texture in _textures.Values) Raylib.UnloadTexture(texture);
        _textures.Clear();
    }
}
