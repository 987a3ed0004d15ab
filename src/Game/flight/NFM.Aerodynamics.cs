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
        public float Q, AspectRatio, WaveDrag, AngleDrag;
    }

    private SurfaceTerms Terms(float v, float rho, float mach, float angle) => new()
    {
        Q = v * v * (rho * 0.5f),
        AspectRatio = aspectRatio + (aspectRatioWhenMaxSweepBack - aspectRatio) * Math.Clamp(wingSweepBack, 0f, 1f),
        WaveDrag = airfoil.WaveDrag(mach),
        AngleDrag = airfoil.AngleDrag(angle),
    };

    private Vector2 WingForces(float alpha, float area, float deflection, in SurfaceTerms terms)
    {
        float q = terms.Q;
        float ar = terms.AspectRatio;
        Vector2 c = airfoil.GetCoefficient(alpha, deflection, terms.AngleDrag, terms.WaveDrag);
        float cl = c.X / (2f / ar + 1f); // finite wing
        float lift = q * area * cl;
        float drag = q * area * c.Y + q * area * (cl * cl / (MathF.PI * ar * e));
        return new Vector2(lift, drag);
    }

    /// <summary>World force of (lift, drag): lift along v̂ × <paramref name="g_referVector"/>, drag against v̂.</summary>
    public Vector3 GetTotalForceV3(Vector2 g_forces, Vector3 g_referVector)
    {
        Vector3 v = BodyVelocity;
        float len = v.Length();
        Vector3 dir = len > 0.00001f ? v / len : Vector3.Zero;
        return g_forces.X * Vector3.Cross(dir, g_referVector) - g_forces.Y * dir;
    }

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
        if (rig is null) return;
        var t = Transform;
        Vector3 worldVelocity = rig.Velocity;
        Vector3 vb = t.InverseTransformDirection(worldVelocity);
        Vector2 angles = Mathp.Angle(vb);
        float alpha = angles.X, beta = angles.Y;
        float v = vb.Length();
        float alt = t.Position.Y;
        float rho = Density(alt);
        float mach = v / Mathp.GetMachNumberInAlt(alt);
        float m = rig.Mass;
        Vector3 input = realInputRotate;

        SurfaceTerms pitchTerms = Terms(v, rho, mach, alpha);
        SurfaceTerms yawTerms = pitchTerms with { AngleDrag = airfoil.AngleDrag(beta) };
        Vector2 w1 = WingForces(alpha, wingArea.X, realInputFlap * 25f, pitchTerms);
        Vector2 w2 = WingForces(beta, wingArea.Y, 0f, yawTerms);
        Vector2 w3 = WingForces(alpha, wingArea.X, 0f, pitchTerms);
        Vector2 w4 = WingForces(beta, wingArea.Y, MathF.Sign(input.Y) * 25f, yawTerms);
        Vector2 w5 = WingForces(alpha, wingArea.X, MathF.Sign(input.Z) * 30f, pitchTerms);
        Vector2 w6 = WingForces(alpha, wingArea.X, MathF.Sign(-input.Z) * 30f, pitchTerms);
        Vector2 w7 = WingForces(alpha, wingArea.X, input.X * 15f, pitchTerms);

        stallRate = Clamp01(MathF.Abs(w3.X) / m);
        float pitchAuthority = Clamp01(MathF.Abs(w7.X / 10f) / m);
        float yawAuthority = Clamp01(4f * MathF.Abs(w4.X) / m) * Clamp01(1f - MathF.Abs(beta) / rotateSpeed.Y);
        float rollAuthority = Clamp01((MathF.Abs(w5.X) + MathF.Abs(w6.X)) / m / wingArea.X);
        float ias = MathF.Sqrt((rho + rho) * v * v * 0.5f / PressureConfig.SeaLevelDensity);
        // At standstill both quotients are infinite: full effectiveness.
        float k = Clamp01(rudderLimitSpeed / ias) * Clamp01(1f / mach);

        Vector3 right = t.Right, up = t.Up, forward = t.Forward;
        Vector3 side = GetTotalForceV3(w2, -up);
        Vector3 wing = GetTotalForceV3(w1, right);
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
