using System.Numerics;
using Tianqiong.Engine.Scene;

namespace Tianqiong.Engine.Physics;

/// <summary>
/// What a collision-begin callback learns about the other side. The engine reuses one instance for every call:
/// read it during the callback, copy what you need to keep.
/// </summary>
public sealed class Collision
{
    internal Collision() { }

    /// <summary>The other side's collider.</summary>
    public Collider Collider { get; internal set; } = null!;

    /// <summary>The other side's object: the one carrying its rigid body, or its collider's object if it has none.</summary>
    public GameObject GameObject { get; internal set; } = null!;

    public RigidBody? RigidBody => Collider.AttachedRigidBody;

    public Transform Transform => GameObject.Transform;

    /// <summary>Velocity of this side relative to the other at the moment of contact.</summary>
    public Vector3 RelativeVelocity { get; internal set; }

    /// <summary>A world point of the contact.</summary>
    public Vector3 Point { get; internal set; }

    /// <summary>Unit normal of the contact, pointing from the other side toward this one.</summary>
    public Vector3 Normal { get; internal set; }

    public override string ToString() => $"collision with {GameObject?.Name} at {Point}";
}
