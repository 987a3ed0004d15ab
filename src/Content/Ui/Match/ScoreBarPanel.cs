using System.Numerics;
using Tianqiong.Engine.Overlay;
using Tianqiong.Engine.Scene;
using Tianqiong.Engine.Ui;
using Tianqiong.Game.Match;

namespace Tianqiong.Content.Ui.Match;

/// <summary>
/// The strip at the top of the battle: the two sides' remaining stocks as bars meeting in the middle (the player's
/// side on the left, shrinking toward the middle), and the player's name and money in the top-left corner.
/// </summary>
public static class ScoreBarPanel
{
    public static readonly Vector2 BarSize = new(340f, 18f);

    public static void Build(GameObject canvas, InfoBar bar)
    {
        var strip = Widgets.Panel(canvas, "ScoreBar", MatchWidgets.Top, new Vector2(0f, -34f), new Vector2(900f, 44f), MatchWidgets.PanelColor);
        var root = strip.GameObject;
        bar.scb_score_allies_view = Bar(root, "AlliesBar", new Vector2(-190f, 0f), MatchWidgets.AlliesBarColor, fillFrom: 1);
        bar.scb_score_enemy_view = Bar(root, "EnemyBar", new Vector2(190f, 0f), MatchWidgets.EnemyBarColor, fillFrom: 0);
        // The score bar marks and colours the captions and bars from the palette when it starts.
        bar.scb_allies_caption = MatchWidgets.Label(root, "AlliesCaption", "我方", MatchWidgets.Left, new Vector2(45f, 0f), new Vector2(84f, 40f), 24,
            TextAnchor.MiddleCenter, MatchWidgets.AlliesBarColor);
        bar.scb_enemy_caption = MatchWidgets.Label(root, "EnemyCaption", "敌方", MatchWidgets.Right, new Vector2(-45f, 0f), new Vector2(84f, 40f), 24,
            TextAnchor.MiddleCenter, MatchWidgets.EnemyBarColor);

        var info = Widgets.Panel(canvas, "PlayerInfo", MatchWidgets.TopLeft, new Vector2(190f, -46f), new Vector2(340f, 76f), MatchWidgets.PanelColor).GameObject;
        bar.ifb_text_player_name = MatchWidgets.Label(info, "PlayerName", "", MatchWidgets.Top, new Vector2(0f, -20f), new Vector2(320f, 34f), 26,
            TextAnchor.MiddleLeft, MatchWidgets.TextColor);
        MatchWidgets.Label(info, "MoneyCaption", "金币", MatchWidgets.Top, new Vector2(-120f, -56f), new Vector2(80f, 30f), 22,
            TextAnchor.MiddleLeft, MatchWidgets.SoftTextColor);
        bar.ifb_text_money = MatchWidgets.Label(info, "Money", "0", MatchWidgets.Top, new Vector2(40f, -56f), new Vector2(240f, 30f), 24,
            TextAnchor.MiddleLeft, MatchWidgets.GoldColor);
    }

    // A dark track with the side's colour filled over it; the fill stays anchored at the middle of the strip.
    private static GameObject Bar(GameObject parent, string name, Vector2 position, Engine.Rendering.Color32 color, int fillFrom)
    {
        var track = Widgets.Panel(parent, name + "Track", MatchWidgets.Center, position, BarSize, new Engine.Rendering.Color32(30, 36, 44, 230));
        var fill = Widgets.Panel(track.GameObject, name, MatchWidgets.Center, Vector2.Zero, BarSize, color);
        fill.FillMethod = ImageFillMethod.Horizontal;
        fill.FillOrigin = fillFrom;
        fill.RaycastTarget = false;
        return fill.GameObject;
    }
}
