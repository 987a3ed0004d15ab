using System.Numerics;
using Tianqiong.Engine.Physics;

namespace Tianqiong.Engine.Tests.Physics;

// Rays that pass over whole blocks of hills without testing their cells must give what the cell-by-cell walk gives,
// to the bit: the bots' decisions and the battle's state hang on these answers.
public class HeightFieldSkipTests
{
    private const int Count = 161;
    private const float Cell = 60f;
    private static readonly Vector3 Origin = new(-4800f, 0f, -4800f);

    // Rolling hills with a cliff and a sharp peak, sea in the low ground.
    private static HeightField Field(float? sea)
    {
        var h = new float[Count * Count];
        for (int j = 0; j < Count; j++)
        for (int i = 0; i < Count; i++)
        {
            float x = i * Cell, z = j * Cell;
            float v = 300f + 250f * MathF.Sin(x / 700f) * MathF.Cos(z / 900f) + 40f * MathF.Sin(x / 83f + z / 61f);
            if (i > 100) v += 400f;                     // a cliff along one column
            if (i == 40 && j == 40) v += 900f;          // a single sharp peak
            h[j * Count + i] = v;
        }
        return new HeightField(h, Count, Count, Cell, Origin, sea);
    }

    private static void AssertSame(HeightField f, Vector3 o, Vector3 d, float maxT)
    {
        bool slow = f.RayCast(o, d, maxT, skipClearBlocks: false, out float ts, out Vector3 ns);
        bool fast = f.RayCast(o, d, maxT, skipClearBlocks: true, out float tf, out Vector3 nf);
        Assert.True(slow == fast && BitConverter.SingleToInt32Bits(ts) == BitConverter.SingleToInt32Bits(tf) && ns.Equals(nf),
            $"ray {o} {d} max {maxT}: walk {slow} {ts:R} {ns}, skipping {fast} {tf:R} {nf}");
    }

    [Theory]
    [InlineData(null)]
    [InlineData(250f)]
    public void Random_rays_give_the_walks_answer_to_the_bit(float? sea)
    {
        var f = Field(sea);
        var rng = new Random(1234);
        float R(float a, float b) => a + (float)rng.NextDouble() * (b - a);
        for (int n = 0; n < 20000; n++)
        {
            var o = new Vector3(R(-6000f, 6000f), R(-50f, 2500f), R(-6000f, 6000f));
            var d = new Vector3(R(-1f, 1f), R(-0.4f, 0.05f), R(-1f, 1f));
            if (n % 7 == 0) d = new Vector3(d.X, 0f, d.Z);         // level flight
            if (n % 11 == 0) d = new Vector3(0f, d.Y, d.Z);        // along a grid line
            if (n % 13 == 0) d = -Vector3.UnitY;                   // straight down
            if (n % 2 == 0) d = Vector3.Normalize(d);              // the world's rays are unit, the field's need not be
            AssertSame(f, o, d, n % 3 == 0 ? R(1f, 500f) : R(500f, 45000f));
        }
    }

    // Rays aimed to pass just above, at or just below a sample point: where a skip with too little room would miss a
    // hit or a grazing touch.
    [Fact]
    public void Rays_grazing_a_sample_give_the_walks_answer_to_the_bit()
    {
        var f = Field(sea: 250f);
        var rng = new Random(99);
        float[] offsets = [-1f, -0.01f, -1e-4f, 0f, 1e-4f, 0.01f, 0.5f, 0.999f, 1f, 1.001f, 1.5f, 3f, 20f];
        for (int n = 0; n < 4000; n++)
        {
            int i = n % 3 == 0 ? 40 : rng.Next(1, Count - 1), j = n % 3 == 0 ? 40 : rng.Next(1, Count - 1);
            var p = new Vector3(Origin.X + i * Cell, f.H(i, j) + offsets[n % offsets.Length], Origin.Z + j * Cell);
            float heading = (float)(rng.NextDouble() * Math.Tau), slope = (float)(rng.NextDouble() * 0.3 - 0.25);
            var d = Vector3.Normalize(new Vector3(MathF.Cos(heading), slope, MathF.Sin(heading)));
            float back = (float)(rng.NextDouble() * 3000.0);
            AssertSame(f, p - d * back, d, back + (float)(rng.NextDouble() * 3000.0));
        }
    }

    [Fact]
    public void A_ray_high_over_the_hills_is_clear_and_one_that_dips_to_a_block_top_is_not()
    {
        var f = Field(sea: null);
        var blocks = new BlockHeights(f);
        var d = Vector3.Normalize(new Vector3(1f, -0.01f, 0.3f));
        Assert.True(blocks.Clear(new Vector3(-4000f, 2400f, -3000f), d, 0, 5000));
        // Through the peak's sample at its height, then just over it by less than the margin.
        var peak = new Vector3(Origin.X + 40 * Cell, f.H(40, 40), Origin.Z + 40 * Cell);
        Assert.False(blocks.Clear(peak - d * 1000f, d, 0, 2000));
        Assert.False(blocks.Clear(peak + new Vector3(0f, 0.5f, 0f) - d * 1000f, d, 0, 2000));
        Assert.True(blocks.Clear(peak + new Vector3(0f, 50f, 0f) - Vector3.UnitX * 1000f, Vector3.UnitX, 0, 2000));
        Assert.Equal(f.H(40, 40), blocks.TopOfCell(40, 40));
        Assert.Equal(f.H(40, 40), blocks.TopOfCell(39, 39));   // the block's corners count, the cell shares one
    }
}
