using System.Buffers.Binary;
using System.Text;
using Vok.Desktop.Rendering;
using Vok.Engine.Rendering;

namespace Vok.Desktop.Packaging;

/// <summary>
/// Writes the game's icon, rasterized by the game's own sprite code, as the files the packages need:
/// a PNG for each size (vok-N.png), a Windows icon (vok.ico) and a macOS icon (vok.icns), both of
/// PNG images.
/// </summary>
public static class IconSet
{
    /// <summary>The PNG sizes written, in pixels.</summary>
    public static readonly int[] Sizes = [16, 24, 32, 48, 64, 128, 256, 512];

    // The Windows icon's sizes (256 at most) and the macOS icon's types for its sizes.
    private static readonly int[] WindowsSizes = [16, 24, 32, 48, 64, 128, 256];
    private static readonly (string Type, int Size)[] MacTypes = [("icp4", 16), ("icp5", 32), ("icp6", 64), ("ic07", 128), ("ic08", 256), ("ic09", 512)];

    /// <summary>Writes every file into the directory, made when missing; the paths written.</summary>
    public static IReadOnlyList<string> Write(string directory)
    {
        Directory.CreateDirectory(directory);
        SpriteDescription icon = scene.GameIcon.Describe(new Vok.Engine.Logging.Log(new Vok.Engine.Logging.ConsoleLogSink()));
        Dictionary<int, byte[]> png = Sizes.ToDictionary(size => size, size => PngFile.Encode(Rasterize(icon, size)));
        var written = new List<string>();
        foreach ((int size, byte[] bytes) in png)
        {
            written.Add(WriteFile(directory, $"vok-{size}.png", bytes));
        }
        written.Add(WriteFile(directory, "vok.ico", WindowsIcon([.. WindowsSizes.Select(size => (size, png[size]))])));
        written.Add(WriteFile(directory, "vok.icns", MacIcon([.. MacTypes.Select(t => (t.Type, png[t.Size]))])));
        return written;
    }

    /// <summary>The icon at a size in pixels.</summary>
    public static SpritePixels Rasterize(SpriteDescription icon, int size) => SpriteRasterizer.Rasterize(icon, size / (icon.Size.X * icon.PixelsPerUnit));

    /// <summary>An .ico file: its header, one directory entry per image, then the PNG images.</summary>
    public static byte[] WindowsIcon(IReadOnlyList<(int Size, byte[] Png)> images)
    {
        using var output = new MemoryStream();
        Span<byte> header = stackalloc byte[6];
        BinaryPrimitives.WriteUInt16LittleEndian(header[2..], 1); // an icon
        BinaryPrimitives.WriteUInt16LittleEndian(header[4..], (ushort)images.Count);
        output.Write(header);
        int offset = 6 + 16 * images.Count;
        Span<byte> entry = stackalloc byte[16];
        foreach ((int size, byte[] png) in images)
        {
            entry.Clear();
            entry[0] = (byte)(size >= 256 ? 0 : size); // 0 stands for 256
            entry[1] = (byte)(size >= 256 ? 0 : size);
            BinaryPrimitives.WriteUInt16LittleEndian(entry[4..], 1); // colour planes
            BinaryPrimitives.WriteUInt16LittleEndian(entry[6..], 32); // bits per pixel
            BinaryPrimitives.WriteInt32LittleEndian(entry[8..], png.Length);
            BinaryPrimitives.WriteInt32LittleEndian(entry[12..], offset);
            output.Write(entry);
            offset += png.Length;
        }
        foreach ((_, byte[] png) in images)
        {
            output.Write(png);
        }
        return output.ToArray();
    }

    /// <summary>An .icns file: "icns" and its length, then each image as its type, its length and its PNG bytes.</summary>
    public static byte[] MacIcon(IReadOnlyList<(string Type, byte[] Png)> images)
    {
        using var output = new MemoryStream();
        Span<byte> word = stackalloc byte[4];
        output.Write("icns"u8);
        BinaryPrimitives.WriteInt32BigEndian(word, 8 + images.Sum(i => 8 + i.Png.Length));
        output.Write(word);
        foreach ((string type, byte[] png) in images)
        {
            output.Write(Encoding.ASCII.GetBytes(type));
            BinaryPrimitives.WriteInt32BigEndian(word, 8 + png.Length);
            output.Write(word);
            output.Write(png);
        }
        return output.ToArray();
    }

    private static string WriteFile(string directory, string name, byte[] bytes)
    {
        string path = Path.Combine(directory, name);
        File.WriteAllBytes(path, bytes);
        return path;
    }
}
