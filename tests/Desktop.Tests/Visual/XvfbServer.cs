using System.Diagnostics;
using System.Runtime.InteropServices;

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
            // A lock file of a live server: leave that number alone. One whose server is gone (killed before it could
            // clean up) is stale: Xvfb takes the number over, and its old socket goes first, so the wait below is for
            // the new server's.
            string lockFile = $"/tmp/.X{display}-lock";
            if (File.Exists(lockFile))
            {
                if (HolderAlive(lockFile)) continue;
                TryDelete($"/tmp/.X11-unix/X{display}");
            }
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
                Stop(p);
                continue;
            }
            return p;
        }
        failure = "DISPLAY is not set and no Xvfb display could be started";
        return null;
    }

    /// <summary>Stops a server so that it removes its lock file and socket (SIGTERM); SIGKILL only if it does not go.</summary>
    public static void Stop(Process server)
    {
        if (server.HasExited) return;
        if (kill(server.Id, SigTerm) != 0 || !server.WaitForExit(5000)) server.Kill();
    }

    // The lock file holds the server's process id; a file that cannot be read counts as live.
    private static bool HolderAlive(string lockFile)
    {
        try
        {
            return !int.TryParse(File.ReadAllText(lockFile).Trim(), out int pid) || Directory.Exists($"/proc/{pid}");
        }
        catch (IOException)
        {
            return true;
        }
        catch (UnauthorizedAccessException)
        {
            return true;
        }
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (IOException)
        {
        }
        catch (UnauthorizedAccessException)
        {
        }
    }

    [DllImport("libc", SetLastError = true)]
    private static extern int kill(int pid, int signal);

    private const int SigTerm = 15;
}
