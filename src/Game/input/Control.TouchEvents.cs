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
        [TouchEvents.Fire] = c => c.FireEvent(true),
        [TouchEvents.FireEnd] = c => c.FireEvent(false),
        [TouchEvents.LaunchMissile] = c => c.LaunchMissileEvent(),
        [TouchEvents.FlareHold] = c => c.FlareHoldEvent(true),
        [TouchEvents.FlareHoldEnd] = c => c.FlareHoldEvent(false),
        [TouchEvents.Throttle] = c => c.touchScreenBusy = true,
        [TouchEvents.ThrottleEnd] = c => c.touchScreenBusy = false,
        [TouchEvents.ThrottleChangeValue] = c => c.ThrottleSliderEvent(),
        [TouchEvents.MissileView] = c => c.MissileViewEvent(true),
        [TouchEvents.MissileViewEnd] = c => c.MissileViewEvent(false),
        [TouchEvents.Radar] = c => c.RadarEvent(),
        [TouchEvents.Zoom] = c => c.ZoomEvent(),
        [TouchEvents.SwitchFlap] = c => c.RightSideEvent(c.CycleFlap),
        [TouchEvents.SwitchGear] = c => c.RightSideEvent(c.ToggleGear),
        [TouchEvents.SwitchWeapon] = c => c.RightSideEvent(() => c.TouchPilot?.SwitchWeapon(SelectWeapon.nonSelect)),
        [TouchEvents.RightSideBusyEnd] = c => c.touchScreenBusyRight = false,
        [TouchEvents.LeftSideBusyEnd] = c => c.touchScreenBusy = false,
        [TouchEvents.JoyStickDrag] = c => c.JoyStickDrag(),
        [TouchEvents.JoyStickDrop] = c => c.JoyStickDrop(),
        [TouchEvents.SpectatorNextTarget] = c => c.SwitchTarget(1, true),
        [TouchEvents.SpectatorPrevTarget] = c => c.SwitchTarget(-1, true),
    };

    /// <summary>The named events of the touch widgets; any other name ("Launch_Flare", "Void" …) does nothing.</summary>
    public void Button(string fid)
    {
        if (ButtonEvents.TryGetValue(fid, out var handler)) handler(this);
    }

    /// <summary>The pilot the touch widgets command, while it lives.</summary>
    private bot_controls? TouchPilot => HasPilot && !botc!.autopilot ? botc : null;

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
            Button(TouchEvents.LeftSideBusyEnd);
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
