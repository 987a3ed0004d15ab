using Tianqiong.Engine.Scene;
using Tianqiong.Game.Match;

namespace Tianqiong.Content.Ui.Match;

/// <summary>
/// Every widget of the score bar: the score strip, the kill feed and the notices on one canvas, the score tablet and
/// the message window each on their own canvas above the rest, all wired into <paramref name="bar"/>.
/// </summary>
public static class MatchUi
{
    public const string CanvasName = "ScoreUI";

    /// <summary>Above the HUD (5), below the touch controls (10).</summary>
    public const int SortOrder = 8;

    public static void Build(Scene scene, InfoBar bar)
    {
        var canvas = Widgets.Canvas(scene, CanvasName, SortOrder, active: true);
        ScoreBarPanel.Build(canvas, bar);
        KillFeed.Build(canvas, bar);
        NoticeWindows.Build(canvas, bar);
        ScoreTablet.Build(scene, bar);
        MessageWindow.Build(scene, bar);
    }
}
