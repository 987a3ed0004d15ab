namespace Tianqiong.Engine.Replay;

/// <summary>A recording that cannot be played: another format or game version, or a damaged file.</summary>
public sealed class RecordingException(string message) : Exception(message);
