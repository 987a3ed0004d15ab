using System.Numerics;

namespace YarvPSP;

/// <summary>
/// Stateless numeric helpers shared by the flight model, steering, missiles, launchers, cameras and the HUD.
/// Called many times per physics step: nothing here allocates. Angles are in degrees.
/// </summary>
public class Mathp
{
    /// <summary>Degrees per radian, as a float.</summary>
    public const float Rad2Deg = 57.295776f;

    public const float PI = 3.1415927f;

    /// <summary>
    /// A PID step with every term and the sum clamped to ±100. The integral returned is the clamped one, so
    /// feeding it back cannot wind up past the limit. <paramref name="PIDK"/> holds Kp, Ki, Kd.
    /// </summary>
    public static PidResult PID(float value, float lasterror, float lasti, float tagert, ReadOnlySpan<float> PIDK)
    {
        if (PIDK.Length < 3) throw new ArgumentException($"PID needs three gains (Kp, Ki, Kd), got {PIDK.Length}", nameof(PIDK));
        float error = tagert - value;
        float p = Math.Clamp(PIDK[0] * error, -100f, 100f);
        float i = Math.Clamp(PIDK[1] * error + lasti, -100f, 100f);
        float d = Math.Clamp(PIDK[2] * (error - lasterror), -100f, 100f);
        return new PidResult(Math.Clamp(p + i + d, -100f, 100f), error, i);
    }

    /// <summary>A PD step with the terms and the sum clamped to ±10; the error goes out through <paramref name="rt_error"/>.</summary>
    public static float EasyP(float value, float tagert, float K, out float rt_error, float lasterror, float KD)
    {
        float error = tagert - value;
        rt_error = error;
        float p = Math.Clamp(K * error, -10f, 10f);
        float d = Math.Clamp(KD * (error - lasterror), -10f, 10f);
        return Math.Clamp(p + d, -10f, 10f);
    }

    /// <summary>A proportional step clamped to ±100.</summary>
    public static float OEasyP(float value, float tagert, float K) => Math.Clamp(K * (tagert - value), -100f, 100f);

    /// <summary>First-order filter: a = 1 passes the input, a = 0 holds the last output.</summary>
    public static float Fof(float input, float lastOutput, float a) => input * a + (1f - a) * lastOutput;

    /// <summary>One wrap into (−180, 180): 180 becomes −180, −180 becomes 180, and 540 only comes back to 180.</summary>
    public static float Anglefix(float angle)
    {
        if (angle >= 180f) return angle - 360f;
        if (angle <= -180f) return angle + 360f;
        return angle;
    }

    /// <summary>Cyclic list index: past the last index goes to 0, below 0 goes to the last.</summary>
    public static int ClampLoop(int count, int maxnumber)
    {
        if (count > maxnumber) return 0;
        if (count < 0) return maxnumber;
        return count;
    }

    /// <summary>Odd easing, flat at 0 and ±1 at ±1: shapes stick input.</summary>
    public static float Smoothness(float inputValue)
    {
        float sign = inputValue >= 0f ? 1f : -1f;
        return sign * (1f - MathF.Cos(inputValue * PI / 2f));
    }

    public static float BlowSmoothness(float inputValue) => MathF.Sin(inputValue * PI / 2f);

    /// <summary>
    /// Pitch-and-yaw of a direction. For a body-frame velocity, x is the angle of attack (flow from below the nose is
    /// positive) and y the sideslip (moving toward the body's left is positive).
    /// </summary>
    public static Vector2 Angle(Vector3 to)
    {
        float horizontal = MathF.Sqrt(to.X * to.X + to.Z * to.Z);
        return new Vector2(-MathF.Atan2(to.Y, horizontal) * Rad2Deg, -MathF.Atan2(to.X, to.Z) * Rad2Deg);
    }

    /// <summary>
    /// Euler angles, without roll, whose forward axis points from <paramref name="from"/> to <paramref name="to"/>
    /// (pitch up is negative x). Always normalised; <paramref name="angle_fix"/> is kept for callers and changes nothing.
    /// </summary>
    public static Vector3 LookATv3(Vector3 from, Vector3 to, bool angle_fix)
    {
        Vector3 d = to - from;
        float pitch = MathF.Atan2(d.Y, MathF.Sqrt(d.X * d.X + d.Z * d.Z)) * Rad2Deg;
        float yaw = MathF.Atan2(d.X, d.Z) * Rad2Deg;
        return new Vector3(-Anglefix(pitch), Anglefix(yaw), 0f);
    }

    /// <summary>
    /// Speed of sound (m/s) at an altitude: the temperature falls 0.0065 K/m from 288.15 K up to 11100 m and holds
    /// above; 401.8 is γ·R of air.
    /// </summary>
    public static float GetMachNumberInAlt(float alt) => MathF.Sqrt((288.15f - 0.0065f * MathF.Min(alt, 11100f)) * 401.8f);
}
