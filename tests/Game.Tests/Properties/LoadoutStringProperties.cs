/*
 * Checks LoadoutString.Format and LoadoutString.Apply on pylons that Build makes from generated
 * specs. One test formats a set of pylons, applies the text to a second set and compares both; the
 * other applies arbitrary text and checks which pylons may change. Racks are compared by
 * reference, so all pylons draw on the same static objects.
 */
using CsCheck;
using Tianqiong.Engine.Scene;
using Tianqiong.Game.Weapons;

namespace Tianqiong.Game.Tests.Properties;

/// <summary>The stored loadout text over random pylons and random text: it never fails, and what it writes it reads back.</summary>
public sealed class LoadoutStringProperties
{
    private static readonly GameObject[] Racks = Enumerable.Range(0, 5).Select(i => new GameObject("Rack" + i)).ToArray();
    /// <summary>
    /// Kept out of Racks, so no pylon's allowed list can contain it.
    /// </summary>
    private static readonly GameObject Foreign = new("NotInAnyList");

    /// <summary>A pylon: the racks it accepts (a rack may stand twice) and what it carries (-1 none, -2 a rack it does not accept).</summary>
    private static readonly Gen<(int[] Allowed, int Carries)> PylonGen =
        Gen.Int[0, Racks.Length - 1].Array[0, 4].SelectMany(allowed => Gen.Int[-2, allowed.Length - 1].Select(c => (allowed, c)));

    private static List<WeaponPylon> Build((int[] Allowed, int Carries)[] spec) => spec.Select(p =>
    {
        var pylon = new GameObject("Pylon").AddComponent<WeaponPylon>();
        pylon.pylonConfig = new PylonConfig { allowLoadouts = p.Allowed.Select(i => Racks[i]).ToArray() };
        // Carries is a position in the pylon's own list, not in Racks: with Allowed [3, 1],
        // Carries 1 means Racks[1] and Carries 0 means Racks[3]. An empty list only ever gets -1
        // or -2, so the indexing stays in range.
        pylon.weaponLoadout = p.Carries switch { -1 => null, -2 => Foreign, var i => pylon.pylonConfig.allowLoadouts[i] };
        return pylon;
    }).ToList();

    [Fact]
    public void What_is_written_reads_back_to_the_same_text_and_racks()
    {
        // Eight starts cover the largest spec. Each is capped to its pylon's last position: 4
        // becomes 1 for two racks, and -1 (nothing) for an empty list.
        Gen.Select(PylonGen.Array[0, 8], Gen.Int[-1, 4].Array[8]).Sample((spec, start) =>
        {
            var source = Build(spec);
            string text = LoadoutString.Format(source);
            // Every entry ends in a comma and has no leading zeros; no pylons give empty text,
            // which also matches.
            Assert.Matches("^(-1,|(0|[1-9][0-9]*),)*$", text);
            // Fresh pylons carrying anything at all take the text's racks.
            var target = Build(spec.Select((p, i) => (p.Allowed, Math.Min(start[i], p.Allowed.Length - 1))).ToArray());
            LoadoutString.Apply(text, target);
            Assert.Equal(text, LoadoutString.Format(target));
            for (int i = 0; i < spec.Length; i++)
                Assert.Same(source[i].weaponLoadout == Foreign ? null : source[i].weaponLoadout, target[i].weaponLoadout);
        }, iter: 400);
    }

    [Fact]
    public void Any_text_puts_only_accepted_racks_on_and_leaves_pylons_past_its_last_comma_alone()
    {
        var text = Gen.OneOf(Mutations.NastyText, Gen.String[Gen.Char["0123456789,-+ \t x"], 0, 40],
            Gen.Int[-3, 6].Array[0, 10].Select(ns => string.Join(",", ns) + ","));
        Gen.Select(PylonGen.Array[0, 8], text).Sample((spec, t) =>
        {
            var pylons = Build(spec);
            // Apply changes the pylons in place, so the earlier racks are copied out first.
            var before = pylons.Select(p => p.weaponLoadout).ToArray();
            LoadoutString.Apply(t, pylons);
            // An entry counts only once its comma closes it: "2,0" has one comma, so pylon 0 may
            // change but pylon 1 must keep its rack.
            int commas = t.Count(c => c == ',');
            for (int i = 0; i < pylons.Count; i++)
            {
                var now = pylons[i].weaponLoadout;
                if (i >= commas) Assert.Same(before[i], now);
                else Assert.True(now is null || ReferenceEquals(now, before[i]) || pylons[i].pylonConfig!.allowLoadouts.Contains(now));
            }
        }, iter: 600);
    }
}
