using System.Numerics;

namespace Tianqiong.Content.Map;

/// <summary>
/// A team's airfield: the runway threshold at <see cref="Threshold"/> (x, z), the runway pointing along
/// <see cref="Heading"/> (degrees, 0 = +z, 90 = +x), the field flat at <see cref="Elevation"/> over the paved area plus
/// <see cref="FlatMargin"/>, blending into the terrain over <see cref="BlendDistance"/>; the circuit in order.
/// </summary>
public sealed record AirfieldEntry(
    string Name,
    string Team,
    Vector2 Threshold,
    float Heading,
    float Elevation,
    float RunwayLength,
    float RunwayWidth,
    float FlatMargin,
    float BlendDistance,
    IReadOnlyList<WaypointEntry> Waypoints);
