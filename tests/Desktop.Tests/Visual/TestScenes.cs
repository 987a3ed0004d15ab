/*
 * Builds the scenes that the visual tests draw. Runtime wraps a build callback in a one-scene
 * GameRuntime and loads it at once; the callback uses the Add methods to place a camera, a sun and
 * cubes. Cube makes its mesh from face normals alone, and SetDefaultClouds fills the shader
 * globals of a runtime that already exists, so it is called after Runtime and before drawing.
 */
using System.Numerics;
using Tianqiong.Engine.Diagnostics;
using Tianqiong.Engine.Rendering;
using Tianqiong.Engine.Scene;
using Tianqiong.Engine.Storage;

namespace Tianqiong.Desktop.Tests.Visual;

/// <summary>Small scenes to draw: a runtime around one builder, and meshes in the game's own winding.</summary>
internal static class TestScenes
{
    public static GameRuntime Runtime(Action<Scene> build, int width, int height)
    {
        // Settings stay in memory and the log has neither a file nor stderr, so a test run leaves
        // nothing behind. The caller disposes the runtime.
        var runtime = new GameRuntime(new SceneList().Add("test", build), SettingsStore.InMemory(), new Log(null, toStderr: false));
        // The screen size goes in before the load, so it is already set when the scene is built.
        runtime.Input.ScreenWidth = width;
        runtime.Input.ScreenHeight = height;
        runtime.LoadNow(0);
        return runtime;
    }

    public static Camera AddCamera(Scene scene, Vector3 position, Vector3 lookAt, float fov = 60f)
    {
        var go = scene.Create("Camera", position);
        go.Transform.LookAt(lookAt);
        var cam = go.AddComponent<Camera>();
        cam.FieldOfView = fov;
        cam.IsMain = true;
        return cam;
    }

    /// <summary>A sun whose light travels along <paramref name="travel"/>.</summary>
    public static DirectionalLight AddSun(Scene scene, Vector3 travel)
    {
        var go = scene.Create("Sun");
        // The target is taken relative to the object's own position, so the light's direction is
        // travel wherever the sun stands.
        go.Transform.LookAt(go.Transform.Position + travel);
        return go.AddComponent<DirectionalLight>();
    }

    public static MeshRenderer AddCube(Scene scene, Vector3 position, float size, Color32 color, bool lit = true)
    {
        var go = scene.Create("Cube", position);
        var r = go.AddComponent<MeshRenderer>();
        r.Mesh = Cube(size, color);
        r.Lit = lit;
        return r;
    }

    /// <summary>A cube whose triangles (a, b, c) have outward normals Cross(b - a, c - a), as the game's meshes do.</summary>
    public static MeshData Cube(float size, Color32 color)
    {
        var positions = new List<Vector3>();
        var normals = new List<Vector3>();
        var indices = new List<int>();
        float h = size / 2;
        foreach (var n in new[] { Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ })
        {
            // u must not be parallel to n, or the cross product for v would be zero and the face
            // would collapse. The two Y faces therefore take X, and the other four take Y.
            var u = MathF.Abs(n.Y) > 0.5f ? Vector3.UnitX : Vector3.UnitY;
            var v = Vector3.Cross(n, u);
            // Faces share no vertices, because each corner carries its face's normal: 6 * 4 = 24
            // vertices and 6 * 2 * 3 = 36 indices. b is the index of this face's first corner.
            int b = positions.Count;
            foreach (var (su, sv) in new[] { (-1f, -1f), (1f, -1f), (1f, 1f), (-1f, 1f) })
            {
                positions.Add((n + u * su + v * sv) * h);
                normals.Add(n);
            }
            foreach (var (i0, i1, i2) in new[] { (0, 1, 2), (0, 2, 3) })
            {
                var a = positions[b + i0];
                // For n = +X and h = 1 the first triangle is (1,-1,-1), (1,1,-1), (1,1,1); its
                // edges (0,2,0) and (0,2,2) cross to (4,0,0), which points along n, so the order
                // is kept. A negative product swaps the last two indices.
                bool outward = Vector3.Dot(Vector3.Cross(positions[b + i1] - a, positions[b + i2] - a), n) > 0;
                indices.AddRange(outward ? [b + i0, b + i1, b + i2] : [b + i0, b + i2, b + i1]);
            }
        }
        return new MeshData("cube", positions.ToArray(), normals.ToArray(), Enumerable.Repeat(color, positions.Count).ToArray(), indices.ToArray());
    }

    /// <summary>The cloud values the title's cloud component hands over, at its defaults.</summary>
    public static void SetDefaultClouds(ShaderGlobals g, float time)
    {
        g.SetFloat("ls_time", time);
        g.SetFloat("ls_cloudscale", 4f);
        g.SetFloat("ls_cloudscattering", 0.6f);
        g.SetFloat("ls_cloudintensity", 4f);
        g.SetFloat("ls_cloudsharpness", 0.75f);
        g.SetFloat("ls_cloudthickness", 1f);
        g.SetFloat("ls_shadowscale", 0.75f);
        g.SetFloat("ls_distScale", 10f);
        g.SetVector("ls_cloudcolor", new Vector4(1f, 0.9f, 0.95f, 0f));
    }
}
