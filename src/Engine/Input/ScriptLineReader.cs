using System.Text;

namespace Tianqiong.Engine.Input;

/// <summary>
/// Reads a script's lines from a stream one at a time, knowing where each starts, so a script is never held whole in
/// memory and a line can be read again later by its offset. UTF-8 (a leading byte-order mark is skipped; bad bytes
/// become U+FFFD); lines end at '\n' with an optional '\r' before it. A line longer than <see cref="MaxLineBytes"/>
/// is reported as too long and skipped without being kept.
/// </summary>
internal sealed class ScriptLineReader : IDisposable
{
    public const int MaxLineBytes = 64 * 1024;

    private readonly Stream _stream;
    private readonly byte[] _buffer = new byte[64 * 1024];
    private readonly byte[] _line = new byte[MaxLineBytes];
    private int _start, _end;
    private long _bufferOffset;

    public ScriptLineReader(Stream stream) => _stream = stream;

    /// <summary>Byte offset of the line that <see cref="Next"/> returned last.</summary>
    public long LineOffset { get; private set; }

    /// <summary>1-based number of the line returned last (counted from the last <see cref="Seek"/> to 0).</summary>
    public int LineNumber { get; private set; }

    /// <summary>True when the line returned last was longer than <see cref="MaxLineBytes"/> (its text is empty).</summary>
    public bool TooLong { get; private set; }

    /// <summary>Goes to a byte offset that a line started at; <paramref name="lineNumber"/> is that line's number.</summary>
    public void Seek(long offset, int lineNumber)
    {
        _stream.Position = offset;
        _bufferOffset = offset;
        _start = _end = 0;
        LineNumber = lineNumber - 1;
    }

    /// <summary>The next line without its end, or null at the end of the stream.</summary>
    public string? Next()
    {
        int length = 0;
        bool any = false, tooLong = false;
        LineOffset = _bufferOffset + _start;
        while (true)
        {
            if (_start == _end && !Fill())
            {
                if (!any) return null;
                break;
            }
            any = true;
            int nl = Array.IndexOf(_buffer, (byte)'\n', _start, _end - _start);
            int stop = nl < 0 ? _end : nl;
            int take = stop - _start;
            if (length + take <= MaxLineBytes) Buffer.BlockCopy(_buffer, _start, _line, length, take);
            else tooLong = true;
            length = Math.Min(MaxLineBytes, length + take);
            _start = nl < 0 ? _end : nl + 1;
            if (nl >= 0) break;
        }
        LineNumber++;
        TooLong = tooLong;
        if (tooLong) return "";
        int from = 0;
        if (LineOffset == 0 && length >= 3 && _line[0] == 0xEF && _line[1] == 0xBB && _line[2] == 0xBF) from = 3;
        if (length > from && _line[length - 1] == '\r') length--;
        return Encoding.UTF8.GetString(_line, from, length - from);
    }

    private bool Fill()
    {
        _bufferOffset += _end;
        _start = 0;
        _end = _stream.Read(_buffer, 0, _buffer.Length);
        return _end > 0;
    }

    public void Dispose() => _stream.Dispose();
}
