using System.Globalization;

namespace Tianqiong.Game.Hud;

/// <summary>The HUD's number formats: whole numbers truncated toward zero, fixed decimals rounded half away from zero.</summary>
public static class HudNumbers
{
    public static readonly CultureInfo Culture = CultureInfo.InvariantCulture;

    /// <summary>Truncated toward zero; NaN reads 0 and the infinities the ends of the range.</summary>
    public static int Int(float value)
    {
        if (float.IsNaN(value)) return 0;
        double t = Math.Truncate((double)value);
        return t >= int.MaxValue ? int.MaxValue : t <= int.MinValue ? int.MinValue : (int)t;
    }

    /// <summary>The value in units of the last shown decimal (3.456 with two decimals is 346).</summary>
    public static long FixedKey(float value, int decimals)
    {
        if (float.IsNaN(value)) return 0;
        double scaled = Math.Round(value * PowerOfTen(decimals), MidpointRounding.AwayFromZero);
        return scaled >= long.MaxValue ? long.MaxValue : scaled <= long.MinValue ? long.MinValue : (long)scaled;
    }

    // The powers the readouts use, exact as doubles; a readout keys a value every frame.
    private static readonly double[] PowersOfTen = [1, 10, 100, 1000, 10000];

    private static double PowerOfTen(int decimals) =>
        (uint)decimals < (uint)PowersOfTen.Length ? PowersOfTen[decimals] : Math.Pow(10, decimals);

    /// <summary>Fixed-point text of a key from <see cref="FixedKey"/>; never "-0.00".</summary>
    public static string Fixed(long key, int decimals) =>
        (key / Math.Pow(10, decimals)).ToString(decimals switch { 1 => "F1", 2 => "F2", _ => "F" + decimals }, Culture);

    /// <summary>Fixed-point text with <paramref name="decimals"/> decimals.</summary>
    public static string Fixed(float value, int decimals) => Fixed(FixedKey(value, decimals), decimals);

    /// <summary>Climb rate: "+" before a climb, a descent carries its own minus; either way truncated toward zero.</summary>
    public static string ClimbRate(float verticalSpeed)
    {
        string whole = Int(verticalSpeed).ToString(Culture);
        return verticalSpeed > 0f ? "+" + whole : whole;
    }
}
