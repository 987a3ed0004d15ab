using Tianqiong.Game.Ai;

namespace Tianqiong.Game.Tests.Ai;

/// <summary>The pilot's fixed-angle tests must answer exactly as the arc cosine compared with the limit.</summary>
public sealed class AngleLimitTests
{
    [Theory]
    [InlineData(3f)]
    [InlineData(5f)]
    [InlineData(30f)]
    [InlineData(120f)]
    public void Answers_as_the_arc_cosine_compared_with_the_limit(float degrees)
    {
        var limit = new AngleLimit(degrees);
        var cosines = new List<float> { 1f, -1f, 0f, float.NaN, MathF.Cos(degrees * MathF.PI / 180f) };
        // Every float cosine a few thousand steps either side of the limit's, where only the arc cosine can tell.
        float atLimit = MathF.Cos(degrees * MathF.PI / 180f);
        float up = atLimit, down = atLimit;
        for (int i = 0; i < 5000; i++)
        {
            cosines.Add(up = MathF.BitIncrement(up));
            cosines.Add(down = MathF.BitDecrement(down));
        }
        var random = new Random(11);
        for (int i = 0; i < 5000; i++) cosines.Add(random.NextSingle() * 2f - 1f);

        foreach (float c in cosines)
        {
            float angle = MathF.Acos(c) * (180f / MathF.PI);
            Assert.True(limit.Exceeded(c) == angle > degrees, $"cos {c:R}: {angle:R} > {degrees}");
            Assert.True(limit.Within(c) == angle <= degrees, $"cos {c:R}: {angle:R} <= {degrees}");
        }
    }
}
