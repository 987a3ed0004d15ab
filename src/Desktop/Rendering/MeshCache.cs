using System.Numerics;
using Raylib_cs;
using Tianqiong.Engine.Rendering;

namespace Tianqiong.Desktop.Rendering;

/// <summary>
/// GPU copies of the game's meshes, uploaded once per <see cref="MeshData"/> instance and again when its version
/// changes. Meshes over 65,536 vertices are split into parts (raylib indexes with 16 bits). The current scene's meshes
/// are uploaded while it loads and kept (a detail level or a hill coming into view must not stall a frame on its
/// upload); other meshes nobody drew for a while are freed.
/// </summary>
internal sealed unsafe class MeshCache : IDisposable
{
    public const int MaxVerticesPerPart = 65536;
    private const long UnusedFramesBeforeFree = 600;

    private sealed class Entry
    {
        public int Version;
        public Mesh[] Parts = [];
        public long LastUsed;
        public bool Kept;
    }

    private readonly Dictionary<MeshData, Entry> _entries = new(ReferenceEqualityComparer.Instance);
    private readonly List<MeshData> _stale = new();
    private readonly List<MeshData> _pending = new();

    public int Count => _entries.Count;
    public int Uploads { get; private set; }

    public Mesh[] Get(MeshData data, long frame)
    {
        if (!_entries.TryGetValue(data, out var e))
        {
            e = new Entry { Version = data.Version, Parts = Upload(data) };
            _entries[data] = e;
            Uploads++;
        }
        else if (e.Version != data.Version)
        {
            Unload(e.Parts);
            e.Parts = Upload(data);
            e.Version = data.Version;
            Uploads++;
        }
        e.LastUsed = frame;
        return e.Parts;
    }

    /// <summary>
    /// Uploads every mesh of <paramref name="meshes"/> now and keeps them while they are the scene's; the meshes kept
    /// for the scene before become ordinary ones that go when unused. The vertex arrays of the new meshes are filled
    /// on all cores (the scene's first frame waits for this); only the upload itself runs on the window's thread.
    /// </summary>
    public void Keep(IReadOnlyList<MeshData> meshes, long frame)
    {
        foreach (var e in _entries.Values) e.Kept = false;
        _pending.Clear();
        for (int i = 0; i < meshes.Count; i++)
            if (!_entries.TryGetValue(meshes[i], out var e) || e.Version != meshes[i].Version) _pending.Add(meshes[i]);
        var built = new Mesh[_pending.Count][];
        var versions = new int[_pending.Count];
        Parallel.For(0, _pending.Count, i =>
        {
            versions[i] = _pending[i].Version;
            built[i] = Build(_pending[i]);
        });
        for (int i = 0; i < _pending.Count; i++)
        {
            foreach (ref var part in built[i].AsSpan()) Raylib.UploadMesh(ref part, false);
            if (_entries.TryGetValue(_pending[i], out var old)) Unload(old.Parts);
            _entries[_pending[i]] = new Entry { Version = versions[i], Parts = built[i] };
            Uploads++;
        }
        for (int i = 0; i < meshes.Count; i++)
        {
            var e = _entries[meshes[i]];
            e.LastUsed = frame;
            e.Kept = true;
        }
    }

    /// <summary>Frees meshes not drawn for a while (scenes that made their own geometry and went away).</summary>
    public void Trim(long frame)
    {
        _stale.Clear();
        foreach (var (data, e) in _entries)
            if (!e.Kept && frame - e.LastUsed > UnusedFramesBeforeFree) _stale.Add(data);
        foreach (var data in _stale)
        {
            Unload(_entries[data].Parts);
            _entries.Remove(data);
        }
    }

    /// <summary>Splits the triangles into parts of at most <see cref="MaxVerticesPerPart"/> vertices each.</summary>
    internal static List<(int[] Vertices, int[] Triangles)> Split(MeshData data, int maxVertices = MaxVerticesPerPart)
    {
        var parts = new List<(int[], int[])>();
        if (data.Positions.Length <= maxVertices)
        {
            parts.Add((Enumerable.Range(0, data.Positions.Length).ToArray(), data.Indices));
            return parts;
        }
        var local = new int[data.Positions.Length];
        var stamp = new int[data.Positions.Length];
        int part = 1;
        var vertices = new List<int>();
        var triangles = new List<int>();
        var idx = data.Indices;
        for (int t = 0; t < idx.Length; t += 3)
        {
            int fresh = 0;
            for (int k = 0; k < 3; k++)
                if (stamp[idx[t + k]] != part) fresh++;
            if (vertices.Count + fresh > maxVertices)
            {
                parts.Add((vertices.ToArray(), triangles.ToArray()));
                vertices.Clear();
                triangles.Clear();
                part++;
            }
            for (int k = 0; k < 3; k++)
            {
                int v = idx[t + k];
                if (stamp[v] != part)
                {
                    stamp[v] = part;
                    local[v] = vertices.Count;
                    vertices.Add(v);
                }
                triangles.Add(local[v]);
            }
        }
        if (triangles.Count > 0) parts.Add((vertices.ToArray(), triangles.ToArray()));
        return parts;
    }

    private static Mesh[] Upload(MeshData data)
    {
        var parts = Build(data);
        foreach (ref var part in parts.AsSpan()) Raylib.UploadMesh(ref part, false);
        return parts;
    }

    /// <summary>The mesh's parts with their vertex and index arrays filled, not yet on the GPU (any thread).</summary>
    private static Mesh[] Build(MeshData data)
    {
        if (data.Indices.Length == 0) return [];
        if (data.Positions.Length <= MaxVerticesPerPart) return [BuildPart(data, null, data.Indices)];
        var split = Split(data);
        var meshes = new Mesh[split.Count];
        for (int p = 0; p < split.Count; p++) meshes[p] = BuildPart(data, split[p].Vertices, split[p].Triangles);
        return meshes;
    }

    /// <summary>One mesh of the given vertices (all of them when null) and triangles indexing into that list.</summary>
    private static Mesh BuildPart(MeshData data, int[]? verts, int[] tris)
    {
        int count = verts?.Length ?? data.Positions.Length;
        var m = new Mesh(count, tris.Length / 3);
        m.AllocVertices();
        m.AllocNormals();
        m.AllocColors();
        m.AllocIndices();
        var pos = m.VerticesAs<Vector3>();
        var nor = m.NormalsAs<Vector3>();
        var col = m.ColorsAs<Color>();
        var ind = m.IndicesAs<ushort>();
        for (int i = 0; i < count; i++)
        {
            int v = verts is null ? i : verts[i];
            pos[i] = RaylibFrame.Point(data.Positions[v]);
            nor[i] = RaylibFrame.Point(data.Normals[v]);
            col[i] = data.Colors[v].ToRaylib();
        }
        for (int t = 0; t < tris.Length; t += 3)
        {
            var (a, b, c) = RaylibFrame.Triangle(tris[t], tris[t + 1], tris[t + 2]);
            ind[t] = (ushort)a;
            ind[t + 1] = (ushort)b;
            ind[t + 2] = (ushort)c;
        }
        return m;
    }

    private static void Unload(Mesh[] parts)
    {
        foreach (var m in parts) Raylib.UnloadMesh(m);
    }

    public void Dispose()
    {
        foreach (var e in _entries.Values) Unload(e.Parts);
        _entries.Clear();
    }
}
