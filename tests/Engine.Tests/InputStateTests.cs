/*
 * Pins how InputState turns device writes into per-frame readings, how GamepadDeadZone shapes raw
 * stick and trigger values, and how InputScript replays text lines as pad input. The state tests
 * play the platform's part by hand: setters write, queries read and EndFrame closes the frame, so
 * what an assertion means depends on which side of EndFrame it stands. Press and release edges,
 * mouse movement and typed text end with the frame, while held buttons and axes stay. The script
 * test runs the same cycle as Apply, read, EndFrame for each frame number.
 */
using System.Numerics;
using Tianqiong.Engine.Input;

namespace Tianqiong.Engine.Tests;

public class InputStateTests
{
    [Fact]
    public void Pressed_and_released_last_one_frame_held_lasts()
    {
        var input = new InputState();
        input.SetKey(Key.Space, true);
        Assert.True(input.WasPressed(Key.Space) && input.IsDown(Key.Space));
        input.EndFrame();
        // A second down write while the key is already down, as a held key may send: the press
        // edge needs a change from up to down, so it must not rise again.
        input.SetKey(Key.Space, true);
        Assert.False(input.WasPressed(Key.Space));
        Assert.True(input.IsDown(Key.Space));
        input.SetKey(Key.Space, false);
        Assert.True(input.WasReleased(Key.Space));
        input.EndFrame();
        Assert.False(input.WasReleased(Key.Space) || input.IsDown(Key.Space));
    }

    [Fact]
    public void Mouse_axes_touches_and_typing_reset_each_frame()
    {
        var input = new InputState { ScreenWidth = 800, ScreenHeight = 600 };
        input.SetMousePosition(new Vector2(100, 100));
        // Closing the frame makes (100, 100) the starting point, so only the second write counts
        // as movement: +10 and -5.
        input.EndFrame();
        input.SetMousePosition(new Vector2(110, 95));
        // The axes are a tenth of the pixel movement: 10 reads as 1 and -5 as -0.5.
        Assert.Equal(1f, input.MouseX, 4);
        Assert.Equal(-0.5f, input.MouseY, 4);
        // Measured from the top, Y is flipped against the screen height: 600 - 95 = 505.
        Assert.Equal(new Vector2(110, 505), input.MousePositionTopLeft);
        input.AddTypedText("天");
        // EndFrame treats the two touches differently: finger 3, which began, stays on as
        // Stationary, while finger 4, which ended, is dropped.
        input.AddTouch(new Touch(3, TouchPhase.Began, new Vector2(5, 5), Vector2.Zero));
        input.AddTouch(new Touch(4, TouchPhase.Ended, new Vector2(9, 9), Vector2.Zero));
        input.EndFrame();
        Assert.Equal(Vector2.Zero, input.MouseDelta);
        Assert.False(input.HasTypedText);
        var t = Assert.Single(input.Touches);
        Assert.Equal((3, TouchPhase.Stationary), (t.FingerId, t.Phase));
        // The move is relative, and 110 + 5000 passes the right edge, so X is held at the screen
        // width.
        input.MoveMouse(new Vector2(5000, 0));
        Assert.Equal(800f, input.MousePosition.X);
    }

    [Fact]
    public void Pad_buttons_press_hold_and_release_like_keys_and_axes_hold_until_changed()
    {
        var input = new InputState();
        // A pad that is not connected reads as still, so the writes below need this first.
        input.SetGamepadConnected(true);
        input.SetGamepadButton(GamepadButton.South, true);
        input.SetGamepadAxis(GamepadAxis.RightX, 0.8f);
        input.SetGamepadAxis(GamepadAxis.LeftY, -0.25f);
        Assert.True(input.WasPressed(GamepadButton.South) && input.IsDown(GamepadButton.South));
        Assert.False(input.IsDown(GamepadButton.East));
        input.EndFrame();
        input.SetGamepadButton(GamepadButton.South, true);
        Assert.False(input.WasPressed(GamepadButton.South));
        Assert.True(input.IsDown(GamepadButton.South));
        // Both values were written before EndFrame and still read here; the half of each stick
        // that was not written stays 0.
        Assert.Equal(new Vector2(0.8f, 0f), input.RightStick);
        Assert.Equal(new Vector2(0f, -0.25f), input.LeftStick);
        input.SetGamepadButton(GamepadButton.South, false);
        Assert.True(input.WasReleased(GamepadButton.South));
        input.EndFrame();
        Assert.False(input.WasReleased(GamepadButton.South) || input.IsDown(GamepadButton.South));
    }

    /// <summary>
    /// Sticks are held to -1..1 and triggers to 0..1, so -1 is a legal stick value but reads 0 on a
    /// trigger. NaN needs its own handling, since Math.Clamp would pass it through.
    /// </summary>
    [Theory]
    [InlineData(GamepadAxis.LeftX, 3f, 1f)]
    [InlineData(GamepadAxis.RightY, -7f, -1f)]
    [InlineData(GamepadAxis.LeftTrigger, -1f, 0f)]
    [InlineData(GamepadAxis.RightTrigger, 2f, 1f)]
    [InlineData(GamepadAxis.LeftY, float.NaN, 0f)]
    public void Pad_axes_are_kept_in_their_range(GamepadAxis axis, float written, float read)
    {
        var input = new InputState();
        input.SetGamepadConnected(true);
        input.SetGamepadAxis(axis, written);
        Assert.Equal(read, input.GetAxis(axis));
    }

    [Fact]
    public void Unplugging_the_pad_releases_its_buttons_and_centres_its_axes_and_a_missing_pad_reads_still()
    {
        var input = new InputState();
        input.SetGamepadButton(GamepadButton.South, true);
        input.SetGamepadAxis(GamepadAxis.LeftX, 1f);
        Assert.False(input.GamepadConnected || input.IsDown(GamepadButton.South));
        Assert.Equal(0f, input.GetAxis(GamepadAxis.LeftX));

        input.SetGamepadConnected(true);
        input.SetGamepadButton(GamepadButton.North, true);
        input.SetGamepadAxis(GamepadAxis.RightTrigger, 1f);
        // Ends the press edge of North, so the unplugging falls in a later frame. It must raise
        // the release edge by itself, with no up write from the device.
        input.EndFrame();
        input.SetGamepadConnected(false);
        Assert.True(input.WasReleased(GamepadButton.North));
        Assert.False(input.IsDown(GamepadButton.North));
        Assert.Equal(0f, input.GetAxis(GamepadAxis.RightTrigger));
    }

    /// <summary>
    /// The rows fit a dead zone of 0.15 stretched over the remaining 0.85: (0.575 - 0.15) / 0.85 =
    /// 0.5. The pair (0.8, 0.8) has length 1.131, which is cut to 1 and leaves 0.7071 on each axis.
    /// </summary>
    [Theory]
    [InlineData(0.1f, 0f, 0f, 0f)]          // drift inside the dead zone reads centred
    [InlineData(1f, 0f, 1f, 0f)]            // full travel stays full
    [InlineData(0.575f, 0f, 0.5f, 0f)]      // halfway past the dead zone reads half
    [InlineData(0.8f, 0.8f, 0.7071f, 0.7071f)] // a diagonal past the rim is cut to length 1, its direction kept
    public void The_stick_dead_zone_is_radial_and_rescaled(float x, float y, float ex, float ey)
    {
        var v = GamepadDeadZone.ApplyStick(new Vector2(x, y));
        Assert.Equal(ex, v.X, 3);
        Assert.Equal(ey, v.Y, 3);
    }

    /// <summary>
    /// Here the rows fit a dead zone of 0.05: (0.525 - 0.05) / 0.95 = 0.5, and 0.04 falls inside
    /// it.
    /// </summary>
    [Theory]
    [InlineData(0.04f, 0f)]
    [InlineData(1f, 1f)]
    [InlineData(0.525f, 0.5f)]
    public void The_trigger_dead_zone_reads_a_resting_trigger_as_released(float raw, float read) =>
        Assert.Equal(read, GamepadDeadZone.ApplyTrigger(raw), 3);

    [Fact]
    public void Pad_script_lines_plug_the_pad_in_and_drive_it_frame_by_frame()
    {
        // Each line starts with the frame it acts on. No line plugs the pad in, as the first pad
        // line does so by itself, and button names match in either case.
        var script = InputScript.Parse("""
            2 pad axis LeftX 0.8
            2 pad down south
            3 pad up South
            3 pad axis RightTrigger 1
            5 pad off
            """);
        var input = new InputState();
        bool[] southDown = new bool[6], southPressed = new bool[6], southReleased = new bool[6], connected = new bool[6];
        float[] leftX = new float[6], trigger = new float[6];
        for (int frame = 0; frame < 6; frame++)
        {
            // Apply must come before the reads and EndFrame after them, or the one-frame edges
            // would be gone before they are recorded.
            script.Apply(frame, input);
            southDown[frame] = input.IsDown(GamepadButton.South);
            southPressed[frame] = input.WasPressed(GamepadButton.South);
            southReleased[frame] = input.WasReleased(GamepadButton.South);
            connected[frame] = input.GamepadConnected;
            leftX[frame] = input.GetAxis(GamepadAxis.LeftX);
            trigger[frame] = input.GetAxis(GamepadAxis.RightTrigger);
            input.EndFrame();
        }
        Assert.Equal([false, false, true, true, true, false], connected);
        Assert.Equal([false, false, true, false, false, false], southDown);
        Assert.Equal([false, false, true, false, false, false], southPressed);
        Assert.Equal([false, false, false, true, false, false], southReleased);
        // LeftX keeps 0.8 through frames 3 and 4 without a new line, until "pad off" centres it in
        // frame 5.
        Assert.Equal([0f, 0f, 0.8f, 0.8f, 0.8f, 0f], leftX);
        Assert.Equal([0f, 0f, 0f, 1f, 1f, 0f], trigger);
    }

    /// <summary>
    /// A script is stricter than SetGamepadAxis: a value out of range is an error, not clamped. A
    /// bare number is refused as a button name, though Enum.TryParse would accept it.
    /// </summary>
    [Theory]
    [InlineData("1 pad down Jump", "\"Jump\" is not a pad button")]
    [InlineData("1 pad down 3", "\"3\" is not a pad button")]
    [InlineData("1 pad axis Throttle 1", "\"Throttle\" is not a pad axis")]
    [InlineData("1 pad axis LeftX 1.5", "outside -1..1")]
    [InlineData("1 pad axis LeftTrigger -0.5", "outside 0..1")]
    [InlineData("1 pad axis LeftX far", "\"far\" is not a number")]
    [InlineData("1 pad wiggle", "expected \"pad axis NAME VALUE\"")]
    [InlineData("1 pad off now", "expected \"pad off\" alone")]
    public void Bad_pad_lines_are_refused_with_the_reason(string line, string reason)
    {
        var e = Assert.Throws<InputScriptException>(() => InputScript.Parse(line, "pad.txt"));
        // One bad line gives one error, led by the source name passed to Parse and a line number
        // counted from 1.
        var error = Assert.Single(e.Errors);
        Assert.StartsWith("pad.txt:1: ", error);
        Assert.Contains(reason, error);
    }
}
