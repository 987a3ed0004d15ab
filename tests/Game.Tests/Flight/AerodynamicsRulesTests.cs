/*
 * Checks the small formulas of the flight code on their own, without a scene: wing lift and drag
 * from AirfoilConfig, the missile curves in EFM and the limited surface movement in NFM.
 * GetCoefficient returns lift in X and drag in Y. Expected values are worked out by hand, so
 * changing a default of AirfoilConfig can fail these tests as well.
 */
using System.Numerics;
using Tianqiong.Game.Flight;

namespace Tianqiong.Game.Tests.Flight;

public class AerodynamicsRulesTests
{
    private static readonly AirfoilConfig Airfoil = new();

    [Theory]
    [InlineData(21.9f, 0f, 0f, 1.2f)]                 // just below the stall: full lift
    [InlineData(22f, 0f, 0f, 0.8336f)]                // at the stall: flat plate, 1.2 sin 44°
    [InlineData(0f, 0f, 30f, 30f / 90f + 0.3790f)]    // a deflection adds δ/90 and shifts the angle by 0.15 δ (1.2 sin 18.4°)
    [InlineData(-10f, 0f, 0f, -0.7858f)]
    public void Lift_coefficient_branches(float alpha, float mach, float deflection, float expected) =>
        Assert.Equal(expected, Airfoil.GetCoefficient(alpha, mach, deflection).X, 3);

    /// <summary>
    /// Between Mach 0.8 and 1 the extra drag is linear: at 0.9 it is half of 0.018, and past 1 it
    /// stays at 0.018.
    /// </summary>
    [Theory]
    [InlineData(0.8f, 0f)]
    [InlineData(0.9f, 0.009f)]
    [InlineData(1.5f, 0.018f)]
    public void Wave_drag_ramps_in_from_mach_0_8_to_1(float mach, float wave) =>
        Assert.Equal(0.012f + wave, Airfoil.GetCoefficient(0f, mach, 0f).Y, 5);

    /// <summary>
    /// The size of the deflection counts, not its sign: -36 adds 36 / 180 = 0.2.
    /// </summary>
    [Fact]
    public void Deflection_adds_drag_even_at_zero_angle() =>
        Assert.Equal(0.012f + 36f / 180f, Airfoil.GetCoefficient(0f, 0f, -36f).Y, 5);

    /// <summary>
    /// The fall takes 90 degrees from the peak: 60 is 45 past 15, which leaves half of 1.5.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(15f, 1.5f)]
    [InlineData(-15f, -1.5f)]
    [InlineData(7.5f, 0.75f)]
    [InlineData(105f, 0f)]
    [InlineData(60f, 0.75f)]
    public void Missile_lift_rises_to_the_maximum_angle_then_falls_to_zero(float alpha, float expected) =>
        Assert.Equal(expected, EFM.LerpLiftCoefficient(alpha, 1.5f, 15f), 4);

    /// <summary>
    /// At 45 degrees, 0.05 + 0.95 / 2 = 0.525; the sign is ignored and the value is capped past 90.
    /// </summary>
    [Theory]
    [InlineData(0f, 0.05f)]
    [InlineData(45f, 0.525f)]
    [InlineData(-90f, 1f)]
    [InlineData(120f, 1f)]
    public void Missile_drag_rises_linearly_to_90_degrees(float alpha, float expected) =>
        Assert.Equal(expected, EFM.LerpDragCoefficient(alpha, 1f, 0.05f), 4);

    [Fact]
    public void Control_surfaces_follow_at_a_limited_rate_and_stop_without_lift()
    {
        var fm = new NFM();
        // From zero, a full input moves only the 0.05 limit, while the small one moves 0.01 * 0.5
        // = 0.005.
        var moved = fm.GetRealInputValue(new Vector3(1f, -1f, 0.01f), Vector3.Zero, 0.05f, new Vector3(0.5f));
        Assert.Equal(new Vector3(0.05f, -0.05f, 0.005f), moved);
        var frozen = fm.GetRealInputValue(Vector3.One, new Vector3(0.3f, 0f, -0.2f), 0.05f, Vector3.Zero);
        Assert.Equal(new Vector3(0.3f, 0f, -0.2f), frozen);
    }
}
