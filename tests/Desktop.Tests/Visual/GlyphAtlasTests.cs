/*
 * Reads a new GlyphAtlas page back from the GPU and compares it, texel by texel, with a
 * transparent white image that raylib converts to the same format. The one region allowed to
 * differ is the opaque white block near the corner.
 */
using Raylib_cs;
using Tianqiong.Desktop.Text;

namespace Tianqiong.Desktop.Tests.Visual;

[Collection(RaylibCollection.Name)]
public sealed unsafe class GlyphAtlasTests(RaylibFixture gl)
{
    [Fact]
    public void A_new_page_holds_the_texels_of_transparent_white_converted_by_raylib_and_the_white_block()
    {
        var (page, expected) = gl.Run(() =>
        {
            using var atlas = new GlyphAtlas();
            var image = Raylib.LoadImageFromTexture(atlas.Page(0));
            Assert.Equal(PixelFormat.UncompressedGrayAlpha, image.Format);
            // Grey-alpha takes two bytes a texel, hence the factor 2. The span looks into raylib's
            // memory, so it is copied before the image is unloaded.
            var page = new ReadOnlySpan<byte>(image.Data, GlyphAtlas.PageSize * GlyphAtlas.PageSize * 2).ToArray();
            Raylib.UnloadImage(image);

            // The page as raylib makes it: white, transparent, converted to grey-alpha.
            var reference = Raylib.GenImageColor(GlyphAtlas.PageSize, GlyphAtlas.PageSize, new Color(255, 255, 255, 0));
            Raylib.ImageFormat(ref reference, PixelFormat.UncompressedGrayAlpha);
            var expected = new ReadOnlySpan<byte>(reference.Data, page.Length).ToArray();
            Raylib.UnloadImage(reference);
            return (page, expected);
        });
        // The block covers block0 up to but not including block1 on both axes, so it starts Pad
        // texels in from the edges.
        const int size = GlyphAtlas.PageSize, block0 = GlyphAtlas.Pad, block1 = GlyphAtlas.Pad + GlyphAtlas.WhiteBlock;
        int wrong = 0;
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                // Grey lies at i and alpha at i + 1; texel (3, 0) starts at byte 6.
                int i = (y * size + x) * 2;
                bool inBlock = x >= block0 && x < block1 && y >= block0 && y < block1;
                // The white block the shapes are drawn with is opaque white; the rest is the converted page.
                var want = inBlock ? ((byte)255, (byte)255) : (expected[i], expected[i + 1]);
                if ((page[i], page[i + 1]) != want) wrong++;
            }
        Assert.Equal(0, wrong);
        // Checks the reference itself: its first texel must be transparent, or the comparison
        // could pass with an opaque page.
        Assert.Equal(0, expected[1]);
    }
}
