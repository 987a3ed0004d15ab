using System.Numerics;
using Tianqiong.Engine.Scene;

namespace Tianqiong.Engine.Physics;

/// <summary>What a collision-begin callback learns about the other side.</summary>
public sealed class Collision
{
    public Collider? Collider { get; internal set; }
    public GameObject GameObject { get; internal set; } = null!;
    public RigidBody? RigidBody => Collider?.AttachedRigidBody;
    public Vector3 RelativeVelocity { get; internal set; }
    public Vector3 Point { get; internal set; }
    public Vector3 Normal { get; internal set; }
    public Transform Transform => GameObject.Transform;
}
