/*
 * Checks the ranges and repeatability of RandomSource, and that Curve passes through its keys,
 * holds its end values and stays monotone between rising keys. Fixed seeds make the random tests
 * give the same result on each run.
 */
using Tianqiong.Engine.Mathematics;

namespace Tianqiong.Engine.Tests;

public class MathematicsTests
{
    [Fact]
    public void Integer_ranges_are_half_open_and_a_seed_replays()
    {
        var r = new RandomSource(42);
        var seen = new HashSet<int>();
        for (int i = 0; i < 2000; i++) seen.Add(r.Range(-3, 3));
        // The upper end is left out: the draws cover -3 to 2, six values.
        Assert.Equal(Enumerable.Range(-3, 6), seen.Order());
        // An empty range gives its lower end and does not throw.
        Assert.Equal(5, r.Range(5, 5));

        var a = new RandomSource(7);
        var b = new RandomSource(7);
        Assert.Equal(Enumerable.Range(0, 50).Select(_ => a.Range(0, 1000)), Enumerable.Range(0, 50).Select(_ => b.Range(0, 1000)));
        Assert.NotEqual(new RandomSource(8).Range(0, 1 << 30), new RandomSource(7).Range(0, 1 << 30));
    }

    [Fact]
    public void Float_ranges_stay_within_both_ends_and_spread_over_them()
    {
        var r = new RandomSource(1);
        float lo = 1, hi = 0;
        for (int i = 0; i < 5000; i++)
        {
            float v = r.Range(-256f, 255f);
            Assert.InRange(v, -256f, 255f);
            float u = r.Value;
            lo = MathF.Min(lo, u);
            hi = MathF.Max(hi, u);
        }
        Assert.True(lo < 0.01f && hi > 0.99f);
    }

    [Theory]
    [InlineData(-100f, 1.225f)]   // clamped before the first key
    [InlineData(0f, 1.225f)]
    [InlineData(5000f, 0.736f)]
    [InlineData(1e6f, 0.0889f)]   // clamped after the last key
    public void A_curve_passes_through_its_keys_and_holds_its_ends(float at, float expected)
    {
        var density = new Curve((0f, 1.225f), (5000f, 0.736f), (10000f, 0.4135f), (15000f, 0.0889f));
        Assert.Equal(expected, density.Evaluate(at), 4);
    }

    [Fact]
    public void Between_keys_a_curve_never_overshoots()
    {
        // The level stretch from 1 to 2 lies between two climbs, where an ordinary smooth spline
        // would bulge above 1.
        var c = new Curve((0f, 0f), (1f, 1f), (2f, 1f), (3f, 5f));
        float last = -1f;
        for (float t = 0; t <= 3f; t += 0.01f)
        {
            float v = c.Evaluate(t);
            // The small tolerance allows for float rounding.
            Assert.True(v >= last - 1e-5f, $"not monotone at {t}");
            if (t is > 1f and < 2f) Assert.Equal(1f, v, 4);
            last = v;
        }
        // Two keys at the same position are refused on construction.
        Assert.Throws<ArgumentException>(() => new Curve((1f, 0f), (1f, 2f)));
    }
}
