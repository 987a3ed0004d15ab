namespace Tianqiong.Content.Missiles;

/// <summary>How a munition flies.</summary>
public enum MissileFlight
{
    /// <summary>By the munition flight model: forces, turn rates and a motor.</summary>
    Efm,

    /// <summary>A plain body under gravity (and drag) that noses into its path.</summary>
    Ballistic,

    /// <summary>At a fixed speed along its nose, turned by the guidance alone.</summary>
    Kinematic,
}
