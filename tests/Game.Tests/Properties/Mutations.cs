using CsCheck;

namespace Tianqiong.Game.Tests.Properties;

/// <summary>Random edits of a valid text: what a half-saved file, a slip of the keyboard or a hostile author leaves.</summary>
internal static class Mutations
{
    /// <summary>Characters worth trying: structure, digits and signs, white space, control characters, wide and odd Unicode.</summary>
    public static readonly Gen<char> Nasty = Gen.OneOf(
        Gen.Char["{}[]\",:-+.eE0123456789 \t\r\n#"],
        Gen.Char['\0', '\u001f'],
        Gen.Char["\u007f\u00a0\u202e\u200b\ufeff\ud800\udc00天穹٣"],
        Gen.Char);

    public static readonly Gen<string> NastyText = Gen.String[Nasty, 0, 40];

    /// <summary>One to four edits of <paramref name="text"/>: delete a span, insert junk, duplicate a span, cut the end, or put a bad number in.</summary>
    public static Gen<string> Of(string text) =>
        Gen.Select(Gen.Int[1, 4], Gen.Int[0, 4].Array[4], Gen.Int[0, Math.Max(0, text.Length - 1)].Array[8], NastyText.Array[4], BadNumber.Array[4],
            (count, kinds, at, junk, numbers) =>
            {
                string t = text;
                for (int i = 0; i < count; i++)
                {
                    int a = Math.Min(at[2 * i], t.Length), b = Math.Min(t.Length, a + at[2 * i + 1] % 64);
                    t = kinds[i] switch
                    {
                        0 => t.Remove(a, b - a),
                        1 => t.Insert(a, junk[i]),
                        2 => t.Insert(b, t[a..b]),
                        3 => t[..a],
                        _ => ReplaceNumber(t, a, numbers[i]),
                    };
                }
                return t;
            });

    public static readonly Gen<string> BadNumber = Gen.OneOf(
        Gen.Const("-1"), Gen.Const("1e400"), Gen.Const("-0"), Gen.Const("NaN"), Gen.Const("99999999999999999999"),
        Gen.Const("2147483648"), Gen.Const("0.0000001"), Gen.Const("\"12\""), Gen.Const("null"), Gen.Const("true"), Gen.Const("[]"), Gen.Const("{}"),
        Gen.Int.Select(i => i.ToString(System.Globalization.CultureInfo.InvariantCulture)),
        Gen.Double.Select(d => d.ToString("R", System.Globalization.CultureInfo.InvariantCulture)));

    /// <summary>Replaces the number at or after <paramref name="from"/> (if any) with <paramref name="number"/>.</summary>
    private static string ReplaceNumber(string t, int from, string number)
    {
        int start = -1;
        for (int i = from; i < t.Length; i++)
            if (char.IsAsciiDigit(t[i])) { start = i; break; }
        if (start < 0) return t;
        if (start > 0 && t[start - 1] == '-') start--;
        int end = start + 1;
        while (end < t.Length && (char.IsAsciiDigit(t[end]) || t[end] is '.' or 'e' or 'E' or '+' or '-')) end++;
        return t[..start] + number + t[end..];
    }
}
