using System.Buffers.Binary;
using System.Text;

namespace Vok.Desktop.Text;

/// <summary>
/// Reads the table directory of one face of a TrueType or OpenType font: a single font file, or one
/// face of a collection (".ttc"), whose directory starts at the face's offset.
/// </summary>
public static class SfntDirectory
{
    public const int HeaderSize = 12;
    public const int RecordSize = 16;

    private const uint CollectionTag = 0x74746366; // "ttcf"

    /// <summary>True when the bytes start a font collection rather than a single face.</summary>
    public static bool IsCollection(ReadOnlySpan<byte> start) =>
        start.Length >= 4 && BinaryPrimitives.ReadUInt32BigEndian(start) == CollectionTag;

    /// <summary>The number of faces in a collection whose header starts the bytes.</summary>
    public static int FaceCount(ReadOnlySpan<byte> collection) =>
        checked((int)BinaryPrimitives.ReadUInt32BigEndian(collection[8..]));

    /// <summary>Where the face's table directory starts: 0 for a single font, read from the header for a collection.</summary>
    public static long FaceOffset(ReadOnlySpan<byte> start, int index)
    {
        if (!IsCollection(start))
        {
            return index == 0 ? 0 : throw new InvalidDataException($"A single font has no face {index}.");
        }
        int count = FaceCount(start);
        if (index < 0 || index >= count)
        {
            throw new InvalidDataException($"The collection has {count} faces, not a face {index}.");
        }
        return BinaryPrimitives.ReadUInt32BigEndian(start[(HeaderSize + 4 * index)..]);
    }

    /// <summary>The table count stored in a face's 12-byte header.</summary>
    public static int TableCount(ReadOnlySpan<byte> faceHeader) => BinaryPrimitives.ReadUInt16BigEndian(faceHeader[4..]);

    /// <summary>The records that follow a face's 12-byte header (the span starts at that header).</summary>
    public static SfntTable[] ReadRecords(ReadOnlySpan<byte> face)
    {
        int count = TableCount(face);
        var tables = new SfntTable[count];
        for (int i = 0; i < count; i++)
        {
            ReadOnlySpan<byte> record = face.Slice(HeaderSize + RecordSize * i, RecordSize);
            tables[i] = new SfntTable(
                Encoding.ASCII.GetString(record[..4]),
                BinaryPrimitives.ReadUInt32BigEndian(record[4..]),
                BinaryPrimitives.ReadUInt32BigEndian(record[8..]),
                BinaryPrimitives.ReadUInt32BigEndian(record[12..]));
        }
        return tables;
    }
}
