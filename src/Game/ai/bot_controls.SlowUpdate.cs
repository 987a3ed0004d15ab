using Tianqiong.Engine.Scene;
using Tianqiong.Game.Vehicles;
using YarvPSP;

namespace Tianqiong.Game.Ai;

// The bots' slow loop: incoming missiles and target upkeep, twice a second.
public partial class bot_controls
{
    /// <summary>Seconds between two ticks of the slow loop.</summary>
    public const float SlowUpdatePeriod = 0.5f;

    /// <summary>Incoming missiles are looked for within this distance, metres.</summary>
    public const int MissileWarningDistance = 3000;

    /// <summary>
    /// One tick: a flare against any missile coming in (a semi-active radar missile is reported for the dodge instead),
    /// then keep a live target, searching the first tag and, with no target at all, the second.
    /// </summary>
    public void SlowUpdate()
    {
        // Rescheduled first so nothing below can stop the loop.
        Schedule(nameof(SlowUpdate), SlowUpdatePeriod);
        if (isPlayer) return;

        if (SeekingMissile(MissileWarningDistance) is { } m)
        {
            if (m.guide_type == MissileGuideType.semi_activeRadar) discoverableMissile = m;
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
    }
}
