using System.Numerics;
using Tianqiong.Engine.Mathematics;
using YarvPSP;

namespace Tianqiong.Game.Weapons;

// The per-step guidance law: seeker, line-of-sight rate, proportional navigation and steering.
public partial class Missile
{
    /// <summary>Thrust-vector deflection at full command, degrees.</summary>
    public const float ThrustVectorDegrees = 15f;

    /// <summary>One guided step: the body turns at K times the line-of-sight rate, limited to maxAngle.</summary>
    public void MissileUpdate()
    {
        float dt = Runtime.Clock.StepTime;
        if (guide_working && TargetLive) TrackTarget();

        // Angles are not unwrapped at ±180°: crossing south gives one step of full command.
        vectorAngles = (angles - lastAngles) / dt;
        outputAngles = new Vector3(
            Math.Clamp(K * vectorAngles.X, -maxAngle, maxAngle),
            Math.Clamp(K * vectorAngles.Y, -maxAngle, maxAngle),
            K * vectorAngles.Z);
        lastAngles = angles;

        Steer(dt);
    }

    private void TrackTarget()
    {
        var self = Transform;
        switch (guide_type)
        {
            case MissileGuideType.earlyInfrared:
            case MissileGuideType.allAspect_Infrared:
            {
                var tracked = LiveTrace();
                Trace(SeekingFlare(self, tracked));
                // The track kept means no flare took it: the seeker's own decoy test would only find that again.
                guide = Seeker(self, self, traceTarget, decoyTested: ReferenceEquals(traceTarget, tracked));
                break;
            }
            case MissileGuideType.semi_activeRadar:
                // The launcher's radar illuminates the target; without it there is nothing to home on.
                guide = LauncherLive && Seeker(weapon_config.root!.Transform, self, traceTarget);
                break;
            case MissileGuideType.activeRadar:
                guide = Seeker(self, self, traceTarget);
                break;
            // The other kinds keep their authored value.
        }
        if (guide && traceTarget is not null) angles = Mathp.LookATv3(self.Position, traceTarget.Position, false);
    }

    private void Steer(float dt)
    {
        var t = Transform;
        if (flightModel is not null)
        {
            float full = maxAngle != 0f ? maxAngle : 1f;
            flightModel.inputRotate = -outputAngles / full;
            if (flightModel.engineVector is { } nozzle)
                nozzle.LocalEulerAngles = outputAngles / full * -ThrustVectorDegrees;
            Vector3 e = t.EulerAngles;
            if (e.Z != 0f) t.EulerAngles = new Vector3(e.X, e.Y, 0f);
            return;
        }

        if (usePhysicsModel)
        {
            // An unpowered body noses into its flight path.
            if (rig is null) return;
            Vector3 v = rig.Velocity;
            if (v.LengthSquared() > 1e-6f) t.Rotation = Euler.LookRotation(v, Vector3.UnitY);
            return;
        }

        Vector3 local = t.LocalEulerAngles;
        t.LocalEulerAngles = new Vector3(local.X + outputAngles.X * dt, local.Y + outputAngles.Y * dt, 0f);
        if (rig is not null)
        {
            // The body carries the munition forward in this step, so its path is swept for contacts.
            rig.Velocity = t.Forward * movespeed;
        }
        else
        {
            t.Position += t.Forward * (movespeed * dt);
        }
    }
}
