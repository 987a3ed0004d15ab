using System.Numerics;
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
    private bool StateStep(NFM fm, GameObject? tgt, Vector3 aim, float z, float beta)
    {
        var self = Transform;
        Vector3 position = self.Position;
        switch (action)
        {
            case State.State_Idle:
                if (Vector3.Distance(wayPoint, position) < PatrolReachDistance || wayPoint.LengthSquared() < 1e-10f)
                {
                    // The old point is still the one steered to this step.
                    Vector3 old = wayPoint;
                    DrawPatrolPoint(position);
                    fm.inputRotate = SightFlightControl(old);
                }
                else fm.inputRotate = SightFlightControl(wayPoint);
                fm.trimState = NFM.TrimMode.fullTrim;
                HoldMach(fm, position.Y < 7000f ? 0.9f : 1.2f);
                break;

            case State.State_Fight:
                fm.inputRotate = SightFlightControl(aim);
                fm.trimState = NFM.TrimMode.fullTrim;
                fm.inputThrottle = 1f;
                break;

            case State.State_Dodge:
                // Full stick in every axis: a hard break away from the head-on pass.
                fm.inputRotate = Vector3.One;
                fm.inputThrottle = 1f;
                if (beta < 150f || z < 1f) SwitchAction(State.State_Idle);
                break;

            case State.State_DodgeMissile:
                if (discoverableMissile is not { } missile || !missile.GameObject.IsLive)
                {
                    SwitchAction(State.State_Idle);
                    return false;
                }
                if (!missile.guide) SwitchAction(State.State_Idle);
                // Across the missile's path makes it turn hardest.
                fm.inputRotate = SightFlightControl(position + 10000f * missile.Transform.Right);
                fm.inputThrottle = 1f;
                break;

            case State.State_RecoverAlt:
                fm.inputRotate = SightFlightControl(position + 500f * self.Forward + 10000f * Vector3.UnitY);
                fm.trimState = NFM.TrimMode.fullTrim;
                fm.inputThrottle = 1f;
                if (Mathp.Anglefix(self.EulerAngles.X) < -5f) (action, lastAction) = (lastAction, action);
                break;

            case State.State_IdleOnGround:
                fm.inputThrottle = 0f;
                fm.trimState = NFM.TrimMode.fullTrim;
                fm.inputGear = true;
                if (residueBullets + residuePrimWeapons + residueSecoWeapons == maxBullet + maxPrimWeapon + maxSecoWeapon && HasCircuit)
                {
                    SwitchAction(State.State_Takeoff);
                    if (rigidbody is { } body) body.Velocity = Vector3.Zero;
                    // The take-off heading is that of the runway's first point.
                    self.Rotation = airfield!.landingWaypoints[0].Transform.Rotation;
                    targetWayPoint = 0;
                }
                break;

            case State.State_Landing:
                if (!OnCircuit()) { SwitchAction(State.State_Idle); break; }
                {
                    var point = airfield!.landingWaypoints[targetWayPoint];
                    Vector3 at = point.Transform.Position;
                    float distance = Vector3.Distance(at, position);
                    fm.inputRotate = SightFlightControl(at);
                    fm.trimState = NFM.TrimMode.fullTrim;
                    fm.inputGear = true;
                    HoldSpeed(fm, distance >= 13000f ? 150f : point.type == WayPointType.AirfieldRunway ? 10f : 110f);
                    if (distance < LandingReachDistance)
                    {
                        targetWayPoint--;
                        if (targetWayPoint < 0)
                        {
                            targetWayPoint = 0;
                            SwitchAction(State.State_IdleOnGround);
                        }
                    }
                }
                break;

            case State.State_Takeoff:
                if (!OnCircuit()) { SwitchAction(State.State_Idle); break; }
                {
                    var points = airfield!.landingWaypoints;
                    var point = points[targetWayPoint];
                    Vector3 at = point.Transform.Position;
                    fm.inputRotate = SightFlightControl(at);
                    fm.trimState = NFM.TrimMode.fullTrim;
                    fm.inputGear = true;
                    HoldSpeed(fm, point.type == WayPointType.AirfieldRunway ? 130f : 270f);
                    if (Vector3.Distance(at, position) < TakeoffReachDistance)
                    {
                        if (point.type == WayPointType.AirfieldLandingStartPoint)
                        {
                            SwitchAction(State.State_Landing);
                            targetWayPoint = points.Length - 1;
                        }
                        else
                        {
                            targetWayPoint++;
                            if (targetWayPoint >= points.Length || point.type == WayPointType.AirfieldTakeoffExitPoint)
                            {
                                targetWayPoint = Math.Min(targetWayPoint, points.Length - 1);
                                SwitchAction(State.State_Idle);
                            }
                        }
                    }
                }
                break;

            // Bombing, searching and returning to base are never entered; Rollback only marks "no change".
            default:
                break;
        }
        return true;
    }

    // The circuit states need the airfield's points and an index inside them.
    private bool OnCircuit() => HasCircuit && targetWayPoint >= 0 && targetWayPoint < airfield!.landingWaypoints.Length;

    // x and z anywhere over the battle area; y around the present height, kept between 1 and 12 km.
    private void DrawPatrolPoint(Vector3 position)
    {
        var random = Runtime.Random;
        float x = random.Range(-15000, 15000);
        float zz = random.Range(-15000, 15000);
        float y = Math.Clamp(position.Y + random.Range(-1500, 4500), 1000f, 12000f);
        wayPoint = new Vector3(x, y, zz);
    }

    // Throttle nudged toward an indicated speed (or a Mach number): the error times 0.1, per step.
    private static void HoldSpeed(NFM fm, float speed) =>
        fm.inputThrottle = Math.Clamp(fm.inputThrottle + Math.Clamp((speed - fm.indicatedSpeed) * 0.1f, -100f, 100f), 0f, 1f);

    private static void HoldMach(NFM fm, float mach) =>
        fm.inputThrottle = Math.Clamp(fm.inputThrottle + Math.Clamp((mach - fm.machNumber) * 0.1f, -100f, 100f), 0f, 1f);
}
