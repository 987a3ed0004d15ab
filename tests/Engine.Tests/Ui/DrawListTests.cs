/*
 * Checks the list of draw items built from a widget tree: order, scaling, fills, widget state and
 * text width. UiFixture places widgets in a layout 1080 units high and returns the items for its
 * window. Placement counts y up from the bottom while item rectangles count down from the top, so
 * expected positions are flipped. The last two tests cover TextMetrics, whose measuring function
 * must be put back after use.
 */
using System.Numerics;
using Tianqiong.Engine.Overlay;
using Tianqiong.Engine.Rendering;
using Tianqiong.Engine.Ui;

namespace Tianqiong.Engine.Tests.Ui;

public class DrawListTests
{
    [Fact]
    public void Items_come_bottom_first_scaled_to_the_window_and_only_for_active_enabled_widgets()
    {
        var ui = new UiFixture(1280, 720);
        var overlay = ui.Scene.Create("Hud");
        // Created first but given a higher sort order, so its image must come last in the list.
        overlay.AddComponent<Canvas>().SortOrder = 2;
        ui.Place("hud", 0, 0, 300, 300, overlay).AddComponent<Image>().Color = new Color32(1, 2, 3);
        var panel = ui.Place("panel", 0, 0, 600, 300);
        panel.AddComponent<Image>().Color = new Color32(10, 20, 30);
        var title = ui.Place("title", 0, 0, 600, 100, panel).AddComponent<Text>();
        (title.Content, title.FontSize, title.Alignment) = ("天穹 Tianqiong", 135, TextAnchor.MiddleCenter);
        // Three ways to be left out: an inactive object, a disabled image under a parent, and a
        // disabled image at the top level.
        ui.Place("hidden", 0, 0, 10, 10, panel).SetActive(false);
        ui.Place("hidden", 0, 0, 10, 10, panel).AddComponent<Image>().Enabled = false;
        ui.Place("hidden", 0, 0, 10, 10).AddComponent<Image>().GameObject.GetComponent<Image>()!.Enabled = false;

        var items = ui.DrawList();
        Assert.Equal([new Color32(10, 20, 30), Color32.White, new Color32(1, 2, 3)], items.Select(i => i.Color));
        var text = items[1];
        Assert.Equal(WidgetDrawKind.Text, text.Kind);
        Assert.Equal(90, text.FontSize); // 135 at 1080 lines is 90 at 720
        Assert.Equal(0f, text.Rect.X);
        // The window scale is 720 / 1080 = 2/3, so 600 by 100 becomes 400 by 66.67. The title sits
        // at the bottom, which puts its top edge at 720 - 66.67 = 653.33.
        Assert.Equal(400f, text.Rect.Width, 3);
        Assert.Equal(200f / 3, text.Rect.Height, 3);
        Assert.Equal(720f - 200f / 3, text.Rect.Y, 2);
    }

    /// <summary>
    /// Each row gives the method, origin and amount, then the expected rectangle and texture part.
    /// A horizontal fill of 0.25 from origin 1 keeps the right quarter: x = 75, width 25, u from
    /// 0.75. A vertical one of 0.5 from origin 0 keeps the lower half, so y = 50.
    /// </summary>
    [Theory]
    [InlineData(ImageFillMethod.Horizontal, 0, 0.25f, 0, 0, 25, 100, 0, 0, 0.25f, 1)]
    [InlineData(ImageFillMethod.Horizontal, 1, 0.25f, 75, 0, 25, 100, 0.75f, 0, 0.25f, 1)]
    [InlineData(ImageFillMethod.Vertical, 0, 0.5f, 0, 50, 100, 50, 0, 0.5f, 1, 0.5f)]
    [InlineData(ImageFillMethod.Vertical, 1, 0.5f, 0, 0, 100, 50, 0, 0, 1, 0.5f)]
    public void Straight_fills_arrive_cut_to_the_filled_part(ImageFillMethod method, int origin, float amount,
        float x, float y, float w, float h, float u, float v, float uw, float vh)
    {
        var ui = new UiFixture();
        // Placed at 980 with height 100, the bar touches the top of the 1080 layout, so its uncut
        // rectangle starts at 0, 0.
        var img = ui.Place("bar", 0, 980, 100, 100).AddComponent<Image>();
        (img.FillMethod, img.FillOrigin, img.FillAmount, img.Sprite) = (method, origin, amount, "bar");
        var item = Assert.Single(ui.DrawList());
        Assert.Equal(new ScreenRect(x, y, w, h), item.Rect);
        Assert.Equal(new Vector4(u, v, uw, vh), item.Uv);
        // The cut is already in the rectangle and texture part; a fill method left on the item
        // would make the drawing code cut it again.
        Assert.Equal(ImageFillMethod.None, item.FillMethod);
        Assert.Equal("bar", item.Texture);
    }

    [Fact]
    public void Radial_fills_pass_through_and_empty_fills_draw_nothing()
    {
        var ui = new UiFixture();
        var ring = ui.Place("nui_annulus", 0, 0, 100, 100).AddComponent<Image>();
        (ring.FillMethod, ring.FillAmount, ring.FillOrigin, ring.FillClockwise) = (ImageFillMethod.Radial360, 0.25f, 2, false);
        var item = Assert.Single(ui.DrawList());
        Assert.Equal((ImageFillMethod.Radial360, 0.25f, 2, false), (item.FillMethod, item.FillAmount, item.FillOrigin, item.FillClockwise));
        // A negative amount counts as empty and yields no item at all.
        ring.FillAmount = -3f;
        Assert.Empty(ui.DrawList());
    }

    [Fact]
    public void State_shows_in_the_items_pressed_tint_check_marks_focus_and_open_lists_on_top()
    {
        var ui = new UiFixture();
        var b = ui.AddButton("b", 0, 0, 100, 100, "x");
        b.PressedColor = new Color32(100, 100, 100);
        var toggle = ui.Place("t", 200, 0, 50, 50).AddComponent<Toggle>();
        var check = ui.Place("check", 0, 0, 50, 50, toggle.GameObject).AddComponent<Image>();
        toggle.Checkmark = check;
        var field = ui.Place("f", 400, 0, 200, 50).AddComponent<InputField>();
        field.Placeholder = "输入名字";
        var dd = ui.Place("d", 0, 500, 200, 50).AddComponent<Dropdown>();
        dd.Options = ["一", "二"];
        // Created after the dropdown and lying where its list will open, so plain tree order would
        // draw this image over the list.
        ui.Place("later", 0, 350, 300, 140).AddComponent<Image>().Color = new Color32(9, 9, 9);

        var items = ui.DrawList();
        // The toggle starts off, so its check mark is missing although the image itself is active
        // and enabled.
        Assert.DoesNotContain(items, i => i.Source == check);
        Assert.Contains(items, i => i.Source == field && i.Text == "输入名字" && !i.Caret);

        ui.MouseDown(50, 50);
        // Looked at between press and release, because the tint lasts only while the button is
        // held.
        Assert.Equal(new Color32(100, 100, 100), ui.DrawList().First(i => i.Source.GameObject == b.GameObject).Color);
        ui.MouseUp(50, 50);
        toggle.IsOn = true;
        ui.Click(410, 10);
        Assert.True(field.IsFocused);
        ui.Click(10, 510);     // opening the list ends the editing; focus again from code
        ui.Scene.Widgets.Focus(field);
        items = ui.DrawList();
        Assert.Contains(items, i => i.Source == check);
        // With focus the empty field shows its own text and a caret in place of the placeholder.
        Assert.Contains(items, i => i.Source == field && i.Text == "" && i.Caret);
        // The open list is drawn after the later image that it overlaps.
        Assert.True(dd.IsOpen);
        int list = items.FindIndex(i => i.Source == dd && i.Text == "二");
        Assert.True(list > items.FindIndex(i => i.Color == new Color32(9, 9, 9)));
        Assert.True(dd.IsOpen);
        // The dropdown's lower edge is 1080 - 500 = 580 from the top. The first option starts
        // there, and the second one row of 50 below, at 630.
        Assert.Equal(1080 - 500 + 50, items[list].Rect.Y + 0, 3); // second item, right under the first
    }

    [Fact]
    public void Preferred_width_uses_the_host_metrics_or_the_estimate()
    {
        var t = new Text { Content = "天穹ab", FontSize = 20 };
        // The estimate takes a full font size for each Chinese character and 0.55 of it for each
        // Latin letter: 40 + 22 = 62.
        Assert.Equal(2 * 20 + 2 * 0.55f * 20, t.PreferredWidth, 3);
        Assert.Equal(20f, TextMetrics.Estimate("，", 20));
        try
        {
            TextMetrics.Measure = (s, size) => s.Length * size;
            // Four characters at size 20 under the substitute measure.
            Assert.Equal(80f, t.PreferredWidth);
        }
        finally
        {
            // Setting null brings the estimate back, as the last check shows; in a finally block
            // so that a failed assertion cannot leave the substitute in place for later tests on
            // this thread.
            TextMetrics.Measure = null!;
        }
        Assert.Equal(2 * 20 + 2 * 0.55f * 20, t.PreferredWidth, 3);
    }

    [Fact]
    public void Metrics_set_by_the_drawing_thread_are_never_used_from_another()
    {
        // The drawing thread's fonts fill their glyph caches on demand: a game laid out on another thread at the
        // same time (a headless battle beside a window) must measure with the estimate, not reach into them.
        var t = new Text { Content = "天穹ab", FontSize = 20 };
        int fontCalls = 0;
        // The first event tells the test that the substitute is set and used; the second keeps the
        // drawing thread alive, with it still set, while this thread measures.
        using var measured = new ManualResetEventSlim();
        using var finished = new ManualResetEventSlim();
        var drawing = new Thread(() =>
        {
            TextMetrics.Measure = (s, size) => { Interlocked.Increment(ref fontCalls); return s.Length * size; };
            Assert.Equal(80f, t.PreferredWidth);
            measured.Set();
            finished.Wait();
            TextMetrics.Measure = null!;
        });
        drawing.Start();
        Assert.True(measured.Wait(TimeSpan.FromSeconds(30)));
        try
        {
            Assert.Equal(2 * 20 + 2 * 0.55f * 20, t.PreferredWidth, 3);
            // The single call is the drawing thread's own, so measuring here never reached its
            // function.
            Assert.Equal(1, Volatile.Read(ref fontCalls));
        }
        finally
        {
            // Released even when an assertion fails; otherwise the drawing thread would wait
            // forever and Join would never return.
            finished.Set();
            drawing.Join();
        }
    }
}
