using System.Numerics;
using Tianqiong.Engine.Scene;

namespace Tianqiong.Engine.Rendering;

/// <summary>
/// A picture of the scene as it was: while <see cref="Active"/>, the renderer leaves out what hangs under the hidden
/// roots (meshes, particles, trails, streaks) and draws <see cref="Meshes"/> instead. The live objects are not
/// touched, so the simulation underneath goes on exactly as without it.
/// </summary>
public sealed class PosePicture : Component
{
    private readonly HashSet<GameObject> _hidden = new(ReferenceEqualityComparer.Instance);
    private readonly List<PoseMesh> _meshes = new();

    public bool Active { get; set; }

    public IReadOnlyList<PoseMesh> Meshes => _meshes;

    /// <summary>Starts the next picture: nothing hidden, nothing drawn.</summary>
    public void Clear()
    {
        _hidden.Clear();
        _meshes.Clear();
    }

    /// <summary>Makes room for this many meshes and hidden roots now, so a picture of that size allocates nothing.</summary>
    public void Reserve(int meshes, int hidden)
    {
        if (_meshes.Capacity < meshes) _meshes.EnsureCapacity(meshes);
        _hidden.EnsureCapacity(hidden);
    }

    /// <summary>Leaves out the live drawing of this object and everything under it.</summary>
    public void Hide(GameObject root) => _hidden.Add(root);

    public void Add(MeshData mesh, Matrix4x4 world, Color32 tint, bool lit) => _meshes.Add(new PoseMesh(mesh, world, tint, lit));

    /// <summary>Whether the live drawing of a component on <paramref name="transform"/> is left out.</summary>
    public bool Hides(Transform transform) => _hidden.Count > 0 && _hidden.Contains(transform.Root.GameObject);

    public int HiddenCount => _hidden.Count;
}
