namespace Tianqiong.Game.Input;

/// <summary>
/// The event names the on-screen widgets send to the player controls (<see cref="Control.Button"/>). The widgets
/// and the controls both use these, so a misspelt event fails to compile instead of doing nothing.
/// </summary>
public static class TouchEvents
{
    public const string Fire = "Fire";
    public const string FireEnd = "Fire_End";
    public const string LaunchMissile = "Launch_Missile";
    public const string FlareHold = "Flare_Hold";
    public const string FlareHoldEnd = "Flare_Hold_End";
    public const string Throttle = "Throttle";
    public const string ThrottleEnd = "Throttle_End";
    public const string ThrottleChangeValue = "Throttle_Change_Value";
    public const string MissileView = "MissileView";
    public const string MissileViewEnd = "MissileView_End";
    public const string Radar = "Radar";
    public const string Zoom = "Zoom";
    public const string SwitchFlap = "Switch_Flap";
    public const string SwitchGear = "Switch_Gear";
    public const string SwitchWeapon = "Switch_Weapon";
    public const string RightSideBusyEnd = "RightSide_Busy_End";
    public const string LeftSideBusyEnd = "LeftSide_Busy_End";
    public const string JoyStickDrag = "JoyStick_Drag";
    public const string JoyStickDrop = "JoyStick_Drop";
    public const string SpectatorNextTarget = "Spectator_Next_Target";
    public const string SpectatorPrevTarget = "Spectator_Prev_Target";
}
