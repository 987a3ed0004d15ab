using System.Numerics;
using Tianqiong.Content.Ui;
using Tianqiong.Content.Ui.Hud;
using Tianqiong.Desktop.Host;
using Tianqiong.Desktop.Text;
using Tianqiong.Engine.Diagnostics;
using Tianqiong.Engine.Rendering;

namespace Tianqiong.Desktop.Tests.Visual;

/// <summary>The HUD's thin lines in a small window, where the canvas scale takes them below a pixel.</summary>
[Collection(RaylibCollection.Name)]
public sealed class HairlineRenderingTests(RaylibFixture gl)
{
    [Fact]
    public void A_line_thinner_than_a_pixel_still_draws_one_pixel_wide()
    {
        // At 1024 x 768 the canvas is scaled by 1024 / 1920: a line of 1 unit is half a pixel, here centred on the
        // boundary between two pixel columns (and rows), where it covers no pixel's centre.
        const int W = 1024, H = 768;
        var px = gl.Run(() =>
        {
            using var runtime = TestScenes.Runtime(scene =>
            {
                var canvas = Widgets.Canvas(scene, "Lines", sortOrder: 0, active: true);
                var centre = new Vector2(0.5f);
                HudShapes.Box(canvas, "Upright", centre, Vector2.Zero, new Vector2(1f, 300f), Color32.White);
                HudShapes.Box(canvas, "Level", centre, Vector2.Zero, new Vector2(300f, 1f), Color32.White);
            }, W, H);
            var log = new Log(null, toStderr: false);
            using var text = TextRenderer.FromSystem(null, log);
            using var frame = new FrameDrawer(text, log);
            runtime.RunFrame(runtime.Clock.StepTime);
            return Pixels.Render(W, H, () => frame.Draw(runtime, W, H, 0), "hairlines");
        });
        bool White(int x, int y) => px[x, y] is { R: > 200, G: > 200, B: > 200 };
        Assert.True(White(511, 340) || White(512, 340), "the upright line is not drawn");
        Assert.True(White(470, 383) || White(470, 384), "the level line is not drawn");
        Assert.False(White(509, 340) || White(514, 340), "the upright line should stay about a pixel wide");
    }
}
