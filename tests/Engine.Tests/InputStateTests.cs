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
        input.EndFrame();
        input.SetMousePosition(new Vector2(110, 95));
        Assert.Equal(1f, input.MouseX, 4);
        Assert.Equal(-0.5f, input.MouseY, 4);
        Assert.Equal(new Vector2(110, 505), input.MousePositionTopLeft);
        input.AddTypedText("天");
        input.AddTouch(new Touch(3, TouchPhase.Began, new Vector2(5, 5), Vector2.Zero));
        input.AddTouch(new Touch(4, TouchPhase.Ended, new Vector2(9, 9), Vector2.Zero));
        input.EndFrame();
        Assert.Equal(Vector2.Zero, input.MouseDelta);
        Assert.False(input.HasTypedText);
        var t = Assert.Single(input.Touches);
        Assert.Equal((3, TouchPhase.Stationary), (t.FingerId, t.Phase));
        input.MoveMouse(new Vector2(5000, 0));
        Assert.Equal(800f, input.MousePosition.X);
    }
}
