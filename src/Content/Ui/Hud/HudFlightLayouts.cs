/*
 * Creates the flight HUD's widgets and stores the ones that change in fields of the NUI component,
 * which is passed through every building method. FlightHud calls Build for the flight root and
 * later BuildSpectator for the separate spectator root. Build adds its groups back to front, since
 * later siblings draw over earlier ones: blackout, on-axis layout, off-axis layout, weapon panel,
 * sight symbols. Texts that get live figures start empty, and widgets that need a target or a
 * state start inactive. Some object names are also looked up by FlightHud when it gathers the
 * masks for target boxes, so renaming or nesting objects can change what those boxes avoid.
 */
using System.Numerics;
using Tianqiong.Engine.Overlay;
using Tianqiong.Engine.Rendering;
using Tianqiong.Engine.Scene;
using Tianqiong.Engine.Ui;
using Tianqiong.Game.Hud;

namespace Tianqiong.Content.Ui.Hud;

/// <summary>
/// The flight HUD's widgets: the blackout screen, the on-axis layout (speed and altitude boxes with their columns,
/// the flight-path bar, the weapon line), the off-axis helmet layout around the angle-of-attack ring, the weapon
/// and damage panel, the sight symbols, and the spectator readout.
/// </summary>
public static class HudFlightLayouts
{
    /// <summary>
    /// The single argument fills both components, giving (0.5, 0.5). Positions anchored here count
    /// from the parent's middle, with y upwards, so left and right halves mirror by changing the
    /// sign of x.
    /// </summary>
    private static readonly Vector2 Centre = new(0.5f);
    private const TextAnchor Left = TextAnchor.MiddleLeft;
    private const TextAnchor Right = TextAnchor.MiddleRight;
    private const TextAnchor Middle = TextAnchor.MiddleCenter;

    public static void Build(GameObject root, NUI nui)
    {
        // First child, so the readouts and symbols added afterwards draw over the blackout. It
        // starts with alpha 0 and is seen only once its colour gains alpha; it covers the whole
        // window, so RaycastTarget is off to let presses through.
        var blackout = Widgets.Fill(root, "Blackout").AddComponent<RawImage>();
        blackout.Color = new Color32(0, 0, 0, 0);
        blackout.RaycastTarget = false;
        nui.blackoutScreen = blackout;

        OnAxis(root, nui);
        OffAxis(root, nui);
        WeaponPanel(root, nui);
        Symbols(root, nui);
    }

    private static void OnAxis(GameObject root, NUI nui)
    {
        // FlightHud matches the name "HuDisplay": direct children with a Text or Image, other than
        // "HorizonLine", become areas that target names and distances must not cover.
        var layout = Widgets.Fill(root, "HuDisplay");
        nui.nuiHuDisplayUi = layout;

        // Speed on the left, altitude on the right, each a boxed number with a column of figures under it.
        nui.nuiHuDisplaySpeed = ValueBox(layout, "Speed", new Vector2(-450f, 70f), "速度 km/h", Right);
        // Rows step down by 36 and are 34 high, leaving a gap of 2. The first, at 18, reaches up
        // to 35, just under the value box, whose lower edge is at 70 - 30 = 40.
        nui.nuiHuDisplayTrueSpeed = Row(layout, "TrueSpeed", new Vector2(-450f, 18f), "真速");
        nui.nuiHuDisplayMach = Row(layout, "Mach", new Vector2(-450f, -18f), "M");
        nui.nuiHuDisplayGForce = Row(layout, "GForce", new Vector2(-450f, -54f), "G");
        nui.nuiHuDisplayAngleOfAttack = Row(layout, "AngleOfAttack", new Vector2(-450f, -90f), "α");

        nui.nuiHuDisplayAlt = ValueBox(layout, "Alt", new Vector2(450f, 70f), "高度 m", Right);
        nui.nuiHuDisplayClimbRate = Row(layout, "ClimbRate", new Vector2(450f, 18f), "升降 m/s");
        nui.nuiHuDisplayThrottle = Row(layout, "Throttle", new Vector2(450f, -18f), "油门");
        // The altitude column has only two rows, so the lamps take the place of a third, side by
        // side at about the same height as the G row opposite. The component reads the flight
        // model through nui after each frame and switches these two texts.
        var lamps = layout.AddComponent<GearFlapLamps>();
        lamps.hud = nui;
        lamps.gear = HudShapes.Label(layout, "GearLamp", Centre, new Vector2(400f, -56f), new Vector2(80f, 30f), "起落架", 22,
            Middle, HudShapes.Amber);
        lamps.flap = HudShapes.Label(layout, "FlapLamp", Centre, new Vector2(496f, -56f), new Vector2(100f, 30f), "襟翼", 22,
            Middle, HudShapes.Amber);
        // Both start hidden because GearFlapLamps returns early while there is no flight model;
        // otherwise their captions would show before any aircraft is known.
        lamps.gear.GameObject.SetActive(false);
        lamps.flap.GameObject.SetActive(false);

        // The flight-path bar: it slides sideways to where the aircraft is going.
        var horizon = Widgets.Rect(layout, "HorizonLine", Centre, new Vector2(0f, 0f), Vector2.Zero);
        // Everything here hangs from the zero-size HorizonLine object, so moving that one
        // rectangle moves the bars and the path marker together. Each bar is 200 wide and centred
        // 175 out, covering 75 to 275, which leaves 150 free in the middle for the marker.
        HudShapes.Box(horizon, "LeftBar", Centre, new Vector2(-175f, 0f), new Vector2(200f, 3f), HudShapes.DimGreen);
        HudShapes.Box(horizon, "RightBar", Centre, new Vector2(175f, 0f), new Vector2(200f, 3f), HudShapes.DimGreen);
        // The tips are 16 high and centred 8 below the bar, so they hang from its line down to -16
        // at the outer ends.
        HudShapes.Box(horizon, "LeftTip", Centre, new Vector2(-273f, -8f), new Vector2(3f, 16f), HudShapes.DimGreen);
        HudShapes.Box(horizon, "RightTip", Centre, new Vector2(273f, -8f), new Vector2(3f, 16f), HudShapes.DimGreen);
        HudShapes.Ring(horizon, "PathMarker", 11f, 14, 3f, HudShapes.Green);
        // The wings cover 14 to 34 on each side and the fin 12 to 22 above, so they begin at the
        // marker's rim and leave its inside open.
        HudShapes.Box(horizon, "PathLeftWing", Centre, new Vector2(-24f, 0f), new Vector2(20f, 3f), HudShapes.Green);
        HudShapes.Box(horizon, "PathRightWing", Centre, new Vector2(24f, 0f), new Vector2(20f, 3f), HudShapes.Green);
        HudShapes.Box(horizon, "PathFin", Centre, new Vector2(0f, 17f), new Vector2(3f, 10f), HudShapes.Green);
        nui.nuiHuDisplayHorizonLine = horizon.GetComponent<RectTransform>();

        // The selected weapon and the cannon under the centre.
        nui.nuiHuDisplaySelWeaponName = HudShapes.Label(layout, "SelWeaponName", Centre, new Vector2(-10f, -330f), new Vector2(300f, 40f),
            "", 30, Right, HudShapes.Green, new Vector2(1f, 0.5f));
        // The name has its pivot on the right edge at x = -10 and the count on the left edge at x
        // = 10. Both texts grow outwards, and the gap of 20 stays centred whatever their length;
        // the cannon line below uses the same split.
        nui.nuiHuDisplaySelWeaponCount = HudShapes.Label(layout, "SelWeaponCount", Centre, new Vector2(10f, -330f), new Vector2(300f, 40f),
            "", 30, Left, HudShapes.Green, new Vector2(0f, 0.5f));
        HudShapes.Label(layout, "GunCaption", Centre, new Vector2(-10f, -368f), new Vector2(200f, 32f), "机炮", 24, Right, HudShapes.DimGreen,
            new Vector2(1f, 0.5f));
        nui.nuiHuDisplayGunAmmoCount = HudShapes.Label(layout, "GunAmmoCount", Centre, new Vector2(10f, -368f), new Vector2(300f, 32f),
            "", 26, Left, HudShapes.Green, new Vector2(0f, 0.5f));
    }

    private static void OffAxis(GameObject root, NUI nui)
    {
        var layout = Widgets.Fill(root, "HmDisplay");
        // Starts hidden while the on-axis layout stays active, so the two do not overlap at first;
        // nui holds both roots and can switch between them.
        layout.SetActive(false);
        nui.nuiHmDisplayUi = layout;

        // The angle-of-attack ring: an image that only holds the fill; its marks show it.
        var ringGo = Widgets.Rect(layout, "Annulus", Centre, Vector2.Zero, new Vector2(150f));
        var annulus = ringGo.AddComponent<Image>();
        // The clear colour hides only the image itself; its FillAmount can still be written
        // through nui_annulus and read by ArcMarks.
        annulus.Color = Color32.Clear;
        annulus.FillMethod = ImageFillMethod.Radial360;
        annulus.FillOrigin = 2;
        annulus.RaycastTarget = false;
        var arc = ringGo.AddComponent<ArcMarks>();
        arc.source = annulus;
        // ArcMarks lights the first round(fill × count) entries, so the array order decides how
        // the arc grows. With 48 marks a fill of 0.25 lights 12 of them.
        arc.marks = HudShapes.Ring(ringGo, "Marks", 72f, 48, 4f, HudShapes.Green);
        nui.nui_annulus = annulus;

        // Figures on the left end at x = -110 and those on the right start at x = 110, which keeps
        // 35 units clear of the ring's 150-wide rectangle on both sides.
        nui.nuiHmDisplaySpeed = HudShapes.Label(layout, "Speed", Centre, new Vector2(-110f, 22f), new Vector2(200f, 40f), "", 34, Right,
            HudShapes.Green, new Vector2(1f, 0.5f));
        nui.nuiHmDisplayMach = HudShapes.Label(layout, "Mach", Centre, new Vector2(-110f, -18f), new Vector2(200f, 32f), "", 26, Right,
            HudShapes.Green, new Vector2(1f, 0.5f));
        nui.nuiHmDisplayAlt = HudShapes.Label(layout, "Alt", Centre, new Vector2(110f, 22f), new Vector2(200f, 40f), "", 34, Left,
            HudShapes.Green, new Vector2(0f, 0.5f));
        nui.nuiHmDisplayGForce = HudShapes.Label(layout, "GForce", Centre, new Vector2(110f, -18f), new Vector2(200f, 32f), "", 26, Left,
            HudShapes.Green, new Vector2(0f, 0.5f));
        HudShapes.Label(layout, "SpeedUnit", Centre, new Vector2(-110f, 52f), new Vector2(200f, 24f), "km/h", 18, Right, HudShapes.DimGreen,
            new Vector2(1f, 0.5f));
        HudShapes.Label(layout, "AltUnit", Centre, new Vector2(110f, 52f), new Vector2(200f, 24f), "m", 18, Left, HudShapes.DimGreen,
            new Vector2(0f, 0.5f));
        nui.nuiHmDisplayThrottle = HudShapes.Label(layout, "Throttle", Centre, new Vector2(0f, -110f), new Vector2(240f, 30f), "", 24, Middle,
            HudShapes.Green);
        nui.nuiHmDisplaySelWeaponName = HudShapes.Label(layout, "SelWeaponName", Centre, new Vector2(-8f, -144f), new Vector2(240f, 32f), "",
            26, Right, HudShapes.Green, new Vector2(1f, 0.5f));
        nui.nuiHmDisplaySelWeaponCount = HudShapes.Label(layout, "SelWeaponCount", Centre, new Vector2(8f, -144f), new Vector2(240f, 32f), "",
            26, Left, HudShapes.Green, new Vector2(0f, 0.5f));
    }

    private static void WeaponPanel(GameObject root, NUI nui)
    {
        var anchor = new Vector2(1f, 0f);
        // The name is listed in FlightHud.HudPanelNames: when the object with it carries an Image,
        // target boxes are kept from drawing under it.
        var panel = HudShapes.Box(root, "WeaponPanel", anchor, new Vector2(-200f, 440f), new Vector2(320f, 196f), HudShapes.PanelFill).GameObject;
        HudShapes.Outline(panel, "Frame", Centre, Vector2.Zero, new Vector2(320f, 196f), 1.5f, HudShapes.DimGreen);
        var top = new Vector2(0.5f, 1f);
        // Rows count from 0 at the panel's top edge, 36 apart. Row 4 sits at -26 - 144 = -170 and,
        // being 34 high, ends at -187 within the panel's 196; a row 5 at -206 would fall outside,
        // so another row needs a taller panel.
        Text Caption(string name, string text, int row) =>
            HudShapes.Label(panel, name, top, new Vector2(-70f, -26f - 36f * row), new Vector2(150f, 34f), text, 24, Left, HudShapes.DimGreen);
        Text Value(string name, int row) =>
            HudShapes.Label(panel, name, top, new Vector2(70f, -26f - 36f * row), new Vector2(150f, 34f), "", 26, Right, HudShapes.Green);

        Caption("DamageCaption", "机体", 0);
        nui.nui_damage = Value("Damage", 0);
        Caption("GunCaption", "机炮", 1);
        nui.nui_gunpod = Value("Gunpod", 1);
        // The weapon rows keep the Caption text in nui as well, because the weapon's name changes
        // in flight. It is recoloured from the dim caption green to the bright green of live
        // figures.
        nui.nui_p_weapon = Caption("PWeapon", "", 2);
        nui.nui_p_weapon.Color = HudShapes.Green;
        nui.nui_p_weapon_count = Value("PWeaponCount", 2);
        nui.nui_s_weapon = Caption("SWeapon", "", 3);
        nui.nui_s_weapon.Color = HudShapes.Green;
        nui.nui_s_weapon_count = Value("SWeaponCount", 3);
        Caption("FlareCaption", "干扰弹", 4);
        nui.nui_flare_count = Value("FlareCount", 4);
    }

    /// <summary>
    /// The symbols are children of the root rather than of a layout, so switching between on-axis
    /// and off-axis leaves them alone. Gun line and aim point start visible, the other three
    /// hidden.
    /// </summary>
    private static void Symbols(GameObject root, NUI nui)
    {
        // Gun line: an open cross.
        var gun = Widgets.Rect(root, "GunLine", Centre, Vector2.Zero, new Vector2(40f));
        // Each pair is an arm's centre and its size. An arm 12 long, centred 13 out, covers 7 to
        // 19, so the cross keeps an opening 14 wide at the gun line itself.
        foreach (var (at, size) in new[]
                 {
                     (new Vector2(-13f, 0f), new Vector2(12f, 3f)), (new Vector2(13f, 0f), new Vector2(12f, 3f)),
                     (new Vector2(0f, -13f), new Vector2(3f, 12f)), (new Vector2(0f, 13f), new Vector2(3f, 12f)),
                 })
            HudShapes.Box(gun, "Arm", Centre, at, size, HudShapes.Green);
        nui.nui_dirhud = gun.GetComponent<RectTransform>();

        // Aim point: a dotted circle round a dot.
        var sight = Widgets.Rect(root, "AimPoint", Centre, Vector2.Zero, new Vector2(44f));
        HudShapes.Ring(sight, "Circle", 20f, 20, 3f, HudShapes.White);
        HudShapes.Box(sight, "Dot", Centre, Vector2.Zero, new Vector2(4f), HudShapes.White);
        nui.nui_sighthud = sight.GetComponent<RectTransform>();

        // Bomb impact: a circle with the fall line above it.
        var bomb = Widgets.Rect(root, "BombPoint", Centre, Vector2.Zero, new Vector2(30f));
        HudShapes.Ring(bomb, "Circle", 13f, 14, 3f, HudShapes.Amber);
        // The line is 44 high and centred at 38, so it runs from 16 to 60 and starts just above
        // the circle of radius 13.
        HudShapes.Box(bomb, "FallLine", Centre, new Vector2(0f, 38f), new Vector2(2f, 44f), HudShapes.Amber);
        bomb.SetActive(false);
        nui.nui_bombhud = bomb.GetComponent<RectTransform>();

        // Radar target: a square; its cannon lead: a small circle with a dot.
        var focus = HudShapes.Outline(root, "RadarTarget", Centre, Vector2.Zero, new Vector2(74f), 2.5f, HudShapes.Amber);
        // Hidden until there is something to mark, as are the bomb and lead symbols; nui gets the
        // rectangle of the inactive object and must activate it as well as move it.
        focus.SetActive(false);
        nui.focusTargetHud = focus.GetComponent<RectTransform>();
        var lead = Widgets.Rect(root, "LeadPoint", Centre, Vector2.Zero, new Vector2(28f));
        HudShapes.Ring(lead, "Circle", 11f, 14, 3f, HudShapes.Red);
        HudShapes.Box(lead, "Dot", Centre, Vector2.Zero, new Vector2(4f), HudShapes.Red);
        lead.SetActive(false);
        // This field holds the cannon lead mark; the white aim point is in nui_sighthud.
        nui.aimPositiotHud = lead.GetComponent<RectTransform>();
    }

    /// <summary>The spectator readout: a strip over the spectator buttons with the followed vehicle's figures.</summary>
    public static void BuildSpectator(GameObject root, NUI nui)
    {
        var anchor = new Vector2(0.5f, 0f);
        // FlightHud recognises this object by the name "Strip" under a parent named "SUI" and
        // keeps target names and distances off it, so both names must stay in step with that
        // check.
        var strip = HudShapes.Box(root, "Strip", anchor, new Vector2(0f, 196f), new Vector2(900f, 52f), new Color32(8, 14, 20, 150)).GameObject;
        Text Pair(string name, string caption, float x)
        {
            // The caption ends at x - 52 and the value starts at x - 40, leaving 12 between them.
            // For x = 160 the caption ends at 108 and the value starts at 120.
            HudShapes.Label(strip, name + "Caption", Centre, new Vector2(x - 52f, 0f), new Vector2(110f, 40f), caption, 22, Right,
                new Color32(200, 215, 225, 200), new Vector2(1f, 0.5f));
            return HudShapes.Label(strip, name, Centre, new Vector2(x - 40f, 0f), new Vector2(130f, 40f), "", 28, Left, HudShapes.White,
                new Vector2(0f, 0.5f));
        }
        nui.suiHuDisplayAngleOfAttack = Pair("AngleOfAttack", "迎角 °", -300f);
        nui.suiHuDisplayTrueSpeed = Pair("TrueSpeed", "速度 km/h", -60f);
        nui.suiHuDisplayMach = Pair("Mach", "马赫", 160f);
        nui.suiHuDisplayAlt = Pair("Alt", "高度 m", 380f);
    }

    /// <summary>A boxed large number with a caption above it; the number sits against the box's inner edge.</summary>
    private static Text ValueBox(GameObject parent, string name, Vector2 position, string caption, TextAnchor alignment)
    {
        var size = new Vector2(180f, 60f);
        // Fill, frame, caption and number are siblings under the layout, told apart by suffix,
        // with the fill first so the rest draws over it. Grouping them under a new object would
        // take them out of FlightHud's label masks, which check only the direct parent's name.
        HudShapes.Box(parent, name + "Fill", Centre, position, size, HudShapes.PanelFill);
        HudShapes.Outline(parent, name + "Frame", Centre, position, size, 2f, HudShapes.Green);
        HudShapes.Label(parent, name + "Caption", Centre, position + new Vector2(0f, 46f), new Vector2(180f, 28f), caption, 20, Middle, HudShapes.DimGreen);
        // The text is 28 narrower than the box, which keeps 14 free at each side between number
        // and frame.
        return HudShapes.Label(parent, name, Centre, position, size - new Vector2(28f, 0f), "", 42, alignment, HudShapes.Green);
    }

    /// <summary>A figure under a box: its caption at the left, the value at the right.</summary>
    private static Text Row(GameObject parent, string name, Vector2 position, string caption)
    {
        var size = new Vector2(180f, 34f);
        // Caption and value share one rectangle, 168 wide, and stay apart only through opposite
        // alignment, so a longer caption takes room from the figure.
        HudShapes.Label(parent, name + "Caption", Centre, position, size - new Vector2(12f, 0f), caption, 22, Left, HudShapes.DimGreen);
        return HudShapes.Label(parent, name, Centre, position, size - new Vector2(12f, 0f), "", 28, Right, HudShapes.Green);
    }
}
