using Raylib_cs;
using Vok.Desktop.Text;

namespace Vok.Desktop.Tests.Text;

/// <summary>A font atlas is premultiplied quickly, into the very pixels the window library's own premultiplying makes.</summary>
public sealed unsafe class AtlasPremultiplyTests
{
    // Guards against the table's premultiplying making other pixels (or another format) than the library's.
    [Theory]
    [InlineData(300, 257, true)]
    [InlineData(64, 48, false)]
    public void AGrayAndAlphaAtlasComesOutAsTheLibraryPremultipliesIt(int width, int height, bool anyGray)
    {
        byte[] pixels = new byte[width * height * 2];
        new Random(width).NextBytes(pixels);
        if (!anyGray)
        {
            // As the glyph packer makes them: white, the glyphs in the alpha.
            for (int i = 0; i < pixels.Length; i += 2)
            {
                pixels[i] = 255;
            }
        }
        Image ours = Make(pixels, width, height);
        Image theirs = Make(pixels, width, height);
        try
        {
            FontAtlas.Premultiply(&ours);
            Raylib.ImageAlphaPremultiply(&theirs);
            Assert.Equal(theirs.Format, ours.Format);
            int size = Raylib.GetPixelDataSize(width, height, theirs.Format);
            Assert.Equal(new ReadOnlySpan<byte>(theirs.Data, size).ToArray(), new ReadOnlySpan<byte>(ours.Data, size).ToArray());
        }
        finally
        {
            Raylib.UnloadImage(ours);
            Raylib.UnloadImage(theirs);
        }
    }

    private static Image Make(byte[] pixels, int width, int height)
    {
        byte* data = (byte*)Raylib.MemAlloc((uint)pixels.Length);
        pixels.CopyTo(new Span<byte>(data, pixels.Length));
        return new Image { Data = data, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedGrayAlpha };
    }
}
