using System.Numerics;
using Tianqiong.Content.Meshes;
using YarvPSP;

namespace Tianqiong.Content.Aircraft;

/// <summary>One aircraft of the hangar as authored: identity, size, flight-model values and the pilot's steering gains.</summary>
public sealed record AircraftSpec
{
    /// <summary>The number the stored keys know the aircraft by: its place in the aircraft list.</summary>
    public required int Number { get; init; }

    /// <summary>The aircraft's id, shared by its unit, weapons and model.</summary>
    public required string Model { get; init; }
    public required string Name { get; init; }
    public required Team Team { get; init; }
    public required VehicleType Type { get; init; }
    public required int Rank { get; init; }
    public required float Length { get; init; }
    public required float Span { get; init; }
    /// <summary>Span with the wing fully swept; equals <see cref="Span"/> for a fixed wing.</summary>
    public required float SweptSpan { get; init; }
    public required int Engines { get; init; }

    public required float Mass { get; init; }
    public required Vector2 MaxLevelFlightSpeed { get; init; }
    public required Vector3 RotateSpeed { get; init; }
    public required Vector2 AligningRate { get; init; }
    public required Vector2 WingArea { get; init; }
    public required float AspectRatio { get; init; }
    public required float AspectRatioWhenMaxSweepBack { get; init; }
    public required float E { get; init; }
    public required float FlapLimitSpeed { get; init; }
    public required float RespondSpeed { get; init; }
    public required Vector3 RudderInertance { get; init; }
    public required float RudderLimitSpeed { get; init; }
    public required int Thrust { get; init; }
    public required bool HasVariableSweepBackWing { get; init; }
    public required AirfoilSpec Airfoil { get; init; }

    public required float[] PitchK { get; init; }
    public required float[] YawK { get; init; }
    public required float[] RollK { get; init; }
    public required SightSpec Sight { get; init; }
    public required GearSpec Gear { get; init; }

    /// <summary>The shape its model is built from.</summary>
    public required AircraftDesign Design { get; init; }
}
