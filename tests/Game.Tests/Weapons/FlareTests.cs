using System.Numerics;
using Tianqiong.Game.Weapons;
using YarvPSP;

namespace Tianqiong.Game.Tests.Weapons;

public sealed class FlareTests : IDisposable
{
    private readonly MissileWorld _w = new();

    public void Dispose() => _w.Dispose();

    /// <summary>A flare of <paramref name="owner"/> placed <paramref name="degrees"/> off the line from the origin along +z, 500 m out.</summary>
    private Missile FlareAt(MissileWorld.Vehicle owner, float degrees, float y = 3000f)
    {
        float a = degrees * MathF.PI / 180f;
        var at = _w.Point("flarePoint", new Vector3(MathF.Sin(a) * 500f, y, MathF.Cos(a) * 500f), Vector3.Zero);
        var flare = _w.Launch(MissileWorld.Template("flare"), at, owner, null);
        owner.Damage.flareObject = flare;
        return flare;
    }

    [Theory]
    [InlineData(9f, true)]
    [InlineData(10.01f, false)]
    [InlineData(30f, false)]
    public void The_tracked_vehicles_last_flare_takes_the_track_inside_the_decoy_cone(float degrees, bool decoyed)
    {
        var missile = _w.Point("missile", new Vector3(0f, 3000f, 0f), Vector3.Zero);
        var target = _w.AddVehicle("target", new Vector3(0f, 3000f, 1500f), Vector3.Zero, Vector3.Zero);
        var flare = FlareAt(target, degrees);
        var seeker = new Missile { guide_type = MissileGuideType.allAspect_Infrared, max_lockdis = 4000f, fieldOfView = 10f };
        Assert.Same(decoyed ? flare.Transform : target.T, seeker.SeekingFlare(missile, target.T));
        // The same flare breaks the lock before launch.
        Assert.Equal(!decoyed, seeker.Seeker(missile, missile, target.T));
    }

    [Fact]
    public void A_removed_flare_decoys_nothing_and_an_empty_track_falls_back_to_the_missile()
    {
        var missile = _w.Point("missile", new Vector3(0f, 3000f, 0f), Vector3.Zero);
        var target = _w.AddVehicle("target", new Vector3(0f, 3000f, 1500f), Vector3.Zero, Vector3.Zero);
        var flare = FlareAt(target, 2f);
        var seeker = new Missile { guide_type = MissileGuideType.allAspect_Infrared, max_lockdis = 4000f };
        _w.Scene.Destroy(flare.GameObject);
        _w.Run(0.02f);
        Assert.Same(target.T, seeker.SeekingFlare(missile, target.T));
        Assert.Same(missile, seeker.SeekingFlare(missile, null));
        Assert.Same(missile, seeker.SeekingFlare(missile, flare.Transform));
    }

    [Theory]
    [InlineData("ts3", true)]   // infrared: captured for good
    [InlineData("ts1", true)]
    [InlineData("ly9", false)]  // active radar ignores flares
    public void A_flare_in_front_of_the_target_captures_infrared_missiles_in_flight_but_not_radar_ones(string id, bool captured)
    {
        // Head-on from behind the target's tail: the target flies away along +z, the missile chases.
        var target = _w.AddVehicle("target", new Vector3(0f, 3000f, 1200f), Vector3.Zero, new Vector3(0f, 0f, 150f));
        var m = _w.Launch(MissileWorld.Template(id), _w.Point("p", new Vector3(0f, 3000f, 0f), Vector3.Zero), null, target.Go, new Vector3(0f, 0f, 250f));
        _w.Run(1f);
        Assert.Same(target.T, m.traceTarget);
        // The target drops a flare just below its tail: it hangs almost on the line of sight.
        var flare = _w.Launch(MissileWorld.Template("flare"), _w.Point("f", target.T.Position + new Vector3(0f, -3f, -20f), Vector3.Zero), target, null);
        target.Damage.flareObject = flare;
        _w.Run(0.1f);
        Assert.Same(captured ? flare.Transform : target.T, m.traceTarget);
        // A flare carries no damage system: once switched, the seeker never returns to the vehicle.
        target.Damage.flareObject = null;
        _w.Run(0.5f);
        Assert.Same(captured ? flare.Transform : target.T, m.traceTarget);
    }

    [Fact]
    public void A_flare_falls_from_its_launch_point_burns_out_and_is_removed()
    {
        var owner = _w.AddVehicle("owner", new Vector3(0f, 3000f, 0f), Vector3.Zero, new Vector3(0f, 0f, 200f));
        var flare = _w.Launch(MissileWorld.Template("flare"), _w.Point("f", new Vector3(0f, 2990f, -10f), Vector3.Zero), owner, null);
        Assert.Equal("Flare", flare.GameObject.Tag);
        _w.Run(2f);
        Assert.True(flare.Transform.Position.Y < 2990f - 5f, "gravity pulls it down");
        Assert.False(flare.explode);
        _w.Run(3.1f);
        Assert.True(flare.explode);
        Assert.False(flare.missile_model!.ActiveSelf);
        Assert.Equal(1000f, owner.Damage.hp);
        _w.Run(5.1f);
        Assert.False(flare.GameObject.IsLive);
    }

    /// <summary>
    /// A removed flare's copy comes back as the next flare: the vehicle that dropped the old one has no decoy in it,
    /// and a seeker that had taken the old one falls back to itself as it does for a removed flare.
    /// </summary>
    [Fact]
    public void A_flare_copy_taken_again_is_not_the_old_flare_to_its_owner_or_a_seeker()
    {
        var flareTemplate = MissileWorld.Template("flare");
        var target = _w.AddVehicle("target", new Vector3(0f, 3000f, 1200f), Vector3.Zero, new Vector3(0f, 0f, 150f));
        var other = _w.AddVehicle("other", new Vector3(2000f, 3000f, 0f), Vector3.Zero, Vector3.Zero);
        var m = _w.Launch(MissileWorld.Template("ts3"), _w.Point("p", new Vector3(0f, 3000f, 0f), Vector3.Zero), null, target.Go, new Vector3(0f, 0f, 250f));
        _w.Run(1f);
        var old = _w.Launch(flareTemplate, _w.Point("f", target.T.Position + new Vector3(0f, -3f, -20f), Vector3.Zero), target, null);
        target.Damage.SetFlare(old);
        _w.Run(0.1f);
        Assert.Same(old.Transform, m.traceTarget);

        _w.Scene.Destroy(old.GameObject);
        _w.Run(0.06f);
        // The next flare, dropped by another vehicle, on the old one's line of sight.
        var next = _w.Launch(flareTemplate, _w.Point("g", target.T.Position + new Vector3(0f, -3f, -20f), Vector3.Zero), other, null);
        Assert.Same(old, next);
        Assert.True(next.GameObject.IsLive);
        Assert.Null(target.Damage.LiveFlare());
        var seeker = new Missile { guide_type = MissileGuideType.allAspect_Infrared, max_lockdis = 4000f, fieldOfView = 10f };
        Assert.Same(target.T, seeker.SeekingFlare(m.Transform, target.T));
        _w.Run(0.02f);
        Assert.Same(m.Transform, m.traceTarget);
    }
}
