using Tianqiong.Engine.Audio;
using Tianqiong.Engine.Diagnostics;
using Tianqiong.Engine.Input;
using Tianqiong.Engine.Mathematics;
using Tianqiong.Engine.Overlay;
using Tianqiong.Engine.Rendering;
using Tianqiong.Engine.Storage;
using Tianqiong.Engine.Timing;

namespace Tianqiong.Engine.Scene;

/// <summary>
/// Owns the clock, the input state, the services and the current scene, and runs one frame in the fixed order:
/// steps (starts, step callbacks, physics, contacts), starts, frame callbacks, timed calls, after-frame callbacks;
/// then the host draws (scene, canvas, <see cref="RunOverlayPass"/>) and calls <see cref="EndFrame"/>.
/// </summary>
public sealed class GameRuntime : IDisposable
{
    private int _pendingLoad = -1;

    // The runtime working on this thread: each runtime runs on one thread, and several may run side by side.
    [ThreadStatic] private static GameRuntime? t_current;

    // State the game keeps for the scene that is loaded now (one object per type), dropped at each load.
    private readonly List<object> _sceneState = new();
    private readonly List<object> _runState = new();

    public GameRuntime(SceneList scenes, SettingsStore settings, Log log, int seed = 0)
    {
        t_current = this;
        Scenes = scenes;
        Settings = settings;
        Log = log;
        Random = new RandomSource(seed);
        Overlay = new OverlayGui(Input);
    }

    public SceneList Scenes { get; }
    public Clock Clock { get; } = new();
    public InputState Input { get; } = new();
    public SettingsStore Settings { get; }
    public Log Log { get; }
    public RandomSource Random { get; }
    public GraphicsSettings Graphics { get; } = new();
    public ShaderGlobals ShaderGlobals { get; } = new();
    public AudioSettings Audio { get; } = new();
    public Cameras Cameras { get; } = new();
    public OverlayGui Overlay { get; }

    /// <summary>What the program needs the player to see on the first screen (see <see cref="PlayerNotices"/>).</summary>
    public PlayerNotices Notices { get; } = new();

    /// <summary>The scene that is loaded now (null before the first load).</summary>
    public Scene? Scene { get; private set; }

    public Scene CurrentScene => Scene ?? throw new InvalidOperationException("no scene is loaded");

    /// <summary>
    /// The runtime that was last made, loaded a scene or ran a frame on this thread: what static names of the game
    /// that stand for scene state resolve through. Null on a thread that has never touched a runtime.
    /// </summary>
    public static GameRuntime? Current => t_current;

    /// <summary>
    /// The scene's own instance of <typeparamref name="T"/>: made on first use and dropped when the next scene
    /// loads, so nothing of one scene (or one runtime) leaks into another.
    /// </summary>
    public T SceneState<T>() where T : class, new()
    {
        var states = _sceneState;
        for (int i = 0; i < states.Count; i++)
            if (states[i] is T found) return found;
        var made = new T();
        states.Add(made);
        return made;
    }

    /// <summary>
    /// The runtime's own instance of <typeparamref name="T"/>: made on first use and kept for the whole run, across
    /// scene loads (what the host decided for this run, never stored).
    /// </summary>
    public T RunState<T>() where T : class, new()
    {
        var states = _runState;
        for (int i = 0; i < states.Count; i++)
            if (states[i] is T found) return found;
        var made = new T();
        states.Add(made);
        return made;
    }

    /// <summary>Set when the game asks to close the program; the host stops after this frame.</summary>
    public bool QuitRequested { get; private set; }

    public void Quit() => QuitRequested = true;

    /// <summary>Asks for a scene by number; it replaces the current one at the end of the frame.</summary>
    public void LoadScene(int index)
    {
        if (index < 0 || index >= Scenes.Count) throw new ArgumentOutOfRangeException(nameof(index), index, $"the scene list has {Scenes.Count} scenes");
        _pendingLoad = index;
    }

    /// <summary>Asks for a scene by name; it replaces the current one at the end of the frame.</summary>
    public void LoadScene(string name)
    {
        int index = Scenes.IndexOf(name);
        if (index < 0) throw new ArgumentException($"no scene named \"{name}\" in the scene list", nameof(name));
        _pendingLoad = index;
    }

    public bool LoadPending => _pendingLoad >= 0;

    /// <summary>Loads a scene at once (program start, tests).</summary>
    /// <summary>A scene is about to be built (after the old one is gone): a recording starts or ends here.</summary>
    public event Action<int>? SceneLoading;

    public Scene LoadNow(int index)
    {
        t_current = this;
        _pendingLoad = -1;
        if (Scene is not null)
        {
            Scene.Unload();
            Cameras.Clear();
        }
        Clock.Accumulator = 0;
        Clock.Paused = false;
        _sceneState.Clear();
        // Before the scene builds, while the clock and the random numbers are where the new scene starts from.
        SceneLoading?.Invoke(index);
        var scene = new Scene(this, Scenes.NameOf(index), index);
        Scene = scene;
        Scenes.BuilderOf(index)(scene);
        Log.Info($"scene {index} \"{scene.Name}\" loaded ({scene.Objects.Count} objects)");
        return scene;
    }

    public Scene LoadNow(string name)
    {
        int index = Scenes.IndexOf(name);
        if (index < 0) throw new ArgumentException($"no scene named \"{name}\" in the scene list", nameof(name));
        return LoadNow(index);
    }

    /// <summary>
    /// Advances the game by one frame of <paramref name="frameSeconds"/>. The caller has filled <see cref="Input"/>.
    /// </summary>
    public void RunFrame(float frameSeconds)
    {
        t_current = this;
        var scene = CurrentScene;
        var clock = Clock;
        frameSeconds = clock.Paused ? 0f : Math.Clamp(frameSeconds, 0f, clock.MaxFrameSeconds);
        clock.DeltaTime = frameSeconds;
        clock.Accumulator += frameSeconds;

        scene.Physics.SyncFromTransforms();
        float step = clock.StepTime;
        while (clock.Accumulator >= step - 1e-7)
        {
            clock.Accumulator -= step;
            clock.InStep = true;
            scene.RunPendingStarts();
            scene.RunStep();
            scene.Physics.Step(step);
            clock.InStep = false;
            clock.StepCount++;
            scene.Physics.DispatchContacts();
        }

        clock.TimeExact += frameSeconds;
        scene.Widgets.Update(Input);
        scene.RunPendingStarts();
        scene.RunFrame();
        scene.Timers.RunDue();
        scene.RunAfterFrame();
    }

    /// <summary>The overlay pass: clears last frame's commands, runs every overlay callback against this frame's input.</summary>
    public void RunOverlayPass()
    {
        t_current = this;
        Overlay.BeginPass();
        CurrentScene.RunOverlay();
        Overlay.EndPass();
    }

    /// <summary>End of frame: destroys what was marked, then replaces the scene if a load was asked for.</summary>
    public void EndFrame()
    {
        t_current = this;
        var scene = CurrentScene;
        scene.FlushDestroyed();
        scene.BuildSpares();
        Clock.FrameCount++;
        Input.EndFrame();
        if (_pendingLoad >= 0) LoadNow(_pendingLoad);
    }

    /// <summary>One whole frame without drawing: the headless runner and tests.</summary>
    public void Tick(float frameSeconds)
    {
        RunFrame(frameSeconds);
        RunOverlayPass();
        EndFrame();
    }

    /// <summary>Runs <paramref name="frames"/> headless frames of exactly one step each.</summary>
    public void TickSteps(int frames)
    {
        for (int i = 0; i < frames; i++) Tick(Clock.StepTime);
    }

    public void Dispose()
    {
        Scene?.Unload();
        Scene = null;
        _sceneState.Clear();
        if (t_current == this) t_current = null;
    }
}
