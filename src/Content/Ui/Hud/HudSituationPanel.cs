/*
 * Builds three instrument panels side by side and hands their changing parts over to the NUI it is
 * given. Each private builder draws its fixed furniture with HudShapes, then stores what has to
 * move, light up or sound in fields of that NUI. Behaviours attached here do the work after each
 * frame: MapNorthMark follows the map object's turn, WireMarks turns a line object's rotation and
 * scale into visible marks, and RadarBlip shows its symbols only while there is a live radar
 * target.
 */
using System.Numerics;
using Tianqiong.Content.Ui;
using Tianqiong.Engine.Audio;
using Tianqiong.Engine.Overlay;
using Tianqiong.Engine.Rendering;
using Tianqiong.Engine.Scene;
using Tianqiong.Engine.Ui;
using Tianqiong.Game.Frontend;
using Tianqiong.Game.Hud;

namespace Tianqiong.Content.Ui.Hud;

/// <summary>
/// The band of situational displays at the top left, under the touch buttons: the minimap (5 km to its outer ring),
/// the radar-warning scope with its lines and two lights, and the radar screen with its elevation scale. The
/// minimap is drawn with marks over a plain panel: the desktop has no render-to-texture picture of the ground.
/// </summary>
public static class HudSituationPanel
{
    public const int WireCount = 8;
    /// <summary>
    /// Both the outer ring's radius and a line's length at a height scale of 1, so a line at that
    /// scale reaches the ring.
    /// </summary>
    public const float RwrRadius = 80f;

    private static readonly Vector2 TopLeft = new(0f, 1f);
    private static readonly Vector2 Centre = new(0.5f);
    private static readonly Color32 Faint = new(130, 255, 150, 55);

    /// <summary>
    /// Positions are panel centres measured from the top left, with y negative downwards. They
    /// leave gaps of 8 units: the minimap ends at x = 266, the warning scope covers 274 to 506 and
    /// the radar starts at 514.
    /// </summary>
    public static void Build(GameObject root, NUI nui)
    {
        MiniMap(root, nui, new Vector2(150f, -270f));
        Rwr(root, nui, new Vector2(390f, -270f));
        RadarScreen(root, nui, new Vector2(585f, -270f));
    }

    private static void MiniMap(GameObject root, NUI nui, Vector2 at)
    {
        var panel = HudShapes.Box(root, "MiniMapPanel", TopLeft, at, new Vector2(232f), HudShapes.PanelFill).GameObject;
        HudShapes.Outline(panel, "Frame", Centre, Vector2.Zero, new Vector2(232f), 1.5f, HudShapes.DimGreen);
        HudShapes.Ring(panel, "OuterRing", NUI.MapRadius, 56, 2f, HudShapes.DimGreen);
        HudShapes.Ring(panel, "InnerRing", NUI.MapRadius / 2f, 32, 2f, Faint);
        HudShapes.Box(panel, "CrossV", Centre, Vector2.Zero, new Vector2(1.5f, 2f * NUI.MapRadius), Faint);
        HudShapes.Box(panel, "CrossH", Centre, Vector2.Zero, new Vector2(2f * NUI.MapRadius, 1.5f), Faint);
        // Clear of the frame: a label flush with the panel's edge ran its last letter into the frame line.
        HudShapes.Label(panel, "Range", new Vector2(1f, 0f), new Vector2(-38f, 14f), new Vector2(60f, 22f), "5 km", 16, TextAnchor.MiddleRight,
            HudShapes.DimGreen);

        // A zero-size object at the panel's centre whose rotation stands for the map's turn. The
        // rings and cross are its siblings, not its children, so they do not depend on that turn.
        var map = Widgets.Rect(panel, "MiniMap", Centre, Vector2.Zero, Vector2.Zero);
        nui.mimiMap = map.GetComponent<RectTransform>();
        nui.miniMapTarget = MarkerTemplate();

        // The 88 units match MapNorthMark's default radius, so the letter already stands in its
        // place for an unturned map.
        var north = HudShapes.Label(panel, "North", Centre, new Vector2(0f, 88f), new Vector2(24f, 24f), "N", 18, TextAnchor.MiddleCenter,
            HudShapes.White);
        var northMark = north.GameObject.AddComponent<MapNorthMark>();
        northMark.map = map.Transform;
        // Label names the shadow after its text plus "Shadow", so renaming "North" means changing
        // this lookup too.
        var northShadow = panel.Transform.Find("NorthShadow")!.GameObject.AddComponent<MapNorthMark>();
        northShadow.map = map.Transform;
        northShadow.radius = 88f;

        // Our own heading: the map turns so that it is always up.
        HudShapes.Box(panel, "Heading", Centre, new Vector2(0f, 12f), new Vector2(2f, 10f), HudShapes.White);
    }

    /// <summary>One minimap marker: a small square that the HUD colours by side.</summary>
    public static GameObject MarkerTemplate()
    {
        var template = new GameObject("MiniMapTarget");
        template.AddComponent<RectTransform>().Place(new Vector2(0.5f), Vector2.Zero, new Vector2(11f));
        var image = template.AddComponent<Image>();
        image.RaycastTarget = false;
        template.SetActive(false);
        return template;
    }

    private static void Rwr(GameObject root, NUI nui, Vector2 at)
    {
        var panel = HudShapes.Box(root, "RwrPanel", TopLeft, at, new Vector2(232f), HudShapes.PanelFill).GameObject;
        HudShapes.Outline(panel, "Frame", Centre, Vector2.Zero, new Vector2(232f), 1.5f, HudShapes.DimGreen);
        // Raised 14 units to make room for the lights: the ring's lowest point is 66 below the
        // panel's centre, while the lights cover 84 to 112 below it.
        var scopeAt = new Vector2(0f, 14f);
        HudShapes.Ring(panel, "OuterRing", RwrRadius, 48, 2f, HudShapes.DimGreen, scopeAt);
        HudShapes.Ring(panel, "InnerRing", RwrRadius * 0.4f, 20, 2f, Faint, scopeAt);
        HudShapes.Box(panel, "NoseTick", Centre, scopeAt + new Vector2(0f, RwrRadius + 7f), new Vector2(2f, 10f), HudShapes.DimGreen);
        HudShapes.Box(panel, "Own", Centre, scopeAt, new Vector2(12f, 2f), HudShapes.Green);
        HudShapes.Box(panel, "OwnFin", Centre, scopeAt + new Vector2(0f, 2f), new Vector2(2f, 8f), HudShapes.Green);

        var wires = Widgets.Rect(panel, "Wires", Centre, scopeAt, Vector2.Zero);
        for (int i = 0; i < WireCount; i++)
        {
            var wire = Widgets.Rect(wires, "Wire" + i, Centre, Vector2.Zero, Vector2.Zero);
            var marks = wire.AddComponent<WireMarks>();
            marks.length = RwrRadius;
            // Twenty marks over 80 units stand 4 apart, the same as their size, so the row reads
            // as an unbroken line. Their centres lie at 2, 6 and so on to 78; a height scale of
            // 0.5 reaches 40 and shows the first ten.
            var images = new Image[20];
            for (int k = 0; k < images.Length; k++)
            {
                images[k] = HudShapes.Box(wire, "Mark" + k, Centre, Vector2.Zero, new Vector2(4f), HudShapes.Red);
                images[k].Enabled = false;
            }
            // WireMarks collects the marks' rectangles in OnStart, so the array must be complete
            // before that runs.
            marks.marks = images;
            // With a height scale of zero the line has no reach and WireMarks hides all its marks,
            // until the scale is raised.
            wire.Transform.LocalScale = Vector3.Zero;
            nui.rwrWires.Add(wire);
        }

        nui.rwrWarningRadarLocking = Light(panel, "RadarLockLight", new Vector2(-56f, 18f), "雷达锁定", HudShapes.Amber);
        nui.rwrWarningMissile = Light(panel, "MissileLight", new Vector2(56f, 18f), "导弹来袭", HudShapes.Red);

        // The loop plays from creation at volume 0, so it is silent until the volume is raised.
        // The HUD receives the audio control, not the sound source.
        var tone = Widgets.Rect(panel, "WarningTone", Centre, Vector2.Zero, Vector2.Zero);
        // Set up before they are added: on a live canvas a component goes live (and reads these) at once.
        tone.AddComponent(new SoundSource { Clip = WarningTone.Clip, Loop = true, Spatial = false, PlayOnCreate = true, Volume = 0f });
        var audio = new YarvAudioControl { type = YarvAudioControl.AudioType.Device };
        tone.AddComponent(audio);
        nui.rwrWarningAudio = audio;
    }

    private static GameObject Light(GameObject panel, string name, Vector2 position, string caption, Color32 color)
    {
        var bottom = new Vector2(0.5f, 0f);
        // Only the fill is made faint; frame and caption keep the full colour. Both are children
        // of this box, so switching its object shows or hides the whole light.
        var light = HudShapes.Box(panel, name, bottom, position, new Vector2(104f, 28f), color with { A = 60 }).GameObject;
        HudShapes.Outline(light, "Frame", Centre, Vector2.Zero, new Vector2(104f, 28f), 1.5f, color);
        HudShapes.Label(light, "Caption", Centre, Vector2.Zero, new Vector2(104f, 28f), caption, 19, TextAnchor.MiddleCenter, color);
        light.SetActive(false);
        return light;
    }

    private static void RadarScreen(GameObject root, NUI nui, Vector2 at)
    {
        var panel = HudShapes.Box(root, "RadarPanel", TopLeft, at, new Vector2(142f, 232f), HudShapes.PanelFill).GameObject;
        HudShapes.Outline(panel, "Frame", Centre, Vector2.Zero, new Vector2(142f, 232f), 1.5f, HudShapes.DimGreen);
        HudShapes.Label(panel, "Caption", new Vector2(0.5f, 1f), new Vector2(0f, -18f), new Vector2(130f, 26f), "雷达", 20, TextAnchor.MiddleCenter,
            HudShapes.DimGreen);
        HudShapes.Label(panel, "Range", new Vector2(0.5f, 0f), new Vector2(-10f, 16f), new Vector2(120f, 22f), "50 km", 16, TextAnchor.MiddleCenter,
            HudShapes.DimGreen);

        // The scope: ±60° across 100 units, 0 to 50 km up 100 units; the blip is anchored at its bottom centre.
        var scope = Widgets.Rect(panel, "Scope", Centre, new Vector2(-12f, -4f), new Vector2(100f));
        HudShapes.Outline(scope, "Frame", Centre, Vector2.Zero, new Vector2(102f), 1.5f, HudShapes.Green);
        HudShapes.Box(scope, "Centre", Centre, Vector2.Zero, new Vector2(1.5f, 100f), Faint);
        // 120° across 100 units puts 30° at 30 × 100 / 120 = 25 units from the middle.
        HudShapes.Box(scope, "Left30", Centre, new Vector2(-25f, 0f), new Vector2(1f, 100f), Faint);
        HudShapes.Box(scope, "Right30", Centre, new Vector2(25f, 0f), new Vector2(1f, 100f), Faint);
        HudShapes.Box(scope, "Half", Centre, Vector2.Zero, new Vector2(100f, 1f), Faint);
        // Measured from the scope's bottom edge at 2 units per km, so the starting height of 50
        // stands for 25 km.
        var blip = HudShapes.Box(scope, "Blip", new Vector2(0.5f, 0f), new Vector2(0f, 50f), new Vector2(8f), HudShapes.Amber);
        nui.radarTargetObjectPoint = blip.GetComponent<RectTransform>();

        // The elevation scale beside it: ±60° over ±50 units, up for a target above the nose.
        var scale = Widgets.Rect(panel, "Elevation", Centre, new Vector2(52f, -4f), new Vector2(14f, 100f));
        HudShapes.Box(scale, "Bar", Centre, Vector2.Zero, new Vector2(1.5f, 100f), HudShapes.DimGreen);
        HudShapes.Box(scale, "Level", Centre, Vector2.Zero, new Vector2(8f, 1.5f), HudShapes.DimGreen);
        // Measured from the middle of the scale, unlike the blip: 30° above the nose is 25 units
        // up.
        var tick = HudShapes.Box(scale, "Marker", Centre, Vector2.Zero, new Vector2(14f, 3f), HudShapes.Amber);
        nui.radarTargetAngleViewer = tick.GetComponent<RectTransform>();

        // Only these two images are switched, so the frame and scales stay visible without a
        // target. RadarBlip sets Enabled every frame and overrides any other code that sets it.
        panel.AddComponent<RadarBlip>().images = [blip, tick];
    }
}
