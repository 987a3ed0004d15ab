using Tianqiong.Engine.Rendering;
using Tianqiong.Engine.Storage;
using Tianqiong.Engine.Ui;
using YarvPSP;

namespace Tianqiong.Game.Hud;

/// <summary>
/// How the HUD and the score bar mark the two sides: a colour each (and one for the player's own name), and a shape
/// and a text mark that do not depend on colour at all, so a player who cannot tell the colours apart still can.
/// The stored "hud_palette" picks the colours: 0 the game's blue and red, 1 blue and amber, which stay apart for
/// red-green colour blindness.
/// </summary>
public sealed record TeamPalette(Color32 Ally, Color32 Enemy, Color32 Player)
{
    public static readonly TeamPalette Default = new(new(90, 180, 255), new(255, 84, 72), new(255, 214, 90));

    public static readonly TeamPalette RedGreenSafe = new(new(80, 170, 255), new(255, 176, 0), new(245, 245, 245));

    public const int RedGreenSafeIndex = 1;

    /// <summary>Allies are circles, enemies diamonds: on the minimap, the radar screen and the far target boxes.</summary>
    public const string AllyShape = ImageShapes.Circle;
    public const string EnemyShape = ImageShapes.Diamond;

    /// <summary>The same in text, before names in the target boxes, the kill feed and the score table.</summary>
    public const string AllyMark = "●";
    public const string EnemyMark = "◆";

    public static TeamPalette Of(SettingsStore settings) => Of(settings.GetInt(StoredKeys.HudPalette));

    public static TeamPalette Of(int index) => index == RedGreenSafeIndex ? RedGreenSafe : Default;

    public Color32 Side(bool ally) => ally ? Ally : Enemy;

    public static string Shape(bool ally) => ally ? AllyShape : EnemyShape;

    public static string Mark(bool ally) => ally ? AllyMark : EnemyMark;
}
