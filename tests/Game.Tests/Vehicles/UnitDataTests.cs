/*
 * Checks the unit data from the text of an entry to the finished aircraft. UnitCatalog.Load turns
 * JSON into units and refuses bad entries with a DataException that names file, entry and field;
 * CheckAircraft then compares the units with the aircraft data, and AircraftTemplate.Build makes
 * the object that scenes copy. The refusal tests bend one valid entry, while the others use the
 * default catalogs. The last two tests follow a copied aircraft through its explosion and measure
 * the sound of it.
 */
using System.Numerics;
using Tianqiong.Content.Aircraft;
using Tianqiong.Content.Loading;
using Tianqiong.Content.Sounds;
using Tianqiong.Content.Templates;
using Tianqiong.Content.Units;
using Tianqiong.Engine.Audio;
using Tianqiong.Engine.Rendering;
using Tianqiong.Engine.Scene;
using Tianqiong.Game.Vehicles;
using YarvPSP;

namespace Tianqiong.Game.Tests.Vehicles;

public class UnitDataTests
{
    /// <summary>
    /// The tests below change this entry by replacing exact pieces of text. If a value or a space
    /// is altered here, a Replace finds nothing, the entry stays valid and the expected error does
    /// not come.
    /// </summary>
    private const string Good = """{ "id": "x1", "kind": "Aircraft", "team": "ChaGuan", "type": "Fighter", "model": "X-1 试验", "s_model": "X-1", "price": 100, "score": 1, "hp": 100, "battleRank": 1, "camera_dis": 5, "lod_dis": 350 }""";

    /// <summary>
    /// Joins the entries into one file, so the position of an argument is the index in the error:
    /// the second one is units[1].
    /// </summary>
    private static UnitCatalog Load(params string[] units) =>
        UnitCatalog.Load([("units/test.json", "{ \"units\": [" + string.Join(",", units) + "] }")]);

    [Fact]
    public void The_games_units_cover_the_roster_with_prices_rising_by_rank_and_the_ground_kinds()
    {
        var units = UnitCatalog.Default;
        var aircraft = AircraftCatalog.Default.Aircraft;
        // One aircraft unit for each aircraft of the data, and no other.
        Assert.Equal(aircraft.Select(a => a.Model).Order(StringComparer.Ordinal),
            units.Units.Where(u => u.Kind == UnitKind.Aircraft).Select(u => u.Id).Order(StringComparer.Ordinal));
        foreach (var kind in new[] { UnitKind.AAGun, UnitKind.MissileLauncher, UnitKind.Tank, UnitKind.Ship })
            Assert.NotNull(units.FirstOfKind(kind));
        Assert.Equal("JX-1 雨燕", units["cg_swift"].Model);
        Assert.Equal("DF-11", units["df_hummingbird"].ShortModel);
        foreach (var team in new[] { Team.ChaGuan, Team.DaFangKuai })
        {
            var byRank = aircraft.Where(a => a.Team == team).Select(a => units[a.Model]).GroupBy(u => u.BattleRank).OrderBy(g => g.Key).ToList();
            // The cheapest aircraft of a rank must cost more than the dearest one of the rank
            // below in the same team. Equal prices fail too.
            for (int i = 1; i < byRank.Count; i++) Assert.True(byRank[i].Min(u => u.Price) > byRank[i - 1].Max(u => u.Price));
        }
    }

    /// <summary>
    /// Each row spoils one field of the valid entry. The last one removes the field together with
    /// its comma, so the text is still valid JSON and the error is about the missing field.
    /// </summary>
    [Theory]
    [InlineData("\"price\": 100", "\"price\": -5", "price", "between")]
    [InlineData("\"team\": \"ChaGuan\"", "\"team\": \"Void\"", "team", "ChaGuan or DaFangKuai")]
    [InlineData("\"type\": \"Fighter\"", "\"type\": \"Tank\"", "type", "Fighter, a Striker or a Bomber")]
    [InlineData("\"hp\": 100", "\"hp\": \"lots\"", "hp", "expected a number")]
    [InlineData("\"lod_dis\": 350", "\"lod_dis\": 350, \"lod\": 1", "lod", "unknown field")]
    [InlineData(", \"s_model\": \"X-1\"", "", "s_model", "missing")]
    public void A_bad_field_is_named_with_its_file_and_unit(string from, string to, string field, string problem)
    {
        var e = Assert.Throws<DataException>(() => Load(Good.Replace(from, to)));
        Assert.Equal(("units/test.json", "units[0] \"x1\"", field), (e.File, e.Entry, e.Field));
        Assert.Contains(problem, e.Message);
    }

    [Fact]
    public void Duplicate_ids_ground_teams_and_a_cheaper_higher_rank_are_refused()
    {
        Assert.Equal("id", Assert.Throws<DataException>(() => Load(Good, Good)).Field);
        // Apart from its team this tank is complete; ground kinds may not name one.
        string ground = """{ "id": "g", "kind": "Tank", "type": "Tank", "team": "ChaGuan", "model": "坦克", "s_model": "T", "price": 1, "score": 1, "hp": 1, "battleRank": 1, "camera_dis": 3, "lod_dis": 200 }""";
        Assert.Equal("team", Assert.Throws<DataException>(() => Load(ground)).Field);
        // Rank 2 at a price of 90 is cheaper than rank 1 at 100. The error is laid on the later
        // entry, not on the one it is compared with.
        string dearer = Good.Replace("\"x1\"", "\"x2\"").Replace("\"battleRank\": 1", "\"battleRank\": 2").Replace("\"price\": 100", "\"price\": 90");
        var e = Assert.Throws<DataException>(() => Load(Good, dearer));
        Assert.Equal(("units[1] \"x2\"", "price"), (e.Entry, e.Field));
        // Text that breaks off must also end in a DataException; Assert.Throws accepts no other
        // type, so a bare JSON error would fail here.
        Assert.Throws<DataException>(() => UnitCatalog.Load([("units/bad.json", "{ \"units\": [ ")]));
    }

    [Fact]
    public void An_aircraft_data_mismatch_is_reported_against_the_unit_entry()
    {
        // Id and model are made to match the aircraft data, which leaves the team as the only
        // difference. Load accepts the entry, because the clash appears only when the two catalogs
        // are compared.
        var units = Load(Good.Replace("\"x1\"", "\"cg_swift\"").Replace("X-1 试验", "JX-1 雨燕").Replace("\"ChaGuan\"", "\"DaFangKuai\""));
        var e = Assert.Throws<DataException>(() => units.CheckAircraft(AircraftCatalog.Default));
        Assert.Equal("team", e.Field);
    }

    [Fact]
    public void An_aircraft_template_carries_its_identity_damage_values_bodies_and_effects()
    {
        var spec = AircraftCatalog.Default.ByModel("cg_rhino")!;
        var unit = UnitCatalog.Default["cg_rhino"];
        var template = AircraftTemplate.Build(spec, AircraftCatalog.Default.Atmosphere);
        var ui = template.GetComponent<UI>()!;
        var boom = template.GetComponent<boom_f>()!;
        Assert.Equal((VehicleType.Bomber, "HZ-2 巨犀", "HZ-2", Team.ChaGuan, unit.Price, unit.LodDistance), (ui.type, ui.model, ui.s_model, ui.team, ui.price, ui.lod_dis));
        Assert.Equal((unit.HpMax, unit.Score, 3f, spec.Number), (boom.hp_max, boom.score, boom.battleRank, boom.vehicleId));
        Assert.Same(template.Transform.Find(AircraftTemplate.ModelChild)!.GameObject, boom.mod_body);
        // The low-detail body and the explosion start switched off, so a fresh copy shows only its
        // full body.
        Assert.False(boom.mod_body_lod!.ActiveSelf);
        Assert.True(boom.mod_body_lod.GetComponent<MeshRenderer>()!.Mesh!.TriangleCount > 0);
        Assert.Equal(4, boom.eff_afterburner!.Transform.Children.Count);
        Assert.False(boom.eff_explode!.ActiveSelf);
        Assert.NotNull(boom.eff_smoke);
        Assert.NotNull(boom.eff_half_hp_smoke);
    }

    [Fact]
    public void A_copied_aircraft_explodes_with_fire_that_burns_out_smoke_that_stays_and_the_bang()
    {
        using var f = new VehicleFixture();
        var spec = AircraftCatalog.Default.ByModel("cg_swift")!;
        var template = AircraftTemplate.Build(spec, AircraftCatalog.Default.Atmosphere);
        var go = f.Scene.Instantiate(template, new Vector3(0, 2000, 0), Quaternion.Identity);
        var boom = go.GetComponent<boom_f>()!;
        var enemy = f.Vehicle("E", Team.DaFangKuai, new Vector3(3000, 2000, 0));
        f.Frames();
        // The copy must point to its own identity. A reference left on the template would give
        // every copy the same one.
        Assert.Same(go.GetComponent<UI>(), boom.ui_part);
        boom.GetDamage(VehicleFixture.Hit(enemy, 1000));
        // The explosion comes five seconds after the deadly hit, so its parts are looked at just
        // after that. Another 1.5 s is enough for the fire to end but not the smoke.
        f.Run(5.05);
        var effect = boom.eff_explode!.GetComponent<ExplosionEffect>()!;
        Assert.True(boom.eff_explode.ActiveSelf);
        Assert.True(effect.fire!.IsPlaying);
        Assert.True(effect.fire.BurstRequested > 0);
        Assert.True(effect.sound!.IsPlaying);
        Assert.Same(ExplosionSound.Clip, effect.sound.Clip);
        f.Run(1.5);
        Assert.False(effect.fire.IsPlaying);
        Assert.True(effect.smoke!.IsPlaying);
    }

    [Fact]
    public void The_explosion_clip_is_a_short_loud_burst_that_decays_to_silence()
    {
        SoundClip clip = ExplosionSound.Create(seed: 1);
        // A sample takes two bytes, so the clip must have fewer than 32768 of them.
        Assert.True(clip.Samples.Length * sizeof(short) < 64 * 1024);
        // Gives the root mean square level between two times in seconds. The sample at the end
        // time is left out, so the end of the clip can be passed without reading past the array.
        float Rms(float from, float to)
        {
            int a = (int)(from * clip.SampleRate), b = (int)(to * clip.SampleRate);
            double sum = 0;
            for (int i = a; i < b; i++) sum += (double)clip.Samples[i] * clip.Samples[i];
            return (float)Math.Sqrt(sum / (b - a));
        }
        float start = Rms(0f, 0.1f), middle = Rms(0.5f, 0.7f), end = Rms(clip.LengthSeconds - 0.1f, clip.LengthSeconds);
        Assert.True(start > 3000f, $"start rms {start}");
        // The lower bound makes sure that the burst fades and is not simply cut off.
        Assert.True(middle < start * 0.5f && middle > 20f, $"middle rms {middle}");
        Assert.True(end < start * 0.02f, $"end rms {end} against {start} at the start");
        Assert.Equal(0, clip.Samples[^1]);
        // The same seed must give the same samples, one by one.
        Assert.Equal(clip.Samples, ExplosionSound.Create(seed: 1).Samples);
    }
}
