using System.Numerics;
using Tianqiong.Engine.Input;
using Tianqiong.Game.Ai;
using Tianqiong.Game.Match;
using YarvPSP;

namespace Tianqiong.Game.Input;

// The mouse-and-keyboard bindings. They run only while the player has a pilot; T and R are handled by the frame update.
public partial class Control
{
    /// <summary>Throttle step per frame while Shift or Ctrl is held.</summary>
    public const float ThrottleStep = 0.01f;

    private void KeyboardUpdate()
    {
        var input = _input;
        var pilot = botc!;
        var fm = pilot.flightModel;

        if (input.WasPressed(Key.Space)) pilot.LaunchMissile(5f);
        if (input.WasPressed(Key.Y) && tipsUI is not null) tipsUI.SetActive(!tipsUI.ActiveSelf);

        if (input.WasPressed(Key.F5)) SwitchTarget(-1, true);
        else if (input.WasPressed(Key.F6)) SwitchTarget(1, true);

        HeldViews(input.IsDown(Key.Alpha4), input.WasReleased(Key.Alpha4), input.WasPressed(Key.C), input.WasReleased(Key.C));

        FlareButton(pilot, input.WasPressed(Key.F), input.WasReleased(Key.F));
        FirstAction(pilot, input.WasPressed(Key.LeftAlt), input.WasPressed(Key.V), input.WasPressed(Key.G), input.WasPressed(Key.X));

        float pitch = input.IsDown(Key.W) ? -1f : input.IsDown(Key.S) ? 1f : 0f;
        float roll = input.IsDown(Key.A) ? -1f : input.IsDown(Key.D) ? 1f : 0f;
        float yaw = input.IsDown(Key.Q) ? 1f : input.IsDown(Key.E) ? -1f : 0f;
        pilot.inputRotate = new Vector3(pitch, yaw, roll);

        if (input.CursorCaptured)
        {
            if (input.IsDown(MouseButton.Left)) pilot.fire = true;
            else if (input.WasReleased(MouseButton.Left)) pilot.fire = false;
        }

        if (fm is not null)
        {
            if (input.IsDown(Key.LeftShift)) fm.inputThrottle = StepThrottle(fm.inputThrottle, +1f);
            else if (input.IsDown(Key.LeftControl)) fm.inputThrottle = StepThrottle(fm.inputThrottle, -1f);
        }
    }

    /// <summary>
    /// One frame of Shift (+1) or Ctrl (−1): a command below zero jumps to ±0.01, otherwise it moves 0.01 from
    /// min(t, 1). So holding either key settles at 1.01 or −0.01.
    /// </summary>
    public static float StepThrottle(float t, float sign) =>
        t < 0f ? sign * ThrottleStep : MathF.Min(t, 1f) + sign * ThrottleStep;

    /// <summary>Flap command 0 → 0.5 → 1 → 0.</summary>
    public static float NextFlap(float flap) => flap >= 1f ? 0f : flap + 0.5f;

    private void CycleFlap()
    {
        var fm = botc?.flightModel;
        if (fm is not null) fm.inputFlap = NextFlap(fm.inputFlap);
    }

    private void ToggleGear()
    {
        var fm = botc?.flightModel;
        if (fm is not null) fm.inputGear = !fm.inputGear;
    }

    /// <summary>
    /// The missile view while its button is held and a free look while its button is held (4 and C on the keyboard,
    /// the stick presses on a pad); the missile view takes precedence in the frames it is held or let go.
    /// </summary>
    private void HeldViews(bool missileHeld, bool missileReleased, bool lookPressed, bool lookReleased)
    {
        if (missileHeld)
        {
            cameraFocusMode = CameraFocus.Missile;
            freeView = true;
        }
        if (missileReleased)
        {
            cameraFocusMode = CameraFocus.Player;
            TurnSightBack();
            freeView = false;
        }
        if (lookPressed && !missileHeld && !missileReleased) freeView = true;
        if (lookReleased)
        {
            TurnSightBack();
            freeView = false;
        }
    }

    /// <summary>A flare at the press; the flare loop keeps dropping them while the button is held.</summary>
    private void FlareButton(bot_controls pilot, bool pressed, bool released)
    {
        if (pressed)
        {
            pilot.LaunchFlare();
            keepFlareLaunch = true;
        }
        if (released) keepFlareLaunch = false;
    }

    /// <summary>Weapon switch, flaps, gear and target scan: only the first of them acts in one frame.</summary>
    private void FirstAction(bot_controls pilot, bool switchWeapon, bool flap, bool gear, bool scan)
    {
        if (switchWeapon) pilot.SwitchWeapon(SelectWeapon.nonSelect);
        else if (flap) CycleFlap();
        else if (gear) ToggleGear();
        else if (scan)
        {
            Player_ScanTarget();
            pilot.target = summon.radar_target;
        }
    }
}
