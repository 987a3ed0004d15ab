using Tianqiong.Game.Vehicles;
using YarvPSP;

namespace Tianqiong.Game.Ai;

// The bot's half of the slow loop: incoming missiles and target upkeep.
public partial class bot_controls
{
    /// <summary>Incoming missiles are looked for within this distance, metres.</summary>
    public const int MissileWarningDistance = 3000;

    /// <summary>
    /// A flare against any missile coming in (a semi-active radar missile is reported for the dodge instead), then a
    /// live target: the first tag is searched again when the target died, and the second too when there was none.
    /// A patrolling bot that found nothing heads for the nearest enemy aircraft.
    /// </summary>
    partial void BotSlowUpdate()
    {
        if (SeekingMissile(MissileWarningDistance) is { } m)
        {
            if (m.guide_type == MissileGuideType.semi_activeRadar) SetDiscoverableMissile(m);
            else LaunchFlare();
        }

        if (target is { IsLive: true } current)
        {
            // A target without a damage system is kept; one that died or left the scene is replaced.
            var damage = current.GetComponent<boom_f>();
            if (damage is not null && !(damage.vehicle_state == VehicleState.Alive && current.ActiveInHierarchy))
                target = SearchTarget(primTargetTag, sightVector, ref targetLastDistance, false);
        }
        else
        {
            target = SearchTarget(primTargetTag, sightVector, ref targetLastDistance, false)
                     ?? SearchTarget(secoTargetTag, sightVector, ref targetLastDistance, false);
        }

        if (target is null && action == State.State_Idle) HeadForNearestEnemy();
    }
}
