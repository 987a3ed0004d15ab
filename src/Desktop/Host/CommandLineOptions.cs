namespace Tianqiong.Desktop.Host;

/// <summary>What the command line asked for. Null means "not given" (defaults are the host's).</summary>
internal sealed record CommandLineOptions
{
    public bool Headless { get; init; }
    public bool ShowHelp { get; init; }

    /// <summary>A bot pilot flies the player's aircraft for this run (--autopilot).</summary>
    public bool Autopilot { get; init; }

    /// <summary>A scene name or number from the scene list.</summary>
    public string? Scene { get; init; }
    public int Seed { get; init; }

    /// <summary>Stop after this many frames (null: run until the window closes or the game quits).</summary>
    public int? Frames { get; init; }
    public string? ScreenshotPath { get; init; }
    public string? InputScriptPath { get; init; }
    public string? DataFolder { get; init; }

    /// <summary>A folder of data files read over the game's own (after the data folder's "mods").</summary>
    public string? ContentFolder { get; init; }

    /// <summary>Where --telemetry writes the player's flight, one CSV row per physics step.</summary>
    public string? TelemetryPath { get; init; }

    /// <summary>Where --frame-log writes a CSV row per drawn frame (times and what happened in it).</summary>
    public string? FrameLogPath { get; init; }

    /// <summary>A font file with an optional face index ("file.ttc#1").</summary>
    public string? Font { get; init; }
    /// <summary>Where --record writes the recording of the battle (from its load to its end).</summary>
    public string? RecordPath { get; init; }

    /// <summary>A recording --replay plays instead of the game's own start.</summary>
    public string? ReplayPath { get; init; }

    /// <summary>The replay's speed at start (--replay-speed) and the aircraft it follows from the start (--replay-follow, 1-based).</summary>
    public float ReplaySpeed { get; init; } = 1f;
    public int ReplayFollow { get; init; }

    /// <summary>Where --report writes the match report when the run ends.</summary>
    public string? ReportPath { get; init; }

    /// <summary>The game mode whose match settings --mode stores before the first scene.</summary>
    public YarvPSP.GameMode? Mode { get; init; }

    /// <summary>Stored keys --set writes after the mode, in the order given.</summary>
    public IReadOnlyList<YarvPSP.StoredKeyAssignment> Sets { get; init; } = [];

    public int Width { get; init; } = 1280;
    public int Height { get; init; } = 720;
}
