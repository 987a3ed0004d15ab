using System.Numerics;
using Tianqiong.Engine.Rendering;

namespace Tianqiong.Desktop.Rendering;

/// <summary>
/// The copies of one mesh drawn this frame with one tint and one lighting mode: their model matrices (raylib layout)
/// in a buffer kept from frame to frame, so gathering them allocates nothing once it has grown.
/// </summary>
internal sealed class MeshBatch(MeshData mesh, Color32 tint, bool lit)
{
    public MeshData Mesh { get; } = mesh;
    public Color32 Tint { get; } = tint;
    public bool Lit { get; } = lit;
    public Matrix4x4[] Models { get; private set; } = new Matrix4x4[4];
    public int Count { get; private set; }
    public long LastUsed { get; set; }

    public void Add(in Matrix4x4 model)
    {
        if (Count == Models.Length)
        {
            var grown = new Matrix4x4[Models.Length * 2];
            Array.Copy(Models, grown, Count);
            Models = grown;
        }
        Models[Count++] = model;
    }

    public void Clear() => Count = 0;
}
