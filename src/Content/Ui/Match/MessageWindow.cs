using System.Numerics;
using Tianqiong.Engine.Overlay;
using Tianqiong.Engine.Scene;
using Tianqiong.Game.Match;

namespace Tianqiong.Content.Ui.Match;

/// <summary>
/// The message window (Escape): back to the battle, watch the others or, while watching, stop (the aircraft
/// destroys itself and comes back with the usual respawn), or leave for the hangar.
/// </summary>
public static class MessageWindow
{
    public const string WindowName = "MessageWindow";

    public static GameObject Build(Scene scene, InfoBar bar)
    {
        var window = Widgets.Canvas(scene, WindowName, sortOrder: 31, active: false);
        MatchWidgets.Dim(window);
        var panel = Widgets.Panel(window, "Panel", MatchWidgets.Center, Vector2.Zero, new Vector2(620f, 440f), MatchWidgets.PanelColor).GameObject;
        MatchWidgets.Label(panel, "Title", "暂停", MatchWidgets.Top, new Vector2(0f, -44f), new Vector2(560f, 56f), 42,
            TextAnchor.MiddleCenter, MatchWidgets.TextColor);
        MatchWidgets.Label(panel, "Hint", "返回机库将离开本场战斗", MatchWidgets.Top, new Vector2(0f, -96f), new Vector2(560f, 34f), 24,
            TextAnchor.MiddleCenter, MatchWidgets.SoftTextColor);
        var size = new Vector2(420f, 70f);
        MatchWidgets.Button(panel, "Resume", "继续战斗", MatchWidgets.Top, new Vector2(0f, -170f), size, bar, ScoreBarEvents.CloseMsgWindow);
        // Watching and stopping happen in the battle, not behind the pause: both buttons also close the window. They
        // share one place; the score bar shows the one that fits when the window opens.
        var spectate = MatchWidgets.Button(panel, "Spectate", "观战", MatchWidgets.Top, new Vector2(0f, -254f), size, bar, ScoreBarEvents.ChaguanSpectator);
        spectate.Clicked += () => bar.WindowEnevt(ScoreBarEvents.CloseMsgWindow);
        var stop = MatchWidgets.Button(panel, "StopSpectating", "结束观战并重生", MatchWidgets.Top, new Vector2(0f, -254f), size, bar, ScoreBarEvents.SpectatorReturn);
        stop.Clicked += () => bar.WindowEnevt(ScoreBarEvents.CloseMsgWindow);
        stop.GameObject.SetActive(false);
        bar.msg_spectate_button = spectate.GameObject;
        bar.msg_stop_spectating_button = stop.GameObject;
        MatchWidgets.Button(panel, "Leave", "返回机库", MatchWidgets.Top, new Vector2(0f, -356f), size, bar, ScoreBarEvents.YesMsgWindow, MatchWidgets.AccentColor);
        bar.msg_window = window;
        return window;
    }
}
