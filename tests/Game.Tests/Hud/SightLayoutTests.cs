/*
 * Turns the camera rig's sight or changes its focus by hand, then reads which HUD panel is active
 * and what it shows. The fixture is built with controlRig, so Control is not null and SpawnPlayer
 * hands the aircraft to the rig as well as to the HUD. Changes are made after spawning and need a
 * frame before the widgets show them.
 */
using System.Numerics;
using Tianqiong.Engine.Mathematics;
using Tianqiong.Game.Input;
using Tianqiong.Game.Tests.Input;
using YarvPSP;

namespace Tianqiong.Game.Tests.Hud;

/// <summary>With the player's camera rig: the layout follows where the sight looks, and spectating swaps in the spectator readout.</summary>
public sealed class SightLayoutTests : IDisposable
{
    private readonly HudFixture _f = new(controlRig: true);

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// Exactly 20° still counts as on the nose. The player spawns with heading 0, so the sight's
    /// yaw is the angle off the nose.
    /// </summary>
    [Theory]
    [InlineData(25f, true)]
    [InlineData(20f, false)]
    [InlineData(0f, false)]
    public void Looking_more_than_20_degrees_off_the_nose_shows_the_off_axis_layout(float yaw, bool offAxis)
    {
        _f.SpawnPlayer();
        _f.Control!.sightTransform!.Rotation = Euler.ToQuaternion(0f, yaw, 0f);
        _f.Frames();
        Assert.Equal(offAxis, _f.Nui.nuiHmDisplayUi!.ActiveSelf);
        Assert.Equal(!offAxis, _f.Nui.nuiHuDisplayUi!.ActiveSelf);
    }

    [Fact]
    public void Off_axis_layout_fills_the_angle_of_attack_ring_by_the_angle()
    {
        _f.SpawnPlayer();
        // 60° is well past the 20° limit, so the off-axis layout stays up throughout.
        _f.Control!.sightTransform!.Rotation = Euler.ToQuaternion(0f, 60f, 0f);
        float aoa = 10f * MathF.PI / 180f;
        _f.Body.Velocity = new Vector3(0f, -MathF.Sin(aoa), MathF.Cos(aoa)) * 200f;
        _f.Frames();
        // The ring empties as the angle grows: 0.7 at 10° and 0.25 at 45°.
        Assert.Equal(0.7f, _f.Nui.nui_annulus!.FillAmount, 3);
        _f.Body.Velocity = new Vector3(0f, -1f, 1f) * 200f; // 45°
        _f.Frames();
        Assert.Equal(0.25f, _f.Nui.nui_annulus.FillAmount, 3);
        // Read from the transform because the downward velocity can have lowered the aircraft
        // since it spawned.
        Assert.Equal(((int)_f.Player!.Transform.Position.Y).ToString(System.Globalization.CultureInfo.InvariantCulture), _f.Nui.nuiHmDisplayAlt!.Content);
        _f.Flight.inputThrottle = 0.5f;
        _f.Frames();
        Assert.Equal("63 %", _f.Nui.nuiHmDisplayThrottle!.Content);
    }

    [Fact]
    public void Spectating_hides_the_flight_hud_and_reads_the_followed_vehicle()
    {
        _f.SpawnPlayer();
        // At 2500 m, well away from the player's 1000 m, so the altitude shows whose data is read.
        // Its 250 m/s gives 250 × 3.6 = 900 km/h.
        var other = _f.Vehicle("Wingman", Team.DaFangKuai, new Vector3(300f, 2500f, 0f));
        other.GetComponent<Tianqiong.Engine.Physics.RigidBody>()!.Velocity = new Vector3(0f, 0f, 250f);
        _f.Frames();
        _f.Control!.cameraFocusMode = Control.CameraFocus.Spectator;
        _f.Control.target = other;
        _f.Frames(2);
        Assert.False(_f.Nui.nui_ui!.ActiveSelf);
        Assert.True(_f.Nui.sui_ui!.ActiveSelf);
        Assert.Equal("2500", _f.Nui.suiHuDisplayAlt!.Content);
        Assert.Equal("900", _f.Nui.suiHuDisplayTrueSpeed!.Content);
        Assert.Equal("0.0", _f.Nui.suiHuDisplayAngleOfAttack!.Content);

        // Changing the focus mode is enough to return to the flight HUD; the rig's target is not
        // reset here.
        _f.Control.cameraFocusMode = Control.CameraFocus.Player;
        _f.Frames();
        Assert.True(_f.Nui.nui_ui.ActiveSelf);
        Assert.False(_f.Nui.sui_ui.ActiveSelf);
    }
}
