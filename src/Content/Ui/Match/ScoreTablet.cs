using System.Numerics;
using Tianqiong.Engine.Overlay;
using Tianqiong.Engine.Rendering;
using Tianqiong.Engine.Scene;
using Tianqiong.Engine.Ui;
using Tianqiong.Game.Match;

namespace Tianqiong.Content.Ui.Match;

/// <summary>
/// The score tablet (Tab): the player's side on the left, the other side on the right, one row per participant
/// with name, model, kills and points lost. Rows are copies of a row template whose children the score bar finds
/// by name ("NAME", "MODEL", "KILL", "DEATH").
/// </summary>
public static class ScoreTablet
{
    public const string WindowName = "ScoreTablet";
    public static readonly Vector2 BaseSize = new(1700f, 900f);
    public static readonly Vector2 RowSize = new(660f, 36f);

    public static GameObject Build(Scene scene, InfoBar bar)
    {
        var window = Widgets.Canvas(scene, WindowName, sortOrder: 30, active: false);
        MatchWidgets.Shade(window);
        var panel = Widgets.Panel(window, "Panel", MatchWidgets.Center, new Vector2(0f, -20f), BaseSize, MatchWidgets.PanelColor);
        var tablet = panel.GameObject;
        MatchWidgets.Label(tablet, "Title", InfoBar.ScoreTabletTitle, MatchWidgets.Top, new Vector2(0f, -24f), new Vector2(400f, 40f), 34,
            TextAnchor.MiddleCenter, MatchWidgets.TextColor);
        // The score bar writes the headings' marks and colours from the palette when it starts.
        bar.scw_allies_header = Header(tablet, "Allies", "我方", -480f, bar.allies_color);
        bar.scw_enemy_header = Header(tablet, "Enemy", "敌方", 480f, bar.enemy_color);

        bar.scw_window = window;
        bar.scw_score_tablet_base = tablet;
        bar.scw_score_bar_left = Row("ScoreRowLeft", new Color32(40, 70, 110, 120));
        bar.scw_score_bar_right = Row("ScoreRowRight", new Color32(110, 40, 40, 120));
        return window;
    }

    private static Text Header(GameObject tablet, string name, string side, float x, Color32 color)
    {
        var head = Widgets.Rect(tablet, name + "Header", MatchWidgets.Top, new Vector2(x, -62f), RowSize);
        // The side's name heads its half of the tablet, on the title's line.
        var text = MatchWidgets.Label(tablet, name + "Side", side, MatchWidgets.Top, new Vector2(x, -24f), new Vector2(200f, 40f), 26, TextAnchor.MiddleCenter, color);
        Columns(head, "玩家", "机型", "击杀", "损失", MatchWidgets.SoftTextColor, 22);
        return text;
    }

    /// <summary>An inactive row template, anchored at the top middle of the tablet with its pivot at its top middle.</summary>
    private static GameObject Row(string name, Color32 background)
    {
        var row = new GameObject(name);
        row.SetActive(false);
        var rect = row.AddComponent<RectTransform>().Place(MatchWidgets.Top, Vector2.Zero, RowSize);
        rect.Pivot = MatchWidgets.Top;
        row.AddComponent<Image>().Color = background;
        Columns(row, "", "", "0", "0", MatchWidgets.TextColor, 24, named: true);
        return row;
    }

    private static void Columns(GameObject parent, string name, string model, string kill, string death, Color32 color, int size, bool named = false)
    {
        // The name column holds the widest name a pilot can be given, the model column the longest unit name.
        MatchWidgets.Label(parent, named ? "NAME" : "NameHead", name, MatchWidgets.Left, new Vector2(150f, 0f), new Vector2(280f, 34f), size, TextAnchor.MiddleLeft, color);
        MatchWidgets.Label(parent, named ? "MODEL" : "ModelHead", model, MatchWidgets.Left, new Vector2(410f, 0f), new Vector2(220f, 34f), size, TextAnchor.MiddleLeft, color);
        MatchWidgets.Label(parent, named ? "KILL" : "KillHead", kill, MatchWidgets.Left, new Vector2(560f, 0f), new Vector2(60f, 34f), size, TextAnchor.MiddleCenter, color);
        MatchWidgets.Label(parent, named ? "DEATH" : "DeathHead", death, MatchWidgets.Left, new Vector2(625f, 0f), new Vector2(60f, 34f), size, TextAnchor.MiddleCenter, color);
    }
}
