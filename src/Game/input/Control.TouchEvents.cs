using System.Numerics;
using Tianqiong.Game.Ai;
using Tianqiong.Game.Match;
using YarvPSP;

namespace Tianqiong.Game.Input;

// The named events of the touch widgets, one handler per event. The left-side widgets (fire, missile, flares,
// throttle, views, radar, zoom) mark the left half busy so a press on them is not a look drag; the right-side ones
// (flaps, gear, weapon switch) mark the right half busy so it is not an aim drag.
public partial class Control
{
    private static readonly Dictionary<string, Action<Control>> ButtonEvents = new(StringComparer.Ordinal)
    {
        ["Fire"] = c => c.FireEvent(true),
        ["Fire_End"] = c => c.FireEvent(false),
        ["Launch_Missile"] = c => c.LaunchMissileEvent(),
        ["Flare_Hold"] = c => c.FlareHoldEvent(true),
        ["Flare_Hold_End"] = c => c.FlareHoldEvent(false),
        ["Throttle"] = c => c.touchScreenBusy = true,
        ["Throttle_End"] = c => c.touchScreenBusy = false,
        ["Throttle_Change_Value"] = c => c.ThrottleSliderEvent(),
        ["MissileView"] = c => c.MissileViewEvent(true),
        ["MissileView_End"] = c => c.MissileViewEvent(false),
        ["Radar"] = c => c.RadarEvent(),
        ["Zoom"] = c => c.ZoomEvent(),
        ["Switch_Flap"] = c => c.RightSideEvent(c.CycleFlap),
        ["Switch_Gear"] = c => c.RightSideEvent(c.ToggleGear),
        ["Switch_Weapon"] = c => c.RightSideEvent(() => c.TouchPilot?.SwitchWeapon(SelectWeapon.nonSelect)),
        ["RightSide_Busy_End"] = c => c.touchScreenBusyRight = false,
        ["LeftSide_Busy_End"] = c => c.touchScreenBusy = false,
        ["JoyStick_Drag"] = c => c.JoyStickDrag(),
        ["JoyStick_Drop"] = c => c.JoyStickDrop(),
        ["Spectator_Next_Target"] = c => c.SwitchTarget(1, true),
        ["Spectator_Prev_Target"] = c => c.SwitchTarget(-1, true),
    };

    /// <summary>The named events of the touch widgets; any other name ("Launch_Flare", "Void" …) does nothing.</summary>
    public void Button(string fid)
    {
        if (ButtonEvents.TryGetValue(fid, out var handler)) handler(this);
    }

    /// <summary>The pilot the touch widgets command, while it lives.</summary>
    private bot_controls? TouchPilot => HasPilot ? botc : null;

    private void FireEvent(bool down)
    {
        touchScreenBusy = down;
        if (TouchPilot is { } pilot) pilot.fire = down;
    }

    private void LaunchMissileEvent()
    {
        touchScreenBusy = true;
        TouchPilot?.LaunchMissile(5f);
    }

    /// <summary>A flare at the press, then the flare loop while held; letting go also frees the left half.</summary>
    private void FlareHoldEvent(bool down)
    {
        if (down)
        {
            TouchPilot?.LaunchFlare();
            keepFlareLaunch = true;
            touchScreenBusy = true;
        }
        else
        {
            keepFlareLaunch = false;
            Button("LeftSide_Busy_End");
        }
    }

    private void ThrottleSliderEvent()
    {
        if (throttle is not null && throttle.GameObject.ActiveInHierarchy && TouchPilot?.flightModel is { } fm)
            fm.inputThrottle = throttle.Value;
    }

    private void MissileViewEvent(bool down)
    {
        touchScreenBusy = down;
        if (down)
        {
            cameraFocusMode = CameraFocus.Missile;
            freeView = true;
        }
        else
        {
            cameraFocusMode = CameraFocus.Player;
            TurnSightBack();
            freeView = false;
        }
    }

    private void RadarEvent()
    {
        touchScreenBusy = true;
        Player_ScanTarget();
        if (TouchPilot is { } pilot) pilot.target = summon.radar_target;
    }

    private void ZoomEvent()
    {
        touchScreenBusy = true;
        camera1.zoom = !camera1.zoom;
    }

    private void RightSideEvent(Action action)
    {
        touchScreenBusyRight = true;
        action();
    }

    private void JoyStickDrop()
    {
        joyStickState = JoyStickState.nonOutput;
        if (joyStick is not null) joyStick.LocalPosition = Vector2.Zero;
        JoyStickFingerId = -2;
    }
}
