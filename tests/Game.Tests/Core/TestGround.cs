namespace Tianqiong.Game.Tests.Core;

/// <summary>What a <see cref="TestWorld"/> stands on.</summary>
internal enum TestGround
{
    /// <summary>Nothing: aircraft fall for ever.</summary>
    None,

    /// <summary>A flat box 200 km across with its top at y = 0: wheels roll on it and rays find it.</summary>
    Plane,

    /// <summary>Flat terrain at y = 0 over ±15 km on the "Default" layer, as the battle map's ground is terrain.</summary>
    Terrain,

    /// <summary>The game's own map: terrain, airfields with their waypoints, ground sites.</summary>
    Map,
}
