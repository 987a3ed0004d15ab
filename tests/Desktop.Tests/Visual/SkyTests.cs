/*
 * Draws the sky at 320 by 240 with a camera at the origin and one sun, then judges the frames by
 * pixel brightness. Sky builds, draws and disposes a scene inside gl.Run and hands back only the
 * Pixels, so the tests compare frames after the renderer is gone. Differing turns two frames into
 * a count of changed pixels, which the cloud tests set against a share of the frame.
 */
using System.Numerics;
using Tianqiong.Desktop.Rendering;

namespace Tianqiong.Desktop.Tests.Visual;

[Collection(RaylibCollection.Name)]
public sealed class SkyTests(RaylibFixture gl)
{
    private const int W = 320, H = 240;

    private Pixels Sky(float time, bool clouds, Vector3 sunTravel, Vector3 lookAt, string name) => gl.Run(() =>
    {
        using var runtime = TestScenes.Runtime(s =>
        {
            TestScenes.AddCamera(s, Vector3.Zero, lookAt);
            TestScenes.AddSun(s, sunTravel);
        }, W, H);
        if (clouds) TestScenes.SetDefaultClouds(runtime.ShaderGlobals, time);
        using var renderer = new SceneRenderer();
        return Pixels.Render(W, H, () => renderer.Draw(runtime, W, H), name);
    });

    /// <summary>
    /// Counts the pixels in the first rows whose luma differs by more than 0.03; smaller shading
    /// differences do not register.
    /// </summary>
    private static int Differing(Pixels a, Pixels b, int rows)
    {
        int n = 0;
        for (int y = 0; y < rows; y++)
            for (int x = 0; x < a.Width; x++)
                if (MathF.Abs(Pixels.Luma(a[x, y]) - Pixels.Luma(b[x, y])) > 0.03f) n++;
        return n;
    }

    private static readonly Vector3 LookUp = new(0, 6, 10);
    /// <summary>
    /// The light travels along +z, the way the camera looks, so the sun stands behind the camera
    /// and its disc stays out of these frames.
    /// </summary>
    private static readonly Vector3 SunBehind = new(0.3f, -0.5f, 1f);

    [Fact]
    public void The_clouds_move_with_ls_time()
    {
        var a = Sky(0f, true, SunBehind, LookUp, "sky_t0");
        var b = Sky(0.5f, true, SunBehind, LookUp, "sky_t05");
        int moved = Differing(a, b, H / 2);
        // 320 * 240 / 2 / 50 = 768 pixels, or 2% of the upper half.
        Assert.True(moved > W * H / 2 / 50, $"only {moved} sky pixels changed between two cloud times");
    }

    [Fact]
    public void The_cloud_values_put_clouds_in_a_clear_sky()
    {
        var clear = Sky(0f, false, SunBehind, LookUp, "sky_clear");
        var cloudy = Sky(0f, true, SunBehind, LookUp, "sky_cloudy");
        // Without clouds the time never reaches the shader globals, so these frames must match
        // over the full height; that ties the difference checked next to the cloud values.
        Assert.Equal(0, Differing(clear, Sky(3f, false, SunBehind, LookUp, "sky_clear_later"), H));
        Assert.True(Differing(clear, cloudy, H / 2) > W * H / 2 / 10, "the cloud values changed too little of the sky");
    }

    [Fact]
    public void The_sun_shines_from_where_its_light_comes_from()
    {
        // Light travelling towards -z (and down) comes from +z, up: looking there shows the sun's disc in the middle.
        var towardsSun = Sky(0f, false, new Vector3(0, -0.3f, -1f), new Vector3(0, 0.3f, 1f), "sun_ahead");
        var away = Sky(0f, false, new Vector3(0, -0.3f, 1f), new Vector3(0, 0.3f, 1f), "sun_behind");
        float centre = Pixels.Luma(towardsSun[W / 2, H / 2]);
        Assert.True(centre > 0.95f, $"sun disc luma {centre}");
        Assert.True(Pixels.Luma(away[W / 2, H / 2]) < centre - 0.2f);
    }
}
