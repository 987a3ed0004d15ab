using System.Globalization;
using System.Text;

namespace Tianqiong.Engine.Diagnostics;

/// <summary>
/// Puts text that came from outside (a file name, a script line, a stored value) into a message: in double quotes,
/// control and invisible formatting characters written as escapes (ESC as \x1b) so they cannot drive the terminal,
/// and cut after a sane number of characters so one bad line cannot flood it.
/// </summary>
public static class Quoted
{
    public const int DefaultLength = 80;

    /// <summary>The text in double quotes, escaped and cut: <c>"a\x1b[2Jb"</c>.</summary>
    public static string Text(string? text, int maxLength = DefaultLength) => Escape(text, maxLength, quoted: true);

    /// <summary>A path, quoted and escaped like any outside text, but cut only when absurdly long.</summary>
    public static string FilePath(string? path) => Escape(path, 1024, quoted: true);

    /// <summary>The text escaped and cut, without quotes (for messages of the system that may carry a path in them).</summary>
    public static string Plain(string? text, int maxLength = 1024) => Escape(text, maxLength, quoted: false);

    private static string Escape(string? text, int maxLength, bool quoted)
    {
        text ??= "";
        var sb = new StringBuilder(Math.Min(text.Length, maxLength) + 8);
        if (quoted) sb.Append('"');
        int shown = 0;
        int i = 0;
        for (; i < text.Length && shown < maxLength; i++, shown++)
        {
            char c = text[i];
            if (char.IsHighSurrogate(c) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
            {
                sb.Append(c).Append(text[++i]);
                continue;
            }
            AppendChar(sb, c, quoted);
        }
        if (i < text.Length) sb.Append("...");
        if (quoted) sb.Append('"');
        if (i < text.Length) sb.Append(CultureInfo.InvariantCulture, $" ({text.Length} characters)");
        return sb.ToString();
    }

    private static void AppendChar(StringBuilder sb, char c, bool quoted)
    {
        switch (c)
        {
            case '"' when quoted: sb.Append("\\\""); return;
            case '\t': sb.Append("\\t"); return;
            case '\n': sb.Append("\\n"); return;
            case '\r': sb.Append("\\r"); return;
        }
        if (c < 0x20 || (c >= 0x7f && c <= 0x9f)) sb.Append(CultureInfo.InvariantCulture, $"\\x{(int)c:x2}");
        else if (char.IsSurrogate(c) || CharUnicodeInfo.GetUnicodeCategory(c) is UnicodeCategory.Format or UnicodeCategory.LineSeparator
                     or UnicodeCategory.ParagraphSeparator or UnicodeCategory.PrivateUse or UnicodeCategory.OtherNotAssigned)
            sb.Append(CultureInfo.InvariantCulture, $"\\u{(int)c:x4}");
        else sb.Append(c);
    }
}
