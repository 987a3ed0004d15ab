using Tianqiong.Engine.Rendering;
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
        if (scw_allies_header is { } a)
        {
            a.Content = TeamPalette.AllyMark + " 我方";
            a.Color = allies_color;
        }
        if (scw_enemy_header is { } e)
        {
            e.Content = TeamPalette.EnemyMark + " 敌方";
            e.Color = enemy_color;
        }
    }

    /// <summary>The symbol before a name of <paramref name="side"/>: the player's side or the other.</summary>
    public string MarkOf(Team side) => TeamPalette.Mark(IsPlayerSide(side));

    /// <summary>The spawn system; the HUD reads the roster through it.</summary>
    public summon? spawnSystem;
}
