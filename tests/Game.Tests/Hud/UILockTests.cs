/*
 * Checks that a UILock marker moves to its target's projected screen point, and that its set value
 * decides whether the distance is also drawn as text.
 */
using System.Numerics;
using Tianqiong.Engine.Ui;
using Tianqiong.Game.Hud;
using Tianqiong.Game.Tests.Input;

namespace Tianqiong.Game.Tests.Hud;

public sealed class UILockTests : IDisposable
{
    private readonly HudFixture _f = new();

    public void Dispose() => _f.Dispose();

    [Theory]
    [InlineData(0, true)]
    [InlineData(1, false)]
    public void Marker_follows_its_target_on_screen_with_the_distance_in_whole_metres(int set, bool label)
    {
        var target = _f.Scene.Create("Target", new Vector3(30f, 1010f, 1234.6f));
        var canvas = _f.Scene.Create("Canvas");
        canvas.AddComponent<Canvas>();
        var marker = canvas.CreateChild("Lock");
        var rect = marker.AddComponent<RectTransform>();
        var lockMark = marker.AddComponent<UILock>();
        lockMark.Target = target;
        lockMark.set = set;
        _f.Frames();
        // The label is looked for among the overlay's commands, so this pass has to run before
        // they are read.
        _f.Runtime.RunOverlayPass();

        Vector3 s = _f.Camera.WorldToScreenPoint(target.Transform.Position);
        // The text is rounded to the nearest metre, not cut to 1234, and is filled in for both
        // values of set.
        Assert.Equal("1235", lockMark.strtarget_dis);
        Assert.Equal(new Vector2(s.X, s.Y), new Vector2(lockMark.tgtx, lockMark.tgty));
        Assert.Equal(new Vector2(s.X, s.Y), rect.ScreenPosition);
        var labels = _f.Runtime.Overlay.Commands.Where(c => c.Text == "1235").ToList();
        Assert.Equal(label ? 1 : 0, labels.Count);
        // Screen points count y from the bottom and overlay rectangles from the top, hence the
        // flip. A point at y 540 puts the label at 640, 100 px below it.
        if (label) Assert.Equal(1080f - (s.Y - 100f), labels[0].Rect.Y, 2);
    }
}
