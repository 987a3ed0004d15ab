using System.Numerics;

namespace Tianqiong.Engine.Ui;

/// <summary>
/// Sprite names the host draws as flat shapes inside the image's rectangle, in its colour, with no texture: the
/// HUD's markers tell sides apart by shape as well as colour.
/// </summary>
public static class ImageShapes
{
    /// <summary>A filled disc touching the rectangle's sides.</summary>
    public const string Circle = "@circle";

    /// <summary>A filled diamond: the rectangle's side midpoints joined.</summary>
    public const string Diamond = "@diamond";

    /// <summary>A missile pointing right, nose at the right edge, swept fins at the tail and canards amidships.</summary>
    public const string Missile = "@missile";

    public static bool IsShape(string? sprite) => sprite is Circle or Diamond or Missile;

    /// <summary>
    /// The triangles of a shape that is drawn from a fixed outline (three corners each, fractions of the rectangle,
    /// y down); empty for the round shapes the host draws itself.
    /// </summary>
    public static ReadOnlySpan<Vector2> Triangles(string? sprite) => sprite == Missile ? MissileTriangles : [];

    private static readonly Vector2[] MissileTriangles =
    [
        // body
        new(0.06f, 0.36f), new(0.76f, 0.36f), new(0.76f, 0.64f),
        new(0.06f, 0.36f), new(0.76f, 0.64f), new(0.06f, 0.64f),
        // nose
        new(0.76f, 0.36f), new(1f, 0.5f), new(0.76f, 0.64f),
        // tail fins
        new(0.02f, 0.02f), new(0.4f, 0.36f), new(0.06f, 0.36f),
        new(0.02f, 0.98f), new(0.06f, 0.64f), new(0.4f, 0.64f),
        // canards
        new(0.56f, 0.18f), new(0.68f, 0.36f), new(0.5f, 0.36f),
        new(0.56f, 0.82f), new(0.5f, 0.64f), new(0.68f, 0.64f),
    ];
}
