using System.Numerics;
using Raylib_cs;
using Tianqiong.Engine.Rendering;
using Tianqiong.Engine.Scene;

namespace Tianqiong.Desktop.Rendering;

/// <summary>
/// Draws one frame of the scene: the sky pass, then every visible mesh at its object's world transform with the sun,
/// ambient light and distance fog, then trails and particles, all through the current camera.
/// </summary>
internal sealed unsafe class SceneRenderer : IDisposable
{
    private static readonly Vector3 FallbackSunTravel = Vector3.Normalize(new Vector3(-0.3f, -0.6f, 0.75f));

    private readonly LitProgram _single = new(ShaderSources.LitVertex, instanced: false);
    private readonly LitProgram _instanced = new(ShaderSources.LitInstancedVertex, instanced: true);
    private readonly MeshBatcher _batcher = new();
    private readonly MeshCache _meshes = new();
    private readonly SkyRenderer _sky = new();
    private readonly ParticleRenderer _particles = new();
    private readonly List<(float Distance, MeshRenderer Renderer)> _transparent = new();
    private readonly List<MeshData> _sceneMeshes = new();
    private Scene? _uploadedScene;
    private long _frame;
    private ViewFrustum _view;

    public int MeshesCulled { get; private set; }

    /// <summary>Instanced draws of the last frame (each stands for two or more copies of one mesh part).</summary>
    public int InstancedDraws { get; private set; }

    public SceneInventory Inventory { get; } = new();

    /// <summary>Draw submissions of the last frame: sky, mesh parts, particle and trail batches.</summary>
    public int DrawCalls { get; private set; }
    public int MeshesDrawn { get; private set; }
    public int LiveParticles => _particles.LiveParticles;
    public MeshCache MeshCache => _meshes;

    /// <summary>The raylib camera of the last frame (tests project with it).</summary>
    public Camera3D LastCamera { get; private set; }

    /// <summary>
    /// A view of the host's own (a replay's camera) drawn in place of the scene's camera; the scene and its cameras
    /// are left as they are. Null: the scene's current camera.
    /// </summary>
    public ViewPose? View { get; set; }

    /// <summary>
    /// Draws the runtime's current scene into the bound framebuffer of <paramref name="width"/> x <paramref name="height"/>
    /// pixels. Call between BeginDrawing (or BeginTextureMode) and the 2D passes.
    /// </summary>
    public void Draw(GameRuntime runtime, int width, int height)
    {
        _frame++;
        DrawCalls = 0;
        MeshesDrawn = 0;
        MeshesCulled = 0;
        InstancedDraws = 0;
        var quality = QualityTable.For(runtime.Graphics.EffectiveQualityLevel);
        Inventory.Gather(runtime.Scene);
        if (!ReferenceEquals(runtime.Scene, _uploadedScene)) UploadScene(runtime.Scene);

        var camera = runtime.Cameras.Current;
        runtime.Cameras.Current = camera;
        var cam3 = View is { } view ? CameraFor(view, out float near, out float far, quality) : CameraFor(camera, out near, out far, quality);
        LastCamera = cam3;

        var sun = Inventory.Sun;
        Vector3 travel = sun is not null ? sun.Direction : FallbackSunTravel;
        if (travel.LengthSquared() < 1e-8f) travel = FallbackSunTravel;
        var towardSunGame = -Vector3.Normalize(travel);
        var towardSun = RaylibFrame.Point(towardSunGame);
        var sunColor = sun is not null ? sun.Color * sun.Intensity : new Vector3(1f, 0.96f, 0.88f);
        var fog = SkyRenderer.HorizonColor(towardSun);

        Raylib.ClearBackground(new Color(fog.X, fog.Y, fog.Z, 1f));
        _sky.Draw(cam3, towardSun, sunColor, runtime.ShaderGlobals, quality.CloudOctaves, width, height);
        DrawCalls++;

        Rlgl.SetClipPlanes(near, far);
        Raylib.BeginMode3D(cam3);
        SetLitUniforms(towardSun, sunColor, fog, cam3.Position, quality.FogDensity);
        _view = ViewFrustum.Of(cam3, far, width, height);
        _batcher.Begin();
        DrawMeshes(cam3.Position);
        DrawPicture(Inventory.Picture);
        DrawBatches();

        float time = runtime.Clock.Time;
        var cameraGame = View?.Position ?? camera?.Transform.Position ?? new Vector3(cam3.Position.X, cam3.Position.Y, -cam3.Position.Z);
        if (Inventory.Trails.Count > 0 && TrailDrawer.Draw(Inventory.Trails, time, cameraGame, quality.TrailPoints) > 0) DrawCalls++;
        float pixel = 2f * MathF.Tan(cam3.FovY * MathF.PI / 360f) / Math.Max(1, height);
        if (StreakDrawer.Draw(Inventory.Streaks, cameraGame, pixel) > 0) DrawCalls++;
        _particles.Update(Inventory.Emitters, runtime.Clock.DeltaTime, quality.ParticleBudget, _frame);
        if (_particles.Draw(cam3) > 0) DrawCalls++;
        Raylib.EndMode3D();
        // After this frame's own meshes: some of the scene's others.
        _meshes.UploadWaiting(MeshCache.UploadBudget, _frame);

        if (_frame % 300 == 0)
        {
            _meshes.Trim(_frame);
            _batcher.Trim(_frame);
        }
    }

    /// <summary>A new scene: all of its meshes are kept; those not drawn now go up over the next frames (see <see cref="MeshCache"/>).</summary>
    private void UploadScene(Scene? scene)
    {
        _uploadedScene = scene;
        _sceneMeshes.Clear();
        if (scene is not null) SceneInventory.AllMeshes(scene, _sceneMeshes);
        _meshes.Keep(_sceneMeshes, _frame);
    }

    private static Camera3D CameraFor(ViewPose view, out float near, out float far, QualityPreset quality)
    {
        near = 0.5f;
        far = quality.DrawDistance;
        return new Camera3D(RaylibFrame.Point(view.Position), RaylibFrame.Point(view.Position + view.Forward), RaylibFrame.Point(view.Up),
            Math.Clamp(view.FieldOfView, 1f, 179f), CameraProjection.Perspective);
    }

    private static Camera3D CameraFor(Camera? camera, out float near, out float far, QualityPreset quality)
    {
        if (camera is null)
        {
            // No camera in the scene: a view from head height looking north.
            near = 0.5f;
            far = quality.DrawDistance;
            return new Camera3D(RaylibFrame.Point(new Vector3(0, 2, -10)), RaylibFrame.Point(new Vector3(0, 2, 0)), Vector3.UnitY, 60f, CameraProjection.Perspective);
        }
        var t = camera.Transform;
        var position = t.Position;
        near = MathF.Max(0.01f, camera.NearClip);
        far = MathF.Max(near + 1f, MathF.Min(camera.FarClip, quality.DrawDistance));
        return new Camera3D(RaylibFrame.Point(position), RaylibFrame.Point(position + t.Forward), RaylibFrame.Point(t.Up),
            Math.Clamp(camera.FieldOfView, 1f, 179f), CameraProjection.Perspective);
    }

    private void SetLitUniforms(Vector3 towardSun, Vector3 sunColor, Vector3 fog, Vector3 viewPos, float fogDensity)
    {
        float day = SkyRenderer.Daylight(towardSun);
        var sun = sunColor * MathF.Min(1f, day + 0.2f);
        var ambient = SkyRenderer.Zenith * 0.45f * day + new Vector3(0.08f);
        _single.SetFrame(towardSun, sun, ambient, viewPos, fog, fogDensity);
        _instanced.SetFrame(towardSun, sun, ambient, viewPos, fog, fogDensity);
    }

    /// <summary>Opaque meshes go into batches (drawn by <see cref="DrawBatches"/>); translucent ones wait for them.</summary>
    private void DrawMeshes(Vector3 viewPos)
    {
        _transparent.Clear();
        foreach (var r in Inventory.Meshes)
        {
            if (r.Tint.A < 255)
            {
                var p = RaylibFrame.Point(r.Transform.Position);
                _transparent.Add((Vector3.DistanceSquared(p, viewPos), r));
                continue;
            }
            DrawMesh(r);
        }
    }

    /// <summary>
    /// The opaque batches (a single copy as a plain draw, more as one instanced draw per mesh part), then the
    /// translucent meshes one by one, far to near, so they blend over what is behind them.
    /// </summary>
    private void DrawBatches()
    {
        var batches = _batcher.Active;
        bool bound = false;
        for (int b = 0; b < batches.Count; b++)
        {
            var batch = batches[b];
            var parts = _meshes.Get(batch.Mesh, _frame);
            if (parts.Length == 0) continue;
            if (batch.Count == 1)
            {
                if (!bound) _single.BeginBound();
                bound = true;
                _single.Prepare(batch.Lit, batch.Tint.ToRaylib());
                foreach (var part in parts)
                {
                    _single.DrawBound(part, batch.Models[0]);
                    DrawCalls++;
                }
                continue;
            }
            if (bound) LitProgram.EndBound();
            bound = false;
            _instanced.Prepare(batch.Lit, batch.Tint.ToRaylib());
            foreach (var part in parts)
            {
                Raylib.DrawMeshInstanced(part, _instanced.Material, batch.Models, batch.Count);
                InstancedDraws++;
                DrawCalls++;
            }
        }
        if (bound) LitProgram.EndBound();
        if (_transparent.Count == 0) return;
        _transparent.Sort(static (a, b) => b.Distance.CompareTo(a.Distance));
        _single.BeginBound();
        foreach (var (_, r) in _transparent) DrawMesh(r, immediate: true);
        LitProgram.EndBound();
    }

    private void DrawMesh(MeshRenderer r, bool immediate = false) => DrawMesh(r.Mesh!, r.Transform.LocalToWorld, r.Tint, r.Lit, immediate);

    /// <summary>The recorded meshes of an active pose picture, after the live ones.</summary>
    private void DrawPicture(PosePicture? picture)
    {
        if (picture is null) return;
        var meshes = picture.Meshes;
        for (int i = 0; i < meshes.Count; i++)
        {
            var m = meshes[i];
            DrawMesh(m.Mesh, m.World, m.Tint, m.Lit);
        }
    }

    /// <summary>
    /// Culls the mesh against the view; if it is seen, adds it to its batch, or (<paramref name="immediate"/>, for
    /// translucent meshes that must keep their order) draws it now.
    /// </summary>
    private void DrawMesh(MeshData mesh, Matrix4x4 world, Color32 tint, bool isLit, bool immediate = false)
    {
        var (min, max) = mesh.Bounds;
        var half = (max - min) * 0.5f;
        var halfX = new Vector3(world.M11, world.M12, world.M13) * half.X;
        var halfY = new Vector3(world.M21, world.M22, world.M23) * half.Y;
        var halfZ = new Vector3(world.M31, world.M32, world.M33) * half.Z;
        if (!_view.SeesBox(Vector3.Transform((min + max) * 0.5f, world), halfX, halfY, halfZ))
        {
            MeshesCulled++;
            return;
        }
        MeshesDrawn++;
        var model = RaylibFrame.Model(world);
        if (!immediate)
        {
            _batcher.Add(mesh, tint, isLit, model, _frame);
            return;
        }
        var parts = _meshes.Get(mesh, _frame);
        if (parts.Length == 0) return;
        _single.Prepare(isLit, tint.ToRaylib());
        foreach (var part in parts)
        {
            _single.DrawBound(part, model);
            DrawCalls++;
        }
    }

    public void Dispose()
    {
        _meshes.Dispose();
        _sky.Dispose();
        _particles.Dispose();
        _single.Dispose();
        _instanced.Dispose();
    }
}
