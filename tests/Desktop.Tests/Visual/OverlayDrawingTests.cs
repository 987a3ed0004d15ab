/*
 * Draws overlay commands with OverlayDrawer into an off-screen texture and judges the result by
 * sampling pixels. The text renderer, the drawer and the texture are used inside gl.Run, because
 * the GL context belongs to the fixture's thread. Only the copied Pixels come back, so the
 * assertions run on the test's own thread. Sample points are worked out by hand from the
 * rectangles in the commands, so moving a rectangle means moving its samples too.
 */
using Raylib_cs;
using Tianqiong.Desktop.Text;
using Tianqiong.Engine.Diagnostics;
using Tianqiong.Engine.Overlay;
using Tianqiong.Engine.Rendering;

namespace Tianqiong.Desktop.Tests.Visual;

[Collection(RaylibCollection.Name)]
public sealed class OverlayDrawingTests(RaylibFixture gl)
{
    private static OverlayCommand Command(OverlayCommandKind kind, ScreenRect rect, string text = "", bool hot = false) =>
        new(kind, rect, text, 14, new Color32(235, 235, 235), TextAnchor.MiddleCenter, hot, false);

    [Fact]
    public void Buttons_light_up_under_the_mouse_and_slider_thumbs_sit_on_their_track()
    {
        var px = gl.Run(() =>
        {
            using var text = TextRenderer.FromSystem(null, new Log(null, toStderr: false));
            var drawer = new OverlayDrawer(text);
            return Pixels.Render(300, 120, () =>
            {
                Raylib.ClearBackground(Color.Black);
                drawer.Draw([
                    Command(OverlayCommandKind.Button, new ScreenRect(10, 10, 120, 40), "开始游戏"),
                    Command(OverlayCommandKind.Button, new ScreenRect(160, 10, 120, 40), "开始游戏", hot: true),
                    Command(OverlayCommandKind.SliderTrack, new ScreenRect(10, 80, 200, 30)),
                    Command(OverlayCommandKind.SliderThumb, new ScreenRect(105, 80, 10, 30)),
                ], 0);
            }, "overlay");
        });
        // Both samples lie 4 px inside their button's top left corner, (10, 10) and (160, 10),
        // clear of the centred label, so they compare fill with fill.
        float normal = Pixels.Luma(px[14, 14]), hot = Pixels.Luma(px[164, 14]);
        Assert.True(hot > normal + 0.05f, $"hot {hot} vs normal {normal}");
        Assert.True(px.Bounds(c => c.R > 200, 10, 130).Count > 30, "no label on the button");
        Assert.True(Pixels.Luma(px[110, 95]) > 0.7f, "no thumb");
        Assert.InRange(Pixels.Luma(px[50, 95]), 0.1f, 0.5f);   // the track: faint
        // Row 84 is inside the track's rectangle (rows 80 to 110) but 11 px above its middle, so
        // it stays black only if the track is drawn thinner than its rectangle.
        Assert.True(Pixels.Luma(px[50, 84]) < 0.05f, "the track fills its whole rectangle");
    }

    [Fact]
    public void A_picture_is_drawn_stretched_over_its_rectangle_and_its_clear_pixels_show_what_lies_behind()
    {
        var picture = new Picture("test", 8, 8);
        picture.Fill(0, 0, 8, 2, new Color32(255, 40, 40));   // an opaque red band along the top
        var px = gl.Run(() =>
        {
            using var text = TextRenderer.FromSystem(null, new Log(null, toStderr: false));
            using var drawer = new OverlayDrawer(text);
            return Pixels.Render(100, 100, () =>
            {
                Raylib.ClearBackground(new Color(0, 0, 255, 255));
                drawer.Draw([new OverlayCommand(OverlayCommandKind.Image, new ScreenRect(20, 20, 64, 64), "", 14, Color32.White,
                    TextAnchor.MiddleCenter, false, false, false, picture)], 0);
            }, "overlay-picture");
        });
        // 8 px stretched to 64: the band covers the top 16 rows of the rectangle, the rest is the blue behind.
        Assert.True(px[50, 24].R > 200 && px[50, 24].B < 60, $"band {px[50, 24]}");
        // Row 60 is 40 px down the rectangle, which is picture row 5 at 8 px a row. Fill painted
        // rows 0 and 1 only, so blue here means unpainted pixels are transparent.
        Assert.True(px[50, 60].B > 200 && px[50, 60].R < 40, $"middle {px[50, 60]}");
        Assert.True(px[10, 24].B > 200, "drawn outside its rectangle");
    }
}
