/*
 * Runs the title scene headlessly and checks the chain from tuning panel to sky: cloud values on
 * LazyClouds become shader globals, the panel draws and drags sliders over those values, and its
 * rotation turns the sun. TitleFixture supplies the runtime and steps it with Tick, and a test
 * reads globals, overlay commands or transforms only after the tick that refreshes them. Fifty
 * ticks make one second of clock time, which the expected times and angles rely on. PanelScene
 * swaps in a small scene when a test needs objects left out or renamed.
 */
using System.Numerics;
using Tianqiong.Engine.Input;
using Tianqiong.Engine.Overlay;
using Tianqiong.Engine.Rendering;
using Tianqiong.Engine.Scene;
using Tianqiong.Game.Frontend;

namespace Tianqiong.Game.Tests.Frontend;

public class TitleSkyTests
{
    /// <summary>
    /// The order is part of the check: an index here is also the row number on the panel, so row 5
    /// is "Cloud scale".
    /// </summary>
    private static readonly string[] PanelLabels =
    [
        "Cloud scattering", "Cloud thickness", "Cloud sharpness", "Shadow depth", "Cloud intensity",
        "Cloud scale", "Cloud speed", "Distance scale", "Light rotation",
    ];

    /// <summary>A scene with only the objects asked for, and the tuning panel.</summary>
    private static TitleFixture PanelScene(bool cloudSphere, bool sun, string cloudName = "CloudSphere")
    {
        // Leaving an object out, or renaming the cloud object, makes one of the panel's two
        // lookups fail while the panel itself is still present.
        var scenes = new SceneList().Add("Panel", s =>
        {
            if (cloudSphere) s.Create(cloudName).AddComponent<LazyClouds>();
            if (sun) s.Create("Sun").AddComponent<DirectionalLight>();
            s.Create("SkyTuning").AddComponent<main>();
        });
        return new TitleFixture(scenes: scenes, first: 0);
    }

    /// <summary>
    /// Atan2 of the cross and dot products needs no unit vectors and stays accurate for the small
    /// turns measured here, where an arccosine would lose digits. The result carries no sign, so
    /// direction has to be checked separately.
    /// </summary>
    private static float AngleDegrees(Vector3 a, Vector3 b) =>
        MathF.Atan2(Vector3.Cross(a, b).Length(), Vector3.Dot(a, b)) * 180f / MathF.PI;

    [Fact]
    public void Cloud_values_reach_the_shader_globals_every_frame()
    {
        using var f = new TitleFixture();
        f.Tick(50);
        var g = f.Runtime.ShaderGlobals;
        float t = f.Runtime.Clock.Time;
        Assert.Equal(1f, t, 4);
        // At one second this is 1 * 2 * 0.25 = 0.5.
        Assert.Equal(t * 2f * 0.25f, g.GetFloat("ls_time"), 5);
        Assert.Equal(4f, g.GetFloat("ls_cloudscale"));
        Assert.Equal(0.6f, g.GetFloat("ls_cloudscattering"));
        Assert.Equal(4f, g.GetFloat("ls_cloudintensity"));
        Assert.Equal(0.75f, g.GetFloat("ls_cloudsharpness"));
        Assert.Equal(1f, g.GetFloat("ls_cloudthickness"));
        Assert.Equal(0.75f, g.GetFloat("ls_shadowscale"));
        Assert.Equal(10f, g.GetFloat("ls_distScale"));
        Assert.Equal(new Vector4(1f, 0.9f, 0.95f, 0f), g.GetVector("ls_cloudcolor"));

        // Authored values replace the defaults from the next frame on; time keeps its scale.
        var clouds = f.Scene.Find("CloudSphere")!.GetComponent<LazyClouds>()!;
        // The new scale applies to the whole clock time rather than to the time since the change,
        // so ls_time goes from 0.5 to 2 * 8 * 0.25 = 4 over the next second.
        clouds.LS_CloudTimeScale = 8f;
        clouds.LS_DistScale = 3f;
        clouds.LS_CloudColor = new Vector3(0.2f, 0.3f, 0.4f);
        f.Tick(50);
        t = f.Runtime.Clock.Time;
        Assert.Equal(2f, t, 4);
        Assert.Equal(t * 8f * 0.25f, g.GetFloat("ls_time"), 5);
        Assert.Equal(3f, g.GetFloat("ls_distScale"));
        Assert.Equal(new Vector4(0.2f, 0.3f, 0.4f, 0f), g.GetVector("ls_cloudcolor"));
    }

    [Fact]
    public void Panel_finds_the_cloud_sphere_and_the_sun_and_logs_them()
    {
        using var f = new TitleFixture();
        f.Tick();
        var panel = f.Scene.Find("SkyTuning")!.GetComponent<main>()!;
        Assert.Same(f.Scene.Find("CloudSphere")!.GetComponent<LazyClouds>(), panel.ls);
        Assert.Same(f.Scene.Find("Sun"), panel.mainLight);
        // The text joins the component, written as object name and type, to the sun's name, with
        // the space before the comma.
        Assert.True(f.Log.Contains("CloudSphere (LazyClouds) ,Sun"));

        // Hidden on the title screen until F3 shows it; F3 again hides it.
        Assert.DoesNotContain(f.Runtime.Overlay.Commands, c => PanelLabels.Contains(c.Text));
        PressF3(f);
        Assert.True(panel.panelShown);
        var labels = f.Runtime.Overlay.Commands.Where(c => PanelLabels.Contains(c.Text)).ToList();
        // Compares the sequence as well as the set, so drawing the rows in another order fails.
        Assert.Equal(PanelLabels, labels.Select(c => c.Text));
        var tracks = f.Runtime.Overlay.Commands.Where(c => c.Kind == OverlayCommandKind.SliderTrack).ToList();
        Assert.Equal(9, tracks.Count);
        for (int i = 0; i < 9; i++)
        {
            // Rows start 25 apart but are 30 high, so neighbours overlap by 5; the last row, index
            // 8, starts at y = 225.
            Assert.Equal(new ScreenRect(25, 25 + 25 * i, 170, 30), labels[i].Rect);
            Assert.False(labels[i].WordWrap);
            Assert.Equal(new ScreenRect(200, 25 + 25 * i, 100, 30), tracks[i].Rect);
        }
        PressF3(f);
        Assert.DoesNotContain(f.Runtime.Overlay.Commands, c => PanelLabels.Contains(c.Text) || c.Kind == OverlayCommandKind.SliderTrack);
    }

    /// <summary>
    /// Takes two ticks, one with the key down and one with it up. Without the release, a second
    /// call would find the key already held and give no new press to toggle on.
    /// </summary>
    private static void PressF3(TitleFixture f)
    {
        f.Runtime.Input.SetKey(Key.F3, true);
        f.Tick();
        f.Runtime.Input.SetKey(Key.F3, false);
        f.Tick();
    }

    /// <summary>
    /// The last case has both components in the scene but the cloud object is called "Clouds",
    /// which shows that the panel looks it up by name and not by component type.
    /// </summary>
    [Theory]
    [InlineData(false, false, "CloudSphere")]
    [InlineData(true, false, "CloudSphere")]
    [InlineData(false, true, "CloudSphere")]
    [InlineData(true, true, "Clouds")]
    public void Panel_draws_nothing_without_the_cloud_sphere_or_the_sun(bool clouds, bool sun, string cloudName)
    {
        using var f = PanelScene(clouds, sun, cloudName);
        f.Tick(3);
        Assert.Empty(f.Runtime.Overlay.Commands);
        // The separator appears whichever side is missing, so the log line is written even when a
        // lookup finds nothing.
        Assert.True(f.Log.Contains(" ,"));
    }

    /// <summary>
    /// The track runs from x = 200 to 300, so the value is min + (mouseX - 200) / 100 * (max -
    /// min). For row 8, 275 gives -1 + 0.75 * 2 = 0.5.
    /// </summary>
    [Theory]
    [InlineData(1, 250f, 1f)]      // "Cloud thickness" 0..2, middle
    [InlineData(5, 225f, 3.75f)]   // "Cloud scale" 0..15, a quarter
    [InlineData(8, 275f, 0.5f)]    // "Light rotation" -1..1, three quarters
    public void Dragging_a_slider_writes_the_value_back(int row, float mouseX, float expected)
    {
        using var f = PanelScene(true, true);
        f.Tick();
        var panel = f.Scene.Find("SkyTuning")!.GetComponent<main>()!;
        panel.panelShown = true;
        var input = f.Runtime.Input;
        // Mouse y counts up from the bottom while panel rectangles count down from the top, hence
        // the subtraction. The extra 15 hits the middle of the 30-high row, clear of the strips
        // shared with its neighbours: row 1 is hit at 65, between row 0 ending at 55 and row 2
        // starting at 75.
        input.SetMousePosition(new Vector2(mouseX, input.ScreenHeight - (25 + 25 * row + 15)));
        input.SetMouseButton(MouseButton.Left, true);
        f.Tick();

        var ls = panel.ls!;
        // Listed in panel row order so that the row indexes it. The rotation has already decayed
        // once in the tick that wrote it, so dividing by the decay gives back the slider's value:
        // 0.475 / 0.95 = 0.5.
        float[] values =
        [
            ls.LS_CloudScattering, ls.LS_CloudThickness, ls.LS_CloudSharpness, ls.LS_ShadowScale, ls.LS_CloudIntensity,
            ls.LS_CloudScale, ls.LS_CloudTimeScale, ls.LS_DistScale, panel.rotation / main.RotationDecay,
        ];
        Assert.Equal(expected, values[row], 4);
        // A fresh component holds the defaults, which shows that the drag did not spill into
        // thickness or scale when another row was dragged.
        var untouched = new LazyClouds();
        if (row != 1) Assert.Equal(untouched.LS_CloudThickness, ls.LS_CloudThickness);
        if (row != 5) Assert.Equal(untouched.LS_CloudScale, ls.LS_CloudScale);
    }

    [Fact]
    public void Sun_turn_dies_away_by_a_factor_of_0_95_per_drawing()
    {
        using var f = new TitleFixture();
        f.Tick();
        var panel = f.Scene.Find("SkyTuning")!.GetComponent<main>()!;
        var sun = f.Scene.Find("Sun")!.Transform;
        panel.rotation = 1f;

        // Each tick turns the sun by the current rotation in degrees and only then shrinks it, so
        // the turns are 1, 0.95, 0.9025 and so on. That is why the angle is compared before
        // expected is multiplied.
        float expected = 1f;
        for (int i = 0; i < 5; i++)
        {
            Vector3 forward = sun.Forward, right = sun.Right;
            f.Tick();
            Assert.Equal(expected, AngleDegrees(forward, sun.Forward), 1e-4f);
            // About its own x axis: the x axis itself does not move, and a positive turn pitches the forward down.
            Assert.True(Vector3.Distance(right, sun.Right) < 1e-5f);
            Assert.True(sun.Forward.Y < forward.Y);
            expected *= 0.95f;
            Assert.Equal(expected, panel.rotation, 6);
        }
    }

    [Fact]
    public void Title_view_starts_on_a_low_sun_above_the_horizon()
    {
        using var f = new TitleFixture(1280, 720);
        var camera = f.Runtime.Cameras.Current!;
        var sun = f.Scene.Find("Sun")!.GetComponent<DirectionalLight>()!;
        // The light's direction points away from the sun, so it is negated; its y is then the sine
        // of the elevation, about 0.087 at 5 degrees and 0.5 at 30.
        Vector3 towardSun = -sun.Direction;
        float elevation = MathF.Asin(towardSun.Y) * 180f / MathF.PI;
        Assert.InRange(elevation, 5f, 30f);

        Vector3 onScreen = camera.WorldToScreenPoint(camera.Transform.Position + towardSun * 1000f);
        // A point behind the camera can also project to coordinates inside the screen, so depth
        // has to be checked along with x and y.
        Assert.True(onScreen.Z > 0);
        Assert.InRange(onScreen.X, 0f, 1280f);
        Assert.InRange(onScreen.Y, 0f, 720f);
        // The horizon straight ahead sits below the middle of the screen: the view looks slightly up.
        Vector3 horizon = camera.WorldToScreenPoint(camera.Transform.Position + (camera.Transform.Forward with { Y = 0 }) * 1000f);
        // Screen y grows upward here, so the lower half of the 720-high view is 0 to 360.
        Assert.InRange(horizon.Y, 0f, 360f);
    }

    [Fact]
    public void Camera_turns_right_about_the_vertical_at_two_degrees_per_second()
    {
        using var f = new TitleFixture();
        f.Tick();
        var cam = f.Runtime.Cameras.Current!.Transform;
        Vector3 position = cam.Position, forward = cam.Forward;
        f.Tick(100);   // 2 s

        // Flattening both directions leaves only the turn about the vertical; with the pitch left
        // in, the angle between them would come out below 4 degrees.
        Vector3 flatBefore = Vector3.Normalize(forward with { Y = 0 });
        Vector3 flatAfter = Vector3.Normalize(cam.Forward with { Y = 0 });
        Assert.Equal(4f, AngleDegrees(flatBefore, flatAfter), 3);
        Assert.True(Vector3.Cross(flatBefore, flatAfter).Y > 0);   // +y turns z toward +x: to the right
        Assert.Equal(forward.Y, cam.Forward.Y, 5);                // the nose-up pitch stays
        Assert.True(Vector3.Distance(position, cam.Position) < 1e-4f);
    }
}
