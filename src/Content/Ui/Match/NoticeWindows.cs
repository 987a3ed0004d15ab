/*
 * Builds the four battle notices on the shared canvas and hands them to the score bar through
 * fields of InfoBar. Build gets each panel from Window already hidden, adds its labels as
 * children, then stores the panel and the labels whose text changes. Labels with fixed captions
 * are not stored, so their wording is set here alone. Nothing here opens a notice or fills in its
 * text; that is left to whoever uses the InfoBar fields.
 */
using System.Numerics;
using Tianqiong.Engine.Overlay;
using Tianqiong.Engine.Rendering;
using Tianqiong.Engine.Scene;
using Tianqiong.Game.Match;

namespace Tianqiong.Content.Ui.Match;

/// <summary>
/// The four notices of the battle, hidden until the score bar opens them: the hit or kill notice with its reward
/// under the sight, the death notice, the mission briefing under the score strip and the mission outcome.
/// </summary>
public static class NoticeWindows
{
    public static void Build(GameObject canvas, InfoBar bar)
    {
        // Offsets run from the canvas centre with y upward, so this panel spans -122 to -218. The
        // death notice spans 135 to -15 and the briefing 395 to 205, so these three can show
        // together without overlapping.
        var kill = Window(canvas, "KillWindow", new Vector2(0f, -170f), new Vector2(420f, 96f), new Color32(12, 18, 26, 150));
        // Offsets inside the panel run down from its top edge to the label's centre: this line
        // covers 6 to 50 and the reward 53 to 87, within the height of 96. A larger font or an
        // extra line needs a taller panel.
        bar.kif_text_hit_type = MatchWidgets.Label(kill, "HitType", "", MatchWidgets.Top, new Vector2(0f, -28f), new Vector2(400f, 44f), 34,
            TextAnchor.MiddleCenter, MatchWidgets.TextColor);
        bar.kif_text_hit_money = MatchWidgets.Label(kill, "HitMoney", "", MatchWidgets.Top, new Vector2(0f, -70f), new Vector2(400f, 34f), 28,
            TextAnchor.MiddleCenter, MatchWidgets.GoldColor);
        bar.kill_window = kill;

        // Below the kill feed's lowest line, which names the killer at the same moment.
        var death = Window(canvas, "DeathWindow", new Vector2(0f, 60f), new Vector2(900f, 150f), MatchWidgets.PanelColor);
        MatchWidgets.Label(death, "Title", "你被击落了", MatchWidgets.Top, new Vector2(0f, -36f), new Vector2(860f, 50f), 40,
            TextAnchor.MiddleCenter, new Color32(255, 110, 90));
        bar.dif_text_killer_name = MatchWidgets.Label(death, "KillerName", "", MatchWidgets.Top, new Vector2(0f, -86f), new Vector2(860f, 36f), 28,
            TextAnchor.MiddleCenter, MatchWidgets.TextColor);
        MatchWidgets.Label(death, "Respawn", "即将重新出击", MatchWidgets.Top, new Vector2(0f, -124f), new Vector2(860f, 30f), 22,
            TextAnchor.MiddleCenter, MatchWidgets.SoftTextColor);
        bar.death_window = death;

        // Narrow enough to sit between the HUD's situation panels on the left and the screen's middle column.
        var info = Window(canvas, "MissionInfoWindow", new Vector2(0f, 300f), new Vector2(600f, 190f), MatchWidgets.PanelColor);
        bar.mi_text_end_name = MatchWidgets.Label(info, "MissionName", "", MatchWidgets.Top, new Vector2(0f, -36f), new Vector2(560f, 50f), 40,
            TextAnchor.MiddleCenter, MatchWidgets.GoldColor);
        bar.mi_text_end_info = MatchWidgets.Label(info, "Briefing", "", MatchWidgets.Top, new Vector2(0f, -100f), new Vector2(560f, 64f), 26,
            TextAnchor.MiddleCenter, MatchWidgets.TextColor);
        bar.mi_text_end_score = MatchWidgets.Label(info, "Score", "", MatchWidgets.Top, new Vector2(0f, -160f), new Vector2(560f, 36f), 28,
            TextAnchor.MiddleCenter, MatchWidgets.SoftTextColor);
        bar.mission_info_window = info;

        // The dim covers the whole window, whatever its shape.
        var end = Window(canvas, "MissionEndWindow", Vector2.Zero, new Vector2(1920f, 1080f), MatchWidgets.DimColor);
        // Replaces the fixed 1920 x 1080 placement given by Window. The component is there because
        // Widgets.Rect puts a RectTransform on each panel.
        end.GetComponent<Engine.Ui.RectTransform>()!.Stretch();
        // These labels hang from the centre, not the top, so the stack keeps its spacing around
        // the middle whatever height the stretched panel takes.
        bar.missionEndSideText = MatchWidgets.Label(end, "EndSide", "", MatchWidgets.Center, new Vector2(0f, 160f), new Vector2(1200f, 60f), 44,
            TextAnchor.MiddleCenter, MatchWidgets.TextColor);
        bar.mei_text_end_type = MatchWidgets.Label(end, "EndType", "", MatchWidgets.Center, new Vector2(0f, 60f), new Vector2(1200f, 110f), 96,
            TextAnchor.MiddleCenter, MatchWidgets.GoldColor);
        bar.missionEndRecordText = MatchWidgets.Label(end, "EndRecord", "", MatchWidgets.Center, new Vector2(0f, -30f), new Vector2(1200f, 48f), 32,
            TextAnchor.MiddleCenter, MatchWidgets.TextColor);
        bar.mei_text_end_money = MatchWidgets.Label(end, "EndMoney", "", MatchWidgets.Center, new Vector2(0f, -80f), new Vector2(1200f, 40f), 28,
            TextAnchor.MiddleCenter, MatchWidgets.TextColor);
        MatchWidgets.Label(end, "Return", "即将返回机库", MatchWidgets.Center, new Vector2(0f, -130f), new Vector2(1200f, 40f), 28,
            TextAnchor.MiddleCenter, MatchWidgets.SoftTextColor);
        bar.mission_end_window = end;
    }

    private static GameObject Window(GameObject canvas, string name, Vector2 position, Vector2 size, Color32 color)
    {
        var window = Widgets.Panel(canvas, name, MatchWidgets.Center, position, size, color);
        // Presses pass through the panel, so an open notice does not block the controls behind it.
        window.RaycastTarget = false;
        // Labels added later are children, so switching this one object shows or hides the whole
        // notice.
        window.GameObject.SetActive(false);
        return window.GameObject;
    }
}
