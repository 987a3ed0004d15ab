using System.Diagnostics;
using System.Runtime.ExceptionServices;
using Tianqiong.Engine.Scene;

namespace Tianqiong.Desktop.Host;

/// <summary>
/// Builds the program's first scene on a thread of its own while the main thread opens the window, loads the fonts
/// and opens the sound device: the build needs none of them (no GL, no fonts: text is measured when the widgets are
/// laid out in the first frame, on the drawing thread), and they need nothing of the scene. The runtime is touched
/// by the build alone until <see cref="Finish"/> joins it, so the scene is the one a build on the main thread makes.
/// </summary>
internal sealed class FirstSceneBuild
{
    // The main thread's size: a scene's build may nest as deep as on the thread that used to run it.
    private const int StackBytes = 8 * 1024 * 1024;

    private readonly Thread _thread;
    private ExceptionDispatchInfo? _error;
    private long _startedAt, _builtAt;
    private bool _joined;
    private volatile bool _done;

    private FirstSceneBuild(GameRuntime runtime, int scene)
    {
        _thread = new Thread(() => Build(runtime, scene), StackBytes) { Name = "first scene build", IsBackground = true };
    }

    /// <summary>Starts building <paramref name="scene"/> at once.</summary>
    public static FirstSceneBuild Start(GameRuntime runtime, int scene)
    {
        var build = new FirstSceneBuild(runtime, scene);
        build._startedAt = Stopwatch.GetTimestamp();
        build._thread.Start();
        return build;
    }

    /// <summary>When the build started and ended (<see cref="Stopwatch"/> timestamps); read after <see cref="Finish"/>.</summary>
    public (long StartedAt, long BuiltAt) Times => (_startedAt, _builtAt);

    /// <summary>Whether the build has ended (made the scene or stopped on an error).</summary>
    public bool IsDone => _done;

    /// <summary>Waits for the build's end at most <paramref name="time"/>; whether it has ended.</summary>
    public bool WaitFor(TimeSpan time) => _done || _thread.Join(time);

    /// <summary>Waits for the build; an error it stopped on is thrown here, as the build itself would have thrown it.</summary>
    public void Finish()
    {
        Wait();
        _error?.Throw();
    }

    /// <summary>Waits for the build and leaves any error of it alone (the program is stopping for another reason).</summary>
    public void Wait()
    {
        if (_joined) return;
        _thread.Join();
        _joined = true;
    }

    private void Build(GameRuntime runtime, int scene)
    {
        try
        {
            runtime.LoadNow(scene);
        }
        catch (Exception e)
        {
            _error = ExceptionDispatchInfo.Capture(e);
        }
        _builtAt = Stopwatch.GetTimestamp();
        _done = true;
    }
}
