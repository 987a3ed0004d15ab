using System.Numerics;
using Tianqiong.Engine.Physics;
using YarvPSP;

namespace Tianqiong.Game.Flight;

public partial class NFM
{
    private const float DegToRad = 0.017453292f;

    /// <summary>(lift, drag) in newtons of one surface of area <paramref name="g_wingArea"/> at the aircraft's altitude and Mach number.</summary>
    public Vector2 GetWingForces(float g_angleOfAttack, float g_wingArea, float g_velocity, float g_rudderInput) =>
        WingForces(g_angleOfAttack, g_wingArea, g_velocity, g_rudderInput, Density(Altitude), machNumber);

    private Vector2 WingForces(float alpha, float area, float v, float deflection, float rho, float mach) =>
        WingForces(alpha, area, deflection, Terms(v, rho, mach, alpha));

    /// <summary>
    /// What the surfaces of one step share: the dynamic pressure, the aspect ratio, the wave drag, and the drag of
    /// the angle the surface meets the air at (one for the angle of attack, one for sideslip). The force step
    /// evaluates seven surfaces at one altitude and Mach number, so each of these is worked out once.
    /// </summary>
    private struct SurfaceTerms
    {
        public float Q, WaveDrag, AngleDrag;
        public float FiniteWing;   // the aspect ratio's divisor of the section's lift
        public float Induced;      // the aspect ratio's divisor of the induced drag
    }

    private SurfaceTerms Terms(float v, float rho, float mach, float angle)
    {
        float ar = aspectRatio + (aspectRatioWhenMaxSweepBack - aspectRatio) * Math.Clamp(wingSweepBack, 0f, 1f);
        return new SurfaceTerms
        {
            Q = v * v * (rho * 0.5f),
            WaveDrag = airfoil.WaveDrag(mach),
            AngleDrag = airfoil.AngleDrag(angle),
            FiniteWing = 2f / ar + 1f,
            Induced = MathF.PI * ar * e,
        };
    }

    private Vector2 WingForces(float alpha, float area, float deflection, in SurfaceTerms terms)
    {
        float q = terms.Q;
        Vector2 c = airfoil.GetCoefficient(alpha, deflection, terms.AngleDrag, terms.WaveDrag);
        float cl = c.X / terms.FiniteWing; // finite wing
        float lift = q * area * cl;
        float drag = q * area * c.Y + q * area * (cl * cl / terms.Induced);
        return new Vector2(lift, drag);
    }

    /// <summary>
    /// A surface deflected by exactly the same angle as one already worked out gives exactly its forces: a surface at
    /// rest (flaps up, no rudder or roll input) takes them instead of evaluating the airfoil again.
    /// </summary>
    private Vector2 WingForces(float alpha, float area, float deflection, in SurfaceTerms terms, float knownDeflection, Vector2 known) =>
        BitConverter.SingleToInt32Bits(deflection) == BitConverter.SingleToInt32Bits(knownDeflection)
            ? known
            : WingForces(alpha, area, deflection, terms);

    /// <summary>World force of (lift, drag): lift along v̂ × <paramref name="g_referVector"/>, drag against v̂.</summary>
    public Vector3 GetTotalForceV3(Vector2 g_forces, Vector3 g_referVector) => TotalForce(g_forces, FlowDirection(BodyVelocity), g_referVector);

    private static Vector3 FlowDirection(Vector3 v)
    {
        float len = v.Length();
        return len > 0.00001f ? v / len : Vector3.Zero;
    }

    private static Vector3 TotalForce(Vector2 forces, Vector3 dir, Vector3 referVector) => forces.X * Vector3.Cross(dir, referVector) - forces.Y * dir;

    /// <summary>Thrust left over at <paramref name="maxLevelFlightSpeed"/> and <paramref name="alt"/> against the zero-lift drag of both surfaces.</summary>
    public float GetLevelFlightDrag(float maxLevelFlightSpeed, int alt)
    {
        float rho = Density(alt);
        Vector2 c = airfoil.GetCoefficient(0.5f, maxLevelFlightSpeed / Mathp.GetMachNumberInAlt(alt), 0f);
        return MathF.Sin(MathF.PI / 2f * Math.Clamp(1f - alt / 20000f, 0f, 1f)) * thrust
               - maxLevelFlightSpeed * maxLevelFlightSpeed * (rho * 0.5f) * (wingArea.Y + wingArea.X) * c.Y;
    }

    /// <summary>One force-and-rotation step: adds the aerodynamic and engine force, then prescribes the body rates.</summary>
    public void PhysicsUpdate()
    {
        float alt = Altitude;
        PhysicsUpdate(alt, Density(alt));
    }

    /// <param name="alt">The object's height now.</param>
    /// <param name="rho">The air density at <paramref name="alt"/>.</param>
    private void PhysicsUpdate(float alt, float rho)
    {
        if (rig is null) return;
        var t = Transform;
        Vector3 worldVelocity = rig.Velocity;
        Vector3 vb = t.InverseTransformDirection(worldVelocity);
        Vector2 angles = Mathp.Angle(vb);
        float alpha = angles.X, beta = angles.Y;
        float v = vb.Length();
        float mach = v / Mathp.GetMachNumberInAlt(alt);
        float m = rig.Mass;
        Vector3 input = realInputRotate;

        SurfaceTerms pitchTerms = Terms(v, rho, mach, alpha);
        SurfaceTerms yawTerms = pitchTerms with { AngleDrag = airfoil.AngleDrag(beta) };
        Vector2 w2 = WingForces(beta, wingArea.Y, 0f, yawTerms);
        Vector2 w3 = WingForces(alpha, wingArea.X, 0f, pitchTerms);
        Vector2 w1 = WingForces(alpha, wingArea.X, realInputFlap * 25f, pitchTerms, 0f, w3);
        Vector2 w4 = WingForces(beta, wingArea.Y, MathF.Sign(input.Y) * 25f, yawTerms, 0f, w2);
        Vector2 w5 = WingForces(alpha, wingArea.X, MathF.Sign(input.Z) * 30f, pitchTerms, 0f, w3);
        Vector2 w6 = WingForces(alpha, wingArea.X, MathF.Sign(-input.Z) * 30f, pitchTerms, 0f, w3);
        Vector2 w7 = WingForces(alpha, wingArea.X, input.X * 15f, pitchTerms, 0f, w3);

        stallRate = Clamp01(MathF.Abs(w3.X) / m);
        float pitchAuthority = Clamp01(MathF.Abs(w7.X / 10f) / m);
        float yawAuthority = Clamp01(4f * MathF.Abs(w4.X) / m) * Clamp01(1f - MathF.Abs(beta) / rotateSpeed.Y);
        float rollAuthority = Clamp01((MathF.Abs(w5.X) + MathF.Abs(w6.X)) / m / wingArea.X);
        float ias = MathF.Sqrt((rho + rho) * v * v * 0.5f / PressureConfig.SeaLevelDensity);
        // At standstill both quotients are infinite: full effectiveness.
        float k = Clamp01(rudderLimitSpeed / ias) * Clamp01(1f / mach);

        Vector3 right = t.Right, up = t.Up, forward = t.Forward;
        Vector3 flow = FlowDirection(worldVelocity);
        Vector3 side = TotalForce(w2, flow, -up);
        Vector3 wing = TotalForce(w1, flow, right);
        float engine = engineSpeed > 0.8f ? engineSpeed * thrust : engineSpeed / 0.8f * (0.35f * thrust);
        float altitudeFactor = MathF.Sin(MathF.PI / 2f * Clamp01(1f - alt / 20000f));
        Vector3 force = side + wing + forward * (engine * altitudeFactor);

        Vector3 align = worldVelocity.LengthSquared() < 4f && fmState == FlightModelState.OnGround
            ? Vector3.Zero
            : new Vector3(alpha * aligningRate.X * stallRate, -yawAuthority * beta * aligningRate.Y, 0f);
        trim = new Vector3(align.X / rotateSpeed.X, align.Y / rotateSpeed.Y, 0f);

        if (fmState == FlightModelState.OnGround) align += GroundTerms(t, right, forward, worldVelocity.Length());

        animRotate = k * new Vector3(Math.Clamp(input.X, -pitchAuthority, pitchAuthority), input.Y, input.Z);

        rig.AddForce(force);
        if (fmState == FlightModelState.Destory) return;

        float fy = realInputRotateFof.Y, fz = realInputRotateFof.Z;
        var omega = new Vector3(
            align.X - input.X * pitchAuthority * k * rotateSpeed.X + MathF.Abs(rotateSpeed.X * fy / 7f),
            align.Y - input.Y * yawAuthority * k * rotateSpeed.Y + rollAuthority * input.X * rotateSpeed.Y * fz / 3f,
            align.Z - input.Z * rollAuthority * rotateSpeed.Z * Clamp01(1f - Mathp.Smoothness(MathF.Abs(alpha) / 60f))
                    + (input.X + 0.5f) * rotateSpeed.Y * fy);
        rig.AngularVelocity = t.TransformDirection(omega * DegToRad);
    }

    // Rates that settle the aircraft onto the ground under wheel 0 and steer it with the nose wheel; nothing when
    // the ray finds no ground.
    private Vector3 GroundTerms(Engine.Scene.Transform t, Vector3 right, Vector3 forward, float speed)
    {
        if (landingGears.Length == 0 || landingGears[0] is not { } wheel) return Vector3.Zero;
        if (!Scene.Physics.Raycast(wheel.Transform.Position, -t.Up, out RaycastHit hit, 100f, GroundMask)) return Vector3.Zero;
        Vector3 n = hit.Normal;
        Vector3 l = t.InverseTransformDirection(Vector3.Cross(right, n));
        float groundPitch = MathF.Atan2(l.Z, l.Y) * (180f / MathF.PI) - 90f;
        Vector3 r = t.InverseTransformDirection(Vector3.Cross(-forward, n));
        float groundRoll = MathF.Atan2(r.X, r.Y) * (180f / MathF.PI) - 90f;
        float steer = 25f * MathF.Sin(MathF.PI * MathF.Min(speed / 25f, 1f)) * MathF.Sin(realInputRotateWheel * MathF.PI / 2f);
        return new Vector3(groundPitch * aligningRate.X * (1f - stallRate), -steer, -2f * groundRoll);
    }

    private static float Clamp01(float x) => x < 0f ? 0f : x > 1f ? 1f : float.IsNaN(x) ? 0f : x;
}
