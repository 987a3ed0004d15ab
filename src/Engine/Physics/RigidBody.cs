using System.Numerics;
using Jitter2.Dynamics;
using Tianqiong.Engine.Scene;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Tianqiong.Engine.Physics;

/// <summary>
/// A rigid body on an object. Velocity in m/s and angular velocity in rad/s, both world frame; an angular velocity
/// written before a step makes that step turn the body by exactly it. The body's pose is its object's transform,
/// both ways: the step writes it into the transform, and moving the transform moves the body. No damping unless
/// <see cref="Drag"/> is set; moving bodies never fall asleep.
/// </summary>
public sealed class RigidBody : Component, ITransformListener
{
    private float _mass = 1f;
    private Vector3 _centerOfMass;
    private Vector3 _inertia;
    private bool _customInertia;
    private bool _useGravity = true;
    private bool _freezeAll;
    private CollisionDetectionMode _detection;
    internal Vector3 StoredVelocity;          // before the body is live, while frozen, and for swept bodies
    internal Vector3 StoredAngularVelocity;

    // Engine state, cleared on template copies.
    internal PhysicsWorld? World;
    internal JBody? Native;
    // Emptied when the body leaves its world; a kept copy fills them again.
    [KeptOnReuse] internal List<Collider>? Colliders;
    [KeptOnReuse] internal List<WheelCollider>? Wheels;
    internal Vector3 PendingForce;
    internal bool AngularWritten;
    internal bool PoseDirty;
    internal bool ShapesDirty;
    internal bool Registered;
    internal Vector3 WrittenAngularVelocity;
    internal float BoundingRadius;            // around the body's position (centre of mass), all simulated colliders
    // Swept bodies: the engine's own pose of the object origin, and last step's.
    internal Vector3 SweptPosition, SweptPreviousPosition;
    internal Quaternion SweptRotation = Quaternion.Identity, SweptPreviousRotation = Quaternion.Identity;
    // Solver bodies: pose of the centre of mass before the step (for sweeps against it).
    internal Vector3 PreviousPosition;
    internal Quaternion PreviousRotation = Quaternion.Identity;
    // Wheels: the box in the body's frame (about the object origin) that their rays can reach, measured again when
    // the wheels change, and whether every wheel already holds what a step with no ground under it leaves.
    internal Vector3 WheelReachMin, WheelReachMax;
    internal bool WheelReachStale = true;
    internal bool WheelsIdle;

    public float Mass
    {
        get => _mass;
        set
        {
            if (!(value > 0) || float.IsInfinity(value)) throw new ArgumentOutOfRangeException(nameof(value), value, $"mass of '{Name}' must be positive");
            _mass = value;
            World?.MassChanged(this);
        }
    }

    /// <summary>Centre of mass in the object's frame; the rotation pivot. Defaults to the object's origin.</summary>
    public Vector3 CenterOfMass
    {
        get => _centerOfMass;
        set
        {
            if (_centerOfMass == value) return;
            Vector3 p = Position;
            _centerOfMass = value;
            World?.CenterOfMassChanged(this, p);
        }
    }

    public Vector3 WorldCenterOfMass => Position + Vector3.Transform(_centerOfMass, Rotation);

    /// <summary>
    /// Principal moments of inertia (kg m², body axes through the centre of mass). By default they follow from the
    /// solid colliders, scaled to <see cref="Mass"/>. A zero moment locks that axis against contacts and wheels:
    /// (0, 0, 0) makes a body whose rotation only ever comes from its angular velocity.
    /// </summary>
    public Vector3 InertiaTensor
    {
        get => _customInertia ? _inertia : World?.ComputedInertia(this) ?? Vector3.Zero;
        set
        {
            if (value.X < 0 || value.Y < 0 || value.Z < 0) throw new ArgumentOutOfRangeException(nameof(value), value, $"inertia of '{Name}' cannot be negative");
            _inertia = value;
            _customInertia = true;
            World?.MassChanged(this);
        }
    }

    /// <summary>Goes back to the inertia derived from the colliders.</summary>
    public void ResetInertiaTensor()
    {
        _customInertia = false;
        World?.MassChanged(this);
    }

    internal bool HasCustomInertia => _customInertia;
    internal Vector3 CustomInertia => _inertia;

    public bool UseGravity
    {
        get => _useGravity;
        set => _useGravity = value;
    }

    /// <summary>Linear drag per second (0: none): each step the velocity shrinks by the factor 1 - Drag dt.</summary>
    public float Drag { get; set; }

    /// <summary>
    /// Freezes all motion (position and rotation). The body still touches and is touched. The velocities are kept
    /// and come back when the freeze ends; velocities written meanwhile replace them.
    /// </summary>
    public bool FreezeAll
    {
        get => _freezeAll;
        set
        {
            if (_freezeAll == value) return;
            if (value)
            {
                StoredVelocity = Velocity;
                StoredAngularVelocity = AngularVelocity;
                _freezeAll = true;
                if (Native is not null) Native.AllowedMotion = MotionAxes.None;
            }
            else
            {
                _freezeAll = false;
                if (Native is not null)
                {
                    Native.AllowedMotion = MotionAxes.All;
                    Native.Velocity = StoredVelocity;
                    Native.AngularVelocity = StoredAngularVelocity;
                }
            }
        }
    }

    /// <summary>Set it on the template: a swept body is moved by the engine and never takes part in the solver.</summary>
    public CollisionDetectionMode DetectionMode
    {
        get => _detection;
        set
        {
            if (_detection == value) return;
            var v = Velocity;
            var w = AngularVelocity;
            World?.RemoveBody(this);
            _detection = value;
            StoredVelocity = v;
            StoredAngularVelocity = w;
            if (GameObject?.IsLive == true && GameObject.ActiveInHierarchy) Scene.Physics.AddBody(this);
        }
    }

    internal Vector3 StoredVelocityOrZero => _freezeAll ? Vector3.Zero : StoredVelocity;

    internal bool IsSwept => _detection == CollisionDetectionMode.Swept;

    public Vector3 Velocity
    {
        get
        {
            if (_freezeAll) return Vector3.Zero;
            return Native is not null ? Native.Velocity : StoredVelocity;
        }
        set
        {
            if (_freezeAll || Native is null) StoredVelocity = value;
            else Native.Velocity = value;
        }
    }

    public Vector3 AngularVelocity
    {
        get
        {
            if (_freezeAll) return Vector3.Zero;
            return Native is not null ? Native.AngularVelocity : StoredAngularVelocity;
        }
        set
        {
            AngularWritten = true;
            WrittenAngularVelocity = value;
            if (_freezeAll || Native is null) StoredAngularVelocity = value;
            else Native.AngularVelocity = value;
        }
    }

    /// <summary>World position of the object's origin (the transform's position).</summary>
    public Vector3 Position
    {
        get => Transform.Position;
        set => Transform.Position = value;
    }

    public Quaternion Rotation
    {
        get => Transform.Rotation;
        set => Transform.Rotation = value;
    }

    /// <summary>Adds a world-frame force at the centre of mass for the next step only; it acts within that step.</summary>
    public void AddForce(Vector3 force) => PendingForce += force;

    /// <summary>Velocity of a world point moving with the body.</summary>
    public Vector3 GetPointVelocity(Vector3 worldPoint) => Velocity + Vector3.Cross(AngularVelocity, worldPoint - WorldCenterOfMass);

    internal override void Attach() => Scene.Physics.AddBody(this);

    internal override void Detach() => World?.RemoveBody(this);

    internal override void ActiveChanged(bool active)
    {
        if (active) Scene.Physics.AddBody(this);
        else World?.RemoveBody(this);
    }

    void ITransformListener.TransformMoved() => World?.BodyMoved(this);

    // The lists the body's first life fills, sized for the colliders and wheels that will join it.
    internal override void PrepareSpare()
    {
        Transform.ReserveMovedListeners();
        var found = new List<Collider>();
        GameObject.GetComponentsInChildren(found);
        int colliders = 0, wheels = 0;
        foreach (var c in found)
        {
            if (c is HeightmapTerrain || c.GetComponentInParent<RigidBody>() != this) continue;
            colliders++;
            if (c is WheelCollider) wheels++;
        }
        Colliders ??= new List<Collider>(colliders);
        Wheels ??= new List<WheelCollider>(wheels);
    }

    internal override void ResetReusedState()
    {
        var (colliders, wheels) = (Colliders, Wheels);
        ResetCopiedState();
        colliders?.Clear();
        wheels?.Clear();
        (Colliders, Wheels) = (colliders, wheels);
    }

    internal override void ResetCopiedState()
    {
        World = null;
        Native = null;
        Colliders = null;
        Wheels = null;
        PendingForce = Vector3.Zero;
        AngularWritten = false;
        PoseDirty = false;
        ShapesDirty = false;
        Registered = false;
        WheelReachStale = true;
        WheelsIdle = false;
    }
}
