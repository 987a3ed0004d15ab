using System.Numerics;
using Tianqiong.Engine.Overlay;
using Tianqiong.Engine.Ui;

namespace Tianqiong.Engine.Tests.Ui;

public class RectLayoutTests
{
    public static TheoryData<int, int, Vector2, Vector2, Vector2, Vector2, Vector2, ScreenRect> Cases => new()
    {
        // screen, anchorMin, anchorMax, pivot, anchored position, size -> pixels from the top-left
        { 1920, 1080, new(0, 1), new(0, 1), new(0, 1), new(10, -20), new(200, 50), new ScreenRect(10, 20, 200, 50) },
        { 1280, 720, new(0, 1), new(0, 1), new(0, 1), new(30, -60), new(300, 150), new ScreenRect(20, 40, 200, 100) },
        { 1920, 1080, new(0.5f, 0.5f), new(0.5f, 0.5f), new(0.5f, 0.5f), new(0, 0), new(100, 100), new ScreenRect(910, 490, 100, 100) },
        // wider window: the reference width grows, centre stays centre
        { 2560, 1080, new(0.5f, 0), new(0.5f, 0), new(0.5f, 0), new(0, 0), new(100, 40), new ScreenRect(1230, 1040, 100, 40) },
        { 2560, 1080, new(1, 1), new(1, 1), new(1, 1), new(-10, -10), new(100, 40), new ScreenRect(2450, 10, 100, 40) },
        // narrower than 16:9 (4:3, 1024 x 768): scaled by width, 1920 units across and 1440 high, so a right-hand
        // column keeps its distance from the centre one and the top and bottom rows move apart
        { 1024, 768, new(1, 1), new(1, 1), new(1, 1), new(-30, -20), new(300, 60), new ScreenRect(848, 10.67f, 160, 32) },
        { 1024, 768, new(0.5f, 0.5f), new(0.5f, 0.5f), new(0.5f, 0.5f), new(-300, 0), new(300, 60), new ScreenRect(272, 368, 160, 32) },
        { 1024, 768, new(0.5f, 0), new(0.5f, 0), new(0.5f, 0), new(0, 0), new(1920, 60), new ScreenRect(0, 736, 1024, 32) },
        // stretched anchors: size is added to the span
        { 1920, 1080, new(0, 0), new(1, 1), new(0.5f, 0.5f), new(0, 0), new(-40, -20), new ScreenRect(20, 10, 1880, 1060) },
        { 960, 540, new(0, 0), new(1, 0.5f), new(0.5f, 0.5f), new(0, 0), new(0, 0), new ScreenRect(0, 270, 960, 270) },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_rect_resolves_to_window_pixels_from_the_top_left(int w, int h, Vector2 aMin, Vector2 aMax, Vector2 pivot, Vector2 pos, Vector2 size, ScreenRect expected)
    {
        var ui = new UiFixture(w, h);
        var go = ui.CanvasObject.CreateChild("w");
        var rt = go.AddComponent<RectTransform>();
        (rt.AnchorMin, rt.AnchorMax, rt.Pivot, rt.AnchoredPosition, rt.Size) = (aMin, aMax, pivot, pos, size);
        var r = rt.ScreenRect;
        Assert.Equal(expected.X, r.X, 2);
        Assert.Equal(expected.Y, r.Y, 2);
        Assert.Equal(expected.Width, r.Width, 2);
        Assert.Equal(expected.Height, r.Height, 2);
    }

    [Fact]
    public void Children_lay_out_in_their_parent_and_objects_without_a_rect_fill_it()
    {
        var ui = new UiFixture(1280, 720);
        var panel = ui.Place("panel", 300, 150, 600, 300);
        var passThrough = panel.CreateChild("group");
        var inner = passThrough.CreateChild("inner").AddComponent<RectTransform>().Stretch(inset: 30);
        var r = inner.ScreenRect;
        // panel: x 300..900, y 150..450 in reference units; inset 30 -> 330..870, 180..420; scale 2/3, y flipped.
        Assert.Equal(new ScreenRect(220, 720 - 280, 360, 160), r with { X = MathF.Round(r.X), Y = MathF.Round(r.Y), Width = MathF.Round(r.Width), Height = MathF.Round(r.Height) });
    }

    [Fact]
    public void Local_and_screen_positions_move_the_widget_by_its_anchored_position()
    {
        var ui = new UiFixture(1280, 720);
        var parent = ui.Place("base", 200, 200, 200, 200);
        parent.GetComponent<RectTransform>()!.Pivot = new Vector2(0.5f, 0.5f);
        var knob = parent.CreateChild("knob").AddComponent<RectTransform>();
        Assert.Equal(Vector2.Zero, knob.LocalPosition); // both pivots at the centre of the base
        knob.LocalPosition = new Vector2(-120, 50);
        Assert.Equal(new Vector2(-120, 50), knob.AnchoredPosition);
        // base centre is (200, 200) reference units = (133.3, 133.3) pixels from the bottom-left
        knob.ScreenPosition = new Vector2(200, 100);
        Assert.Equal(200f, knob.ScreenPosition.X, 3);
        Assert.Equal(100f, knob.ScreenPosition.Y, 3);
        Assert.Equal(new Vector2(300, 150) - new Vector2(200, 200), knob.LocalPosition);
    }
}
