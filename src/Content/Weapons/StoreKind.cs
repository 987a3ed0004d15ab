namespace Tianqiong.Content.Weapons;

/// <summary>What a store is, for its shape and for the launch code that fits its munition.</summary>
public enum StoreKind
{
    Missile,
    Rocket,
    Bomb,
    Flare,
}
