using System.Numerics;
using Tianqiong.Engine.Physics;
using Tianqiong.Engine.Scene;
using Tianqiong.Game.Vehicles;
using Tianqiong.Game.Weapons;

namespace Tianqiong.Game.Ai;

// The pilot's state that the bot's decisions and senses keep between steps.
public partial class bot_controls
{
    /// <summary>The aircraft's rigid body and damage system.</summary>
    public RigidBody? rigidbody;
    public boom_f? damageSystem;

    /// <summary>Tags of the objects a bot searches first and, when nothing carries the first in reach, second.</summary>
    public string primTargetTag = "";
    public string secoTargetTag = "";

    /// <summary>A semi-active radar missile seen coming at this aircraft; bots turn across its path.</summary>
    public Missile? discoverableMissile;

    /// <summary>True while a bot waits after a launch.</summary>
    public bool missileCoolDownTime;

    /// <summary>The bot's current state and the one before the last change.</summary>
    public State action;
    public State lastAction;

    /// <summary>How fast the bot is losing its target; a new one is searched once it passes twice the speed.</summary>
    public float lostRate;

    /// <summary>Distance to the target when last measured, metres.</summary>
    public float targetLastDistance;

    /// <summary>Template of a cannon round (its <see cref="Bullet.speed"/> is the muzzle speed the gun lead uses).</summary>
    public GameObject? bullet;

    /// <summary>Index into the airfield's waypoints during take-off and landing.</summary>
    public int targetWayPoint;

    /// <summary>The bot's free-flight destination.</summary>
    public Vector3 wayPoint;
}
