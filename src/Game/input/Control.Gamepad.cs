using System.Numerics;
using Tianqiong.Engine.Input;
using Tianqiong.Game.Match;
using YarvPSP;

namespace Tianqiong.Game.Input;

// The game controller, in mouse-and-keyboard mode, alongside the keys and the mouse: the right stick moves the sight
// like the mouse, the left stick gives direct commands like the stick keys, the triggers work the throttle like Shift
// and Ctrl, and the buttons stand in for their keys. A centred, idle or unplugged pad changes nothing.
public partial class Control
{
    /// <summary>Sight turn rate with the right stick fully over, degrees per second at a "mouse_sensitivity" of 1.</summary>
    public const float PadAimRate = 120f;

    /// <summary>
    /// The sight's turn this frame from the right stick, through its dead zone and response curve (square by
    /// default), so a small push aims finely and a full one swings the view round; the direction is kept.
    /// </summary>
    private Vector2 GamepadLook(float dt)
    {
        if (!_input.GamepadConnected) return Vector2.Zero;
        var settings = Runtime.Settings;
        Vector2 stick = ResponseCurve.Stick(_input.RightStick, ControlResponse.RightDeadZone(settings), ControlResponse.RightCurve(settings));
        if (stick == Vector2.Zero) return Vector2.Zero;
        float sens = settings.GetFloat(StoredKeys.MouseSensitivity);
        return stick * (PadAimRate * sens * dt);
    }

    private bool PadDown(ControlBindings b, ControlAction a) => b.PadOf(a) is { } p && _input.IsDown(p);
    private bool PadPressed(ControlBindings b, ControlAction a) => b.PadOf(a) is { } p && _input.WasPressed(p);
    private bool PadReleased(ControlBindings b, ControlAction a) => b.PadOf(a) is { } p && _input.WasReleased(p);

    /// <summary>The pad's commands to the pilot; runs after the keyboard's, while the player has a pilot.</summary>
    private void GamepadUpdate()
    {
        var input = _input;
        if (!input.GamepadConnected) return;
        var b = Bindings;
        var pilot = botc!;
        var fm = pilot.flightModel;

        if (PadPressed(b, ControlAction.KeyTips) && tipsUI is not null) tipsUI.SetActive(!tipsUI.ActiveSelf);

        // Left stick press holds the missile view, right stick press a free look, as 4 and C do.
        HeldViews(PadDown(b, ControlAction.MissileView), PadReleased(b, ControlAction.MissileView),
            PadPressed(b, ControlAction.FreeLook), PadReleased(b, ControlAction.FreeLook));

        if (PadDown(b, ControlAction.Fire)) pilot.fire = true;
        else if (PadReleased(b, ControlAction.Fire)) pilot.fire = false;

        if (PadPressed(b, ControlAction.LaunchMissile)) pilot.LaunchMissile(5f);
        if (PadPressed(b, ControlAction.SpectatePrev)) SwitchTarget(-1, true);
        else if (PadPressed(b, ControlAction.SpectateNext)) SwitchTarget(1, true);

        FlareButton(pilot, PadPressed(b, ControlAction.Flare), PadReleased(b, ControlAction.Flare));
        FirstAction(pilot, PadPressed(b, ControlAction.SwitchWeapon), PadPressed(b, ControlAction.Flaps),
            PadPressed(b, ControlAction.Gear), PadPressed(b, ControlAction.ScanTarget));

        // The same shared flag as Z and the touch zoom button.
        if (PadPressed(b, ControlAction.Zoom)) camera1.zoom = !camera1.zoom;

        // Stick pushed away is nose down, as W; the d-pad's sides yaw, as Q and E. Added to the keys' commands.
        Vector2 left = ResponseCurve.Stick(input.LeftStick, ControlResponse.LeftDeadZone(Runtime.Settings), ControlResponse.LeftCurve(Runtime.Settings));
        float yaw = PadDown(b, ControlAction.YawLeft) ? 1f : PadDown(b, ControlAction.YawRight) ? -1f : 0f;
        if (left != Vector2.Zero || yaw != 0f)
        {
            Vector3 r = pilot.inputRotate + new Vector3(-left.Y, yaw, left.X);
            pilot.inputRotate = Vector3.Clamp(r, -Vector3.One, Vector3.One);
        }

        // A trigger moves the throttle like Shift or Ctrl, as fast as it is pulled; the right one wins, and the keys
        // win over both.
        if (fm is not null && !ThrottleKeyHeld(b, +1) && !ThrottleKeyHeld(b, -1))
        {
            float up = input.GetAxis(GamepadAxis.RightTrigger), down = input.GetAxis(GamepadAxis.LeftTrigger);
            if (up > 0f) fm.inputThrottle = StepThrottle(fm.inputThrottle, up);
            else if (down > 0f) fm.inputThrottle = StepThrottle(fm.inputThrottle, -down);
        }
    }
}
