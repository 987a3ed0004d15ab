using Tianqiong.Engine.Physics;
using System.Numerics;
using Tianqiong.Game.Weapons;
using YarvPSP;

namespace Tianqiong.Game.Tests.Weapons;

/// <summary>
/// The lock test of each guidance kind. The missile looks along +z from (0, 3000, 0); the target sits ahead at range
/// r, its heading turned by the aspect angle, over flat ground at y = 0 unless a case says otherwise.
/// </summary>
public sealed class SeekerTests : IDisposable
{
    private const float Alt = 3000f;
    private readonly MissileWorld _w = new();

    public void Dispose() => _w.Dispose();

    private static Missile Kind(MissileGuideType kind, float range = 2000f, float offset = 30f) =>
        new() { guide_type = kind, max_lockdis = range, launchMaxOffsetAngle = offset };

    private bool Lock(Missile m, float r, float aspect, float alt = Alt, float referenceYaw = 0f, float targetBearing = 0f)
    {
        var missile = _w.Point("seeker", new Vector3(0f, Alt, 0f), Vector3.Zero);
        var reference = _w.Point("reference", new Vector3(0f, Alt, -50f), new Vector3(0f, referenceYaw, 0f));
        float b = targetBearing * MathF.PI / 180f;
        var target = _w.AddVehicle("target", new Vector3(MathF.Sin(b) * r, alt, MathF.Cos(b) * r), new Vector3(0f, aspect, 0f), Vector3.Zero);
        return m.Seeker(reference, missile, target.T);
    }

    [Theory]
    [InlineData(1800f, 71f, true)]   // B = 0.1: the limit is 72° of the tail
    [InlineData(1800f, 73f, false)]
    [InlineData(600f, 125f, true)]   // B = 0.7: 126°
    [InlineData(600f, 127f, false)]
    [InlineData(1f, 179f, true)]     // point blank: every aspect
    public void Early_infrared_locks_a_cone_around_the_tail_that_widens_as_the_range_closes(float r, float aspect, bool locked)
    {
        var m = Kind(MissileGuideType.earlyInfrared);
        Assert.Equal(locked, Lock(m, r, aspect));
    }

    [Theory]
    [InlineData(1800f, 72f)]
    [InlineData(600f, 126f)]
    [InlineData(0f, 180f)]
    public void Early_infrared_aspect_limit(float r, float limit) =>
        Assert.Equal(limit, Kind(MissileGuideType.earlyInfrared).RearAspectLimit(r), 3);

    [Theory]
    [InlineData(90f, 0f, false)]   // beam: lost at any range
    [InlineData(75f, 0f, false)]
    [InlineData(105f, 0f, false)]
    [InlineData(74f, 0f, true)]
    [InlineData(106f, 0f, true)]
    [InlineData(180f, 0f, true)]   // head-on
    [InlineData(0f, 59f, true)]    // the illuminator sees the target just inside its cone
    [InlineData(0f, 61f, false)]   // and turned 60° or more away it does not
    public void Semi_active_radar_loses_beam_targets_and_needs_the_illuminator_on_the_target(float aspect, float referenceYaw, bool locked)
    {
        var m = Kind(MissileGuideType.semi_activeRadar, 8000f);
        Assert.Equal(locked, Lock(m, 3000f, aspect, referenceYaw: referenceYaw));
    }

    [Theory]
    [InlineData(0f, 120f, true)]    // the reference's direction does not matter
    [InlineData(90f, 0f, false)]
    [InlineData(74f, 0f, true)]
    public void Active_radar_ignores_the_reference_but_loses_beam_targets(float aspect, float referenceYaw, bool locked)
    {
        var m = Kind(MissileGuideType.activeRadar, 8000f);
        Assert.Equal(locked, Lock(m, 3000f, aspect, referenceYaw: referenceYaw));
    }

    [Theory]
    [InlineData(MissileGuideType.early_SemiActiveRadar, 900f, false)]
    [InlineData(MissileGuideType.early_SemiActiveRadar, 1100f, true)]
    [InlineData(MissileGuideType.semi_activeRadar, 90f, false)]
    [InlineData(MissileGuideType.semi_activeRadar, 110f, true)]
    [InlineData(MissileGuideType.activeRadar, 90f, false)]
    [InlineData(MissileGuideType.activeRadar, 110f, true)]
    public void Radar_seekers_do_not_see_a_target_close_above_the_ground(MissileGuideType kind, float alt, bool locked)
    {
        // The target is level with the missile, whatever its height, so only the height test differs.
        var m = Kind(kind, 8000f);
        var missile = _w.Point("seeker", new Vector3(0f, alt, 0f), Vector3.Zero);
        var target = _w.AddVehicle("target", new Vector3(0f, alt, 2000f), new Vector3(0f, 180f, 0f), Vector3.Zero);
        Assert.Equal(locked, m.Seeker(missile, missile, target.T));
    }

    [Theory]
    [InlineData(MissileGuideType.semi_activeRadar)]
    [InlineData(MissileGuideType.early_SemiActiveRadar)]
    [InlineData(MissileGuideType.activeRadar)]
    public void A_target_over_empty_space_fails_every_height_test(MissileGuideType kind)
    {
        using var space = new MissileWorld(ground: false);
        var missile = space.Point("seeker", new Vector3(0f, Alt, 0f), Vector3.Zero);
        var target = space.AddVehicle("target", new Vector3(0f, Alt, 2000f), new Vector3(0f, 180f, 0f), Vector3.Zero);
        Assert.False(Kind(kind, 8000f).Seeker(missile, missile, target.T));
    }

    [Theory]
    [InlineData(0f, 2000f, 30f, true)]       // exactly at the seeker range
    [InlineData(0f, 2000.01f, 30f, false)]   // one centimetre beyond
    [InlineData(1000f, 1000f, 45f, true)]    // exactly at the largest off-boresight angle
    [InlineData(1000f, 1000f, 44.9f, false)]
    public void Range_and_off_boresight_limits_are_inclusive(float x, float z, float offset, bool locked)
    {
        var m = Kind(MissileGuideType.TvGuide, 2000f, offset);
        var missile = _w.Point("seeker", new Vector3(0f, Alt, 0f), Vector3.Zero);
        var target = _w.AddVehicle("target", new Vector3(x, Alt, z), Vector3.Zero, Vector3.Zero);
        Assert.Equal(locked, m.Seeker(missile, missile, target.T));
    }

    [Theory]
    [InlineData(MissileGuideType.TvGuide, 0f, true)]
    [InlineData(MissileGuideType.TvGuide, 90f, true)]
    [InlineData(MissileGuideType.MCLOS, 14f, true)]
    [InlineData(MissileGuideType.MCLOS, 16f, false)]
    [InlineData(MissileGuideType.unGuided, 0f, false)]
    [InlineData(MissileGuideType.freelyFalling, 0f, false)]
    public void Television_command_and_unguided_kinds(MissileGuideType kind, float referenceYaw, bool locked)
    {
        var m = Kind(kind);
        Assert.Equal(locked, Lock(m, 1500f, 45f, referenceYaw: referenceYaw));
    }

    [Fact]
    public void A_missing_transform_locks_nothing()
    {
        var target = _w.AddVehicle("target", new Vector3(0f, Alt, 500f), Vector3.Zero, Vector3.Zero);
        Assert.False(Kind(MissileGuideType.TvGuide).Seeker(null, target.T, target.T));
        Assert.False(Kind(MissileGuideType.TvGuide).Seeker(target.T, target.T, null));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_height_test_starts_below_whatever_the_target_carries_now(bool colliderBeforeParenting)
    {
        // A deck 20 m under the target: seen from just under the hull it is ground close below.
        var m = Kind(MissileGuideType.activeRadar, 8000f);
        var missile = _w.Point("seeker", new Vector3(0f, 110f, 0f), Vector3.Zero);
        var target = _w.AddVehicle("target", new Vector3(0f, 110f, 2000f), new Vector3(0f, 180f, 0f), Vector3.Zero);
        _w.Scene.Create("deck", new Vector3(0f, 90f, 2000f)).AddComponent<BoxCollider>().Size = new Vector3(50f, 1f, 50f);
        Assert.False(m.Seeker(missile, missile, target.T));

        // A load slung 30 m under the target reaches past the deck, so the test looks from below it.
        var load = _w.Scene.Create("load", new Vector3(0f, 80f, 2000f));
        if (colliderBeforeParenting) load.AddComponent<SphereCollider>().Radius = 1f;
        load.Transform.SetParent(target.T);
        if (!colliderBeforeParenting)
        {
            Assert.False(m.Seeker(missile, missile, target.T));   // nothing to look past yet
            load.AddComponent<SphereCollider>().Radius = 1f;
        }
        Assert.True(m.Seeker(missile, missile, target.T));

        load.Transform.SetParent(null);
        Assert.False(m.Seeker(missile, missile, target.T));
    }

    [Fact]
    public void Out_of_range_is_only_said_of_targets_the_seeker_itself_finds_out_of_range()
    {
        // Mounts two and three levels down an aircraft that is turned, moved and scaled (unevenly, and mirrored),
        // targets in a band around the lock range of the mount's own position.
        var random = new Random(5);
        var m = Kind(MissileGuideType.allAspect_Infrared, range: 4000f, offset: 180f);
        int far = 0;
        for (int i = 0; i < 400; i++)
        {
            var root = new Engine.Scene.GameObject("aircraft");
            root.Transform.Position = new Vector3(random.Next(-20000, 20000), random.Next(100, 9000), random.Next(-20000, 20000));
            root.Transform.EulerAngles = new Vector3(random.Next(360), random.Next(360), random.Next(360));
            root.Transform.LocalScale = new Vector3(1f + random.NextSingle(), i % 2 == 0 ? 1f : -1.5f, 0.5f + random.NextSingle());
            var wing = root.CreateChild("wing", new Vector3(random.Next(-8, 8), random.Next(-2, 2), random.Next(-8, 8)));
            wing.Transform.LocalEulerAngles = new Vector3(random.Next(360), random.Next(360), 0f);
            wing.Transform.LocalScale = new Vector3(2f, 0.5f, 1f);
            var mount = wing.CreateChild("pylon", new Vector3(random.Next(-3, 3), -1f, random.Next(-3, 3)));
            if (i % 3 == 0) mount = mount.CreateChild("rail", new Vector3(0f, -0.5f, 1.5f));
            Vector3 at = mount.Transform.Position;
            Vector3 direction = Vector3.Normalize(new Vector3(random.NextSingle() - 0.5f, random.NextSingle() - 0.5f, random.NextSingle() - 0.5f));
            var target = at + direction * (3900f + random.Next(0, 300));
            bool inRange = Vector3.Distance(at, target) <= m.max_lockdis;
            bool surelyOut = m.SurelyOutOfRange(mount.Transform, target);
            Assert.False(inRange && surelyOut, $"case {i}: {Vector3.Distance(at, target)} m is in range");
            if (m.SurelyOutOfRange(mount.Transform, at + direction * 4100f)) far++;
        }
        // Well past the range the test does answer, or it would spare nothing.
        Assert.True(far > 300, $"only {far} of 400 far targets were found out of range");
    }
}
