using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Tianqiong.Engine.Physics;

/// <summary>
/// A wheel on a suspension, cast as a ray from <see cref="Center"/> along the body's down axis. The spring and damper
/// push along the ground normal; motor and brake torques and side friction act at the contact, all within a friction
/// circle. Every wheel of a body is computed from the same state before any of them acts.
/// </summary>
public sealed class WheelCollider : Collider
{
    private float _radius = 0.5f;
    private Vector3 _center;

    /// <summary>The suspension's mount point in the object's frame: the wheel centre at full extension is Travel below it.</summary>
    public Vector3 Center
    {
        get => _center;
        set { if (_center != value) { _center = value; GeometryChanged(); } }
    }

    internal override Vector3 LocalCenter => _center;

    public float Radius
    {
        get => _radius;
        set
        {
            if (!(value > 0)) throw new ArgumentOutOfRangeException(nameof(value), value, $"wheel radius of '{Name}' must be positive");
            _radius = value;
            if (Body is { } b) b.WheelReachStale = true;
        }
    }

    /// <summary>Suspension travel in metres.</summary>
    public float SuspensionDistance
    {
        get => _travel;
        set
        {
            _travel = value;
            if (Body is { } b) b.WheelReachStale = true;
        }
    }

    private float _travel = 0.3f;

    /// <summary>Spring rate in N/m.</summary>
    public float Spring { get; set; } = 35000f;

    /// <summary>Damper rate in N s/m.</summary>
    public float Damper { get; set; } = 4500f;

    /// <summary>Driving torque in N m (positive drives forward).</summary>
    public float MotorTorque { get; set; }

    /// <summary>Braking torque in N m; it slows the wheel's rolling but never reverses it.</summary>
    public float BrakeTorque { get; set; }

    /// <summary>Steering angle in degrees about the body's up axis, positive to the right.</summary>
    public float SteerAngle { get; set; }

    /// <summary>Friction coefficient along the wheel's rolling direction (limits motor and brake).</summary>
    public float ForwardFriction { get; set; } = 1f;

    /// <summary>Friction coefficient across the wheel (what keeps it from sliding sideways).</summary>
    public float SidewaysFriction { get; set; } = 1f;

    /// <summary>Rolling resistance coefficient: a force of this times the load against the rolling.</summary>
    public float RollingResistance { get; set; }

    public bool IsGrounded { get; private set; }

    /// <summary>How far the suspension is compressed now, in metres (0 at full extension).</summary>
    public float Compression { get; private set; }

    private WheelHit _hit;

    /// <summary>The ground contact of the last step, if the wheel touches.</summary>
    public bool GetGroundHit(out WheelHit hit)
    {
        hit = _hit;
        return IsGrounded;
    }

    // Force and application point of the last compute, applied after all wheels of the body are computed.
    internal Vector3 PendingForce;
    internal Vector3 PendingPoint;
    internal float SpringForce;
    internal Vector3 RayNormal;
    internal Vector3 RayPoint;
    internal Collider? RayCollider;
    internal float RayDistance;

    internal void SetGround(bool grounded, float compression, in WheelHit hit)
    {
        IsGrounded = grounded;
        Compression = compression;
        _hit = hit;
    }

    internal override RigidBodyShape? CreateInnerShape(Vector3 scale) => null;

    internal override void ResetCopiedState()
    {
        base.ResetCopiedState();
        IsGrounded = false;
        Compression = 0;
        _hit = default;
    }
}
