using System.Numerics;
using Tianqiong.Engine.Overlay;
using Tianqiong.Engine.Rendering;
using Tianqiong.Engine.Scene;
using Tianqiong.Engine.Ui;
using Tianqiong.Content.Ui.Hud;
using Tianqiong.Game.Match;

namespace Tianqiong.Content.Ui.Match;

/// <summary>
/// The kill feed in the top-right corner. Each line is a copy of a line template laid out right to left: the
/// victim's name against the right edge, the kill icon before it and the killer's name before the icon (children
/// "KILLED", "KILL_TYPE", "KILLER"). The score bar stacks the lines 35 units apart from the feed's top-right corner.
/// </summary>
public static class KillFeed
{
    public static readonly Vector2 LineSize = new(900f, 32f);
    public static readonly Vector2 IconSize = new(44f, 20f);
    private const float IconGap = 6f;

    public static GameObject Build(GameObject canvas, InfoBar bar)
    {
        var feed = Widgets.Rect(canvas, "KillFeed", MatchWidgets.TopRight, new Vector2(-30f, -110f), new Vector2(LineSize.X, 320f));
        feed.GetComponent<RectTransform>()!.Pivot = MatchWidgets.TopRight;
        bar.kb_kill_bar_base = feed;
        bar.kb_kill_bar = Line();
        return feed;
    }

    private static GameObject Line()
    {
        var line = new GameObject("KillLine");
        line.SetActive(false);
        var rect = line.AddComponent<RectTransform>().Place(MatchWidgets.TopRight, Vector2.Zero, LineSize);
        rect.Pivot = MatchWidgets.Right;
        var pivot = MatchWidgets.Right;
        // The names carry the HUD's dark shadow: the feed stands on open sky, and side colours wash out over cloud.
        HudShapes.Label(line, "KILLED", MatchWidgets.Right, Vector2.Zero, new Vector2(420f, 32f), "", 24, TextAnchor.MiddleRight, MatchWidgets.TextColor, pivot);
        var icon = Widgets.Rect(line, "KILL_TYPE", MatchWidgets.Right, new Vector2(-430f, 0f), IconSize);
        // The score bar puts the icon's point where the victim's name begins; a pivot a little beyond the icon's
        // right edge leaves a gap there, so the nose never touches the first letter at any window size.
        icon.GetComponent<RectTransform>()!.Pivot = new Vector2(1f + IconGap / IconSize.X, pivot.Y);
        // The kill icon: a missile flying from the killer's name at the victim's.
        var picture = icon.AddComponent<RawImage>();
        picture.Color = new Color32(255, 196, 60, 230);
        picture.Texture = ImageShapes.Missile;
        HudShapes.Label(line, "KILLER", MatchWidgets.Right, new Vector2(-485f, 0f), new Vector2(420f, 32f), "", 24, TextAnchor.MiddleRight, MatchWidgets.TextColor, pivot);
        return line;
    }
}
