using Tianqiong.Engine.Diagnostics;
using Tianqiong.Engine.Replay;

namespace Tianqiong.Desktop.Host;

/// <summary>Plays a recording in the window: its own speed, pause, jump and camera, outside the replayed game.</summary>
internal sealed class ReplayViewer(RecordingReader recording, Log log)
{
    public RecordingReader Recording { get; } = recording;
    public Log Log { get; } = log;
}
