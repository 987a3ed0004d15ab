using System.Text;

namespace Tianqiong.Engine.Diagnostics;

/// <summary>
/// The program log: lines go to a file in the user's data folder and to stderr, as given (UTF-8, Chinese kept).
/// Tests create one without a file and read <see cref="Lines"/>.
/// </summary>
public sealed class Log : IDisposable
{
    private readonly StreamWriter? _file;
    private readonly bool _toStderr;
    private readonly List<string> _recent = new();
    private readonly object _gate = new();
    private const int RecentCapacity = 2000;

    public Log(string? filePath = null, bool toStderr = true)
    {
        _toStderr = toStderr;
        if (filePath is null) return;
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(filePath))!);
            _file = new StreamWriter(new FileStream(filePath, FileMode.Append, FileAccess.Write, FileShare.ReadWrite), new UTF8Encoding(false))
            { AutoFlush = true };
            FilePath = filePath;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (_toStderr) Console.Error.WriteLine($"log file {Quoted.FilePath(filePath)} cannot be opened ({(e is UnauthorizedAccessException ? "permission denied" : Quoted.Plain(e.Message))}); logging to stderr only");
        }
    }

    public string? FilePath { get; }

    /// <summary>The most recent lines (for tests and the in-game console).</summary>
    public IReadOnlyList<string> Lines { get { lock (_gate) return _recent.ToArray(); } }

    public void Info(string line) => Write(line);

    public void Warn(string line) => Write("warning: " + line);

    public void Error(string line) => Write("error: " + line);

    /// <summary>Lines written since the log opened.</summary>
    public long Written { get { lock (_gate) return _written; } }

    private long _written;

    private void Write(string line)
    {
        lock (_gate)
        {
            _written++;
            if (_recent.Count == RecentCapacity) _recent.RemoveAt(0);
            _recent.Add(line);
            _file?.WriteLine($"{DateTime.Now:yyyy-MM-dd HH:mm:ss.fff} {line}");
            if (_toStderr) Console.Error.WriteLine(line);
        }
    }

    public bool Contains(string fragment) { lock (_gate) return _recent.Exists(l => l.Contains(fragment, StringComparison.Ordinal)); }

    public void Dispose() => _file?.Dispose();
}
