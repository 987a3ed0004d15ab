using System.Runtime.InteropServices;

namespace Tianqiong.Desktop.Rendering;

/// <summary>
/// The largest pictures the GPU driver says it can draw: GL_MAX_TEXTURE_SIZE, GL_MAX_RENDERBUFFER_SIZE and
/// GL_MAX_VIEWPORT_DIMS, asked through the system's OpenGL library once a window (and so a context) is current.
/// Raylib does not pass these on, and a window or screenshot beyond them comes out black or cut without a word.
/// </summary>
internal readonly record struct GpuLimits(int MaxTextureSize, int MaxRenderbufferSize, int MaxViewportWidth, int MaxViewportHeight)
{
    private const int GL_MAX_TEXTURE_SIZE = 0x0D33;
    private const int GL_MAX_VIEWPORT_DIMS = 0x0D3A;
    private const int GL_MAX_RENDERBUFFER_SIZE = 0x84E8;

    /// <summary>The largest width that every limit allows.</summary>
    public int MaxWidth => Min(MaxTextureSize, MaxRenderbufferSize, MaxViewportWidth);

    public int MaxHeight => Min(MaxTextureSize, MaxRenderbufferSize, MaxViewportHeight);

    private static int Min(params int[] values) => values.Where(v => v > 0).DefaultIfEmpty(int.MaxValue).Min();

    /// <summary>The limit that caps <paramref name="size"/> pixels along one side, named as the driver names it.</summary>
    public string LimitFor(int size, bool width)
    {
        var named = new List<(string Name, int Value)>
        {
            ("GL_MAX_TEXTURE_SIZE", MaxTextureSize),
            ("GL_MAX_RENDERBUFFER_SIZE", MaxRenderbufferSize),
            ("GL_MAX_VIEWPORT_DIMS", width ? MaxViewportWidth : MaxViewportHeight),
        };
        var hit = named.Where(n => n.Value > 0 && size > n.Value).OrderBy(n => n.Value).FirstOrDefault();
        return hit.Name is null ? "" : $"{hit.Name} {hit.Value}";
    }

    /// <summary>What the current context's driver reports, or null where no OpenGL library answers.</summary>
    public static unsafe GpuLimits? Query()
    {
        if (!TryGetIntegerv(out var getIntegerv)) return null;
        int texture = 0, renderbuffer = 0;
        int* viewport = stackalloc int[2];
        getIntegerv(GL_MAX_TEXTURE_SIZE, &texture);
        getIntegerv(GL_MAX_RENDERBUFFER_SIZE, &renderbuffer);
        getIntegerv(GL_MAX_VIEWPORT_DIMS, viewport);
        if (texture <= 0 && renderbuffer <= 0 && viewport[0] <= 0) return null;
        return new GpuLimits(texture, renderbuffer, viewport[0], viewport[1]);
    }

    /// <summary>
    /// Whether the window's picture holds what is drawn: clears it to a marker colour and reads one pixel back. Some
    /// drivers make a window (multisampled, or very large) that they cannot draw into and say nothing about it.
    /// </summary>
    public static unsafe bool? WindowDraws()
    {
        if (!TryGetExport("glReadPixels", out var fn)) return null;
        var readPixels = (delegate* unmanaged<int, int, int, int, int, int, byte*, void>)fn;
        const int GL_RGBA = 0x1908, GL_UNSIGNED_BYTE = 0x1401;
        Raylib_cs.Raylib.BeginDrawing();
        // Nearly black, so the one frame it shows is no flash, yet far enough from the black of a dead window.
        Raylib_cs.Raylib.ClearBackground(new Raylib_cs.Color(8, 16, 24, 255));
        Raylib_cs.Rlgl.DrawRenderBatchActive();
        byte* px = stackalloc byte[4];
        readPixels(0, 0, 1, 1, GL_RGBA, GL_UNSIGNED_BYTE, px);
        Raylib_cs.Raylib.EndDrawing();
        return Math.Abs(px[0] - 8) < 4 && Math.Abs(px[1] - 16) < 4 && Math.Abs(px[2] - 24) < 4;
    }

    /// <summary>The driver's pending error code (0 for none), or -1 where no OpenGL library answers.</summary>
    public static unsafe int LastError()
    {
        if (!TryGetExport("glGetError", out var fn)) return -1;
        return ((delegate* unmanaged<int>)fn)();
    }

    private static bool TryGetExport(string name, out IntPtr fn)
    {
        fn = IntPtr.Zero;
        foreach (string lib in Libraries)
            if (NativeLibrary.TryLoad(lib, out var handle) && NativeLibrary.TryGetExport(handle, name, out fn)) return true;
        return false;
    }

    private static string[] Libraries => OperatingSystem.IsWindows() ? ["opengl32.dll"]
        : OperatingSystem.IsMacOS() ? ["/System/Library/Frameworks/OpenGL.framework/OpenGL"]
        : ["libGL.so.1", "libGL.so", "libOpenGL.so.0"];

    private static unsafe bool TryGetIntegerv(out delegate* unmanaged<int, int*, void> getIntegerv)
    {
        getIntegerv = null;
        string[] names = OperatingSystem.IsWindows() ? ["opengl32.dll"]
            : OperatingSystem.IsMacOS() ? ["/System/Library/Frameworks/OpenGL.framework/OpenGL"]
            : ["libGL.so.1", "libGL.so", "libOpenGL.so.0"];
        foreach (string name in names)
        {
            if (!NativeLibrary.TryLoad(name, out var lib)) continue;
            if (NativeLibrary.TryGetExport(lib, "glGetIntegerv", out var fn))
            {
                getIntegerv = (delegate* unmanaged<int, int*, void>)fn;
                return true;
            }
        }
        return false;
    }
}
