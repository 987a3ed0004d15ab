using System.Numerics;
using YarvPSP;

namespace Tianqiong.Game.Flight;

public partial class NFM
{
    // Brake torque while the throttle is closed, and the small motor torque that keeps the wheels rolling freely.
    private const float ParkingBrakeTorque = 2000f;
    private const float IdleMotorTorque = 0.1f;

    private bool _velocityMeasured;

    protected override void OnStep()
    {
        if (rig is null) return;
        float dt = Runtime.Clock.StepTime;

        inputRotate = Vector3.Clamp(inputRotate, -Vector3.One, Vector3.One);

        // The trim adds back what the weather-vane terms took last step, so the surfaces hold the attitude.
        Vector3 trimTerm = trimState == TrimMode.fullTrim ? trim : new Vector3(trim.X, 0f, 0f);
        realInputRotate = GetRealInputValue(inputRotate + trimTerm, realInputRotate, respondSpeed, rudderInertance * stallRate);

        realInputRotateWheel = Math.Clamp(realInputRotateWheel + Math.Clamp(Mathp.OEasyP(realInputRotateWheel, inputRotate.Y, 0.03f), -0.03f, 0.03f), -1f, 1f);
        engineSpeed = Clamp01(engineSpeed + Math.Clamp(Mathp.OEasyP(engineSpeed, inputThrottle, 0.05f), -0.002f, 0.002f));

        // Height, air density and speed stand still until the physics step: the force step below takes them too.
        float alt = Altitude;
        float rho = Density(alt);
        float speed = rig.Velocity.Length();
        float flapTarget = IndicatedSpeed(rho, speed) < flapLimitSpeed ? inputFlap : 0f;
        realInputFlap = Clamp01(realInputFlap + Math.Clamp(Mathp.OEasyP(realInputFlap, flapTarget, 1f), -0.01f, 0.01f));
        // Flaps are limited by indicated speed, the gear by true speed.
        float gearTarget = inputGear && speed < flapLimitSpeed ? 1f : 0f;
        realInputGear = Clamp01(realInputGear + Math.Clamp(Mathp.OEasyP(realInputGear, gearTarget, 1f), -0.02f, 0.02f));

        wingSweepBack = hasVariableSweepBackWing ? Clamp01((speed / Mathp.GetMachNumberInAlt(alt) - 0.5f) * 2f) : 0f;

        bool touching = false;
        foreach (var wheel in landingGears)
        {
            if (wheel is null) continue;
            wheel.BrakeTorque = inputThrottle <= 0.01f ? ParkingBrakeTorque : 0f;
            wheel.MotorTorque = IdleMotorTorque;
            touching |= wheel.IsGrounded;
        }

        if (fmState == FlightModelState.Destory) aligningRate.Y = -3f;
        else fmState = touching ? FlightModelState.OnGround : FlightModelState.OnAir;

        PhysicsUpdate(alt, rho);

        Vector3 v = rig.Velocity;
        // An aircraft placed in the air at speed has no previous step: measure its first one from rest relative to
        // itself, not from zero, or it would start with a load factor of a thousand g.
        if (!_velocityMeasured)
        {
            lastVelocity = v;
            _velocityMeasured = true;
        }
        Vector3 g = Scene.Physics.Gravity;
        Vector3 a = (v - lastVelocity) / dt - g;
        gForce = Transform.InverseTransformDirection(a) / MathF.Abs(g.Y);
        lastVelocity = v;

        realInputRotateFof = new Vector3(
            Mathp.Fof(realInputRotate.X, realInputRotateFof.X, 0.05f),
            Mathp.Fof(realInputRotate.Y, realInputRotateFof.Y, 0.05f),
            Mathp.Fof(realInputRotate.Z, realInputRotateFof.Z, 0.05f));

        // A parked aircraft (or a wreck) is held still until the throttle opens.
        rig.FreezeAll = (fmState == FlightModelState.OnGround && v.Length() < 1f && inputThrottle <= 0.1f)
                        || fmState == FlightModelState.Destory;
    }

    /// <summary>
    /// Moves each control surface toward its command at a rate proportional to the error (gain per axis), at most
    /// <paramref name="g_respondSpeed"/> per step, within −1..1.
    /// </summary>
    public Vector3 GetRealInputValue(Vector3 g_inputValue, Vector3 g_realInputValue, float g_respondSpeed, Vector3 g_rudderInertance) =>
        new(Follow(g_realInputValue.X, g_inputValue.X, g_rudderInertance.X, g_respondSpeed),
            Follow(g_realInputValue.Y, g_inputValue.Y, g_rudderInertance.Y, g_respondSpeed),
            Follow(g_realInputValue.Z, g_inputValue.Z, g_rudderInertance.Z, g_respondSpeed));

    private static float Follow(float position, float command, float gain, float rate) =>
        Math.Clamp(position + Math.Clamp(Mathp.OEasyP(position, command, gain), -rate, rate), -1f, 1f);
}
