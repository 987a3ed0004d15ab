using System.Numerics;
using Raylib_cs;

namespace Tianqiong.Desktop.Rendering;

/// <summary>
/// The lit shader with one vertex stage (a single mesh, or many instances of one), its uniform locations, and a
/// material of its own whose albedo colour is the tint of what is drawn next.
/// </summary>
internal sealed unsafe class LitProgram : IDisposable
{
    private readonly Shader _shader;
    private readonly int _locSunDir, _locSunColor, _locAmbient, _locViewPos, _locFogColor, _locFogDensity, _locLit;
    private Material _material;
    private int _litState = -1;

    public LitProgram(string vertexSource, bool instanced)
    {
        _shader = Raylib.LoadShaderFromMemory(vertexSource, ShaderSources.LitFragment);
        if (!Raylib.IsShaderValid(_shader)) throw new InvalidOperationException("the lit shader did not compile (see the log above)");
        if (instanced)
            _shader.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocationAttrib(_shader, "instanceTransform");
        _locSunDir = Raylib.GetShaderLocation(_shader, "sunDir");
        _locSunColor = Raylib.GetShaderLocation(_shader, "sunColor");
        _locAmbient = Raylib.GetShaderLocation(_shader, "ambient");
        _locViewPos = Raylib.GetShaderLocation(_shader, "viewPos");
        _locFogColor = Raylib.GetShaderLocation(_shader, "fogColor");
        _locFogDensity = Raylib.GetShaderLocation(_shader, "fogDensity");
        _locLit = Raylib.GetShaderLocation(_shader, "lit");
        _material = Raylib.LoadMaterialDefault();
        _material.Shader = _shader;
    }

    public Material Material => _material;

    public void SetFrame(Vector3 towardSun, Vector3 sunColor, Vector3 ambient, Vector3 viewPos, Vector3 fog, float fogDensity)
    {
        Raylib.SetShaderValue(_shader, _locSunDir, towardSun, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(_shader, _locSunColor, sunColor, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(_shader, _locAmbient, ambient, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(_shader, _locViewPos, viewPos, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(_shader, _locFogColor, fog, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(_shader, _locFogDensity, fogDensity, ShaderUniformDataType.Float);
        _litState = -1;
    }

    /// <summary>Sets the lighting mode and tint of the next draws through <see cref="Material"/>.</summary>
    public void Prepare(bool isLit, Color tint)
    {
        int lit = isLit ? 1 : 0;
        if (lit != _litState)
        {
            Raylib.SetShaderValue(_shader, _locLit, lit, ShaderUniformDataType.Int);
            _litState = lit;
        }
        _material.Maps[(int)MaterialMapIndex.Albedo].Color = tint;
    }

    public void Dispose()
    {
        // The material owns its maps; the shader is ours to unload once (UnloadMaterial would unload it too).
        Raylib.MemFree(_material.Maps);
        Raylib.UnloadShader(_shader);
    }
}
