using System.Globalization;
using System.Text;

namespace Tianqiong.Game.Core;

/// <summary>
/// The builder the battle's log lines (hits, crashes, kills, respawns) are composed in: one per thread, cleared for
/// each line and handed to the log as it stands, so a line costs no string.
/// </summary>
public static class LogLine
{
    [ThreadStatic] private static StringBuilder? t_builder;

    // Room for the longest line of a large battle (the pool of 64 vehicles by name is about 1,000 characters) in one
    // piece: a builder that outgrew its first piece makes a new one when it is emptied, on the next hit's line.
    private const int Room = 8 * 1024;

    /// <summary>The thread's builder, emptied. Write the line into it and pass it to the log before composing another.</summary>
    public static StringBuilder Begin() => (t_builder ??= new StringBuilder(Room)).Clear();

    // An interpolated append with a culture boxes the number it formats: these format into the stack instead.

    /// <summary>Appends <paramref name="value"/> as invariant text in <paramref name="format"/>.</summary>
    public static StringBuilder AppendInvariant(this StringBuilder line, float value, string format)
    {
        Span<char> text = stackalloc char[64];
        return value.TryFormat(text, out int n, format, CultureInfo.InvariantCulture) ? line.Append(text[..n]) : line.Append(value.ToString(format, CultureInfo.InvariantCulture));
    }

    /// <summary>Appends <paramref name="value"/> as invariant decimal text.</summary>
    public static StringBuilder AppendInvariant(this StringBuilder line, int value)
    {
        Span<char> text = stackalloc char[16];
        value.TryFormat(text, out int n, default, CultureInfo.InvariantCulture);
        return line.Append(text[..n]);
    }
}
