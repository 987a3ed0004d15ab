using YarvPSP;

namespace Tianqiong.Content.Weapons;

/// <summary>One store kind: its shown name, kind and guidance, mass and drag on the pylon (kg, m²), and its size (m).</summary>
public sealed record StoreSpec(string Id, string WeaponName, StoreKind Kind, MissileGuideType Guide, float WeightOnPylon, float DragOnPylon,
    float Length, float Diameter);
