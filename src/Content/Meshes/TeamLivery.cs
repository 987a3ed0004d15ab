/*
 * Holds the paint of the two teams, chosen by name through Of, beside fixed material colours that
 * do not depend on the team.
 */
using Tianqiong.Engine.Rendering;

namespace Tianqiong.Content.Meshes;

/// <summary>A team's paint: base, belly, trim and its national mark (an orange disc, or a white diamond).</summary>
public sealed record TeamLivery(Color32 Base, Color32 Belly, Color32 Trim, Color32 Mark, bool DiamondMark)
{
    public static readonly TeamLivery ChaGuan = new(new Color32(176, 160, 110), new Color32(196, 186, 150), new Color32(78, 84, 44), new Color32(236, 128, 30), false);
    public static readonly TeamLivery DaFangKuai = new(new Color32(120, 135, 155), new Color32(162, 172, 186), new Color32(34, 50, 92), new Color32(246, 246, 246), true);

    public static readonly Color32 Glass = new(36, 58, 80);
    public static readonly Color32 Metal = new(74, 74, 76);
    public static readonly Color32 Soot = new(24, 24, 26);
    public static readonly Color32 Tyre = new(30, 30, 30);
    public static readonly Color32 Radome = new(88, 90, 86);

    /// <summary>
    /// The match is exact and case-sensitive; any other name, null included, falls back to
    /// DaFangKuai rather than failing.
    /// </summary>
    public static TeamLivery Of(string team) => team == "ChaGuan" ? ChaGuan : DaFangKuai;
}
