/*
 * Turns keys given in any order into a smooth function of time that does not overshoot between
 * neighbouring keys. The constructor sorts them and works out one tangent per key; Evaluate then
 * only finds the surrounding pair and blends. The three arrays share one index.
 */
namespace Tianqiong.Engine.Mathematics;

/// <summary>
/// An authored curve: keys (time, value) evaluated with monotone cubic (Fritsch–Carlson) interpolation,
/// clamped to the end values outside the keys.
/// </summary>
public sealed class Curve
{
    private readonly float[] _times;
    private readonly float[] _values;
    private readonly float[] _tangents;

    public Curve(params (float Time, float Value)[] keys)
    {
        if (keys.Length == 0) throw new ArgumentException("a curve needs at least one key", nameof(keys));
        var sorted = keys.OrderBy(k => k.Time).ToArray();
        _times = sorted.Select(k => k.Time).ToArray();
        _values = sorted.Select(k => k.Value).ToArray();
        // Strictly rising times keep the divisions by time gaps below from hitting zero.
        for (int i = 1; i < _times.Length; i++)
            if (_times[i] <= _times[i - 1]) throw new ArgumentException($"curve keys need distinct times (two at {_times[i]})", nameof(keys));
        _tangents = MonotoneTangents(_times, _values);
    }

    public int KeyCount => _times.Length;
    /// <summary>
    /// The index follows time order, not argument order.
    /// </summary>
    public (float Time, float Value) Key(int i) => (_times[i], _values[i]);

    public float Evaluate(float t)
    {
        int n = _times.Length;
        if (n == 1 || t <= _times[0]) return _values[0];
        if (t >= _times[n - 1]) return _values[n - 1];
        int hi = Array.BinarySearch(_times, t);
        if (hi >= 0) return _values[hi];
        // A miss gives the complement of the next later key's index: times 0, 1, 3 with t = 2 give
        // hi = 2, lo = 1.
        hi = ~hi;
        int lo = hi - 1;
        float h = _times[hi] - _times[lo];
        float s = (t - _times[lo]) / h;
        float s2 = s * s, s3 = s2 * s;
        // Tangents are per unit of time, so h rescales them to s, which runs 0 to 1.
        return (2 * s3 - 3 * s2 + 1) * _values[lo] + (s3 - 2 * s2 + s) * h * _tangents[lo]
             + (-2 * s3 + 3 * s2) * _values[hi] + (s3 - s2) * h * _tangents[hi];
    }

    private static float[] MonotoneTangents(float[] x, float[] y)
    {
        int n = x.Length;
        var m = new float[n];
        if (n < 2) return m;
        var d = new float[n - 1];
        for (int i = 0; i < n - 1; i++) d[i] = (y[i + 1] - y[i]) / (x[i + 1] - x[i]);
        m[0] = d[0];
        m[n - 1] = d[n - 2];
        // A peak, dip or flat side gets slope 0, so the curve turns exactly at the key.
        for (int i = 1; i < n - 1; i++) m[i] = d[i - 1] * d[i] <= 0 ? 0 : (d[i - 1] + d[i]) / 2;
        for (int i = 0; i < n - 1; i++)
        {
            if (d[i] == 0) { m[i] = 0; m[i + 1] = 0; continue; }
            float a = m[i] / d[i], b = m[i + 1] / d[i], r = a * a + b * b;
            // Slopes 7, 1, 5 give a = 4, b = 3, r = 25; tau = 0.6 cuts the tangents to 2.4 and
            // 1.8.
            if (r > 9)
            {
                float tau = 3 / MathF.Sqrt(r);
                m[i] = tau * a * d[i];
                m[i + 1] = tau * b * d[i];
            }
        }
        return m;
    }
}
