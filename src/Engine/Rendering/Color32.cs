/*
 * Holds a colour as four bytes and blends it as 0 to 1 floats, with conversions back to bytes
 * going through ToByte.
 */
using System.Numerics;

namespace Tianqiong.Engine.Rendering;

/// <summary>An 8-bit RGBA colour.</summary>
public readonly record struct Color32(byte R, byte G, byte B, byte A = 255)
{
    public static readonly Color32 White = new(255, 255, 255);
    public static readonly Color32 Black = new(0, 0, 0);
    public static readonly Color32 Clear = new(0, 0, 0, 0);

    /// <summary>From channels in [0, 1]; out-of-range values are clamped.</summary>
    public static Color32 FromFloats(float r, float g, float b, float a = 1f) =>
        new(ToByte(r), ToByte(g), ToByte(b), ToByte(a));

    public static Color32 FromVector(Vector4 v) => FromFloats(v.X, v.Y, v.Z, v.W);

    public Vector4 ToVector() => new(R / 255f, G / 255f, B / 255f, A / 255f);

    /// <summary>
    /// Clamping t stops the blend at a or b, alpha included, instead of extrapolating.
    /// </summary>
    public static Color32 Lerp(Color32 a, Color32 b, float t) => FromVector(Vector4.Lerp(a.ToVector(), b.ToVector(), Math.Clamp(t, 0f, 1f)));

    /// <summary>
    /// Rounding, not truncating, lets a byte divided by 255 in ToVector come back unchanged; 0.5
    /// gives 127.5, a tie that goes to the even 128.
    /// </summary>
    private static byte ToByte(float v) => (byte)MathF.Round(Math.Clamp(v, 0f, 1f) * 255f);
}
