using System.Numerics;

namespace Tianqiong.Engine.Physics;

/// <summary>Where a wheel touches the ground, and how hard.</summary>
public readonly record struct WheelHit(Vector3 Point, Vector3 Normal, Collider? Collider, float SuspensionForce, Vector3 Force, float Compression);
