using System.Numerics;
using Tianqiong.Engine.Physics;
using Tianqiong.Engine.Scene;

namespace Tianqiong.Game.Flight;

/// <summary>
/// The munition flight model: one world-frame force per step (lift, side force, drag, thrust) and prescribed body
/// rates with unit weather-vane gain; no engine spool, surfaces lag or ground handling.
/// </summary>
public class EFM : Behaviour
{
    private const float DegToRad = 0.017453292f;

    public RigidBody? rig;
    public PressureConfig? pc;
    public Vector3 rotateSpeed;
    public Vector2 aligningRate;
    public Vector2 wingArea;
    public float aspectRatio;
    public float e;
    public float maxLiftCoefficient;
    public float maxDragCoefficient;
    public float zeroDragCoefficient;
    public float maxAngleOfAttack;
    public float rudderLimitSpeed;
    public int thrust;
    public Vector3 inputRotate;
    public float inputThrottle;
    public bool trim;
    public Transform? engineVector;

    protected override void OnStart()
    {
        rig = GetComponent<RigidBody>();
        if (rig is null) return;
        // Rotation is prescribed, so the body must not resist it.
        rig.InertiaTensor = Vector3.Zero;
        rig.CenterOfMass = Vector3.Zero;
    }

    protected override void OnStep()
    {
        inputRotate = Vector3.Clamp(inputRotate, -Vector3.One, Vector3.One);
        PhysicsUpdate();
    }

    public static float LerpLiftCoefficient(float g_angleOfAttack, float g_maxCoefficient, float g_maxAngleOfAttack)
    {
        float s = g_angleOfAttack > 0f ? g_maxCoefficient : -g_maxCoefficient;
        float a = MathF.Abs(g_angleOfAttack);
        return a < g_maxAngleOfAttack
            ? s * Math.Clamp(a / g_maxAngleOfAttack, 0f, 1f)
            : s * (1f - Math.Clamp((a - g_maxAngleOfAttack) / 90f, 0f, 1f));
    }

    public static float LerpDragCoefficient(float g_angleOfAttack, float g_maxCoefficient, float g_zeroCoefficient) =>
        (g_maxCoefficient - g_zeroCoefficient) * MathF.Min(MathF.Abs(g_angleOfAttack) / 90f, 1f) + g_zeroCoefficient;

    /// <summary>(lift, drag) in newtons of one surface at the munition's altitude.</summary>
    public Vector2 GetWingForces(float g_angleOfAttack, float g_wingArea, float g_velocity) =>
        WingForces(g_angleOfAttack, g_wingArea, g_velocity, Density());

    private float Density() => pc?.GetPressure(Transform.Position.Y) ?? PressureConfig.SeaLevelDensity;

    private Vector2 WingForces(float g_angleOfAttack, float g_wingArea, float g_velocity, float rho)
    {
        float q = g_velocity * g_velocity * (rho * 0.5f);
        float cd = LerpDragCoefficient(g_angleOfAttack, maxDragCoefficient, zeroDragCoefficient);
        float lift = q * g_wingArea * LerpLiftCoefficient(g_angleOfAttack, maxLiftCoefficient, maxAngleOfAttack);
        float drag = q * g_wingArea * cd + q * g_wingArea * cd * cd / (aspectRatio * MathF.PI * e);
        return new Vector2(lift, drag);
    }

    /// <summary>World force of (lift, drag): lift along v̂ × <paramref name="g_referVector"/>, drag against v̂.</summary>
    public Vector3 GetTotalForceV3(Vector2 g_forces, Vector3 g_referVector) =>
        TotalForce(g_forces, FlowDirection(rig?.Velocity ?? Vector3.Zero), g_referVector);

    private static Vector3 FlowDirection(Vector3 v)
    {
        float len = v.Length();
        return len > 0.00001f ? v / len : Vector3.Zero;
    }

    private static Vector3 TotalForce(Vector2 forces, Vector3 dir, Vector3 referVector) => forces.X * Vector3.Cross(dir, referVector) - forces.Y * dir;

    public void PhysicsUpdate()
    {
        if (rig is null) return;
        var t = Transform;
        Vector3 worldVelocity = rig.Velocity;
        Vector3 vb = t.InverseTransformDirection(worldVelocity);
        float v = vb.Length();
        // Each angle is measured in its own plane and ignores the third component. With no motion there is no flow
        // to weather-vane into, so both angles are zero rather than the −90° that atan2(0, 0) would give.
        float beta = 0f, alpha = 0f;
        if (v > 0.00001f)
        {
            beta = MathF.Atan2(vb.Z, vb.X) * (180f / MathF.PI) - 90f;
            alpha = MathF.Atan2(vb.Z, vb.Y) * (180f / MathF.PI) - 90f;
        }

        // Both surfaces meet the same air and the same flow: density and flow direction are worked out once.
        float rho = Density();
        Vector2 ws = WingForces(beta, wingArea.Y, v, rho);
        Vector2 wm = WingForces(alpha, wingArea.X, v, rho);
        Vector3 flow = FlowDirection(worldVelocity);
        Vector3 side = TotalForce(ws, flow, -t.Up);
        Vector3 main = TotalForce(wm, flow, t.Right);
        Vector3 thrustAxis = engineVector is not null ? engineVector.Forward : t.Forward;

        // Above the limit speed the usable pitch and yaw commands shrink; at rest the quotient is infinite.
        float limit = Math.Clamp(rudderLimitSpeed / worldVelocity.Length(), 0f, 1f);
        if (float.IsNaN(limit)) limit = 1f;
        var align = new Vector3(alpha, -beta, 0f);
        if (trim) inputRotate += align / rotateSpeed.X;
        inputRotate.X = Math.Clamp(inputRotate.X, -limit, limit);
        inputRotate.Y = Math.Clamp(inputRotate.Y, -limit, limit);

        rig.AddForce(side + main + inputThrottle * thrustAxis * thrust);

        var omega = new Vector3(
            align.X - inputRotate.X * rotateSpeed.X,
            align.Y - rotateSpeed.Y * inputRotate.Y,
            align.Z - rotateSpeed.Z * inputRotate.Z);
        rig.AngularVelocity = t.TransformDirection(omega * DegToRad);
    }
}
