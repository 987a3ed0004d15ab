namespace YarvPSP;

/// <summary>Output mode of the on-screen stick.</summary>
public enum JoyStickState
{
    nonOutput = 0,
    fullOutput = 1,
    onlyX_Axis = 2,
    onlyY_Axis = 3,
}
