namespace Tianqiong.Game.Tests.Flight;

/// <summary>Tests that fly the player's path share the static aim point, so they run one at a time.</summary>
[CollectionDefinition(Name)]
public sealed class FlightStatics
{
    public const string Name = "Flight statics";
}
