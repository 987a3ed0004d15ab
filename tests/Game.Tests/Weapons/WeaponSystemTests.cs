/*
 * Drives WeaponSystem on live vehicles through the cycle of racks, loadout text, weapon groups and
 * launches. A rack number is a position in the pylon's allowed list, and -1 stands for an empty
 * pylon. SetLoadouts turns text into racks and rebuilds the groups, GetLoadouts writes the racks
 * back, and TryLaunchWeapon spends stores from a group until a rebuild or the O key fills it
 * again. Changes to what is shown or destroyed are checked after a runtime step, whereas counts
 * can be read straight after a launch.
 */
using Tianqiong.Engine.Input;
using Tianqiong.Engine.Scene;
using Tianqiong.Game.Weapons;
using YarvPSP;

namespace Tianqiong.Game.Tests.Weapons;

/// <summary>
/// Every test makes its own StoresFixture, so settings, log and input are not shared. Its Vehicle
/// steps the runtime once before returning, so the groups are already built when a test first looks
/// at them.
/// </summary>
public class WeaponSystemTests
{
    /// <summary>
    /// Gives the rack object from the allowed list, not the live copy hanging under the pylon,
    /// which is why two vehicles can be compared by reference.
    /// </summary>
    private static GameObject? RackOn(WeaponSystem ws, int pylon) => ws.pylons[pylon].weaponLoadout;

    /// <summary>
    /// Pylons 0 and 1 carry A×2 and pylon 3 carries B×2, so A's group comes first with 2 + 2 = 4
    /// stores and B's second with 2.
    /// </summary>
    [Fact]
    public void Racks_1_1_none_0_write_their_text_and_gather_into_two_groups_in_pylon_order()
    {
        using var f = new StoresFixture();
        var ws = f.Vehicle(1, 1, -1, 0);

        Assert.Equal("1,1,-1,0,", ws.GetLoadouts());
        Assert.Equal(2, ws.weapons.Count);
        var a = ws.weapons[0];
        Assert.Same(f.WeaponA, a.weaponObject);
        Assert.Same(f.WeaponA.GetComponent<WeaponBase>(), a.weapon);
        // Both A racks' launch points, pylon 0's first, each rack in its own order; they are the live copies.
        Assert.Equal(["A2.0", "A2.1", "A2.0", "A2.1"], a.pylons.Select(p => p.GameObject.Name));
        // A launch point's parent is the rack copy and that copy's parent is the pylon. Index 2 is
        // the first point of the second rack.
        Assert.Same(ws.pylons[0].Transform, a.pylons[0].Parent!.Parent);
        Assert.Same(ws.pylons[1].Transform, a.pylons[2].Parent!.Parent);
        Assert.True(a.pylons.All(p => p.GameObject.IsLive));
        Assert.Equal(4, a.residueCount);
        Assert.Same(f.WeaponB, ws.weapons[1].weaponObject);
        Assert.Equal(2, ws.weapons[1].residueCount);
        // The log names the weapon object, "A", while GetWeaponsInfo returns the weaponName from
        // its config, "PL-A".
        Assert.True(f.Runtime.Log.Contains("共创建了2个武器组"));
        Assert.True(f.Runtime.Log.Contains("武器组[0] 挂载了武器:A (WeaponBase) 数量:4"));

        ws.GetWeaponsInfo(out var names, out var counts);
        Assert.Equal(["PL-A", "PL-B"], names);
        Assert.Equal([4, 2], counts);
    }

    [Fact]
    public void Building_the_groups_again_refills_the_records_of_the_build_before_and_counts_the_build()
    {
        using var f = new StoresFixture();
        var ws = f.Vehicle(1, 1, -1, 0);
        var (list, a, b) = (ws.weapons, ws.weapons[0], ws.weapons[1]);
        int built = ws.GroupsBuilt;
        // Spoils the count so that a record reused without being refilled would show up.
        a.residueCount = 1;

        // Shrinks two groups to one: pylon 0 changes from A to B and the others are emptied.
        ws.SetLoadouts("0,-1,-1,-1,");
        Assert.Same(list, ws.weapons);
        Assert.Equal(built + 1, ws.GroupsBuilt);
        var only = Assert.Single(ws.weapons);
        Assert.Contains(only, new[] { a, b });                    // a record of the build before, written anew
        Assert.Same(f.WeaponB, only.weaponObject);
        Assert.Equal((2, 2), (only.pylons.Count, only.residueCount));
        Assert.True(only.pylons.All(p => p.GameObject.IsLive));

        // Grows back to two groups, so leftover points or counts from the smaller build would
        // appear in the lists.
        ws.SetLoadouts("1,1,-1,0,");
        Assert.Equal(["A2.0", "A2.1", "A2.0", "A2.1"], ws.weapons[0].pylons.Select(p => p.GameObject.Name));
        Assert.Equal((4, 2), (ws.weapons[0].residueCount, ws.weapons[1].residueCount));
        // Guards against one reused record being handed out for both groups.
        Assert.Equal(2, ws.weapons.Distinct().Count());
    }

    [Fact]
    public void Racks_of_one_weapon_share_a_group_and_a_rack_off_the_list_writes_minus_one()
    {
        using var f = new StoresFixture();
        var ws = f.Vehicle(2, 0, 1);   // A×1, B×2, A×2: A's group comes first, with 1 + 2 points
        Assert.Equal([3, 2], ws.weapons.Select(g => g.residueCount));
        Assert.Equal(["A1.0", "A2.0", "A2.1"], ws.weapons[0].pylons.Select(p => p.GameObject.Name));

        // The lookup goes by rack object, not by weapon: this rack carries B just as list entry 0
        // does, yet it is written as -1.
        ws.pylons[1].weaponLoadout = StoresFixture.Rack("stranger", f.WeaponB, 1);
        Assert.Equal("2,-1,1,", ws.GetLoadouts());
    }

    [Fact]
    public void A_rack_listed_twice_writes_its_last_position_and_no_pylons_write_nothing()
    {
        using var f = new StoresFixture();
        // Pylon 0 gets entry 0, the same object as entry 2, so it is written as 2. Reading 2 back
        // yields the same rack.
        var twice = new PylonConfig { allowLoadouts = [f.RackA2, f.RackB2, f.RackA2] };
        Assert.Equal("2,1,", f.Vehicle([0, 1], twice).GetLoadouts());
        var bare = f.Vehicle();
        Assert.Equal("", bare.GetLoadouts());
        Assert.Empty(bare.weapons);
    }

    /// <summary>
    /// An entry that does not parse keeps the pylon's rack, while a number that parses but lies
    /// outside the list empties it. From 0,1,-1,0 the text "2,,x,-1" sets pylon 0 to 2 and leaves
    /// the other three alone.
    /// </summary>
    [Theory]
    [InlineData("2,,x,-1", "2,1,-1,0,")]            // pylon 4 keeps its rack: the last entry has no comma
    [InlineData("", "0,1,-1,0,")]
    [InlineData("abc", "0,1,-1,0,")]
    [InlineData(" +1 ,3,-1,2,0,1,", "1,-1,-1,2,")]   // white space and sign; 3 is beyond the list; surplus ignored
    [InlineData("2147483648,-2147483649,,07,", "0,1,-1,-1,")] // beyond 32 bits: kept; 07 is 7, off the list: emptied
    [InlineData("1,", "1,1,-1,0,")]                  // a short text leaves the other pylons as they are
    [InlineData("-1,-1,-1,-1,", "-1,-1,-1,-1,")]
    public void Reading_a_loadout_text_sets_pylon_by_pylon_and_ignores_what_does_not_parse(string text, string expected)
    {
        using var f = new StoresFixture();
        // Starts with a mix of B, A, none and B, so that a kept rack, a kept gap and an emptied
        // pylon can be told apart.
        var ws = f.Vehicle(0, 1, -1, 0);
        ws.SetLoadouts(text);
        Assert.Equal(expected, ws.GetLoadouts());
        // The groups were rebuilt from the new racks, full.
        Assert.Equal(ws.pylons.Sum(p => p.weaponLoadout?.GetComponent<WeaponLoadout>()!.pylons.Length ?? 0), ws.weapons.Sum(g => g.residueCount));
    }

    [Fact]
    public void The_text_written_by_one_vehicle_restores_the_same_racks_on_another()
    {
        using var f = new StoresFixture();
        var first = f.Vehicle(2, -1, 0, 1);
        // Starts with rack 0 on every pylon, so the -1 in the text has to remove a rack and not
        // merely leave a gap.
        var second = f.Vehicle(0, 0, 0, 0);
        second.SetLoadouts(first.GetLoadouts());
        for (int i = 0; i < 4; i++) Assert.Same(RackOn(first, i), RackOn(second, i));
        Assert.Equal(first.weapons.Select(g => g.weaponObject), second.weapons.Select(g => g.weaponObject));
    }

    [Fact]
    public void A_vehicle_loads_the_stored_text_at_start_and_keeps_its_own_racks_without_one()
    {
        // The stored text has three entries for four pylons, so the last one stays empty and is
        // written as -1.
        using (var f = new StoresFixture(storedLoadout: "1,2,0,"))
            Assert.Equal("1,2,0,-1,", f.Vehicle(-1, -1, -1, -1).GetLoadouts());
        using (var f = new StoresFixture())
            Assert.Equal("0,-1,2,-1,", f.Vehicle(0, -1, 2, -1).GetLoadouts());
    }

    [Fact]
    public void Rebuilding_replaces_the_racks_and_refills_every_group()
    {
        using var f = new StoresFixture();
        var ws = f.Vehicle(1, 0);
        // Copied to a list of its own because the group records are reused, and reading them after
        // the rebuild would give the new points.
        var oldPoints = ws.weapons[0].pylons.ToList();
        // Spends one store so that the refill has something to restore.
        ws.TryLaunchWeapon(null, null, out _, 0);
        ws.ReloadLoadouts();
        // An empty text changes no rack but still rebuilds. Coming right after ReloadLoadouts,
        // with no step between, it must not leave two racks on a pylon.
        ws.SetLoadouts("");
        f.Runtime.TickSteps(1);

        Assert.All(ws.pylons, p => Assert.Equal(1, p.Transform.ChildCount));
        Assert.All(oldPoints, p => Assert.True(p.GameObject.IsDestroyed));
        Assert.All(ws.weapons, g => Assert.Equal(g.pylons.Count, g.residueCount));
    }

    [Fact]
    public void Stores_leave_from_the_end_of_the_list_and_key_O_refills_every_group()
    {
        using var f = new StoresFixture();
        var ws = f.Vehicle(1, 1, 0);
        var a = ws.weapons[0];
        // Index -1 means the group at selectWeaponIndex. Three launches take A from 4 to 1,
        // leaving the first point.
        for (int i = 0; i < 3; i++) ws.TryLaunchWeapon(null, null, out _, -1);   // the selected group, 0
        f.Runtime.TickSteps(1);
        Assert.Equal(1, a.residueCount);
        Assert.Equal([true, false, false, false], a.pylons.Select(p => p.GameObject.ActiveSelf));
        // A frame in which nothing leaves, then the last store: it goes too.
        f.Runtime.TickSteps(1);
        ws.TryLaunchWeapon(null, null, out _, -1);
        f.Runtime.TickSteps(1);
        Assert.All(a.pylons, p => Assert.False(p.GameObject.ActiveSelf));

        // The out value is null even though B's count drops from 2 to 1, so null alone does not
        // mean that nothing left.
        ws.TryLaunchWeapon(null, null, out var launched, 1);
        Assert.Null(launched);
        Assert.Equal(1, ws.weapons[1].residueCount);

        // The key must be down before the step, since the refill happens while the runtime runs.
        f.Runtime.Input.SetKey(Key.O, true);
        f.Runtime.TickSteps(1);
        f.Runtime.Input.SetKey(Key.O, false);
        Assert.Equal([4, 2], ws.weapons.Select(g => g.residueCount));
        Assert.All(a.pylons, p => Assert.True(p.GameObject.ActiveSelf));
    }

    [Fact]
    public void An_exploded_vehicle_shows_none_of_its_pylons_and_stores()
    {
        using var f = new StoresFixture();
        var ws = f.Vehicle(1, 1, 0);
        var damage = ws.GameObject.AddComponent<Game.Vehicles.boom_f>();
        // This step runs with the damage component present but not exploded, showing that its mere
        // presence hides nothing.
        f.Runtime.TickSteps(1);
        Assert.All(ws.weapons.SelectMany(g => g.pylons), p => Assert.True(p.GameObject.ActiveInHierarchy));

        damage.vehicle_state = VehicleState.Explode;
        f.Runtime.TickSteps(1);
        // ActiveSelf is stricter than ActiveInHierarchy: each store must be switched off itself,
        // not just hidden by its pylon.
        Assert.All(ws.weapons.SelectMany(g => g.pylons), p => Assert.False(p.GameObject.ActiveSelf));
        Assert.All(ws.pylons, p => Assert.False(p.GameObject.ActiveSelf));
    }

    [Fact]
    public void Launching_from_an_empty_group_or_past_the_list_changes_nothing()
    {
        using var f = new StoresFixture();
        var ws = f.Vehicle(0);
        // The only group has 2 stores, so the last three of five launches must leave the count at
        // 0 and not take it below.
        for (int i = 0; i < 5; i++) ws.TryLaunchWeapon(null, null, out _, 0);
        Assert.Equal(0, ws.weapons[0].residueCount);
        ws.TryLaunchWeapon(null, null, out _, 7);
        // Selecting past the single group is allowed; selectWeapon then reads as null, and a
        // launch with -1 does nothing.
        ws.selectWeaponIndex = 3;
        ws.TryLaunchWeapon(null, null, out _, -1);
        Assert.Null(ws.selectWeapon);
        Assert.Equal(0, ws.weapons[0].residueCount);
        Assert.Equal([false], ws.TryWeaponGuide(null));
    }

    [Fact]
    public void A_weapon_without_store_data_still_makes_a_group_with_an_empty_name()
    {
        using var f = new StoresFixture();
        var bare = new GameObject("bare");
        // The rack without a weapon makes no group and its point is not counted, so the total is 3
        // and not 4. The bare object has no WeaponBase, yet its rack is still grouped and counted.
        var allowed = new PylonConfig { allowLoadouts = [StoresFixture.Rack("R", bare, 3), StoresFixture.Rack("none", null, 1)] };
        var ws = f.Vehicle([0, 1], allowed);
        var group = Assert.Single(ws.weapons);
        Assert.Null(group.weapon);
        ws.GetWeaponsInfo(out var names, out var counts);
        Assert.Equal([""], names);
        Assert.Equal([3], counts);
        Assert.True(f.Runtime.Log.Contains("武器组[0] 挂载了武器:null 数量:3"));
    }
}
