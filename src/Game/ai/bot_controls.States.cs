using System.Numerics;
using Tianqiong.Engine.Mathematics;
using Tianqiong.Engine.Scene;
using Tianqiong.Game.Flight;
using YarvPSP;

namespace Tianqiong.Game.Ai;

// What each bot state flies in one step.
public partial class bot_controls
{
    /// <summary>A patrol point this close is reached and a new one drawn, metres.</summary>
    public const float PatrolReachDistance = 150f;

    /// <summary>Circuit points count as reached this close: on take-off, on landing, metres.</summary>
    public const float TakeoffReachDistance = 125f, LandingReachDistance = 150f;

    // Runs the current state's step; false when the bot's whole step ends here.
    private bool StateStep(NFM fm, in BotMeasures m)
    {
        switch (action)
        {
            case State.State_Idle: PatrolStep(fm); break;
            case State.State_Fight: FightStep(fm, m.Aim); break;
            case State.State_Dodge: DodgeStep(fm, m.Depth, m.HeadingDifference); break;
            case State.State_DodgeMissile: return DodgeMissileStep(fm);
            case State.State_RecoverAlt: RecoverAltStep(fm); break;
            case State.State_IdleOnGround: IdleOnGroundStep(fm); break;
            case State.State_Landing: LandingStep(fm); break;
            case State.State_Takeoff: TakeoffStep(fm); break;
            // Bombing, searching and returning to base are never entered; Rollback only marks "no change".
            default: break;
        }
        return true;
    }

    // Patrol between random points; the old point is still the one steered to on the step a new one is drawn.
    private void PatrolStep(NFM fm)
    {
        Vector3 position = Transform.Position;
        Vector3 steerTo = wayPoint;
        if (Vector3.Distance(wayPoint, position) < PatrolReachDistance || wayPoint.LengthSquared() < 1e-10f)
            DrawPatrolPoint(position);
        fm.inputRotate = SightFlightControl(WayPointSteer(steerTo));
        fm.trimState = NFM.TrimMode.fullTrim;
        HoldMach(fm, position.Y < 7000f ? 0.9f : 1.2f);
    }

    private void FightStep(NFM fm, Vector3 aim)
    {
        fm.inputRotate = SightFlightControl(aim);
        fm.trimState = NFM.TrimMode.fullTrim;
        fm.inputThrottle = 1f;
    }

    // Full stick in every axis: a hard break away from the head-on pass, until the headings no longer meet.
    private void DodgeStep(NFM fm, float depth, float headingDifference)
    {
        fm.inputRotate = Vector3.One;
        fm.inputThrottle = 1f;
        if (headingDifference < 150f || depth < 1f) SwitchAction(State.State_Idle);
    }

    // Across the missile's path makes it turn hardest. False when the missile is gone: the bot's step ends there.
    private bool DodgeMissileStep(NFM fm)
    {
        if (LiveDiscoverableMissile() is not { } missile)
        {
            SwitchAction(State.State_Idle);
            return false;
        }
        if (!missile.guide) SwitchAction(State.State_Idle);
        fm.inputRotate = SightFlightControl(Transform.Position + 10000f * missile.Transform.Right);
        fm.inputThrottle = 1f;
        return true;
    }

    // Climb away from the ground; back to what was interrupted once the nose is above the horizon and the path ahead
    // is clear (pulling the nose up only to dive into the next ridge is no recovery).
    private void RecoverAltStep(NFM fm)
    {
        var self = Transform;
        fm.inputRotate = SightFlightControl(ClimbAwayPoint());
        fm.trimState = NFM.TrimMode.fullTrim;
        fm.inputThrottle = 1f;
        if (Mathp.Anglefix(Euler.PitchOf(self.Rotation)) < -5f && !botTerrainAhead) (action, lastAction) = (lastAction, action);
    }

    // Stand on the runway until the guns and stores are full, then line up with the runway for take-off.
    private void IdleOnGroundStep(NFM fm)
    {
        fm.inputThrottle = 0f;
        fm.trimState = NFM.TrimMode.fullTrim;
        fm.inputGear = true;
        if (residueBullets + residuePrimWeapons + residueSecoWeapons != maxBullet + maxPrimWeapon + maxSecoWeapon || !HasCircuit) return;
        SwitchAction(State.State_Takeoff);
        if (rigidbody is { } body) body.Velocity = Vector3.Zero;
        // The take-off heading is that of the runway's first point.
        Transform.Rotation = airfield!.landingWaypoints[0].Transform.Rotation;
        targetWayPoint = 0;
    }

    // Fly the circuit backward to the runway, slowing down for the last points.
    private void LandingStep(NFM fm)
    {
        if (!OnCircuit())
        {
            SwitchAction(State.State_Idle);
            return;
        }
        var point = airfield!.landingWaypoints[targetWayPoint];
        Vector3 at = point.Transform.Position;
        float distance = Vector3.Distance(at, Transform.Position);
        // Flying in toward the circuit from wherever the fight ended, the way may cross hills: climb over what
        // the look-ahead finds, as a recovery would, without giving up the circuit point.
        bool climbOver = botTerrainAhead && targetWayPoint > ExitPointIndex();
        fm.inputRotate = SightFlightControl(climbOver ? ClimbAwayPoint() : WayPointSteer(at));
        fm.trimState = NFM.TrimMode.fullTrim;
        fm.inputGear = true;
        HoldSpeed(fm, distance >= 13000f ? 150f : point.type == WayPointType.AirfieldRunway ? 10f : 110f);
        if (distance >= LandingReachDistance) return;
        targetWayPoint--;
        if (targetWayPoint >= 0) return;
        targetWayPoint = 0;
        SwitchAction(State.State_IdleOnGround);
    }

    // Fly the circuit forward from the runway until its exit point (or its end) hands over to patrol.
    private void TakeoffStep(NFM fm)
    {
        if (!OnCircuit())
        {
            SwitchAction(State.State_Idle);
            return;
        }
        var points = airfield!.landingWaypoints;
        var point = points[targetWayPoint];
        Vector3 at = point.Transform.Position;
        fm.inputRotate = SightFlightControl(WayPointSteer(at));
        fm.trimState = NFM.TrimMode.fullTrim;
        fm.inputGear = true;
        HoldSpeed(fm, point.type == WayPointType.AirfieldRunway ? 130f : 270f);
        if (Vector3.Distance(at, Transform.Position) >= TakeoffReachDistance) return;
        if (point.type == WayPointType.AirfieldLandingStartPoint)
        {
            SwitchAction(State.State_Landing);
            targetWayPoint = points.Length - 1;
            return;
        }
        targetWayPoint++;
        if (targetWayPoint < points.Length && point.type != WayPointType.AirfieldTakeoffExitPoint) return;
        targetWayPoint = Math.Min(targetWayPoint, points.Length - 1);
        SwitchAction(State.State_Idle);
    }

    // Ahead and far above: the point a climb away from the ground steers to.
    private Vector3 ClimbAwayPoint()
    {
        var self = Transform;
        return self.Position + 500f * self.Forward + 10000f * Vector3.UnitY;
    }

    // The circuit point where the final begins (the take-off exit); points after it lead in from outside.
    private int ExitPointIndex()
    {
        var points = airfield!.landingWaypoints;
        for (int i = 0; i < points.Length; i++)
            if (points[i].type == WayPointType.AirfieldTakeoffExitPoint) return i;
        return points.Length;
    }

    // The circuit states need the airfield's points and an index inside them.
    private bool OnCircuit() => HasCircuit && targetWayPoint >= 0 && targetWayPoint < airfield!.landingWaypoints.Length;

    // x and z anywhere over the battle area; y around the present height, kept between 1 and 12 km.
    private void DrawPatrolPoint(Vector3 position)
    {
        var random = Runtime.Random;
        float x = random.Range(-15000, 15000);
        float zz = random.Range(-15000, 15000);
        float y = Math.Clamp(position.Y + random.Range(-1500, 4500), PatrolFloor, PatrolCeiling);
        wayPoint = new Vector3(x, y, zz);
    }

    // Throttle nudged toward an indicated speed (or a Mach number): the error times 0.1, per step.
    private static void HoldSpeed(NFM fm, float speed) =>
        fm.inputThrottle = Math.Clamp(fm.inputThrottle + Math.Clamp((speed - fm.indicatedSpeed) * 0.1f, -100f, 100f), 0f, 1f);

    private static void HoldMach(NFM fm, float mach) =>
        fm.inputThrottle = Math.Clamp(fm.inputThrottle + Math.Clamp((mach - fm.machNumber) * 0.1f, -100f, 100f), 0f, 1f);
}
