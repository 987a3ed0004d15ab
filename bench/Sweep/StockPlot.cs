/*
 * Draws the stock curves of a sweep into one PNG. Write keeps the runs that have a report, lays
 * them out in a grid of up to four columns and paints each onto a shared Skia canvas, which it
 * encodes and saves once at the end. Panel turns one report's stock_history into a ScottPlot chart
 * with two lines.
 */
using System.Text.Json;
using ScottPlot;

namespace Tianqiong.Sweep;

/// <summary>Both sides' stocks over game time, one panel per seed side by side in one PNG: flat lines are battles that do not move.</summary>
internal static class StockPlot
{
    private const int PanelWidth = 420, PanelHeight = 300;

    public static void Write(string path, string mode, IReadOnlyList<BattleRun> runs)
    {
        var panels = runs.Where(r => r.Report is not null).ToList();
        // With no report to draw, no file is created.
        if (panels.Count == 0) return;
        int columns = Math.Min(4, panels.Count);
        // Integer division rounded up: 5 panels in 4 columns give (5 + 3) / 4 = 2 rows.
        int rows = (panels.Count + columns - 1) / columns;
        using var surface = SkiaSharp.SKSurface.Create(new SkiaSharp.SKImageInfo(columns * PanelWidth, rows * PanelHeight));
        var canvas = surface.Canvas;
        canvas.Clear(SkiaSharp.SKColors.White);
        for (int i = 0; i < panels.Count; i++)
        {
            var plot = Panel(mode, panels[i]);
            var image = plot.GetImage(PanelWidth, PanelHeight);
            // The chart passes through PNG bytes to become a Skia bitmap that this canvas can
            // draw.
            using var bitmap = SkiaSharp.SKBitmap.Decode(image.GetImageBytes(ImageFormat.Png));
            // Fills the grid left to right, then down: with 4 columns, panel 5 goes to x = 1 * 420
            // and y = 1 * 300.
            canvas.DrawBitmap(bitmap, i % columns * PanelWidth, i / columns * PanelHeight);
        }
        using var snapshot = surface.Snapshot();
        using var data = snapshot.Encode(SkiaSharp.SKEncodedImageFormat.Png, 100);
        using var file = File.Create(path);
        data.SaveTo(file);
    }

    /// <summary>
    /// The run must have a report; Write filters out those without one.
    /// </summary>
    private static Plot Panel(string mode, BattleRun run)
    {
        var report = run.Report!.Value;
        // Each history row is an array of game seconds, allied stock and enemy stock, in that
        // order.
        var history = report.GetProperty("stock_history").EnumerateArray().Select(s => s.EnumerateArray().ToArray()).ToArray();
        double[] minutes = history.Select(s => s[0].GetDouble() / 60).ToArray();
        double[] allies = history.Select(s => s[1].GetDouble()).ToArray();
        double[] enemy = history.Select(s => s[2].GetDouble()).ToArray();

        var plot = new Plot();
        var a = plot.Add.ScatterLine(minutes, allies);
        a.LegendText = "allies";
        a.Color = Colors.Blue;
        a.LineWidth = 2;
        var e = plot.Add.ScatterLine(minutes, enemy);
        e.LegendText = "enemy";
        e.Color = Colors.Red;
        e.LineWidth = 2;
        string? result = BattleRun.Text(report.GetProperty("result"));
        plot.Title($"{mode} seed {run.Seed}: {(result is null ? "no end" : "ended")}");
        plot.XLabel("game minutes");
        plot.YLabel("stock");
        double max = Math.Max(report.GetProperty("stocks").GetProperty("allies_max").GetDouble(), report.GetProperty("stocks").GetProperty("enemy_max").GetDouble());
        // The axis starts at zero and leaves 5% above the larger full stock, so 40 gives a top of
        // 42. The floor of 1 keeps the range from collapsing when both are zero.
        plot.Axes.SetLimitsY(0, Math.Max(1, max) * 1.05);
        plot.ShowLegend(Alignment.LowerLeft);
        return plot;
    }
}
