/*
 * Extension methods that carry engine colours channel by channel into raylib's colour type or a
 * float vector.
 */
using System.Numerics;
using Raylib_cs;
using Tianqiong.Engine.Rendering;

namespace Tianqiong.Desktop.Rendering;

internal static class ColorConversion
{
    public static Color ToRaylib(this Color32 c) => new(c.R, c.G, c.B, c.A);

    public static Color WithAlpha(this Color c, byte a) => new(c.R, c.G, c.B, a);

    /// <summary>
    /// Dividing by 255 maps 51 to 0.2 and 255 to 1; alpha is dropped.
    /// </summary>
    public static Vector3 ToVector3(this Color32 c) => new(c.R / 255f, c.G / 255f, c.B / 255f);
}
