using Tianqiong.Engine.Scene;

namespace Tianqiong.Game.Match;

/// <summary>
/// The human player's participant in a battle; its spawn configuration and spawning live with the spawn system.
/// Declared here so a pilot can carry it and a respawn can hand it back.
/// </summary>
public partial class Player : Behaviour
{
}
