namespace YarvPSP;

/// <summary>The weapon an aircraft has selected.</summary>
public enum SelectWeapon
{
    primaryWeapon = 0,
    secondWeapon = 1,
    nonSelect = 2,
}
