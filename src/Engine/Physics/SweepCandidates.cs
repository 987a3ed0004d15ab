using System.Numerics;

namespace Tianqiong.Engine.Physics;

/// <summary>
/// The broad phase of the sweep test: each step the bodies and standing colliders that swept bodies may cross go
/// into a grid of cubes by the box they can reach over the step, and each swept body then looks only at the targets
/// in the cubes its own path touches. Candidates come back in the order the full scan would visit them, so the
/// contacts of a step, and their order, are what testing every pair gives.
/// </summary>
internal sealed class SweepCandidates
{
    private const float CellSize = 256f;
    private const int MaxCellsPerTarget = 64;   // anything bigger is a candidate of every swept body

    // Cell heads in an open-addressed table whose slots belong to this step only while their stamp is the step's:
    // clearing the grid is one increment, not a sweep over every slot.
    private long[] _slotKey = new long[1024];
    private int[] _slotHead = new int[1024];
    private int[] _slotStep = new int[1024];
    private int _slotsUsed;
    private int _gridStep;
    private readonly List<int> _always = new();
    private readonly List<int> _found = new();
    private int[] _next = new int[256];
    private int[] _target = new int[256];
    private int[] _stamp = new int[64];
    private int _entries;
    private int _query;
    private int _targetCount;

    /// <summary>Targets found by the last <see cref="Find"/>, ascending.</summary>
    public List<int> Found => _found;

    public void Clear(int targets)
    {
        if (_gridStep == int.MaxValue)
        {
            Array.Clear(_slotStep);
            _gridStep = 0;
        }
        _gridStep++;
        _slotsUsed = 0;
        _always.Clear();
        _entries = 0;
        _targetCount = targets;
        if (_stamp.Length < targets)
        {
            _stamp = new int[Math.Max(targets, _stamp.Length * 2)];
            _query = 0;
        }
    }

    /// <summary>Target <paramref name="index"/> can be reached anywhere in the box from min to max.</summary>
    public void Add(int index, Vector3 min, Vector3 max)
    {
        if (!(float.IsFinite(min.X + min.Y + min.Z) && float.IsFinite(max.X + max.Y + max.Z)))
        {
            _always.Add(index);
            return;
        }
        var (x0, y0, z0) = Cell(min);
        var (x1, y1, z1) = Cell(max);
        long cells = (long)(x1 - x0 + 1) * (y1 - y0 + 1) * (z1 - z0 + 1);
        if (cells > MaxCellsPerTarget)
        {
            _always.Add(index);
            return;
        }
        for (int x = x0; x <= x1; x++)
        for (int y = y0; y <= y1; y++)
        for (int z = z0; z <= z1; z++)
        {
            long key = Key(x, y, z);
            if (_entries == _next.Length)
            {
                Array.Resize(ref _next, _entries * 2);
                Array.Resize(ref _target, _entries * 2);
            }
            int slot = SlotFor(key);
            _next[_entries] = _slotStep[slot] == _gridStep ? _slotHead[slot] : -1;
            _target[_entries] = index;
            if (_slotStep[slot] != _gridStep)
            {
                _slotStep[slot] = _gridStep;
                _slotKey[slot] = key;
                _slotsUsed++;
            }
            _slotHead[slot] = _entries++;
            if (_slotsUsed * 2 > _slotKey.Length) Grow();
        }
    }

    /// <summary>Gathers into <see cref="Found"/> every target whose box may meet the box from min to max.</summary>
    public void Find(Vector3 min, Vector3 max)
    {
        _found.Clear();
        if (_query == int.MaxValue)
        {
            Array.Clear(_stamp);
            _query = 0;
        }
        _query++;
        for (int i = 0; i < _always.Count; i++) Take(_always[i]);
        if (float.IsFinite(min.X + min.Y + min.Z) && float.IsFinite(max.X + max.Y + max.Z))
        {
            var (x0, y0, z0) = Cell(min);
            var (x1, y1, z1) = Cell(max);
            long cells = (long)(x1 - x0 + 1) * (y1 - y0 + 1) * (z1 - z0 + 1);
            if (cells <= MaxCellsPerTarget * 8L)
            {
                for (int x = x0; x <= x1; x++)
                for (int y = y0; y <= y1; y++)
                for (int z = z0; z <= z1; z++)
                {
                    int slot = SlotFor(Key(x, y, z));
                    if (_slotStep[slot] != _gridStep) continue;
                    for (int e = _slotHead[slot]; e >= 0; e = _next[e]) Take(_target[e]);
                }
                _found.Sort();
                return;
            }
        }
        // A path too long for the grid (or not finite): every target.
        _found.Clear();
        for (int i = 0; i < _targetCount; i++) _found.Add(i);
    }

    /// <summary>The slot holding <paramref name="key"/> this step, or the free slot where it would go.</summary>
    private int SlotFor(long key)
    {
        int mask = _slotKey.Length - 1;
        int slot = (int)((ulong)(key * unchecked((long)0x9E3779B97F4A7C15)) >> 40) & mask;
        while (_slotStep[slot] == _gridStep && _slotKey[slot] != key) slot = (slot + 1) & mask;
        return slot;
    }

    private void Grow()
    {
        long[] keys = _slotKey;
        int[] heads = _slotHead, steps = _slotStep;
        _slotKey = new long[keys.Length * 2];
        _slotHead = new int[keys.Length * 2];
        _slotStep = new int[keys.Length * 2];
        for (int i = 0; i < keys.Length; i++)
        {
            if (steps[i] != _gridStep) continue;
            int slot = SlotFor(keys[i]);
            _slotStep[slot] = _gridStep;
            _slotKey[slot] = keys[i];
            _slotHead[slot] = heads[i];
        }
    }

    private void Take(int index)
    {
        if (_stamp[index] == _query) return;
        _stamp[index] = _query;
        _found.Add(index);
    }

    private static (int, int, int) Cell(Vector3 p) =>
        ((int)MathF.Floor(Math.Clamp(p.X / CellSize, -1e6f, 1e6f)),
         (int)MathF.Floor(Math.Clamp(p.Y / CellSize, -1e6f, 1e6f)),
         (int)MathF.Floor(Math.Clamp(p.Z / CellSize, -1e6f, 1e6f)));

    private static long Key(int x, int y, int z) => ((long)(x & 0x1FFFFF) << 42) | ((long)(y & 0x1FFFFF) << 21) | (long)(z & 0x1FFFFF);
}
