/*
 * Has IconSet write its icons into a temporary directory and reads them back from disk. One test
 * decodes each PNG and samples a few pixels, the other walks the ICO and ICNS containers by hand,
 * following their own offsets and lengths to the embedded images. The two containers differ in
 * byte order: ICO numbers are little-endian, ICNS numbers big-endian.
 */
using System.Buffers.Binary;
using System.Text;
using Vok.Desktop.Packaging;
using Vok.Desktop.Tests.TestKit;

namespace Vok.Desktop.Tests.Packaging;

/// <summary>The icon files the packages ship, drawn by the game's sprite code and written as PNG, ICO and ICNS.</summary>
public sealed class IconSetTests
{
    private static readonly byte[] PngSignature = [0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A];

    [Fact]
    public void EverySizeIsARoundedSquareOfBlocksThatReadsBackAsWritten()
    {
        using var dir = new TempDirectory();

        IReadOnlyList<string> written = IconSet.Write(dir.Path);

        // One PNG for each size, plus the ICO and the ICNS.
        Assert.Equal(IconSet.Sizes.Length + 2, written.Count);
        foreach (int size in IconSet.Sizes)
        {
            PngImage image = PngImage.Read(dir.File($"vok-{size}.png"));
            Assert.Equal((size, size), (image.Width, image.Height));
            // The corners are cut round, the middle is covered.
            Assert.Equal(0, image.Pixel(0, 0).A);
            Assert.Equal(0, image.Pixel(size - 1, size - 1).A);
            Assert.Equal(255, image.Pixel(size / 2, size / 2).A);
            // A block's body is saturated colour, not the background's grey-blue.
            (byte r, byte g, byte b, _) = image.Pixel(size * 3 / 10, size * 3 / 10);
            // The spread between the strongest and weakest channel measures saturation: a grey has
            // a spread near 0, while (200, 60, 60) gives 140 and passes.
            Assert.True(Math.Max(r, Math.Max(g, b)) - Math.Min(r, Math.Min(g, b)) > 80, $"{size}: ({r}, {g}, {b}) is no block colour");
        }
    }

    [Fact]
    public void TheWindowsAndMacIconsHoldThePngImagesTheyList()
    {
        using var dir = new TempDirectory();
        IconSet.Write(dir.Path);

        byte[] ico = File.ReadAllBytes(dir.File("vok.ico"));
        Assert.Equal(1, BinaryPrimitives.ReadUInt16LittleEndian(ico.AsSpan(2)));
        int count = BinaryPrimitives.ReadUInt16LittleEndian(ico.AsSpan(4));
        Assert.Equal(7, count);
        for (int i = 0; i < count; i++)
        {
            // A 6-byte header comes first, then 16 bytes for each image, so entry 2 starts at byte
            // 38. The image's length is at byte 8 of its entry and its offset from the start of
            // the file at byte 12.
            ReadOnlySpan<byte> entry = ico.AsSpan(6 + 16 * i, 16);
            int length = BinaryPrimitives.ReadInt32LittleEndian(entry[8..]);
            int offset = BinaryPrimitives.ReadInt32LittleEndian(entry[12..]);
            Assert.True(ico.AsSpan(offset, length).StartsWith(PngSignature), $"image {i}");
        }

        byte[] icns = File.ReadAllBytes(dir.File("vok.icns"));
        Assert.Equal("icns", Encoding.ASCII.GetString(icns, 0, 4));
        Assert.Equal(icns.Length, BinaryPrimitives.ReadInt32BigEndian(icns.AsSpan(4)));
        var types = new List<string>();
        // The first element follows the 8-byte file header. An element's length counts its own 8
        // bytes of type and length, so adding it lands on the next element.
        for (int at = 8; at < icns.Length; at += BinaryPrimitives.ReadInt32BigEndian(icns.AsSpan(at + 4)))
        {
            types.Add(Encoding.ASCII.GetString(icns, at, 4));
            Assert.True(icns.AsSpan(at + 8).StartsWith(PngSignature), types[^1]);
        }
        Assert.Equal(["icp4", "icp5", "icp6", "ic07", "ic08", "ic09"], types);
    }
}
