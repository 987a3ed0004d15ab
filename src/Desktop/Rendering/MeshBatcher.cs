using System.Numerics;
using System.Runtime.CompilerServices;
using Tianqiong.Engine.Rendering;

namespace Tianqiong.Desktop.Rendering;

/// <summary>
/// Sorts a frame's opaque meshes into batches of the same mesh, tint and lighting, so that many copies of one thing
/// (the aircraft of a side, missiles, trees, rocks, ground units) go to the GPU in one instanced draw. Batches keep
/// the order in which their first member arrived; the batches themselves are reused from frame to frame.
/// </summary>
internal sealed class MeshBatcher
{
    private const long UnusedFramesBeforeDrop = 600;

    private readonly record struct Key(MeshData Mesh, Color32 Tint, bool Lit);

    private sealed class KeyComparer : IEqualityComparer<Key>
    {
        public static readonly KeyComparer Instance = new();
        public bool Equals(Key a, Key b) => ReferenceEquals(a.Mesh, b.Mesh) && a.Tint == b.Tint && a.Lit == b.Lit;
        public int GetHashCode(Key k) => HashCode.Combine(RuntimeHelpers.GetHashCode(k.Mesh), k.Tint, k.Lit);
    }

    private readonly Dictionary<Key, MeshBatch> _batches = new(KeyComparer.Instance);
    private readonly List<MeshBatch> _active = new();
    private readonly List<Key> _stale = new();

    /// <summary>This frame's batches, in the order their first mesh was added.</summary>
    public IReadOnlyList<MeshBatch> Active => _active;

    public void Begin()
    {
        for (int i = 0; i < _active.Count; i++) _active[i].Clear();
        _active.Clear();
    }

    public void Add(MeshData mesh, Color32 tint, bool lit, in Matrix4x4 model, long frame)
    {
        var key = new Key(mesh, tint, lit);
        if (!_batches.TryGetValue(key, out var batch))
        {
            batch = new MeshBatch(mesh, tint, lit);
            _batches[key] = batch;
        }
        if (batch.Count == 0)
        {
            _active.Add(batch);
            batch.LastUsed = frame;
        }
        batch.Add(model);
    }

    /// <summary>Forgets batches of meshes not drawn for a while (gone with their scene or their object).</summary>
    public void Trim(long frame)
    {
        _stale.Clear();
        foreach (var (key, batch) in _batches)
            if (frame - batch.LastUsed > UnusedFramesBeforeDrop) _stale.Add(key);
        foreach (var key in _stale) _batches.Remove(key);
    }

    public int Kept => _batches.Count;
}
