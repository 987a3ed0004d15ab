namespace Tianqiong.Engine.Ui;

/// <summary>
/// How wide text is. The program sets <see cref="Measure"/> to its real font metrics at start; without a font
/// (tests, headless) an estimate stands in: full width for CJK and other wide characters, about half an em for the rest.
/// </summary>
public static class TextMetrics
{
    // One per thread: the fonts that measure belong to the thread that draws with them (their glyph caches fill on
    // demand and upload to its GL context), so a game updated on another thread must never reach them.
    [ThreadStatic] private static TextMeasure? t_measure;

    /// <summary>The metrics of this thread (null sets the estimate back).</summary>
    public static TextMeasure Measure
    {
        get => t_measure ?? Estimate;
        set => t_measure = value;
    }

    public static float Estimate(string text, float fontSize)
    {
        float em = 0f;
        for (int i = 0; i < text.Length; i++)
        {
            char c = text[i];
            if (char.IsHighSurrogate(c))
            {
                // Characters beyond the basic plane (rare CJK, emoji) are wide.
                em += 1f;
                i++;
            }
            else if (c == '\n' || c == '\r') { }
            else em += IsWide(c) ? 1f : 0.55f;
        }
        return em * fontSize;
    }

    /// <summary>East Asian wide and full-width characters: CJK, kana, hangul, full-width forms and punctuation.</summary>
    public static bool IsWide(char c) =>
        c is >= '\u1100' and <= '\u115F'
          or >= '\u2E80' and <= '\u303E'
          or >= '\u3041' and <= '\u33FF'
          or >= '\u3400' and <= '\u4DBF'
          or >= '\u4E00' and <= '\u9FFF'
          or >= '\uA000' and <= '\uA4CF'
          or >= '\uAC00' and <= '\uD7A3'
          or >= '\uF900' and <= '\uFAFF'
          or >= '\uFE30' and <= '\uFE4F'
          or >= '\uFF00' and <= '\uFF60'
          or >= '\uFFE0' and <= '\uFFE6';
}
