/*
 * Clones an inactive button template three times and clicks one copy. Row holds references to the
 * template's own label and button, so the test can see whether each copy points at its own parts,
 * while the event receiver, which lies outside the template, stays shared by all three.
 */
using System.Numerics;
using Tianqiong.Engine.Scene;
using Tianqiong.Engine.Ui;

namespace Tianqiong.Engine.Tests.Ui;

public class WidgetTemplateTests
{
    private sealed class Row : Behaviour
    {
        public Text? Label;
        public Button? Pick;
    }

    [Fact]
    public void Copies_of_a_widget_template_work_on_their_own_and_keep_their_outside_receiver()
    {
        var ui = new UiFixture();
        var template = new GameObject("ui_select_buttom");
        template.SetActive(false);
        template.AddComponent<RectTransform>().Place(Vector2.Zero, Vector2.Zero, new Vector2(280, 100));
        template.GetComponent<RectTransform>()!.Pivot = Vector2.Zero;
        template.AddComponent<Image>();
        var button = template.AddComponent<Button>();
        (button.Receiver, button.EventName) = (ui.Events, "select");
        var label = template.CreateChild("Name");
        label.AddComponent<RectTransform>().Stretch();
        var row = template.AddComponent<Row>();
        (row.Label, row.Pick) = (label.AddComponent<Text>(), button);

        var parent = ui.Place("ui_select_buttom_parent", 0, 0, 1920, 200);
        var rows = new List<Row>();
        for (int i = 0; i < 3; i++)
        {
            var copy = ui.Scene.Instantiate(template, parent.Transform);
            copy.GetComponent<RectTransform>()!.AnchoredPosition = new Vector2(i * 300, 0);
            var r = copy.GetComponent<Row>()!;
            r.Label!.Content = "J-" + i;
            // The loop has one i for all its lambdas, so without this copy a click would report
            // "row 3".
            int n = i;
            r.Pick!.Clicked += () => ui.Events.Received.Add("row " + n);
            rows.Add(r);
        }

        // Copies start 300 apart and are 280 wide, so x = 650 lands in the third, which spans 600
        // to 880.
        ui.Click(650, 50);
        Assert.Equal(["select", "row 2"], ui.Events.Received);
        Assert.Equal(["J-0", "J-1", "J-2"], rows.Select(r => r.Label!.Content));
        Assert.All(rows, r => Assert.Same(r.GameObject, r.Pick!.GameObject));
        // Writing to the copies' labels must leave the template's text untouched.
        Assert.Equal("", template.GetComponentInChildren<Text>()!.Content);
        Assert.Equal(3, ui.DrawList().Count(i => i.Kind == WidgetDrawKind.Text));
    }
}
