using System.Text;
using Tianqiong.Engine.Diagnostics;
using Tianqiong.Engine.Scene;
using Tianqiong.Game.Ai;
using Tianqiong.Game.Flight;
using Tianqiong.Game.Input;

namespace Tianqiong.Desktop.Host;

/// <summary>
/// --telemetry FILE: one CSV row per physics step of the player's aircraft (or, with no player, of the first
/// aircraft in the scene). A new aircraft after a respawn or a scene change carries on in the same file. The scene
/// is looked at about once a second while nothing is being recorded, never every frame.
/// </summary>
internal sealed class TelemetryRecorder : IDisposable
{
    private const int LookEveryFrames = 50;

    private readonly StreamWriter _writer;
    private readonly Log _log;
    private readonly List<bot_controls> _pilots = [];
    private GameObject? _aircraft;
    private long _nextLook;
    private bool _headerWritten;

    private TelemetryRecorder(StreamWriter writer, Log log)
    {
        _writer = writer;
        _log = log;
    }

    public static TelemetryRecorder? Open(string? path, Log log)
    {
        if (path is null) return null;
        var writer = new StreamWriter(path, append: false, new UTF8Encoding(false));
        log.Info($"flight telemetry goes to {path}");
        return new TelemetryRecorder(writer, log);
    }

    /// <summary>After each frame: attaches to the aircraft to record once there is one.</summary>
    public void Update(GameRuntime runtime)
    {
        if (_aircraft is { IsLive: true, IsDestroyed: false }) return;
        _aircraft = null;
        long frame = runtime.Clock.FrameCount;
        if (frame < _nextLook || runtime.Scene is not { } scene) return;
        _nextLook = frame + LookEveryFrames;

        var chosen = PlayerAircraft(scene);
        if (chosen is null) return;
        FlightTelemetry.Attach(chosen, _writer, writeHeader: !_headerWritten);
        _headerWritten = true;
        _aircraft = chosen;
        _log.Info($"flight telemetry records \"{chosen.Name}\" from {runtime.Clock.Time:F2} s");
    }

    private GameObject? PlayerAircraft(Scene scene)
    {
        if (scene.FindFirst<Control>()?.player is { IsLive: true } player && player.GetComponent<NFM>() is not null) return player;
        _pilots.Clear();
        scene.FindAll(_pilots);
        foreach (var p in _pilots)
            if (p.isPlayer && p.GetComponent<NFM>() is not null) return p.GameObject;
        return scene.FindFirst<NFM>()?.GameObject;
    }

    public void Dispose()
    {
        _writer.Flush();
        _writer.Dispose();
    }
}
