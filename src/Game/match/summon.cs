using Tianqiong.Engine.Scene;

namespace Tianqiong.Game.Match;

#pragma warning disable CS8981 // the component keeps its authored lower-case name
/// <summary>
/// The spawn system of a battle. It keeps the pool of live vehicles and the player's selected target, which the
/// player controls, the spectator camera and the HUD read.
/// </summary>
public partial class summon : Behaviour
#pragma warning restore CS8981
{
    /// <summary>The live vehicles: each damage system adds its vehicle at start and removes it when it explodes.</summary>
    public List<GameObject> players = new();

    /// <summary>The player's selected target (one per program).</summary>
    public static GameObject? radar_target;
}
