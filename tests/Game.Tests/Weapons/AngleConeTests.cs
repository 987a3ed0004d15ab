/*
 * Checks AngleCone.Within against a reference: the angle from Missile.AngleBetween compared
 * directly with the limit, inclusive when strict is false and exclusive when it is true. One cone
 * instance answers a whole run of pairs, so anything it kept from an earlier call would show up as
 * a wrong answer. The second test changes the limit between calls on one instance for the same
 * reason.
 */
using System.Numerics;
using Tianqiong.Game.Weapons;

namespace Tianqiong.Game.Tests.Weapons;

/// <summary>The seekers' cone test must answer exactly as the angle itself compared with the limit.</summary>
public sealed class AngleConeTests
{
    [Theory]
    [InlineData(30f)]
    [InlineData(10f)]
    [InlineData(0f)]
    [InlineData(0.004f)]
    [InlineData(90f)]
    [InlineData(179.995f)]
    [InlineData(180f)]
    [InlineData(250f)]
    [InlineData(-5f)]
    [InlineData(float.NaN)]
    public void Answers_as_the_angle_compared_with_the_limit(float limit)
    {
        // The fixed seed makes the random pairs the same on every run, so a failure can be
        // repeated.
        var random = new Random(3);
        var cone = new AngleCone();
        var cases = new List<(Vector3, Vector3)>
        {
            (Vector3.UnitZ, Vector3.Zero), (Vector3.Zero, Vector3.Zero), (Vector3.UnitZ, -Vector3.UnitZ), (Vector3.UnitZ, Vector3.UnitZ * 5000f),
            (Vector3.UnitZ, new Vector3(float.NaN, 0f, 1f)), (new Vector3(1e-9f, 0f, 0f), new Vector3(0f, 1e-9f, 0f)),
        };
        // Directions at the limit itself and a hair either side of it, where only the arc cosine can tell.
        for (int i = -20; i <= 20; i++)
        {
            // A NaN limit has no neighbourhood, so 30 degrees stands in to keep the directions
            // finite. The steps reach 20 * 0.0007 = 0.014 degrees to either side.
            float degrees = (float.IsFinite(limit) ? limit : 30f) + i * 0.0007f;
            double a = degrees * Math.PI / 180.0;
            cases.Add((Vector3.UnitZ, new Vector3((float)Math.Sin(a), 0f, (float)Math.Cos(a)) * 1200f));
        }
        for (int i = 0; i < 3000; i++)
            cases.Add((Vector3.Normalize(new Vector3(random.NextSingle() - 0.5f, random.NextSingle() - 0.5f, random.NextSingle() - 0.5f)),
                new Vector3(random.NextSingle() - 0.5f, random.NextSingle() - 0.5f, random.NextSingle() - 0.5f) * 8000f));

        foreach (var (a, b) in cases)
        {
            float angle = Missile.AngleBetween(a, b);
            // With a NaN angle or limit both comparisons are false, so the cone must refuse in
            // both modes.
            Assert.True(cone.Within(a, b, limit, strict: false) == (angle <= limit), $"{a} {b}: angle {angle:R} <= {limit}");
            Assert.True(cone.Within(a, b, limit, strict: true) == (angle < limit), $"{a} {b}: angle {angle:R} < {limit}");
        }
    }

    [Fact]
    public void A_changed_limit_is_taken_at_once()
    {
        var cone = new AngleCone();
        Vector3 at20 = new(MathF.Sin(20f * MathF.PI / 180f), 0f, MathF.Cos(20f * MathF.PI / 180f));
        Assert.True(cone.Within(Vector3.UnitZ, at20, 30f, strict: false));
        Assert.False(cone.Within(Vector3.UnitZ, at20, 10f, strict: false));
        Assert.True(cone.Within(Vector3.UnitZ, at20, 30f, strict: false));
    }
}
