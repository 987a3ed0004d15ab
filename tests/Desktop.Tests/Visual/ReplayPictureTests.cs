using Raylib_cs;
using Tianqiong.Content.Scenes;
using Tianqiong.Desktop.Host;

namespace Tianqiong.Desktop.Tests.Visual;

/// <summary>A replay recorded at one screen size, watched in a window of another: the recorded picture, scaled to fit.</summary>
[Collection(RaylibCollection.Name)]
public sealed class ReplayPictureTests(RaylibFixture gl)
{
    [Theory]
    [InlineData(1280, 720, 1024, 768, 0f, 96f, 1024f, 576f)]     // wider than the window: bars above and below
    [InlineData(1024, 768, 1280, 720, 160f, 0f, 960f, 720f)]     // narrower: bars at the sides
    [InlineData(640, 360, 1920, 1080, 0f, 0f, 1920f, 1080f)]     // the same shape, larger
    public void The_recorded_picture_fills_as_much_of_the_window_as_its_shape_allows(int w, int h, int ww, int wh, float x, float y, float fw, float fh)
    {
        var r = ReplayPicture.Fit(w, h, ww, wh);
        Assert.Equal((x, y, fw, fh), (r.X, r.Y, r.Width, r.Height));
    }

    [Fact]
    public void A_screen_recorded_at_another_size_is_shown_whole_in_the_window_with_its_layout_scaled_along()
    {
        // The test window is 320 x 240; the recording's screen 640 x 360 shows as 320 x 180 with 30 px bars.
        var px = gl.Run(() =>
        {
            using var title = new CatalogueScene(SceneCatalog.Title, 640, 360);
            title.Runtime.TickSteps(10);
            return title.DrawReplayedInWindow();
        });
        Assert.Equal((320, 240), (px.Width, px.Height));
        bool Black(int x, int y) => px[x, y] is { R: < 8, G: < 8, B: < 8 };
        for (int x = 0; x < 320; x += 8)
        {
            Assert.True(Black(x, 5) && Black(x, 234), $"bars expected above and below the picture at x {x}");
            Assert.False(Black(x, 120), $"the picture expected between the bars at x {x}");
        }
        // The red title, at the top left of the recorded screen, comes down into the picture with it.
        var red = px.Bounds(c => c.R > 170 && c.G < 50 && c.B < 50);
        Assert.True(red.Count > 50, $"{red.Count} title-red pixels");
        Assert.InRange(red.MinY, 30, 60);
    }
    [Fact]
    public unsafe void A_picture_shown_smaller_is_smoothed_so_fine_lines_and_small_text_keep_their_weight()
    {
        // One-pixel black stripes on white, shown at half size: smoothed, each window pixel is half of each (grey);
        // taken texel by texel they came out all black or all white, and small text lost or doubled its strokes.
        var lumas = gl.Run(() =>
        {
            int w = Raylib.GetScreenWidth(), h = Raylib.GetScreenHeight();
            using var picture = new ReplayPicture();
            Raylib.BeginDrawing();
            Assert.True(picture.Begin(2 * w, 2 * h, w, h));
            Raylib.ClearBackground(Color.White);
            for (int x = 0; x < 2 * w; x += 2) Raylib.DrawRectangle(x, 0, 1, 2 * h, Color.Black);
            Rlgl.DrawRenderBatchActive();
            picture.End();
            picture.Show(w, h);
            Rlgl.DrawRenderBatchActive();
            var img = Raylib.LoadImageFromScreen();
            Raylib.EndDrawing();
            Raylib.ImageResize(ref img, w, h);
            Color* p = Raylib.LoadImageColors(img);
            var row = new float[w];
            for (int x = 0; x < w; x++) row[x] = Pixels.Luma(p[(h / 2) * w + x]);
            Raylib.UnloadImageColors(p);
            Raylib.UnloadImage(img);
            return row;
        });
        for (int x = 8; x < lumas.Length - 8; x += 8)
            Assert.InRange(lumas[x], 0.3f, 0.7f);
    }
}
