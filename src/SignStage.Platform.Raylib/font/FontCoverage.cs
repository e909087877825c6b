/*
 * Answers whether a font has a character by searching inclusive codepoint ranges taken from the
 * file's cmap table. Of reads the file and hands its bytes to Read, which locates the table, picks
 * the best subtable it can decode and passes it to Format12 or Format4. The ranges they return are
 * sorted once and do not change afterwards, and Covers searches them.
 */
using System.Buffers.Binary;

namespace SignStage.Platform.Raylib.Fonts;

/// <summary>
/// The characters a TrueType or OpenType file has glyphs for, read from its character map (the Unicode
/// subtables of format 4 or 12), so a fallback chain can choose per character without rasterising.
/// </summary>
public sealed class FontCoverage
{
    /// <summary>
    /// Both ends are inclusive, and the binary search in Covers relies on the ascending order that
    /// Read gives them.
    /// </summary>
    private readonly (int First, int Last)[] _ranges;

    private FontCoverage((int, int)[] ranges) { _ranges = ranges; }

    public static readonly FontCoverage None = new(Array.Empty<(int, int)>());

    public bool Covers(int codepoint)
    {
        // With no ranges hi starts at -1, so the loop is skipped and nothing is covered.
        int lo = 0, hi = _ranges.Length - 1;
        while (lo <= hi)
        {
            int mid = (lo + hi) >> 1;
            var (first, last) = _ranges[mid];
            if (codepoint < first) hi = mid - 1;
            else if (codepoint > last) lo = mid + 1;
            else return true;
        }
        return false;
    }

    /// <summary>The coverage of a font file; <see cref="None"/> when it cannot be read as one.</summary>
    public static FontCoverage Of(string path)
    {
        try { return Read(File.ReadAllBytes(path)); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentOutOfRangeException or IndexOutOfRangeException) { return None; }
    }

    /// <summary>
    /// Data cut short makes the reads throw here; only Of turns that into None.
    /// </summary>
    public static FontCoverage Read(ReadOnlySpan<byte> font)
    {
        int cmap = FindTable(font, "cmap");
        if (cmap < 0) return None;
        int count = U16(font, cmap + 2);
        int best = -1, bestRank = 0;
        for (int i = 0; i < count; i++)
        {
            // Records are 8 bytes after a 4-byte header: platform, encoding, then an offset
            // counted from the start of cmap.
            int record = cmap + 4 + i * 8;
            int platform = U16(font, record), encoding = U16(font, record + 2);
            int offset = cmap + (int)U32(font, record + 4);
            int format = U16(font, offset);
            // Full Unicode (format 12) before the Basic Multilingual Plane alone (format 4).
            int rank = (format, platform, encoding) switch
            {
                (12, 3, 10) or (12, 0, 4) or (12, 0, 6) => 3,
                (4, 3, 1) or (4, 0, 3) => 2,
                (4, 0, _) => 1,
                _ => 0,
            };
            // The strict comparison keeps the first of equally ranked subtables and never takes
            // one of rank 0.
            if (rank > bestRank) (best, bestRank) = (offset, rank);
        }
        if (best < 0) return None;
        var ranges = U16(font, best) == 12 ? Format12(font, best) : Format4(font, best);
        ranges.Sort();
        return new FontCoverage(ranges.ToArray());
    }

    private static List<(int, int)> Format12(ReadOnlySpan<byte> font, int at)
    {
        var ranges = new List<(int, int)>();
        long groups = U32(font, at + 12);
        for (long g = 0; g < groups; g++)
        {
            // Groups are 12 bytes each, from byte 16, and open with their first and last
            // character.
            int group = at + 16 + (int)g * 12;
            ranges.Add(((int)U32(font, group), (int)U32(font, group + 4)));
        }
        return ranges;
    }

    private static List<(int, int)> Format4(ReadOnlySpan<byte> font, int at)
    {
        var ranges = new List<(int, int)>();
        int segments = U16(font, at + 6) / 2;
        // Four parallel arrays; the extra 2 skips a padding word after the ends. With 3 segments
        // they start at 14, 22, 28 and 34 bytes from the subtable.
        int ends = at + 14, starts = ends + segments * 2 + 2, deltas = starts + segments * 2, offsets = deltas + segments * 2;
        for (int s = 0; s < segments; s++)
        {
            int end = U16(font, ends + s * 2), start = U16(font, starts + s * 2);
            if (start == 0xFFFF) continue;
            int delta = (short)U16(font, deltas + s * 2);
            int rangeOffset = U16(font, offsets + s * 2);
            if (rangeOffset == 0)
            {
                // Every character maps; only one landing on glyph 0 (the missing glyph) is not covered.
                int missing = (-delta) & 0xFFFF;
                // A delta of -29 puts character 29 on glyph 0, so segment 20 to 40 becomes 20 to
                // 28 and 30 to 40.
                if (missing >= start && missing <= end)
                {
                    if (missing > start) ranges.Add((start, missing - 1));
                    if (missing < end) ranges.Add((missing + 1, end));
                }
                else ranges.Add((start, end));
                continue;
            }
            int runStart = -1;
            for (int c = start; c <= end; c++)
            {
                // The range offset counts bytes from its own place in the offsets array, hence
                // that position is added back.
                int glyph = U16(font, offsets + s * 2 + rangeOffset + (c - start) * 2);
                bool covered = glyph != 0;
                if (covered && runStart < 0) runStart = c;
                if (!covered && runStart >= 0) { ranges.Add((runStart, c - 1)); runStart = -1; }
            }
            // Closes a run that reaches the segment's end, which the loop leaves open.
            if (runStart >= 0) ranges.Add((runStart, end));
        }
        return ranges;
    }

    private static int FindTable(ReadOnlySpan<byte> font, string tag)
    {
        int tables = U16(font, 4);
        for (int i = 0; i < tables; i++)
        {
            // Table records are 16 bytes, from byte 12: the tag comes first, the table's file
            // offset at byte 8.
            int record = 12 + i * 16;
            if (font[record] == tag[0] && font[record + 1] == tag[1] && font[record + 2] == tag[2] && font[record + 3] == tag[3])
                return (int)U32(font, record + 8);
        }
        return -1;
    }

    private static int U16(ReadOnlySpan<byte> data, int at) => BinaryPrimitives.ReadUInt16BigEndian(data[at..]);
    private static uint U32(ReadOnlySpan<byte> data, int at) => BinaryPrimitives.ReadUInt32BigEndian(data[at..]);
}
