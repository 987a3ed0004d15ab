using System.Numerics;
using Tianqiong.Game.Weapons;

namespace Tianqiong.Game.Ai;

// The pilot's state that the bot's decisions and senses keep between steps.
public partial class bot_controls
{
    /// <summary>Tags of the objects a bot searches first and, when nothing carries the first in reach, second.</summary>
    public string primTargetTag = "";
    public string secoTargetTag = "";

    /// <summary>A semi-active radar missile seen coming at this aircraft; bots turn across its path.</summary>
    public Missile? discoverableMissile;

    /// <summary>The bot's current state and the one before the last change.</summary>
    public State action;
    public State lastAction;

    /// <summary>How fast the bot is losing its target; a new one is searched once it passes twice the speed.</summary>
    public float lostRate;

    /// <summary>Distance to the target when last measured, metres.</summary>
    public float targetLastDistance;

    /// <summary>Index into the airfield's waypoints during take-off and landing.</summary>
    public int targetWayPoint;

    /// <summary>The bot's free-flight destination.</summary>
    public Vector3 wayPoint;
}
