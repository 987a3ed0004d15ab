using System.Numerics;
using Tianqiong.Engine.Physics;

namespace Tianqiong.Game.Weapons;

public partial class WeaponSystem
{
    /// <summary>Longest fall the bomb sight looks for ground, m.</summary>
    public const float BombRayLength = 45000f;

    /// <summary>
    /// Where to aim the cannon at <paramref name="target"/>: a first-order lead at the round's speed, corrected once
    /// for the distance to the led point, raised by the round's drop over that time.
    /// </summary>
    public Vector3 CalculateGunsDestination(RigidBody target)
    {
        Vector3 own = Transform.Position;
        float v = (rig?.Velocity.Length() ?? 0f) + CannonMuzzleSpeed;
        Vector3 tp = target.Position, tv = target.Velocity;
        float t1 = Vector3.Distance(own, tp) / v;
        Vector3 p1 = tp + t1 * tv;
        float t2 = Vector3.Distance(own, p1) / v;
        float g = -Scene.Physics.Gravity.Y;
        return tp + t2 * tv + Vector3.UnitY * (0.5f * g * t2 * t2);
    }

    /// <summary>Where a bomb released now comes down: ground below, fall time from height and climb rate, drift at today's velocity.</summary>
    public Vector3 CalculateBombDestination()
    {
        Vector3 p = Transform.Position;
        Vector3 v = rig?.Velocity ?? Vector3.Zero;
        float g = -Scene.Physics.Gravity.Y;
        float h, groundY;
        if (GroundBelow(p, out float distance, out Vector3 point))
        {
            h = distance;
            groundY = point.Y;
        }
        else
        {
            // No ground within reach of the ray: the sea at height 0.
            h = MathF.Max(0f, p.Y);
            groundY = 0f;
        }
        if (!(g > 0f)) return new Vector3(p.X, groundY, p.Z);
        float vy = v.Y;
        float t = vy / g + MathF.Sqrt(2f * (h + vy * vy / (2f * g)) / g);
        return new Vector3(p.X + t * v.X, groundY, p.Z + t * v.Z);
    }

    // Straight down against the "Default" layer, looking past the vehicle's own colliders (they sit on the same layer).
    private bool GroundBelow(Vector3 from, out float distance, out Vector3 point)
    {
        bool found = Scene.Physics.Raycast(from, -Vector3.UnitY, out var hit, BombRayLength, Layers.MaskOf(Layers.Default), rig);
        distance = hit.Distance;
        point = hit.Point;
        return found;
    }
}
