using System.Numerics;
using Tianqiong.Engine.Overlay;
using Tianqiong.Engine.Scene;
using Tianqiong.Engine.Ui;

namespace Tianqiong.Engine.Tests.Ui;

/// <summary>
/// The widget tree is walked only when it changed, and a moved rectangle lays out just its branch: after any change,
/// what the host draws and the rectangles the game reads must be what a walk of the whole tree gives.
/// </summary>
public class LayoutOnChangeTests
{
    private sealed class Tree
    {
        public readonly UiFixture Ui = new(1280, 720);
        public readonly List<GameObject> Containers = new();
        public readonly List<GameObject> Objects = new();
        public readonly Dropdown List;
        public readonly Canvas Top;
        public readonly GameObject Badge;

        public Tree()
        {
            Containers.Add(Ui.CanvasObject);
            var panel = Ui.Place("panel", 100, 100, 800, 600);
            panel.AddComponent<Image>();
            Containers.Add(panel);
            // A plain object fills its parent: its children lay out in the panel.
            var group = panel.CreateChild("group");
            Containers.Add(group);
            for (int i = 0; i < 4; i++)
            {
                var b = Ui.AddButton($"button {i}", 20 + 90 * i, 40, 80, 30, "e", i % 2 == 0 ? panel : group);
                Objects.Add(b.GameObject);
                var label = b.GameObject.CreateChild("label").AddComponent<RectTransform>().Stretch(4).GameObject;
                label.AddComponent<Text>().Content = $"B{i}";
                Objects.Add(label);
            }
            var toggle = Ui.Place("toggle", 500, 300, 40, 40, panel);
            toggle.AddComponent<Image>();
            toggle.AddComponent<Toggle>();
            Objects.Add(toggle);
            var drop = Ui.Place("drop", 300, 400, 200, 40, panel);
            drop.AddComponent<Image>();
            List = drop.AddComponent<Dropdown>();
            List.Options.AddRange(["one", "two", "three"]);
            Objects.Add(drop);

            var second = Ui.Scene.Create("second canvas");
            Top = second.AddComponent<Canvas>();
            Containers.Add(second);
            var bar = Ui.Place("bar", 0, 0, 1920, 80, second);
            bar.AddComponent<Image>();
            Containers.Add(bar);
            Objects.Add(bar);
            // A canvas inside a canvas is part of its parent's tree.
            var nested = bar.CreateChild("nested");
            nested.AddComponent<Canvas>();
            nested.AddComponent<RectTransform>().Stretch(10);
            nested.AddComponent<Image>();
            Containers.Add(nested);
            Objects.Add(nested);
            // Branches that came in switched off and were never switched while live (as in a copy of a template):
            // one of drawn things only, one with something to press.
            var holder = new GameObject("holder");
            holder.AddComponent<RectTransform>().Stretch();
            var badge = holder.CreateChild("badge");
            badge.AddComponent<RectTransform>().Place(Vector2.Zero, new Vector2(600, 120), new Vector2(60, 60));
            badge.AddComponent<Image>();
            var badgeText = badge.CreateChild("badge text").AddComponent<RectTransform>().Stretch(6).GameObject;
            badgeText.AddComponent<Text>().Content = "!";
            badge.SetActive(false);
            var menu = holder.CreateChild("menu");
            menu.AddComponent<RectTransform>().Place(Vector2.Zero, new Vector2(700, 200), new Vector2(100, 100));
            menu.AddComponent<Image>();
            var press = menu.CreateChild("menu button");
            press.AddComponent<RectTransform>().Place(Vector2.Zero, new Vector2(10, 10), new Vector2(80, 30));
            press.AddComponent<Image>();
            press.AddComponent<Button>();
            menu.SetActive(false);
            Ui.Scene.Add(holder);
            holder.Transform.SetParent(panel.Transform, worldPositionStays: false);
            Objects.AddRange([badge, badgeText, menu, press]);
            Badge = badge;
            Objects.AddRange(Containers.Where(c => c != Ui.CanvasObject && !Objects.Contains(c)));
            // Live objects off every canvas, which may be moved onto one.
            for (int i = 0; i < 2; i++)
            {
                var outside = Ui.Scene.Create($"outside {i}");
                outside.AddComponent<RectTransform>().Place(Vector2.Zero, new Vector2(60 * i, 10), new Vector2(50, 50));
                outside.AddComponent<Image>();
                Objects.Add(outside);
            }
        }
    }

    private static List<WidgetDrawItem> Drawn(UiFixture ui) => ui.DrawList();

    private static List<(Widget Widget, ScreenRect Rect)> Rects(UiFixture ui) =>
        ui.Scene.Objects.Where(o => !o.IsDestroyed).SelectMany(o => o.Components.OfType<Widget>()).Select(w => (w, w.LastRect)).ToList();

    /// <summary>What the host would draw and the game read now, then the same from a walk of the whole tree.</summary>
    private static void AssertSameAsWholeWalk(UiFixture ui, string after)
    {
        var drawn = Drawn(ui);
        var off = drawn.FirstOrDefault(i => !i.Source.GameObject.ActiveInHierarchy || !i.Source.Enabled).Source;
        Assert.True(off is null, $"{off} is drawn while switched off, after {after}");
        var rects = Rects(ui);
        ui.Scene.Widgets.InvalidateTree();
        var walked = Drawn(ui);
        Assert.True(drawn.SequenceEqual(walked), $"draw list differs from a whole walk after {after}");
        var expected = Rects(ui);
        for (int i = 0; i < rects.Count; i++)
            Assert.True(rects[i] == expected[i], $"{rects[i].Widget} has {rects[i].Rect}, a whole walk gives {expected[i].Rect}, after {after}");
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void After_every_kind_of_change_the_layout_is_what_a_whole_walk_gives(int seed)
    {
        var t = new Tree();
        var ui = t.Ui;
        var random = new Random(seed);
        GameObject Pick(List<GameObject> from) => from.Count == 0 ? ui.CanvasObject.CreateChild("spare") : from[random.Next(from.Count)];
        var live = () => t.Objects.Where(o => !o.IsDestroyed).ToList();
        var changes = new (string Name, Action Do)[]
        {
            ("a move", () => Pick(live()).GetComponent<RectTransform>()?.AnchoredPosition += new Vector2(random.Next(-50, 50), random.Next(-50, 50))),
            ("a resize", () => Pick(live()).GetComponent<RectTransform>()?.Size += new Vector2(random.Next(-20, 20), random.Next(-20, 20))),
            ("new anchors", () =>
            {
                if (Pick(live()).GetComponent<RectTransform>() is { } rt) (rt.AnchorMin, rt.AnchorMax, rt.Pivot) = (new(0.1f, 0.2f), new(0.9f, 0.5f), new(0.3f, 0.7f));
            }),
            ("a switch", () => { var o = Pick(live()); o.SetActive(!o.ActiveSelf); }),
            ("a canvas switched", () => t.Top.GameObject.SetActive(!t.Top.GameObject.ActiveSelf)),
            ("a move to another parent", () =>
            {
                var o = Pick(live());
                var to = Pick(t.Containers.Where(c => !c.IsDestroyed && !c.Transform.IsChildOf(o.Transform)).ToList());
                o.Transform.SetParent(to.Transform, worldPositionStays: false);
            }),
            ("a widget disabled", () => { if (Pick(live()).GetComponent<Widget>() is { } w) w.Enabled = !w.Enabled; }),
            ("a new widget", () => t.Objects.Add(ui.Place("new", random.Next(0, 400), random.Next(0, 300), 50, 20, Pick(t.Containers.Where(c => !c.IsDestroyed).ToList())).AddComponent<Image>().GameObject)),
            ("a rect added to a plain object", () =>
            {
                var plain = t.Containers.FirstOrDefault(c => !c.IsDestroyed && c.GetComponent<RectTransform>() is null && c.GetComponent<Canvas>() is null);
                plain?.AddComponent<RectTransform>().Place(Vector2.Zero, new Vector2(40, 40), new Vector2(300, 200));
            }),
            ("a destruction", () => ui.Scene.Destroy(Pick(live().Where(o => !t.Containers.Contains(o)).ToList()))),
            ("a list opened or closed", () => { if (t.List.IsOpen) t.List.Hide(); else t.List.Show(); }),
            ("a new sort order", () => t.Top.SortOrder = random.Next(-2, 3)),
            ("a window resize", () => (ui.Runtime.Input.ScreenWidth, ui.Runtime.Input.ScreenHeight) = random.Next(2) == 0 ? (1280, 720) : (1920, 1080)),
            ("a hover", () => ui.Runtime.Input.SetMousePosition(ui.Pixel(random.Next(0, 1000), random.Next(0, 800)))),
        };
        ui.Frame();
        for (int i = 0; i < 300; i++)
        {
            var (name, change) = changes[random.Next(changes.Length)];
            change();
            // Game code changes widgets both before the frame's layout and between it and the draw.
            if (random.Next(2) == 0) ui.Frame();
            AssertSameAsWholeWalk(ui, $"{name} (change {i})");
        }
    }

    [Fact]
    public void Frames_without_a_change_walk_nothing_and_a_moved_rect_lays_out_only_its_branch()
    {
        var t = new Tree();
        var ui = t.Ui;
        ui.Frame();
        int walks = ui.Scene.Widgets.TreeWalks;
        for (int i = 0; i < 10; i++)
        {
            ui.Frame();
            ui.DrawList();
        }
        Assert.Equal(walks, ui.Scene.Widgets.TreeWalks);

        var button = t.Objects[0];
        var label = button.Transform.GetChild(0).GameObject.GetComponent<Text>()!;
        var before = label.LastRect;
        button.GetComponent<RectTransform>()!.AnchoredPosition += new Vector2(150, 0);
        ui.Frame();
        Assert.Equal(walks, ui.Scene.Widgets.TreeWalks);
        // 150 reference units at 720 lines are 100 pixels; the label inside the button went with it.
        Assert.Equal(before.X + 100, label.LastRect.X, 3);

        // A widget switched off keeps its place: it is left out of the drawing and the hits, nothing is walked.
        label.Enabled = false;
        ui.Frame();
        Assert.DoesNotContain(ui.DrawList(), i => i.Source == label);
        label.Enabled = true;
        ui.Frame();
        Assert.Contains(ui.DrawList(), i => i.Source == label);
        Assert.Equal(walks, ui.Scene.Widgets.TreeWalks);

        // A branch of drawn things only switches without a walk, and comes back on where its parent is now.
        label.GameObject.SetActive(false);
        ui.Frame();
        Assert.DoesNotContain(ui.DrawList(), i => i.Source == label);
        button.GetComponent<RectTransform>()!.AnchoredPosition += new Vector2(0, 30);
        ui.Frame();
        Assert.Equal(before.X + 100, label.LastRect.X, 3);
        label.GameObject.SetActive(true);
        Assert.Equal(before.Y - 20, label.GetComponent<RectTransform>()!.ScreenRect.Y, 3);
        ui.Frame();
        Assert.Contains(ui.DrawList(), i => i.Source == label);
        Assert.Equal(before.Y - 20, label.LastRect.Y, 3);
        Assert.Equal(walks, ui.Scene.Widgets.TreeWalks);

        // So does one that was off from the start and had never been shown.
        var badgeText = t.Badge.Transform.GetChild(0).GameObject.GetComponent<Text>()!;
        t.Badge.GetComponent<RectTransform>()!.AnchoredPosition += new Vector2(30, 0);
        t.Badge.SetActive(true);
        ui.Frame();
        Assert.Contains(ui.DrawList(), i => i.Source == badgeText);
        Assert.Equal(walks, ui.Scene.Widgets.TreeWalks);

        // One with something to press in it is walked again.
        button.SetActive(false);
        ui.Frame();
        Assert.Equal(walks + 1, ui.Scene.Widgets.TreeWalks);
    }

    [Fact]
    public void Hover_and_press_tints_follow_the_pointer_while_the_tree_stands()
    {
        var t = new Tree();
        var ui = t.Ui;
        var button = t.Objects[0].GetComponent<Button>()!;
        var image = button.GetComponent<Image>()!;
        ui.Frame();
        int walks = ui.Scene.Widgets.TreeWalks;
        var idle = image.StateTint;
        // button 0: x 120..200, y 140..170 in reference units (the panel is at 100,100).
        ui.MouseMove(160, 155);
        ui.DrawList();
        Assert.NotEqual(idle, image.StateTint);
        ui.MouseMove(1500, 900);
        ui.DrawList();
        Assert.Equal(idle, image.StateTint);
        Assert.Equal(walks, ui.Scene.Widgets.TreeWalks);
    }
}
