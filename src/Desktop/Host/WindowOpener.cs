using System.Globalization;
using System.Runtime.InteropServices;
using Raylib_cs;
using Tianqiong.Desktop.Rendering;
using Tianqiong.Engine.Diagnostics;

namespace Tianqiong.Desktop.Host;

/// <summary>
/// Opens the game's window at a size the GPU can draw. The driver's own limits (largest texture, renderbuffer and
/// viewport) clamp the size asked for. Within them a driver may still make a window it cannot draw into and say
/// nothing (Mesa's llvmpipe: 8192 x 8192 with 4x MSAA draws, 12288 x 12288 comes out black, 16384 x 16384 without
/// MSAA draws), so multisampling is left off where its sample buffers would pass <see cref="MsaaBudgetBytes"/>, and
/// the first picture is checked: a window that draws nothing is made smaller until it does. Each step is a warning
/// that says what was hit. (A window cannot be made again instead: under Xvfb the display goes away with the first.)
/// </summary>
internal static class WindowOpener
{
    /// <summary>Largest 4x MSAA colour and depth sample store the window may need: 8192 x 8192 x 4 samples x 8 bytes.</summary>
    public const long MsaaBudgetBytes = 2L * 1024 * 1024 * 1024;

    /// <summary>Bytes of 4x MSAA colour and depth samples for a window of this size.</summary>
    public static long MsaaBytes(int width, int height) => (long)width * height * 4 * 8;

    /// <returns>Whether a window is open, and whether it is multisampled.</returns>
    public static (bool Open, bool Msaa) Open(int width, int height, bool msaa, string title, Log log)
    {
        if (msaa && MsaaBytes(width, height) > MsaaBudgetBytes)
        {
            log.Warn(FormattableString.Invariant(
                $"4x MSAA is left off for a {width}x{height} window: its sample buffers would take {MsaaBytes(width, height) / (1024 * 1024)} MB, more than the {MsaaBudgetBytes / (1024 * 1024)} MB a GPU can be trusted with"));
            msaa = false;
        }
        bool reachable = DisplayReachable(out var release);
        bool ready;
        try
        {
            ready = reachable && Init(width, height, msaa, title);
        }
        finally
        {
            release();
        }
        if (!ready)
        {
            log.Error("no window could be opened (is a display available? run with --headless, or under xvfb-run)");
            return (false, false);
        }
        if (GpuLimits.Query() is { } limits)
        {
            log.Info(FormattableString.Invariant(
                $"GPU limits: GL_MAX_TEXTURE_SIZE {limits.MaxTextureSize}, GL_MAX_RENDERBUFFER_SIZE {limits.MaxRenderbufferSize}, GL_MAX_VIEWPORT_DIMS {limits.MaxViewportWidth}x{limits.MaxViewportHeight}"));
            var (w, h, problem) = WindowFit.Fit(width, height, limits);
            if (problem is not null)
            {
                log.Warn(problem);
                (width, height) = (w, h);
                Raylib.SetWindowSize(width, height);
            }
        }
        else log.Info("the OpenGL library did not say how large a picture it can draw; the window keeps the size asked for");

        if (GpuLimits.WindowDraws() != false) return (true, msaa);
        int askedW = width, askedH = height;
        while (width > 640 && height > 480)
        {
            (width, height) = (width * 3 / 4, height * 3 / 4);
            Raylib.SetWindowSize(width, height);
            if (GpuLimits.WindowDraws() != false)
            {
                log.Warn(string.Create(CultureInfo.InvariantCulture,
                    $"a {askedW}x{askedH} window{(msaa ? " with 4x MSAA" : "")} draws nothing on this GPU although its limits allow it; using {width}x{height}, and screenshots will be that size"));
                return (true, msaa);
            }
        }
        log.Error(string.Create(CultureInfo.InvariantCulture, $"the window draws nothing on this GPU, even at {width}x{height}; the picture will stay black"));
        return (true, msaa);
    }

    /// <summary>
    /// Whether an X display answers, where the window would go to one: raylib's InitWindow goes on into GL after its
    /// platform layer failed to start and crashes there, so a display that is not there is found out first. True where
    /// this cannot be asked (other systems, Wayland, no libX11): InitWindow and its own check decide there. The
    /// connection is held until the window has opened (<paramref name="release"/>): an X server resets when its last
    /// client leaves and refuses the next one meanwhile, which would be the window's.
    /// </summary>
    internal static bool DisplayReachable(out Action release)
    {
        release = static () => { };
        if (!OperatingSystem.IsLinux() || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"))) return true;
        // The library stays loaded: the window's platform layer uses it next.
        if (!NativeLibrary.TryLoad("libX11.so.6", out var x11)) return true;
        if (!NativeLibrary.TryGetExport(x11, "XOpenDisplay", out var open) || !NativeLibrary.TryGetExport(x11, "XCloseDisplay", out var close)) return true;
        unsafe
        {
            var display = ((delegate* unmanaged<byte*, IntPtr>)open)(null);
            if (display == IntPtr.Zero) return false;
            release = () => ((delegate* unmanaged<IntPtr, int>)close)(display);
            return true;
        }
    }

    private static bool Init(int width, int height, bool msaa, string title)
    {
        var flags = ConfigFlags.ResizableWindow;
        if (msaa) flags |= ConfigFlags.Msaa4xHint;
        Raylib.SetConfigFlags(flags);
        Raylib.InitWindow(width, height, title);
        return Raylib.IsWindowReady();
    }
}
