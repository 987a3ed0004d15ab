using System.Numerics;
using Tianqiong.Engine.Overlay;
using Tianqiong.Engine.Rendering;
using Tianqiong.Engine.Scene;
using Tianqiong.Engine.Ui;
using Tianqiong.Game.Input;

namespace Tianqiong.Content.Ui;

/// <summary>
/// The on-screen controls of touch mode, laid out for thumbs on a 1920 x 1080 canvas: the stick, throttle and flare
/// under the left thumb with the view buttons above them; fire and missile under the right thumb with the flap,
/// gear and weapon switches above. Every widget sends its event to the player's <see cref="Control"/>, which shows
/// the layer in touch mode only.
/// </summary>
public static class TouchControls
{
    public const string CanvasName = "TouchScreenUI";

    /// <summary>Side of the stick base and of the knob, canvas units.</summary>
    public const float StickBaseSize = 300f;
    public const float KnobSize = 120f;

    private static readonly Color32 ButtonColor = new(20, 28, 36, 110);
    private static readonly Color32 FireColor = new(150, 40, 30, 130);
    private static readonly Color32 BaseColor = new(255, 255, 255, 40);
    private static readonly Color32 KnobColor = new(255, 255, 255, 140);

    private static readonly Vector2 BottomLeft = new(0f, 0f);
    private static readonly Vector2 BottomRight = new(1f, 0f);
    private static readonly Vector2 TopLeft = new(0f, 1f);
    private static readonly Vector2 TopRight = new(1f, 1f);

    public static GameObject Build(Scene scene, Control control)
    {
        var root = Widgets.Canvas(scene, CanvasName, sortOrder: 10, active: false);
        var small = new Vector2(150f, 90f);

        // Left thumb: stick, with the throttle beside it and the flare hold above.
        var stickBase = Widgets.Panel(root, "JoyStickBase", BottomLeft, new Vector2(400f, 260f), new Vector2(StickBaseSize), BaseColor);
        stickBase.RaycastTarget = false;
        var knob = Widgets.Panel(stickBase.GameObject, "JoyStick", new Vector2(0.5f), Vector2.Zero, new Vector2(KnobSize), KnobColor);
        var knobEvents = knob.GameObject.AddComponent<PointerEvents>();
        knobEvents.Receiver = control;
        knobEvents.DownEvent = TouchEvents.JoyStickDrag;
        knobEvents.DragEvent = TouchEvents.JoyStickDrag;
        knobEvents.UpEvent = TouchEvents.JoyStickDrop;

        var throttleGo = Widgets.Rect(root, "Throttle", BottomLeft, new Vector2(110f, 300f), new Vector2(90f, 420f));
        throttleGo.AddComponent<Image>().Color = ButtonColor;
        var fill = Widgets.Panel(throttleGo, "Fill", new Vector2(0.5f), Vector2.Zero, Vector2.Zero, new Color32(240, 170, 60, 150));
        fill.RaycastTarget = false;
        var slider = throttleGo.AddComponent<Slider>();
        slider.Direction = SliderDirection.BottomToTop;
        slider.MinValue = 0f;
        slider.MaxValue = 1f;
        slider.FillRect = fill.GetComponent<RectTransform>();
        slider.Receiver = control;
        slider.EventName = TouchEvents.ThrottleChangeValue;
        var throttleEvents = throttleGo.AddComponent<PointerEvents>();
        throttleEvents.Receiver = control;
        throttleEvents.DownEvent = TouchEvents.Throttle;
        throttleEvents.UpEvent = TouchEvents.ThrottleEnd;
        Widgets.Label(throttleGo, "Caption", "油门", 26, TextAnchor.UpperCenter, Color32.White);

        // The HUD keeps the top strip (name, money, score), the situation panels under it, the speed and altitude
        // columns either side of the sight and the weapon panel on the right: the buttons go in the gaps between.
        Widgets.HoldButton(root, "FlareHold", "干扰弹", BottomLeft, new Vector2(285f, 495f), new Vector2(170f, 110f),
            control, TouchEvents.FlareHold, TouchEvents.FlareHoldEnd, ButtonColor);

        // View buttons in a row under the situation panels, left of the speed column.
        var view = new Vector2(120f, 90f);
        Widgets.HoldButton(root, "MissileView", "导弹视角", TopLeft, new Vector2(80f, -455f), view, control, TouchEvents.MissileView, TouchEvents.MissileViewEnd, ButtonColor);
        Widgets.HoldButton(root, "Radar", "雷达", TopLeft, new Vector2(210f, -455f), view, control, TouchEvents.Radar, TouchEvents.LeftSideBusyEnd, ButtonColor);
        Widgets.HoldButton(root, "Zoom", "缩放", TopLeft, new Vector2(340f, -455f), view, control, TouchEvents.Zoom, TouchEvents.LeftSideBusyEnd, ButtonColor);

        // Right thumb: fire and missile low on the right; the aim drag uses the rest of the right half.
        Widgets.HoldButton(root, "Fire", "开火", BottomRight, new Vector2(-190f, 210f), new Vector2(220f, 220f),
            control, TouchEvents.Fire, TouchEvents.FireEnd, FireColor);
        Widgets.HoldButton(root, "LaunchMissile", "导弹", BottomRight, new Vector2(-420f, 150f), new Vector2(170f, 130f),
            control, TouchEvents.LaunchMissile, TouchEvents.LeftSideBusyEnd, ButtonColor);

        // Switches in a row over the weapon panel, right of the altitude column.
        var switchSize = new Vector2(100f, 90f);
        Widgets.HoldButton(root, "SwitchWeapon", "切换武器", TopRight, new Vector2(-310f, -455f), switchSize, control, TouchEvents.SwitchWeapon, TouchEvents.RightSideBusyEnd, ButtonColor, 22);
        Widgets.HoldButton(root, "SwitchFlap", "襟翼", TopRight, new Vector2(-200f, -455f), switchSize, control, TouchEvents.SwitchFlap, TouchEvents.RightSideBusyEnd, ButtonColor, 22);
        Widgets.HoldButton(root, "SwitchGear", "起落架", TopRight, new Vector2(-90f, -455f), switchSize, control, TouchEvents.SwitchGear, TouchEvents.RightSideBusyEnd, ButtonColor, 22);

        control.touchScreenUI = root;
        control.joyStick = knob.GetComponent<RectTransform>();
        control.throttle = slider;
        return root;
    }
}
