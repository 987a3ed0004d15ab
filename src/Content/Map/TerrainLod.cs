using System.Numerics;
using Tianqiong.Engine.Rendering;
using Tianqiong.Engine.Scene;

namespace Tianqiong.Content.Map;

/// <summary>
/// Shows each terrain chunk at the detail its distance from the rendering camera calls for, and its trees and rocks
/// only when near; where all chunks of a block are at the coarsest level, the block's joined mesh is drawn for them.
/// Runs after each frame's updates, when the camera has moved for the frame.
/// </summary>
/// <remarks>
/// A chunk's distance to the eye changes by no more than the eye travels, so a chunk is looked at again only once
/// the eye has gone as far as the chunk was from its nearest switching distance: the frame's cost follows the
/// chunks near a switch, not the whole map. Each chunk shows what a check of every chunk would show.
/// </remarks>
public sealed class TerrainLod : Behaviour
{
    /// <summary>Distances (metres, camera to the chunk's box) up to which detail levels 0 and 1 are drawn.</summary>
    public float[] LodDistances = [4500f, 12000f];

    public float SceneryDistance = 5500f;

    internal ChunkView[] Chunks = [];

    // More than the rounding of a float distance across the map: a chunk this close to a switch is looked at again
    // on every frame the eye moves.
    private const float Slack = 1f;

    /// <summary>A move this long in one frame is a cut to another view, not flight (300 m/s is 6 m a frame).</summary>
    private const float CutDistance = 500f;

    private ChunkView[]? _heapFor;
    private float[] _heapDistances = [];
    private float _heapScenery;
    private Vector3 _lastEye;
    private double _travel;
    // Min-heap of chunk indices by the eye's travel at which each must be looked at again.
    private int[] _heap = [];
    private double[] _due = [];

    internal sealed class ChunkView
    {
        public required Vector3 Min;
        public required Vector3 Max;
        public required MeshRenderer[] Lods;
        public MeshRenderer? Scenery;
        public BlockView? Block;
        public int Shown = -1;
    }

    /// <summary>
    /// The joined coarsest meshes of a square of chunks: shown in their place while every one of them is at its
    /// coarsest level (one draw for the lot), hidden as soon as one of them comes nearer.
    /// </summary>
    internal sealed class BlockView(MeshRenderer renderer, int members)
    {
        public MeshRenderer Renderer { get; } = renderer;
        public List<ChunkView> Members { get; } = new(members);

        /// <summary>Members not at their coarsest level (all of them before the first camera).</summary>
        public int Finer = members;

        public bool Joined => Finer == 0;
    }

    protected override void OnAfterFrame()
    {
        var cam = Runtime.Cameras.Current;
        if (cam is null) return;
        Apply(cam.Transform.Position);
    }

    /// <summary>Picks the detail of every chunk for a viewer at <paramref name="eye"/>.</summary>
    public void Apply(Vector3 eye)
    {
        if (!HeapCurrent())
        {
            CheckAll(eye);
            return;
        }
        if (eye == _lastEye) return;
        float moved = Vector3.Distance(eye, _lastEye);
        // A camera cut (another aircraft, the kill-cam): one pass over every chunk beats taking them off one by one.
        if (moved > CutDistance)
        {
            CheckAll(eye);
            return;
        }
        _travel += moved;
        _lastEye = eye;
        // Strictly less: a chunk checked now, right at a switch, waits for the eye's next move.
        while (_heap.Length > 0 && _due[_heap[0]] < _travel)
        {
            int i = _heap[0];
            _due[i] = _travel + Check(Chunks[i], eye);
            SiftDown(0);
        }
    }

    /// <summary>The detail level chunk <paramref name="index"/> shows now (-1 before the first camera).</summary>
    public int ShownLod(int index) => Chunks[index].Shown;

    /// <summary>The box chunk <paramref name="index"/>'s distance is measured to.</summary>
    public (Vector3 Min, Vector3 Max) ChunkBox(int index) => (Chunks[index].Min, Chunks[index].Max);

    /// <summary>Whether the heap was built for these chunks and switching distances.</summary>
    private bool HeapCurrent()
    {
        if (!ReferenceEquals(_heapFor, Chunks) || _heapScenery != SceneryDistance || _heapDistances.Length != LodDistances.Length) return false;
        for (int i = 0; i < LodDistances.Length; i++)
            if (_heapDistances[i] != LodDistances[i]) return false;
        return true;
    }

    private void CheckAll(Vector3 eye)
    {
        int n = Chunks.Length;
        if (_heap.Length != n)
        {
            _heap = new int[n];
            _due = new double[n];
        }
        _heapFor = Chunks;
        if (_heapDistances.Length != LodDistances.Length) _heapDistances = new float[LodDistances.Length];
        LodDistances.CopyTo(_heapDistances, 0);
        _heapScenery = SceneryDistance;
        _lastEye = eye;
        _travel = 0;
        for (int i = 0; i < n; i++)
        {
            _heap[i] = i;
            _due[i] = Check(Chunks[i], eye);
        }
        for (int i = n / 2 - 1; i >= 0; i--) SiftDown(i);
    }

    /// <summary>Shows the chunk's detail for <paramref name="eye"/>; returns how far the eye may go before it could change.</summary>
    private double Check(ChunkView c, Vector3 eye)
    {
        Vector3 nearest = Vector3.Clamp(eye, c.Min, c.Max);
        float d = Vector3.Distance(eye, nearest);
        int lod = c.Lods.Length - 1;
        float margin = float.MaxValue;
        bool found = false;
        for (int i = 0; i < LodDistances.Length && i < c.Lods.Length - 1; i++)
        {
            margin = MathF.Min(margin, MathF.Abs(d - LodDistances[i]));
            if (!found && d < LodDistances[i]) { lod = i; found = true; }
        }
        if (lod != c.Shown) Show(c, lod);
        // Trees and rocks stand on the full-detail ground; on a coarser level they would float or sink (and hang
        // over the sea where the coarse coast dips below it), so they show only with the finest level.
        if (c.Scenery is { } s)
        {
            s.Visible = lod == 0 && d < SceneryDistance;
            margin = MathF.Min(margin, MathF.Abs(d - SceneryDistance));
        }
        return MathF.Max(0f, margin - Slack);
    }

    private static void Show(ChunkView c, int lod)
    {
        int coarsest = c.Lods.Length - 1;
        var block = c.Block;
        bool wasJoined = block is { Joined: true };
        if (block is not null) block.Finer += (c.Shown == coarsest ? 1 : 0) - (lod == coarsest ? 1 : 0);
        c.Shown = lod;
        if (block is null || block.Joined == wasJoined)
        {
            ShowOwn(c, wasJoined);
            return;
        }
        block.Renderer.Visible = block.Joined;
        foreach (var m in block.Members) ShowOwn(m, block.Joined);
    }

    /// <summary>The chunk's own meshes: the level it shows, unless that is the coarsest and its block draws it.</summary>
    private static void ShowOwn(ChunkView c, bool joined)
    {
        for (int i = 0; i < c.Lods.Length; i++) c.Lods[i].Visible = i == c.Shown && !joined;
    }

    private void SiftDown(int at)
    {
        int n = _heap.Length, item = _heap[at];
        double due = _due[item];
        while (true)
        {
            int child = 2 * at + 1;
            if (child >= n) break;
            if (child + 1 < n && _due[_heap[child + 1]] < _due[_heap[child]]) child++;
            if (_due[_heap[child]] >= due) break;
            _heap[at] = _heap[child];
            at = child;
        }
        _heap[at] = item;
    }
}
