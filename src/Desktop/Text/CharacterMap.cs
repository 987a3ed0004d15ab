/*
 * Turns a font's cmap bytes into a lookup from code point to glyph index, with 0 meaning no glyph.
 * Read chooses a subtable, and the reader for its format copies the ranges into parallel arrays
 * where one index describes one range. Lookup bisects on the range ends, which relies on the file
 * listing ranges in ascending order, since nothing here sorts them.
 */
using System.Buffers.Binary;

namespace Tianqiong.Desktop.Text;

/// <summary>
/// A face's Unicode character map (cmap format 12, else format 4) as sorted ranges searched by bisection.
/// </summary>
internal sealed class CharacterMap
{
    // One range [Start, End] maps either linearly (GlyphStart + cp - Start) or through a glyph table (format 4).
    private readonly uint[] _start;
    private readonly uint[] _end;
    private readonly int[] _glyphStart;   // format 12: first glyph; format 4: idDelta
    private readonly int[] _rangeOffset;  // format 4: byte offset of the range's glyph array, or -1
    /// <summary>
    /// Kept only for format 4, whose glyph arrays are read from the file's bytes during lookup;
    /// null for format 12.
    /// </summary>
    private readonly byte[]? _data;
    private readonly bool _format4;

    private CharacterMap(uint[] start, uint[] end, int[] glyphStart, int[] rangeOffset, byte[]? data, bool format4)
    {
        _start = start;
        _end = end;
        _glyphStart = glyphStart;
        _rangeOffset = rangeOffset;
        _data = data;
        _format4 = format4;
    }

    public int Lookup(int codepoint)
    {
        if (codepoint < 0) return 0;
        uint cp = (uint)codepoint;
        // Leaves lo at the first range whose end is not below cp. With ends 10, 20, 30 and cp 15,
        // mid 1 sets hi to 0, then mid 0 sets lo to 1, so range 1 is the candidate.
        int lo = 0, hi = _end.Length - 1;
        while (lo <= hi)
        {
            int mid = (lo + hi) >> 1;
            if (_end[mid] < cp) lo = mid + 1;
            else hi = mid - 1;
        }
        // Past the last range, or in a gap before the candidate starts.
        if (lo >= _end.Length || _start[lo] > cp) return 0;
        if (!_format4) return _glyphStart[lo] + (int)(cp - _start[lo]);
        // The delta is added modulo 65536, so a negative one works: code point 65 with delta -29
        // gives glyph 36.
        if (_rangeOffset[lo] < 0) return (int)((cp + (uint)_glyphStart[lo]) & 0xFFFF);
        int at = _rangeOffset[lo] + (int)(cp - _start[lo]) * 2;
        if (at + 2 > _data!.Length) return 0;
        int g = BinaryPrimitives.ReadUInt16BigEndian(_data.AsSpan(at));
        // A 0 in the glyph array means missing and must not have the delta added, or it would turn
        // into a real glyph.
        return g == 0 ? 0 : (g + _glyphStart[lo]) & 0xFFFF;
    }

    /// <summary>Reads the best Unicode subtable of the cmap at <paramref name="offset"/>; null when there is none.</summary>
    public static CharacterMap? Read(byte[] data, int offset, int length)
    {
        var cmap = data.AsSpan(offset, length);
        int count = BinaryPrimitives.ReadUInt16BigEndian(cmap[2..]);
        int best12 = -1, best4 = -1;
        for (int i = 0; i < count && 4 + i * 8 + 8 <= cmap.Length; i++)
        {
            int platform = BinaryPrimitives.ReadUInt16BigEndian(cmap[(4 + i * 8)..]);
            int encoding = BinaryPrimitives.ReadUInt16BigEndian(cmap[(6 + i * 8)..]);
            int sub = (int)BinaryPrimitives.ReadUInt32BigEndian(cmap[(8 + i * 8)..]);
            bool unicode = platform == 0 || (platform == 3 && encoding is 1 or 10);
            if (!unicode || sub + 2 > length) continue;
            int format = BinaryPrimitives.ReadUInt16BigEndian(cmap[sub..]);
            // The first subtable of each format wins. Format 12 is preferred below because its
            // code points are 32 bits wide, while format 4 stops at U+FFFF.
            if (format == 12 && best12 < 0) best12 = sub;
            if (format == 4 && best4 < 0) best4 = sub;
        }
        if (best12 >= 0) return ReadFormat12(data, offset + best12);
        if (best4 >= 0) return ReadFormat4(data, offset + best4);
        return null;
    }

    private static CharacterMap ReadFormat12(byte[] data, int at)
    {
        var d = data.AsSpan();
        int groups = checked((int)BinaryPrimitives.ReadUInt32BigEndian(d[(at + 12)..]));
        // Widened to long so a huge group count cannot overflow the product, and tested before the
        // arrays are allocated from that count.
        if (at + 16 + (long)groups * 12 > data.Length) throw new InvalidDataException("cmap format 12 runs past the file");
        var start = new uint[groups];
        var end = new uint[groups];
        var glyph = new int[groups];
        for (int i = 0; i < groups; i++)
        {
            int g = at + 16 + i * 12;
            start[i] = BinaryPrimitives.ReadUInt32BigEndian(d[g..]);
            end[i] = BinaryPrimitives.ReadUInt32BigEndian(d[(g + 4)..]);
            glyph[i] = (int)BinaryPrimitives.ReadUInt32BigEndian(d[(g + 8)..]);
        }
        return new CharacterMap(start, end, glyph, new int[groups], null, format4: false);
    }

    private static CharacterMap ReadFormat4(byte[] data, int at)
    {
        var d = data.AsSpan();
        // The field stores twice the segment count.
        int segments = BinaryPrimitives.ReadUInt16BigEndian(d[(at + 6)..]) / 2;
        // Four arrays of 16-bit entries follow a 14-byte header, with 2 bytes of padding after the
        // ends. With at 0 and 3 segments they begin at 14, 22, 28 and 34.
        int endAt = at + 14, startAt = endAt + segments * 2 + 2, deltaAt = startAt + segments * 2, rangeAt = deltaAt + segments * 2;
        if (rangeAt + segments * 2 > data.Length) throw new InvalidDataException("cmap format 4 runs past the file");
        var start = new uint[segments];
        var end = new uint[segments];
        var delta = new int[segments];
        var range = new int[segments];
        for (int i = 0; i < segments; i++)
        {
            end[i] = BinaryPrimitives.ReadUInt16BigEndian(d[(endAt + i * 2)..]);
            start[i] = BinaryPrimitives.ReadUInt16BigEndian(d[(startAt + i * 2)..]);
            delta[i] = BinaryPrimitives.ReadInt16BigEndian(d[(deltaAt + i * 2)..]);
            int ro = BinaryPrimitives.ReadUInt16BigEndian(d[(rangeAt + i * 2)..]);
            // idRangeOffset counts bytes from its own slot to the glyph array.
            range[i] = ro == 0 ? -1 : rangeAt + i * 2 + ro;
        }
        return new CharacterMap(start, end, delta, range, data, format4: true);
    }
}
