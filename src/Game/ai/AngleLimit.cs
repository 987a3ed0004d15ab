namespace Tianqiong.Game.Ai;

/// <summary>
/// "Is the angle whose cosine this is beyond the limit", answered exactly as comparing
/// <c>MathF.Acos(cos) * (180f / MathF.PI)</c> with it would, with the arc cosine taken only for cosines within a
/// hundredth of a degree of the limit. The pilot's per-step tests against fixed angles (vapour trails, the rudder's
/// cone) nearly always fall clearly on one side.
/// </summary>
internal readonly struct AngleLimit
{
    // Far wider than the arc cosine's rounding in single precision, degrees.
    private const double Margin = 0.01;

    private readonly float _degrees;
    private readonly double _cosInside, _cosOutside;

    /// <param name="degrees">The limit, between a hundredth of a degree and 179.99.</param>
    public AngleLimit(float degrees)
    {
        _degrees = degrees;
        _cosInside = Math.Cos((degrees - Margin) * (Math.PI / 180.0));
        _cosOutside = Math.Cos((degrees + Margin) * (Math.PI / 180.0));
    }

    /// <summary>The angle of <paramref name="cos"/> (already clamped to ±1) is greater than the limit.</summary>
    public bool Exceeded(float cos)
    {
        if (cos >= _cosInside) return false;
        if (cos <= _cosOutside) return true;
        return MathF.Acos(cos) * (180f / MathF.PI) > _degrees;
    }

    /// <summary>The angle of <paramref name="cos"/> is at most the limit (neither holds for a cosine that is not a number).</summary>
    public bool Within(float cos)
    {
        if (cos >= _cosInside) return true;
        if (cos <= _cosOutside) return false;
        return MathF.Acos(cos) * (180f / MathF.PI) <= _degrees;
    }
}
