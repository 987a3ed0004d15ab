/*
 * Builds the on-screen controls at several screen sizes and checks that each named widget lies
 * wholly on its thumb's half and overlaps no other. The screen size is set before the build, and
 * one touch then brings the layer up, so the rectangles are read from an active layout.
 */
using Tianqiong.Content.Ui;
using Tianqiong.Engine.Input;
using Tianqiong.Engine.Overlay;
using Tianqiong.Engine.Ui;

namespace Tianqiong.Game.Tests.Input;

public sealed class TouchLayoutTests
{
    [Theory]
    [InlineData(1920, 1080)]
    [InlineData(2340, 1080)] // a tall phone held sideways
    [InlineData(1280, 720)]
    public void Thumb_controls_sit_on_their_own_half_on_screen_and_apart(int width, int height)
    {
        using var f = new ControlFixture();
        f.Input.ScreenWidth = width;
        f.Input.ScreenHeight = height;
        var root = TouchControls.Build(f.Scene, f.Control);
        // The layer shows only once a touch has arrived. This one lands near a corner.
        f.Touch(1, TouchPhase.Began, new(10, 10));
        f.Tick();
        Assert.True(root.ActiveInHierarchy);

        ScreenRect RectOf(string name) => f.Scene.Find(name)!.GetComponent<RectTransform>()!.ScreenRect;
        string[] left = ["JoyStickBase", "Throttle", "FlareHold", "MissileView", "Radar", "Zoom"];
        string[] right = ["Fire", "LaunchMissile", "SwitchWeapon", "SwitchFlap", "SwitchGear"];
        foreach (var name in left) AssertInside(RectOf(name), 0, width / 2f, height, name);
        foreach (var name in right) AssertInside(RectOf(name), width / 2f, width, height, name);

        // Both halves go into one list, and each pair is compared once, since overlap is
        // symmetric.
        var all = left.Concat(right).Select(n => (n, r: RectOf(n))).ToArray();
        for (int i = 0; i < all.Length; i++)
            for (int j = i + 1; j < all.Length; j++)
                Assert.False(Overlaps(all[i].r, all[j].r), $"{all[i].n} overlaps {all[j].n}");
    }

    private static void AssertInside(ScreenRect r, float minX, float maxX, float height, string name) =>
        Assert.True(r.X >= minX && r.X + r.Width <= maxX && r.Y >= 0 && r.Y + r.Height <= height, $"{name} at {r} is off its half");

    /// <summary>
    /// The comparisons are strict, so widgets that merely share an edge do not overlap.
    /// </summary>
    private static bool Overlaps(ScreenRect a, ScreenRect b) =>
        a.X < b.X + b.Width && b.X < a.X + a.Width && a.Y < b.Y + b.Height && b.Y < a.Y + a.Height;
}
