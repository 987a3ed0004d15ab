/*
 * Renders the same four cubes twice, once sharing one mesh and once with a mesh each, so that
 * SceneRenderer takes its instanced path in one picture and its single path in the other. Its
 * counters prove which path ran, and a pixel comparison then shows that both give the same result.
 */
using System.Numerics;
using Tianqiong.Desktop.Rendering;
using Tianqiong.Engine.Rendering;

namespace Tianqiong.Desktop.Tests.Visual;

[Collection(RaylibCollection.Name)]
public sealed class InstancedDrawingTests(RaylibFixture gl)
{
    private const int W = 320, H = 240;

    /// <summary>
    /// Copies of one mesh go out as one instanced draw; the picture must be the one the same copies give drawn one by
    /// one with meshes of their own: same places, turns, stretched normals, light and fog.
    /// </summary>
    [Fact]
    public void Copies_of_one_mesh_drawn_instanced_look_like_the_same_copies_drawn_one_by_one()
    {
        (Pixels Px, int Instanced, int Drawn) Render(bool shareMesh) => gl.Run(() =>
        {
            using var runtime = TestScenes.Runtime(s =>
            {
                TestScenes.AddCamera(s, new Vector3(0, 3, -4), new Vector3(0, 0, 30));
                TestScenes.AddSun(s, new Vector3(0.5f, -0.6f, 0.7f));
                var color = new Color32(190, 170, 60);
                MeshData? shared = null;
                // Three cubes stand 14 to 26 units out in z, and the fourth at 300, where fog
                // takes over.
                var places = new[] { new Vector3(-6, 0, 14), new Vector3(0, -1, 20), new Vector3(7, 1, 26), new Vector3(2, 2, 300) };
                for (int i = 0; i < places.Length; i++)
                {
                    var cube = TestScenes.AddCube(s, places[i], 3f, color);
                    cube.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(0.5f * i, 0.3f * i, 0.2f);
                    // Uneven scaling on a turned cube shows up normals that are transformed like
                    // plain directions, since its lighting would then differ between the two
                    // paths.
                    if (i == 1) cube.Transform.LocalScale = new Vector3(2.5f, 0.6f, 1f);
                    if (i == 3) cube.Transform.LocalScale = new Vector3(12f);   // far off: mostly fog
                    // The first cube's mesh becomes the shared one and replaces those of the other
                    // three; otherwise each keeps the mesh AddCube gave it.
                    if (shareMesh) { if (shared is null) shared = cube.Mesh; else cube.Mesh = shared; }
                }
            }, W, H);
            runtime.Graphics.QualityLevel = 0;   // short draw distance: thick fog on the far cube
            // A new renderer for each picture keeps the counts of one from carrying over into the
            // other.
            using var renderer = new SceneRenderer();
            var px = Pixels.Render(W, H, () => renderer.Draw(runtime, W, H), shareMesh ? "instanced" : "one_by_one");
            return (px, renderer.InstancedDraws, renderer.MeshesDrawn);
        });

        var instanced = Render(shareMesh: true);
        var single = Render(shareMesh: false);
        // The counts are instanced draws, then meshes drawn: one draw carries all four copies.
        // Four in both pictures also shows that no cube was left out.
        Assert.Equal((1, 4), (instanced.Instanced, instanced.Drawn));
        Assert.Equal((0, 4), (single.Instanced, single.Drawn));

        int differing = 0, lit = 0;
        for (int y = 0; y < H; y++)
            for (int x = 0; x < W; x++)
            {
                var a = instanced.Px[x, y];
                var b = single.Px[x, y];
                // A pixel differs when its worst channel is off by more than 3 of 255, which lets
                // rounding differences between the two paths pass.
                if (Math.Max(Math.Abs(a.R - b.R), Math.Max(Math.Abs(a.G - b.G), Math.Abs(a.B - b.B))) > 3) differing++;
                // The cubes' own colour has red 130 above blue, so a lead of more than 60 marks a
                // cube pixel even when shaded.
                if (a.R > a.B + 60) lit++;
            }
        // Without this, two pictures with no cubes in them would agree and the test would pass.
        Assert.True(lit > 1000, $"only {lit} pixels of the cubes");
        Assert.True(differing <= 4, $"{differing} pixels differ between the instanced and the single draws");
    }
}
