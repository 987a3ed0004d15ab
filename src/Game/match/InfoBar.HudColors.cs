using Tianqiong.Engine.Rendering;
using Tianqiong.Engine.Scene;
using Tianqiong.Engine.Ui;
using Tianqiong.Game.Hud;
using YarvPSP;

namespace Tianqiong.Game.Match;

// What the HUD reads from the score bar: the side colours and the spawn system whose roster it marks. The score
// table, the kill feed and the windows come with the score bar itself.
public partial class InfoBar
{
    /// <summary>The player's own name in the score table and the kill feed.</summary>
    public Color32 player_color = new(255, 214, 90);

    /// <summary>Vehicles of the player's team.</summary>
    public Color32 allies_color = new(90, 180, 255);

    /// <summary>Every other vehicle.</summary>
    public Color32 enemy_color = new(255, 84, 72);

    /// <summary>The score table's side headings, recoloured with the palette.</summary>
    public Text? scw_allies_header;
    public Text? scw_enemy_header;

    /// <summary>The score bar's side captions, recoloured and marked the same way.</summary>
    public Text? scb_allies_caption;
    public Text? scb_enemy_caption;

    private int _paletteShown = -1;

    /// <summary>
    /// Takes the side colours from the stored palette, at start and whenever the choice changes, and marks the score
    /// table's headings with the sides' symbols.
    /// </summary>
    public void ApplyPalette()
    {
        int index = Runtime.Settings.GetInt(StoredKeys.HudPalette);
        if (index == _paletteShown) return;
        _paletteShown = index;
        var palette = TeamPalette.Of(index);
        allies_color = palette.Ally;
        enemy_color = palette.Enemy;
        player_color = palette.Player;
        Mark(scw_allies_header, true);
        Mark(scw_enemy_header, false);
        Mark(scb_allies_caption, true);
        Mark(scb_enemy_caption, false);
        Tint(scb_score_allies_view, allies_color);
        Tint(scb_score_enemy_view, enemy_color);
        // The score table's row backgrounds: a dark shade of the side's colour (rows made from now on).
        Tint(scw_score_bar_left, Shade(allies_color));
        Tint(scw_score_bar_right, Shade(enemy_color));
    }

    private static Color32 Shade(Color32 c) => new((byte)(c.R * 0.43f), (byte)(c.G * 0.43f), (byte)(c.B * 0.43f));

    private void Mark(Text? text, bool ally)
    {
        if (text is null) return;
        text.Content = TeamPalette.Mark(ally) + (ally ? " 我方" : " 敌方");
        text.Color = ally ? allies_color : enemy_color;
    }

    /// <summary>A count bar's fill takes its side's colour, keeping the bar's own transparency.</summary>
    private static void Tint(GameObject? bar, Color32 color)
    {
        if (bar?.GetComponent<Image>() is { } image) image.Color = color with { A = image.Color.A };
    }

    /// <summary>The symbol before a name of <paramref name="side"/>: the player's side or the other.</summary>
    public string MarkOf(Team side) => TeamPalette.Mark(IsPlayerSide(side));

    /// <summary>The spawn system; the HUD reads the roster through it.</summary>
    public summon? spawnSystem;
}
