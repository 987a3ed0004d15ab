using System.Text;
using Tianqiong.Engine.Diagnostics;
using Tianqiong.Engine.Scene;
using Tianqiong.Game.Match.Report;

namespace Tianqiong.Desktop.Host;

/// <summary>
/// --report FILE: writes the match report once, when the run's first battle ends, when that battle is left (the
/// scene changes), or when the run stops (--frames reached, the window closed, the game quit). A run that never
/// reached a battle reports the scene it was in, with empty lists.
/// </summary>
internal sealed class MatchReportKeeper
{
    private readonly string _path;
    private readonly int _seed;
    private readonly Log _log;
    private bool _written;

    private MatchReportKeeper(string path, int seed, Log log)
    {
        _path = path;
        _seed = seed;
        _log = log;
    }

    public static MatchReportKeeper? Open(string? path, int seed, Log log) => path is null ? null : new MatchReportKeeper(path, seed, log);

    /// <summary>True once the battle has ended (and the report is written): a headless run stops there.</summary>
    public bool BattleEnded { get; private set; }

    /// <summary>After the frame's updates, before the frame ends (and a pending scene change happens).</summary>
    public void AfterFrame(GameRuntime runtime)
    {
        if (_written || runtime.Scene is not { } scene || MatchStats.Of(scene) is not { } stats) return;
        if (stats.Result is not null)
        {
            BattleEnded = true;
            Write(runtime);
        }
        else if (runtime.LoadPending || runtime.QuitRequested) Write(runtime);
    }

    /// <summary>The run stops: writes the report if nothing has been written yet.</summary>
    public void RunEnded(GameRuntime runtime)
    {
        if (!_written) Write(runtime);
    }

    private void Write(GameRuntime runtime)
    {
        _written = true;
        try
        {
            string? folder = Path.GetDirectoryName(_path);
            if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
            // Written beside and moved into place, so a reader never sees half a report.
            string temporary = _path + ".tmp";
            using (var file = File.Create(temporary)) MatchReport.Write(file, runtime.Scene, _seed, runtime.Settings);
            File.Move(temporary, _path, overwrite: true);
            _log.Info($"match report written to {_path}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.Error($"the match report could not be written to {_path}: {e.Message}");
        }
    }
}
