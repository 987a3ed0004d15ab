using System.Numerics;
using Tianqiong.Engine.Scene;

namespace EWSPSP;

public record struct WeaponLaunchConfig
{
    /// <summary>The launching unit.</summary>
    public Behaviour? host;

    /// <summary>The target unit.</summary>
    public Behaviour? target;

    public Vector3 lunchVelocity;
}
