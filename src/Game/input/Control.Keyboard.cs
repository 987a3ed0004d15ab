using System.Numerics;
using Tianqiong.Engine.Input;
using Tianqiong.Game.Ai;
using Tianqiong.Game.Match;
using YarvPSP;

namespace Tianqiong.Game.Input;

// The mouse-and-keyboard actions, through the bindings in force. They run only while the player has a pilot; T and R
// are fixed and handled by the frame update.
public partial class Control
{
    /// <summary>Throttle step per frame while Shift or Ctrl is held.</summary>
    public const float ThrottleStep = 0.01f;

    private readonly BindingsCache _bindingsCache = new();

    /// <summary>The keys and pad buttons in force (read again whenever the settings change).</summary>
    public ControlBindings Bindings => _bindingsCache.Get(Runtime.Settings);

    // A mouse button acts only with the cursor captured: the click that brings the window forward does nothing.
    private bool Usable(KeyBinding k) => k.Mouse is null || _input.CursorCaptured;
    private bool KeyDown(ControlBindings b, ControlAction a) => b.KeyOf(a) is var k && Usable(k) && k.IsDown(_input);
    private bool KeyPressed(ControlBindings b, ControlAction a) => b.KeyOf(a) is var k && Usable(k) && k.WasPressed(_input);
    // A release always counts, so a hold let go after the cursor was freed still ends.
    private bool KeyReleased(ControlBindings b, ControlAction a) => b.KeyOf(a).WasReleased(_input);

    private void KeyboardUpdate()
    {
        var input = _input;
        var b = Bindings;
        var pilot = botc!;
        var fm = pilot.flightModel;

        if (KeyPressed(b, ControlAction.LaunchMissile)) pilot.LaunchMissile(5f);
        if (KeyPressed(b, ControlAction.KeyTips) && tipsUI is not null) tipsUI.SetActive(!tipsUI.ActiveSelf);

        if (KeyPressed(b, ControlAction.SpectatePrev)) SwitchTarget(-1, true);
        else if (KeyPressed(b, ControlAction.SpectateNext)) SwitchTarget(1, true);

        HeldViews(KeyDown(b, ControlAction.MissileView), KeyReleased(b, ControlAction.MissileView),
            KeyPressed(b, ControlAction.FreeLook), KeyReleased(b, ControlAction.FreeLook));

        FlareButton(pilot, KeyPressed(b, ControlAction.Flare), KeyReleased(b, ControlAction.Flare));
        FirstAction(pilot, KeyPressed(b, ControlAction.SwitchWeapon), KeyPressed(b, ControlAction.Flaps),
            KeyPressed(b, ControlAction.Gear), KeyPressed(b, ControlAction.ScanTarget));

        float pitch = KeyDown(b, ControlAction.PitchDown) ? -1f : KeyDown(b, ControlAction.PitchUp) ? 1f : 0f;
        float roll = KeyDown(b, ControlAction.RollLeft) ? -1f : KeyDown(b, ControlAction.RollRight) ? 1f : 0f;
        float yaw = KeyDown(b, ControlAction.YawLeft) ? 1f : KeyDown(b, ControlAction.YawRight) ? -1f : 0f;
        pilot.inputRotate = new Vector3(pitch, yaw, roll);

        // The cannon by mouse fires only with the cursor captured, and only then does letting go stop it, as it always
        // did; a key bound to the cannon fires whenever it is held.
        var fire = b.KeyOf(ControlAction.Fire);
        if (Usable(fire))
        {
            if (fire.IsDown(input)) pilot.fire = true;
            else if (fire.WasReleased(input)) pilot.fire = false;
        }

        if (fm is not null)
        {
            if (ThrottleKeyHeld(b, +1)) fm.inputThrottle = StepThrottle(fm.inputThrottle, +1f);
            else if (ThrottleKeyHeld(b, -1)) fm.inputThrottle = StepThrottle(fm.inputThrottle, -1f);
        }
    }

    /// <summary>The throttle-up (+1) or throttle-down (−1) key is held.</summary>
    private bool ThrottleKeyHeld(ControlBindings b, int sign) =>
        KeyDown(b, sign > 0 ? ControlAction.ThrottleUp : ControlAction.ThrottleDown);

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
