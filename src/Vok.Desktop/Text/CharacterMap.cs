/*
 * Turns the bytes of a font's "cmap" table into a lookup of which codepoints have a glyph; the
 * glyph numbers themselves are not kept. Read picks one subtable, hands it to the reader for its
 * format, and passes the collected ranges through Merge before constructing the map. Contains and
 * Count rely on what Merge guarantees: inclusive ranges, sorted by start, with no overlap. The
 * arrays are filled once in the constructor and only read afterwards.
 */
using System.Buffers.Binary;

namespace Vok.Desktop.Text;

/// <summary>
/// The codepoints a font has a glyph for, read from its Unicode character map ("cmap" formats 4 and
/// 12), kept as sorted, merged ranges.
/// </summary>
public sealed class CharacterMap
{
    /// <summary>
    /// Parallel to ends: range i runs from starts[i] to ends[i], both included.
    /// </summary>
    private readonly int[] starts;
    private readonly int[] ends;

    private CharacterMap(List<(int Start, int End)> ranges)
    {
        starts = [.. ranges.Select(r => r.Start)];
        ends = [.. ranges.Select(r => r.End)];
    }

    /// <summary>An empty map, for a font whose character map cannot be read.</summary>
    public static CharacterMap Empty { get; } = new([]);

    /// <summary>How many codepoints have a glyph.</summary>
    public int Count
    {
        get
        {
            int count = 0;
            for (int i = 0; i < starts.Length; i++)
            {
                // Both ends belong to the range, so 65 to 90 counts 26; as ranges never overlap,
                // no codepoint is counted twice.
                count += ends[i] - starts[i] + 1;
            }
            return count;
        }
    }

    public bool Contains(int codepoint)
    {
        int i = Array.BinarySearch(starts, codepoint);
        if (i >= 0)
        {
            return true;
        }
        // A miss returns the complement of the index of the next larger start, so one before it is
        // the only range that could hold the codepoint. With ranges 32-126 and 160-255, 130 gives
        // index 0 and fails against 126; 10 gives -1, below every range.
        i = ~i - 1;
        return i >= 0 && codepoint <= ends[i];
    }

    /// <summary>Reads the best Unicode subtable of a "cmap" table (the span holds that table alone).</summary>
    public static CharacterMap Read(ReadOnlySpan<byte> cmap)
    {
        int subtableCount = BinaryPrimitives.ReadUInt16BigEndian(cmap[2..]);
        int best = -1, bestRank = 0;
        for (int i = 0; i < subtableCount; i++)
        {
            ReadOnlySpan<byte> record = cmap.Slice(4 + 8 * i, 8);
            int platform = BinaryPrimitives.ReadUInt16BigEndian(record);
            int encoding = BinaryPrimitives.ReadUInt16BigEndian(record[2..]);
            // Counted from the start of the cmap table; a value beyond int throws
            // OverflowException.
            int offset = checked((int)BinaryPrimitives.ReadUInt32BigEndian(record[4..]));
            int format = BinaryPrimitives.ReadUInt16BigEndian(cmap[offset..]);
            bool unicode = platform == 0 || (platform == 3 && encoding is 1 or 10);
            int rank = !unicode ? 0 : format == 12 ? 2 : format == 4 ? 1 : 0;
            // Strictly greater, so the first of equally ranked subtables wins, and rank 0 is never
            // chosen.
            if (rank > bestRank)
            {
                best = offset;
                bestRank = rank;
            }
        }
        if (best < 0)
        {
            return Empty;
        }
        var ranges = new List<(int Start, int End)>();
        if (bestRank == 2)
        {
            ReadFormat12(cmap[best..], ranges);
        }
        else
        {
            ReadFormat4(cmap[best..], ranges);
        }
        return new CharacterMap(Merge(ranges));
    }

    private static void ReadFormat12(ReadOnlySpan<byte> table, List<(int, int)> ranges)
    {
        int groups = checked((int)BinaryPrimitives.ReadUInt32BigEndian(table[12..]));
        for (int g = 0; g < groups; g++)
        {
            // Groups are 12 bytes each, after a 16-byte header.
            ReadOnlySpan<byte> group = table.Slice(16 + 12 * g, 12);
            int start = (int)BinaryPrimitives.ReadUInt32BigEndian(group);
            int end = (int)BinaryPrimitives.ReadUInt32BigEndian(group[4..]);
            uint firstGlyph = BinaryPrimitives.ReadUInt32BigEndian(group[8..]);
            // Glyph 0 is the "missing" glyph: a group that maps its first codepoint there lacks that one.
            ranges.Add((firstGlyph == 0 ? start + 1 : start, end));
        }
    }

    private static void ReadFormat4(ReadOnlySpan<byte> table, List<(int, int)> ranges)
    {
        int segments = BinaryPrimitives.ReadUInt16BigEndian(table[6..]) / 2;
        // Four parallel arrays of 16-bit values, with 2 unused bytes after the first: 3 segments
        // put them at 14, 22, 28 and 34.
        int endsAt = 14, startsAt = endsAt + 2 * segments + 2, deltasAt = startsAt + 2 * segments, rangeOffsetsAt = deltasAt + 2 * segments;
        for (int s = 0; s < segments; s++)
        {
            int end = BinaryPrimitives.ReadUInt16BigEndian(table[(endsAt + 2 * s)..]);
            int start = BinaryPrimitives.ReadUInt16BigEndian(table[(startsAt + 2 * s)..]);
            int delta = BinaryPrimitives.ReadInt16BigEndian(table[(deltasAt + 2 * s)..]);
            int rangeOffsetAt = rangeOffsetsAt + 2 * s;
            int rangeOffset = BinaryPrimitives.ReadUInt16BigEndian(table[rangeOffsetAt..]);
            // Start of the current run of codepoints with glyphs, -1 when none is open. Glyphs 5,
            // 6, 0, 7 from codepoint 65 give 65-66 and 68-68.
            int runStart = -1;
            for (int c = start; c <= end && c != 0xFFFF; c++)
            {
                int glyph;
                if (rangeOffset == 0)
                {
                    // Glyph numbers wrap at 65536: codepoint 10 with delta -20 gives 65526.
                    glyph = (c + delta) & 0xFFFF;
                }
                else
                {
                    // The offset counts from the position of its own entry in the array, not from
                    // the start of the table.
                    int glyphAt = rangeOffsetAt + rangeOffset + 2 * (c - start);
                    glyph = glyphAt + 2 > table.Length ? 0 : BinaryPrimitives.ReadUInt16BigEndian(table[glyphAt..]);
                    // Zero means missing before the delta is added; adding it regardless would
                    // make a missing glyph look present.
                    glyph = glyph == 0 ? 0 : (glyph + delta) & 0xFFFF;
                }
                if (glyph != 0 && runStart < 0)
                {
                    runStart = c;
                }
                else if (glyph == 0 && runStart >= 0)
                {
                    ranges.Add((runStart, c - 1));
                    runStart = -1;
                }
            }
            if (runStart >= 0)
            {
                // The loop stops short of 0xFFFF, so a run still open there must end at 0xFFFE.
                ranges.Add((runStart, Math.Min(end, 0xFFFE)));
            }
        }
    }

    private static List<(int Start, int End)> Merge(List<(int Start, int End)> ranges)
    {
        // A format 12 group of one codepoint mapped to glyph 0 arrives with its start past its
        // end.
        ranges.RemoveAll(r => r.End < r.Start);
        ranges.Sort((a, b) => a.Start.CompareTo(b.Start));
        var merged = new List<(int Start, int End)>();
        foreach ((int start, int end) in ranges)
        {
            // Adjacent ranges join too: 65-70 and 71-80 become 65-80.
            if (merged.Count > 0 && start <= merged[^1].End + 1)
            {
                // The later range may lie inside the earlier one, so the larger end is kept.
                merged[^1] = (merged[^1].Start, Math.Max(merged[^1].End, end));
            }
            else
            {
                merged.Add((start, end));
            }
        }
        return merged;
    }
}
