/*
 * Checks extraction of single faces from font collections against the real collections under the
 * system font directory. InstalledCollections finds the files, and InstalledFaces turns them into
 * one (file, index) row per face, which feeds both theories. One theory compares the extracted
 * bytes with the collection table by table, and the other opens both through FontFace and compares
 * what they report. The last test uses the same two helpers to pick indexes and a file that
 * extraction must refuse.
 */
using System.Buffers.Binary;
using Vok.Engine.Logging;
using Vok.Desktop.Tests.TestKit;
using Vok.Desktop.Text;

namespace Vok.Desktop.Tests.Text;

/// <summary>Faces taken out of the font collections installed on the machine are whole fonts of their own.</summary>
public sealed class TrueTypeCollectionTests
{
    // The log this class's code under test writes to.
    private static readonly Log Lines = new(new ConsoleLogSink());

    /// <summary>Every face of every collection installed under the system's font directory.</summary>
    public static TheoryData<string, int> InstalledFaces()
    {
        var faces = new TheoryData<string, int>();
        foreach (string file in InstalledCollections())
        {
            byte[] header = new byte[4096];
            using (FileStream stream = File.OpenRead(file))
            {
                // Only the start of the file is read, as the face count comes from the header. A
                // file shorter than 16 bytes does not throw here; the rest of the buffer stays
                // zero.
                stream.ReadAtLeast(header, 16, throwOnEndOfStream: false);
            }
            for (int index = 0; index < SfntDirectory.FaceCount(header); index++)
            {
                faces.Add(file, index);
            }
        }
        return faces;
    }

    [Fact]
    public void ACollectionIsInstalled() =>
        Assert.True(InstalledCollections().Length > 0, "No .ttc font is installed; .ci/run installs fonts-wqy-microhei.");

    [Theory]
    [MemberData(nameof(InstalledFaces))]
    public void AnExtractedFaceHoldsTheFacesTablesAlignedAndUnchanged(string file, int index)
    {
        byte[] collection = File.ReadAllBytes(file);
        // The slice starts at the face's own directory, but the offsets in its records count from
        // the start of the whole collection, so table data is later read from the unsliced array.
        SfntTable[] original = SfntDirectory.ReadRecords(collection.AsSpan((int)SfntDirectory.FaceOffset(collection, index)));

        byte[] font = TrueTypeCollection.ExtractFace(file, index);

        Assert.False(SfntDirectory.IsCollection(font));
        Assert.Equal(0, SfntDirectory.FaceOffset(font, 0));
        SfntTable[] extracted = SfntDirectory.ReadRecords(font);
        // Equal sequences also prove equal order, which lets the loop below pair extracted[i] with
        // original[i].
        Assert.Equal(original.Select(t => (t.Tag, t.Checksum, t.Length)), extracted.Select(t => (t.Tag, t.Checksum, t.Length)));
        int expectedEnd = SfntDirectory.HeaderSize + SfntDirectory.RecordSize * extracted.Length;
        for (int i = 0; i < extracted.Length; i++)
        {
            SfntTable table = extracted[i];
            Assert.Equal(0u, table.Offset % 4);
            Assert.True(table.Offset + table.Length <= font.Length, $"{table.Tag} runs past the end.");
            Assert.True(font.AsSpan((int)table.Offset, (int)table.Length).SequenceEqual(collection.AsSpan((int)original[i].Offset, (int)original[i].Length)),
                $"{table.Tag} differs from the collection's.");
            // Rounds the table's end up to a multiple of 4: offset 100 and length 10 end at 110,
            // padded to 112. Taking the maximum means the records need not be in file order.
            expectedEnd = Math.Max(expectedEnd, (int)((table.Offset + table.Length + 3) & ~3u));
        }
        // Exact equality rules out stray bytes after the last padded table.
        Assert.Equal(expectedEnd, font.Length);
        // The face's header (version and table count) is copied as it is.
        Assert.Equal(BinaryPrimitives.ReadUInt32BigEndian(collection.AsSpan((int)SfntDirectory.FaceOffset(collection, index))),
            BinaryPrimitives.ReadUInt32BigEndian(font));
    }

    [Theory]
    [MemberData(nameof(InstalledFaces))]
    public void TheExtractedFaceMapsTheSameCharactersAsTheFaceInItsCollection(string file, int index)
    {
        FontFace inCollection = FontFace.Open(new FontFile(file, index, "test"));
        byte[] font = TrueTypeCollection.ExtractFace(file, index);
        using var temp = new TempDirectory();
        string standalone = temp.File("face.ttf");
        File.WriteAllBytes(standalone, font);

        FontFace extracted = FontFace.Open(new FontFile(standalone, 0, "test"));

        // Without this, two empty character maps would pass the comparison below.
        Assert.False(inCollection.Characters.Count == 0);
        Assert.Equal(inCollection.Characters.Count, extracted.Characters.Count);
        Assert.Equal(inCollection.Baseline, extracted.Baseline);
        Assert.Equal(inCollection.EmHeight, extracted.EmHeight);
        Assert.True(inCollection.IsCollection);
        Assert.False(extracted.IsCollection);
        Assert.Equal(font, extracted.ReadFontBytes());
    }

    [Fact]
    public void AFaceBeyondTheCollectionOrAFileThatIsNoCollectionIsRefused()
    {
        string file = InstalledCollections().First();
        // Valid indexes run from 0 to count - 1, so count itself is the first one past the end:
        // with two faces, index 2.
        int count = InstalledFaces().Count(row => (string)row[0] == file);
        string single = new FontDiscovery(Lines).Candidates(Script.Latin).First(f => !f.Path.EndsWith(".ttc", StringComparison.Ordinal)).Path;

        Assert.Throws<InvalidDataException>(() => TrueTypeCollection.ExtractFace(file, count));
        Assert.Throws<InvalidDataException>(() => TrueTypeCollection.ExtractFace(file, -1));
        Assert.Throws<InvalidDataException>(() => TrueTypeCollection.ExtractFace(single, 0));
    }

    /// <summary>
    /// Ordinal sorting keeps the row order and the first file the same from run to run. A missing
    /// directory gives an empty array instead of an exception.
    /// </summary>
    private static string[] InstalledCollections() =>
        Directory.Exists("/usr/share/fonts")
            ? [.. Directory.EnumerateFiles("/usr/share/fonts", "*.ttc", SearchOption.AllDirectories).Order(StringComparer.Ordinal)]
            : [];
}
