using System.Diagnostics;

namespace Tianqiong.Desktop.Tests.Visual;

/// <summary>A private Xvfb server on the first free display number from 90 (Linux).</summary>
internal static class XvfbServer
{
    /// <returns>The running server, or null with the reason.</returns>
    public static Process? Start(out int display, out string? failure)
    {
        failure = null;
        for (display = 90; display < 140; display++)
        {
            // A lock file means a live server (or one that died without cleaning up): leave that number alone.
            if (File.Exists($"/tmp/.X{display}-lock")) continue;
            Process? p;
            try
            {
                var psi = new ProcessStartInfo("Xvfb") { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
                foreach (var a in new[] { $":{display}", "-screen", "0", "1280x720x24", "-nolisten", "tcp" }) psi.ArgumentList.Add(a);
                p = Process.Start(psi);
            }
            catch (System.ComponentModel.Win32Exception)
            {
                failure = "DISPLAY is not set and Xvfb is not installed (apt-get install xvfb)";
                return null;
            }
            if (p is null) continue;
            var deadline = DateTime.UtcNow.AddSeconds(10);
            while (DateTime.UtcNow < deadline && !p.HasExited && !File.Exists($"/tmp/.X11-unix/X{display}")) Thread.Sleep(50);
            if (p.HasExited || !File.Exists($"/tmp/.X11-unix/X{display}"))
            {
                if (!p.HasExited) p.Kill();
                continue;
            }
            return p;
        }
        failure = "DISPLAY is not set and no Xvfb display could be started";
        return null;
    }
}
