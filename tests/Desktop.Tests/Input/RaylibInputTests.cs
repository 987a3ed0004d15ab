/*
 * Plays made-up key, mouse and pad events into raylib's input state and checks what
 * RaylibInput.Sample then puts into a fresh InputState. Each test does its raylib work inside
 * gl.Run: play events, sample, read the results into a tuple; the asserts follow outside. raylib's
 * input state is global and outlives a test, so each finally block undoes what was played, even
 * after a failure.
 */
using System.Numerics;
using Raylib_cs;
using Tianqiong.Desktop.Devices;
using Tianqiong.Desktop.Tests.Visual;
using Tianqiong.Engine.Input;

namespace Tianqiong.Desktop.Tests.Input;

/// <summary>raylib's own input state, written through its event player, reaches the game's input state.</summary>
[Collection(RaylibCollection.Name)]
public sealed class RaylibInputTests(RaylibFixture gl)
{
    /// <summary>
    /// These numbers go into AutomationEvent.Type unchanged, so they must agree with the numbering
    /// raylib's event player uses; a wrong one would play some other event, or none.
    /// </summary>
    private const int KeyUp = 1, KeyDown = 2, ButtonUp = 5, ButtonDown = 6, MousePosition = 7;
    private const int PadConnect = 9, PadDisconnect = 10, PadButtonUp = 11, PadButtonDown = 12, PadAxis = 13;

    /// <summary>
    /// Keys and mouse buttons take their code in p0, and the mouse position is x, y. Pad events
    /// take the pad index first, then the button or axis, then the axis value.
    /// </summary>
    private static unsafe void Play(int type, int p0, int p1 = 0, int p2 = 0)
    {
        var e = new AutomationEvent { Type = (uint)type };
        e.Params[0] = p0;
        e.Params[1] = p1;
        e.Params[2] = p2;
        Raylib.PlayAutomationEvent(e);
    }

    [Fact]
    public void Keys_buttons_and_the_mouse_position_map_into_the_input_state_with_y_up()
    {
        var (down, pressed, button, position, screen) = gl.Run(() =>
        {
            var input = new InputState();
            var device = new RaylibInput();
            try
            {
                Play(KeyDown, (int)KeyboardKey.W);
                Play(ButtonDown, (int)Raylib_cs.MouseButton.Left);
                Play(MousePosition, 100, 50);
                device.Sample(input);
                return (input.IsDown(Key.W), input.WasPressed(Key.W), input.IsDown(Tianqiong.Engine.Input.MouseButton.Left),
                    input.MousePosition, new Vector2(input.ScreenWidth, input.ScreenHeight));
            }
            finally
            {
                // Without the releases, W and the left button would still be down in raylib for
                // whichever test samples next.
                Play(KeyUp, (int)KeyboardKey.W);
                Play(ButtonUp, (int)Raylib_cs.MouseButton.Left);
            }
        });
        Assert.True(down);
        Assert.True(pressed);
        Assert.True(button);
        // Nothing here sets the screen size on the InputState, so it has to come from Sample.
        Assert.Equal(new Vector2(320, 240), screen);
        // raylib counts from the top-left, the game from the bottom-left.
        Assert.Equal(new Vector2(100, 240 - 50), position);
    }

    [Fact]
    public void No_pad_reads_as_unplugged_and_a_pad_maps_its_buttons_sticks_up_and_triggers_onto_0_to_1()
    {
        var (before, connected, south, north, stick, rest, pulled, after) = gl.Run(() =>
        {
            var input = new InputState();
            var device = new RaylibInput();
            // Sampled before any pad event, this gives the unplugged reading; it relies on no
            // earlier test leaving pad 0 connected.
            device.Sample(input);
            bool none = input.GamepadConnected;
            try
            {
                Play(PadConnect, 0);
                Play(PadButtonDown, 0, (int)Raylib_cs.GamepadButton.RightFaceDown);
                // Axis values are played as signed 16-bit numbers that raylib divides by 32768:
                // 32767 gives 0.99997 and -32768 gives exactly -1. That is why the pulled trigger
                // is compared to 3 decimals and the resting one exactly.
                Play(PadAxis, 0, (int)Raylib_cs.GamepadAxis.LeftX, 32767);
                Play(PadAxis, 0, (int)Raylib_cs.GamepadAxis.LeftY, -32768); // raylib: pushed away is −1
                Play(PadAxis, 0, (int)Raylib_cs.GamepadAxis.RightTrigger, -32768);
                device.Sample(input);
                float atRest = input.GetAxis(Tianqiong.Engine.Input.GamepadAxis.RightTrigger);
                Play(PadAxis, 0, (int)Raylib_cs.GamepadAxis.RightTrigger, 32767);
                // EndFrame closes the frame before the next Sample, so each reading belongs to a
                // frame of its own.
                input.EndFrame();
                device.Sample(input);
                var read = (input.GamepadConnected, input.IsDown(Tianqiong.Engine.Input.GamepadButton.South),
                    input.IsDown(Tianqiong.Engine.Input.GamepadButton.North), input.LeftStick, atRest,
                    input.GetAxis(Tianqiong.Engine.Input.GamepadAxis.RightTrigger));
                Play(PadDisconnect, 0);
                input.EndFrame();
                device.Sample(input);
                return (none, read.Item1, read.Item2, read.Item3, read.Item4, read.Item5, read.Item6, input.GamepadConnected);
            }
            finally
            {
                Play(PadButtonUp, 0, (int)Raylib_cs.GamepadButton.RightFaceDown);
                foreach (var axis in new[] { Raylib_cs.GamepadAxis.LeftX, Raylib_cs.GamepadAxis.LeftY, Raylib_cs.GamepadAxis.RightTrigger })
                    Play(PadAxis, 0, (int)axis, 0);
                Play(PadDisconnect, 0);
            }
        });
        Assert.False(before);
        Assert.True(connected);
        Assert.True(south);
        Assert.False(north);
        // Full right and full away is (1, 1), 1.414 long; cut to length 1 it leaves about 0.707 on
        // each axis, just over the 0.7 asked for.
        Assert.True(stick.X > 0.7f && stick.Y > 0.7f, $"right and up: {stick}");
        Assert.Equal(1f, stick.Length(), 3); // full right and full away is past the rim: cut to length 1
        Assert.Equal(0f, rest);
        Assert.Equal(1f, pulled, 3);
        Assert.False(after);
    }
}
