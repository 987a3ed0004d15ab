/*
 * Flies catalog munitions from launch to impact, or for a fixed time, and checks how they steer.
 * MissileWorld supplies the terrain, vehicles, launch points and stepping, and each flight reads
 * the state of the launched Missile while it runs or afterwards. The last two tests fly nothing:
 * one checks that the catalog covers the guidance kinds and that its entries build into templates,
 * the other that edited catalog text is refused with an exact location.
 */
using System.Numerics;
using System.Text.Json;
using System.Text.Json.Nodes;
using Tianqiong.Content.Loading;
using Tianqiong.Content.Missiles;
using Tianqiong.Game.Tests.Core;
using Tianqiong.Game.Weapons;
using YarvPSP;

namespace Tianqiong.Game.Tests.Weapons;

/// <summary>Whole flights of the game's own munitions.</summary>
public sealed class MissileGuidanceTests : IDisposable
{
    private readonly MissileWorld _w = new();

    public void Dispose() => _w.Dispose();

    [Theory]
    [InlineData("ts3", 90f)]   // flight model, all-aspect infrared, a beam crossing
    [InlineData("ly9", 150f)]  // flight model, active radar: an oblique crossing that keeps it out of the beam notch
    [InlineData("dy1", 90f)]   // kinematic, television
    public void Proportional_navigation_closes_on_a_crossing_target_and_the_fuse_kills(string id, float heading)
    {
        // The target crosses from left to right 2.5 km ahead at 220 m/s; the missile is fired straight ahead.
        float h = heading * MathF.PI / 180f;
        // Heading is measured from +z toward +x: 90° gives (1, 0, 0), a pure crossing, and 150°
        // gives about (0.5, 0, -0.87), which also brings the target nearer.
        var dir = new Vector3(MathF.Sin(h), 0f, MathF.Cos(h));
        var target = _w.AddVehicle("target", new Vector3(-800f, 3000f, 2500f), new Vector3(0f, heading, 0f), dir * 220f);
        var launcher = _w.AddVehicle("launcher", new Vector3(0f, 3000f, -30f), Vector3.Zero, new Vector3(0f, 0f, 250f));
        var m = _w.Launch(MissileWorld.Template(id), _w.Point("p", new Vector3(0f, 2997f, 0f), Vector3.Zero), launcher, target.Go, launcher.Body.Velocity);
        // Sampled on each step only to make the failure message useful; the pass conditions do not
        // depend on it.
        float closest = float.MaxValue;
        _w.Run(20f, stop: () => m.explode, each: () => closest = MathF.Min(closest, Vector3.Distance(m.Transform.Position, target.T.Position)));

        Assert.True(m.explode, $"{id} never reached the target (closest {closest:0} m)");
        Assert.Same(target.Go, m.trigger_gameObject);
        Assert.True(target.Damage.hp < 1000f);
        // Requires at least two seconds' worth of sideways travel before the hit. For heading 90°
        // that means past x = -800 + 440 = -360, for 150° past x = -580.
        Assert.True(target.T.Position.X > -800f + 220f * dir.X * 2f, "the target was still crossing when hit");
    }

    [Fact]
    public void Without_a_target_a_guided_missile_flies_straight()
    {
        // The launch velocity is zero, so the speed of over 300 m/s asserted below has to come
        // from the motor.
        var m = _w.Launch(MissileWorld.Template("ts3"), _w.Point("p", new Vector3(0f, 3000f, 0f), new Vector3(0f, 30f, 0f)), null, null, Vector3.Zero);
        _w.Run(3f);
        Vector3 e = m.Transform.EulerAngles;
        Assert.Equal(Vector3.Zero, m.outputAngles);
        Assert.Equal(30f, e.Y, 1f);
        Assert.True(m.rig!.Velocity.Length() > 300f, "the motor accelerates it");
    }

    [Fact]
    public void A_free_fall_bomb_noses_into_its_path_and_bursts_on_the_ground()
    {
        var bomber = _w.AddVehicle("bomber", new Vector3(0f, 1000f, 0f), Vector3.Zero, new Vector3(0f, 0f, 200f));
        // The bomber itself is put in the record as target, yet outputAngles must stay zero: a
        // target alone does not make a free-fall bomb steer.
        var bomb = _w.Launch(MissileWorld.Template("zd250"), _w.Point("p", new Vector3(0f, 995f, 0f), Vector3.Zero), bomber, bomber.Go, bomber.Body.Velocity);
        // A fall from 995 m takes sqrt(2 × 995 / 9.81), about 14.2 s without drag, so the 16 s
        // limit leaves some room.
        _w.Run(16f, each: () =>
        {
            if (bomb.explode) return;
            Vector3 v = bomb.rig!.Velocity;
            // The speed test keeps Normalize away from a near-zero vector, which has no usable
            // direction. A dot product above 0.999 allows about 2.6° between nose and path.
            if (v.LengthSquared() > 1f) Assert.True(Vector3.Dot(Vector3.Normalize(v), bomb.Transform.Forward) > 0.999f);
        }, stop: () => bomb.explode);
        Assert.True(bomb.explode);
        Assert.InRange(bomb.Transform.Position.Y, -5f, 15f);
        Assert.Equal(Vector3.Zero, bomb.outputAngles);
    }

    [Fact]
    public void An_unguided_rocket_never_locks_and_flies_its_launch_line()
    {
        var target = _w.AddVehicle("target", new Vector3(0f, 3000f, 1500f), Vector3.Zero, Vector3.Zero);
        var template = MissileWorld.Template("hj57");
        var pylon = _w.Point("p", new Vector3(0f, 3000f, 0f), Vector3.Zero);
        // The target is dead ahead at 1500 m, so the refusal comes from the munition's kind and
        // not from a poor view.
        Assert.False(template.GetComponent<Missile>()!.Seeker(pylon, pylon, target.T));
        var m = _w.Launch(template, pylon, null, null, new Vector3(0f, 0f, 250f));
        _w.Run(1.5f);
        Assert.False(m.guide);
        Assert.InRange(m.Transform.Position.X, -1f, 1f);
    }

    [Fact]
    public void The_game_has_munitions_of_all_nine_guidance_kinds_and_a_flare()
    {
        var all = MissileCatalog.Default.Missiles;
        // Walks the enum instead of a fixed list, so a guidance kind added later fails here until
        // the catalog has a munition for it that is not a flare.
        foreach (var kind in Enum.GetValues<MissileGuideType>()) Assert.Contains(all, m => m.GuideType == kind && !m.IsFlare);
        Assert.Contains(all, m => m.IsFlare);
        foreach (var spec in all) Assert.NotNull(MissileWorld.Template(spec.Id).GetComponent<Missile>());
    }

    [Theory]
    [InlineData("ts3", "guide_type=\"heat\"", "guide_type")]
    [InlineData("ts3", "mass=-1", "mass")]
    [InlineData("hj57", "guide=true", "guide")] // an unguided rocket told to track
    [InlineData("dy1", "movespeed=0", "movespeed")]
    [InlineData("ts3", "efm.zeroDragCoefficient=\"low\"", "zeroDragCoefficient")]
    public void A_bad_entry_is_refused_with_the_file_the_entry_and_the_field(string id, string change, string field)
    {
        string json = DataFiles.ReadEmbedded(MissileCatalog.DefaultFile);
        // Edits address entries by position, so the id is turned into an index first. Single
        // throws if the id is missing or appears twice, and comments are skipped because the
        // parser would otherwise reject them.
        int index = JsonNode.Parse(json, documentOptions: new() { CommentHandling = JsonCommentHandling.Skip })!["missiles"]!.AsArray()
            .Select((m, i) => (Id: (string?)m!["id"], i)).Single(m => m.Id == id).i;
        json = JsonEdits.Set(json, $"missiles.{index}.{change}");
        var e = Assert.Throws<DataException>(() => MissileCatalog.Load("missiles/test.json", json));
        Assert.Equal("missiles/test.json", e.File);
        // Field carries only the last name of the path: the edit to efm.zeroDragCoefficient
        // reports zeroDragCoefficient. Entry is compared by its beginning, so it may say more
        // after the index.
        Assert.Equal(field, e.Field);
        Assert.StartsWith($"missiles[{index}]", e.Entry);
    }
}
