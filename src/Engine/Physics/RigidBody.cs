using System.Numerics;
using Tianqiong.Engine.Scene;

namespace Tianqiong.Engine.Physics;

/// <summary>
/// A rigid body on an object. Velocity in m/s, angular velocity in rad/s (world frame); writing the angular velocity
/// before a step makes that step rotate by exactly it.
/// </summary>
public sealed class RigidBody : Component
{
    public float Mass { get; set; } = 1f;

    /// <summary>Centre of mass in the object's local frame.</summary>
    public Vector3 CenterOfMass { get; set; }

    public bool UseGravity { get; set; } = true;
}
