/*
 * Checks the title screen through the overlay commands it issues each frame and through simulated
 * mouse input. Each test opens a TitleFixture of a given size, ticks it so that there are commands
 * to read, then finds them by their text and compares fonts, rectangles or the resulting scene.
 * Layout is expected to follow the current screen size, and a button acts when the mouse is
 * released over it. The final test starts in the hangar instead and looks at the scene the start
 * button leads to.
 */
using Tianqiong.Content.Scenes;
using Tianqiong.Engine.Overlay;
using Tianqiong.Engine.Rendering;
using Tianqiong.Game.Frontend;

namespace Tianqiong.Game.Tests.Frontend;

public class TitleScreenTests
{
    /// <summary>
    /// Compares each side to three decimals, because rectangles computed from fractions of the
    /// screen carry float rounding.
    /// </summary>
    private static void AssertRect(ScreenRect expected, ScreenRect actual)
    {
        Assert.Equal(expected.X, actual.X, 3);
        Assert.Equal(expected.Y, actual.Y, 3);
        Assert.Equal(expected.Width, actual.Width, 3);
        Assert.Equal(expected.Height, actual.Height, 3);
    }

    /// <summary>
    /// The sizes match the height divided by 8 and by 25 with the fraction dropped: 1079 gives
    /// 134.875, so 134, and 720 gives 28.8, so 28. Width plays no part, as the 800-wide case shows.
    /// </summary>
    [Theory]
    [InlineData(1920, 1080, 135, 43)]
    [InlineData(1280, 720, 90, 28)]
    [InlineData(1366, 1079, 134, 43)]
    [InlineData(800, 1075, 134, 43)]
    public void Title_and_version_fonts_follow_the_screen_height(int w, int h, int titleFont, int versionFont)
    {
        using var f = new TitleFixture(w, h);
        f.Tick();

        var title = f.Command("天穹");
        Assert.Equal(OverlayCommandKind.Label, title.Kind);
        Assert.Equal(Color32.FromFloats(0.8235294f, 0f, 0f), title.Color);
        // Only the corner scales with the screen, to (48, 21.6) at 1920 by 1080; the width and
        // height of the label stay fixed.
        AssertRect(new ScreenRect(w * 0.025f, h * 0.02f, 1000, 600), title.Rect);

        var version = f.Command("版本: 1.4.2");
        Assert.Equal(new Color32(225, 225, 225), version.Color);
        AssertRect(new ScreenRect(w * 0.025f, h * 0.28f, 200, 200), version.Rect);

        Assert.Equal(titleFont, title.FontSize);
        Assert.Equal(versionFont, version.FontSize);
    }

    [Theory]
    [InlineData(1920, 1080)]
    [InlineData(640, 480)]
    public void Player_notices_stand_in_order_at_the_foot_of_the_screen(int w, int h)
    {
        using var f = new TitleFixture(w, h);
        f.Tick();
        Assert.DoesNotContain(f.Runtime.Overlay.Commands, c => c.Text.StartsWith("Settings", StringComparison.Ordinal));
        f.Runtime.Notices.Add("Settings cannot be saved this time.");
        f.Runtime.Notices.Add("No Chinese font found: install one, or run with --font FILE, then start the game again.");
        // The same notice is added twice on purpose. Command expects exactly one match, so the
        // test would throw if the repeat were drawn as well.
        f.Runtime.Notices.Add("Settings cannot be saved this time.");
        f.Tick();
        var first = f.Command("Settings cannot be saved this time.");
        var second = f.Command("No Chinese font found: install one, or run with --font FILE, then start the game again.");
        Assert.Equal(OverlayCommandKind.Label, first.Kind);
        Assert.True(first.Rect.Y + first.Rect.Height <= second.Rect.Y + 0.01f, "the notices overlap or are out of order");
        // The last notice must end within the bottom twentieth of the screen, which is 1026 to
        // 1080 at a height of 1080.
        Assert.InRange(second.Rect.Y + second.Rect.Height, h * 0.95f, h);
        // Below the last button, whatever the window.
        Assert.True(first.Rect.Y >= f.Command("退出游戏").Rect.Y + f.Command("退出游戏").Rect.Height, "a notice covers the quit button");
    }

    /// <summary>
    /// The left edge is 0.1 of the width, the tops are 0.5, 0.65 and 0.8 of the height, and the
    /// size is 0.125 by 0.075 of the screen. For example, 0.65 * 720 = 468.
    /// </summary>
    [Theory]
    [InlineData(1920, 1080, "开始游戏", 192, 540, 240, 81)]
    [InlineData(1920, 1080, "游戏设置", 192, 702, 240, 81)]
    [InlineData(1920, 1080, "退出游戏", 192, 864, 240, 81)]
    [InlineData(1280, 720, "开始游戏", 128, 360, 160, 54)]
    [InlineData(1280, 720, "游戏设置", 128, 468, 160, 54)]
    [InlineData(1280, 720, "退出游戏", 128, 576, 160, 54)]
    public void Buttons_sit_at_fractions_of_the_screen(int w, int h, string text, float x, float y, float bw, float bh)
    {
        using var f = new TitleFixture(w, h);
        f.Tick();
        var button = f.Command(text);
        Assert.Equal(OverlayCommandKind.Button, button.Kind);
        AssertRect(new ScreenRect(x, y, bw, bh), button.Rect);
    }

    [Fact]
    public void Layout_follows_a_resized_window_on_the_next_frame()
    {
        using var f = new TitleFixture(1920, 1080);
        f.Tick();
        f.Runtime.Input.ScreenWidth = 1280;
        f.Runtime.Input.ScreenHeight = 720;
        // Commands belong to the last overlay pass, so the new size shows only after another
        // frame.
        f.Tick();
        Assert.Equal(90, f.Command("天穹").FontSize);
        AssertRect(new ScreenRect(128, 360, 160, 54), f.Command("开始游戏").Rect);
    }

    [Fact]
    public void Start_game_loads_SampleScene_at_the_end_of_the_release_frame()
    {
        using var f = new TitleFixture(1280, 720);
        f.Tick();
        var center = f.Command("开始游戏").Rect.Center;

        // Overlay rectangles count y from the top and the mouse from the bottom: the button's
        // centre at (208, 387) becomes a pointer at (208, 333).
        f.Runtime.Input.SetMousePosition(new(center.X, 720 - center.Y));
        f.Runtime.Input.SetMouseButton(Engine.Input.MouseButton.Left, true);
        f.Tick();
        Assert.Equal("Title", f.Scene.Name);   // a press alone does nothing

        f.Runtime.Input.SetMouseButton(Engine.Input.MouseButton.Left, false);
        f.Tick();
        // No further tick is needed: the load asked for on release is carried out before that
        // frame's Tick returns.
        Assert.Equal("SampleScene", f.Scene.Name);
        Assert.Equal(SceneCatalog.Hangar, f.Scene.BuildIndex);
        Assert.False(f.Runtime.QuitRequested);
    }

    [Fact]
    public void Quit_asks_the_program_to_end_and_loads_nothing()
    {
        using var f = new TitleFixture();
        f.Tick();
        f.Click(f.Command("退出游戏").Rect.Center);
        Assert.True(f.Runtime.QuitRequested);
        // Quitting only raises a flag on the runtime; no scene change may be waiting, and the
        // title stays current.
        Assert.False(f.Runtime.LoadPending);
        Assert.Equal("Title", f.Scene.Name);
    }

    [Fact]
    public void Releasing_off_the_button_does_not_start()
    {
        using var f = new TitleFixture();
        f.Tick();
        var rect = f.Command("开始游戏").Rect;
        var input = f.Runtime.Input;
        input.SetMousePosition(new(rect.Center.X, 1080 - rect.Center.Y));
        input.SetMouseButton(Engine.Input.MouseButton.Left, true);
        f.Tick();
        // The press began on the button, but the release comes 50 pixels past its right edge, at x
        // = 192 + 240 + 50 = 482, so the click must not count.
        input.SetMousePosition(new(rect.X + rect.Width + 50, 1080 - rect.Center.Y));
        input.SetMouseButton(Engine.Input.MouseButton.Left, false);
        f.Tick();
        Assert.Equal("Title", f.Scene.Name);
    }

    [Fact]
    public void The_hangar_it_opens_has_a_camera_and_the_sky_and_draws_nothing_on_the_overlay()
    {
        using var f = new TitleFixture(first: SceneCatalog.Hangar);
        f.Tick(3);
        Assert.NotNull(f.Runtime.Cameras.Main);
        Assert.NotNull(f.Scene.Find("CloudSphere")?.GetComponent<LazyClouds>());
        Assert.NotNull(f.Scene.Find("Sun")?.GetComponent<DirectionalLight>());
        Assert.True(f.Runtime.ShaderGlobals.Has("ls_time"));
        // The hangar issues no overlay commands, even after three frames.
        Assert.Empty(f.Runtime.Overlay.Commands);

        // Leaving the hangar is covered too: the battle must load and survive a frame after it.
        f.Runtime.LoadNow(SceneCatalog.Battle);
        f.Tick();
        Assert.Equal("Battle", f.Scene.Name);
    }
}
