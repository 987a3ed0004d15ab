using System.Numerics;

namespace Tianqiong.Game.Input;

/// <summary>
/// Response curves from linear to cubic. A curve setting c in 0..1 raises the deflection to the power 1 + 2c, keeping
/// its sign: 0 is linear, 0.5 square, 1 cubic. Full deflection always gives full output, so only the fine end
/// changes: the higher the curve, the finer small movements aim.
/// </summary>
public static class ResponseCurve
{
    /// <summary>Mouse movement, in mouse-axis units per frame (10 pixels), at which every curve gives the linear turn.</summary>
    public const float MouseReference = 1f;

    /// <summary>Largest stick dead zone a setting may ask for (more would leave the stick almost dead).</summary>
    public const float MaxDeadZone = 0.9f;

    public static float Exponent(float curve) => 1f + 2f * Math.Clamp(float.IsFinite(curve) ? curve : 0f, 0f, 1f);

    /// <summary>A deflection in −1..1 through the curve.</summary>
    public static float Apply(float x, float curve)
    {
        float a = MathF.Min(MathF.Abs(x), 1f);
        return MathF.CopySign(MathF.Pow(a, Exponent(curve)), x);
    }

    /// <summary>
    /// A stick: a radial dead zone (the direction is kept, the length mapped from the dead zone..1 onto 0..1), then the
    /// curve on the length.
    /// </summary>
    public static Vector2 Stick(Vector2 raw, float deadZone, float curve)
    {
        float length = raw.Length();
        float dz = Math.Clamp(float.IsFinite(deadZone) ? deadZone : 0f, 0f, MaxDeadZone);
        if (!(length > dz)) return Vector2.Zero;
        float scaled = MathF.Min((length - dz) / (1f - dz), 1f);
        return raw * (Apply(scaled, curve) / length);
    }

    /// <summary>
    /// A frame's mouse movement: the curve acts on its speed relative to <see cref="MouseReference"/>, so slow
    /// movements turn less than linear and fast ones more, and the direction is kept.
    /// </summary>
    public static Vector2 Mouse(Vector2 delta, float curve)
    {
        float p = Exponent(curve);
        if (p == 1f) return delta;
        float speed = delta.Length();
        if (speed == 0f) return delta;
        return delta * MathF.Pow(speed / MouseReference, p - 1f);
    }
}
