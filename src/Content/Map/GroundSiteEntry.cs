using System.Numerics;

namespace Tianqiong.Content.Map;

/// <summary>
/// A named place for ground units of a team: a point (guns, launchers) facing <see cref="Heading"/>, or a route from
/// <see cref="Position"/> to <see cref="End"/> (tank columns, ship lanes), with room for <see cref="Count"/> units.
/// </summary>
public sealed record GroundSiteEntry(string Name, GroundSiteKind Kind, string Team, Vector2 Position, float Heading, Vector2? End, int Count);
