/*
 * Tests the text scripts that stand in for a player's keyboard, mouse and touches.
 * InputScript.Parse or Load reads lines of a frame number and an event, and Apply puts the events
 * of one frame into an InputState. The Run helper plays a script frame by frame and lets each test
 * inspect the state in between. The later tests cover play order, rewinding, streaming from disk
 * and how bad lines are reported.
 */
using System.Numerics;
using Tianqiong.Engine.Input;

namespace Tianqiong.Desktop.Tests.Input;

public sealed class InputScriptTests
{
    /// <summary>
    /// The order matters: Apply brings in the frame's events, check looks at them, and only then
    /// does EndFrame clear what lasts a single frame, such as presses and movement. Each call
    /// starts from a new InputState, so no held key carries over from an earlier run.
    /// </summary>
    private static InputState Run(InputScript script, int frames, Action<int, InputState> check)
    {
        var input = new InputState { ScreenWidth = 1000, ScreenHeight = 500 };
        for (int f = 0; f < frames; f++)
        {
            script.Apply(f, input);
            check(f, input);
            input.EndFrame();
        }
        return input;
    }

    [Fact]
    public void Keys_go_down_stay_held_and_come_up_on_their_frames()
    {
        var script = InputScript.Parse("""
            # hold W for two frames
            1 key down W
            3 key up w
            3 key down Space   # same frame, written order
            """);
        // W goes down on frame 1 and up on frame 3, so it is held on 1 and 2, pressed only on 1
        // and released only on 3. The lower-case "w" in the script must name the same key.
        Run(script, 5, (f, i) =>
        {
            Assert.Equal(f == 1, i.WasPressed(Key.W));
            Assert.Equal(f is 1 or 2, i.IsDown(Key.W));
            Assert.Equal(f == 3, i.WasReleased(Key.W));
            Assert.Equal(f >= 3, i.IsDown(Key.Space));
        });
    }

    [Fact]
    public void Mouse_position_movement_buttons_wheel_and_capture_reach_the_input_state()
    {
        var script = InputScript.Parse("""
            0 mouse pos 100 50
            1 mouse move 10 -5
            1 mouse down left
            2 mouse up left
            2 wheel -1.5
            2 capture on
            3 capture off
            3 mouse down right
            """);
        var seen = new List<string>();
        Run(script, 4, (f, i) =>
        {
            switch (f)
            {
                case 0: Assert.Equal(new Vector2(100, 50), i.MousePosition); break;
                case 1:
                    // A move adds to the last position: 100,50 plus 10,-5 gives 110,45.
                    Assert.Equal(new Vector2(110, 45), i.MousePosition);
                    Assert.Equal(new Vector2(10, -5), i.MouseDelta);
                    Assert.True(i.WasPressed(MouseButton.Left));
                    break;
                case 2:
                    Assert.True(i.WasReleased(MouseButton.Left));
                    Assert.Equal(-1.5f, i.ScrollDelta);
                    Assert.True(i.CursorCaptured);
                    // Frame 2 has no mouse movement, so the delta of frame 1 must not linger.
                    Assert.Equal(Vector2.Zero, i.MouseDelta);
                    break;
                case 3:
                    Assert.False(i.CursorCaptured);
                    Assert.True(i.IsDown(MouseButton.Right));
                    break;
            }
        });
    }

    [Fact]
    public void Touches_begin_move_and_end_with_their_movement()
    {
        var script = InputScript.Parse("""
            0 touch down 3 100 100
            1 touch move 3 120 90
            1 touch down 4 500 20
            3 touch up 3 125 90
            """);
        // Finger 3 has no event on frame 2 and is reported as stationary. Its lift on frame 3
        // still shows it once, with the last movement of 125 - 120 = 5, and on frame 4 only finger
        // 4 is left.
        Run(script, 5, (f, i) =>
        {
            var t3 = i.Touches.Where(t => t.FingerId == 3).ToList();
            switch (f)
            {
                case 0: Assert.Equal(new Touch(3, TouchPhase.Began, new Vector2(100, 100), Vector2.Zero), t3.Single()); break;
                case 1:
                    Assert.Equal(new Touch(3, TouchPhase.Moved, new Vector2(120, 90), new Vector2(20, -10)), t3.Single());
                    Assert.Equal(TouchPhase.Began, i.Touches.Single(t => t.FingerId == 4).Phase);
                    break;
                case 2: Assert.Equal(TouchPhase.Stationary, t3.Single().Phase); break;
                case 3: Assert.Equal(new Touch(3, TouchPhase.Ended, new Vector2(125, 90), new Vector2(5, 0)), t3.Single()); break;
                case 4:
                    Assert.Empty(t3);
                    Assert.Equal(1, i.TouchCount);
                    break;
            }
        });
    }

    [Fact]
    public void Typed_text_is_the_rest_of_the_line_as_written()
    {
        // After "type" a # is text and not a comment, and the double space is kept.
        var script = InputScript.Parse("2 type 玩家 #1  ok\n");
        Run(script, 3, (f, i) => Assert.Equal(f == 2 ? "玩家 #1  ok" : "", i.TypedText));
    }

    [Theory]
    [InlineData("5 key up A\n2 key down A\n", "2 KeyDown 2, 5 KeyUp 1")]
    [InlineData("3 key down B\n1 key down A\n3 key up A\n1 key down C\n", "1 KeyDown 2, 1 KeyDown 4, 3 KeyDown 1, 3 KeyUp 3")]
    [InlineData("5 touch up 1 0 0\n1 touch down 1 0 0\n", "1 TouchDown 2, 5 TouchUp 1")]
    [InlineData("\uFEFF0 key down A\r\n# note\r\n\r\n1 key up A", "0 KeyDown 1, 1 KeyUp 4")]
    public void Lines_play_by_frame_then_in_written_order(string text, string played)
    {
        var script = InputScript.Parse(text);
        string Played() => string.Join(", ", script.Events.Select(e => $"{e.Frame} {e.Kind} {e.Line}"));
        Assert.Equal(played, Played());
        // Listing the events a second time must give the same result, so reading them does not use
        // them up.
        Assert.Equal(played, Played());
        // The frame of the last event played is the expected LastFrame: "5 TouchUp 1" gives 5.
        Assert.Equal(int.Parse(played.Split(", ")[^1].Split(' ')[0], System.Globalization.CultureInfo.InvariantCulture), script.LastFrame);
    }

    /// <summary>
    /// Both rows hold the same events, one out of frame order and one in order, and must play
    /// alike.
    /// </summary>
    [Theory]
    [InlineData("2 key down A\n0 key down B\n1 key up B\n")]
    [InlineData("0 key down B\n1 key up B\n2 key down A\n")]
    public void Playing_reads_the_script_as_the_frames_come_and_can_start_again(string text)
    {
        using var script = InputScript.Parse(text);
        for (int pass = 0; pass < 2; pass++)
        {
            Assert.False(script.Finished);
            Run(script, 3, (f, i) =>
            {
                Assert.Equal(f == 0, i.WasPressed(Key.B));
                Assert.Equal(f == 1, i.WasReleased(Key.B));
                Assert.Equal(f == 2, i.WasPressed(Key.A));
                // Finished turns true on the frame that applies the last event, not one frame
                // later.
                Assert.Equal(f == 2, script.Finished);
            });
            // Without the rewind the second pass would begin with Finished already true and no
            // events left to play.
            script.Rewind();
        }
    }

    [Fact]
    public void A_script_file_streams_from_disk_and_closes_when_done()
    {
        string path = Path.GetTempFileName();
        File.WriteAllText(path, string.Concat(Enumerable.Range(0, 5000).Select(f => $"{f} mouse move 1 0\n")));
        var script = InputScript.Load(path);
        Run(script, 5000, (_, i) => Assert.Equal(new Vector2(1, 0), i.MouseDelta));
        Assert.True(script.Finished);
        Assert.Equal(4999, script.LastFrame);
        // The script must let go of its file before the delete, since an open handle can block
        // deletion on Windows.
        script.Dispose();
        File.Delete(path);
        Assert.False(File.Exists(path));
    }

    /// <summary>
    /// Touch lines are checked against the lines before them, so a finger cannot move or lift
    /// unless it is down, nor go down twice. Control and direction characters are quoted in escaped
    /// form, ESC as \x1b, so that a message cannot change the terminal that shows it.
    /// </summary>
    [Theory]
    [InlineData("x key down A", "script.txt:1: \"x\" is not a frame number")]
    [InlineData("-1 key down A", "is not a frame number")]
    [InlineData("1 key down Banana", "\"Banana\" is not a key name")]
    [InlineData("1 key down 5", "\"5\" is not a key name")]
    [InlineData("1 key down None", "\"None\" is not a key name")]
    [InlineData("1 key press A", "neither down nor up")]
    [InlineData("1 mouse move 1", "expected \"mouse move DX DY\"")]
    [InlineData("1 mouse pos a b", "are not two numbers")]
    [InlineData("1 mouse down thumb", "is not a mouse button")]
    [InlineData("1 capture maybe", "expected \"capture on|off\"")]
    [InlineData("1 touch move 1 5 5", "finger 1 moves but is not down")]
    [InlineData("1 touch down 1 5 5\n2 touch down 1 6 6", "script.txt:2: finger 1 is already down")]
    [InlineData("1 touch up 2 0 0", "finger 2 lifts but is not down")]
    [InlineData("1 wheel NaN", "expected \"wheel AMOUNT\"")]
    [InlineData("1 type", "needs the text to type")]
    [InlineData("1 jump", "\"jump\" is not an event")]
    [InlineData("7", "an event is missing")]
    [InlineData("7 # a comment where the event should be", "an event is missing")]
    [InlineData("99999999999 key down A", "frame \"99999999999\" is too large (at most 2147483647)")]
    [InlineData("1 key down \u001b[2J", "\"\\x1b[2J\" is not a key name")]
    [InlineData("1 \u202eevil", "\"\\u202eevil\" is not an event")]
    public void Bad_lines_are_rejected_with_file_line_and_reason(string text, string reason)
    {
        var e = Assert.Throws<InputScriptException>(() => InputScript.Parse(text, "script.txt"));
        Assert.Contains(reason, e.Message);
    }

    [Fact]
    public void A_line_too_long_to_be_a_script_line_is_refused_without_keeping_it()
    {
        var e = Assert.Throws<InputScriptException>(() => InputScript.Parse("1 type " + new string('x', 100_000) + "\n2 key down A\n", "s.txt"));
        Assert.Equal("s.txt:1: the line is longer than 65536 bytes", Assert.Single(e.Errors));
    }

    [Fact]
    public void Only_the_first_bad_lines_are_listed_with_a_count_of_the_rest()
    {
        // Each "x" line is bad, so 20 are listed and the other 1000 - 20 = 980 are only counted.
        var e = Assert.Throws<InputScriptException>(() => InputScript.Parse(string.Concat(Enumerable.Repeat("x\n", 1000)), "junk"));
        Assert.Equal(20, e.Errors.Count);
        Assert.Contains("has 1000 bad lines", e.Message);
        Assert.EndsWith("... and 980 more", e.Message);
    }

    [Fact]
    public void Every_bad_line_is_listed_at_once()
    {
        var e = Assert.Throws<InputScriptException>(() => InputScript.Parse("1 key down Q\n2 fly\n3 key down Nope\n", "s.txt"));
        Assert.Equal(["s.txt:2", "s.txt:3"], e.Errors.Select(x => x[..x.IndexOf(": ", StringComparison.Ordinal)]));
    }
}
