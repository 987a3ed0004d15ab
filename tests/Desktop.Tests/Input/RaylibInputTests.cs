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
    private const int KeyUp = 1, KeyDown = 2, ButtonUp = 5, ButtonDown = 6, MousePosition = 7;

    private static unsafe void Play(int type, int p0, int p1 = 0)
    {
        var e = new AutomationEvent { Type = (uint)type };
        e.Params[0] = p0;
        e.Params[1] = p1;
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
                Play(KeyUp, (int)KeyboardKey.W);
                Play(ButtonUp, (int)Raylib_cs.MouseButton.Left);
            }
        });
        Assert.True(down);
        Assert.True(pressed);
        Assert.True(button);
        Assert.Equal(new Vector2(320, 240), screen);
        // raylib counts from the top-left, the game from the bottom-left.
        Assert.Equal(new Vector2(100, 240 - 50), position);
    }
}
