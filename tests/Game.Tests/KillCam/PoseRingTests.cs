/*
 * Checks PoseRing, a fixed-capacity store of position, rotation and a shown value, keyed by step
 * number. Each test builds its own ring, fills it through Write with rising steps, then reads back
 * through TryRead, at whole or fractional steps. Expected positions mostly come from At, which
 * gives every step a different point, so a stale slot cannot pass for the right one.
 */
using System.Numerics;
using Tianqiong.Game.Match.Poses;

namespace Tianqiong.Game.Tests.KillCam;

/// <summary>The ring of recent poses: six seconds of steps, the oldest overwritten, blends between steps, no gaps.</summary>
public sealed class PoseRingTests
{
    private static Vector3 At(long step) => new(step, 2f * step, -step);

    [Fact]
    public void Six_seconds_of_steps_are_kept_both_ends_included_and_writing_on_wraps_over_the_oldest()
    {
        var ring = PoseRing.ForSeconds(6f, 0.02f);
        // 6 s / 0.02 s is 300 intervals, and holding both end samples takes one more slot.
        Assert.Equal(301, ring.Capacity);
        for (long s = 0; s < 1000; s++) ring.Write(s, At(s), Quaternion.Identity, (ulong)s);

        // The last write is step 999, so 301 kept steps reach back to 999 - 300 = 699.
        Assert.Equal((301, 699L, 999L), (ring.Count, ring.OldestStep, ring.NewestStep));
        Assert.Equal(6f, (ring.NewestStep - ring.OldestStep) * 0.02f, 4);
        foreach (long s in new long[] { 699, 700, 850, 999 })
        {
            Assert.True(ring.TryRead(s, out var p, out _, out ulong shown), $"step {s}");
            Assert.Equal((At(s), (ulong)s), (p, shown));
        }
        Assert.False(ring.TryRead(698, out _, out _, out _)); // overwritten
        Assert.False(ring.TryRead(1000, out _, out _, out _)); // not yet recorded
    }

    [Fact]
    public void A_read_between_two_steps_blends_position_and_rotation_and_the_newest_step_reads_alone()
    {
        var ring = new PoseRing(4);
        var turned = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f);
        ring.Write(10, new Vector3(0, 0, 0), Quaternion.Identity, 1);
        ring.Write(11, new Vector3(10, 0, 0), turned, 3);

        Assert.True(ring.TryRead(10.5, out var p, out var r, out ulong shown));
        Assert.Equal(5f, p.X, 4);
        // W is the cosine of half the angle, so 2 * acos(W) recovers the turn: half of 90 degrees.
        Assert.Equal(MathF.PI / 4f, 2f * MathF.Acos(r.W), 3);
        // Shown values are not blended: between 1 and 3 the earlier step's value is returned.
        Assert.Equal(1UL, shown);
        // Past the newest sample there is nothing to blend with: the newest pose holds.
        Assert.True(ring.TryRead(11.5, out p, out _, out _));
        Assert.Equal(10f, p.X);
    }

    [Fact]
    public void A_gap_between_samples_starts_the_ring_afresh_so_no_read_blends_across_it()
    {
        var ring = new PoseRing(10);
        for (long s = 0; s < 5; s++) ring.Write(s, At(s), Quaternion.Identity, 1);
        // Steps 5 to 7 are skipped, so steps 0 to 4 are dropped although the ring has room.
        ring.Write(8, At(8), Quaternion.Identity, 1);

        Assert.Equal((1, 8L), (ring.Count, ring.OldestStep));
        Assert.False(ring.TryRead(6, out _, out _, out _));
    }

    [Fact]
    public void A_copy_holds_the_same_poses_and_stays_as_it_was_when_the_original_goes_on()
    {
        var ring = new PoseRing(5);
        for (long s = 0; s < 7; s++) ring.Write(s, At(s), Quaternion.Identity, 1);
        var copy = new PoseRing(5);
        copy.CopyFrom(ring);
        // These writes push steps 2 to 4 out of the original, so reading step 3 from the copy
        // proves separate storage.
        for (long s = 7; s < 10; s++) ring.Write(s, At(s), Quaternion.Identity, 1);

        Assert.Equal((2L, 6L), (copy.OldestStep, copy.NewestStep));
        Assert.True(copy.TryRead(3, out var p, out _, out _));
        Assert.Equal(At(3), p);
        // Capacities must match: 6 against 5 throws.
        Assert.Throws<ArgumentException>(() => new PoseRing(6).CopyFrom(ring));
    }
}
