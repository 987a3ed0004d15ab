using System.Numerics;

namespace Tianqiong.Engine.Physics;

/// <summary>
/// The broad phase of the sweep test: each step the bodies and standing colliders that swept bodies may cross are
/// listed by the box they can reach over the step, ordered along x, and each swept body then looks only at the
/// targets in the x band its own path spans. Bodies move little between steps, so last step's order is kept and
/// sorted again almost for free. Candidates come back in the order the full scan would visit them, so the contacts
/// of a step, and their order, are what testing every pair gives.
/// </summary>
internal sealed class SweepCandidates
{
    // A target reaching wider than this along x is a candidate of every swept body: one such box would widen every
    // query's band to itself.
    private const float MaxBandWidth = 1024f;

    private Vector3[] _min = new Vector3[256];
    private Vector3[] _max = new Vector3[256];
    private bool[] _banded = new bool[256];
    private int[] _order = new int[256];        // target indices, banded ones first by their box's min x
    private float[] _minX = new float[256];     // the banded targets' min x in that order
    private int _orderCount = -1;               // targets the order was made for
    private int _bandedCount;
    private float _widest;
    private bool _sorted;
    private readonly List<int> _always = new();
    private readonly List<int> _found = new();
    private int _targetCount;

    /// <summary>Targets found by the last <see cref="Find"/>, ascending.</summary>
    public List<int> Found => _found;

    public void Clear(int targets)
    {
        if (_min.Length < targets)
        {
            int room = Math.Max(targets, _min.Length * 2);
            Array.Resize(ref _min, room);
            Array.Resize(ref _max, room);
            Array.Resize(ref _banded, room);
            Array.Resize(ref _order, room);
            Array.Resize(ref _minX, room);
        }
        Array.Clear(_banded, 0, targets);
        _always.Clear();
        _targetCount = targets;
        _widest = 0f;
        _sorted = false;
    }

    /// <summary>Target <paramref name="index"/> can be reached anywhere in the box from min to max.</summary>
    public void Add(int index, Vector3 min, Vector3 max)
    {
        if (!(float.IsFinite(min.X + min.Y + min.Z) && float.IsFinite(max.X + max.Y + max.Z)) || max.X - min.X > MaxBandWidth)
        {
            _always.Add(index);
            return;
        }
        _min[index] = min;
        _max[index] = max;
        _banded[index] = true;
        _widest = MathF.Max(_widest, max.X - min.X);
    }

    /// <summary>Gathers into <see cref="Found"/> every target whose box may meet the box from min to max.</summary>
    public void Find(Vector3 min, Vector3 max)
    {
        _found.Clear();
        if (!(float.IsFinite(min.X + min.Y + min.Z) && float.IsFinite(max.X + max.Y + max.Z)))
        {
            // A path that is not finite: every target.
            for (int i = 0; i < _targetCount; i++) _found.Add(i);
            return;
        }
        if (!_sorted) Sort();
        for (int i = 0; i < _always.Count; i++) _found.Add(_always[i]);
        // A little room around the path, so no rounding in the reach of a box can leave out a target that touches.
        Vector3 far = Vector3.Max(Vector3.Abs(min), Vector3.Abs(max));
        float slack = 0.05f + 1e-5f * MathF.Max(far.X, MathF.Max(far.Y, far.Z));
        min -= new Vector3(slack);
        max += new Vector3(slack);
        // A box that meets the path starts at most the widest box's width before it.
        for (int k = LowerBound(min.X - _widest); k < _bandedCount && _minX[k] <= max.X; k++)
        {
            int i = _order[k];
            Vector3 lo = _min[i], hi = _max[i];
            if (hi.X >= min.X && lo.Y <= max.Y && hi.Y >= min.Y && lo.Z <= max.Z && hi.Z >= min.Z) _found.Add(i);
        }
        _found.Sort();
    }

    /// <summary>Insertion sort of the kept order by min x, banded targets first: nearly sorted already.</summary>
    private void Sort()
    {
        int n = _targetCount;
        if (_orderCount != n)
        {
            for (int i = 0; i < n; i++) _order[i] = i;   // any order of 0..n-1 will do: the sort fixes it
            _orderCount = n;
        }
        for (int i = 1; i < n; i++)
        {
            int item = _order[i];
            float key = Key(item);
            int j = i - 1;
            while (j >= 0 && Key(_order[j]) > key)
            {
                _order[j + 1] = _order[j];
                j--;
            }
            _order[j + 1] = item;
        }
        int count = 0;
        while (count < n && _banded[_order[count]]) count++;
        for (int k = 0; k < count; k++) _minX[k] = _min[_order[k]].X;
        _bandedCount = count;
        _sorted = true;
    }

    private float Key(int index) => _banded[index] ? _min[index].X : float.PositiveInfinity;

    private int LowerBound(float value)
    {
        int lo = 0, hi = _bandedCount;
        while (lo < hi)
        {
            int mid = (lo + hi) >>> 1;
            if (_minX[mid] < value) lo = mid + 1;
            else hi = mid;
        }
        return lo;
    }
}
