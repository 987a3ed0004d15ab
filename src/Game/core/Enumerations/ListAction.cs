namespace YarvPSP;

/// <summary>Add to or remove from a vehicle's list of missiles aimed at it.</summary>
public enum ListAction
{
    Add = 0,
    Remove = 1,
}
