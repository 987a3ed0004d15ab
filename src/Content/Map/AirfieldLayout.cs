using System.Numerics;

namespace Tianqiong.Content.Map;

/// <summary>
/// Where the paved areas and buildings of an airfield lie in its frame (right, along), shared by the terrain
/// (which flattens under them) and the builder (which paves and builds on them). Everything but the runway sits on
/// its right-hand side.
/// </summary>
public static class AirfieldLayout
{
    /// <summary>Side strips at the runway start where aircraft stand scattered before take-off.</summary>
    public const float HoldingWidth = 45f;
    public const float HoldingFrom = 200f;
    public const float HoldingTo = 520f;

    public const float TaxiwayOffset = 190f;
    public const float TaxiwayWidth = 23f;

    public const float ApronNear = 240f;
    public const float ApronFar = 430f;

    public const float HangarRow = 480f;

    /// <summary>Along-runway extent of the apron, as fractions of the runway length.</summary>
    public const float ApronFromFraction = 0.35f;
    public const float ApronToFraction = 0.65f;

    /// <summary>The rectangle (min right, min along) - (max right, max along) that holds everything built.</summary>
    public static (Vector2 Min, Vector2 Max) Footprint(AirfieldEntry a) =>
        (new Vector2(-a.RunwayWidth / 2f - HoldingWidth - 60f, -350f), new Vector2(HangarRow + 140f, a.RunwayLength + 350f));
}
