/*
 * Checks how pointer, touch and keyboard input reaches widgets, from buttons and text fields to
 * sliders, toggles and drop-downs. The tests build widgets through a UiFixture, script input that
 * runs real frames, then compare widget state and the event names gathered by the fixture's
 * receiver. Positions are in reference units from the bottom-left, and most tests use the default
 * 1920 x 1080 window, where a unit is one pixel. Steps within a test build on each other, since
 * focus, open lists and received events carry over.
 */
using System.Numerics;
using Tianqiong.Engine.Input;
using Tianqiong.Engine.Scene;
using Tianqiong.Engine.Ui;

namespace Tianqiong.Engine.Tests.Ui;

public class WidgetInputTests
{
    [Fact]
    public void A_button_sends_its_event_to_its_receiver_when_clicked_by_mouse_or_finger()
    {
        var ui = new UiFixture(1280, 720);
        var b = ui.AddButton("start", 100, 100, 300, 100, "Join_Game");
        var label = b.GameObject.CreateChild("label");
        label.AddComponent<RectTransform>().Stretch();
        label.AddComponent<Text>().RaycastTarget = true; // a label over the button passes the press to it
        int clicked = 0;
        b.Clicked += () => clicked++;

        ui.Click(150, 150);
        // Near the far corner of the button, which spans 100..400 by 100..200. At this window size
        // the point is pixel (260, 126.7), so the hit depends on the scale being applied to
        // touches too.
        ui.Fingers((7, TouchPhase.Began, 390, 190));
        ui.Fingers((7, TouchPhase.Ended, 390, 190));
        // One entry from the mouse and one from the finger; the Clicked handler must count the
        // same two.
        Assert.Equal(["Join_Game", "Join_Game"], ui.Events.Received);
        Assert.Equal(2, clicked);
    }

    [Fact]
    public void No_click_when_released_elsewhere_not_interactable_disabled_or_hidden()
    {
        var ui = new UiFixture();
        var b = ui.AddButton("b", 100, 100, 300, 100, "go");
        ui.MouseDown(150, 150);
        Assert.True(b.IsPressed);
        // The press starts on the button but the pointer leaves before release, which must clear
        // IsPressed without a click.
        ui.MouseMove(900, 900);
        ui.MouseUp(900, 900);
        Assert.False(b.IsPressed);

        // Three separate ways to refuse a click: not interactable, component disabled, and canvas
        // object inactive. The earlier state is restored before the next one is tried, so that
        // each is tested alone.
        b.Interactable = false;
        ui.Click(150, 150);
        b.Interactable = true;
        b.Enabled = false;
        ui.Click(150, 150);
        b.Enabled = true;
        ui.CanvasObject.SetActive(false);
        ui.Click(150, 150);
        Assert.Empty(ui.Events.Received);

        // The same click works again once the canvas is back, which shows that the silence above
        // came from the switches and not from a missed position.
        ui.CanvasObject.SetActive(true);
        ui.Click(150, 150);
        Assert.Equal(["go"], ui.Events.Received);
    }

    [Fact]
    public void The_top_most_widget_takes_the_press_by_sort_order_then_hierarchy()
    {
        var ui = new UiFixture();
        var low = ui.AddButton("low", 0, 0, 500, 500, "low");
        var later = ui.AddButton("later", 100, 100, 100, 100, "later");
        var top = ui.Scene.Create("TopCanvas");
        // Created after the first canvas but sorted below it, so the sort order has to win over
        // creation order.
        top.AddComponent<Canvas>().SortOrder = -1;
        ui.AddButton("under", 0, 0, 150, 150, "under", parent: top);
        var cover = ui.Scene.Create("Popup");
        cover.AddComponent<Canvas>().SortOrder = 5;
        ui.AddButton("over", 400, 400, 100, 100, "over", parent: cover);

        ui.Click(120, 120);  // both canvas-0 buttons; the later sibling draws on top
        ui.Click(50, 50);    // canvas -1 lies below canvas 0
        ui.Click(450, 450);  // canvas 5 over everything
        // Only the low button covers this point; the others end at 200 or begin at 400.
        ui.Click(300, 300);
        Assert.Equal(["later", "low", "over", "low"], ui.Events.Received);
        // HitTest measures y from the top of the window, unlike the mouse position, so 120 from
        // the bottom is passed as 1080 - 120.
        Assert.Same(later, ui.Scene.Widgets.HitTest(ui.Pixel(120, 1080 - 120)));
        _ = low;
    }

    [Fact]
    public void A_text_input_takes_focus_typing_backspace_limit_and_submit()
    {
        var ui = new UiFixture();
        var go = ui.Place("name", 100, 500, 400, 60);
        var field = go.AddComponent<InputField>();
        field.CharacterLimit = 5;
        field.Receiver = ui.Events;
        field.EventName = "name_done";
        string? submitted = null, ended = null;
        field.Submitted += t => submitted = t;
        field.EditEnded += t => ended = t;

        // Typed with no field focused. The text must be dropped, not held back until the field
        // gains focus below.
        ui.Runtime.Input.AddTypedText("ignored");
        ui.Frame();
        Assert.Equal("", field.Text);

        ui.Click(120, 520);
        Assert.True(field.IsFocused);
        // The tab is filtered out, leaving three characters; Backspace then removes the b.
        ui.Runtime.Input.AddTypedText("飞a\tb");
        ui.Frame();
        ui.Runtime.Input.SetKey(Key.Backspace, true);
        ui.Frame();
        // Released before the next frame so that no further character is deleted while typing goes
        // on.
        ui.Runtime.Input.SetKey(Key.Backspace, false);
        // Two characters are in the field and the limit is 5, so c, d and e fit while f and g are
        // dropped.
        ui.Runtime.Input.AddTypedText("cdefg");
        ui.Frame();
        Assert.Equal("飞acde", field.Text);

        // Enter both submits and ends the edit: the two handlers get the same text, focus is lost,
        // and the named event is sent just once.
        ui.Runtime.Input.SetKey(Key.Enter, true);
        ui.Frame();
        Assert.Equal("飞acde", submitted);
        Assert.Equal("飞acde", ended);
        Assert.False(field.IsFocused);
        Assert.Equal(["name_done"], ui.Events.Received);
    }

    /// <summary>
    /// Unfit characters are dropped one by one and the rest is kept. The integer case loses the
    /// dot, the x and the second minus, giving -1253; the decimal case keeps its first dot and
    /// loses the second, giving -12.57.
    /// </summary>
    [Theory]
    [InlineData(InputContentType.IntegerNumber, "-12.5x-3", "-1253")]
    [InlineData(InputContentType.DecimalNumber, "-12.5.7x", "-12.57")]
    [InlineData(InputContentType.Standard, "a b", "a b")]
    public void Number_inputs_keep_only_number_characters(InputContentType type, string typed, string expected)
    {
        var ui = new UiFixture();
        var field = ui.Place("f", 0, 0, 200, 50).AddComponent<InputField>();
        field.ContentType = type;
        ui.Click(10, 10);
        ui.Runtime.Input.AddTypedText(typed);
        ui.Frame();
        Assert.Equal(expected, field.Text);
    }

    [Fact]
    public void A_press_elsewhere_ends_editing()
    {
        var ui = new UiFixture();
        var field = ui.Place("f", 0, 0, 200, 50).AddComponent<InputField>();
        ui.Click(10, 10);
        // Nothing lies at this point, so a press on empty space is enough to take the focus away.
        ui.Click(900, 900);
        ui.Runtime.Input.AddTypedText("x");
        ui.Frame();
        Assert.False(field.IsFocused);
        Assert.Equal("", field.Text);
    }

    [Fact]
    public void A_slider_follows_the_pointer_and_reports_every_change()
    {
        var ui = new UiFixture();
        var go = ui.Place("throttle", 100, 100, 400, 40);
        var slider = go.AddComponent<Slider>();
        (slider.MinValue, slider.MaxValue, slider.WholeNumbers) = (0f, 10f, true);
        slider.Receiver = ui.Events;
        slider.EventName = "Throttle_Change_Value";
        var fill = go.CreateChild("fill").AddComponent<RectTransform>().Stretch();
        slider.FillRect = fill;

        ui.MouseDown(200, 120);  // a quarter along: 2.5 rounds to 2
        Assert.Equal(2f, slider.Value);
        ui.MouseMove(330, 130);  // 0.575 -> 5.75 -> 6
        Assert.Equal(6f, slider.Value);
        // Far past the right end of the track at 500, so the value stops at the maximum of 10. The
        // release at the same point changes nothing more.
        ui.MouseMove(2000, 130);
        ui.MouseUp(2000, 130);
        Assert.Equal(10f, slider.Value);
        ui.MouseMove(100, 120);  // not held: no change
        Assert.Equal(10f, slider.Value);
        // One event per change of value: to 2, to 6 and to 10.
        Assert.Equal(3, ui.Events.Received.Count);

        // Set from code this time. Half of the 0..10 range puts the fill's right anchor at 0.5,
        // which is 200 of the track's 400 units.
        slider.Value = 5;
        ui.Frame();
        Assert.Equal(new Vector2(0.5f, 1), fill.AnchorMax);
        Assert.Equal(200f, fill.RectSize.X, 3);
    }

    [Fact]
    public void Toggles_flip_and_a_group_keeps_one_on()
    {
        var ui = new UiFixture();
        var group = ui.Scene.Create("group").AddComponent<ToggleGroup>();
        var a = ui.Place("a", 0, 0, 50, 50).AddComponent<Toggle>();
        var b = ui.Place("b", 100, 0, 50, 50).AddComponent<Toggle>();
        var loose = ui.Place("c", 200, 0, 50, 50).AddComponent<Toggle>();
        // Switched on before it joins the group, so the group starts with one toggle on for b to
        // replace.
        a.IsOn = true;
        a.Group = group;
        b.Group = group;
        ui.Click(210, 10);
        ui.Click(110, 10);
        // The loose toggle has no group, so it stays on when b is clicked and a goes off.
        Assert.True(loose.IsOn);
        Assert.Equal((false, true), (a.IsOn, b.IsOn));
        ui.Click(110, 10);  // the group does not allow all off
        Assert.True(b.IsOn);
        group.AllowSwitchOff = true;
        ui.Click(110, 10);
        ui.Click(210, 10);
        Assert.Equal((false, false, false), (a.IsOn, b.IsOn, loose.IsOn));
    }

    [Fact]
    public void A_drop_down_opens_picks_and_closes_on_a_press_outside()
    {
        var ui = new UiFixture();
        var go = ui.Place("loadout", 100, 800, 300, 50);
        var dd = go.AddComponent<Dropdown>();
        dd.Options = ["Void", "AIM-9", "AIM-120"];
        dd.Receiver = ui.Events;
        dd.EventName = "pick";
        // Spans y 600..800, right under the drop-down, so the open list covers it. A press that
        // fell through the list would add its event to the receiver.
        var behind = ui.AddButton("behind", 100, 600, 300, 200, "behind");

        ui.Click(150, 820);
        Assert.True(dd.IsOpen);
        ui.Click(150, 725); // item 1 lies 50..100 below the drop-down, over the button
        Assert.False(dd.IsOpen);
        Assert.Equal(1, dd.Value);

        ui.Click(150, 820);
        ui.Click(1500, 100);  // outside closes without picking or clicking anything
        Assert.False(dd.IsOpen);
        ui.Click(150, 820);
        // The press must close the list without opening it again in the same click.
        ui.Click(150, 820);   // the drop-down itself closes it again
        Assert.False(dd.IsOpen);
        // Only the pick sent an event; the two closings without a choice sent none, and neither
        // did the button behind.
        Assert.Equal(["pick"], ui.Events.Received);
        _ = behind;
    }

    /// <summary>
    /// Records the pointer calls as text, with the pointer id, so the test can check their order
    /// and that no other finger's calls got mixed in.
    /// </summary>
    private sealed class Stick : Behaviour, IPointerHandler
    {
        public readonly List<string> Seen = new();
        public void OnPointerDown(PointerEvent e) => Seen.Add($"down {e.PointerId}");
        public void OnDrag(PointerEvent e) => Seen.Add($"drag {e.PointerId} {e.Delta.X:0}");
        public void OnPointerUp(PointerEvent e) => Seen.Add($"up {e.PointerId} {(e.IsOver ? "over" : "out")}");
    }

    [Fact]
    public void Fingers_drive_their_own_widgets_at_once_and_keep_them_until_they_lift()
    {
        var ui = new UiFixture();
        var fire = ui.Place("fire", 1600, 100, 200, 200);
        fire.AddComponent<Image>();
        var events = fire.AddComponent<PointerEvents>();
        (events.Receiver, events.DownEvent, events.UpEvent) = (ui.Events, "Fire", "Fire_End");
        var stickObj = ui.Place("stick", 100, 100, 300, 300);
        stickObj.AddComponent<Image>();
        var stick = stickObj.AddComponent<Stick>();

        ui.Fingers((1, TouchPhase.Began, 200, 200), (2, TouchPhase.Began, 1700, 200));
        ui.Fingers((1, TouchPhase.Moved, 230, 200), (2, TouchPhase.Stationary, 1700, 200));
        // Finger 1 goes far outside the stick's 100..400 span yet still drags it, by 900 - 230 =
        // 670, while finger 2 lifts in the same frame.
        ui.Fingers((1, TouchPhase.Moved, 900, 200), (2, TouchPhase.Ended, 1700, 200));
        ui.Fingers((1, TouchPhase.Ended, 900, 200));
        Assert.Equal(["Fire", "Fire_End"], ui.Events.Received);
        Assert.Equal(["down 1", "drag 1 30", "drag 1 670", "up 1 out"], stick.Seen);
        // Lifting the finger must also free its capture, even though it ended outside the widget.
        Assert.False(ui.Scene.Widgets.IsPointerCaptured(1));
    }
}
