namespace Tianqiong.Game.Weapons;

/// <summary>
/// "Is the angle between two directions within this limit", answered exactly as comparing
/// <see cref="Missile.AngleBetween"/> with the limit would, but without the arc cosine when the cosine is clearly on
/// one side: the seekers ask it for every launcher and missile every step, and nearly every answer is clear. Only
/// cosines within a hundredth of a degree of the limit take the arc cosine.
/// </summary>
internal struct AngleCone
{
    // Far wider than the rounding of the cosine, its arc cosine and the cast to float together, degrees.
    private const double Margin = 0.01;

    private float _limit;
    private double _cosInside, _cosOutside;
    private bool _ready;

    /// <summary>AngleBetween(a, b) &lt;= limit, or &lt; limit when <paramref name="strict"/>.</summary>
    public bool Within(System.Numerics.Vector3 a, System.Numerics.Vector3 b, float limit, bool strict)
    {
        double lengths = Math.Sqrt((double)a.LengthSquared() * b.LengthSquared());
        if (lengths < 1e-15) return strict ? 0f < limit : 0f <= limit;
        double cos = Math.Clamp(System.Numerics.Vector3.Dot(a, b) / lengths, -1.0, 1.0);
        if (!_ready || !_limit.Equals(limit)) Prepare(limit);
        if (cos >= _cosInside) return true;
        if (cos <= _cosOutside) return false;
        float angle = (float)(Math.Acos(cos) * (180.0 / Math.PI));
        return strict ? angle < limit : angle <= limit;
    }

    // Beyond 180 or below 0 the cosine turns back, so those sides have no clear band (and a NaN limit has none).
    private void Prepare(float limit)
    {
        double inside = limit - Margin, outside = limit + Margin;
        _cosInside = inside >= 0.0 ? Math.Cos(inside * (Math.PI / 180.0)) : double.PositiveInfinity;
        _cosOutside = outside <= 180.0 ? Math.Cos(outside * (Math.PI / 180.0)) : double.NegativeInfinity;
        _limit = limit;
        _ready = true;
    }
}
