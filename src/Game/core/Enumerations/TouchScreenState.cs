namespace YarvPSP;

/// <summary>Which half of the touch screen is steering.</summary>
public enum TouchScreenState
{
    nonSelect = 0,
    leftScreen = 1,
    rightScreen = 2,
}
