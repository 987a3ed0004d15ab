using System.Numerics;
using Tianqiong.Engine.Overlay;
using Tianqiong.Engine.Scene;
using Tianqiong.Game.Match.Poses;

namespace Tianqiong.Content.Ui.Match;

/// <summary>
/// The kill-cam's caption on a canvas of its own, near the bottom of the screen and clear of the death window in the
/// middle: what plays, who made the kill and with what, and how to skip it.
/// </summary>
public static class KillCamCaption
{
    public const string CanvasName = "KillCamUI";

    /// <summary>Above the score bar and its notices (8), below the touch controls (10).</summary>
    public const int SortOrder = 9;

    public static GameObject Build(Scene scene, KillCam cam)
    {
        var canvas = Widgets.Canvas(scene, CanvasName, SortOrder, active: false);
        var panel = Widgets.Panel(canvas, "Panel", new Vector2(0.5f, 0f), new Vector2(0f, 190f), new Vector2(900f, 170f), MatchWidgets.PanelColor);
        panel.RaycastTarget = false;
        var box = panel.GameObject;
        MatchWidgets.Label(box, "Title", "击杀回放", MatchWidgets.Top, new Vector2(0f, -28f), new Vector2(860f, 40f), 32,
            TextAnchor.MiddleCenter, MatchWidgets.GoldColor);
        cam.captionKiller = MatchWidgets.Label(box, "Killer", "", MatchWidgets.Top, new Vector2(0f, -68f), new Vector2(860f, 36f), 30,
            TextAnchor.MiddleCenter, MatchWidgets.TextColor);
        cam.captionWeapon = MatchWidgets.Label(box, "Weapon", "", MatchWidgets.Top, new Vector2(0f, -104f), new Vector2(860f, 32f), 26,
            TextAnchor.MiddleCenter, MatchWidgets.TextColor);
        MatchWidgets.Label(box, "Skip", "按任意键跳过", MatchWidgets.Top, new Vector2(0f, -144f), new Vector2(860f, 28f), 22,
            TextAnchor.MiddleCenter, MatchWidgets.SoftTextColor);
        cam.caption = canvas;
        return canvas;
    }
}
