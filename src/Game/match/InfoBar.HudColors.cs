using Tianqiong.Engine.Rendering;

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

    /// <summary>The spawn system; the HUD reads the roster through it.</summary>
    public summon? spawnSystem;
}
