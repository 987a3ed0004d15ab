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
    private readonly int _locMvp, _locModel, _locNormal, _locDiffuse;
    private Material _material;
    private int _litState = -1;
    private Matrix4x4 _view, _projection;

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
        _locMvp = _shader.Locs[(int)ShaderLocationIndex.MatrixMvp];
        _locModel = _shader.Locs[(int)ShaderLocationIndex.MatrixModel];
        _locNormal = _shader.Locs[(int)ShaderLocationIndex.MatrixNormal];
        _locDiffuse = _shader.Locs[(int)ShaderLocationIndex.ColorDiffuse];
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

    /// <summary>
    /// Binds the program for a run of <see cref="DrawBound"/> calls, under the current 3D view. raylib's DrawMesh
    /// binds and unbinds the program, a texture and the vertex array around every draw; on a CPU rasteriser each of
    /// those rebinds costs tens of microseconds, which over a hundred terrain chunks is a few milliseconds a frame.
    /// </summary>
    public void BeginBound()
    {
        Rlgl.EnableShader(_shader.Id);
        _view = Rlgl.GetMatrixModelview();
        _projection = Rlgl.GetMatrixProjection();
    }

    /// <summary>
    /// One mesh part at <paramref name="model"/> (raylib layout) with the tint and lighting of the last
    /// <see cref="Prepare"/>: the uniforms DrawMesh would send, computed the same way, and the same indexed draw.
    /// The lit shader samples no texture, so none is bound.
    /// </summary>
    public void DrawBound(in Mesh part, in Matrix4x4 model)
    {
        var tint = _material.Maps[(int)MaterialMapIndex.Albedo].Color;
        var diffuse = new Vector4(tint.R / 255f, tint.G / 255f, tint.B / 255f, tint.A / 255f);
        Rlgl.SetUniform(_locDiffuse, &diffuse, (int)ShaderUniformDataType.Vec4, 1);
        Rlgl.SetUniformMatrix(_locModel, model);
        Rlgl.SetUniformMatrix(_locNormal, Raymath.MatrixTranspose(Raymath.MatrixInvert(model)));
        Rlgl.SetUniformMatrix(_locMvp, Raymath.MatrixMultiply(Raymath.MatrixMultiply(model, _view), _projection));
        Rlgl.EnableVertexArray(part.VaoId);
        Rlgl.DrawVertexArrayElements(0, part.TriangleCount * 3, null);
    }

    /// <summary>Ends a run of <see cref="DrawBound"/>: the program and vertex array unbound, as DrawMesh leaves them.</summary>
    public static void EndBound()
    {
        Rlgl.DisableVertexArray();
        Rlgl.DisableShader();
    }

    public void Dispose()
    {
        // The material owns its maps; the shader is ours to unload once (UnloadMaterial would unload it too).
        Raylib.MemFree(_material.Maps);
        Raylib.UnloadShader(_shader);
    }
}
