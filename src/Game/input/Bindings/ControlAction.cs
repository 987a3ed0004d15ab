namespace Tianqiong.Game.Input;

/// <summary>Everything the player can do with a key or a pad button in battle; the order is the controls screen's.</summary>
public enum ControlAction
{
    Fire,
    LaunchMissile,
    Flare,
    SwitchWeapon,
    ScanTarget,
    PitchDown,
    PitchUp,
    RollLeft,
    RollRight,
    YawLeft,
    YawRight,
    ThrottleUp,
    ThrottleDown,
    Flaps,
    Gear,
    FreeLook,
    MissileView,
    Zoom,
    SpectatePrev,
    SpectateNext,
    KeyTips,
}
