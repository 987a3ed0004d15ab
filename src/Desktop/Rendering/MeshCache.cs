using System.Diagnostics;
using System.Numerics;
using Raylib_cs;
using Tianqiong.Engine.Rendering;

namespace Tianqiong.Desktop.Rendering;

/// <summary>
/// GPU copies of the game's meshes, uploaded once per <see cref="MeshData"/> instance and again when its version
/// changes. Meshes over 65,536 vertices are split into parts (raylib indexes with 16 bits). A new scene's meshes are
/// all kept while it is the scene: their vertex arrays are filled by a worker on all cores while the scene's first
/// frame runs, a mesh drawn in that frame goes up at once, and the rest follow a few milliseconds' worth per frame,
/// so the first picture waits only for what it shows and a detail level or a hill coming into view later finds its
/// mesh already there. Other meshes nobody drew for a while are freed.
/// </summary>
internal sealed unsafe class MeshCache : IDisposable
{
    public const int MaxVerticesPerPart = 65536;
    private const long UnusedFramesBeforeFree = 600;

    /// <summary>GPU time a frame gives to the scene's meshes still waiting (llvmpipe: about 40 of the map's 1,000).</summary>
    public static readonly TimeSpan UploadBudget = TimeSpan.FromMilliseconds(4);

    private sealed class Entry
    {
        public int Version;
        public Mesh[] Parts = [];
        public long LastUsed;
        public bool Kept;
    }

    private readonly Dictionary<MeshData, Entry> _entries = new(ReferenceEqualityComparer.Instance);
    private readonly List<MeshData> _stale = new();

    // The scene's meshes not yet on the GPU, in scene order, with the parts the worker fills for each.
    private MeshData[] _queue = [];
    private Mesh[]?[] _prepared = [];
    private int[] _preparedVersions = [];
    private readonly Dictionary<MeshData, int> _queued = new(ReferenceEqualityComparer.Instance);
    private Task? _preparing;
    private int _next;

    public int Count => _entries.Count;
    public int Uploads { get; private set; }

    /// <summary>Scene meshes still waiting for their upload.</summary>
    public int Waiting => _queue.Length - _next;

    public Mesh[] Get(MeshData data, long frame)
    {
        if (!_entries.TryGetValue(data, out var e))
        {
            e = new Entry { Version = data.Version, Parts = TakePrepared(data) ?? Upload(data) };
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
    /// Sends up a mesh before any scene draws it (the map, while the first scene still builds); false when it was up
    /// already. A scene that has it among its meshes keeps it, as one it drew itself.
    /// </summary>
    public bool UploadAhead(MeshData data, long frame)
    {
        if (_entries.ContainsKey(data)) return false;
        Get(data, frame);
        return true;
    }

    /// <summary>
    /// Keeps every mesh of <paramref name="meshes"/> while they are the scene's (the meshes kept for the scene before
    /// become ordinary ones that go when unused) and starts filling the vertex arrays of those not on the GPU yet on a
    /// worker; <see cref="UploadWaiting"/> sends them up.
    /// </summary>
    public void Keep(IReadOnlyList<MeshData> meshes, long frame)
    {
        DropWaiting();
        foreach (var e in _entries.Values) e.Kept = false;
        var queue = new List<MeshData>();
        for (int i = 0; i < meshes.Count; i++)
        {
            if (_entries.TryGetValue(meshes[i], out var e) && e.Version == meshes[i].Version)
            {
                e.Kept = true;
                e.LastUsed = frame;
            }
            else if (_queued.TryAdd(meshes[i], queue.Count)) queue.Add(meshes[i]);
        }
        _queue = [.. queue];
        _prepared = new Mesh[]?[_queue.Length];
        _preparedVersions = new int[_queue.Length];
        _next = 0;
        if (_queue.Length == 0) return;
        var (items, parts, versions) = (_queue, _prepared, _preparedVersions);
        _preparing = Task.Run(() => Parallel.For(0, items.Length, i =>
        {
            versions[i] = items[i].Version;
            parts[i] = Build(items[i]);
        }));
    }

    /// <summary>
    /// Sends up the scene's waiting meshes until <paramref name="budget"/> is spent (nothing while the worker is still
    /// filling them). Call after drawing, so a frame's own meshes went first.
    /// </summary>
    public void UploadWaiting(TimeSpan budget, long frame)
    {
        if (_next >= _queue.Length || _preparing is not { IsCompleted: true }) return;
        long start = Stopwatch.GetTimestamp();
        while (_next < _queue.Length && Stopwatch.GetElapsedTime(start) < budget)
        {
            var data = _queue[_next];
            var parts = _prepared[_next];
            int version = _preparedVersions[_next];
            _prepared[_next] = null;
            _next++;
            if (_entries.TryGetValue(data, out var e))
            {
                // Drawn already (it went up when first drawn): only kept from now on.
                if (parts is not null) Free(parts);
                e.Kept = true;
                continue;
            }
            if (parts is null) continue;
            foreach (ref var part in parts.AsSpan()) Raylib.UploadMesh(ref part, false);
            _entries[data] = new Entry { Version = version, Parts = parts, LastUsed = frame, Kept = true };
            Uploads++;
        }
        if (_next >= _queue.Length) _queued.Clear();
    }

    /// <summary>The worker's parts of a waiting mesh drawn before its turn, sent up now; null when there are none yet.</summary>
    private Mesh[]? TakePrepared(MeshData data)
    {
        if (_preparing is not { IsCompleted: true } || !_queued.TryGetValue(data, out int i) || _prepared[i] is not { } parts) return null;
        if (_preparedVersions[i] != data.Version) return null;
        _prepared[i] = null;
        foreach (ref var part in parts.AsSpan()) Raylib.UploadMesh(ref part, false);
        return parts;
    }

    /// <summary>Forgets the waiting meshes (a new scene, or the end), freeing what the worker filled for them.</summary>
    private void DropWaiting()
    {
        _preparing?.Wait();
        _preparing = null;
        foreach (var parts in _prepared)
            if (parts is not null) Free(parts);
        _prepared = [];
        _queue = [];
        _queued.Clear();
        _next = 0;
    }

    /// <summary>Frees meshes not drawn for a while (scenes that made their own geometry and went away).</summary>
    public void Trim(long frame)
    {
        // Meshes of the scene drawn before their turn are not marked kept until it comes.
        if (_next < _queue.Length) return;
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

    /// <summary>Parts never sent up: only their arrays (raylib's allocator) to free.</summary>
    private static void Free(Mesh[] parts)
    {
        foreach (var m in parts)
        {
            Raylib.MemFree(m.Vertices);
            Raylib.MemFree(m.Normals);
            Raylib.MemFree(m.Colors);
            Raylib.MemFree(m.Indices);
        }
    }

    public void Dispose()
    {
        DropWaiting();
        foreach (var e in _entries.Values) Unload(e.Parts);
        _entries.Clear();
    }
}
