using System.Text;

namespace Tianqiong.Engine.Diagnostics;

/// <summary>
/// The last lines of the log, kept as characters in one ring rather than as strings: a battle logs every hit, and a
/// string per line was most of a step's garbage. Strings are made only when somebody reads the lines.
/// </summary>
internal sealed class RecentLines
{
    // Room for the last lines, made once at the first one: a ring that grew later would allocate mid-battle.
    private const int MaxChars = 128 * 1024;
    private readonly int _capacity;
    private readonly int[] _start, _length;
    private char[] _chars = [];
    private int _first, _count, _end;   // oldest line, lines kept, where the next character goes

    public RecentLines(int capacity)
    {
        _capacity = capacity;
        _start = new int[capacity];
        _length = new int[capacity];
    }

    public void Add(string? prefix, ReadOnlySpan<char> line)
    {
        int n = Reserve((prefix?.Length ?? 0) + line.Length);
        int at = _start[Last];
        int p = Math.Min(prefix?.Length ?? 0, n);
        if (p > 0) prefix.AsSpan(0, p).CopyTo(_chars.AsSpan(at));
        line[..(n - p)].CopyTo(_chars.AsSpan(at + p));
    }

    public void Add(StringBuilder line)
    {
        int n = Reserve(line.Length);
        int at = _start[Last];
        line.CopyTo(0, _chars.AsSpan(at, n), n);
    }

    public string[] ToArray()
    {
        var lines = new string[_count];
        for (int i = 0; i < _count; i++) lines[i] = new string(Line(i));
        return lines;
    }

    public bool Contains(string fragment)
    {
        for (int i = 0; i < _count; i++)
            if (Line(i).Contains(fragment, StringComparison.Ordinal)) return true;
        return false;
    }

    private int Last => (_first + _count - 1) % _capacity;

    private ReadOnlySpan<char> Line(int i)
    {
        int k = (_first + i) % _capacity;
        return _chars.AsSpan(_start[k], _length[k]);
    }

    /// <summary>Makes room for a line of <paramref name="chars"/> at the end (dropping the oldest as needed) and returns how many fit.</summary>
    private int Reserve(int chars)
    {
        chars = Math.Min(chars, MaxChars);
        if (_count == _capacity) DropOldest();
        if (_chars.Length == 0) _chars = new char[MaxChars];
        int at = _end;
        if (at + chars > _chars.Length)
        {
            // A line is never split across the ring's end: it starts again at 0, and the lines still lying past
            // the end of the newest one are the oldest.
            at = 0;
            while (_count > 0 && _start[_first] >= _end) DropOldest();
        }
        while (_count > 0 && Overlaps(at, chars)) DropOldest();
        int k = (_first + _count) % _capacity;
        _start[k] = at;
        _length[k] = chars;
        _count++;
        _end = at + chars;
        return chars;
    }

    /// <summary>Whether the oldest kept line shares characters with [at, at + chars).</summary>
    private bool Overlaps(int at, int chars)
    {
        int s = _start[_first], e = s + _length[_first];
        return s < at + chars && at < e;
    }

    private void DropOldest()
    {
        _first = (_first + 1) % _capacity;
        _count--;
    }
}
