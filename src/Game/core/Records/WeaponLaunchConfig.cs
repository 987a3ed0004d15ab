using System.Numerics;
using Tianqiong.Engine.Scene;
using Tianqiong.Game.Vehicles;

namespace EWSPSP;

public record struct WeaponLaunchConfig
{
    /// <summary>The launching unit.</summary>
    public UnitBase? host;

    /// <summary>The target unit.</summary>
    public UnitBase? target;

    public Vector3 lunchVelocity;
}
