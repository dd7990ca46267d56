using System.Buffers.Binary;
using Microsoft.Win32.SafeHandles;

namespace Vok.Desktop.Text;

/// <summary>
/// Turns one face of a font collection (".ttc", which the font loader cannot read) into a standalone
/// font file in memory: the face's header and table records, then each of its tables copied 4-byte
/// aligned with its record's offset rewritten. Only the face's own tables are read from the file.
/// </summary>
public static class TrueTypeCollection
{
    public static byte[] ExtractFace(string path, int index)
    {
        using SafeFileHandle file = File.OpenHandle(path);
        long fileLength = RandomAccess.GetLength(file);
        byte[] start = ReadAt(file, 0, (int)Math.Min(fileLength, 4096));
        if (!SfntDirectory.IsCollection(start))
        {
            throw new InvalidDataException($"{path} is not a font collection.");
        }
        long faceOffset = SfntDirectory.FaceOffset(start, index);
        int tableCount = SfntDirectory.TableCount(ReadAt(file, faceOffset, SfntDirectory.HeaderSize));
        int directorySize = SfntDirectory.HeaderSize + SfntDirectory.RecordSize * tableCount;
        byte[] directory = ReadAt(file, faceOffset, directorySize);
        SfntTable[] tables = SfntDirectory.ReadRecords(directory);

        long size = directorySize;
        foreach (SfntTable table in tables)
        {
            if (table.Offset + (long)table.Length > fileLength)
            {
                throw new InvalidDataException($"The table {table.Tag} lies outside {path}.");
            }
            size += Align4(table.Length);
        }
        byte[] font = new byte[checked((int)size)];
        directory.CopyTo(font, 0);

        int position = directorySize;
        for (int i = 0; i < tables.Length; i++)
        {
            SfntTable table = tables[i];
            ReadAt(file, table.Offset, font.AsSpan(position, (int)table.Length));
            int offsetField = SfntDirectory.HeaderSize + SfntDirectory.RecordSize * i + 8;
            BinaryPrimitives.WriteUInt32BigEndian(font.AsSpan(offsetField), (uint)position);
            position += (int)Align4(table.Length);
        }
        return font;
    }

    /// <summary>Reads exactly the count of bytes at the offset; fails when the file ends first.</summary>
    internal static byte[] ReadAt(SafeFileHandle file, long offset, int count)
    {
        byte[] buffer = new byte[count];
        ReadAt(file, offset, buffer);
        return buffer;
    }

    private static void ReadAt(SafeFileHandle file, long offset, Span<byte> buffer)
    {
        int done = 0;
        while (done < buffer.Length)
        {
            int read = RandomAccess.Read(file, buffer[done..], offset + done);
            if (read == 0)
            {
                throw new InvalidDataException("The font file ends inside a table.");
            }
            done += read;
        }
    }

    private static long Align4(uint length) => (length + 3L) & ~3L;
}
