/*
 * Reads two real fonts, a two-face collection and a Latin-only file, through FontFile and checks
 * glyph lookup, advances, the rebuilding of one face as a font of its own, and the refusal of bad
 * input. The last test covers FontSpec, the text form that names a file and a face.
 */
using Tianqiong.Desktop.Text;

namespace Tianqiong.Desktop.Tests.Text;

public sealed class FontFileTests
{
    private static string MicroHei => TestFonts.MicroHei;
    private static string DejaVu => TestFonts.DejaVu;

    private static byte[] Bytes(string path) => File.ReadAllBytes(path);

    [Fact]
    public void A_face_of_a_collection_becomes_a_standalone_font_with_its_glyphs()
    {
        var ttc = Bytes(MicroHei);
        Assert.True(FontFile.IsCollection(ttc));
        Assert.Equal(2, FontFile.FaceCount(ttc));
        var face = FontFile.FromBytes(ttc, 0, "micro hei");
        Assert.False(FontFile.IsCollection(face.Data));
        // The rebuilt file parses on its own, as raylib will read it.
        var again = FontFile.FromBytes(face.Data, 0, "rebuilt");
        // The loop goes over UTF-16 units, which equal code points only while the text has no
        // surrogate pairs, as here.
        foreach (int cp in "天穹开始游戏版本: 1.4.2Aa")
        {
            Assert.True(again.HasGlyph(cp), $"U+{cp:X4} missing");
            Assert.Equal(face.GlyphIndex(cp), again.GlyphIndex(cp));
        }
        Assert.Equal(face.UnitsPerEm, again.UnitsPerEm);
        // Blank glyphs keep their advance: the ideographic space is a full em.
        Assert.Equal(face.UnitsPerEm, face.AdvanceUnits('\u3000'));
    }

    [Fact]
    public void The_faces_of_a_collection_differ_and_a_missing_face_is_refused()
    {
        var ttc = Bytes(MicroHei);
        var proportional = FontFile.FromBytes(ttc, 0, "0");
        var mono = FontFile.FromBytes(ttc, 1, "1");
        // A narrow and a wide letter tell the faces apart: their advances differ in face 0 and are
        // equal in the monospaced face 1.
        Assert.NotEqual(proportional.AdvanceUnits('i'), proportional.AdvanceUnits('W'));
        Assert.Equal(mono.AdvanceUnits('i'), mono.AdvanceUnits('W'));
        // Faces count from 0, so in a collection of two, 2 is the first index past the end.
        Assert.Throws<InvalidDataException>(() => FontFile.FromBytes(ttc, 2, "2"));
    }

    [Fact]
    public void A_Latin_font_has_no_Chinese_and_broken_files_are_refused()
    {
        var dejavu = FontFile.FromBytes(Bytes(DejaVu), 0, "dejavu");
        Assert.True(dejavu.HasGlyph('ɐ'));
        Assert.False(dejavu.HasGlyph('天'));
        // Glyph 0 is the font's missing-glyph entry, so a code point without a glyph gives 0 and
        // not an exception.
        Assert.Equal(0, dejavu.GlyphIndex(0x10FFFD));
        Assert.Throws<InvalidDataException>(() => FontFile.FromBytes(new byte[100], 0, "zeros"));
        // The cut file still starts like a real font, so reading has to notice that data further
        // on is gone; the 100 zero bytes fail already for having no valid header.
        Assert.Throws<InvalidDataException>(() => FontFile.FromBytes(Bytes(DejaVu)[..2000], 0, "cut"));
    }

    /// <summary>
    /// Only the last # introduces the face number, so one in a directory name stays part of the
    /// path; without a suffix the face is 0.
    /// </summary>
    [Theory]
    [InlineData("a.ttc#2", "a.ttc", 2)]
    [InlineData("/fonts/x.ttf", "/fonts/x.ttf", 0)]
    [InlineData("/odd#dir/x.ttf#1", "/odd#dir/x.ttf", 1)]
    public void Font_specs_name_a_file_and_a_face(string text, string path, int face)
    {
        Assert.True(FontSpec.TryParse(text, out var spec));
        Assert.Equal(new FontSpec(path, face), spec);
    }
}
