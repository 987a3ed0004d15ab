using System.Numerics;
using Tianqiong.Engine.Overlay;
using Tianqiong.Engine.Scene;
using Tianqiong.Engine.Ui;
using Tianqiong.Game.Match.Poses;

namespace Tianqiong.Content.Ui.Match;

/// <summary>
/// The kill-cam's caption on a canvas of its own, near the bottom of the screen and clear of the death window in the
/// middle: what plays, who made the kill and with what, and how to skip it; and the mark on the player's aircraft.
/// </summary>
public static class KillCamCaption
{
    public const string CanvasName = "KillCamUI";

    /// <summary>Above the score bar and its notices (8), below the touch controls (10).</summary>
    public const int SortOrder = 9;

    public static GameObject Build(Scene scene, KillCam cam)
    {
        var canvas = Widgets.Canvas(scene, CanvasName, SortOrder, active: false);
        var panel = Widgets.Panel(canvas, "Panel", new Vector2(0.5f, 0f), new Vector2(0f, 150f), new Vector2(760f, 170f), MatchWidgets.PanelColor);
        panel.RaycastTarget = false;
        var box = panel.GameObject;
        MatchWidgets.Label(box, "Title", "击杀回放", MatchWidgets.Top, new Vector2(0f, -28f), new Vector2(720f, 40f), 32,
            TextAnchor.MiddleCenter, MatchWidgets.GoldColor);
        cam.captionKiller = MatchWidgets.Label(box, "Killer", "", MatchWidgets.Top, new Vector2(0f, -68f), new Vector2(720f, 36f), 30,
            TextAnchor.MiddleCenter, MatchWidgets.TextColor);
        cam.captionWeapon = MatchWidgets.Label(box, "Weapon", "", MatchWidgets.Top, new Vector2(0f, -104f), new Vector2(720f, 32f), 26,
            TextAnchor.MiddleCenter, MatchWidgets.TextColor);
        MatchWidgets.Label(box, "Skip", "按任意键跳过", MatchWidgets.Top, new Vector2(0f, -144f), new Vector2(720f, 28f), 22,
            TextAnchor.MiddleCenter, MatchWidgets.SoftTextColor);
        cam.victimMark = VictimMark(canvas);
        cam.caption = canvas;
        return canvas;
    }

    public const string VictimMarkName = "KillCamVictimMark";

    /// <summary>Corner brackets around the player's aircraft, which is often only a dot at the far end of the shot.</summary>
    private static RectTransform VictimMark(GameObject canvas)
    {
        const float side = 56f, arm = 16f, width = 3f;
        var mark = Widgets.Rect(canvas, VictimMarkName, Vector2.Zero, Vector2.Zero, new Vector2(side, side));
        foreach (var (x, y) in new[] { (-1f, -1f), (-1f, 1f), (1f, -1f), (1f, 1f) })
        {
            var corner = new Vector2(x * (side - arm) * 0.5f, y * (side - width) * 0.5f);
            Widgets.Panel(mark, "Bar", MatchWidgets.Center, corner, new Vector2(arm, width), MatchWidgets.GoldColor).RaycastTarget = false;
            corner = new Vector2(x * (side - width) * 0.5f, y * (side - arm) * 0.5f);
            Widgets.Panel(mark, "Bar", MatchWidgets.Center, corner, new Vector2(width, arm), MatchWidgets.GoldColor).RaycastTarget = false;
        }
        MatchWidgets.Label(mark, "You", "你", MatchWidgets.Top, new Vector2(0f, 18f), new Vector2(60f, 30f), 24,
            TextAnchor.MiddleCenter, MatchWidgets.GoldColor);
        mark.SetActive(false);
        return mark.GetComponent<RectTransform>()!;
    }
}
