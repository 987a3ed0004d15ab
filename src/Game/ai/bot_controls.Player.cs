using Tianqiong.Game.Match;

namespace Tianqiong.Game.Ai;

public partial class bot_controls
{
    /// <summary>The player record that owns this aircraft; set by the spawn system on the human player's aircraft only.</summary>
    public Player? player;
}
