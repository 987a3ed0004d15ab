/*
 * Checks the loadout editor twice: on a small vehicle built here with made-up racks, and in the
 * real hangar with real aircraft. The editor builds one drop-down list per pylon from an inactive
 * template, and applying reads the lists back into the pylons and the "loadout" setting. A list's
 * option 0 is "Void" and option n is rack n - 1, while the stored text holds the rack index
 * itself, -1 for an empty pylon. The event "InitializeWeaponManager" has to come before
 * "UpdateLoadout", since without lists there is nothing to apply.
 */
using System.Numerics;
using Tianqiong.Engine.Scene;
using Tianqiong.Engine.Ui;
using Tianqiong.Game.Frontend;
using Tianqiong.Game.Tests.Core;
using Tianqiong.Game.Weapons;

namespace Tianqiong.Game.Tests.Frontend;

public class LoadoutEditorTests
{
    /// <summary>A weapon system of <paramref name="pylons"/> pylons, each accepting racks of the weapons "A", "B", "C", and its editor.</summary>
    private sealed class Editor
    {
        /// <summary>
        /// The stored loadout goes into the settings before the weapon system starts, because that
        /// start is what loads it.
        /// </summary>
        public Editor(int pylons, string stored = "")
        {
            // An empty text leaves the key unwritten, which gives the case of a player without a
            // stored loadout.
            Runtime = TestRuntimes.Create(s => { if (stored.Length > 0) s.SetString("loadout", stored); });
            var scene = Runtime.CurrentScene;
            // The pylons share one configuration, so a rack index means the same weapon on each of
            // them.
            var config = new PylonConfig { allowLoadouts = new[] { "A", "B", "C" }.Select(Rack).ToArray() };
            var vehicle = new GameObject("Vehicle");
            for (int i = 0; i < pylons; i++) vehicle.CreateChild("Pylon" + i).AddComponent<WeaponPylon>().pylonConfig = config;
            System = vehicle.AddComponent<WeaponSystem>();
            scene.Add(vehicle);

            var canvas = scene.Create("Canvas");
            canvas.AddComponent<Canvas>();
            var panel = canvas.CreateChild("Panel");
            Panel = panel.AddComponent<RectTransform>().Place(new Vector2(0.5f), Vector2.Zero, new Vector2(300f, 180f));
            var template = panel.CreateChild("List");
            template.AddComponent<RectTransform>().Place(new Vector2(0.5f), new Vector2(0f, -20f), new Vector2(150f, 60f));
            template.AddComponent<Dropdown>();
            // The template stays inactive so that it is not shown itself; the lists built from it
            // must come out active.
            template.SetActive(false);

            Manager = scene.Create("Editor").AddComponent<LoadoutManager>();
            Manager.weaponSystem = System;
            Manager.luiLoadoutDropDown = template;
            Manager.luiLoadoutPanel = panel.Transform;
            Runtime.Tick(0.02f); // the weapon system starts
        }

        public GameRuntime Runtime { get; }
        public WeaponSystem System { get; }
        public LoadoutManager Manager { get; }
        public RectTransform Panel { get; }
        /// <summary>
        /// Null until the first build, and replaced by a new list at the next one, so do not hold
        /// on to it across builds unless the old lists are wanted.
        /// </summary>
        public List<Dropdown> Lists => Manager.luiLoadoutDropDowns!;
        public string Stored => Runtime.Settings.GetString("loadout");

        /// <summary>
        /// The missile's model is the text the editor shows as the option. The rack has a single
        /// mounting point.
        /// </summary>
        private static GameObject Rack(string weaponName)
        {
            var weapon = new GameObject("Weapon" + weaponName);
            weapon.AddComponent<Missile>().model = "导弹" + weaponName;
            var rack = new GameObject("Rack" + weaponName);
            rack.AddComponent<WeaponLoadout>().weapon = weapon;
            rack.GetComponent<WeaponLoadout>()!.pylons = [rack.CreateChild("Point").Transform];
            return rack;
        }
    }

    [Theory]
    [InlineData(4, new[] { -320f, -160f, 0f, 160f }, 800f)]
    [InlineData(5, new[] { -320f, -160f, 0f, 160f, 320f }, 960f)]
    [InlineData(1, new[] { 0f }, 320f)]
    public void Building_sets_one_list_per_pylon_side_by_side_around_the_panel_centre(int pylons, float[] offsets, float width)
    {
        var e = new Editor(pylons);
        e.Manager.Event("InitializeWeaponManager");
        // Lists are 160 apart and start at pylons / 2 steps left of the centre, rounded down. Four
        // begin at -320 and end at 160, five run from -320 to 320, and one sits at 0.
        Assert.Equal(offsets, e.Lists.Select(l => l.GetComponent<RectTransform>()!.AnchoredPosition.X));
        Assert.All(e.Lists, l => Assert.Equal(-20f, l.GetComponent<RectTransform>()!.AnchoredPosition.Y));
        Assert.All(e.Lists, l => Assert.True(l.GameObject.ActiveInHierarchy));
        Assert.All(e.Lists, l => Assert.Equal(new[] { "Void", "导弹A", "导弹B", "导弹C" }, l.Options));
        // The panel grows to one step more than the lists take: (4 + 1) x 160 = 800, (1 + 1) x 160
        // = 320. Its height stays as it was.
        Assert.Equal(new Vector2(width, 180f), e.Panel.Size);
    }

    [Theory]
    [InlineData("0,1,2,0,", new[] { 1, 2, 3, 1 })]
    [InlineData("-1,2,-1,0,", new[] { 0, 3, 0, 1 })]
    [InlineData("", new[] { 0, 0, 0, 0 })]
    public void Lists_open_at_the_current_loadout_and_applying_them_untouched_keeps_it(string stored, int[] shown)
    {
        var e = new Editor(4, stored);
        string before = e.System.GetLoadouts();
        int groups = e.System.weapons.Count;
        e.Manager.Event("InitializeWeaponManager");
        // Each option is the stored index plus one: "-1,2,-1,0," opens the lists at 0, 3, 0 and 1.
        Assert.Equal(shown, e.Lists.Select(l => l.Value));
        e.Manager.Event("UpdateLoadout");
        Assert.Equal(before, e.Stored);
        Assert.Equal(before, e.System.GetLoadouts());
        // Applying rebuilds the pylons' weapons, so the number of groups is checked too: repeating
        // the same loadout must not add any.
        Assert.Equal(groups, e.System.weapons.Count);
    }

    [Fact]
    public void A_chosen_option_puts_that_rack_on_its_pylon_and_stores_a_loadout_every_weapon_system_reads()
    {
        var e = new Editor(3);
        e.Manager.OnUiEvent("InitializeWeaponManager");
        // Options are one ahead of racks: 2 picks rack 1 (B) and 3 picks rack 2 (C). The middle
        // list is left at "Void".
        e.Lists[0].Pick(2);
        e.Lists[2].Pick(3);
        e.Manager.OnUiEvent("UpdateLoadout");
        Assert.Same(e.System.pylons[0].pylonConfig!.allowLoadouts[1], e.System.pylons[0].weaponLoadout);
        Assert.Equal("1,-1,2,", e.Stored);
        // Groups follow the order of the pylons, and the empty middle pylon contributes none.
        Assert.Equal(["导弹B", "导弹C"], e.System.weapons.Select(g => g.weaponObject!.GetComponent<Missile>()!.model));

        // A weapon system started afterwards loads the stored text.
        var other = new Editor(3, stored: e.Stored);
        Assert.Equal("1,-1,2,", other.System.GetLoadouts());
    }

    [Fact]
    public void Applying_before_any_build_changes_nothing()
    {
        var e = new Editor(2, stored: "0,2,");
        e.Manager.Event("UpdateLoadout");
        Assert.Equal("0,2,", e.Stored);
        Assert.Equal("0,2,", e.System.GetLoadouts());
    }

    [Fact]
    public void A_second_build_makes_new_lists_and_leaves_the_old_ones_on_the_panel()
    {
        var e = new Editor(2);
        e.Manager.Event("InitializeWeaponManager");
        var first = e.Lists;
        // This choice is never applied. It sits in the first set of lists and must not leak into
        // the loadout applied after the second build.
        first[0].Pick(1);
        e.Manager.Event("InitializeWeaponManager");
        Assert.NotSame(first, e.Lists);
        Assert.All(first, l => Assert.True(l.GameObject.IsLive));
        e.Manager.Event("UpdateLoadout");
        Assert.Equal("-1,-1,", e.Stored); // the new lists, showing the pylons as they are, decide
    }

    [Fact]
    public void Other_events_do_nothing()
    {
        var e = new Editor(2, stored: "1,1,");
        // Names are matched exactly, including case, and another screen's event must pass by
        // without effect.
        foreach (var name in new[] { "", "updateloadout", "Initialize", "UI_StartGame" }) e.Manager.Event(name);
        Assert.Null(e.Manager.luiLoadoutDropDowns);
        Assert.Equal("1,1,", e.Stored);
    }

    [Fact]
    public void The_hangars_editor_edits_the_shown_aircraft_and_stores_the_choice_from_its_window()
    {
        using var f = new HangarFixture();
        f.Settle();
        f.Click(f.Button("Loadout"));
        var manager = f.Scene.FindFirst<LoadoutManager>()!;
        Assert.True(manager.GameObject.ActiveSelf);
        var shown = f.Hangar.select_vehicle!.GetComponent<WeaponSystem>()!;
        // The editor has to work on the very weapon system of the aircraft on the floor; with any
        // other, applying would not change what is shown.
        Assert.Same(shown, manager.weaponSystem);
        var lists = manager.luiLoadoutDropDowns!;
        Assert.Equal(4, lists.Count);
        // The lists name the munitions the racks carry, as the munition data names them.
        Assert.Equal(new[] { "Void", "天隼-1", "天隼-3" }, lists[0].Options);
        Assert.Equal(new[] { "Void", "天隼-1", "天隼-3", "火箭-57", "重弹-250" }, lists[1].Options);
        // They open at what the aircraft carries: its missiles on the outer pylons, not "Void".
        string carried = shown.GetLoadouts();
        Assert.StartsWith("0,", carried);
        // The trailing comma is trimmed before splitting, as it would yield an empty last entry
        // that int.Parse rejects.
        Assert.Equal(carried.TrimEnd(',').Split(',').Select(t => int.Parse(t, System.Globalization.CultureInfo.InvariantCulture) + 1), lists.Select(l => l.Value));

        f.Click(lists[1]);      // open the list, then pick its last item with the pointer
        // Items count from 0 with "Void" first, so 4 is the last of the five, 重弹-250, which is
        // rack 3.
        var item = lists[1].ItemRect(4);
        var input = f.Runtime.Input;
        // Widget rectangles are measured from the top and mouse positions from the bottom, so the
        // y value is turned over.
        input.SetMousePosition(new Vector2(item.Center.X, input.ScreenHeight - item.Center.Y));
        input.SetMouseButton(Engine.Input.MouseButton.Left, true);
        f.Tick();
        input.SetMouseButton(Engine.Input.MouseButton.Left, false);
        f.Tick();
        Assert.Equal(4, lists[1].Value);
        lists[3].Pick(2);
        f.Click(f.Button("LoadoutApply"));
        // The two changed lists give 3 on the second pylon and 1 on the fourth; the untouched ones
        // write back the 0 they opened with.
        Assert.Equal("0,3,0,1,", f.Settings.GetString("loadout"));
        Assert.Equal("0,3,0,1,", shown.GetLoadouts());
        // Four loaded pylons make three groups, because the two carrying rack 0 share one.
        Assert.Equal(3, shown.weapons.Count);

        f.Click(f.Button("LoadoutClose"));
        Assert.False(manager.GameObject.ActiveSelf);

        // Opened again over another aircraft, the editor lists that one's pylons and the old lists are gone.
        f.Show(7);
        f.Click(f.Button("Loadout"));
        Assert.Same(f.Hangar.select_vehicle!.GetComponent<WeaponSystem>(), manager.weaponSystem);
        Assert.All(lists, l => Assert.True(l.GameObject.IsDestroyed));
        // The new aircraft need not have as many pylons as the last, so the lists are counted
        // against its own.
        Assert.Equal(manager.weaponSystem!.pylons.Length, manager.luiLoadoutDropDowns!.Count);
    }

    [Fact]
    public void An_open_list_hides_the_buttons_beneath_it_and_every_list_is_marked_as_one()
    {
        using var f = new HangarFixture(width: 1280, height: 720);
        f.Settle();
        f.Click(f.Button("Loadout"));
        var lists = f.Scene.FindFirst<LoadoutManager>()!.luiLoadoutDropDowns!;
        Assert.All(lists, l => Assert.Equal("▼", l.GameObject.Transform.Find("Arrow")!.GameObject.GetComponent<Text>()!.Content));

        f.Click(lists[1]);
        Assert.True(lists[1].IsOpen);
        var items = new List<WidgetDrawItem>();
        f.Scene.Widgets.CollectDrawList(items);
        // Finds the open list's background: the first image the list draws that is taller than its
        // closed box.
        var back = items.First(i => i.Source == lists[1] && i.Kind == WidgetDrawKind.Image && i.Rect.Height > lists[1].LastRect.Height);
        var apply = f.Button("LoadoutApply").LastRect;
        // The rectangles must overlap on both axes; if they did not, the opacity check after it
        // would prove nothing about the button beneath.
        Assert.True(back.Rect.X < apply.X + apply.Width && apply.X < back.Rect.X + back.Rect.Width && back.Rect.Y < apply.Y + apply.Height
            && apply.Y < back.Rect.Y + back.Rect.Height, "the open list should hang over 应用");
        Assert.Equal(255, back.Color.A); // the caption of 应用 does not show through
    }
}
