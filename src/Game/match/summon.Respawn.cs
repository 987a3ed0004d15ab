using YarvPSP;

namespace Tianqiong.Game.Match;

#pragma warning disable CS8981 // the component keeps its authored lower-case name
public partial class summon
#pragma warning restore CS8981
{
    /// <summary>
    /// Makes the replacement of a destroyed vehicle from the configuration its damage system hands back, with the
    /// human player's record, or null for a bot. Placing and enabling the copy belongs to the spawning code.
    /// </summary>
    public virtual void spawn_vehicle(PlayerConfig config, Player? player)
    {
    }
}
