using System.Numerics;
using Raylib_cs;
using Tianqiong.Engine.Rendering;

namespace Tianqiong.Desktop.Rendering;

/// <summary>
/// The sky pass: one full-screen quad before the 3D scene whose shader rebuilds each pixel's view ray and draws the
/// gradient, the sun and the animated cloud layer from the game's global shader values.
/// </summary>
internal sealed class SkyRenderer : IDisposable
{
    public static readonly Vector3 Zenith = new(0.16f, 0.36f, 0.70f);
    public static readonly Vector3 Horizon = new(0.66f, 0.78f, 0.90f);
    public static readonly Vector3 Ground = new(0.46f, 0.53f, 0.60f);

    /// <summary>The cloud values the shader reads, as the game names them.</summary>
    public static readonly string[] CloudValueNames =
    [
        "ls_time", "ls_cloudscale", "ls_cloudscattering", "ls_cloudintensity", "ls_cloudsharpness",
        "ls_cloudthickness", "ls_shadowscale", "ls_distScale",
    ];

    private readonly Shader _shader;
    private readonly int _locResolution, _locFwd, _locRight, _locUp, _locTan, _locSunDir, _locSunColor;
    private readonly int _locZenith, _locHorizon, _locGround, _locOctaves, _locCloudColor;
    private readonly int[] _locCloud;

    public SkyRenderer()
    {
        _shader = Raylib.LoadShaderFromMemory(ShaderSources.ScreenVertex, ShaderSources.SkyFragment);
        if (!Raylib.IsShaderValid(_shader)) throw new InvalidOperationException("the sky shader did not compile (see the log above)");
        _locResolution = Loc("resolution");
        _locFwd = Loc("camFwd");
        _locRight = Loc("camRight");
        _locUp = Loc("camUp");
        _locTan = Loc("tanHalfFov");
        _locSunDir = Loc("sunDir");
        _locSunColor = Loc("sunColor");
        _locZenith = Loc("zenithColor");
        _locHorizon = Loc("horizonColor");
        _locGround = Loc("groundColor");
        _locOctaves = Loc("octaves");
        _locCloudColor = Loc("ls_cloudcolor");
        _locCloud = CloudValueNames.Select(Loc).ToArray();
    }

    private int Loc(string name) => Raylib.GetShaderLocation(_shader, name);

    /// <summary>How bright the sky is for a sun at this height (the shader's own rule, for fog and ambient).</summary>
    public static float Daylight(Vector3 towardSun) => Math.Clamp(towardSun.Y * 3f + 0.35f, 0.12f, 1f);

    /// <summary>The colour at the horizon: distant things fog into it.</summary>
    public static Vector3 HorizonColor(Vector3 towardSun) => Horizon * Daylight(towardSun);

    /// <param name="camera">raylib-frame camera.</param>
    /// <param name="towardSun">unit vector towards the sun, raylib frame.</param>
    public void Draw(in Camera3D camera, Vector3 towardSun, Vector3 sunColor, ShaderGlobals globals, int octaves, int width, int height)
    {
        var fwd = Vector3.Normalize(camera.Target - camera.Position);
        var right = Vector3.Normalize(Vector3.Cross(fwd, camera.Up));
        var up = Vector3.Cross(right, fwd);
        Set(_locResolution, new Vector2(width, height), ShaderUniformDataType.Vec2);
        Set(_locFwd, fwd, ShaderUniformDataType.Vec3);
        Set(_locRight, right, ShaderUniformDataType.Vec3);
        Set(_locUp, up, ShaderUniformDataType.Vec3);
        Set(_locTan, MathF.Tan(camera.FovY * MathF.PI / 360f), ShaderUniformDataType.Float);
        Set(_locSunDir, towardSun, ShaderUniformDataType.Vec3);
        Set(_locSunColor, sunColor, ShaderUniformDataType.Vec3);
        Set(_locZenith, Zenith, ShaderUniformDataType.Vec3);
        Set(_locHorizon, Horizon, ShaderUniformDataType.Vec3);
        Set(_locGround, Ground, ShaderUniformDataType.Vec3);
        Set(_locOctaves, octaves, ShaderUniformDataType.Int);
        for (int i = 0; i < CloudValueNames.Length; i++)
            Set(_locCloud[i], globals.GetFloat(CloudValueNames[i]), ShaderUniformDataType.Float);
        Set(_locCloudColor, globals.GetVector("ls_cloudcolor"), ShaderUniformDataType.Vec4);

        // 2D drawing has no depth test: the quad neither hides the scene nor writes depth.
        Rlgl.DisableDepthTest();
        Raylib.BeginShaderMode(_shader);
        Raylib.DrawRectangle(0, 0, width, height, Color.White);
        Raylib.EndShaderMode();
    }

    private void Set<T>(int loc, T value, ShaderUniformDataType type) where T : unmanaged
    {
        if (loc >= 0) Raylib.SetShaderValue(_shader, loc, value, type);
    }

    public void Dispose() => Raylib.UnloadShader(_shader);
}
