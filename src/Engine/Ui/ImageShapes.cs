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

    public static bool IsShape(string? sprite) => sprite is Circle or Diamond;
}
