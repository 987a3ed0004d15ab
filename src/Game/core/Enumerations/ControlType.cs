namespace YarvPSP;

/// <summary>The player's input mode.</summary>
public enum ControlType
{
    MouseAndKeyboard = 0,
    TouchScreen = 1,
}
