using System.Numerics;
using Tianqiong.Engine.Physics;
using Tianqiong.Engine.Scene;
using YarvPSP;

namespace Tianqiong.Game.Flight;

/// <summary>
/// The aircraft flight model. Translation is force based (one world-frame force per step, integrated by the physics
/// engine with gravity and the wheels); rotation is prescribed (the body's angular velocity is overwritten every step
/// from the controls, the control authority and the weather-vane terms).
/// </summary>
public partial class NFM : Behaviour
{
    public RigidBody? rig;
    public WheelCollider[] landingGears = [];
    public PressureConfig? pc;
    public Vector2 maxLevelFlightSpeed;
    public Vector2 maxLevelFlightZeroDragSpeed;
    public Vector2 levelFlightDrag;
    public Vector3 rotateSpeed;
    public Vector2 aligningRate;
    public Vector2 wingArea;
    public float aspectRatio;
    public float aspectRatioWhenMaxSweepBack;
    public float e;
    public float flapLimitSpeed;
    public AirfoilConfig airfoil = new();
    public float respondSpeed;
    public Vector3 rudderInertance;
    public float rudderLimitSpeed;
    public int thrust;
    public Vector3 inputRotate;
    public float inputThrottle;
    public float inputFlap;
    public bool inputGear;
    public bool hasVariableSweepBackWing;
    public float wingSweepBack;
    public Vector3 realInputRotate;
    public Vector3 realInputRotateFof;
    public Vector3 trim;
    public float lastFofApplyRollRotate;
    public float realInputRotateWheel;
    public float engineSpeed;
    public float realInputFlap;
    public float realInputGear;
    public float stallRate;
    public Vector3 gForce;
    public Vector3 lastVelocity;
    public TrimMode trimState;
    public FlightModelState fmState;
    public Vector3 animRotate;

    // The ground ray only looks for the terrain.
    private static readonly int GroundMask = Layers.GetMask("Default");

    /// <summary>Altitude is the object's world height.</summary>
    private float Altitude => Transform.Position.Y;

    private Vector3 BodyVelocity => rig?.Velocity ?? Vector3.Zero;

    private float Density(float alt) => pc?.GetPressure(alt) ?? PressureConfig.SeaLevelDensity;

    /// <summary>Speed the pilot reads: true speed scaled by the square root of the density ratio.</summary>
    public float indicatedSpeed => IndicatedSpeed(Density(Altitude), BodyVelocity.Length());

    private static float IndicatedSpeed(float rho, float v) => MathF.Sqrt((rho + rho) * v * v * 0.5f / PressureConfig.SeaLevelDensity);

    public float machNumber => BodyVelocity.Length() / Mathp.GetMachNumberInAlt(Altitude);

    public float disEngineSpeed => engineSpeed;

    protected override void OnStart()
    {
        rig ??= GetComponent<RigidBody>();
        if (landingGears.Length == 0) landingGears = GameObject.GetComponentsInChildren<WheelCollider>();
        if (rig is not null) rig.CenterOfMass = Vector3.Zero;
        fmState = FlightModelState.OnAir;
        maxLevelFlightZeroDragSpeed = new Vector2(MathF.Truncate(maxLevelFlightSpeed.X * 0.8f), MathF.Truncate(maxLevelFlightSpeed.Y * 0.6f));
        levelFlightDrag = new Vector2(GetLevelFlightDrag(maxLevelFlightSpeed.X, 0), GetLevelFlightDrag(maxLevelFlightSpeed.Y, 12000));
    }
}
