/*
 * Builds a whole PNG in memory from a grid of pixels: the signature, a header, one compressed data
 * chunk and an empty end chunk, in that order. Encode drives the work, Compress turns the rows
 * into a zlib stream, and WriteChunk frames each part with its length and checksum. The CRC table
 * is filled once at type initialisation and only read afterwards.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using System.Text;
using Vok.Desktop.Rendering;

namespace Vok.Desktop.Packaging;

/// <summary>Encodes rasterized pixels as a PNG file (8-bit RGBA, straight alpha, unfiltered rows).</summary>
public static class PngFile
{
    private static readonly byte[] Signature = [0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A];
    private static readonly uint[] CrcTable = MakeCrcTable();

    public static byte[] Encode(SpritePixels pixels)
    {
        using var output = new MemoryStream();
        output.Write(Signature);
        // The last three bytes stay zero, which selects deflate, the standard filter set and no
        // interlacing.
        byte[] header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, pixels.Width);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), pixels.Height);
        header[8] = 8; // bits per channel
        header[9] = 6; // RGBA
        WriteChunk(output, "IHDR", header);
        WriteChunk(output, "IDAT", Compress(pixels));
        WriteChunk(output, "IEND", []);
        return output.ToArray();
    }

    private static byte[] Compress(SpritePixels pixels)
    {
        using var compressed = new MemoryStream();
        // This stream must be disposed before the bytes are taken, because closing it writes the
        // final block and checksum.
        using (var zlib = new ZLibStream(compressed, CompressionLevel.SmallestSize, leaveOpen: true))
        {
            // Byte 0 of each row is the filter type and stays zero, so pixel x starts at 1 + 4x.
            byte[] row = new byte[1 + pixels.Width * 4];
            for (int y = 0; y < pixels.Height; y++)
            {
                for (int x = 0; x < pixels.Width; x++)
                {
                    (byte r, byte g, byte b, byte a) = pixels[x, y];
                    int at = 1 + x * 4;
                    // The rasterizer's pixels are premultiplied; a PNG holds straight colours.
                    row[at] = Straight(r, a);
                    row[at + 1] = Straight(g, a);
                    row[at + 2] = Straight(b, a);
                    row[at + 3] = a;
                }
                zlib.Write(row);
            }
        }
        return compressed.ToArray();
    }

    /// <summary>
    /// Adding half of alpha rounds to nearest: channel 64 at alpha 128 gives (16320 + 64) / 128 =
    /// 128. Zero alpha would divide by zero, and a channel above its alpha would overflow the byte
    /// without the cap.
    /// </summary>
    private static byte Straight(byte channel, byte alpha) => alpha == 0 ? (byte)0 : (byte)Math.Min(255, (channel * 255 + alpha / 2) / alpha);

    private static void WriteChunk(Stream output, string type, byte[] data)
    {
        Span<byte> word = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(word, data.Length);
        output.Write(word);
        byte[] typeBytes = Encoding.ASCII.GetBytes(type);
        output.Write(typeBytes);
        output.Write(data);
        // The checksum covers type and data but not the length; feeding the first result in as the
        // seed treats both arrays as one run.
        uint crc = Crc(Crc(0xFFFFFFFFu, typeBytes), data) ^ 0xFFFFFFFFu;
        BinaryPrimitives.WriteUInt32BigEndian(word, crc);
        output.Write(word);
    }

    private static uint Crc(uint crc, byte[] data)
    {
        foreach (byte b in data)
        {
            crc = CrcTable[(crc ^ b) & 0xFF] ^ (crc >> 8);
        }
        return crc;
    }

    private static uint[] MakeCrcTable()
    {
        uint[] table = new uint[256];
        for (uint n = 0; n < 256; n++)
        {
            uint c = n;
            for (int k = 0; k < 8; k++)
            {
                c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
            }
            table[n] = c;
        }
        return table;
    }
}
