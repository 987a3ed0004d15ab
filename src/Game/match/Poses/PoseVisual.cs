using System.Numerics;
using Tianqiong.Engine.Rendering;
using Tianqiong.Engine.Scene;

namespace Tianqiong.Game.Match.Poses;

/// <summary>
/// How a tracked object is drawn: its meshes (at most 64) with their places relative to the object's root, taken
/// when tracking starts. Moving parts keep the pose they had then. The arrays grow only when an object has more
/// meshes than any before it, so reusing a visual for the next object costs nothing.
/// </summary>
public sealed class PoseVisual
{
    public const int MaxMeshes = 64;

    private MeshRenderer?[] _renderers = [];
    private MeshData?[] _meshes = [];
    private Matrix4x4[] _local = [];
    private Color32[] _tints = [];
    private bool[] _lit = [];

    public int Count { get; private set; }

    // What the meshes under the root showed when its stamps were last read: it holds while neither stamp moves.
    // Meshes that have left the root's subtree since the capture (a store let go from its pylon) are read every time.
    private Transform? _root;
    private long _rootShown = -1, _rootStructure = -1;
    private ulong _shownInside, _outside;

    /// <summary>The longest side of the largest mesh, in metres (0 without meshes).</summary>
    public float Size { get; private set; }

    public MeshData Mesh(int i) => _meshes[i]!;
    public Matrix4x4 Local(int i) => _local[i];
    public Color32 Tint(int i) => _tints[i];
    public bool Lit(int i) => _lit[i];

    /// <summary>Takes the meshes under <paramref name="root"/> as they stand now.</summary>
    public void Capture(GameObject root, List<MeshRenderer> scratch)
    {
        scratch.Clear();
        root.GetComponentsInChildren(scratch);
        int n = 0;
        for (int i = 0; i < scratch.Count && n < MaxMeshes; i++)
            if (scratch[i].Mesh is not null) n++;
        Grow(n);
        Count = 0;
        Size = 0f;
        Matrix4x4.Invert(RootMatrix(root.Transform.Position, root.Transform.Rotation, root.Transform.LossyScale), out var toRoot);
        foreach (var r in scratch)
        {
            if (r.Mesh is not { } mesh || Count == n) continue;
            _renderers[Count] = r;
            _meshes[Count] = mesh;
            _local[Count] = r.Transform.LocalToWorld * toRoot;
            _tints[Count] = r.Tint;
            _lit[Count] = r.Lit;
            var (min, max) = mesh.Bounds;
            Vector3 extent = (max - min) * r.Transform.LossyScale;
            Size = MathF.Max(Size, MathF.Max(MathF.Abs(extent.X), MathF.Max(MathF.Abs(extent.Y), MathF.Abs(extent.Z))));
            Count++;
        }
        RootScale = root.Transform.LossyScale;
        Watch(root.Transform);
    }

    private void Watch(Transform? root)
    {
        _root = root;
        _rootShown = _rootStructure = -1;
        _shownInside = _outside = 0;
    }

    public Vector3 RootScale { get; private set; } = Vector3.One;

    /// <summary>One bit per mesh that shows now (its object live and active, the renderer visible).</summary>
    public ulong ShownNow()
    {
        if (Count == 0) return 0;
        if (_root is not { } root) return Read(ulong.MaxValue);
        if (root.StructureStamp != _rootStructure)
        {
            _rootStructure = root.StructureStamp;
            _outside = 0;
            for (int i = 0; i < Count; i++)
                if (!_renderers[i]!.Transform.IsChildOf(root)) _outside |= 1UL << i;
            _rootShown = -1;
        }
        if (root.ShownStamp != _rootShown)
        {
            _shownInside = Read(~_outside);
            _rootShown = root.ShownStamp;
        }
        return _outside == 0 ? _shownInside : _shownInside | Read(_outside);
    }

    /// <summary>The meshes of <paramref name="which"/> that show now.</summary>
    private ulong Read(ulong which)
    {
        ulong shown = 0;
        for (int i = 0; i < Count; i++)
        {
            if ((which & (1UL << i)) == 0) continue;
            var r = _renderers[i]!;
            if (r.Visible && r.GameObject is { IsLive: true, ActiveInHierarchy: true }) shown |= 1UL << i;
        }
        return shown;
    }

    /// <summary>World matrix of a root pose, as a transform builds it (scale, then rotation, then position).</summary>
    public static Matrix4x4 RootMatrix(Vector3 position, Quaternion rotation, Vector3 scale) =>
        Matrix4x4.CreateScale(scale) * Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(position);

    public void CopyFrom(PoseVisual other)
    {
        Grow(other.Count);
        Array.Copy(other._renderers, _renderers, other.Count);
        Array.Copy(other._meshes, _meshes, other.Count);
        Array.Copy(other._local, _local, other.Count);
        Array.Copy(other._tints, _tints, other.Count);
        Array.Copy(other._lit, _lit, other.Count);
        Count = other.Count;
        Size = other.Size;
        RootScale = other.RootScale;
        Watch(other._root);
    }

    /// <summary>Lets go of the scene's renderers and meshes.</summary>
    public void Clear()
    {
        Array.Clear(_renderers);
        Array.Clear(_meshes);
        Count = 0;
        Size = 0f;
        Watch(null);
    }

    /// <summary>Makes room for <paramref name="n"/> meshes now, so a later copy or capture of that many allocates nothing.</summary>
    public void Reserve(int n) => Grow(Math.Min(n, MaxMeshes));

    private void Grow(int n)
    {
        if (_meshes.Length >= n) return;
        // A visual in use may grow (room made for a larger one to come): what it holds stays.
        Array.Resize(ref _renderers, n);
        Array.Resize(ref _meshes, n);
        Array.Resize(ref _local, n);
        Array.Resize(ref _tints, n);
        Array.Resize(ref _lit, n);
    }
}
