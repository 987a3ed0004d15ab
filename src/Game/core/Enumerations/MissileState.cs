/*
 * Gives each missile phase a fixed number.
 */
namespace YarvPSP;

/// <summary>Missile phase vocabulary.</summary>
public enum MissileState
{
    /// <summary>
    /// Zero, so an unassigned field reads as this.
    /// </summary>
    iDie = 0,
    Accelerate = 1,
    Tracking = 2,
    LoseTarget = 3,
    Explode = 4,
}
