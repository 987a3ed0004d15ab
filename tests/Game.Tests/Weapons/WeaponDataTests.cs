/*
 * Checks the weapon data from the embedded JSON texts up to live objects. The good path takes the
 * default catalogue, builds each aircraft and each cannon round from it, and compares the results
 * with the entries they came from. The refusal path edits one of the three texts in memory and
 * expects a DataException that points at the edit. Errors within the texts surface in
 * WeaponCatalog.Load, while a pylon's place on the airframe is judged by CheckFits, which is given
 * the aircraft. The gunfire clip is measured sample by sample.
 */
using System.Numerics;
using Tianqiong.Content.Aircraft;
using Tianqiong.Content.Loading;
using Tianqiong.Content.Missiles;
using Tianqiong.Content.Sounds;
using Tianqiong.Content.Templates;
using Tianqiong.Content.Weapons;
using Tianqiong.Engine.Diagnostics;
using Tianqiong.Engine.Scene;
using Tianqiong.Engine.Storage;
using Tianqiong.Game.Tests.Core;
using Tianqiong.Game.Weapons;

namespace Tianqiong.Game.Tests.Weapons;

public class WeaponDataTests
{
    /// <summary>
    /// Each read returns the unedited text, and edits yield a new string, so a test that breaks its
    /// copy leaves the other tests' data alone.
    /// </summary>
    private static string Cannons => DataFiles.ReadEmbedded(WeaponCatalog.CannonsFile);
    private static string Stores => DataFiles.ReadEmbedded(WeaponCatalog.StoresFile);
    private static string Pylons => DataFiles.ReadEmbedded(WeaponCatalog.PylonsFile);

    /// <summary>
    /// The loadout is compared as text, so the racks must survive the template build, the
    /// instantiation and the first step, and be written back exactly as the catalogue spells them.
    /// </summary>
    [Fact]
    public void Every_aircraft_of_the_roster_is_armed_and_wears_its_default_loadout_when_it_starts()
    {
        var catalog = WeaponCatalog.Default;
        // The settings are in memory and hold no loadout; a stored one would be read at start and
        // replace the default racks under test.
        var runtime = new GameRuntime(new SceneList().Add("Battle", _ => { }), SettingsStore.InMemory(), new Log(null, false));
        using var _ = runtime;
        var scene = runtime.LoadNow(0);
        var aircraft = AircraftCatalog.Default;
        for (int i = 0; i < aircraft.Aircraft.Count; i++)
        {
            var spec = aircraft[i];
            var arm = catalog.ByModel(spec.Model)!;
            Assert.True(arm.Pylons.Count >= 4, spec.Model);
            var template = AircraftTemplate.Build(spec, aircraft.Atmosphere);
            var live = scene.Instantiate(template, new Vector3(i * 500f, 3000f, 0f), Quaternion.Identity);
            // A vehicle takes up its racks and groups when it starts, which needs one step after
            // Instantiate.
            runtime.TickSteps(1);
            var ws = live.GetComponent<WeaponSystem>()!;
            Assert.Equal(arm.DefaultLoadout, ws.GetLoadouts());
            Assert.Equal(arm.Muzzles.Count, ws.cannons.Length);
            // The muzzles must hang on the live copy; a reference left on the template would fail
            // here.
            Assert.All(ws.cannons, m => Assert.Same(live.Transform, m.Parent));
            Assert.NotEmpty(ws.weapons);
            // Every store is on the live aircraft, shown, and its group knows its shown name.
            ws.GetWeaponsInfo(out var names, out var counts);
            Assert.All(names, n => Assert.False(string.IsNullOrEmpty(n)));
            Assert.All(ws.weapons, g => Assert.All(g.pylons, p => Assert.True(p.GameObject.ActiveInHierarchy && p.IsChildOf(live.Transform))));
        }
    }

    [Fact]
    public void The_cannon_round_template_carries_the_cannons_values_and_hits_like_a_bullet()
    {
        var templates = WeaponTemplates.Shared;
        foreach (var c in templates.Catalog.Cannons)
        {
            var round = templates.RoundOf(c);
            Assert.Equal("Bullet", round.Tag);
            var bullet = round.GetComponent<Bullet>()!;
            Assert.Equal(c.Damage, bullet.damage);
            Assert.Equal(c.Speed, bullet.speed);
            Assert.Equal(c.Model, bullet.model);
            Assert.True(bullet.box!.IsTrigger && bullet.box.Enabled);
            Assert.Equal(Tianqiong.Engine.Physics.CollisionDetectionMode.Swept, bullet.rigidbody!.DetectionMode);
            Assert.Null(templates.PlainRoundOf(c).GetComponent<Bullet>());
        }
    }

    /// <summary>
    /// Each case gives the file, one edit as path=value, and the entry and field the error must
    /// name. The loadout "0,0,0,0" has only known rack numbers but lacks the closing comma, without
    /// which SetLoadouts would pass over its last entry.
    /// </summary>
    [Theory]
    [InlineData("cannons", "cannons.0.damage=-1", "cannons[0] \"gun20\"", "damage")]
    [InlineData("cannons", "cannons.0.tracer=[255, \"gold\", 150]", "cannons[0] \"gun20\"", "tracer")]
    [InlineData("stores", "racks.0.munition=\"ts99\"", "racks[0] \"ts1_x1\"", "munition")]
    [InlineData("stores", "weapons.8.kind=\"bomm\"", "weapons[8] \"zd250\"", "kind")]
    [InlineData("stores", "weapons.9.munition=\"zd999\"", "weapons[9] \"zd999\"", "munition")]
    [InlineData("stores", "weapons.5.guide=\"MCLOS\"", "weapons[5] \"dy1\"", "guide")]
    [InlineData("stores", "weapons.10.kind=\"missile\"", "weapons[10] \"flare\"", "kind")]
    [InlineData("pylons", "aircraft.0.defaultLoadout=\"0,0,9,0,\"", "aircraft[0] \"cg_swift\"", "defaultLoadout")]
    [InlineData("pylons", "aircraft.0.defaultLoadout=\"0,0,0,0\"", "aircraft[0] \"cg_swift\"", "defaultLoadout")]
    [InlineData("pylons", "aircraft.0.cannons=2", "aircraft[0] \"cg_swift\"", "cannons")]
    public void A_broken_data_file_is_refused_naming_the_file_the_entry_and_the_field(string file, string change, string entry, string field)
    {
        // Only the chosen text is broken and the other two stay as shipped, so the exception can
        // be put down to that single edit.
        string cannons = Cannons, stores = Stores, pylons = Pylons;
        string Break(string json) => JsonEdits.Set(json, change);
        if (file == "cannons") cannons = Break(cannons);
        else if (file == "stores") stores = Break(stores);
        else pylons = Break(pylons);
        var e = Assert.Throws<DataException>(() => WeaponCatalog.Load(cannons, stores, pylons, MissileCatalog.Default));
        Assert.Equal($"weapons/{file}.json", e.File);
        Assert.Equal(entry, e.Entry);
        Assert.Equal(field, e.Field);
    }

    [Fact]
    public void A_pylon_off_the_airframe_is_refused_when_checked_against_the_aircraft()
    {
        // Single makes the edit fail loudly if the first aircraft has no OuterL pylon or has two,
        // instead of testing an unchanged file.
        string pylons = JsonEdits.Edit(Pylons, root =>
        {
            var outer = root["aircraft"]![0]!["pylons"]!.AsArray().Single(p => (string?)p!["name"] == "OuterL")!;
            outer["position"]![0] = (float)outer["position"]![0]! - 6f;   // 6 m further out than the wing reaches
        });
        // Load stands outside Assert.Throws on purpose: the moved pylon is still valid data by
        // itself, and only the comparison with the aircraft may refuse it.
        var catalog = WeaponCatalog.Load(Cannons, Stores, pylons);
        var e = Assert.Throws<DataException>(() => catalog.CheckFits(AircraftCatalog.Default));
        Assert.Equal("aircraft \"cg_swift\".pylons \"OuterL\"", e.Entry);
        Assert.Equal("position", e.Field);
    }

    [Fact]
    public void The_gunfire_sound_is_a_short_loud_burst_that_fades_out()
    {
        var clip = GunSound.Clip;
        Assert.InRange(clip.LengthSeconds, 0.05f, 0.2f);
        // Widening to int matters because Math.Abs throws on the 16-bit value -32768.
        int peak = clip.Samples.Max(s => Math.Abs((int)s));
        // Looks at the last tenth: of 1000 samples, 900 are skipped and 100 measured.
        int tail = clip.Samples.Skip(clip.Samples.Length * 9 / 10).Max(s => Math.Abs((int)s));
        // The floor is 32767 / 3 = 10922. With a peak of 16000 the tail must then stay below 2000.
        Assert.True(peak > short.MaxValue / 3, $"peak {peak}");
        Assert.True(tail < peak / 8, $"tail {tail} of peak {peak}");
    }
}
