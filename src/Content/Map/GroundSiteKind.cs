namespace Tianqiong.Content.Map;

/// <summary>What a ground site is meant to hold.</summary>
public enum GroundSiteKind
{
    AAGun,
    MissileLauncher,
    TankColumn,
    ShipLane,
}
