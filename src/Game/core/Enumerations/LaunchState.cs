namespace EWSPSP;

/// <summary>Outcome of a weapon-group launch.</summary>
public enum LaunchState
{
    Success = 0,
    Success_NoTarget = 1,
    Success_CantGuide = 2,
    Failed_NoAmmo = 3,
    Failed_NoThisWeapon = 4,
}
