using System.Numerics;
using Jitter2.LinearMath;

namespace Tianqiong.Engine.Physics;

/// <summary>
/// Ray-cast wheels of one body: every wheel is computed from the same body state, then all of them act.
/// Applying one wheel before computing the next would feed each wheel the others' turn and make the body creep.
/// </summary>
internal static class WheelSolver
{
    /// <summary>
    /// True when no wheel ray can reach anything: all of them end above the highest ground, above every standing
    /// collider, and clear of every other body. An aircraft in flight then casts no rays at all; the outcome is the
    /// one the rays would have given, so this only saves the work.
    /// </summary>
    private static bool NothingUnder(PhysicsWorld world, RigidBody body, Vector3 origin, Quaternion q, Vector3 down)
    {
        var wheels = body.Wheels!;
        Vector3 min = new(float.PositiveInfinity), max = new(float.NegativeInfinity);
        for (int i = 0; i < wheels.Count; i++)
        {
            var w = wheels[i];
            Vector3 mount = origin + Vector3.Transform(w.BodyOffset, q);
            Vector3 end = mount + down * (w.SuspensionDistance + w.Radius);
            min = Vector3.Min(min, Vector3.Min(mount, end));
            max = Vector3.Max(max, Vector3.Max(mount, end));
        }
        if (!float.IsFinite(min.Y) || !float.IsFinite(max.Y)) return false;
        var terrains = world.Terrains;
        for (int i = 0; i < terrains.Count; i++)
            if (!(min.Y > terrains[i].Field!.MaxHeight)) return false;
        if (!(min.Y > world.StaticTop)) return false;
        Vector3 centre = (min + max) * 0.5f, half = (max - min) * 0.5f;
        // Spheres around the other bodies against the rays' box.
        return !world.BodySpheres.AnyNear(centre, half, body);
    }

    /// <summary>
    /// The same question as <see cref="NothingUnder"/> asked of a box that holds every wheel's ray whatever the
    /// wheels are, from the body's pose alone: an airborne body whose wheels already rest answers it without reading
    /// a single wheel. The box is a little larger than the rays' own, so rounding cannot make it clear where
    /// theirs is not.
    /// </summary>
    private static bool ReachClear(PhysicsWorld world, RigidBody body, Vector3 origin, Quaternion q)
    {
        if (body.WheelReachStale) MeasureReach(body);
        Vector3 lo = body.WheelReachMin, hi = body.WheelReachMax;
        Vector3 c = (lo + hi) * 0.5f, h = (hi - lo) * 0.5f;
        Vector3 centre = origin + Vector3.Transform(c, q);
        var m = Matrix4x4.CreateFromQuaternion(q);
        float margin = 0.05f + 1e-5f * (MathF.Abs(centre.X) + MathF.Abs(centre.Y) + MathF.Abs(centre.Z));
        var half = new Vector3(
            MathF.Abs(m.M11) * h.X + MathF.Abs(m.M21) * h.Y + MathF.Abs(m.M31) * h.Z + margin,
            MathF.Abs(m.M12) * h.X + MathF.Abs(m.M22) * h.Y + MathF.Abs(m.M32) * h.Z + margin,
            MathF.Abs(m.M13) * h.X + MathF.Abs(m.M23) * h.Y + MathF.Abs(m.M33) * h.Z + margin);
        float low = centre.Y - half.Y;
        if (!float.IsFinite(low) || !float.IsFinite(centre.X + centre.Z + half.X + half.Z)) return false;
        var terrains = world.Terrains;
        for (int i = 0; i < terrains.Count; i++)
            if (!(low > terrains[i].Field!.MaxHeight)) return false;
        if (!(low > world.StaticTop)) return false;
        return !world.BodySpheres.AnyNear(centre, half, body);
    }

    /// <summary>Mount points and ray ends of all wheels in the body's frame: the down axis there is -y.</summary>
    private static void MeasureReach(RigidBody body)
    {
        var wheels = body.Wheels!;
        Vector3 min = new(float.PositiveInfinity), max = new(float.NegativeInfinity);
        for (int i = 0; i < wheels.Count; i++)
        {
            var w = wheels[i];
            Vector3 end = w.BodyOffset - Vector3.UnitY * (w.SuspensionDistance + w.Radius);
            min = Vector3.Min(min, Vector3.Min(w.BodyOffset, end));
            max = Vector3.Max(max, Vector3.Max(w.BodyOffset, end));
        }
        body.WheelReachMin = min;
        body.WheelReachMax = max;
        body.WheelReachStale = false;
    }

    /// <param name="externalDeltaV">The velocity change the step's forces and gravity will add (friction must not undo or overshoot it).</param>
    public static void Step(PhysicsWorld world, RigidBody body, Vector3 externalDeltaV, float dt, bool apply)
    {
        var n = body.Native!;
        var wheels = body.Wheels!;
        Quaternion q = n.Orientation;
        Vector3 com = n.Position;
        Vector3 origin = com - Vector3.Transform(body.CenterOfMass, q);
        // Nothing to write: every wheel holds what this step would give it again, and none pushes.
        if (body.WheelsIdle && ReachClear(world, body, origin, q)) return;
        Vector3 up = Vector3.Transform(Vector3.UnitY, q);
        Vector3 down = -up;

        int grounded = 0;
        bool clear = NothingUnder(world, body, origin, q, down);
        for (int i = 0; i < wheels.Count; i++)
        {
            var w = wheels[i];
            Vector3 mount = origin + Vector3.Transform(w.BodyOffset, q);
            float length = w.SuspensionDistance + w.Radius;
            int mask = world.LayerMatrix.MaskFor(w.GameObject.Layer);
            if (!clear && world.RayCore(mount, down, length, mask, n, false, out var hitCollider, out Vector3 normal, out float distance))
            {
                w.RayDistance = distance;
                w.RayPoint = mount + down * distance;
                w.RayNormal = normal.LengthSquared() > 0 ? Vector3.Normalize(normal) : up;
                w.RayCollider = hitCollider;
                grounded++;
            }
            else
            {
                w.RayDistance = -1f;
                w.RayCollider = null;
            }
        }

        // No wheel touches: each is left as a step with no ground under it leaves it, whether or not rays were cast.
        body.WheelsIdle = grounded == 0;
        Vector3 v = n.Velocity, omega = n.AngularVelocity;
        float share = body.Mass / Math.Max(grounded, 1);
        for (int i = 0; i < wheels.Count; i++)
        {
            var w = wheels[i];
            if (w.RayDistance < 0)
            {
                w.PendingForce = Vector3.Zero;
                w.SetGround(false, 0f, default);
                continue;
            }
            float length = w.SuspensionDistance + w.Radius;
            float x = length - w.RayDistance;
            Vector3 p = w.RayPoint;
            Vector3 pointVelocity = v + Vector3.Cross(omega, p - com);
            float xRate = Vector3.Dot(pointVelocity, down);
            float load = MathF.Max(0f, w.Spring * x + w.Damper * xRate);
            Vector3 nrm = w.RayNormal;

            float steer = w.SteerAngle * (MathF.PI / 180f);
            Vector3 heading = Vector3.Transform(new Vector3(MathF.Sin(steer), 0f, MathF.Cos(steer)), q);
            Vector3 fwd = heading - nrm * Vector3.Dot(heading, nrm);
            float fl = fwd.Length();
            fwd = fl > 1e-6f ? fwd / fl : Vector3.Transform(Vector3.UnitZ, q);
            Vector3 side = Vector3.Cross(nrm, fwd);

            Vector3 predicted = pointVelocity + externalDeltaV;
            float vLong = Vector3.Dot(predicted, fwd);
            float vSide = Vector3.Dot(predicted, side);

            float longForce = w.MotorTorque / w.Radius;
            float after = vLong + longForce * dt / share;
            float resist = w.BrakeTorque / w.Radius + w.RollingResistance * load;
            float stop = MathF.Abs(after) * share / dt;       // never more than what stops the rolling this step
            longForce -= MathF.Sign(after) * MathF.Min(resist, stop);
            float sideForce = -vSide * share / dt;

            longForce = Math.Clamp(longForce, -w.ForwardFriction * load, w.ForwardFriction * load);
            sideForce = Math.Clamp(sideForce, -w.SidewaysFriction * load, w.SidewaysFriction * load);
            float limit = MathF.Max(w.ForwardFriction, w.SidewaysFriction) * load;
            float planar = MathF.Sqrt(longForce * longForce + sideForce * sideForce);
            if (planar > limit && planar > 0f)
            {
                float k = limit / planar;
                longForce *= k;
                sideForce *= k;
            }

            Vector3 force = nrm * load + fwd * longForce + side * sideForce;
            w.PendingForce = force;
            w.PendingPoint = p;
            w.SetGround(true, x, new WheelHit(p, nrm, w.RayCollider, load, force, x));
        }

        if (!apply) return;
        for (int i = 0; i < wheels.Count; i++)
        {
            var w = wheels[i];
            if (!w.IsGrounded) continue;
            JVector impulse = w.PendingForce * dt;
            JVector at = w.PendingPoint;
            n.ApplyImpulse(impulse, at, true);
        }
    }
}
