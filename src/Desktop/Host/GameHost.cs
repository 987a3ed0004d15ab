using System.Diagnostics;
using System.Globalization;
using Raylib_cs;
using Tianqiong.Content.Loading;
using Tianqiong.Content.Scenes;
using Tianqiong.Desktop.Audio;
using Tianqiong.Desktop.Devices;
using Tianqiong.Desktop.Rendering;
using Tianqiong.Desktop.Text;
using Tianqiong.Engine.Diagnostics;
using Tianqiong.Engine.Input;
using Tianqiong.Engine.Rendering;
using Tianqiong.Engine.Scene;
using Tianqiong.Engine.Storage;
using YarvPSP;
using Tianqiong.Engine.Replay;
using Tianqiong.Game.Frontend;
using Tianqiong.Game.Match.Report;

namespace Tianqiong.Desktop.Host;

/// <summary>
/// Runs the game: sets up the log, the settings store and the runtime, opens the first scene and runs the frame loop,
/// in a window or headless.
/// </summary>
internal sealed class GameHost
{
    public const string WindowTitle = "Tianqiong 天穹";
    public const string LogFileName = "tianqiong.log";

    /// <summary>Stored setting with a font to draw text with first ("file" or "file.ttc#index").</summary>
    public const string FontSettingKey = "ui_font";

    private readonly CommandLineOptions _options;
    private readonly Stopwatch _sinceStart;
    private readonly FrameStats _stats = new();
    private TelemetryRecorder? _telemetry;
    private BattleRecorder? _recorder;
    private ReplayViewer? _replay;
    private MatchReportKeeper? _report;

    private readonly double _beforeMainMs;

    private GameHost(CommandLineOptions options, Stopwatch sinceStart, double beforeMainMs)
    {
        _options = options;
        _sinceStart = sinceStart;
        _beforeMainMs = beforeMainMs;
    }

    private double SinceProcessStartMs => _beforeMainMs + _sinceStart.Elapsed.TotalMilliseconds;

    /// <summary>Runs the program; returns the exit code (0 done, 1 failed, 2 bad command line or input script).</summary>
    public static int Run(CommandLineOptions options, Stopwatch sinceStart, double beforeMainMs = 0)
    {
        // A window that opens on the map starts building it now, beside the content and settings it waits for.
        if (!options.Headless && options.ReplayPath is null && OpensOnTheMap(options.Scene)) AssetWarmUp.Start();
        var dataFolder = DataFolder(options, Environment.GetEnvironmentVariable(DataFolderVariable));
        // Aircraft, weapons and units: the game's own, then the data folder's "mods", then --content.
        var contentFolders = GameContent.FoldersOf(dataFolder?.Path, options.ContentFolder);
        // A run that keeps its settings in a file loads SQLite meanwhile.
        if (dataFolder is not null && options.ReplayPath is null) StartUpWarmUp.Start();
        var content = GameContent.Load(contentFolders);
        var scenes = SceneCatalog.Create(content);
        int first = ResolveScene(options.Scene, scenes);
        using var script = options.InputScriptPath is null ? null : InputScript.Load(options.InputScriptPath);
        // A recording is checked whole before anything runs: one that cannot be played is refused, never half-played.
        var replay = options.ReplayPath is null ? null : RecordingReader.Load(options.ReplayPath, meu.Version);
        int seed = replay?.Header.Seed ?? options.Seed;

        bool logToFile = dataFolder is { Writable: true };
        using var log = new Log(logToFile ? Path.Combine(dataFolder!.Path, LogFileName) : null);
        foreach (string folder in contentFolders)
            log.Info($"content from {Quoted.FilePath(folder)}: {content.Aircraft.Aircraft.Count} aircraft in all");
        // A replay keeps the recording's settings in memory and leaves the player's own alone.
        using var settings = replay is null ? OpenSettings(dataFolder, log) : SettingsStore.InMemory();
        replay?.Header.ApplySettings(settings);
        log.Info($"Tianqiong starting: {(options.Headless ? "headless" : "window")}, settings {settings}, seed {seed}");
        StoreMatchOptions(options, settings, log);
        using var runtime = new GameRuntime(scenes, settings, log, seed);
        if (options.Autopilot)
        {
            Tianqiong.Game.Match.RunOptions.Of(runtime).Autopilot = true;
            log.Info("--autopilot: a bot pilot flies the player's aircraft");
        }
        if (dataFolder is { Writable: false } || settings.NotSavedReason is not null) runtime.Notices.Add(SettingsNotSavedNotice);
        ApplyStoredGraphics(runtime);
        runtime.Input.ScreenWidth = options.Width;
        runtime.Input.ScreenHeight = options.Height;
        var host = new GameHost(options, sinceStart, beforeMainMs);
        using var telemetry = TelemetryRecorder.Open(options.TelemetryPath, log);
        host._telemetry = telemetry;
        host._report = MatchReportKeeper.Open(options.ReportPath, seed, log);
        using var recorder = BattleRecorder.Open(options.RecordPath, runtime, seed, log);
        host._recorder = recorder;
        try
        {
            if (replay is not null)
            {
                ReplayStart(runtime, replay);
                first = replay.Header.Scene;
                if (options.Headless) return host.ReplayHeadless(runtime, replay);
                host._replay = new ReplayViewer(replay, log, options.ReplaySpeed, options.ReplayFollow);
            }
            return options.Headless ? host.RunHeadless(runtime, first, script) : host.RunWindowed(runtime, first, script);
        }
        catch (Exception e)
        {
            log.Error($"the game stopped on an error: {e}");
            return 1;
        }
        finally
        {
            // Also after an error: the report of what happened up to it.
            host._report?.RunEnded(runtime);
        }
    }

    /// <summary>The clock and the random numbers as they stood when the recording's scene loaded.</summary>
    private static void ReplayStart(GameRuntime runtime, RecordingReader replay)
    {
        var h = replay.Header;
        runtime.Clock.Restore(h.Time, h.StepCount, h.FrameCount);
        runtime.Random.State = h.RandomState;
        runtime.Log.Info($"replaying {replay.FrameCount} frames recorded by version {h.GameVersion} (seed {h.Seed}), from scene {h.Scene}");
    }

    /// <summary>A replay without a window: every recorded frame as fast as the machine allows, then the final state.</summary>
    private int ReplayHeadless(GameRuntime runtime, RecordingReader replay)
    {
        runtime.Audio.DeviceAvailable = false;
        runtime.LoadNow(replay.Header.Scene);
        while (!replay.AtEnd && !runtime.QuitRequested)
        {
            _stats.BeginFrame();
            float seconds = replay.NextFrame(runtime.Input);
            runtime.RunFrame(seconds);
            runtime.RunOverlayPass();
            _report?.AfterFrame(runtime);
            runtime.EndFrame();
            _stats.EndFrame(SinceProcessStartMs);
        }
        runtime.Log.Info($"replay done: {replay.Position} of {replay.FrameCount} frames, {runtime.Clock.TimeExact - replay.Header.Time:F2} s of game time, " +
                         $"state hash {(runtime.Scene is { } s ? StateHash.Of(s) : "-")}");
        return 0;
    }

    /// <summary>--mode stores the mode's four match settings as the hangar's buttons do; --set writes keys after it.</summary>
    private static void StoreMatchOptions(CommandLineOptions options, SettingsStore settings, Log log)
    {
        if (options.Mode is { } mode)
        {
            GameModes.Store(settings, mode);
            log.Info($"--mode {mode.Name}: max_player {mode.MaxPlayer}, spawn_dis {mode.SpawnDis}, spawn_alt {mode.SpawnAlt}, spawn_count {mode.SpawnCount}");
        }
        foreach (var set in options.Sets)
        {
            set.ApplyTo(settings);
            log.Info($"--set {set.Key}={set.Value}");
        }
    }

    /// <summary>
    /// --data, else TIANQIONG_DATA, else the user's data folder, checked and made; headless runs without either keep
    /// nothing on disk. An empty TIANQIONG_DATA counts as not set.
    /// </summary>
    /// <summary>
    /// The stored preset, vertical sync and frame target hold in whatever scene the program opens first, not only
    /// once the hangar has applied them. A store that never had them keeps the built-in defaults.
    /// </summary>
    internal static void ApplyStoredGraphics(GameRuntime runtime)
    {
        if (runtime.Settings.HasKey(StoredKeys.QualityLevel)) Fpp.UpdateGfxSetting(runtime);
    }

    internal static DataFolder? DataFolder(CommandLineOptions o, string? env)
    {
        if (o.DataFolder is not null) return PathCheck.DataFolder("--data", o.DataFolder);
        if (!string.IsNullOrWhiteSpace(env)) return PathCheck.DataFolder(DataFolderVariable, env);
        return o.Headless ? null : PathCheck.DataFolder("the data folder", SettingsStore.DefaultDataFolder());
    }

    public const string DataFolderVariable = "TIANQIONG_DATA";

    /// <summary>Shown on the title screen when the settings file or its folder cannot be written (the log says why).</summary>
    public const string SettingsNotSavedNotice = "Settings cannot be saved this time: the data folder or settings.db is read-only (see the log).";

    /// <summary>
    /// The settings of the data folder. One that cannot be written is still read, so the player keeps their settings;
    /// the log and stderr say that changes will not be saved.
    /// </summary>
    internal static SettingsStore OpenSettings(DataFolder? folder, Log log)
    {
        if (folder is null) return SettingsStore.InMemory();
        string path = SettingsStore.DefaultPath(folder.Path);
        if (folder.Writable) return SettingsStore.Open(path, log);
        log.Warn($"the data folder {Quoted.FilePath(folder.Path)} cannot be written ({folder.Problem}): settings are read from it, but changes will not be saved and there is no log file this time");
        return File.Exists(path) ? SettingsStore.OpenReadOnly(path, log) : SettingsStore.InMemory();
    }

    /// <summary>Whether --scene names a scene on the map, read before the scene list is made (it needs the content).</summary>
    internal static bool OpensOnTheMap(string? scene)
    {
        if (scene is null) return false;
        if (int.TryParse(scene, NumberStyles.None, CultureInfo.InvariantCulture, out int number)) return number is SceneCatalog.Battle or SceneCatalog.FreeFlight;
        return scene is SceneCatalog.BattleName or FreeFlightScene.Name;
    }

    internal static int ResolveScene(string? scene, SceneList scenes)
    {
        if (scene is null) return SceneCatalog.FirstScene;
        if (int.TryParse(scene, NumberStyles.None, CultureInfo.InvariantCulture, out int number))
        {
            if (number < scenes.Count) return number;
            throw new CommandLineException($"--scene {number.ToString(CultureInfo.InvariantCulture)}: the scene list has scenes 0 to {scenes.Count - 1}");
        }
        int index = scenes.IndexOf(scene);
        if (index >= 0) return index;
        var names = Enumerable.Range(0, scenes.Count).Select(i => $"{i} \"{scenes.NameOf(i)}\"");
        throw new CommandLineException($"--scene: no scene named {Quoted.Text(scene)} (the scenes are {string.Join(", ", names)})");
    }

    private int RunHeadless(GameRuntime runtime, int first, InputScript? script)
    {
        runtime.Audio.DeviceAvailable = false;
        runtime.LoadNow(first);
        float step = runtime.Clock.StepTime;
        Scene? shownScene = null;
        while (!runtime.QuitRequested && (_options.Frames is not { } n || _stats.Frames < n))
        {
            _stats.BeginFrame();
            script?.Apply(runtime.Clock.FrameCount, runtime.Input);
            _recorder?.Frame(step);
            runtime.RunFrame(step);
            if (!ReferenceEquals(runtime.Scene, shownScene)) _stats.SceneStarted();
            shownScene = runtime.Scene;
            runtime.RunOverlayPass();
            _report?.AfterFrame(runtime);
            runtime.EndFrame();
            _telemetry?.Update(runtime);
            _stats.EndFrame(SinceProcessStartMs);
            // A headless battle with a report is a measurement: it is over when the mission is.
            if (_report is { BattleEnded: true }) break;
        }
        runtime.Log.Info($"headless run done: {_stats.Summary()}");
        return 0;
    }

    private int RunWindowed(GameRuntime runtime, int first, InputScript? script)
    {
        // A first scene on the map builds it anyway: the worker starts at once and overlaps the window's opening.
        // Any other first scene gets its first picture first, then the worker builds for the battle to come.
        bool warmUpLater = first is not (SceneCatalog.Battle or SceneCatalog.FreeFlight);
        if (!warmUpLater) AssetWarmUp.Start();
        // What the window and the fonts need of the runtime is read before the build has it to itself.
        var preset = QualityTable.For(runtime.Graphics.QualityLevel);   // the stored one, applied at start
        var font = FontChoice(_options.Font, runtime.Settings.GetString(FontSettingKey), runtime.Log);
        // The first scene builds beside the window's opening and the fonts' loading; the loop waits for it.
        var build = FirstSceneBuild.Start(runtime, first);
        try
        {
            return OpenAndLoop(runtime, script, build, preset, font, warmUpLater);
        }
        finally
        {
            // Nothing else may use the runtime while the build does, nor dispose of it under the build.
            build.Wait();
        }
    }

    private int OpenAndLoop(GameRuntime runtime, InputScript? script, FirstSceneBuild build, QualityPreset preset, FontSpec? font, bool warmUpLater)
    {
        var log = runtime.Log;
        // Multisampling can only be chosen when the window is made; the preset in force at start decides.
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        // The font files are read and parsed beside the window's opening: nothing of that needs GL (glyphs go up
        // to the GPU when first drawn, on this thread).
        var fonts = Task.Run(() => TextRenderer.FromSystem(font, log));
        var (open, msaa) = WindowOpener.Open(_options.Width, _options.Height, preset.Msaa, WindowTitle, log);
        if (!open)
        {
            try
            {
                fonts.GetAwaiter().GetResult().Dispose();
            }
            catch (Exception)
            {
                // The run reports the window it could not open; fonts it never needed have nothing to add.
            }
            return 1;
        }
        try
        {
            Raylib.SetWindowMinSize(320, 240);
            // Escape belongs to the game, not to closing the window.
            Raylib.SetExitKey(KeyboardKey.Null);
            return Loop(runtime, script, build, preset, fonts, msaa, warmUpLater);
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }

    private int Loop(GameRuntime runtime, InputScript? script, FirstSceneBuild build, QualityPreset startPreset, Task<TextRenderer> fonts, bool msaa, bool warmUpLater)
    {
        var log = runtime.Log;
        using var text = fonts.GetAwaiter().GetResult();
        using var frame = new FrameDrawer(text, log);
        using var audio = new AudioPlayer(log, runtime.Audio);
        var devices = new RaylibInput();
        using var frameLog = FrameLog.Open(_options.FrameLogPath, log);
        log.Info($"window {Raylib.GetScreenWidth()}x{Raylib.GetScreenHeight()}, quality preset at start \"{startPreset.Name}\"{(msaa ? " with 4x MSAA" : "")}");

        if (!warmUpLater)
        {
            int ahead = MapUploadAhead.WhileBuilding(frame.Scene.MeshCache, build);
            log.Info($"{ahead} map meshes sent up to the GPU while the first scene was built");
        }
        build.Finish();
        _stats.SceneBuilt(build.Times.StartedAt, build.Times.BuiltAt);
        if (text.Advice is { } advice) runtime.Notices.Add(advice);
        int graphicsVersion = -1;
        bool shotTaken = false;
        Scene? shownScene = null;
        while (!runtime.QuitRequested && !Raylib.WindowShouldClose())
        {
            _stats.BeginFrame();
            frameLog?.BeginFrame(Totals(frame, audio, log));
            if (_replay is { } viewer)
            {
                bool lastReplay = _options.Frames is { } nr && _stats.Frames + 1 >= nr;
                ReplayFrame(runtime, viewer, frame, audio, lastReplay, ref shotTaken);
                FinishFrame();
                if (lastReplay) break;
                continue;
            }
            var input = runtime.Input;
            if (script is not null)
            {
                input.ScreenWidth = Raylib.GetScreenWidth();
                input.ScreenHeight = Raylib.GetScreenHeight();
                script.Apply(runtime.Clock.FrameCount, input);
            }
            else devices.Sample(input);

            float dt = Raylib.GetFrameTime();
            runtime.Clock.RealDeltaTime = dt;
            _recorder?.Frame(dt);
            runtime.RunFrame(dt);
            if (!ReferenceEquals(runtime.Scene, shownScene)) _stats.SceneStarted();
            shownScene = runtime.Scene;
            frameLog?.GameDone();

            int w = Raylib.GetScreenWidth(), h = Raylib.GetScreenHeight();
            bool last = _options.Frames is { } n && _stats.Frames + 1 >= n;
            Raylib.BeginDrawing();
            frame.Draw(runtime, w, h, Raylib.GetTime());
            if (last && _options.ScreenshotPath is { } shot)
            {
                Rlgl.DrawRenderBatchActive();
                long shotStart = Stopwatch.GetTimestamp();
                shotTaken = SaveShot(shot, log);
                // Reading back and encoding the picture is the tool's time, not the game's.
                _stats.Discount(Stopwatch.GetElapsedTime(shotStart));
            }
            frameLog?.DrawDone();
            Raylib.EndDrawing();
            frameLog?.PresentDone();

            audio.Update(frame.Scene.Inventory.Sounds, runtime.Audio, runtime.Cameras.Current, dt);
            frameLog?.SoundDone();
            devices.ApplyCursor(input);
            _report?.AfterFrame(runtime);
            bool loading = runtime.LoadPending;
            if (loading) _stats.SceneAsked();
            runtime.EndFrame();
            if (loading) _stats.SceneBuilt();
            _telemetry?.Update(runtime);
            FinishFrame();
            if (warmUpLater)
            {
                warmUpLater = false;
                AssetWarmUp.Start();
            }
            if (_stats.TakeSceneShown() is var (shownMs, buildMs) && runtime.Scene is { } shown)
                log.Info($"scene {shown.BuildIndex} \"{shown.Name}\" on screen {shownMs:F0} ms after it was asked for ({buildMs:F0} ms to build it, {shownMs - buildMs:F0} ms its first frame)");
            if (last) break;
        }
        // Closed before the frame count was reached: the screenshot shows what was on screen at the end.
        if (_options.ScreenshotPath is { } path && !shotTaken) SaveShot(path, log);
        log.Info($"window run done: {_stats.Summary()}; {frame.Scene.MeshCache.Count} meshes on the GPU, {text.CacheCount} glyph caches");
        return 0;

        // The end of every drawn frame, live or replayed: graphics settings changed in it, then its figures.
        void FinishFrame()
        {
            if (runtime.Graphics.Version != graphicsVersion)
            {
                graphicsVersion = runtime.Graphics.Version;
                ApplyGraphics(runtime.Graphics, log);
            }
            _stats.LastDrawCalls = frame.DrawCalls;
            _stats.EndFrame(SinceProcessStartMs);
            frameLog?.EndFrame(_stats.Frames, _stats.LastFrameMs, runtime.Scene?.BuildIndex ?? -1, runtime.Scene?.Objects.Count ?? 0, Totals(frame, audio, log));
        }
    }

    private static FrameLog.Totals Totals(FrameDrawer frame, AudioPlayer audio, Log log) => new()
    {
        MeshUploads = frame.Scene.MeshCache.Uploads,
        Glyphs = frame.Text.GlyphsRasterised,
        SoundsLoaded = audio.SoundsLoaded,
        LogLines = log.Written,
    };

    /// <summary>
    /// One drawn frame of a replay: the recorded frames that are due (each with its own length and input, the overlay
    /// pass run for each as in the recording), then the last of them drawn from the viewer's camera with its bar.
    /// </summary>
    private void ReplayFrame(GameRuntime runtime, ReplayViewer viewer, FrameDrawer frame, AudioPlayer audio, bool last, ref bool shotTaken)
    {
        float real = Raylib.GetFrameTime();
        int due = viewer.FramesDue(real, viewer.Recording.PeekSeconds());
        for (int i = 0; i < due && !viewer.Recording.AtEnd; i++)
        {
            float seconds = viewer.Recording.NextFrame(runtime.Input);
            runtime.RunFrame(seconds);
            bool drawn = i == due - 1 && !viewer.Jumping;
            if (!drawn)
            {
                runtime.RunOverlayPass();
                _report?.AfterFrame(runtime);
                runtime.EndFrame();
            }
            else
            {
                DrawReplay(runtime, viewer, frame, real, last, ref shotTaken);
                audio.Update(frame.Scene.Inventory.Sounds, runtime.Audio, runtime.Cameras.Current, seconds);
                _report?.AfterFrame(runtime);
                runtime.EndFrame();
                return;
            }
        }
        // Nothing ran (paused, or the end reached): the same state is drawn again, with no game code run for it.
        DrawReplay(runtime, viewer, frame, real, last, ref shotTaken, overlay: false);
    }

    private void DrawReplay(GameRuntime runtime, ReplayViewer viewer, FrameDrawer frame, float real, bool last, ref bool shotTaken, bool overlay = true)
    {
        int w = Raylib.GetScreenWidth(), h = Raylib.GetScreenHeight();
        frame.Scene.View = viewer.View(runtime, real);
        Raylib.BeginDrawing();
        // The replayed game keeps the recorded screen size: its overlay buttons take the recorded clicks.
        frame.DrawReplayed(runtime, w, h, Raylib.GetTime(), overlay);
        viewer.DrawBar(frame.Text, w, h);
        if (last && _options.ScreenshotPath is { } shot)
        {
            Rlgl.DrawRenderBatchActive();
            shotTaken = SaveShot(shot, runtime.Log);
        }
        Raylib.EndDrawing();
    }

    private static bool SaveShot(string path, Log log)
    {
        bool ok = Screenshot.Save(path);
        if (ok) log.Info($"screenshot written to {path}");
        else log.Error($"the screenshot could not be written to {path}");
        return ok;
    }

    /// <summary>--font (checked when parsed), else the stored ui_font when it names a readable file, else the system fonts.</summary>
    internal static FontSpec? FontChoice(string? flag, string stored, Log log)
    {
        if (flag is not null && FontSpec.TryParse(flag, out var fromFlag)) return fromFlag;
        if (stored.Length == 0) return null;
        if (!FontSpec.TryParse(stored, out var spec))
        {
            log.Warn($"stored font {Quoted.FilePath(stored)} ({FontSettingKey}) is not FILE or FILE#INDEX; using the system fonts");
            return null;
        }
        try
        {
            PathCheck.FileToRead(FontSettingKey, spec.Path);
            return spec;
        }
        catch (CommandLineException e)
        {
            // A stored value is no reason to stop: the run goes on with the system fonts.
            log.Warn($"{e.Message}; using the system fonts");
            return null;
        }
    }

    /// <summary>Vertical sync waits for the display; without it the target frame rate caps the loop (0 or less: no cap).</summary>
    private static void ApplyGraphics(GraphicsSettings g, Log log)
    {
        if (g.VSyncCount > 0)
        {
            Raylib.SetWindowState(ConfigFlags.VSyncHint);
            Raylib.SetTargetFPS(0);
        }
        else
        {
            Raylib.ClearWindowState(ConfigFlags.VSyncHint);
            Raylib.SetTargetFPS(Math.Max(0, g.TargetFrameRate));
        }
        var preset = QualityTable.For(g.QualityLevel);
        log.Info($"graphics: quality \"{preset.Name}\" (draw distance {preset.DrawDistance / 1000:F0} km, {preset.CloudOctaves} cloud octaves, " +
                 $"{preset.ParticleBudget} particles per emitter), vsync {(g.VSyncCount > 0 ? "on" : "off")}, target {g.TargetFrameRate} fps");
    }
}
