/*
 * Draws text with a Chinese font missing, then with no font at all, and checks both the log and
 * the amount of ink on the screen. InkOf turns a string into a pixel count, so strings can be
 * compared without a reference picture.
 */
using System.Numerics;
using Raylib_cs;
using Tianqiong.Desktop.Text;
using Tianqiong.Engine.Diagnostics;

namespace Tianqiong.Desktop.Tests.Visual;

[Collection(RaylibCollection.Name)]
public sealed class FontFallbackTests(RaylibFixture gl)
{
    private static string DejaVu => Text.TestFonts.DejaVu;

    /// <summary>
    /// White text on black: a pixel counts as ink when its red is above 128, which leaves out the
    /// faint edges of the smoothing. It renders, so it must be called inside gl.Run.
    /// </summary>
    private static int InkOf(TextRenderer t, string s) => Pixels.Render(200, 48, () =>
    {
        Raylib.ClearBackground(Color.Black);
        t.DrawLine(s, new Vector2(4, 4), 24, Color.White);
    }).Centroid(c => c.R > 128).Count;

    [Fact]
    public void Without_a_Chinese_font_the_log_says_once_what_to_install_and_Chinese_draws_as_question_marks()
    {
        var log = new Log(null, toStderr: false);
        var (chinese, questions, latin) = gl.Run(() =>
        {
            using var t = TextRenderer.FromCandidates([new FontSpec(DejaVu, 0), new FontSpec("/nonexistent.ttf", 0)], log);
            Assert.False(t.HasChinese);
            return (InkOf(t, "天穹"), InkOf(t, "??"), InkOf(t, "Tianqiong"));
        });
        // Three strings are drawn, two of them without Chinese, yet the advice on what to install
        // may appear on one log line only.
        Assert.Single(log.Lines, l => l.Contains("fonts-wqy-microhei", StringComparison.Ordinal));
        Assert.Single(log.Lines, l => l.Contains("/nonexistent.ttf skipped", StringComparison.Ordinal));
        // Two missing characters must leave as much ink as two typed question marks.
        Assert.Equal(questions, chinese);
        Assert.True(latin > 100);
    }

    [Fact]
    public void Without_any_font_Latin_text_still_draws()
    {
        var log = new Log(null, toStderr: false);
        int ink = gl.Run(() =>
        {
            // An empty candidate list leaves the renderer without a font file, yet measuring and
            // drawing must still work.
            using var t = TextRenderer.FromCandidates([], log);
            Assert.True(t.MeasureWidth("Start", 24) > 30);
            return InkOf(t, "Start 开始");
        });
        Assert.True(ink > 80, $"{ink} ink pixels");
        Assert.Contains(log.Lines, l => l.Contains("no usable font", StringComparison.Ordinal));
    }
}
