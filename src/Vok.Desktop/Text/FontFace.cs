using System.Buffers.Binary;
using Microsoft.Win32.SafeHandles;

namespace Vok.Desktop.Text;

/// <summary>
/// A font face opened for choosing: which codepoints it has glyphs for and where its baseline lies,
/// read from its tables without loading the whole file; its bytes as a standalone font for loading.
/// </summary>
public sealed class FontFace
{
    /// <summary>Where most fonts put the baseline and how tall their em is, for a face whose metrics cannot be read.</summary>
    public const float DefaultBaseline = 0.8f;

    /// <inheritdoc cref="DefaultBaseline"/>
    public const float DefaultEmHeight = 0.85f;

    private FontFace(FontFile file, bool isCollection, CharacterMap characters, float baseline, float emHeight)
    {
        EmHeight = emHeight;
        File = file;
        IsCollection = isCollection;
        Characters = characters;
        Baseline = baseline;
    }

    public FontFile File { get; }

    /// <summary>True when the face is one of a collection's, extracted for loading.</summary>
    public bool IsCollection { get; }

    public CharacterMap Characters { get; }

    /// <summary>The baseline's distance from the top of a line, as a fraction of the pixel size the face is loaded at.</summary>
    public float Baseline { get; }

    /// <summary>
    /// The em's height as a fraction of the pixel size the face is loaded at: fonts with tall line
    /// metrics (as CJK fonts have) draw smaller glyphs at the same size unless scaled by it.
    /// </summary>
    public float EmHeight { get; }

    public bool Covers(int codepoint) => Characters.Contains(codepoint);

    /// <summary>Reads the face's character map and line metrics; fails with an IOException or InvalidDataException.</summary>
    public static FontFace Open(FontFile file)
    {
        using SafeFileHandle handle = System.IO.File.OpenHandle(file.Path);
        byte[] start = Read(handle, 0, (int)Math.Min(RandomAccess.GetLength(handle), 4096));
        long faceOffset = SfntDirectory.FaceOffset(start, file.Index);
        byte[] header = Read(handle, faceOffset, SfntDirectory.HeaderSize);
        int tableCount = SfntDirectory.TableCount(header);
        byte[] directory = Read(handle, faceOffset, SfntDirectory.HeaderSize + SfntDirectory.RecordSize * tableCount);
        SfntTable[] tables = SfntDirectory.ReadRecords(directory);

        SfntTable cmap = tables.FirstOrDefault(t => t.Tag == "cmap");
        CharacterMap characters = cmap.Length == 0 ? CharacterMap.Empty : CharacterMap.Read(Read(handle, cmap.Offset, (int)cmap.Length));
        // The loader fits ascent to descent (from "hhea") into the pixel size it is given.
        float baseline = DefaultBaseline, em = DefaultEmHeight;
        SfntTable hhea = tables.FirstOrDefault(t => t.Tag == "hhea");
        SfntTable head = tables.FirstOrDefault(t => t.Tag == "head");
        if (hhea.Length >= 8 && head.Length >= 20)
        {
            byte[] metrics = Read(handle, hhea.Offset, 8);
            int ascent = BinaryPrimitives.ReadInt16BigEndian(metrics.AsSpan(4));
            int descent = BinaryPrimitives.ReadInt16BigEndian(metrics.AsSpan(6));
            int unitsPerEm = BinaryPrimitives.ReadUInt16BigEndian(Read(handle, head.Offset + 18, 2));
            if (ascent - descent > 0 && unitsPerEm > 0)
            {
                baseline = (float)ascent / (ascent - descent);
                em = (float)unitsPerEm / (ascent - descent);
            }
        }
        return new FontFace(file, SfntDirectory.IsCollection(start), characters, baseline, em);
    }

    /// <summary>The face as a standalone font file: the file itself, or the face extracted from its collection.</summary>
    public byte[] ReadFontBytes()
    {
        if (IsCollection)
        {
            return TrueTypeCollection.ExtractFace(File.Path, File.Index);
        }
        return System.IO.File.ReadAllBytes(File.Path);
    }

    public override string ToString() => File.ToString();

    private static byte[] Read(SafeFileHandle handle, long offset, int count) => TrueTypeCollection.ReadAt(handle, offset, count);
}
