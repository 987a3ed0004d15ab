/*
 * Sets the state of an aircraft by hand and reads the HUD widgets after a frame. HudFixture
 * supplies the scene, the HUD and a player whose pilot and flight model are disabled, so they do
 * not overwrite what a test writes. SpawnPlayer has to come before Pilot, Flight, Body or Damage
 * is used, because these look up components on the player; after a change, Frames lets the HUD
 * redraw. Control.aimPosition and summon.radar_target are static, so they belong to the process
 * and not to one fixture.
 */
using System.Numerics;
using Tianqiong.Engine.Mathematics;
using Tianqiong.Game.Hud;
using Tianqiong.Game.Input;
using Tianqiong.Game.Match;
using Tianqiong.Game.Tests.Input;
using YarvPSP;

namespace Tianqiong.Game.Tests.Hud;

/// <summary>The flight HUD on the authored widgets: readouts and their formats, weapon state, blackout, layouts, symbols.</summary>
public sealed class FlightHudTests : IDisposable
{
    private readonly HudFixture _f = new();

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// The number is cut toward zero while the sign comes from the uncut value: -3.2 reads -3 and
    /// not -4, 0.4 still earns its plus, and -0.4 reads a bare 0.
    /// </summary>
    [Theory]
    [InlineData(12.7f, "+12")]
    [InlineData(-3.2f, "-3")]
    [InlineData(0.4f, "+0")]
    [InlineData(-0.4f, "0")]
    public void Climb_rate_reads_whole_metres_with_a_plus_only_for_a_climb(float vy, string expected)
    {
        _f.SpawnPlayer();
        _f.Body.Velocity = new Vector3(0f, vy, 200f);
        _f.Frames();
        Assert.Equal(expected, _f.Nui.nuiHuDisplayClimbRate!.Content);
    }

    /// <summary>
    /// The percentage is cut, not rounded, so 0.9 of 100 reads 0 %, and negative hull points are
    /// held at zero.
    /// </summary>
    [Theory]
    [InlineData(-540f, "0 %")]
    [InlineData(-0.5f, "0 %")]
    [InlineData(0.9f, "0 %")]
    [InlineData(100f, "100 %")]
    public void Hull_readout_never_goes_below_zero_percent(float hp, string expected)
    {
        _f.SpawnPlayer(new Vector3(0f, 0f, 20f));
        _f.Damage.hp = hp;
        _f.Damage.hp_max = 100f;
        _f.Frames();
        Assert.Equal(expected, _f.Nui.nui_damage!.Content);
    }

    [Fact]
    public void Readouts_show_damage_throttle_speed_mach_altitude_and_signed_g()
    {
        // Height 0 matches the altitude passed to GetMachNumberInAlt below, so the Mach and speed
        // readouts can be worked out from one figure.
        _f.SpawnPlayer(new Vector3(0f, 0f, 20f));
        _f.Damage.hp = 37.9f;
        _f.Flight.inputThrottle = 0.5f;
        // The expected -2.1 fits the length of the whole vector, √(2.04² + 0.5²) ≈ 2.10, with a
        // minus for the downward Y. Y alone would read -2.0.
        _f.Flight.gForce = new Vector3(0f, -2.04f, 0.5f);
        // GetMachNumberInAlt serves here as the speed of sound in m/s: flying at exactly that
        // speed reads Mach 1.00, and multiplying by 3.6 gives the km/h readout. The velocity lies
        // along the nose, hence an angle of attack of 0.0.
        _f.Body.Velocity = new Vector3(0f, 0f, Mathp.GetMachNumberInAlt(0f));
        _f.Frames();
        var nui = _f.Nui;
        Assert.Equal("37 %", nui.nui_damage!.Content);
        Assert.Equal("63 %", nui.nuiHuDisplayThrottle!.Content);
        Assert.Equal("1.00", nui.nuiHuDisplayMach!.Content);
        Assert.Equal(((int)(Mathp.GetMachNumberInAlt(0f) * 3.6f)).ToString(System.Globalization.CultureInfo.InvariantCulture), nui.nuiHuDisplayTrueSpeed!.Content);
        Assert.Equal("-2.1", nui.nuiHuDisplayGForce!.Content);
        Assert.Equal("0.0", nui.nuiHuDisplayAngleOfAttack!.Content);
        Assert.InRange(int.Parse(nui.nuiHuDisplayAlt!.Content, System.Globalization.CultureInfo.InvariantCulture), -1, 1);

        // Full throttle reads 126 %, so the readout is the input times 126; the half throttle
        // above gives 63 %.
        _f.Flight.inputThrottle = 1f;
        _f.Frames();
        Assert.Equal("126 %", nui.nuiHuDisplayThrottle.Content);
    }

    [Fact]
    public void Blackout_screen_is_black_at_95_percent_of_the_pilot_blackout()
    {
        _f.SpawnPlayer();
        // 0.5 × 0.95 = 0.475, and 0.475 × 255 = 121.1, which is stored as 121.
        _f.Pilot.blackoutValue = 0.5f;
        _f.Frames();
        var c = _f.Nui.blackoutScreen!.Color;
        Assert.Equal((0, 0, 0), (c.R, c.G, c.B));
        Assert.Equal(121, c.A); // 0.475 of 255
        _f.Pilot.blackoutValue = 0f;
        _f.Frames();
        Assert.Equal(0, _f.Nui.blackoutScreen.Color.A);
    }

    /// <summary>
    /// A count of zero or less reads Reload whether or not the weapon is selected. Otherwise the
    /// arrows appear when the row's kind equals the pilot's selection, and nonSelect counts as a
    /// kind of its own.
    /// </summary>
    [Theory]
    [InlineData(0, SelectWeapon.nonSelect, SelectWeapon.nonSelect, "Reload")]
    [InlineData(-3, SelectWeapon.primaryWeapon, SelectWeapon.primaryWeapon, "Reload")]
    [InlineData(150, SelectWeapon.nonSelect, SelectWeapon.nonSelect, "150 <<")]
    [InlineData(150, SelectWeapon.nonSelect, SelectWeapon.primaryWeapon, "150")]
    [InlineData(2, SelectWeapon.primaryWeapon, SelectWeapon.primaryWeapon, "2 <<")]
    [InlineData(4, SelectWeapon.secondWeapon, SelectWeapon.primaryWeapon, "4")]
    public void Weapon_state_marks_the_selected_weapon_and_asks_for_reload_when_empty(int count, SelectWeapon kind, SelectWeapon selected, string expected)
    {
        _f.SpawnPlayer();
        // WeaponState takes the selection from the pilot, not from an argument, so it must be set
        // before the call.
        _f.Pilot.selectWeapon = selected;
        Assert.Equal(expected, _f.Nui.WeaponState(count, kind));
    }

    [Fact]
    public void Weapon_panel_and_selection_follow_the_pilot_and_fall_back_to_the_primary_weapon()
    {
        var nui = _f.Nui;
        _f.SpawnPlayer();
        _f.Pilot.primWeapon = HudFixture.Weapon("PL-5", MissileGuideType.earlyInfrared);
        _f.Pilot.residuePrimWeapons = 2;
        _f.Pilot.residueBullets = 150;
        _f.Pilot.selectWeapon = SelectWeapon.secondWeapon; // no secondary weapon on this aircraft
        // SpawnPlayer bound the HUD before these weapons were assigned, so the player has to be
        // handed over again for the rows to pick them up.
        nui.UpdatePlayerInfo(_f.Player!);
        _f.Frames();
        Assert.False(nui.nui_s_weapon!.GameObject.ActiveSelf);
        Assert.False(nui.nui_s_weapon_count!.GameObject.ActiveSelf);
        Assert.Equal("PL-5", nui.nuiHuDisplaySelWeaponName!.Content);
        Assert.Equal("2", nui.nuiHuDisplaySelWeaponCount!.Content);
        Assert.Equal("PL-5", nui.nui_p_weapon!.Content);
        // No arrows here: the sight falls back to the primary weapon, but the pilot's own
        // selection is still the secondary. The arrows come once the primary is really selected,
        // at the end.
        Assert.Equal("2", nui.nui_p_weapon_count!.Content);
        Assert.Equal("150", nui.nui_gunpod!.Content);
        Assert.Equal("Reload", nui.nui_flare_count!.Content);

        // With a bomb as the secondary weapon, selecting it names it and shows the impact point.
        _f.Pilot.secoWeapon = HudFixture.Weapon("FAB-250", MissileGuideType.freelyFalling);
        _f.Pilot.residueSecoWeapons = 4;
        nui.UpdatePlayerInfo(_f.Player!);
        _f.Frames();
        Assert.True(nui.nui_s_weapon.GameObject.ActiveSelf);
        Assert.Equal("FAB-250", nui.nuiHuDisplaySelWeaponName.Content);
        Assert.Equal("4 <<", nui.nui_s_weapon_count.Content);
        Assert.Equal("2", nui.nui_p_weapon_count.Content);
        Assert.True(nui.nui_bombhud!.GameObject.ActiveSelf);
        // Changing the selection needs only a frame; UpdatePlayerInfo is for a change of the
        // weapons themselves.
        _f.Pilot.selectWeapon = SelectWeapon.primaryWeapon;
        _f.Frames();
        Assert.False(nui.nui_bombhud.GameObject.ActiveSelf);
        Assert.Equal("2 <<", nui.nui_p_weapon_count.Content);
    }

    [Fact]
    public void At_50_degrees_angle_of_attack_the_horizon_line_goes_to_screen_x_0_and_otherwise_follows_the_flight_path()
    {
        _f.SpawnPlayer(new Vector3(0f, 1000f, 20f));
        var horizon = _f.Nui.nuiHuDisplayHorizonLine!;
        // Taken before the velocity changes, to show that the line moves sideways only and keeps
        // its height.
        float y = horizon.ScreenPosition.Y;
        _f.Body.Velocity = new Vector3(100f, 0f, 1000f); // 5.7° right of the nose
        _f.Frames();
        // The flight path is judged by a point 1000 m along the velocity, projected through the
        // camera. The screen is 1920 wide, so a path to the right of the nose must land beyond
        // 960.
        Vector3 path = _f.Camera.WorldToScreenPoint(_f.Player!.Transform.Position + Vector3.Normalize(_f.Body.Velocity) * 1000f);
        Assert.Equal(path.X, horizon.ScreenPosition.X, 1);
        Assert.True(horizon.ScreenPosition.X > 960f);
        Assert.Equal(y, horizon.ScreenPosition.Y, 2);

        // The nose stays level while the aircraft moves 50° below it, which makes the angle of
        // attack exactly 50°.
        _f.Body.Velocity = new Vector3(0f, -MathF.Sin(50f * MathF.PI / 180f), MathF.Cos(50f * MathF.PI / 180f)) * 100f;
        _f.Frames();
        Assert.Equal("50.0", _f.Nui.nuiHuDisplayAngleOfAttack!.Content);
        Assert.Equal(0f, horizon.ScreenPosition.X, 2);
    }

    [Fact]
    public void Blink_flag_flips_every_half_second()
    {
        var seen = new List<bool>();
        for (int i = 0; i < 4; i++)
        {
            _f.Run(0.5);
            seen.Add(_f.Nui.solwLoopCycle);
        }
        // Compared with the first sample because the starting phase does not matter, only that
        // each half second turns the flag over.
        Assert.Equal(new[] { seen[0], !seen[0], seen[0], !seen[0] }, seen);
    }

    [Theory]
    [InlineData(1500f, true, false)]
    [InlineData(1000f, true, true)]
    public void Radar_target_shows_its_box_and_the_lead_point_only_within_1200_m(float distance, bool box, bool lead)
    {
        _f.SpawnPlayer(new Vector3(0f, 1000f, 20f));
        var target = _f.Vehicle("Bandit", Team.ChaGuan, new Vector3(0f, 1000f, 20f + distance));
        // Assigned directly, so the HUD is tested without a radar having to find the target.
        summon.radar_target = target;
        _f.Frames();
        Assert.Equal(box, _f.Nui.focusTargetHud!.GameObject.ActiveSelf);
        Assert.Equal(lead, _f.Nui.aimPositiotHud!.GameObject.ActiveSelf);
        Vector3 s = _f.Camera.WorldToScreenPoint(target.Transform.Position);
        Assert.Equal(new Vector2(s.X, s.Y), _f.Nui.focusTargetHud.ScreenPosition);

        // The target object and radar_target both stay in place, so it is the vehicle's state that
        // hides the symbols.
        target.GetComponent<Tianqiong.Game.Vehicles.boom_f>()!.vehicle_state = VehicleState.Explode;
        _f.Frames();
        Assert.False(_f.Nui.focusTargetHud.GameObject.ActiveSelf);
        Assert.False(_f.Nui.aimPositiotHud.GameObject.ActiveSelf);
    }

    [Fact]
    public void Aim_point_symbol_sits_on_the_aim_point_and_hides_when_it_is_behind_the_camera()
    {
        _f.SpawnPlayer();
        Control.aimPosition = new Vector3(50f, 1020f, 500f);
        _f.Frames();
        Vector3 s = _f.Camera.WorldToScreenPoint(Control.aimPosition);
        Assert.True(_f.Nui.nui_sighthud!.GameObject.ActiveSelf);
        Assert.Equal(new Vector2(s.X, s.Y), _f.Nui.nui_sighthud.ScreenPosition);
        // Behind the camera, which stands at z = 0 looking north. Projecting such a point can
        // still yield screen coordinates, so the symbol has to be hidden and not merely moved.
        Control.aimPosition = new Vector3(0f, 1000f, -500f);
        _f.Frames();
        Assert.False(_f.Nui.nui_sighthud.GameObject.ActiveSelf);
    }

    [Fact]
    public void Flight_hud_hides_over_a_wreck_and_keeps_its_last_values()
    {
        _f.SpawnPlayer();
        _f.Frames();
        string alt = _f.Nui.nuiHuDisplayAlt!.Content;
        Assert.True(_f.Nui.nui_ui!.ActiveSelf);
        _f.Damage.vehicle_state = VehicleState.Explode;
        // A climb of 300 m would change the altitude readout if it were still being written, so an
        // unchanged text proves that the values are frozen.
        _f.Player!.Transform.Position += new Vector3(0f, 300f, 0f);
        _f.Frames();
        Assert.False(_f.Nui.nui_ui.ActiveSelf);
        // A wreck alone does not bring up the spectator readout.
        Assert.False(_f.Nui.sui_ui!.ActiveSelf);
        Assert.Equal(alt, _f.Nui.nuiHuDisplayAlt.Content);
    }
}
