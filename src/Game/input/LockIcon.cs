using Tianqiong.Engine.Rendering;

namespace Tianqiong.Game.Input;

/// <summary>
/// The missile-lock icon: four corner brackets around a clear middle, so the locked aircraft, its marker and its
/// distance stay visible inside. Made once in code; it never changes, so every battle draws the same picture.
/// </summary>
public static class LockIcon
{
    public const int Size = 64;
    public const int Arm = 20;
    public const int Thickness = 4;

    public static readonly Color32 Color = new(255, 72, 48);
    private static readonly Color32 Edge = new(0, 0, 0, 140);

    public static Picture Shared { get; } = Make();

    private static Picture Make()
    {
        var p = new Picture("lock icon", Size, Size);
        // A dark rim one pixel wide keeps the brackets readable against bright cloud.
        Brackets(p, Thickness + 2, Arm + 1, -1, Edge);
        Brackets(p, Thickness, Arm, 0, Color);
        return p;
    }

    private static void Brackets(Picture p, int thickness, int arm, int inset, Color32 color)
    {
        int n = Size, o = 1 + inset;
        foreach (var (x, y) in new[] { (o, o), (n - o - arm, o), (o, n - o - thickness), (n - o - arm, n - o - thickness) })
            p.Fill(x, y, arm, thickness, color);
        foreach (var (x, y) in new[] { (o, o), (n - o - thickness, o), (o, n - o - arm), (n - o - thickness, n - o - arm) })
            p.Fill(x, y, thickness, arm, color);
    }
}
