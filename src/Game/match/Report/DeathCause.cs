namespace Tianqiong.Game.Match.Report;

/// <summary>What destroyed a vehicle, as the match report names it.</summary>
public enum DeathCause
{
    Cannon,
    Missile,
    Bomb,
    GroundGun,
    GroundMissile,

    /// <summary>Hit the ground or the sea.</summary>
    Terrain,

    /// <summary>Hit another vehicle or a building.</summary>
    Collision,
    Other,
}
