namespace YarvPSP;

/// <summary>Which flight-model value a moving part follows.</summary>
public enum AnimType
{
    Pitch = 0,
    Yaw = 1,
    Roll = 2,
    Flaps = 3,
    Wing = 4,
    Gear = 5,
}
