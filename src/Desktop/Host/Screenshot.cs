using Raylib_cs;

namespace Tianqiong.Desktop.Host;

internal static class Screenshot
{
    /// <summary>Writes what is on the screen now as a PNG at a full path (raylib's own screenshot drops the folder).</summary>
    public static bool Save(string path)
    {
        string full = Path.GetFullPath(path);
        string? dir = Path.GetDirectoryName(full);
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        var image = Raylib.LoadImageFromScreen();
        try
        {
            return Raylib.ExportImage(image, full);
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}
