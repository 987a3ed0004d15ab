using System.Numerics;

namespace Tianqiong.Engine.Rendering;

/// <summary>Global shader values by name; the host's shaders read the ones they know every frame.</summary>
public sealed class ShaderGlobals
{
    private readonly Dictionary<string, Vector4> _values = new(StringComparer.Ordinal);

    public void SetFloat(string name, float value) => _values[name] = new Vector4(value, 0, 0, 0);

    public void SetVector(string name, Vector4 value) => _values[name] = value;

    public float GetFloat(string name) => _values.TryGetValue(name, out var v) ? v.X : 0f;

    public Vector4 GetVector(string name) => _values.TryGetValue(name, out var v) ? v : Vector4.Zero;

    public bool Has(string name) => _values.ContainsKey(name);

    public void Clear() => _values.Clear();
}
