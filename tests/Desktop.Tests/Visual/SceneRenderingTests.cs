/*
 * Builds small scenes with TestScenes, draws them with SceneRenderer into a 320 x 240 texture, and
 * checks either the pixels or the renderer's own counters. Scenes are built and drawn inside
 * gl.Run, and only plain results such as pixels, positions and counts leave it. The Draw helper
 * makes a new renderer for each picture. Tests about uploads, or about meshes drawn and skipped,
 * therefore create their own renderer and keep it while they read its counters. IsRed separates
 * the test objects from the background.
 */
using System.Numerics;
using Raylib_cs;
using Tianqiong.Desktop.Rendering;
using Tianqiong.Engine.Rendering;

namespace Tianqiong.Desktop.Tests.Visual;

[Collection(RaylibCollection.Name)]
public sealed class SceneRenderingTests(RaylibFixture gl)
{
    private const int W = 320, H = 240;
    private static readonly Color32 Red = new(230, 20, 20);

    /// <summary>
    /// Compares ratios because lighting changes brightness: Red at half strength, (115, 10, 10),
    /// still passes, while grey and white fail. A face darker than about 90 in red is not counted.
    /// </summary>
    private static bool IsRed(Color c) => c.R > 90 && c.R > c.G * 2.5f && c.R > c.B * 2.5f;

    /// <summary>
    /// Call it on the GL thread. The renderer is disposed on return, so no uploaded mesh carries
    /// over from one picture to the next.
    /// </summary>
    private static Pixels Draw(Engine.Scene.GameRuntime runtime, string name)
    {
        using var renderer = new SceneRenderer();
        return Pixels.Render(W, H, () => renderer.Draw(runtime, W, H), name);
    }

    [Theory]
    [InlineData(0f, 0f, 20f)]
    [InlineData(5f, 2f, 30f)]
    [InlineData(-6f, -3f, 25f)]
    [InlineData(3f, -2.5f, 12f)]
    public void A_lit_cube_is_drawn_where_the_camera_projects_it(float x, float y, float z)
    {
        var (projected, found) = gl.Run(() =>
        {
            Camera cam = null!;
            using var runtime = TestScenes.Runtime(s =>
            {
                cam = TestScenes.AddCamera(s, new Vector3(1, 0.5f, -2), new Vector3(1, 0.5f, 10));
                TestScenes.AddSun(s, new Vector3(0.2f, -0.4f, 1f));
                TestScenes.AddCube(s, new Vector3(x, y, z), 1.5f, Red);
            }, W, H);
            // The expected place comes from the camera's own projection of the cube's centre, so
            // this ties the renderer's view to Project, which other code uses to place things on
            // screen.
            var p = cam.Project(new Vector3(x, y, z), W, H);
            return (p, Draw(runtime, $"cube_{x}_{y}_{z}").Centroid(IsRed));
        });
        // Checked first because Centroid returns NaN positions when nothing matches, and a range
        // failure on NaN would hide the real cause.
        Assert.True(found.Count > 20, $"only {found.Count} red pixels");
        // Project gives pixels from the bottom-left; the read-back has row 0 at the top.
        Assert.InRange(found.X, projected.X - 2f, projected.X + 2f);
        Assert.InRange(found.Y, H - projected.Y - 2f, H - projected.Y + 2f);
    }

    [Fact]
    public void A_tracer_streak_keeps_about_the_same_width_on_screen_near_and_far()
    {
        // Two horizontal streaks crossing the view, one at 40 m and one at 600 m: a mesh would be 15 times thinner
        // far off; the streak stays a couple of pixels wide at both.
        var px = gl.Run(() =>
        {
            using var runtime = TestScenes.Runtime(s =>
            {
                TestScenes.AddCamera(s, Vector3.Zero, new Vector3(0, 0, 10));
                // Heights are a tenth of the distance, 4 at 40 and -60 at 600, so the near streak
                // shows as far above the middle as the far one below it. Each then has its own
                // half of the picture.
                foreach (var (z, y) in new[] { (40f, 4f), (600f, -60f) })
                {
                    var go = s.Create("Streak", new Vector3(z * 0.03f, y, z));
                    go.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f); // forward along +x
                    var streak = go.AddComponent<StreakRenderer>();
                    streak.Color = Red;
                    // Length grows with distance, so both streaks look equally long. Starting at
                    // 0.03 z and reaching back 0.4 z, each runs from -0.37 z to 0.03 z and crosses
                    // the centre of the view.
                    streak.Length = z * 0.4f;
                    streak.PixelWidth = 3f;
                    streak.Origin = go.Transform.Position - go.Transform.Forward * streak.Length;
                }
            }, W, H);
            return Draw(runtime, "streaks");
        });
        // Counts red pixels in each of the 20 middle columns and keeps the largest count, so a
        // column where the streak is thin or missing does not lower the result.
        int Thickness(int fromY, int toY)
        {
            int best = 0;
            for (int x = W / 2 - 10; x < W / 2 + 10; x++)
            {
                int n = 0;
                for (int y = fromY; y < toY; y++) if (IsRed(px[x, y])) n++;
                best = Math.Max(best, n);
            }
            return best;
        }
        // Row 0 is the top, so the upper half holds the near streak and the lower half the far
        // one.
        int near = Thickness(0, H / 2), far = Thickness(H / 2, H);
        Assert.InRange(near, 2, 6);
        Assert.InRange(far, 2, 6);
    }

    [Fact]
    public void The_face_towards_the_sun_is_lit_and_the_face_away_is_in_shade()
    {
        // Each call builds a fresh scene that differs only in the light's direction, and reads the
        // centre pixel, which lies on the cube straight ahead of the camera.
        float Luma(Vector3 travel) => gl.Run(() =>
        {
            using var runtime = TestScenes.Runtime(s =>
            {
                TestScenes.AddCamera(s, Vector3.Zero, new Vector3(0, 0, 10));
                TestScenes.AddSun(s, travel);
                TestScenes.AddCube(s, new Vector3(0, 0, 10), 4f, new Color32(200, 200, 200));
            }, W, H);
            var px = Draw(runtime, $"sun_{travel.Z}");
            return Pixels.Luma(px[W / 2, H / 2]);
        });
        // The face seen by the camera looks along -z: light travelling +z falls on it.
        float lit = Luma(new Vector3(0.1f, -0.2f, 1f));
        float shade = Luma(new Vector3(0.1f, -0.2f, -1f));
        Assert.True(lit > 0.55f, $"lit face luma {lit}");
        // The ratio is needed beside the absolute limit: a renderer that ignored the sun and drew
        // both faces bright would pass the first check alone.
        Assert.True(lit > shade * 1.8f, $"lit {lit} vs shaded {shade}");
    }

    [Theory]
    [InlineData(5, true)]
    [InlineData(0, false)]
    public void The_quality_preset_sets_the_draw_distance(int quality, bool farCubeVisible)
    {
        int red = gl.Run(() =>
        {
            using var runtime = TestScenes.Runtime(s =>
            {
                TestScenes.AddCamera(s, Vector3.Zero, new Vector3(0, 0, 10));
                // Unlit and very large, so neither missing sunlight nor small size can explain an
                // absent cube; only the draw distance can.
                TestScenes.AddCube(s, new Vector3(0, 0, 40_000), 4_000f, Red, lit: false);
            }, W, H);
            // Set after the scene is built and before it is drawn, so the preset has to take
            // effect on the draw itself.
            runtime.Graphics.QualityLevel = quality;
            return Draw(runtime, $"far_{quality}").Centroid(IsRed).Count;
        });
        if (farCubeVisible) Assert.True(red > 100, $"{red} red pixels at 40 km with \"{QualityTable.For(quality).Name}\"");
        else Assert.Equal(0, red);
    }

    [Fact]
    public void A_mesh_is_uploaded_once_and_again_when_it_changes()
    {
        var uploads = gl.Run(() =>
        {
            MeshRenderer cube = null!;
            using var runtime = TestScenes.Runtime(s =>
            {
                TestScenes.AddCamera(s, Vector3.Zero, new Vector3(0, 0, 10));
                cube = TestScenes.AddCube(s, new Vector3(0, 0, 10), 2f, Red);
                // Two renderers share one mesh, so the cache must count by mesh: one upload per
                // renderer would already give 2.
                TestScenes.AddCube(s, new Vector3(3, 0, 10), 2f, Red).Mesh = cube.Mesh;
            }, W, H);
            using var renderer = new SceneRenderer();
            var counts = new List<int>();
            // Drawn twice in one pass to show that the second draw reuses the first one's upload.
            Pixels.Render(W, H, () => { renderer.Draw(runtime, W, H); renderer.Draw(runtime, W, H); });
            counts.Add(renderer.MeshCache.Uploads);
            cube.Mesh!.MarkChanged();
            // The same renderer draws again, so its cache still knows the mesh; the count rises to
            // 2 only because of MarkChanged.
            Pixels.Render(W, H, () => renderer.Draw(runtime, W, H));
            counts.Add(renderer.MeshCache.Uploads);
            return counts;
        });
        Assert.Equal([1, 2], uploads);
    }

    [Fact]
    public void Meshes_sent_up_before_the_scene_are_drawn_from_the_gpu_copy_and_look_the_same()
    {
        var (plain, ahead, uploads, again) = gl.Run(() =>
        {
            MeshRenderer near = null!, far = null!;
            // Build runs once per runtime and overwrites near and far, so after the second run
            // they refer to the second scene. The uploads below must stay after that, or they
            // would send a mesh the renderer never draws.
            void Build(Engine.Scene.Scene s)
            {
                TestScenes.AddCamera(s, Vector3.Zero, new Vector3(0, 0, 10));
                TestScenes.AddSun(s, new Vector3(0.2f, -0.4f, 1f));
                near = TestScenes.AddCube(s, new Vector3(-2, 0, 10), 2f, Red);
                far = TestScenes.AddCube(s, new Vector3(3, 1, 14), 2f, new Color32(20, 20, 230));
            }
            using var first = TestScenes.Runtime(Build, W, H);
            var plain = Draw(first, "ahead_plain");
            using var second = TestScenes.Runtime(Build, W, H);
            using var renderer = new SceneRenderer();
            // One of the scene's meshes and one it never draws go up before the scene is drawn.
            bool sent = renderer.MeshCache.UploadAhead(near.Mesh!, frame: 0);
            renderer.MeshCache.UploadAhead(TestScenes.Cube(1f, Red), frame: 0);
            // The mesh is unchanged since the first call, so this one must report false and leave
            // the upload count alone.
            bool again = renderer.MeshCache.UploadAhead(near.Mesh!, frame: 0);
            Assert.True(sent);
            var ahead = Pixels.Render(W, H, () => renderer.Draw(second, W, H), "ahead_sent");
            return (plain, ahead, renderer.MeshCache.Uploads, again);
        });
        Assert.False(again);
        // Two ahead and the far cube when drawn: the near one is not sent again.
        Assert.Equal(3, uploads);
        // Exact equality is wanted: both scenes come from the same Build, so any differing pixel
        // would come from the way the mesh reached the GPU.
        for (int y = 0; y < H; y++)
            for (int x = 0; x < W; x++)
                Assert.Equal(plain[x, y], ahead[x, y]);
    }

    [Fact]
    public void Meshes_outside_the_view_are_skipped_and_those_at_its_edge_are_drawn()
    {
        var (drawn, culled) = gl.Run(() =>
        {
            using var runtime = TestScenes.Runtime(s =>
            {
                TestScenes.AddCamera(s, Vector3.Zero, new Vector3(0, 0, 10));
                TestScenes.AddCube(s, new Vector3(0, 0, 10), 1f, Red);       // ahead
                TestScenes.AddCube(s, new Vector3(0, 0, -10), 1f, Red);      // behind
                TestScenes.AddCube(s, new Vector3(40, 0, 10), 1f, Red);      // far to the right
                TestScenes.AddCube(s, new Vector3(0, 0, 10), 1f, Red).Transform.LocalScale = new Vector3(0.5f);
                // Centre outside the view, but big enough to reach into it.
                TestScenes.AddCube(s, new Vector3(14, 0, 10), 2f, Red).Transform.LocalScale = new Vector3(6f);
            }, W, H);
            using var renderer = new SceneRenderer();
            Pixels.Render(W, H, () => renderer.Draw(runtime, W, H));
            return (renderer.MeshesDrawn, renderer.MeshesCulled);
        });
        // Drawn are the two cubes straight ahead and the large one reaching in from the side;
        // skipped are the one behind and the one at x 40. The counters are checked rather than
        // pixels, since a mesh outside the view leaves no pixels whether it is skipped or not.
        Assert.Equal((3, 2), (drawn, culled));
    }
}
