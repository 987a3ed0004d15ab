using System.Numerics;
using Tianqiong.Engine.Scene;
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

    // The lives the missiles above were seen in: a removed missile's copy comes back as somebody else's missile.
    private LifeMark _discoverableLife, _guideLife;

    /// <summary><see cref="discoverableMissile"/> while it is the missile that was seen, still flying; else null.</summary>
    public Missile? LiveDiscoverableMissile() =>
        discoverableMissile is { } m && _discoverableLife.Holds(m, m.GameObject) ? m : null;

    /// <summary><see cref="guideMissile"/> while it is the missile that was launched, still flying; else null.</summary>
    public Component? LiveGuideMissile() => guideMissile is { } m && _guideLife.Holds(m, m.GameObject) ? m : null;

    private void SetDiscoverableMissile(Missile? missile)
    {
        discoverableMissile = missile;
        _discoverableLife.Mark(missile, missile?.GameObject);
    }

    private void SetGuideMissile(Component? missile)
    {
        guideMissile = missile;
        _guideLife.Mark(missile, missile?.GameObject);
    }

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
