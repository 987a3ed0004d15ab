/*
 * Draws white text on black with the system's fonts and checks the result through measured widths
 * and the bounds of the lit pixels. WithText supplies a TextRenderer that lives only for one
 * callback, so it runs inside gl.Run and the callback returns images or numbers, never the
 * renderer. Line renders one string into its own image, and Ink decides which pixels count as
 * text.
 */
using System.Numerics;
using Raylib_cs;
using Tianqiong.Desktop.Text;
using Tianqiong.Engine.Diagnostics;
using Tianqiong.Engine.Overlay;

namespace Tianqiong.Desktop.Tests.Visual;

[Collection(RaylibCollection.Name)]
public sealed class TextRenderingTests(RaylibFixture gl)
{
    /// <summary>
    /// The text is white on black, so one channel is enough: a red value above 128 means the pixel
    /// is at least about half covered.
    /// </summary>
    private static bool Ink(Color c) => c.R > 128;

    private static T WithText<T>(Func<TextRenderer, T> work)
    {
        using var text = TextRenderer.FromSystem(null, new Log(null, toStderr: false));
        Assert.True(text.HasChinese, "no system font with Chinese glyphs (install fonts-wqy-microhei)");
        return work(text);
    }

    /// <summary>
    /// The pen starts at (4, 4), which is why the tests add 4 to a measured width to find a column
    /// in the image.
    /// </summary>
    private static Pixels Line(TextRenderer text, string s, float size, int w, int h, string name) =>
        Pixels.Render(w, h, () =>
        {
            Raylib.ClearBackground(Color.Black);
            text.DrawLine(s, new Vector2(4, 4), size, Color.White);
        }, name);

    [Fact]
    public void Chinese_and_Latin_in_one_string_both_draw_glyphs()
    {
        var (px, cjkWidth, total) = gl.Run(() => WithText(t =>
        {
            const string s = "天穹 Tianqiong 1.4.2";
            return (Line(t, s, 32, 480, 56, "mixed"), t.MeasureWidth("天穹", 32), t.MeasureWidth(s, 32));
        }));
        // Full-width characters are about one em wide each.
        Assert.InRange(cjkWidth, 2 * 32 * 0.9f, 2 * 32 * 1.1f);
        var cjk = px.Bounds(Ink, 4, 4 + (int)cjkWidth);
        // Skipping 8 px past the Chinese part keeps the edge of its last glyph out of the Latin
        // count; with a width of 64 the two ranges are 4 to 68 and from 76 on.
        var latin = px.Bounds(Ink, 4 + (int)cjkWidth + 8, 4 + (int)total);
        Assert.True(cjk.Count > 150, $"{cjk.Count} ink pixels in 天穹");
        Assert.True(latin.Count > 150, $"{latin.Count} ink pixels in the Latin part");
    }

    [Fact]
    public void Each_Chinese_character_has_its_own_glyph_and_unknown_ones_draw_as_a_question_mark()
    {
        var (tian, qiong, question, unknown) = gl.Run(() => WithText(t => (
            Line(t, "天", 32, 48, 48, "tian"), Line(t, "穹", 32, 48, 48, "qiong"),
            Line(t, "?", 32, 48, 48, "question"), Line(t, "\U0010FFFD", 32, 48, 48, "unknown"))));
        // If 天 had no glyph it would draw as the question mark, so this rules out a pass on
        // fallback glyphs alone.
        Assert.NotEqual(Signature(tian), Signature(question));
        Assert.NotEqual(Signature(tian), Signature(qiong));
        Assert.Equal(Signature(question), Signature(unknown));
    }

    /// <summary>
    /// Flattens the ink to one character per pixel, row after row without separators. Signatures
    /// are comparable only between images of equal size, here 48 by 48.
    /// </summary>
    private static string Signature(Pixels p)
    {
        var b = new System.Text.StringBuilder();
        for (int y = 0; y < p.Height; y++)
            for (int x = 0; x < p.Width; x++) b.Append(Ink(p[x, y]) ? '#' : '.');
        return b.ToString();
    }

    [Fact]
    public void Glyphs_from_different_faces_share_one_baseline()
    {
        var result = gl.Run(() => WithText(t =>
        {
            // 'ɐ' is not in the Chinese face, so it comes from the next face of the chain.
            int xFace = Enumerable.Range(0, t.Faces.Count).First(i => t.Faces[i].HasGlyph('x'));
            // The default of -1 tells "no face has it" apart from face 0. The null returned below
            // then fails the test outside the callback with a message about fonts.
            int turnedFace = Enumerable.Range(0, t.Faces.Count).FirstOrDefault(i => t.Faces[i].HasGlyph('ɐ'), -1);
            if (turnedFace < 0 || turnedFace == xFace) return ((int, int)?)null;
            float xw = t.MeasureWidth("x", 96);
            var px = Line(t, "xɐ", 96, 260, 140, "baseline");
            var x = px.Bounds(Ink, 0, 4 + (int)xw);
            var turned = px.Bounds(Ink, 4 + (int)xw + 1, 260);
            return (x.MaxY, turned.MaxY);
        }));
        Assert.True(result.HasValue, "needs two faces, one without 'ɐ' (fonts-wqy-microhei and fonts-dejavu-core)");
        // Neither letter has a descender, so the lowest ink row of each marks its baseline; 2 px
        // at size 96 allows for rounding and antialiasing.
        Assert.InRange(result.Value.Item2, result.Value.Item1 - 2, result.Value.Item1 + 2);
    }

    [Fact]
    public void Layout_wraps_Chinese_between_characters_and_Latin_at_spaces()
    {
        // The Latin limit is the width of "start the" plus 2 px of slack, so those two words fit
        // and "game" has to wrap.
        var (oneLine, chinese, latin, lineHeight, space) = gl.Run(() => WithText(t => (
            t.Measure("开始游戏", 20).Y,
            t.Measure("开始游戏开始游戏", 20, maxWidth: 50),
            t.Measure("start the game", 20, maxWidth: t.MeasureWidth("start the", 20) + 2),
            t.LineHeight(20),
            t.MeasureWidth("\u3000", 20))));
        Assert.Equal(lineHeight, oneLine, 3);
        Assert.Equal(4 * lineHeight, chinese.Y, 3);          // two characters (40 px) per 50 px line
        Assert.True(chinese.X <= 50f);
        Assert.Equal(2 * lineHeight, latin.Y, 3);            // "start the" / "game"
        Assert.InRange(space, 18f, 22f);                     // the ideographic space keeps its advance
    }

    [Fact]
    public void A_centred_label_is_centred_in_its_rectangle()
    {
        var b = gl.Run(() => WithText(t => Pixels.Render(400, 100, () =>
        {
            Raylib.ClearBackground(Color.Black);
            t.DrawInRect(new ScreenRect(0, 0, 400, 100), "开始游戏", 24, Color.White, TextAnchor.MiddleCenter, wordWrap: true);
        }, "centred").Bounds(Ink)));
        // Four characters at 24 px take about 96 px, so they stay on one line in the 400 px
        // rectangle. The midpoint of the ink may sit a few pixels off (200, 50), since glyphs do
        // not fill their cells evenly.
        Assert.InRange((b.MinX + b.MaxX) / 2f, 196f, 204f);
        Assert.InRange((b.MinY + b.MaxY) / 2f, 45f, 55f);
    }
}
