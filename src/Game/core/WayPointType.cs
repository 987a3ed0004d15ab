namespace YarvPSP;

/// <summary>Role of one airfield way point in the take-off and landing circuit.</summary>
public enum WayPointType
{
    AirfieldRunway = 0,
    AirfieldApproach = 1,
    AirfieldTakeoffExitPoint = 2,
    AirfieldLandingStartPoint = 3,
}
