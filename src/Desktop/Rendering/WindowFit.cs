namespace Tianqiong.Desktop.Rendering;

/// <summary>Clamps a window (and so its screenshots) to what the GPU can draw, saying which limit was hit.</summary>
internal static class WindowFit
{
    /// <returns>The size to use, and a one-line warning when it is not the size asked for (null when it is).</returns>
    public static (int Width, int Height, string? Problem) Fit(int width, int height, GpuLimits limits)
    {
        int w = Math.Min(width, limits.MaxWidth), h = Math.Min(height, limits.MaxHeight);
        if (w == width && h == height) return (width, height, null);
        var hit = new List<string>();
        if (w < width) hit.Add($"width {width} > {limits.LimitFor(width, width: true)}");
        if (h < height) hit.Add($"height {height} > {limits.LimitFor(height, width: false)}");
        return (w, h, $"a {width}x{height} window is larger than this GPU can draw ({string.Join(", ", hit)}); using {w}x{h}, and screenshots will be that size");
    }
}
