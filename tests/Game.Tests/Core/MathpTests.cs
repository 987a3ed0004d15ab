/*
 * These tests pin the numeric behaviour of the static Mathp helpers: the controllers and filter,
 * angle wrapping, index cycling, response curves, flow and look angles, and the speed of sound.
 * Mostly they are tables of inputs and expected results, compared within a small tolerance. The
 * helpers take earlier state as arguments, so a caller such as the PID loop test has to carry
 * error and integral from one step to the next.
 */
using System.Numerics;
using YarvPSP;

namespace Tianqiong.Game.Tests.Core;

public class MathpTests
{
    /// <summary>
    /// Absolute tolerance for single-precision results; cases with coarser expected values use
    /// their own.
    /// </summary>
    private const float Eps = 1e-4f;

    /// <summary>
    /// In the last row the error is 5 - 2 = 3, giving P = 3 * 0.5 = 1.5, I = 0.5 + 3 * 0.1 = 0.8
    /// and D = (3 - 1) * 2 = 4, together 6.3. The gain multiplies the error before it is added to
    /// the integral, so the returned integral already contains it.
    /// </summary>
    [Theory]
    // value, lasterror, lasti, target, Kp, Ki, Kd → output, error, integral
    [InlineData(0f, 0f, 0f, 500f, 1f, 0f, 0f, 100f, 500f, 0f)] // P clamps at 100
    [InlineData(0f, 0f, 90f, 20f, 0f, 1f, 0f, 100f, 20f, 100f)] // integral clamps at 100, not 110
    [InlineData(0f, 0f, -90f, -20f, 0f, 1f, 0f, -100f, -20f, -100f)]
    [InlineData(10f, 0f, 0f, 0f, 0f, 0f, 50f, -100f, -10f, 0f)] // D clamps at -100
    [InlineData(0f, 0f, 60f, 80f, 1f, 0f, 1f, 100f, 80f, 60f)] // sum of 80+60+80 clamps at 100
    [InlineData(2f, 1f, 0.5f, 5f, 0.5f, 0.1f, 2f, 6.3f, 3f, 0.8f)] // 1.5 + 0.8 + 4
    public void PID_clamps_each_term_and_returns_the_clamped_integral(float value, float lasterror, float lasti, float target,
        float kp, float ki, float kd, float output, float error, float integral)
    {
        var r = Mathp.PID(value, lasterror, lasti, target, new[] { kp, ki, kd });
        Assert.Equal(output, r.Output, Eps);
        Assert.Equal(error, r.Error, Eps);
        Assert.Equal(integral, r.Integral, Eps);
    }

    [Fact]
    public void PID_state_fed_back_through_a_three_float_array_settles_on_target()
    {
        float[] gains = [1f, 0.05f, 0.2f];
        float[] state = new float[3];
        float value = 0f;
        for (int i = 0; i < 300; i++)
        {
            // CopyTo writes output, error and integral in that order, so state[1] and state[2] are
            // the last error and integral at the next step. Another order would feed the wrong
            // terms back.
            Mathp.PID(value, state[1], state[2], 10f, gains).CopyTo(state);
            value += state[0] * 0.1f;
        }
        Assert.Equal(10f, value, 0.01f);
    }

    /// <summary>
    /// Assert.Throws accepts only this exact exception type, so an index error from reading a
    /// missing third gain would fail.
    /// </summary>
    [Fact]
    public void PID_with_fewer_than_three_gains_is_rejected() =>
        Assert.Throws<ArgumentException>(() => Mathp.PID(0, 0, 0, 1, new[] { 1f, 1f }));

    /// <summary>
    /// The derivative is the change in error times kd: with an error of 4 and a last error of 1 it
    /// is (4 - 1) * 2 = 6, and 4 + 6 = 10. The last row gives (4 - 6) * 1 = -2, hence 2.
    /// </summary>
    [Theory]
    [InlineData(0f, 100f, 1f, 0f, 1f, 10f)] // P and D both 10: the sum still stops at 10
    [InlineData(0f, -100f, 1f, 0f, 1f, -10f)]
    [InlineData(0f, 4f, 0.125f, 0f, 0f, 0.5f)]
    [InlineData(0f, 4f, 1f, 1f, 2f, 10f)] // 4 + 6
    [InlineData(0f, 4f, 1f, 6f, 1f, 2f)] // 4 − 2
    public void EasyP_limits_to_ten(float value, float target, float k, float lasterror, float kd, float expected)
    {
        float result = Mathp.EasyP(value, target, k, out float error, lasterror, kd);
        Assert.Equal(expected, result, Eps);
        // The error comes back unclamped, even where the output is limited, so it can serve as
        // lasterror in the next call.
        Assert.Equal(target - value, error, Eps);
    }

    [Theory]
    [InlineData(0f, 1000f, 1f, 100f)]
    [InlineData(0f, -1000f, 1f, -100f)]
    [InlineData(3f, 5f, 2f, 4f)]
    public void OEasyP_is_a_clamped_proportional_step(float value, float target, float k, float expected) =>
        Assert.Equal(expected, Mathp.OEasyP(value, target, k), Eps);

    /// <summary>
    /// The weight a belongs to the new input: 5 * 0.25 + 1 * 0.75 = 2. At 1 the past is ignored, at
    /// 0 the input is.
    /// </summary>
    [Theory]
    [InlineData(5f, 2f, 1f, 5f)]
    [InlineData(5f, 2f, 0f, 2f)]
    [InlineData(5f, 1f, 0.25f, 2f)]
    public void Fof_blends_input_and_last_output(float input, float last, float a, float expected) =>
        Assert.Equal(expected, Mathp.Fof(input, last, a), Eps);

    /// <summary>
    /// Both limits wrap too, so 180 and -180 swap signs. Only one turn is added or removed: 540 -
    /// 360 = 180 is returned without a second wrap.
    /// </summary>
    [Theory]
    [InlineData(180f, -180f)]
    [InlineData(-180f, 180f)]
    [InlineData(170f, 170f)]
    [InlineData(-170f, -170f)]
    [InlineData(190f, -170f)]
    [InlineData(-190f, 170f)]
    [InlineData(540f, 180f)] // one wrap only
    [InlineData(-540f, -180f)]
    [InlineData(0f, 0f)]
    public void Anglefix_wraps_once(float angle, float expected) => Assert.Equal(expected, Mathp.Anglefix(angle), Eps);

    /// <summary>
    /// Going past either end lands on the opposite end, however far past, so this is not a modulo.
    /// The range includes max, and a max of 0 leaves only index 0.
    /// </summary>
    [Theory]
    [InlineData(5, 4, 0)]
    [InlineData(-1, 4, 4)]
    [InlineData(4, 4, 4)]
    [InlineData(0, 4, 0)]
    [InlineData(2, 4, 2)]
    [InlineData(0, 0, 0)]
    [InlineData(1, 0, 0)]
    [InlineData(-1, 0, 0)]
    public void ClampLoop_steps_cyclically(int count, int max, int expected) => Assert.Equal(expected, Mathp.ClampLoop(count, max));

    /// <summary>
    /// The magnitude is 1 - cos(x * π / 2) with the sign of the input, so half input gives 1 -
    /// 0.70711 = 0.29289.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(1f, 1f)]
    [InlineData(-1f, -1f)]
    [InlineData(-0.5f, -0.29289f)] // −(1 − cos(π/4))
    [InlineData(0.5f, 0.29289f)]
    public void Smoothness_is_odd_and_flat_at_zero(float input, float expected) => Assert.Equal(expected, Mathp.Smoothness(input), Eps);

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(1f, 1f)]
    [InlineData(-1f, -1f)]
    [InlineData(0.5f, 0.70711f)]
    public void BlowSmoothness_is_a_quarter_sine(float input, float expected) => Assert.Equal(expected, Mathp.BlowSmoothness(input), Eps);

    /// <summary>
    /// X is the angle of attack and Y the sideslip, in degrees. Flow straight from behind keeps
    /// attack at 0 and puts the half turn into sideslip, with the sign fixed at -180.
    /// </summary>
    public static TheoryData<Vector3, Vector2> AngleCases => new()
    {
        { new Vector3(0, -1, 1), new Vector2(45, 0) }, // flow from below the nose: positive angle of attack
        { new Vector3(-1, 0, 1), new Vector2(0, 45) }, // moving toward the left: positive sideslip
        { new Vector3(0, 1, 1), new Vector2(-45, 0) },
        { new Vector3(0, 0, 1), new Vector2(0, 0) },
        { new Vector3(0, 0, -1), new Vector2(0, -180) },
    };

    [Theory, MemberData(nameof(AngleCases))]
    public void Angle_gives_attack_and_sideslip(Vector3 to, Vector2 expected)
    {
        var a = Mathp.Angle(to);
        Assert.Equal(expected.X, a.X, Eps);
        Assert.Equal(expected.Y, a.Y, Eps);
    }

    /// <summary>
    /// The straight-down case moves the target a hair along +Z, which keeps the heading defined as
    /// 0 while the pitch comes out just under 90.
    /// </summary>
    public static TheoryData<Vector3, Vector3, Vector3> LookCases => new()
    {
        { Vector3.Zero, new Vector3(0, 10, 10), new Vector3(-45, 0, 0) }, // climbing: pitch up is negative
        { Vector3.Zero, new Vector3(10, 0, 0), new Vector3(0, 90, 0) },
        { Vector3.Zero, new Vector3(0, 0, -10), new Vector3(0, -180, 0) }, // straight behind wraps to −180
        { Vector3.Zero, new Vector3(-10, 0, 0), new Vector3(0, -90, 0) },
        { new Vector3(5, 100, 5), new Vector3(5, 0, 5.0001f), new Vector3(90, 0, 0) }, // straight down
        { new Vector3(1, 2, 3), new Vector3(1, 2, 13), Vector3.Zero },
    };

    [Theory, MemberData(nameof(LookCases))]
    public void LookATv3_points_forward_from_one_point_to_another(Vector3 from, Vector3 to, Vector3 expected)
    {
        // For these directions the result must be the same with the fix flag on or off; roll is
        // exactly 0 in both.
        foreach (bool fix in new[] { true, false })
        {
            var e = Mathp.LookATv3(from, to, fix);
            Assert.Equal(expected.X, e.X, 1e-2f);
            Assert.Equal(expected.Y, e.Y, 1e-2f);
            Assert.Equal(0f, e.Z);
        }
    }

    /// <summary>
    /// Despite the method's name, the result is the speed of sound in metres per second, not a Mach
    /// number: about 340 at sea level.
    /// </summary>
    [Theory]
    [InlineData(0f, 340.26f)]
    [InlineData(11100f, 294.60f)]
    [InlineData(20000f, 294.60f)]
    [InlineData(5000f, 320.5f)]
    [InlineData(-400f, 341.79f)]
    public void GetMachNumberInAlt_follows_the_standard_atmosphere(float alt, float expected) =>
        Assert.Equal(expected, Mathp.GetMachNumberInAlt(alt), 0.05f);

    [Fact]
    public void Speed_of_sound_is_constant_above_the_tropopause_and_higher_below_sea_level()
    {
        // Compared without a tolerance, so both heights must give the identical value, not merely
        // close ones.
        Assert.Equal(Mathp.GetMachNumberInAlt(11100f), Mathp.GetMachNumberInAlt(20000f));
        // Altitudes below zero must not be clamped to sea level, or the two speeds would be equal.
        Assert.True(Mathp.GetMachNumberInAlt(-100f) > Mathp.GetMachNumberInAlt(0f));
        Assert.True(Mathp.GetMachNumberInAlt(11000f) < Mathp.GetMachNumberInAlt(10000f));
    }
}
