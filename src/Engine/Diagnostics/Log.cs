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
    private readonly RecentLines _recent = new(RecentCapacity);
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

    public void Info(string line) => Write(null, line.AsSpan());

    /// <summary>
    /// A line composed in a reused builder: written as it stands, without making a string of it (battle lines of
    /// hits and kills come many times a second).
    /// </summary>
    public void Info(StringBuilder line)
    {
        lock (_gate)
        {
            _written++;
            _recent.Add(line);
            if (_file is null && !_toStderr) return;
            line.CopyTo(0, Text(line.Length), line.Length);
            Emit(line.Length);
        }
    }

    public void Warn(string line) => Write("warning: ", line.AsSpan());

    public void Error(string line) => Write("error: ", line.AsSpan());

    /// <summary>Lines written since the log opened.</summary>
    public long Written { get { lock (_gate) return _written; } }

    private long _written;

    // A line goes out composed in one reused buffer, its stamp in front, so that it takes one write (another program
    // appending to the same file, or other output on stderr, cannot cut into it) and makes no string.
    private const int StampRoom = 64;
    private char[] _out = [];

    private void Write(string? prefix, ReadOnlySpan<char> line)
    {
        lock (_gate)
        {
            _written++;
            _recent.Add(prefix, line);
            if (_file is null && !_toStderr) return;
            int p = prefix?.Length ?? 0;
            var text = Text(p + line.Length);
            prefix.AsSpan().CopyTo(text);
            line.CopyTo(text[p..]);
            Emit(p + line.Length);
        }
    }

    /// <summary>Where a line of <paramref name="chars"/> characters is composed: past the room for its stamp.</summary>
    private Span<char> Text(int chars)
    {
        if (_out.Length < StampRoom + chars) _out = new char[Math.Max(StampRoom + chars, 2 * _out.Length)];
        return _out.AsSpan(StampRoom, chars);
    }

    /// <summary>Writes the composed line of <paramref name="chars"/> characters: stamped to the file, as it is to stderr.</summary>
    private void Emit(int chars)
    {
        if (_file is not null)
        {
            Span<char> stamp = stackalloc char[StampRoom];
            if (!DateTime.Now.TryFormat(stamp, out int n, "yyyy-MM-dd HH:mm:ss.fff ", null)) n = 0;
            stamp[..n].CopyTo(_out.AsSpan(StampRoom - n));
            _file.WriteLine(_out.AsSpan(StampRoom - n, n + chars));
        }
        if (_toStderr) Console.Error.WriteLine(_out.AsSpan(StampRoom, chars));
    }

    public bool Contains(string fragment) { lock (_gate) return _recent.Contains(fragment); }

    public void Dispose() => _file?.Dispose();
}
