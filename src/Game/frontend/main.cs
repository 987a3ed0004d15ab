using System.Numerics;
using Tianqiong.Engine.Input;
using Tianqiong.Engine.Overlay;
using Tianqiong.Engine.Rendering;
using Tianqiong.Engine.Scene;

namespace Tianqiong.Game.Frontend;

// The component keeps its authored all-lower-case name.
#pragma warning disable CS8981
/// <summary>
/// A tuning panel for the cloud layer and the sun's angle, and the slow turn of the camera behind the title screen.
/// </summary>
public sealed class main : Behaviour
#pragma warning restore CS8981
{
    public const float CameraTurnRate = 2f;   // degrees per second
    public const float RotationDecay = 0.95f;

    public LazyClouds? ls;
    public GameObject? mainLight;
    public float rotation;

    /// <summary>
    /// Whether the tuning rows are drawn. They are a tool for tuning the sky, not part of the title screen: hidden
    /// until F3 shows them (F3 again hides them), so a player cannot drag them by accident.
    /// </summary>
    public bool panelShown;

    public const Key ToggleKey = Key.F3;

    // Labels fit their column on one line; the box behind the rows keeps them readable over the sky and the title.
    private static readonly OverlayStyle LabelStyle = new() { FontSize = OverlayGui.DefaultFontSize, TextColor = new Color32(235, 235, 235), WordWrap = false };

    protected override void OnStart()
    {
        ls = Scene.Find("CloudSphere")?.GetComponent<LazyClouds>();
        mainLight = Scene.Find("Sun");
        Runtime.Log.Info($"{ls} ,{mainLight}");
    }

    protected override void OnFrame()
    {
        if (Runtime.Input.WasPressed(ToggleKey)) panelShown = !panelShown;
        if (Runtime.Cameras.Current is not { } camera) return;
        var t = camera.Transform;
        t.RotateAround(t.Position, Vector3.UnitY, CameraTurnRate * Runtime.Clock.DeltaTime);
    }

    protected override void OnOverlay()
    {
        // Objects may have gone since start; a destroyed one counts as missing.
        if (ls is null || !ls.GameObject.IsLive || mainLight is null || !mainLight.IsLive) return;
        var gui = Runtime.Overlay;
        if (panelShown) Rows(gui, ls);

        // A released slider keeps its last value, so the sun's turn dies away instead of running on.
        mainLight.Transform.Rotate(Vector3.UnitX, rotation);
        rotation *= RotationDecay;
    }

    private void Rows(OverlayGui gui, LazyClouds ls)
    {
        gui.Box(new ScreenRect(15, 20, 295, 240));
        ls.LS_CloudScattering = Row(gui, 25, "Cloud scattering", ls.LS_CloudScattering, 0, 2);
        ls.LS_CloudThickness = Row(gui, 50, "Cloud thickness", ls.LS_CloudThickness, 0, 2);
        ls.LS_CloudSharpness = Row(gui, 75, "Cloud sharpness", ls.LS_CloudSharpness, 0, 4);
        ls.LS_ShadowScale = Row(gui, 100, "Shadow depth", ls.LS_ShadowScale, 0, 2);
        ls.LS_CloudIntensity = Row(gui, 125, "Cloud intensity", ls.LS_CloudIntensity, 0, 10);
        ls.LS_CloudScale = Row(gui, 150, "Cloud scale", ls.LS_CloudScale, 0, 15);
        ls.LS_CloudTimeScale = Row(gui, 175, "Cloud speed", ls.LS_CloudTimeScale, 0, 100);
        ls.LS_DistScale = Row(gui, 200, "Distance scale", ls.LS_DistScale, 0, 20);
        rotation = Row(gui, 225, "Light rotation", rotation, -1, 1);
    }

    private static float Row(OverlayGui gui, float y, string label, float value, float min, float max)
    {
        gui.Label(new ScreenRect(25, y, 170, 30), label, LabelStyle);
        return gui.HorizontalSlider(new ScreenRect(200, y, 100, 30), value, min, max);
    }
}
