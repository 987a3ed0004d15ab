/*
 * Measures the minimap markers of a running battle from the pixels drawn, then compares the two
 * sides by shape and colour. MeasureMinimap seeds the settings, steps the battle, spreads the
 * markers out, draws, and returns one Side for allies and one for enemies. The theory checks their
 * fill ratios and their RGB distance from the palette, then passes the mean colours through
 * Deuteranopia and DeltaE. The other test feeds the palette colours straight into the same colour
 * functions and draws nothing. Colours travel between these helpers as sRGB channels from 0 to
 * 255.
 */
using Tianqiong.Content.Scenes;
using Tianqiong.Engine.Overlay;
using Tianqiong.Engine.Storage;
using Tianqiong.Engine.Ui;
using Tianqiong.Game.Hud;
using Tianqiong.Game.Vehicles;
using YarvPSP;

namespace Tianqiong.Desktop.Tests.Visual;

/// <summary>
/// The battle HUD drawn in both palettes: on the minimap allies are round and enemies diamonds whatever the colours,
/// and seen through a simulated red-green colour blindness (deuteranopia) the two sides' colours stay well apart.
/// </summary>
[Collection(RaylibCollection.Name)]
public sealed class PaletteRenderingTests(RaylibFixture gl)
{
    // Full size, so an 11-unit marker is 11 pixels and its shape can be measured.
    private const int W = 1920, H = 1080;

    /// <summary>A clear margin in CIELAB units (about 2.3 is a just-noticeable difference).</summary>
    private const double ClearMargin = 50.0;

    [Theory]
    [InlineData(0)]
    [InlineData(TeamPalette.RedGreenSafeIndex)]
    public void Minimap_sides_differ_in_shape_and_stay_apart_for_red_green_colour_blindness(int palette)
    {
        var sides = gl.Run(() => MeasureMinimap(palette));
        var expected = TeamPalette.Of(palette);

        // Assert.All passes on an empty list, so without this check a minimap with no measurable
        // marker would pass the shape tests.
        Assert.True(sides.Ally.Shapes.Count > 0 && sides.Enemy.Shapes.Count > 0, $"markers measured: {sides.Ally.Shapes.Count} allies, {sides.Enemy.Shapes.Count} enemies");
        // A disc fills π/4 of its square, a diamond half of it.
        Assert.All(sides.Ally.Shapes, fill => Assert.InRange(fill, 0.66, 0.9));
        Assert.All(sides.Enemy.Shapes, fill => Assert.InRange(fill, 0.35, 0.6));

        // The colours on screen are the palette's.
        Assert.True(Distance(sides.Ally.Mean, expected.Ally) < 30, $"ally drawn {sides.Ally.Mean}");
        Assert.True(Distance(sides.Enemy.Mean, expected.Enemy) < 30, $"enemy drawn {sides.Enemy.Mean}");

        // The simulation comes first and the difference second: what counts is how far apart the
        // colours look after the loss, not before it.
        double seen = DeltaE(Deuteranopia(sides.Ally.Mean), Deuteranopia(sides.Enemy.Mean));
        Assert.True(seen > ClearMargin, $"deuteranopia view: sides only {seen:0.0} apart");
    }

    [Fact]
    public void The_safe_palette_separates_the_sides_further_than_the_default_for_deuteranopia()
    {
        double Seen(TeamPalette p) => DeltaE(Deuteranopia(ToRgb(p.Ally)), Deuteranopia(ToRgb(p.Enemy)));
        // The margin of 20 is in the same CIELAB units as ClearMargin, so a merely marginal gain
        // over the default palette fails.
        Assert.True(Seen(TeamPalette.RedGreenSafe) > Seen(TeamPalette.Default) + 20,
            $"safe {Seen(TeamPalette.RedGreenSafe):0.0}, default {Seen(TeamPalette.Default):0.0}");
    }

    /// <summary>
    /// Shapes holds one fill ratio per marker that stood clear of the others; Mean is the average
    /// drawn colour over the side's matching pixels.
    /// </summary>
    private sealed record Side(List<double> Shapes, (double R, double G, double B) Mean);

    /// <summary>
    /// Call it on the GL thread. The markers are moved after RunFrame and before Draw, so the
    /// picture shows them at their spread positions.
    /// </summary>
    private static (Side Ally, Side Enemy) MeasureMinimap(int palette)
    {
        using var battle = new CatalogueScene(SceneCatalog.Battle, W, H, before: rt => Seed(rt.Settings, palette));
        battle.Runtime.TickSteps(40);
        battle.Runtime.RunFrame(battle.Runtime.Clock.StepTime);
        var nui = battle.Scene.FindFirst<NUI>()!;
        // The formation puts markers on top of each other; spread them over the map (where they stand is not what
        // is measured here: their shape and colour, as the HUD set them, are).
        int spot = 0;
        for (int i = 0; i < nui.miniMapTargets.Count; i++)
        {
            if (!nui.miniMapTargets[i].Enabled) continue;
            // Six columns 24 units apart, then a new row: spot 7 is column 1, row 1, at (-36,
            // -24). An 11-unit marker leaves a gap of 13 to its neighbour. Only enabled markers
            // advance spot, so the grid has no holes.
            nui.miniMapTargets[i].GetComponent<RectTransform>()!.AnchoredPosition = new(-60f + spot % 6 * 24f, -48f + spot / 6 * 24f);
            spot++;
        }
        var shot = battle.Draw("battle_palette_" + palette);
        var roster = battle.Scene.FindFirst<Tianqiong.Game.Match.summon>()!.players;
        var markers = new List<(Image Image, bool Ally, bool Own)>();
        // Marker i belongs to roster entry i, which is how a marker gets its side; the loop ends
        // with the shorter list.
        for (int i = 0; i < nui.miniMapTargets.Count && i < roster.Count; i++)
        {
            var image = nui.miniMapTargets[i];
            var identity = roster[i]?.GetComponent<UI>();
            if (!image.Enabled || !image.GameObject.ActiveInHierarchy || identity is null) continue;
            markers.Add((image, Fpp.IsPlayerTeam(identity.team, battle.Runtime.Settings), identity.player));
        }
        battle.Runtime.EndFrame();

        var ally = new Side(new List<double>(), default);
        var enemy = new Side(new List<double>(), default);
        // Row 0 is allies and row 1 enemies; columns 0 to 2 add up R, G and B, and column 3 counts
        // the pixels.
        var sums = new double[2, 4];
        foreach (var (image, isAlly, own) in markers)
        {
            var r = image.LastRect;
            var want = image.Color;
            int matched = 0;
            for (int y = (int)r.Y; y < (int)(r.Y + r.Height); y++)
                for (int x = (int)r.X; x < (int)(r.X + r.Width); x++)
                {
                    if (x < 0 || y < 0 || x >= W || y >= H) continue;
                    var c = shot[x, y];
                    // The tolerance is the sum over the three channels: 30 off in each (90) still
                    // counts as marker, 31 in each (93) does not. This keeps the map behind out of
                    // both the fill and the mean.
                    if (Math.Abs(c.R - want.R) + Math.Abs(c.G - want.G) + Math.Abs(c.B - want.B) > 90) continue;
                    matched++;
                    int k = isAlly ? 0 : 1;
                    sums[k, 0] += c.R;
                    sums[k, 1] += c.G;
                    sums[k, 2] += c.B;
                    sums[k, 3]++;
                }
            // The shape is measured only on markers clear of every other one.
            bool alone = !markers.Any(m => m.Image != image && Overlaps(m.Image.LastRect, r));
            // An overlapped marker still adds to the side's mean colour above, but not to its
            // shapes, since a neighbour could hide or add matching pixels. A disc in an 11 by 11
            // box should match about 95 of 121 pixels, a ratio near 0.79.
            if (alone && r.Width > 0 && r.Height > 0) (isAlly ? ally : enemy).Shapes.Add(matched / (double)(r.Width * r.Height));
        }
        return (ally with { Mean = Mean(sums, 0) }, enemy with { Mean = Mean(sums, 1) });
    }

    private static void Seed(SettingsStore s, int palette)
    {
        s.SetInt(StoredKeys.PlayerTeam, 1);
        s.SetInt(StoredKeys.MaxPlayer, 12);
        s.SetInt(StoredKeys.SpawnCount, 5);
        s.SetInt(StoredKeys.SpawnDis, 2500);
        s.SetInt(StoredKeys.SpawnAlt, 1500);
        s.SetInt(StoredKeys.HudPalette, palette);
    }

    /// <summary>
    /// The extra 1 demands a full pixel of clearance: with one marker ending at 11, another
    /// starting at 11.5 counts as overlapping and one starting at 12 does not.
    /// </summary>
    private static bool Overlaps(ScreenRect a, ScreenRect b) =>
        a.X < b.X + b.Width + 1 && b.X < a.X + a.Width + 1 && a.Y < b.Y + b.Height + 1 && b.Y < a.Y + a.Height + 1;

    /// <summary>
    /// A side with no matching pixels gives black instead of 0/0, which would be NaN.
    /// </summary>
    private static (double, double, double) Mean(double[,] sums, int k) =>
        sums[k, 3] == 0 ? (0, 0, 0) : (sums[k, 0] / sums[k, 3], sums[k, 1] / sums[k, 3], sums[k, 2] / sums[k, 3]);

    private static (double, double, double) ToRgb(Engine.Rendering.Color32 c) => (c.R, c.G, c.B);

    /// <summary>
    /// Plain RGB distance, enough to tell whether a drawn colour is the palette's; how different
    /// two colours look is left to DeltaE.
    /// </summary>
    private static double Distance((double R, double G, double B) a, Engine.Rendering.Color32 b) =>
        Math.Sqrt(Math.Pow(a.R - b.R, 2) + Math.Pow(a.G - b.G, 2) + Math.Pow(a.B - b.B, 2));

    /// <summary>Machado, Oliveira and Fernandes (2009), deuteranopia at full severity, on linear RGB.</summary>
    private static (double R, double G, double B) Deuteranopia((double R, double G, double B) c)
    {
        // The matrix holds only for linear light, so channels are decoded before it and encoded
        // after. Each row sums to about 1, which keeps greys grey.
        double r = Linear(c.R), g = Linear(c.G), b = Linear(c.B);
        return (Encode(0.367322 * r + 0.860646 * g - 0.227968 * b),
            Encode(0.280085 * r + 0.672501 * g + 0.047413 * b),
            Encode(-0.011820 * r + 0.042940 * g + 0.968881 * b));
    }

    private static double Linear(double v)
    {
        // The curve has a straight part near black: 10 (0.039) is divided by 12.92, while 11
        // (0.043) takes the power branch.
        v /= 255.0;
        return v <= 0.04045 ? v / 12.92 : Math.Pow((v + 0.055) / 1.055, 2.4);
    }

    private static double Encode(double v)
    {
        // The matrix can leave the range 0 to 1: pure blue gives a red of about -0.228, which
        // becomes 0 here. Unclamped values would carry colours no screen can show into the
        // comparison.
        v = Math.Clamp(v, 0.0, 1.0);
        return 255.0 * (v <= 0.0031308 ? v * 12.92 : 1.055 * Math.Pow(v, 1 / 2.4) - 0.055);
    }

    /// <summary>CIE76 colour difference of two sRGB colours (D65).</summary>
    private static double DeltaE((double R, double G, double B) a, (double R, double G, double B) b)
    {
        var (l1, a1, b1) = Lab(a);
        var (l2, a2, b2) = Lab(b);
        return Math.Sqrt((l1 - l2) * (l1 - l2) + (a1 - a2) * (a1 - a2) + (b1 - b2) * (b1 - b2));
    }

    private static (double L, double A, double B) Lab((double R, double G, double B) c)
    {
        double r = Linear(c.R), g = Linear(c.G), b = Linear(c.B);
        // Dividing by the white point makes x, y and z about 1 for white, so white comes out at L
        // 100 with A and B near 0.
        double x = (0.4124 * r + 0.3576 * g + 0.1805 * b) / 0.95047;
        double y = 0.2126 * r + 0.7152 * g + 0.0722 * b;
        double z = (0.0193 * r + 0.1192 * g + 0.9505 * b) / 1.08883;
        // Near black the cube root is replaced by a straight line; F(0) is 16/116, which makes L
        // exactly 0 for black.
        static double F(double t) => t > 0.008856 ? Math.Cbrt(t) : 7.787 * t + 16.0 / 116.0;
        return (116 * F(y) - 16, 500 * (F(x) - F(y)), 200 * (F(y) - F(z)));
    }
}
