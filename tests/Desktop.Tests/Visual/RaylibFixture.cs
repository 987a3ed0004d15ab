using System.Collections.Concurrent;
using System.Diagnostics;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Tianqiong.Desktop.Tests.Visual;

/// <summary>
/// Owns one hidden raylib window on its own thread (a GL context belongs to the thread that made it) and runs test
/// code there. Without a display it starts its own Xvfb; when that is impossible every visual test fails with the
/// reason instead of hanging.
/// </summary>
public sealed class RaylibFixture : IDisposable
{
    private readonly BlockingCollection<Action> _queue = new();
    private readonly Thread? _thread;
    private readonly Process? _xvfb;
    private readonly string? _failure;

    public RaylibFixture()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            _xvfb = StartXvfb(out _failure);
            if (_xvfb is null) return;
        }
        var ready = new ManualResetEventSlim();
        string? initError = null;
        _thread = new Thread(() =>
        {
            try
            {
                Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
                Raylib.SetConfigFlags(ConfigFlags.HiddenWindow);
                Raylib.InitWindow(320, 240, "tests");
                if (!Raylib.IsWindowReady()) initError = "raylib could not open a window on DISPLAY=" + Environment.GetEnvironmentVariable("DISPLAY");
            }
            catch (Exception e)
            {
                initError = "raylib failed to start: " + e.Message;
            }
            ready.Set();
            if (initError is not null) return;
            foreach (var action in _queue.GetConsumingEnumerable()) action();
            Raylib.CloseWindow();
        }) { IsBackground = true, Name = "raylib" };
        _thread.Start();
        if (!ready.Wait(TimeSpan.FromSeconds(60))) _failure = "raylib did not open its window within 60 s";
        else _failure = initError;
    }

    public T Run<T>(Func<T> work)
    {
        if (_failure is not null)
            throw new InvalidOperationException($"visual tests need a display: {_failure}. Run the tests under xvfb-run -a -s \"-screen 0 1280x720x24\", or install xvfb.");
        var done = new TaskCompletionSource<T>(TaskCreationOptions.RunContinuationsAsynchronously);
        _queue.Add(() =>
        {
            try { done.SetResult(work()); }
            catch (Exception e) { done.SetException(e); }
        });
        if (!done.Task.Wait(TimeSpan.FromSeconds(120))) throw new TimeoutException("the GL thread did not answer within 120 s");
        return done.Task.GetAwaiter().GetResult();
    }

    public void Run(Action work) => Run(() => { work(); return 0; });

    [DllImport("libc", SetLastError = true, CharSet = CharSet.Ansi, BestFitMapping = false, ThrowOnUnmappableChar = true)]
    private static extern int setenv(string name, string value, int overwrite);

    /// <summary>Starts Xvfb on a free display number and points this process (native side too) at it.</summary>
    private static Process? StartXvfb(out string? failure)
    {
        if (!OperatingSystem.IsLinux()) { failure = "DISPLAY is not set"; return null; }
        var p = XvfbServer.Start(out int display, out failure);
        if (p is null) return null;
        Environment.SetEnvironmentVariable("DISPLAY", $":{display}");
        if (setenv("DISPLAY", $":{display}", 1) != 0)
        {
            // The native side would not see the display: no use keeping the server.
            XvfbServer.Stop(p);
            failure = "could not point the native side at the Xvfb display (setenv failed)";
            return null;
        }
        return p;
    }

    public void Dispose()
    {
        _queue.CompleteAdding();
        _thread?.Join(TimeSpan.FromSeconds(30));
        if (_xvfb is not null) XvfbServer.Stop(_xvfb);
        _xvfb?.Dispose();
    }
}
