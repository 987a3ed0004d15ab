using System.Numerics;

namespace Tianqiong.Engine.Physics;

/// <summary>
/// The solver bodies' bounding spheres at one instant, ordered along x, so "does any other body come near this box"
/// looks at the bodies in the box's x band only instead of every body. Bodies move little between steps, so the
/// order of the last build is kept and sorted again almost for free.
/// </summary>
internal sealed class BodySpheres
{
    private Vector3[] _centres = [];
    private float[] _radii = [];
    private RigidBody[] _owners = [];
    private float[] _x = [];
    private int[] _order = [];
    private int _count;
    private float _maxRadius;
    private bool _ordered;   // false while a body has no finite place: then every body is looked at

    /// <summary>
    /// Room for <paramref name="bodies"/> bodies, made as the world makes room for them: the first build asked for in
    /// a battle (a wheel near the ground after the first minute) then finds it ready. The spheres built so far stay.
    /// </summary>
    public void Reserve(int bodies)
    {
        if (_centres.Length >= bodies) return;
        int room = Math.Max(Math.Max(2 * bodies, 64), _centres.Length * 2);
        Array.Resize(ref _centres, room);
        Array.Resize(ref _radii, room);
        Array.Resize(ref _owners, room);
        Array.Resize(ref _x, room);
        Array.Resize(ref _order, room);
    }

    public void Build(IReadOnlyList<RigidBody> bodies)
    {
        int n = bodies.Count;
        if (_centres.Length < n)
        {
            // Room for twice as many: bodies come and go through a battle, and a step should not allocate.
            Reserve(n);
            _count = -1;
        }
        if (_count != n)
            for (int i = 0; i < n; i++) _order[i] = i;   // any order of 0..n-1 will do: the sort below fixes it
        for (int i = n; i < _count; i++) _owners[i] = null!;
        _count = n;
        _maxRadius = 0f;
        _ordered = true;
        for (int i = 0; i < n; i++)
        {
            var b = bodies[i];
            _owners[i] = b;
            _centres[i] = b.Native is { } native ? native.Position : new Vector3(float.NaN);
            _radii[i] = b.BoundingRadius;
            _maxRadius = MathF.Max(_maxRadius, b.BoundingRadius);
            if (!float.IsFinite(_centres[i].X) || !float.IsFinite(b.BoundingRadius)) _ordered = false;
        }
        if (!_ordered) return;
        // Insertion sort of the kept order by x: nearly sorted already, so about one comparison per body.
        for (int i = 1; i < n; i++)
        {
            int item = _order[i];
            float key = _centres[item].X;
            int j = i - 1;
            while (j >= 0 && _centres[_order[j]].X > key)
            {
                _order[j + 1] = _order[j];
                j--;
            }
            _order[j + 1] = item;
        }
        for (int i = 0; i < n; i++) _x[i] = _centres[_order[i]].X;
    }

    /// <summary>
    /// True when the sphere of a body other than <paramref name="self"/> touches the box around
    /// <paramref name="centre"/> with half sizes <paramref name="half"/>. A body without a place (NaN) never does.
    /// </summary>
    public bool AnyNear(Vector3 centre, Vector3 half, RigidBody self)
    {
        float lo = centre.X - half.X - _maxRadius, hi = centre.X + half.X + _maxRadius;
        int first = 0, end = _count;
        if (_ordered && lo <= hi)
        {
            first = LowerBound(lo);
            end = UpperBound(hi);
        }
        for (int k = first; k < end; k++)
        {
            int i = _ordered ? _order[k] : k;
            if (_owners[i] == self) continue;
            Vector3 d = Vector3.Max(Vector3.Abs(_centres[i] - centre) - half, Vector3.Zero);
            float r = _radii[i];
            if (d.LengthSquared() <= r * r) return true;
        }
        return false;
    }

    private int UpperBound(float value)
    {
        int lo = 0, hi = _count;
        while (lo < hi)
        {
            int mid = (lo + hi) >>> 1;
            if (_x[mid] <= value) lo = mid + 1;
            else hi = mid;
        }
        return lo;
    }

    private int LowerBound(float value)
    {
        int lo = 0, hi = _count;
        while (lo < hi)
        {
            int mid = (lo + hi) >>> 1;
            if (_x[mid] < value) lo = mid + 1;
            else hi = mid;
        }
        return lo;
    }
}
