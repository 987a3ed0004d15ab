/*
 * Turns the bytes of a .ttf, .otf or .ttc into a validated single-face font that layout can
 * measure and the rasteriser can read. Load reads the file and hands it to FromBytes, which first
 * has ExtractFace rebuild the chosen face when the bytes are a collection. The private constructor
 * then reads the table directory, checks the tables it needs and copies out metrics and advances,
 * so an instance exists only if all of that succeeded. Malformed data ends in InvalidDataException
 * from the checks here. Character lookups go through the map parsed last, and glyph id 0 means the
 * face lacks the character.
 */
using System.Buffers.Binary;

namespace Tianqiong.Desktop.Text;

/// <summary>
/// One font face as a standalone sfnt (a face inside a .ttc is rebuilt into its own file, because raylib reads only
/// single-face files), with what layout needs from it: units per em, hhea metrics, the character map and the advances.
/// </summary>
internal sealed class FontFile
{
    private readonly CharacterMap _cmap;
    private readonly ushort[] _advances;

    private FontFile(string name, byte[] data)
    {
        Name = name;
        Data = data;
        // Offset 0 is right for both routes in, since a collection face has already been rebuilt
        // as its own file.
        var tables = ReadDirectory(data, 0);
        // The minimum lengths cover the fixed-position reads below, for example hhea needs 36
        // bytes because its last field is read at 34. Lower one and a truncated table could be
        // read past its end.
        var head = Table(tables, "head", 54);
        var hhea = Table(tables, "hhea", 36);
        var maxp = Table(tables, "maxp", 6);
        UnitsPerEm = BinaryPrimitives.ReadUInt16BigEndian(data.AsSpan(head.Offset + 18));
        // Glyph scaling divides by this value, so zero must not get through.
        if (UnitsPerEm is < 16 or > 16384) throw new InvalidDataException($"{name}: units per em {UnitsPerEm} is not sane");
        Ascent = BinaryPrimitives.ReadInt16BigEndian(data.AsSpan(hhea.Offset + 4));
        Descent = BinaryPrimitives.ReadInt16BigEndian(data.AsSpan(hhea.Offset + 6));
        LineGap = BinaryPrimitives.ReadInt16BigEndian(data.AsSpan(hhea.Offset + 8));
        // Descent is normally negative, so the line is the difference: 880 and -120 give 1000
        // units. GlyphCache divides by this height.
        if (Ascent - Descent <= 0) throw new InvalidDataException($"{name}: ascent {Ascent} and descent {Descent} leave no line");
        int metrics = BinaryPrimitives.ReadUInt16BigEndian(data.AsSpan(hhea.Offset + 34));
        GlyphCount = BinaryPrimitives.ReadUInt16BigEndian(data.AsSpan(maxp.Offset + 4));
        // Each hmtx record here is four bytes, the advance followed by a side bearing, and only
        // the advance is kept.
        var hmtx = Table(tables, "hmtx", metrics * 4);
        _advances = new ushort[Math.Max(metrics, 1)];
        for (int i = 0; i < metrics; i++) _advances[i] = BinaryPrimitives.ReadUInt16BigEndian(data.AsSpan(hmtx.Offset + i * 4));
        var cmap = Table(tables, "cmap", 4);
        _cmap = CharacterMap.Read(data, cmap.Offset, cmap.Length) ?? throw new InvalidDataException($"{name}: no Unicode character map");
    }

    public string Name { get; }

    /// <summary>A standalone single-face font file.</summary>
    public byte[] Data { get; }
    public int UnitsPerEm { get; }
    public short Ascent { get; }
    public short Descent { get; }
    public short LineGap { get; }
    public int GlyphCount { get; }

    /// <summary>Glyph id of a codepoint; 0 when the face lacks it.</summary>
    public int GlyphIndex(int codepoint) => _cmap.Lookup(codepoint);

    public bool HasGlyph(int codepoint) => GlyphIndex(codepoint) != 0;

    /// <summary>Advance width in font units (from hmtx, so blank glyphs such as U+3000 keep theirs).</summary>
    public int AdvanceUnits(int codepoint)
    {
        int g = GlyphIndex(codepoint);
        // Fonts may store fewer advances than glyphs, with the last one shared by the rest: with 3
        // entries, glyph 10 reads entry 2. A codepoint the face lacks gets the advance of glyph 0.
        return _advances[Math.Min(g, _advances.Length - 1)];
    }

    public static FontFile Load(FontSpec spec) => FromBytes(File.ReadAllBytes(spec.Path), spec.FaceIndex, spec.ToString());

    /// <summary>Reads a face out of a font file (.ttf, .otf) or a collection (.ttc).</summary>
    public static FontFile FromBytes(byte[] file, int faceIndex, string name)
    {
        if (file.Length < 12) throw new InvalidDataException($"{name}: too short to be a font");
        if (IsCollection(file))
            return new FontFile(name, ExtractFace(file, faceIndex));
        // A plain font has only face 0, so another index is refused rather than silently ignored.
        if (faceIndex != 0) throw new InvalidDataException($"{name}: face {faceIndex} asked of a single-face font");
        return new FontFile(name, file);
    }

    public static bool IsCollection(ReadOnlySpan<byte> file) => file.Length >= 12 && file[..4].SequenceEqual("ttcf"u8);

    public static int FaceCount(ReadOnlySpan<byte> file) =>
        IsCollection(file) ? (int)BinaryPrimitives.ReadUInt32BigEndian(file[8..]) : 1;

    /// <summary>Copies one face of a collection into a new sfnt: its table directory and tables, offsets rewritten.</summary>
    public static byte[] ExtractFace(byte[] ttc, int faceIndex)
    {
        int faces = FaceCount(ttc);
        // The unsigned comparison rejects negative indexes as well as those past the end.
        if ((uint)faceIndex >= (uint)faces) throw new InvalidDataException($"face {faceIndex} asked of a collection of {faces}");
        int faceOffset = checked((int)BinaryPrimitives.ReadUInt32BigEndian(ttc.AsSpan(12 + faceIndex * 4)));
        // Table offsets in a collection count from the start of the whole file, not from the
        // face's directory, so the entries can be used on ttc directly.
        var tables = ReadDirectory(ttc, faceOffset);
        int headerSize = 12 + tables.Length * 16;
        long size = headerSize;
        // Summed as long so that many large tables cannot wrap around; the checked cast below
        // throws if the total exceeds an int.
        foreach (var t in tables) size += Align4(t.Length);
        var output = new byte[checked((int)size)];
        ttc.AsSpan(faceOffset, 12).CopyTo(output);
        int at = headerSize;
        for (int i = 0; i < tables.Length; i++)
        {
            var t = tables[i];
            int entry = 12 + i * 16;
            ttc.AsSpan(faceOffset + 12 + i * 16, 16).CopyTo(output.AsSpan(entry));
            // The entry is copied whole, then only its offset field, 8 bytes in, is replaced. Tag,
            // checksum and length stay valid because the table's bytes do not change.
            BinaryPrimitives.WriteUInt32BigEndian(output.AsSpan(entry + 8), (uint)at);
            ttc.AsSpan(t.Offset, t.Length).CopyTo(output.AsSpan(at));
            at += Align4(t.Length);
        }
        return output;
    }

    /// <summary>
    /// Rounds up to a multiple of four, as sfnt tables are aligned: 54 becomes 56 and 56 stays 56.
    /// The sizing loop and the copying loop in ExtractFace must both use it, or tables would not
    /// fit the buffer.
    /// </summary>
    private static int Align4(int n) => (n + 3) & ~3;

    private readonly record struct TableEntry(string Tag, int Offset, int Length);

    private static TableEntry[] ReadDirectory(byte[] data, int offset)
    {
        if (offset < 0 || offset + 12 > data.Length) throw new InvalidDataException("font directory outside the file");
        uint version = BinaryPrimitives.ReadUInt32BigEndian(data.AsSpan(offset));
        if (version is not (0x00010000u or 0x4F54544Fu /* OTTO */ or 0x74727565u /* true */))
            throw new InvalidDataException($"not a TrueType/OpenType font (version 0x{version:X8})");
        int count = BinaryPrimitives.ReadUInt16BigEndian(data.AsSpan(offset + 4));
        if (offset + 12 + count * 16 > data.Length) throw new InvalidDataException("font table directory runs past the file");
        var tables = new TableEntry[count];
        for (int i = 0; i < count; i++)
        {
            var e = data.AsSpan(offset + 12 + i * 16, 16);
            string tag = System.Text.Encoding.ASCII.GetString(e[..4]);
            long o = BinaryPrimitives.ReadUInt32BigEndian(e[8..]);
            long l = BinaryPrimitives.ReadUInt32BigEndian(e[12..]);
            // Offset and length are unsigned 32-bit values, so they are added as long. Passing
            // this check also proves that both fit an int, which makes the casts below lossless.
            if (o + l > data.Length) throw new InvalidDataException($"font table '{tag}' runs past the file");
            tables[i] = new TableEntry(tag, (int)o, (int)l);
        }
        return tables;
    }

    private static TableEntry Table(TableEntry[] tables, string tag, int minLength)
    {
        foreach (var t in tables)
            if (t.Tag == tag)
            {
                if (t.Length < minLength) throw new InvalidDataException($"font table '{tag}' is too short");
                return t;
            }
        throw new InvalidDataException($"font has no '{tag}' table");
    }

    public override string ToString() => Name;
}
