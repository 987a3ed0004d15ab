/*
 * Drives the immediate-mode overlay with simulated mouse and keyboard input and checks what a
 * button, a text field and a slider return. Make builds a runtime holding one Panel, whose overlay
 * callback redraws the three widgets and stores their results in fields the tests read. The
 * widgets see new input only when the runtime steps, so each test sets input, steps, and then
 * asserts.
 */
using System.Numerics;
using Tianqiong.Engine.Input;
using Tianqiong.Engine.Overlay;
using Tianqiong.Engine.Scene;

namespace Tianqiong.Engine.Tests;

public class OverlayGuiTests
{
    /// <summary>Draws one button, one text field and one slider each overlay pass and keeps what they return.</summary>
    private sealed class Panel : Behaviour
    {
        public int Clicks;
        public string Field = "";
        public float Value = 0.5f;
        /// <summary>
        /// The three rectangles do not overlap, so a point inside one of them reaches a single
        /// widget.
        /// </summary>
        public static readonly ScreenRect ButtonRect = new(100, 100, 200, 50);
        public static readonly ScreenRect FieldRect = new(100, 200, 200, 40);
        public static readonly ScreenRect SliderRect = new(100, 300, 200, 20);

        protected internal override void OnOverlay()
        {
            var gui = Runtime.Overlay;
            if (gui.Button(ButtonRect, "开始游戏")) Clicks++;
            Field = gui.TextField(FieldRect, Field, maxLength: 6);
            Value = gui.HorizontalSlider(SliderRect, Value, 0f, 2f);
        }
    }

    private static (GameRuntime, Panel) Make()
    {
        var rt = TestRuntime.Create();
        rt.Input.ScreenWidth = 1280;
        // Needed before any call to MouseAt, which flips y against this height: 120 from the top
        // becomes 720 - 120 = 600 from the bottom.
        rt.Input.ScreenHeight = 720;
        var p = rt.CurrentScene.Create("panel").AddComponent<Panel>();
        rt.Step();
        return (rt, p);
    }

    // Overlay rectangles are top-left; the input state's mouse is bottom-left.
    private static void MouseAt(GameRuntime rt, float x, float yTop) => rt.Input.SetMousePosition(new Vector2(x, rt.Input.ScreenHeight - yTop));

    /// <summary>
    /// Press and release fall in separate steps so that the overlay sees each change. With releaseX
    /// left at NaN the mouse is released where it was pressed; when releaseX is given, releaseYTop
    /// must be given too, or the mouse's y becomes NaN.
    /// </summary>
    private static void Click(GameRuntime rt, float x, float yTop, float releaseX = float.NaN, float releaseYTop = float.NaN)
    {
        MouseAt(rt, x, yTop);
        rt.Input.SetMouseButton(MouseButton.Left, true);
        rt.Step();
        if (!float.IsNaN(releaseX)) MouseAt(rt, releaseX, releaseYTop);
        rt.Input.SetMouseButton(MouseButton.Left, false);
        rt.Step();
    }

    [Theory]
    [InlineData(101, 101, true)]
    [InlineData(299, 149, true)]
    [InlineData(300, 120, false)]  // right edge is outside
    [InlineData(150, 150, false)]  // bottom edge is outside
    [InlineData(99, 120, false)]
    public void A_button_clicks_when_pressed_and_released_inside(float x, float y, bool clicked)
    {
        var (rt, p) = Make();
        Click(rt, x, y);
        Assert.Equal(clicked ? 1 : 0, p.Clicks);
    }

    [Fact]
    public void Releasing_outside_the_button_cancels_and_hover_is_reported()
    {
        var (rt, p) = Make();
        Click(rt, 150, 120, releaseX: 500, releaseYTop: 500);
        Assert.Equal(0, p.Clicks);
        // The mouse now only hovers, with no button held, which is enough to mark the command as
        // hot.
        MouseAt(rt, 150, 120);
        rt.Step();
        var button = rt.Overlay.Commands.Single(c => c.Kind == OverlayCommandKind.Button);
        Assert.True(button.Hot);
        Assert.Equal("开始游戏", button.Text);
        Assert.Equal(Panel.ButtonRect, button.Rect);
    }

    [Fact]
    public void A_clicked_text_field_takes_typing_and_backspace_up_to_its_limit()
    {
        var (rt, p) = Make();
        Click(rt, 150, 220);
        // The control character at the end must be dropped, leaving three characters.
        rt.Input.AddTypedText("ab天\u0001");
        rt.Step();
        Assert.Equal("ab天", p.Field);
        // Removes the last character and leaves "ab", so of the six letters typed next only "cdef"
        // fit within the limit of 6. The key is let go before the next step so that one press
        // stands for one deletion.
        rt.Input.SetKey(Key.Backspace, true);
        rt.Step();
        rt.Input.SetKey(Key.Backspace, false);
        rt.Input.AddTypedText("cdefgh");
        rt.Step();
        Assert.Equal("abcdef", p.Field);
        Assert.True(rt.Overlay.Commands.Single(c => c.Kind == OverlayCommandKind.TextField).Focused);

        Click(rt, 150, 120); // pressing the button ends editing
        rt.Input.AddTypedText("z");
        rt.Step();
        Assert.Equal("abcdef", p.Field);
        Assert.Equal(1, p.Clicks);
    }

    [Fact]
    public void A_slider_follows_the_drag_and_clamps()
    {
        var (rt, p) = Make();
        // x = 150 lies a quarter of the way along the 200 wide slider, and a quarter of the range
        // 0 to 2 is 0.5.
        MouseAt(rt, 150, 310);
        rt.Input.SetMouseButton(MouseButton.Left, true);
        rt.Step();
        Assert.Equal(0.5f, p.Value, 3);
        // Far right of the slider and below it: a held drag goes on outside the rectangle, and the
        // value stops at the maximum.
        MouseAt(rt, 1000, 600);
        rt.Step();
        Assert.Equal(2f, p.Value, 3);
        rt.Input.SetMouseButton(MouseButton.Left, false);
        rt.Step();
        // The slider's left end would give 0 if the drag were still active; after the release the
        // value must stay.
        MouseAt(rt, 100, 310);
        rt.Step();
        Assert.Equal(2f, p.Value, 3);
    }
}
