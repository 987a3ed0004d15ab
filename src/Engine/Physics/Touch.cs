using System.Numerics;

namespace Tianqiong.Engine.Physics;

/// <summary>One contact of two colliders found in a step; the normal points from B toward A.</summary>
internal readonly record struct Touch(Collider A, Collider B, bool Trigger, Vector3 Point, Vector3 Normal, Vector3 RelativeVelocity);
