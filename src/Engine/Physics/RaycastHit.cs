using System.Numerics;
using Tianqiong.Engine.Scene;

namespace Tianqiong.Engine.Physics;

/// <summary>The nearest hit of a ray cast: distance along the ray, point, surface normal, and the collider hit.</summary>
public readonly record struct RaycastHit(float Distance, Vector3 Point, Vector3 Normal, Collider? Collider)
{
    public GameObject? GameObject => Collider?.AttachedRigidBody?.GameObject ?? Collider?.GameObject;
    public Transform? Transform => GameObject?.Transform;
    public RigidBody? RigidBody => Collider?.AttachedRigidBody;
}
