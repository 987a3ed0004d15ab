using YarvPSP;

namespace Tianqiong.Game.Vehicles;

/// <summary>
/// A unit described as one configuration asset. Vehicles still take these values from their identity and damage
/// system; the asset is what a unit-based weapon system and unit data files speak of.
/// </summary>
public sealed class UnitConfig
{
    public VehicleType unitType = VehicleType.Fighter;
    public bool isSpecialUnit;
    public int destoryScore = 1;
    public float cameraOffsetDis = 3f;
    public float battleRank = 1f;
    public float hpMax = 100f;
    public string unitModel = "";
    public string unitModelShort = "";
}
