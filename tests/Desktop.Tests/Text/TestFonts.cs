using Tianqiong.Desktop.Text;

namespace Tianqiong.Desktop.Tests.Text;

/// <summary>
/// The font files the text tests read, found the way the game finds fonts (fontconfig), wherever the system keeps
/// them. Each is a particular file: fontconfig's nearest match for a missing family is refused with what to install.
/// </summary>
internal static class TestFonts
{
    /// <summary>WenQuanYi Micro Hei: a collection of two faces with Chinese and Latin glyphs.</summary>
    public static string MicroHei => Find("WenQuanYi Micro Hei", "wqy-microhei.ttc", "fonts-wqy-microhei");

    /// <summary>DejaVu Sans: Latin only.</summary>
    public static string DejaVu => Find("DejaVu Sans", "DejaVuSans.ttf", "fonts-dejavu-core");

    private static string Find(string family, string fileName, string package)
    {
        var path = FontLocator.FontConfig(family).Select(f => f.Path)
            .FirstOrDefault(p => string.Equals(Path.GetFileName(p), fileName, StringComparison.Ordinal));
        Assert.True(path is not null, $"fontconfig finds no {fileName} for \"{family}\" (apt-get install {package})");
        return path!;
    }
}
