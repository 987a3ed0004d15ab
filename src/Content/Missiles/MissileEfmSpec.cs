using System.Numerics;

namespace Tianqiong.Content.Missiles;

/// <summary>Authored values of a munition's flight model.</summary>
public sealed record MissileEfmSpec
{
    public required Vector3 RotateSpeed { get; init; }
    public required Vector2 WingArea { get; init; }
    public required float AspectRatio { get; init; }
    public required float E { get; init; }
    public required float MaxLiftCoefficient { get; init; }
    public required float MaxDragCoefficient { get; init; }
    public required float ZeroDragCoefficient { get; init; }
    public required float MaxAngleOfAttack { get; init; }
    public required float RudderLimitSpeed { get; init; }

    /// <summary>The motor nozzle turns with the command (a thrust-vector node on the tail).</summary>
    public required bool ThrustVectoring { get; init; }
}
