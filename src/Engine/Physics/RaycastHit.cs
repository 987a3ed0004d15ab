using System.Numerics;
using Tianqiong.Engine.Scene;

namespace Tianqiong.Engine.Physics;

public readonly record struct RaycastHit(float Distance, Vector3 Point, Vector3 Normal, Collider? Collider)
{
    public GameObject? GameObject => Collider?.GameObject;
    public Transform? Transform => Collider?.Transform;
    public RigidBody? RigidBody => Collider?.AttachedRigidBody;
}
