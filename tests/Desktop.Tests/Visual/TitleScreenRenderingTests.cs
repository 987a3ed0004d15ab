using Raylib_cs;
using Tianqiong.Content.Scenes;
using Tianqiong.Desktop.Text;

namespace Tianqiong.Desktop.Tests.Visual;

[Collection(RaylibCollection.Name)]
public sealed class TitleScreenRenderingTests(RaylibFixture gl)
{
    private const int W = 1280, H = 720;

    [Fact]
    public void The_title_screen_shows_the_red_title_the_grey_version_the_buttons_and_moving_clouds()
    {
        var (first, later) = gl.Run(() =>
        {
            using var title = new CatalogueScene(SceneCatalog.Title, W, H);
            title.Runtime.TickSteps(10);
            var a = title.Shot("title_a");
            title.Runtime.TickSteps(49);   // one second of game time later
            return (a, title.Shot("title_b"));
        });

        // The title "天穹", red (210, 0, 0), in its rectangle at the top left (90 px on a 720 px screen).
        var red = first.Bounds(c => c.R > 170 && c.G < 50 && c.B < 50);
        Assert.True(red.Count > 1500, $"{red.Count} title-red pixels");
        Assert.InRange(red.MinX, 32, 60);
        Assert.InRange(red.MinY, 14, 50);
        Assert.True(red.MaxX - red.MinX > 120, "the title should be two characters of about 90 px");

        // The version line in light grey below it, and the three button labels in light text on dark buttons.
        static bool Light(Color c) => c.R > 200 && c.G > 200 && c.B > 200 && Math.Abs(c.R - c.B) < 20;
        Assert.True(Count(first, Light, 32, 202, 200, 40) > 60, "no version line");
        foreach (float y in new[] { 0.5f, 0.65f, 0.8f })
        {
            int x0 = (int)(W * 0.1f), y0 = (int)(H * y), bw = (int)(W * 0.125f), bh = (int)(H * 0.075f);
            Assert.True(Count(first, c => c.B < 90 && c.R < 90, x0 + 2, y0 + 2, 10, 10) == 100, $"no dark button at {y}");
            Assert.True(Count(first, Light, x0, y0, bw, bh) > 40, $"no label on the button at {y}");
        }

        // Sky on the right, and the clouds moved in the second between the two frames.
        Assert.True(Count(first, c => c.B > c.R + 20, 800, 0, 480, 200) > 1000, "no blue sky at the top right");
        int moved = 0;
        for (int y = 0; y < H / 2; y += 2)
            for (int x = 400; x < W; x += 2)
                if (Math.Abs(Pixels.Luma(first[x, y]) - Pixels.Luma(later[x, y])) > 0.02f) moved++;
        Assert.True(moved > 500, $"only {moved} sampled sky pixels changed in one second");
    }

    [Fact]
    public void Without_a_Chinese_font_the_title_screen_says_in_Latin_letters_what_to_install()
    {
        var shot = gl.Run(() =>
        {
            using var title = new CatalogueScene(SceneCatalog.Title, W, H, [new FontSpec("/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf", 0)],
                runtime => runtime.Notices.Add(TextRenderer.MissingFontAdvice));
            title.Runtime.TickSteps(2);
            return title.Shot("title_no_chinese_font");
        });
        // One amber line across the foot of the screen, and nothing amber above it.
        static bool Amber(Color c) => c.R > 200 && c.G > 150 && c.G < 230 && c.B < 130;
        var line = shot.Bounds(Amber);
        Assert.True(line.Count > 800, $"{line.Count} amber pixels");
        Assert.InRange(line.MinY, H - 60, H - 1);
        Assert.True(line.MaxX - line.MinX > 500, "the advice should run across the screen");
    }

    private static int Count(Pixels p, Func<Color, bool> test, int x, int y, int w, int h)
    {
        int n = 0;
        for (int j = y; j < y + h && j < p.Height; j++)
            for (int i = x; i < x + w && i < p.Width; i++)
                if (test(p[i, j])) n++;
        return n;
    }
}
