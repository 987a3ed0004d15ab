using System.Numerics;
using YarvPSP;

namespace Tianqiong.Content.Missiles;

/// <summary>One munition or flare as authored in missiles/*.json, checked.</summary>
public sealed record MissileSpec
{
    /// <summary>Unique key of the entry (ASCII): names the template and its mesh.</summary>
    public required string Id { get; init; }

    /// <summary>The weapon's name in damage records, the HUD and the hangar.</summary>
    public required string Model { get; init; }

    /// <summary>"MSL" for munitions, "Flare" for flares.</summary>
    public required string Tag { get; init; }

    public required MissileGuideType GuideType { get; init; }
    public required bool Guide { get; init; }
    public required MissileFlight Flight { get; init; }
    public required float Mass { get; init; }
    public required float Length { get; init; }
    public required float Diameter { get; init; }
    public required float Span { get; init; }
    public required float MoveSpeed { get; init; }
    public required float Drag { get; init; }
    public required Vector2 EngineWorkTime { get; init; }
    public required Vector2 EngineThrust { get; init; }
    public required float Damage { get; init; }
    public required float GuideWaitTime { get; init; }
    public required float FuseWaitTime { get; init; }
    public required float ExplodeWaitTime { get; init; }
    public required float GuideTime { get; init; }
    public required float FieldOfView { get; init; }
    public required float MaxLockDistance { get; init; }
    public required float MaxAngle { get; init; }
    public required float LaunchMaxOffsetAngle { get; init; }
    public required float K { get; init; }
    public required float FuseRadius { get; init; }

    /// <summary>Radius of the blast sphere; 0 for none.</summary>
    public required float BlastRadius { get; init; }

    /// <summary>Present exactly when <see cref="Flight"/> is <see cref="MissileFlight.Efm"/>.</summary>
    public MissileEfmSpec? Efm { get; init; }

    public bool IsFlare => Tag == MissileCatalog.FlareTag;

    /// <summary>Total impulse of both motor stages, newton-seconds (the hangar's weapon card).</summary>
    public float TotalImpulse => EngineThrust.X * EngineWorkTime.X + EngineThrust.Y * EngineWorkTime.Y;
}
