namespace YarvPSP;

/// <summary>Role of an airfield way point.</summary>
public enum WayPointType
{
    AirfieldRunway = 0,
    AirfieldApproach = 1,
    AirfieldTakeoffExitPoint = 2,
    AirfieldLandingStartPoint = 3,
}
