namespace Tianqiong.Content.Units;

/// <summary>What a unit is in the battle, which decides the template and the behaviour it gets.</summary>
public enum UnitKind
{
    Aircraft,
    AAGun,
    MissileLauncher,
    Tank,
    Ship,
}
