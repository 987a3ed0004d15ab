using YarvPSP;

namespace Tianqiong.Content.Weapons;

/// <summary>
/// How one munition hangs on a pylon: the munition's id (its entry in the munition data, which it flies as), the
/// rack's shown name, kind and guidance, mass and drag on the pylon (kg, m²), and its size (m).
/// </summary>
public sealed record StoreSpec(string Munition, string WeaponName, StoreKind Kind, MissileGuideType Guide, float WeightOnPylon, float DragOnPylon,
    float Length, float Diameter);
