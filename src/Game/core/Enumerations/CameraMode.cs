namespace YarvPSP;

/// <summary>Camera mode vocabulary.</summary>
public enum CameraMode
{
    TrackingPlayer = 0,
    TouchScreen = 1,
}
