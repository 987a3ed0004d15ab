/*
 * Builds an ordered list of font files that may serve for drawing, best first. Candidates puts the
 * preferred font at the head and then adds the results of one platform branch: fixed file names
 * probed on disk for Windows and macOS, or the answers of the fc-match program elsewhere. Platform
 * entries are checked for existence, but no font is opened or parsed here, and the preferred one
 * is passed on unchecked. The list can be empty.
 */
using System.Diagnostics;

namespace Tianqiong.Desktop.Text;

/// <summary>
/// Finds the system fonts to draw with, in order: the player's font, then a Chinese sans-serif face, then a plain
/// sans-serif one. Linux asks fontconfig (file and face index); Windows and macOS look in their font folders.
/// </summary>
internal static class FontLocator
{
    public static List<FontSpec> Candidates(FontSpec? preferred)
    {
        var list = new List<FontSpec>();
        if (preferred is { } p) list.Add(p);
        if (OperatingSystem.IsWindows()) list.AddRange(WindowsFonts());
        else if (OperatingSystem.IsMacOS()) list.AddRange(MacFonts());
        else
        {
            list.AddRange(FontConfig("sans-serif:lang=zh-cn"));
            list.AddRange(FontConfig("sans-serif"));
        }
        // Both fontconfig patterns can resolve to the same face. FontSpec compares by path and
        // index, and the first occurrence is the one kept, so preference order survives.
        return list.Distinct().ToList();
    }

    private static IEnumerable<FontSpec> WindowsFonts()
    {
        string dir = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.Windows), "Fonts");
        foreach (var file in new[] { "msyh.ttc", "msyh.ttf", "simhei.ttf", "simsun.ttc", "segoeui.ttf", "arial.ttf" })
        {
            string path = Path.Combine(dir, file);
            if (File.Exists(path)) yield return new FontSpec(path, 0);
        }
    }

    private static IEnumerable<FontSpec> MacFonts()
    {
        string[] dirs = ["/System/Library/Fonts", "/System/Library/Fonts/Supplemental", "/Library/Fonts"];
        string[] files = ["PingFang.ttc", "Hiragino Sans GB.ttc", "STHeiti Medium.ttc", "STHeiti Light.ttc", "Helvetica.ttc"];
        // Files are the outer loop, so a preferred face in any folder beats a less preferred one
        // in the first folder.
        foreach (var file in files)
            foreach (var dir in dirs)
            {
                string path = Path.Combine(dir, file);
                if (File.Exists(path)) yield return new FontSpec(path, 0);
            }
    }

    /// <summary>The face fontconfig picks for a pattern; nothing when fontconfig is missing or finds nothing.</summary>
    public static IEnumerable<FontSpec> FontConfig(string pattern)
    {
        var psi = new ProcessStartInfo("fc-match")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        psi.ArgumentList.Add("-f");
        // One line per match, path and face index split by a tab, since paths often contain
        // spaces. The parsing below depends on this format.
        psi.ArgumentList.Add("%{file}\t%{index}\n");
        psi.ArgumentList.Add(pattern);
        string output;
        try
        {
            using var process = Process.Start(psi);
            if (process is null) return [];
            // The output is read before waiting for exit, because a child blocked on a full pipe
            // would never finish.
            output = process.StandardOutput.ReadToEnd();
            if (!process.WaitForExit(5000)) { process.Kill(); return []; }
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            return [];
        }
        var found = new List<FontSpec>();
        foreach (var line in output.Split('\n', StringSplitOptions.RemoveEmptyEntries))
        {
            var parts = line.Split('\t');
            if (parts.Length < 1 || parts[0].Length == 0 || !File.Exists(parts[0])) continue;
            // A missing or unreadable index falls back to face 0.
            int index = parts.Length > 1 && int.TryParse(parts[1], out int i) ? i : 0;
            found.Add(new FontSpec(parts[0], index));
        }
        return found;
    }
}
